using Nightcell.Platform;

namespace Nightcell.Game.Hero;

/// <summary>On the wake-up camera: its animation shows the hero waking and standing up, then hands over to the hero.</summary>
public sealed class CamearaAnimStart : Component
{
    public const int wakeUpSound = 109;
    public const int standUpSoundNumber = 110;

    protected override void Start() => World.Audio.PlayEffect(wakeUpSound);

    public void standUpSound() => World.Audio.PlayEffect(standUpSoundNumber);

    public void endAnimation()
    {
        var hero = World.Find(HeroMoveController.heroName)?.GetComponent<HeroScript>();
        if (hero is not null) hero.endSpawnAnimation();
        else Log.Warn("wake-up ended with no hero to hand over to");
        if (!GameObject.IsDestroyed) Destroy(GameObject);
    }
}
