using Nightcell.Game.Content;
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
        if (MenuMain.Instance is { } menu)
        {
            menu.isStoryMode = true;
            // as when the menu starts a zone: a daily prize found meanwhile waits for the game's end
            menu.inGameZone = true;
            // the main scene never ran, so hand the menu the run's forced language; its own start-up
            // then picks forced, else stored, else the device's language as on a normal start
            if (menu.forcedLang < 0 && World.Services.Get<GameSceneOptions>() is { forcedLang: >= 0 } options)
            {
                menu.forcedLang = options.forcedLang;
                menu.currLang = options.forcedLang;
            }
        }
        if (GameSettings.Instance is { } settings && settings.getSaveSlot(slot).isEmpty == (int)GameSettings.GameStateIsEmpty.empty)
        {
            // an empty slot plays as a new game would: a dementor on the middle difficulty
            settings.saveSlots[slot] = new SaveSlotState(GameSettings.GameStateZoneInd.zone1, GameSettings.GameStateEnemieType.dementor, GameSettings.GameStateDifficulty.middle);
        }
        GameSettings.Instance?.setCurrSlotInd(slot);
        GameStates.Instance?.initStatesOnCurrGameSlot(slot);
    }
}
