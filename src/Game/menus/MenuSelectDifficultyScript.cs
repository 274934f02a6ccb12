using Nightcell.Game.Core;

namespace Nightcell.Game.Menus;

/// <summary>
/// The last step of a new game. Every difficulty can be chosen; the first accepted start (or back)
/// locks the menu until it is shown again, so a double press cannot start two games.
/// </summary>
public class MenuSelectDifficultyScript : MenuSelectListScript
{
    public bool mayPress;

    public MenuSelectDifficultyScript()
    {
        // close enough that a side card at rest stays on the narrowest (16:9) canvas with its edge showing
        listStep = 370;
        listSpeed = 2000f;
        maxScale = 1f;
        minScale = 0.7f;
        distToActivateNearListObject = 50f;
        arriveDistance = 10f;
    }

    protected override int enumCount => Enum.GetValues<GameSettings.GameStateDifficulty>().Length;

    public override void show()
    {
        base.show();
        mayPress = true;
    }

    public override void pressedNext()
    {
        startList();
        if (currListObjInCentre < 0 || !mayPress) return;
        // no life left: the get-lives menu opens and this menu stays usable
        if (MenuMain.Instance?.finishConfigGame(currListObjInCentre) == true) mayPress = false;
    }

    public override void pressedBack()
    {
        if (!mayPress) return;
        mayPress = false;
        MenuMain.Instance?.backFromCheckDifficulty();
    }
}
