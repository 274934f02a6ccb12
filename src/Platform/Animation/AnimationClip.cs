using System.Numerics;

namespace Nightcell.Platform;

/// <summary>What a track drives on the object at its path below the animator.</summary>
public enum TrackProperty
{
    LocalPosition,
    /// <summary>Local rotation as Euler angles in degrees, interpolated per angle.</summary>
    LocalRotation,
    LocalScale,
    /// <summary>Shown or hidden (the object's active flag); always stepped.</summary>
    Active,
    /// <summary>The colour of the first <see cref="IColorTarget"/> (UI graphic, renderer) on the object.</summary>
    Color,
    /// <summary>A canvas group's alpha when the object has one, otherwise the colour target's alpha.</summary>
    Alpha,
    /// <summary>A canvas group's interactable and blocks-touches flags together; always stepped.</summary>
    Interactive,
}

public enum Interpolation { Linear, Step }

/// <summary>
/// Keyframes of one property of one object. Values are packed in a Vector4: xyz for vectors, rgba
/// for colours, x for numbers, x &gt; 0.5 for flags.
/// </summary>
public sealed class AnimationTrack
{
    internal readonly List<float> Times = new();
    internal readonly List<Vector4> Values = new();

    public AnimationTrack(string path, TrackProperty property)
    {
        Path = path ?? string.Empty;
        Property = property;
        if (property is TrackProperty.Active or TrackProperty.Interactive) Interpolation = Interpolation.Step;
    }

    /// <summary>Slash path of the target below the animator's object; empty for the object itself.</summary>
    public string Path { get; }
    public TrackProperty Property { get; }
    public Interpolation Interpolation { get; set; } = Interpolation.Linear;
    /// <summary>Vector values are offsets from the target's value when the animator first saw it (its rest pose).</summary>
    public bool Relative { get; set; }
    /// <summary>The first key is replaced by the value the property has when the state is entered.</summary>
    public bool FromCurrent { get; set; }

    public int KeyCount => Times.Count;
    public float Duration => Times.Count == 0 ? 0f : Times[^1];

    /// <summary>Adds a key; keys must come in time order.</summary>
    public AnimationTrack Key(float time, Vector4 value)
    {
        if (float.IsNaN(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), time, "key times are zero or more");
        if (Times.Count > 0 && time < Times[^1]) throw new ArgumentException($"key at {time} comes before the previous key at {Times[^1]}", nameof(time));
        Times.Add(time);
        Values.Add(value);
        return this;
    }

    public AnimationTrack Key(float time, Vector3 value) => Key(time, new Vector4(value, 0f));
    public AnimationTrack Key(float time, float value) => Key(time, new Vector4(value, 0f, 0f, 0f));
    public AnimationTrack Key(float time, bool value) => Key(time, new Vector4(value ? 1f : 0f, 0f, 0f, 0f));
    public AnimationTrack Key(float time, Rgba value) => Key(time, value.ToVector4());

    /// <summary>The value at a time, holding the first and last keys outside them.</summary>
    public Vector4 Sample(float time) => Sample(time, default, false);

    /// <summary>As <see cref="Sample(float)"/>, with the first key's value replaced.</summary>
    public Vector4 Sample(float time, Vector4 firstOverride, bool useOverride)
    {
        int n = Times.Count;
        if (n == 0) return Vector4.Zero;
        if (n == 1) return Values[0];
        if (time <= Times[0]) return useOverride ? firstOverride : Values[0];
        if (time >= Times[n - 1]) return Values[n - 1];
        int hi = 1;
        while (Times[hi] < time) hi++;
        // at an exact key the key's own value wins
        if (Times[hi] == time) return Values[hi];
        int lo = hi - 1;
        var a = lo == 0 && useOverride ? firstOverride : Values[lo];
        if (Interpolation == Interpolation.Step) return a;
        float span = Times[hi] - Times[lo];
        float t = span <= 0f ? 1f : (time - Times[lo]) / span;
        return Vector4.Lerp(a, Values[hi], t);
    }
}

/// <summary>A call made when playback crosses its time: a method by name on the animator's object.</summary>
public sealed record AnimationEvent(float Time, string Method, object? Argument = null);

/// <summary>Keyframed tracks and timed events, looping or played once.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length = -1f;

    public AnimationClip(string name) { Name = name; }

    public string Name { get; }
    public bool Loop { get; set; }
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;
    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Seconds; by default the last key or event.</summary>
    public float Length
    {
        get
        {
            if (_length >= 0f) return _length;
            float l = 0f;
            foreach (var t in _tracks) l = MathF.Max(l, t.Duration);
            foreach (var e in _events) l = MathF.Max(l, e.Time);
            return l;
        }
        set => _length = value < 0f ? throw new ArgumentOutOfRangeException(nameof(value)) : value;
    }

    public AnimationTrack Track(string path, TrackProperty property)
    {
        var t = new AnimationTrack(path, property);
        _tracks.Add(t);
        return t;
    }

    public AnimationClip AddEvent(float time, string method, object? argument = null)
    {
        if (float.IsNaN(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time));
        ArgumentException.ThrowIfNullOrEmpty(method);
        int at = _events.Count;
        while (at > 0 && _events[at - 1].Time > time) at--;
        _events.Insert(at, new AnimationEvent(time, method, argument));
        return this;
    }

    // ---- short forms for the common tracks: (time, value) pairs ----

    public AnimationClip Position(string path, params (float time, Vector3 value)[] keys) => Keys(path, TrackProperty.LocalPosition, keys);
    public AnimationClip Rotation(string path, params (float time, Vector3 euler)[] keys) => Keys(path, TrackProperty.LocalRotation, keys);
    public AnimationClip Scale(string path, params (float time, Vector3 value)[] keys) => Keys(path, TrackProperty.LocalScale, keys);

    public AnimationClip Active(string path, params (float time, bool value)[] keys)
    {
        var t = Track(path, TrackProperty.Active);
        foreach (var (time, v) in keys) t.Key(time, v);
        return this;
    }

    public AnimationClip Alpha(string path, params (float time, float value)[] keys)
    {
        var t = Track(path, TrackProperty.Alpha);
        foreach (var (time, v) in keys) t.Key(time, v);
        return this;
    }

    public AnimationClip Color(string path, params (float time, Rgba value)[] keys)
    {
        var t = Track(path, TrackProperty.Color);
        foreach (var (time, v) in keys) t.Key(time, v);
        return this;
    }

    private AnimationClip Keys(string path, TrackProperty p, (float, Vector3)[] keys)
    {
        var t = Track(path, p);
        foreach (var (time, v) in keys) t.Key(time, v);
        return this;
    }
}
