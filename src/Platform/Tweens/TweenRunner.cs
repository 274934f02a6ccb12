using System.Numerics;

namespace Nightcell.Platform;

/// <summary>
/// A running value tween. Progress goes 0 to 1 over the duration; the value eases from From to To.
/// A finished tween goes back to its runner's pool and serves a later start: keep it no longer than it runs.
/// </summary>
public sealed class Tween
{
    internal Action<float>? OnUpdate;
    // a vector tween carries its ends itself, so starting one makes no closure
    internal Action<Vector3>? OnVector;
    internal Vector3 FromVector, ToVector;
    internal Action? OnComplete;
    internal double StartTime;
    internal double StartReal;
    internal bool Unscaled;

    internal Tween() { }

    public string? Name { get; internal set; }
    public GameObject? Owner { get; internal set; }
    public float From { get; internal set; }
    public float To { get; internal set; }
    public float Duration { get; internal set; }
    public Ease Ease { get; internal set; }
    public float Progress { get; internal set; }
    public float Value { get; internal set; }
    public bool IsRunning { get; internal set; } = true;

    public Tween SetName(string name) { Name = name; return this; }
    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetOnComplete(Action onComplete) { OnComplete = onComplete; return this; }
    public Tween SetUnscaledTime(bool unscaled = true) { Unscaled = unscaled; return this; }
    public void Cancel() => IsRunning = false;
}

/// <summary>Advances every tween once per frame after the routines.</summary>
public sealed class TweenRunner
{
    private readonly FrameTime _time;
    private readonly List<Tween> _tweens = new(64);
    private readonly List<Tween> _added = new(16);
    private readonly Stack<Tween> _free = new(64);

    internal TweenRunner(FrameTime time)
    {
        _time = time;
        // the HUD's and the props' usual tweens at once start from the pool, not the heap
        for (int i = 0; i < 32; i++) _free.Push(new Tween { IsRunning = false });
    }

    public int Count => _tweens.Count + _added.Count;

    /// <summary>Starts a float tween; the update callback receives the eased value each frame, the final one exactly To.</summary>
    public Tween Value(float from, float to, float duration, Action<float> onUpdate, Ease ease = Ease.Linear, GameObject? owner = null)
    {
        var t = Start(from, to, duration, ease, owner);
        t.OnUpdate = onUpdate;
        return t;
    }

    /// <summary>Starts a vector tween; the callback receives the eased point between the two ends each frame.</summary>
    public Tween Vector(Vector3 from, Vector3 to, float duration, Action<Vector3> onUpdate, Ease ease = Ease.Linear, GameObject? owner = null)
    {
        var t = Start(0f, 1f, duration, ease, owner);
        t.OnVector = onUpdate;
        t.FromVector = from;
        t.ToVector = to;
        return t;
    }

    private Tween Start(float from, float to, float duration, Ease ease, GameObject? owner)
    {
        var t = _free.Count > 0 ? _free.Pop() : new Tween();
        t.From = from; t.To = to; t.Duration = Math.Max(0f, duration); t.Ease = ease; t.Owner = owner;
        t.StartTime = _time.GameTime; t.StartReal = _time.RealTime; t.Value = from; t.Progress = 0f;
        t.Unscaled = false; t.Name = null; t.IsRunning = true;
        _added.Add(t);
        return t;
    }

    public Tween MoveLocal(Transform target, Vector3 to, float duration, Ease ease = Ease.Linear)
    {
        var from = target.LocalPosition;
        return Vector(from, to, duration, v => target.LocalPosition = v, ease, target.GameObject);
    }

    public void Cancel(string name)
    {
        foreach (var t in _tweens) if (t.Name == name) t.IsRunning = false;
        foreach (var t in _added) if (t.Name == name) t.IsRunning = false;
    }

    public bool IsRunning(string name)
    {
        foreach (var t in _tweens) if (t.IsRunning && t.Name == name) return true;
        foreach (var t in _added) if (t.IsRunning && t.Name == name) return true;
        return false;
    }

    internal void KillOwner(GameObject owner)
    {
        foreach (var t in _tweens) if (t.Owner == owner) t.IsRunning = false;
        foreach (var t in _added) if (t.Owner == owner) t.IsRunning = false;
    }

    internal void Clear() { _tweens.Clear(); _added.Clear(); }

    internal void Update()
    {
        if (_added.Count > 0) { _tweens.AddRange(_added); _added.Clear(); }
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.IsRunning) continue;
            if (t.Owner is { IsDestroyed: true }) { t.IsRunning = false; continue; }
            double elapsed = t.Unscaled ? _time.RealTime - t.StartReal : _time.GameTime - t.StartTime;
            float p = t.Duration <= 0f ? 1f : (float)(elapsed / t.Duration);
            t.Progress = MathX.Clamp01(p);
            t.Value = t.Progress >= 1f ? t.To : t.From + (t.To - t.From) * Easing.Evaluate(t.Ease, t.Progress);
            try
            {
                t.OnUpdate?.Invoke(t.Value);
                t.OnVector?.Invoke(Vector3.Lerp(t.FromVector, t.ToVector, t.Value));
                if (t.Progress >= 1f)
                {
                    t.IsRunning = false;
                    t.OnComplete?.Invoke();
                }
            }
            catch (Exception e) { t.IsRunning = false; Log.Error($"tween '{t.Name}' failed: {e}"); }
        }
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsRunning) { _tweens[kept++] = t; continue; }
            t.OnUpdate = null; t.OnVector = null; t.OnComplete = null; t.Owner = null;
            _free.Push(t);
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
