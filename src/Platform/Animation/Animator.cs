using System.Numerics;

namespace Nightcell.Platform;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: stops while the game is paused by the time scale.</summary>
    Normal,
    /// <summary>Real frame time: menus and panels keep moving while the game is paused.</summary>
    UnscaledTime,
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: parameters drive transitions between
/// states, the current state's clip is sampled onto the objects at the tracks' paths, and clip
/// events call methods by name on this object's components. Advanced once per frame by the
/// animation system, after routines and tweens. A clip played to its end holds its last pose and
/// stops writing, so code may change those properties afterwards.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    private float[] _values = Array.Empty<float>();
    private AnimatorState? _state;
    private float _time;          // seconds into the state, not wrapped
    private bool _entered;        // the state's first step has not run yet
    private bool _settled;        // a played-once clip has been written at its end
    private bool _fresh;          // no step since the controller was given
    private Dictionary<AnimationTrack, Binding>? _bindings;
    private Dictionary<(Transform, TrackProperty), Vector4>? _rest;
    private HashSet<string>? _warned;
    private HashSet<string>? _unknown;

    public float Speed = 1f;
    public AnimatorUpdateMode UpdateMode = AnimatorUpdateMode.Normal;

    private sealed class Binding
    {
        public bool Resolved;
        public Transform? Target;
        public IColorTarget? Color;
        public CanvasGroup? Group;
        public Vector4 Rest;
        public Vector4 From;
    }

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _values = new float[value?.Parameters.Count ?? 0];
            if (value is not null)
                for (int i = 0; i < _values.Length; i++) _values[i] = value.Parameters[i].Default;
            _bindings = null;
            _rest = null;
            Enter(value?.DefaultState);
            _fresh = true;
            if (Started) Prepare();
        }
    }

    public string CurrentStateName => _state?.Name ?? string.Empty;
    public AnimatorState? CurrentState => _state;
    /// <summary>Seconds into the current state, at the speed it plays.</summary>
    public float StateTime => _time;
    /// <summary>Share of the current clip played (above 1 after the end; whole loops count up).</summary>
    public float NormalizedTime => _state?.Clip is { } c && c.Length > 0f ? _time / c.Length : 1f;

    // ---------------------------------------------------------------- parameters

    public void SetInteger(string name, int value) => Set(name, value, AnimatorParameterType.Int);
    public void SetFloat(string name, float value) => Set(name, value, AnimatorParameterType.Float);
    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f, AnimatorParameterType.Bool);
    public void SetTrigger(string name) => Set(name, 1f, AnimatorParameterType.Trigger);
    public void ResetTrigger(string name) => Set(name, 0f, AnimatorParameterType.Trigger);

    public int GetInteger(string name) => (int)Get(name);
    public float GetFloat(string name) => Get(name);
    public bool GetBool(string name) => Get(name) > 0.5f;
    public bool HasParameter(string name) => _controller is not null && _controller.ParameterIndex(name) >= 0;

    private void Set(string name, float value, AnimatorParameterType type)
    {
        int i = Index(name);
        if (i < 0) return;
        var declared = _controller!.Parameters[i].Type;
        // integer and float parameters accept each other's setters; flags must match
        bool ok = declared == type || (declared is AnimatorParameterType.Int or AnimatorParameterType.Float && type is AnimatorParameterType.Int or AnimatorParameterType.Float);
        if (!ok) { Warn($"parameter '{name}' is {declared}, not {type}"); return; }
        _values[i] = declared == AnimatorParameterType.Int ? MathF.Round(value) : value;
    }

    private float Get(string name)
    {
        int i = Index(name);
        return i < 0 ? 0f : _values[i];
    }

    private int Index(string name)
    {
        int i = _controller?.ParameterIndex(name) ?? -1;
        // warn once per name, without building the message again on every call
        if (i < 0 && (_unknown ??= new HashSet<string>()).Add(name)) Warn($"no parameter '{name}'");
        return i;
    }

    private void Warn(string what)
    {
        _warned ??= new HashSet<string>();
        if (_warned.Add(what)) Log.Warn($"animator on '{GameObject.Name}': {what}");
    }

    // ---------------------------------------------------------------- playback

    /// <summary>Jumps to a state by name, from a share of its clip.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var s = _controller?.FindState(stateName);
        if (s is null) { Warn($"no state '{stateName}'"); return; }
        Enter(s);
        if (s.Clip is { } c) _time = MathF.Max(0f, normalizedTime) * c.Length;
    }

    /// <summary>Finishes a played-once clip at once: its end pose is written and its remaining events fire.</summary>
    public void Settle()
    {
        if (_state?.Clip is not { } c || c.Loop) return;
        float remaining = c.Length - _time;
        if (remaining > 0f || _entered) Advance(MathF.Max(0f, remaining));
    }

    /// <summary>Advances by a time step now (the animation system calls it each frame).</summary>
    public void Step(float dt)
    {
        if (_controller is null || !IsActiveAndEnabled) return;
        if (_fresh)
        {
            // the default state's first pose is written even when a transition leaves it at once
            _fresh = false;
            Advance(0f);
        }
        CheckTransitions();
        float speed = Speed * (_state?.Speed ?? 1f);
        if (_state?.SpeedParameter is { } p) speed *= Get(p);
        Advance(MathF.Max(0f, dt * speed));
    }

    private void Enter(AnimatorState? s)
    {
        _state = s;
        _time = 0f;
        _entered = true;
        _settled = false;
    }

    private void CheckTransitions()
    {
        var c = _controller!;
        foreach (var t in c.AnyStateTransitions)
        {
            if (t.Destination == _state && !t.CanTransitionToSelf) continue;
            if (Holds(t)) { Take(t); return; }
        }
        if (_state is null) return;
        foreach (var t in _state.Transitions)
            if (Holds(t)) { Take(t); return; }
    }

    private bool Holds(AnimatorTransition t)
    {
        if (t.HasExitTime && NormalizedTime < t.ExitTime) return false;
        var c = _controller!;
        foreach (var cond in t.Conditions)
        {
            int i = c.ParameterIndex(cond.Parameter);
            if (i < 0) return false;
            float v = _values[i];
            bool ok = cond.Mode switch
            {
                ConditionMode.Equals => MathF.Abs(v - cond.Threshold) < 1e-4f,
                ConditionMode.NotEqual => MathF.Abs(v - cond.Threshold) >= 1e-4f,
                ConditionMode.Greater => v > cond.Threshold,
                ConditionMode.Less => v < cond.Threshold,
                ConditionMode.If => v > 0.5f,
                ConditionMode.IfNot => v <= 0.5f,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Take(AnimatorTransition t)
    {
        // a trigger is used up by the transition it fires
        var c = _controller!;
        foreach (var cond in t.Conditions)
        {
            int i = c.ParameterIndex(cond.Parameter);
            if (i >= 0 && c.Parameters[i].Type == AnimatorParameterType.Trigger) _values[i] = 0f;
        }
        Enter(t.Destination);
    }

    private void Advance(float dt)
    {
        var clip = _state?.Clip;
        if (clip is null) { _entered = false; return; }
        float len = clip.Length;
        bool first = _entered;
        if (first) CaptureFrom(clip);
        _entered = false;
        if (_settled && !clip.Loop) return;

        float prev = _time;
        _time += dt;
        var state = _state;
        FireEvents(clip, prev, _time, first);
        if (_state != state) return; // an event switched the state
        float sampleAt = clip.Loop ? (len > 0f ? _time % len : 0f) : MathF.Min(_time, len);
        Apply(clip, sampleAt);
        if (!clip.Loop && _time >= len) _settled = true;
    }

    private void FireEvents(AnimationClip clip, float prev, float now, bool includeStart)
    {
        var events = clip.Events;
        if (events.Count == 0) return;
        float len = clip.Length;
        if (!clip.Loop || len <= 0f)
        {
            float end = clip.Loop ? now : MathF.Min(now, len);
            float start = MathF.Min(prev, len);
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if ((e.Time > start || (includeStart && e.Time >= start)) && e.Time <= end) Fire(e);
            }
            return;
        }
        // looping: each crossed cycle's events at their absolute times
        int k0 = (int)MathF.Floor(prev / len), k1 = (int)MathF.Floor(now / len);
        if (k1 - k0 > 16) k0 = k1 - 16; // a huge step plays a bounded number of cycles
        for (int k = k0; k <= k1; k++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                float at = k * len + e.Time;
                if ((at > prev || (includeStart && at == prev)) && at <= now) Fire(e);
            }
        }
    }

    private void Fire(AnimationEvent e)
    {
        try
        {
            if (!GameObject.SendMessage(e.Method, e.Argument)) Warn($"no receiver for animation event '{e.Method}'");
        }
        catch (System.Reflection.TargetInvocationException ex) when (ex.InnerException is not null)
        {
            Log.Error($"animation event '{e.Method}' on '{GameObject.Name}' failed: {ex.InnerException}");
        }
        catch (Exception ex)
        {
            Log.Error($"animation event '{e.Method}' on '{GameObject.Name}' failed: {ex}");
        }
    }

    // ---------------------------------------------------------------- writing values

    private Binding Bind(AnimationTrack track)
    {
        _bindings ??= new Dictionary<AnimationTrack, Binding>(ReferenceEqualityComparer.Instance);
        if (_bindings.TryGetValue(track, out var b) && b.Resolved && (b.Target is null || !b.Target.GameObject.IsDestroyed)) return b;
        // the object is looked up and its rest pose read at the clip's first play, as before; only
        // the holder was made ahead (see Prepare)
        // a target found ahead is checked again: the object may have gone since
        bool ahead = b is { Resolved: false, Target: { } t } && !t.GameObject.IsDestroyed;
        b ??= new Binding();
        b.Resolved = true;
        if (!ahead) b.Target = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
        b.Color = null;
        b.Group = null;
        if (b.Target is null) Warn($"no object at '{track.Path}'");
        else
        {
            b.Color = FindColorTarget(b.Target.GameObject);
            b.Group = b.Target.GameObject.GetComponent<CanvasGroup>();
            // the rest pose is per object and property, shared by every clip that moves it
            _rest ??= new Dictionary<(Transform, TrackProperty), Vector4>();
            var key = (b.Target, track.Property);
            if (!_rest.TryGetValue(key, out var rest)) _rest[key] = rest = Read(track, b);
            b.Rest = rest;
        }
        _bindings[track] = b;
        return b;
    }

    private static IColorTarget? FindColorTarget(GameObject go)
    {
        // by index: the interface's enumerator is a boxed object per track bound
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is IColorTarget t && !list[i].IsDestroyed) return t;
        return null;
    }

    private static Vector4 Read(AnimationTrack track, Binding b)
    {
        var t = b.Target!;
        return track.Property switch
        {
            TrackProperty.LocalPosition => new Vector4(t.LocalPosition, 0f),
            TrackProperty.LocalRotation => new Vector4(t.LocalEulerAngles, 0f),
            TrackProperty.LocalScale => new Vector4(t.LocalScale, 0f),
            TrackProperty.Active => new Vector4(t.GameObject.ActiveSelf ? 1f : 0f, 0, 0, 0),
            TrackProperty.Color => b.Color?.Color.ToVector4() ?? Vector4.One,
            TrackProperty.Alpha => new Vector4(b.Group?.Alpha ?? b.Color?.Color.A ?? 1f, 0, 0, 0),
            TrackProperty.Interactive => new Vector4(b.Group is { Interactable: true, BlocksRaycasts: true } || b.Group is null ? 1f : 0f, 0, 0, 0),
            _ => Vector4.Zero,
        };
    }

    private void CaptureFrom(AnimationClip clip)
    {
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            if (!track.FromCurrent || track.KeyCount == 0) continue;
            var b = Bind(track);
            if (b.Target is null) continue;
            var now = Read(track, b);
            if (track.Relative) now -= b.Rest;
            if (track.Property == TrackProperty.LocalRotation)
            {
                // turn the short way round towards the second key
                var to = track.Values[Math.Min(1, track.KeyCount - 1)];
                now = new Vector4(to.X - MathX.DeltaAngle(now.X, to.X), to.Y - MathX.DeltaAngle(now.Y, to.Y), to.Z - MathX.DeltaAngle(now.Z, to.Z), 0f);
            }
            b.From = now;
        }
    }

    private void Apply(AnimationClip clip, float time)
    {
        bool running = IsActiveAndEnabled;
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            if (track.KeyCount == 0) continue;
            var b = Bind(track);
            var target = b.Target;
            if (target is null || target.GameObject.IsDestroyed) continue;
            var v = track.Sample(time, b.From, track.FromCurrent);
            if (track.Relative) v += b.Rest;
            switch (track.Property)
            {
                case TrackProperty.LocalPosition: target.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
                case TrackProperty.LocalRotation: target.LocalEulerAngles = new Vector3(v.X, v.Y, v.Z); break;
                case TrackProperty.LocalScale: target.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
                case TrackProperty.Active: target.GameObject.SetActive(v.X > 0.5f); break;
                case TrackProperty.Color: if (b.Color is not null) b.Color.Color = new Rgba(v.X, v.Y, v.Z, v.W); break;
                case TrackProperty.Alpha:
                    if (b.Group is not null) b.Group.Alpha = v.X;
                    else if (b.Color is not null) b.Color.Color = b.Color.Color with { A = v.X };
                    break;
                case TrackProperty.Interactive:
                    if (b.Group is not null) { b.Group.Interactable = v.X > 0.5f; b.Group.BlocksRaycasts = v.X > 0.5f; }
                    break;
            }
            if (running && !IsActiveAndEnabled) return; // the clip hid the animator's own object
        }
    }

    protected override void Awake()
    {
        // caches belong to this instance, never to the template it was copied from
        _bindings = null;
        _rest = null;
        _warned = null;
        _unknown = null;
    }

    protected override void Start() => Prepare();

    /// <summary>
    /// Ahead of the first play of each clip (at the object's start, behind the loading): the
    /// holders of every track's binding and room for their rest poses, and the receivers of the
    /// clips' events looked up, so a clip's first play or event allocates nothing.
    /// </summary>
    private void Prepare()
    {
        var c = _controller;
        if (c is null) return;
        // by index: a loop over the read-only views boxes an enumerator per list
        var states = c.States;
        int tracks = 0;
        for (int s = 0; s < states.Count; s++) tracks += states[s].Clip?.Tracks.Count ?? 0;
        // clips of events alone (a monster's, whose figure moves itself) bind nothing: no tables to make
        if (tracks > 0)
        {
            _bindings ??= new Dictionary<AnimationTrack, Binding>(tracks, ReferenceEqualityComparer.Instance);
            _rest ??= new Dictionary<(Transform, TrackProperty), Vector4>(tracks);
            _bindings.EnsureCapacity(tracks);
            _rest.EnsureCapacity(tracks);
        }
        var comps = GameObject.ComponentList;
        for (int s = 0; s < states.Count; s++)
        {
            if (states[s].Clip is not { } clip) continue;
            // the target by its path now (splitting a path allocates); the rest pose at the first play
            var clipTracks = clip.Tracks;
            for (int k = 0; k < clipTracks.Count; k++)
            {
                var t = clipTracks[k];
                if (!_bindings!.ContainsKey(t)) _bindings[t] = new Binding { Target = t.Path.Length == 0 ? Transform : Transform.Find(t.Path) };
            }
            var events = clip.Events;
            for (int k = 0; k < events.Count; k++)
                for (int i = 0; i < comps.Count; i++) MessageInvoker.Has(comps[i].GetType(), events[k].Method);
        }
    }

    protected override void OnEnable() => World.Animation.Register(this);
    protected override void OnDisable() => World.Animation.Unregister(this);
}
