/*
 * Steps enabled animators from a list they join and leave through Register and Unregister. Leaving
 * only blanks the slot; Update closes the gaps after its walk, so animators may come and go
 * mid-frame.
 */
namespace Nightcell.Platform;

/// <summary>Advances every enabled animator once per frame, after routines and tweens.</summary>
public sealed partial class AnimationSystem
{
    private readonly World _world;
    private readonly List<Animator?> _animators = new(128);
    private bool _gaps;

    internal AnimationSystem(World world) { _world = world; }

    /// <summary>
    /// Slots blanked since the last compaction are still in the list, so they are skipped.
    /// </summary>
    public int Count { get { int n = 0; foreach (var a in _animators) if (a is not null) n++; return n; } }

    internal void Register(Animator a)
    {
        if (!_animators.Contains(a)) _animators.Add(a);
    }

    internal void Unregister(Animator a)
    {
        int i = _animators.IndexOf(a);
        if (i < 0) return;
        // keep indices stable while a frame is walking the list
        _animators[i] = null;
        _gaps = true;
    }

    internal void Update(float dt)
    {
        float unscaled = _world.Time.UnscaledDeltaTime;
        // The list's size is read again each pass, so an animator registered during a step is
        // reached this frame.
        for (int i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (a is null || !a.IsActiveAndEnabled) continue;
            try { a.Step(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : dt); }
            catch (Exception e) { Log.Error($"animator on '{a.GameObjectOrNull?.Name}' failed: {e}"); }
        }
        if (_gaps)
        {
            _animators.RemoveAll(static a => a is null);
            _gaps = false;
        }
    }
}
