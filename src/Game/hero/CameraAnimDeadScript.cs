using Nightcell.Platform;

namespace Nightcell.Game.Hero;

/// <summary>On the death camera: the view drops to the floor; falling onto the stakes, the body's impact sounds where they are.</summary>
public sealed class CameraAnimDeadScript : Component
{
    public const string upalKolyaTag = "heroUpalKolya";
    public const int stakesImpactSound = 66;

    public bool isHeroUpalKolya;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isHeroUpalKolya || other.GameObject.Tag != upalKolyaTag) return;
        isHeroUpalKolya = false;
        World.Audio.PlayEffect(stakesImpactSound);
    }
}
