using Nightcell.Game.Core;
using Nightcell.Game.Localization;
using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>
/// The monster step of a new game: a row of 3D monster models in front of the menu camera, the
/// centred one named under it. The last entry is a coming-soon model that cannot be chosen.
/// </summary>
public class MenuSelectEnemieScript : MenuSelectListScript
{
    public TextDataSO? textData;
    public GameObject? listObj3dPrefab;
    public GameObject? listObj3dGO;
    public GameObject? listObj3dGoContGO, listObj3dGoContINGO;
    public Animator? animator3d;
    public UiText? textDescriptionGO;
    public string[] namesOfEnemieType =
        { "Dementor", "Venom", "Slasher", "Dementor + Venom", "Venom + Slasher", "Dementor + Slasher", "Coming Soon" };

    public MenuSelectEnemieScript()
    {
        listStep = 6;
        listSpeed = 20f;
        maxScale = 1f;
        minScale = 0.8f;
        distToActivateNearListObject = 1.5f;
        arriveDistance = 0.1f;
    }

    protected override int enumCount => Enum.GetValues<GameSettings.GameStateEnemieType>().Length;

    protected override float shiftPerPixel => screenK / 100f;

    protected override bool scaleDepth => true;

    protected override bool isAvailable(int ind) =>
        (GameSettings.Instance?.getUnlockEnemies(ind) ?? GameSettings.unlockAvailable) == GameSettings.unlockAvailable;

    protected override bool mayTapConfirm(int ind) => isAvailable(ind);

    /// <summary>Builds the 3D row under the menu's 3D holder and takes its entries.</summary>
    protected override void takeEntries()
    {
        var menu = MenuMain.Instance;
        listObj3dGoContGO ??= menu?.listObj3dGoContGO;
        listObj3dGoContINGO ??= menu?.listObj3dGoContINGO;
        if (animator3d == null && listObj3dGoContGO != null) animator3d = listObj3dGoContGO.GetComponent<Animator>();
        if (listObj3dPrefab == null || listObj3dGO != null) return;
        listObj3dGO = World.Instantiate(listObj3dPrefab, listObj3dGoContINGO?.Transform);
        // the row stands in the room only while this menu is shown
        listObj3dGO.SetActive(isShown);
        var list = listObj3dGO.GetComponent<MenuSelectEnemies3dScript>();
        if (list == null)
        {
            Log.Error("monster menu: the 3D list has no entries");
            return;
        }
        listObjGO = list.listObjGO;
        listObjContGO = list.listObjContGO;
    }

    bool isShown;

    public override void show()
    {
        base.show();
        isShown = true;
        if (listObj3dGO != null) setActive(listObj3dGO, true);
        animator3d?.SetInteger("intPar", MenuMain.menuShown);
    }

    public override void hide()
    {
        base.hide();
        isShown = false;
        animator3d?.SetInteger("intPar", MenuMain.menuHidden);
        // without a holder animation the models would stay in front of the next menu
        if (animator3d == null && listObj3dGO != null) setActive(listObj3dGO, false);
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
