using Nightcell.Platform;

namespace Nightcell.Game.Core;

/// <summary>
/// A touchable that must react alone: a tap reaches every listener of a name, so when first
/// enabled it renames itself with its class's running number and listens under that name while enabled.
/// </summary>
public abstract class UniquelyNamedListener : Component
{
    public string myName = "none";

    private bool listening;

    /// <summary>The running number of the class that hands out the names.</summary>
    protected abstract ref int nameCounter { get; }

    /// <summary>An event under this object's name, usually the hero's tap.</summary>
    protected abstract void onNamedEvent(string name, bool isHeroMadeEvent);

    protected override void OnEnable()
    {
        if (myName == "none")
        {
            ref int ind = ref nameCounter;
            myName = Name + ind.ToString(System.Globalization.CultureInfo.InvariantCulture);
            ind++;
            Name = myName;
        }
        EventManager.StartListening(myName, onNamedEvent);
        listening = true;
    }

    protected override void OnDisable()
    {
        if (!listening) return;
        listening = false;
        EventManager.StopListening(myName, onNamedEvent);
    }
}
