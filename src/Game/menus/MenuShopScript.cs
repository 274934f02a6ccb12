using Nightcell.Game.Core;
using Nightcell.Game.Localization;
using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>One entry of the shop: a kind (1 a monster type) and its value.</summary>
public readonly record struct ShopItem(int type, int ind);

/// <summary>
/// The shop: the monster types beyond the first, as a row of turning 3D models in the menu room,
/// the centred one named under it and marked available. Made from its template the first time it
/// is opened, removed when a zone game starts.
/// </summary>
public class MenuShopScript : MenuSelect3dListScript
{
    /// <summary>Degrees per second the centred model turns.</summary>
    public const float turnSpeed = 40f;

    public GameObject? activatedGO;
    public List<ShopItem> itemType = new();
    public int[] nameIndexInTextData = { 50, 51, 52, 53, 54 };

    float turn;

    protected override int enumCount => itemType.Count;

    protected override void takeEntries()
    {
        // every type between the first and the coming-soon entry
        itemType.Clear();
        int types = Enum.GetValues<GameSettings.GameStateEnemieType>().Length;
        for (int ind = 1; ind <= types - 2; ind++) itemType.Add(new ShopItem(1, ind));

        var menu = MenuMain.Instance;
        if (buildRow(menu?.Shop3dGoContGO, menu?.Shop3dGoContINGO) is not { } row) return;
        var gallery = row.GetComponent<MenuShop3dScript>();
        if (gallery == null)
        {
            Log.Error("shop: the gallery has no models");
            return;
        }
        listObjGO = gallery.listObjGO;
        listObjContGO = gallery.listObjContGO;
    }

    protected override void onCentred(int ind)
    {
        int textInd = ind < nameIndexInTextData.Length ? nameIndexInTextData[ind] : 0;
        if (textDescriptionGO != null) textDescriptionGO.Text = textData?.getText(textInd) ?? string.Empty;
        setActive(activatedGO, true);
    }

    protected override void onUncentred()
    {
        if (textDescriptionGO != null) textDescriptionGO.Text = " ";
        setActive(activatedGO, false);
    }

    protected override void Update()
    {
        base.Update();
        if (!isShown || currListObjInCentre < 0 || currListObjInCentre >= listObjGO.Length || listObjGO[currListObjInCentre] is not { } model) return;
        // the centred monster turns slowly so the player sees it from every side
        turn = (turn + turnSpeed * World.Time.UnscaledDeltaTime) % 360f;
        model.Transform.LocalRotation = MathX.Euler(0f, turn, 0f);
    }

    /// <summary>The shop has nothing to confirm; a tap on the centred monster does nothing.</summary>
    public override void pressedNext() { }

    protected override bool mayTapConfirm(int ind) => false;

    public override void pressedBack() => MenuMain.Instance?.backFromShopMenu();

    /// <summary>Removes the gallery and the menu itself (a zone game is starting).</summary>
    public void destoroyMe()
    {
        if (listObj3dGO != null) World.Destroy(listObj3dGO);
        listObj3dGO = null;
        World.Destroy(GameObject);
    }
}
