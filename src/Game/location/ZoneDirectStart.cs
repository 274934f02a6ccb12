using Nightcell.Game.Core;
using Nightcell.Game.Menus;
using Nightcell.Platform;

namespace Nightcell.Game.Location;

/// <summary>
/// On the managers' root when the zone was started on its own: a story game in slot 0, with the
/// quest table loaded before the zone's props read it.
/// </summary>
public sealed class ZoneDirectStart : Component
{
    public int slot;

    protected override void Awake()
    {
        if (MenuMain.Instance is { } menu) menu.isStoryMode = true;
        GameSettings.Instance?.setCurrSlotInd(slot);
        GameStates.Instance?.initStatesOnCurrGameSlot(slot);
    }
}
