using Nightcell.Game.Core;

namespace Nightcell.Game.WorldObjects;

/// <summary>Plays a sound when its object is tapped while a state holds one of the listed values. Changes nothing.</summary>
public sealed class SoundOnConcreteState : BasicSkinComponent
{
    public GameStates.gameStates actionID;
    public int sound = 1;
    public List<int> statesAr = new();

    private string listenName = string.Empty;

    protected override void OnEnable()
    {
        listenName = Name;
        EventManager.StartListening(listenName, touchMeAction);
    }

    protected override void OnDisable() => EventManager.StopListening(listenName, touchMeAction);

    public void touchMeAction(string name, bool isHeroMadeEvent)
    {
        if (statesAr.Contains(getState((int)actionID))) playSound(sound);
    }
}
