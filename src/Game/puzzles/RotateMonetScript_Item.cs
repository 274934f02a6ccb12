using System.Numerics;
using Nightcell.Platform;

namespace Nightcell.Game.Puzzles;

/// <summary>
/// One coin of the coin lock: two faces, flipped about its vertical or horizontal axis, turning
/// toward its target at a fixed speed. The face toward the player is the one drawn.
/// </summary>
public sealed class RotateMonetScript_Item : Component
{
    public int stateVertical = 1;
    public int stateHorisontal = 1;
    public float speed = 600f;
    public Quaternion target = Quaternion.Identity;
    public GameObject? frontGO;
    public GameObject? backGO;

    protected override void Awake() => target = Transform.LocalRotation;

    public void rotateVertikalOnStart()
    {
        stateVertical = -stateVertical;
        Transform.LocalRotation = Transform.LocalRotation * MathX.Euler(0, 180, 0);
        target = Transform.LocalRotation;
        showFace();
    }

    public void rotateHorizontalOnStart()
    {
        stateHorisontal = -stateHorisontal;
        Transform.LocalRotation = Transform.LocalRotation * MathX.Euler(180, 0, 0);
        target = Transform.LocalRotation;
        showFace();
    }

    public void rotateVertikal()
    {
        stateVertical = -stateVertical;
        target = target * MathX.Euler(0, 180, 0);
    }

    public void rotateHorizontal()
    {
        stateHorisontal = -stateHorisontal;
        target = target * MathX.Euler(180, 0, 0);
    }

    public bool isComplete() => stateVertical == 1 && stateHorisontal == 1;

    protected override void Update()
    {
        var t = Transform;
        var now = t.LocalRotation;
        if (now == target) return;
        t.LocalRotation = rotateTowards(now, target, speed * World.Time.DeltaTime);
        showFace();
    }

    /// <summary>Turns by at most <paramref name="maxDegrees"/>, landing exactly on the target.</summary>
    public static Quaternion rotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(from, to)), 1f);
        float angle = 2f * MathF.Acos(dot) * MathX.Rad2Deg;
        if (angle <= maxDegrees || angle < 0.01f) return to;
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }

    /// <summary>The front shows while the coin's face points at the player.</summary>
    private void showFace()
    {
        var normal = Vector3.Transform(Vector3.UnitZ, Transform.LocalRotation);
        bool front = normal.Z >= 0f;
        if (frontGO.Alive() && frontGO!.ActiveSelf != front) frontGO.SetActive(front);
        if (backGO.Alive() && backGO!.ActiveSelf == front) backGO.SetActive(!front);
    }
}
