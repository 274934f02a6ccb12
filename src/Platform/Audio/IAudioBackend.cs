namespace Nightcell.Platform;

/// <summary>Plays named clips. The desktop has a real device behind it; tests record what was played.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a clip and returns a voice handle (0 when the clip does not exist or no device is open).</summary>
    int Play(string clip, float volume, bool loop, float pitch = 1f);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
    /// <summary>Length of a clip in seconds, 0 if unknown.</summary>
    float ClipLength(string clip);
    void Update(float dt);
    /// <summary>Scales every voice, those playing and those to come (0..1).</summary>
    void SetMasterVolume(float volume);
}

/// <summary>A played clip, as the recording backend saw it.</summary>
public readonly record struct PlayedSound(string Clip, float Volume, bool Loop, double At);

/// <summary>Silent backend that remembers every play, so tests can assert which sounds played.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, (string clip, double end, bool loop)> _voices = new();
    private readonly Dictionary<string, float> _lengths = new();
    private int _next = 1;
    private double _now;

    /// <summary>Every play is recorded at its volume times this, as the device would sound it.</summary>
    public float MasterVolume { get; private set; } = 1f;
    public List<PlayedSound> Played { get; } = new();
    public float DefaultLength { get; set; } = 1f;

    public void SetClipLength(string clip, float seconds) => _lengths[clip] = seconds;
    public float ClipLength(string clip) => _lengths.TryGetValue(clip, out var l) ? l : DefaultLength;

    public int Play(string clip, float volume, bool loop, float pitch = 1f)
    {
        Played.Add(new PlayedSound(clip, volume * MasterVolume, loop, _now));
        int v = _next++;
        _voices[v] = (clip, _now + ClipLength(clip) / Math.Max(0.01f, pitch), loop);
        return v;
    }

    public void Stop(int voice) => _voices.Remove(voice);
    public void SetVolume(int voice, float volume) { }
    public void SetMasterVolume(float volume) => MasterVolume = volume;
    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && (v.loop || v.end > _now);

    public void Update(float dt) => _now += dt;

    public int CountOf(string clip) { int n = 0; foreach (var p in Played) if (p.Clip == clip) n++; return n; }
    public bool WasPlayed(string clip) => CountOf(clip) > 0;
}
