using Nightcell.Game.Core;
using Nightcell.Game.Localization;
using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>
/// The monster step of a new game: a row of 3D monster models in front of the menu camera, the
/// centred one named under it. The last entry is a coming-soon model that cannot be chosen.
/// </summary>
public class MenuSelectEnemieScript : MenuSelect3dListScript
{
    public string[] namesOfEnemieType =
        { "Dementor", "Venom", "Slasher", "Dementor + Venom", "Venom + Slasher", "Dementor + Slasher", "Coming Soon" };

    protected override int enumCount => Enum.GetValues<GameSettings.GameStateEnemieType>().Length;

    protected override bool isAvailable(int ind) =>
        (GameSettings.Instance?.getUnlockEnemies(ind) ?? GameSettings.unlockAvailable) == GameSettings.unlockAvailable;

    protected override bool mayTapConfirm(int ind) => isAvailable(ind);

    /// <summary>Builds the 3D row under the menu's 3D holder and takes its entries.</summary>
    protected override void takeEntries()
    {
        var menu = MenuMain.Instance;
        if (buildRow(menu?.listObj3dGoContGO, menu?.listObj3dGoContINGO) is not { } row) return;
        var list = row.GetComponent<MenuSelectEnemies3dScript>();
        if (list == null)
        {
            Log.Error("monster menu: the 3D list has no entries");
            return;
        }
        listObjGO = list.listObjGO;
        listObjContGO = list.listObjContGO;
    }

    protected override void onCentred(int ind)
    {
        if (textDescriptionGO == null) return;
        var names = GameSettings.Instance?.enemiesNameIndexInTextData;
        int textInd = names != null && ind < names.Length ? names[ind] : 0;
        textDescriptionGO.Text = textData?.getText(textInd) ?? namesOfEnemieType[Math.Min(ind, namesOfEnemieType.Length - 1)];
    }

    protected override void onUncentred()
    {
        if (textDescriptionGO != null) textDescriptionGO.Text = " ";
    }

    public override void pressedNext()
    {
        startList();
        if (currListObjInCentre < 0 || !isAvailable(currListObjInCentre)) return;
        MenuMain.Instance?.continueConfigGameInDifficukty(currListObjInCentre);
    }

    public override void pressedBack() => MenuMain.Instance?.backFromCheckEnemie();

    /// <summary>Removes the 3D row and the menu itself (a zone game is starting).</summary>
    public void destoroyMe()
    {
        if (listObj3dGO != null) World.Destroy(listObj3dGO);
        listObj3dGO = null;
        World.Destroy(GameObject);
    }
}
