using System.Collections.Concurrent;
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
    private readonly ConcurrentDictionary<string, float> _lengths = new(StringComparer.Ordinal);
    // room for the sounds of a busy moment, so a first overlap does not grow the table
    private readonly Dictionary<int, (double End, bool Loop)> _voices = new(64);
    private readonly List<int> _ended = new(16);
    private int _next = 1;
    private double _now;

    private readonly Thread _worker;

    public SilentAudioBackend()
    {
        _worker = new Thread(() =>
        {
            foreach (var clip in SoundRecipes.AllClips()) _lengths.GetOrAdd(clip, Measure);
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

    public float ClipLength(string clip)
    {
        if (_lengths.TryGetValue(clip, out var l)) return l;
        // an unknown name (effect 0 is "no sound") is not kept: each miss would add a node to the table
        float measured = Measure(clip);
        return measured > 0 ? _lengths.GetOrAdd(clip, measured) : 0f;
    }

    public void Update(float dt)
    {
        _now += dt;
        foreach (var (h, v) in _voices) if (!v.Loop && v.End <= _now) _ended.Add(h);
        foreach (var h in _ended) _voices.Remove(h);
        _ended.Clear();
    }
}
