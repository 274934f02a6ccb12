using System.Runtime.CompilerServices;
using Nightcell.Platform;

namespace Nightcell.Game.Menus;

// The panels that hang off the main menu. Each operation only forwards to the panel's own show/hide;
// the panel components arrive with their menus and are reached by operation name, so a panel that is
// not built yet costs a log line instead of a crash.
public partial class MenuMain
{
    public GameObject? menuSetSlotGO;
    public GameObject? MenuSelectZonePrefab, MenuSelectZoneGO;
    public GameObject? MenuSelectEnemiePrefab, MenuSelectEnemieGO;
    public GameObject? MenuSelectDifficultyPrefab, MenuSelectDifficultyGO;
    public GameObject? MenuShopPrefab, MenuShopGO;
    public GameObject? menuGetLivesGO, getHintsMenuGO, menuGetCoinsGO, MenuGetArrowGO, MenuGetInvisibilityGO;
    public GameObject? DailyPrizMenuGO;
    public GameObject? PanelInvisibleAddedGO, PanelArrowsAddedGO, PanelCoinsFromEnemyAddedGO;
    public GameObject? MenuSurviveGO, MenuYouDeadGO, MenuYouDeadSurviveGO;
    public GameObject? menuInfoGO, PanelDamageGO, menuMsgPrefab;
    public GameObject? menuConfigGO, MenuLeaderBoardGO, EnemieSpawnPanelGO;

    public void showGetLivesMenu() => forward(menuGetLivesGO, "show");
    public void hideGetLivesMenu() => forward(menuGetLivesGO, "hide");
    public void showGetHintsMenu(bool isFromGame) => forward(getHintsMenuGO, "show", isFromGame);
    public void hideGetHintsMenu() => forward(getHintsMenuGO, "hide");
    public void showGetCoinsMenu() => forward(menuGetCoinsGO, "show");
    public void showGetArrowMenu() => forward(MenuGetArrowGO, "show");
    public void showGetInvisibleMenu(bool isFromGame) => forward(MenuGetInvisibilityGO, "show", isFromGame);
    public void showAddInvisibleMsg(int countToShow) => forward(PanelInvisibleAddedGO, "show", countToShow);
    public void showAddArrowsMsg(int arrowsCount) => forward(PanelArrowsAddedGO, "show", arrowsCount);
    public void showAddedCoinsOnEnemyDead() => forward(PanelCoinsFromEnemyAddedGO, "show");
    public void showMenuInfo() => forward(menuInfoGO, "show");
    public void showDamage() => forward(PanelDamageGO, "show");
    public void hideDamage() => forward(PanelDamageGO, "hide");
    public void btnConfigPressed() => forward(menuConfigGO, "show");
    public void showLBMenu() => forward(MenuLeaderBoardGO, "show");
    public void showSpawnEnemiePanel() => forward(EnemieSpawnPanelGO, "show");
    public void hideSpawnEnemiePanel() => forward(EnemieSpawnPanelGO, "hide");

    /// <summary>A new message box under the message container for every message.</summary>
    public GameObject? showMenuMsg(string textIn)
    {
        var box = newMsgBox(textIn);
        if (box != null) forward(box, "showMsg", textIn);
        return box;
    }

    /// <summary>A message built from table texts, built again by <paramref name="compose"/> whenever the language changes while it stands.</summary>
    public GameObject? showMenuMsg(Func<string> compose)
    {
        var box = newMsgBox(null);
        if (box == null) return null;
        if (box.GetComponent<MsgMenu>() is { } msg) msg.showComposedMsg(compose);
        else Log.Warn($"main menu: message box '{box.Name}' has no message component");
        return box;
    }

    /// <summary>Shows the text of table <paramref name="textInd"/> in the current language, and in each later one.</summary>
    public GameObject? showMenuMsg(int textInd) => showMenuMsg(() => text(textInd));

    GameObject? newMsgBox(string? textIn)
    {
        if (menuMsgPrefab == null)
        {
            Log.Warn($"message not shown, no message box: {textIn}");
            return null;
        }
        var box = World.Instantiate(menuMsgPrefab, menuMsgCont?.Transform);
        box.SetActive(true);
        return box;
    }

    /// <summary>Calls the panel's own operation; false (and a warning) when the panel or its component is missing.</summary>
    protected bool forward(GameObject? panel, string operation, object? argument = null, [CallerMemberName] string caller = "")
    {
        if (panel == null || panel.IsDestroyed)
        {
            Log.Warn($"main menu: {caller} has no panel to show yet");
            return false;
        }
        try
        {
            if (panel.SendMessage(operation, argument)) return true;
        }
        catch (Exception e)
        {
            Log.Error($"main menu: panel '{panel.Name}' failed in '{operation}': {e.InnerException?.Message ?? e.Message}");
            return false;
        }
        Log.Warn($"main menu: panel '{panel.Name}' has no '{operation}'");
        return false;
    }
}
