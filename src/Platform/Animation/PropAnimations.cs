using System.Numerics;

namespace Nightcell.Platform;

/// <summary>
/// One pose of a prop: when the parameter takes <see cref="Value"/>, the object at <see cref="Path"/>
/// moves from wherever it is to the local position and/or rotation (Euler degrees) in
/// <see cref="Duration"/> seconds, then <see cref="EndEvent"/> (if any) is called on the animator's object.
/// </summary>
public sealed record PropPose(int Value, Vector3? Position = null, Vector3? Rotation = null, float Duration = 0.5f, string Path = "", string? EndEvent = null);

/// <summary>Controllers for props with a few poses on one integer parameter (a door 1 closed / 2 open, a drawer, a lever).</summary>
public static class PropAnimations
{
    /// <summary>
    /// One state per pose, entered from any state when the parameter equals its value. Values
    /// without a pose (the parameter's start value 0, for instance) leave the prop as authored.
    /// </summary>
    public static AnimatorController States(string parameter, params PropPose[] poses)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        if (poses.Length == 0) throw new ArgumentException("a prop needs at least one pose", nameof(poses));
        var ctl = new AnimatorController("prop");
        ctl.AddInt(parameter);
        ctl.DefaultState = ctl.AddState("authored");
        var seen = new HashSet<int>();
        foreach (var p in poses)
        {
            if (!seen.Add(p.Value)) throw new ArgumentException($"two poses for value {p.Value}", nameof(poses));
            if (p.Duration < 0f || float.IsNaN(p.Duration)) throw new ArgumentOutOfRangeException(nameof(poses), $"pose {p.Value}: duration must be zero or more");
            var clip = new AnimationClip("pose" + p.Value);
            if (p.Position is { } pos) Towards(clip, p.Path, TrackProperty.LocalPosition, pos, p.Duration);
            if (p.Rotation is { } rot) Towards(clip, p.Path, TrackProperty.LocalRotation, rot, p.Duration);
            if (p.EndEvent is { } ev) clip.AddEvent(p.Duration, ev, p.Value);
            var state = ctl.AddState("pose" + p.Value, clip);
            ctl.AddAnyStateTransition(state).WhenEquals(parameter, p.Value);
        }
        ctl.Validate();
        return ctl;
    }

    private static void Towards(AnimationClip clip, string path, TrackProperty property, Vector3 target, float d)
    {
        var t = clip.Track(path, property);
        if (d > 0f) { t.Key(0f, target).Key(d, target); t.FromCurrent = true; }
        else t.Key(0f, target);
    }
}
