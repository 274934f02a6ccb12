using Nightcell.Game.Core;
using Nightcell.Platform;

namespace Nightcell.Game.Enemies;

/// <summary>
/// Something a killed monster leaves on the floor: it listens under a name of its own, is taken once
/// when tapped, then goes away; it knocks when it lands hard.
/// </summary>
public abstract class EnemieDropScript : UniquelyNamedListener
{
    public const int bounceSound = 12;
    public GameObject? myParent;

    private static int nameInd;
    private bool taken;

    static EnemieDropScript() => StaticRegistry.OnReset(() => nameInd = 0);

    protected override ref int nameCounter => ref nameInd;

    /// <summary>Gives the player what the drop holds; called once.</summary>
    protected abstract void onTaken();

    protected override void onNamedEvent(string name, bool isHeroMadeEvent)
    {
        if (taken) return;
        taken = true;
        onTaken();
        Destroy(myParent ?? GameObject);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.RelativeSpeed > 1f) World.Audio.PlayEffect(bounceSound);
    }
}
