using Nightcell.Platform;
using Raylib_cs;

namespace Nightcell.Desktop.Audio;

/// <summary>
/// The sound device behind the engine's audio. Every clip is synthesized at start and loaded as a raylib
/// sound with a few aliases so one effect can overlap itself. Without a device (a build machine) it
/// stays silent and keeps time like <see cref="SilentAudioBackend"/>.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int VoicesPerClip = 4;

    private sealed class Clip
    {
        public required Sound[] Voices;
        public required float Length;
        public int NextVoice;
    }

    private struct Voice
    {
        public Clip Clip;
        public int Slot;
        public bool Loop;
        public float Volume, Pitch;
    }

    private readonly Dictionary<string, Clip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _lengths = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _ended = new(16);
    private int _nextHandle = 1;

    public bool DeviceReady { get; }

    // without a device every call goes here, so the game sees the same timings as in headless runs
    private readonly SilentAudioBackend? _silent;

    public RaylibAudioBackend(bool openDevice)
    {
        if (openDevice)
        {
            Raylib.InitAudioDevice();
            DeviceReady = Raylib.IsAudioDeviceReady();
            if (!DeviceReady) Log.Warn("no audio device; the game runs silently");
        }
        if (!DeviceReady) { _silent = new SilentAudioBackend(); return; }
        // the synthesis is most of the start with a sound device (half a second on one core): every
        // recipe has its own generator, so the clips are made side by side and only loaded in turn
        var names = SoundRecipes.AllClips().ToArray();
        var made = new (int Samples, byte[]? Wav)[names.Length];
        Parallel.For(0, names.Length, i =>
        {
            var samples = SoundRecipes.Build(names[i]);
            made[i] = samples is null ? (0, null) : (samples.Length, WavEncoder.Encode(samples));
        });
        for (int n = 0; n < names.Length; n++)
        {
            var (samples, wav) = made[n];
            made[n] = default;
            if (wav is null) continue;
            var name = names[n];
            float len = samples / (float)Synth.Rate;
            _lengths[name] = len;
            var wave = Raylib.LoadWaveFromMemory(".wav", wav);
            var first = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            var voices = new Sound[VoicesPerClip];
            voices[0] = first;
            for (int i = 1; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(first);
            _clips[name] = new Clip { Voices = voices, Length = len };
        }
    }

    public int Play(string clip, float volume, bool loop, float pitch = 1f)
    {
        if (_silent is not null) return _silent.Play(clip, volume, loop, pitch);
        if (!_clips.TryGetValue(clip, out var c)) return 0;
        int slot = -1;
        for (int i = 0; i < c.Voices.Length; i++)
        {
            int k = (c.NextVoice + i) % c.Voices.Length;
            if (!Raylib.IsSoundPlaying(c.Voices[k])) { slot = k; break; }
        }
        if (slot < 0) slot = c.NextVoice; // all busy: take over the oldest
        c.NextVoice = (slot + 1) % c.Voices.Length;
        // a handle still pointing at this slot loses it
        foreach (var (h, v) in _voices) if (v.Clip == c && v.Slot == slot) { _ended.Add(h); }
        foreach (var h in _ended) _voices.Remove(h);
        _ended.Clear();

        var s = c.Voices[slot];
        Raylib.StopSound(s);
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(s, Math.Clamp(pitch, 0.1f, 4f));
        Raylib.PlaySound(s);
        int handle = _nextHandle++;
        _voices[handle] = new Voice { Clip = c, Slot = slot, Loop = loop, Volume = volume, Pitch = pitch };
        return handle;
    }

    public void Stop(int voice)
    {
        if (_silent is not null) { _silent.Stop(voice); return; }
        if (_voices.Remove(voice, out var v)) Raylib.StopSound(v.Clip.Voices[v.Slot]);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Volume = volume;
        _voices[voice] = v;
        Raylib.SetSoundVolume(v.Clip.Voices[v.Slot], Math.Clamp(volume, 0f, 1f));
    }

    public bool IsPlaying(int voice) => _silent?.IsPlaying(voice) ?? _voices.TryGetValue(voice, out var v) && (v.Loop || Raylib.IsSoundPlaying(v.Clip.Voices[v.Slot]));

    public float ClipLength(string clip) => _silent is not null ? _silent.ClipLength(clip) : _lengths.TryGetValue(clip, out var l) ? l : 0f;

    public void SetMasterVolume(float volume)
    {
        if (DeviceReady) Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
    }

    public void Update(float dt)
    {
        if (_silent is not null) { _silent.Update(dt); return; }
        if (_voices.Count == 0) return;
        foreach (var (h, v) in _voices)
        {
            var s = v.Clip.Voices[v.Slot];
            if (Raylib.IsSoundPlaying(s)) continue;
            if (v.Loop) Raylib.PlaySound(s); // restart a looping voice at its end
            else _ended.Add(h);
        }
        foreach (var h in _ended) _voices.Remove(h);
        _ended.Clear();
    }

    public void Dispose()
    {
        if (!DeviceReady) return;
        foreach (var c in _clips.Values)
        {
            for (int i = 1; i < c.Voices.Length; i++) Raylib.UnloadSoundAlias(c.Voices[i]);
            Raylib.UnloadSound(c.Voices[0]);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
