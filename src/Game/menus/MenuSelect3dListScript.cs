using Nightcell.Game.Core;
using Nightcell.Game.Localization;
using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>
/// A list of 3D models in the menu room (the monster step of a new game, the shop): the row is made
/// from its template under the menu's 3D holders the first time, stands in the room only while the
/// menu is shown, and moves in world units.
/// </summary>
public abstract class MenuSelect3dListScript : MenuSelectListScript
{
    public TextDataSO? textData;
    public GameObject? listObj3dPrefab, listObj3dGO;
    public GameObject? listObj3dGoContGO, listObj3dGoContINGO;
    public Animator? animator3d;
    public UiText? textDescriptionGO;
    protected bool isShown;

    protected MenuSelect3dListScript()
    {
        listStep = 6;
        listSpeed = 20f;
        maxScale = 1f;
        minScale = 0.8f;
        distToActivateNearListObject = 1.5f;
        arriveDistance = 0.1f;
    }

    Action<string, bool>? onLang;

    protected override void OnEnable()
    {
        LanguageChange.listen(this, ref onLang, static o => o.langChanged);
    }

    protected override void OnDisable()
    {
        LanguageChange.stop(onLang);
    }

    // the centred entry's name is a table text: named again in the new language
    void langChanged(string eventName, bool isHeroMadeEvent)
    {
        if (currListObjInCentre >= 0 && currListObjInCentre < listObjCount) onCentred(currListObjInCentre);
    }

    protected override float shiftPerPixel => screenK / 100f;

    protected override bool scaleDepth => true;

    /// <summary>Takes the holders and makes the row once; null when there is nothing (new) to take entries from.</summary>
    protected GameObject? buildRow(GameObject? holder, GameObject? parent)
    {
        listObj3dGoContGO ??= holder;
        listObj3dGoContINGO ??= parent;
        if (animator3d == null && listObj3dGoContGO != null) animator3d = listObj3dGoContGO.GetComponent<Animator>();
        if (listObj3dPrefab == null || listObj3dGO != null) return null;
        listObj3dGO = World.Instantiate(listObj3dPrefab, listObj3dGoContINGO?.Transform);
        // the row stands in the room only while this menu is shown
        listObj3dGO.SetActive(isShown);
        return listObj3dGO;
    }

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
}
