using Nightcell.Game.Core;
using Nightcell.Platform;

namespace Nightcell.Game.Enemies;

/// <summary>
/// Something a killed monster leaves on the floor: it listens under a name of its own, is taken once
/// when tapped, then goes away; it knocks when it lands hard.
/// </summary>
public abstract class EnemieDropScript : Component
{
    public const int bounceSound = 12;
    public string myName = "none";
    public GameObject? myParent;

    private static int nameInd;
    private bool listening, taken;

    static EnemieDropScript() => StaticRegistry.OnReset(() => nameInd = 0);

    /// <summary>Gives the player what the drop holds; called once.</summary>
    protected abstract void onTaken();

    protected override void OnEnable()
    {
        if (myName == "none")
        {
            myName = Name + nameInd.ToString(System.Globalization.CultureInfo.InvariantCulture);
            nameInd++;
            Name = myName;
        }
        EventManager.StartListening(myName, touched);
        listening = true;
    }

    protected override void OnDisable()
    {
        if (!listening) return;
        listening = false;
        EventManager.StopListening(myName, touched);
    }

    private void touched(string name, bool isHeroMadeEvent)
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
