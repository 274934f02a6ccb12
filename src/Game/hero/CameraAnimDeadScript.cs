using System.Numerics;
using Nightcell.Platform;

namespace Nightcell.Game.Hero;

/// <summary>On the death camera: the view drops to the floor; falling onto the stakes, the body's impact sounds where they are.</summary>
public sealed class CameraAnimDeadScript : Component
{
    public const string upalKolyaTag = "heroUpalKolya";
    public const int stakesImpactSound = 66;

    public bool isHeroUpalKolya;
    /// <summary>Killed by a monster: the fallen view stays on the killer, rolling over as it falls.</summary>
    public Vector3? killerPoint;
    private float since;

    protected override void LateUpdate()
    {
        if (killerPoint is not { } at) return;
        since += World.Time.DeltaTime;
        var to = at - Transform.Position;
        if (to.LengthSquared() < 1e-4f) return;
        // reduced shake: the fallen view turns to the killer without rolling over
        float roll = Core.GameSettings.Instance is { reduceFlicker: true } ? 0f : 70f * Math.Clamp(since / 1.1f, 0f, 1f);
        Transform.Rotation = MathX.LookRotation(to) * MathX.Euler(0f, 0f, roll);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isHeroUpalKolya || other.GameObject.Tag != upalKolyaTag) return;
        isHeroUpalKolya = false;
        World.Audio.PlayEffect(stakesImpactSound);
    }
}
