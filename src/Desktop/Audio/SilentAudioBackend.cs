using Nightcell.Platform;

namespace Nightcell.Desktop.Audio;

/// <summary>
/// Plays nothing but keeps time as if it did: a voice lasts its clip's real length (from the
/// recipes), so headless runs, replays and machines without a sound device see the same "is it
/// still playing" answers. The lengths are worked out on a worker thread from the start, so the
/// first footstep or click does not synthesize its clip inside a frame.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    // one entry per clip, made before the worker starts and only read after; a clip asked for while
    // the worker is still making it waits for that work instead of doing it again
    private readonly Dictionary<string, Lazy<float>> _lengths = new(StringComparer.Ordinal);
    // room for the sounds of a busy moment, so a first overlap does not grow the table
    private readonly Dictionary<int, (double End, bool Loop)> _voices = new(64);
    private readonly List<int> _ended = new(16);
    private int _next = 1;
    private double _now;

    private readonly Thread _worker;

    public SilentAudioBackend()
    {
        foreach (var clip in SoundRecipes.AllClips()) _lengths[clip] = new Lazy<float>(() => Measure(clip));
        _worker = new Thread(() =>
        {
            // the music first: the menu starts its track at once, and the tracks take longest to make
            foreach (var clip in SoundRecipes.MusicClips) _ = _lengths[clip].Value;
            foreach (var clip in SoundRecipes.AllClips()) _ = _lengths[clip].Value;
        })
        { IsBackground = true, Name = "clip lengths", Priority = ThreadPriority.BelowNormal };
        _worker.Start();
    }

    /// <summary>Waits until every clip's length is known (for tests).</summary>
    internal bool WaitForLengths(TimeSpan timeout) => _worker.Join(timeout);

    private static float Measure(string clip)
    {
        var pcm = SoundRecipes.Build(clip);
        return pcm is null ? 0f : pcm.Length / (float)Synth.Rate;
    }

    public int Play(string clip, float volume, bool loop, float pitch = 1f)
    {
        float len = ClipLength(clip);
        if (len <= 0) return 0;
        int v = _next++;
        _voices[v] = (_now + len / Math.Clamp(pitch, 0.1f, 4f), loop);
        return v;
    }

    public void Stop(int voice) => _voices.Remove(voice);
    public void SetVolume(int voice, float volume) { }
    public void SetMasterVolume(float volume) { }
    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && (v.Loop || v.End > _now);

    public float ClipLength(string clip) =>
        // an unknown name (effect 0 is "no sound") is not kept: the table stays the one made at start
        _lengths.TryGetValue(clip, out var l) ? l.Value : Measure(clip);

    public void Update(float dt)
    {
        _now += dt;
        foreach (var (h, v) in _voices) if (!v.Loop && v.End <= _now) _ended.Add(h);
        foreach (var h in _ended) _voices.Remove(h);
        _ended.Clear();
    }
}
