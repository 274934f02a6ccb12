using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Platform;

namespace Nightcell.Game.Inventory;

/// <summary>The in-hand display: the picture of the item held, its amount and its name (here and on the inventory panel).</summary>
public sealed class InvInHandScript : Component
{
    /// <summary>The frame's own caption ("Inventory"), shown while the hand is empty.</summary>
    public GameObject? emptyCaptionGO;
    /// <summary>The held item's name under the frame and on the inventory panel.</summary>
    public UiText? nameText, panelNameText;
    private int shownItem = -1, shownLang = -1;
    private Localization.TextDataSO? more;
    /// <summary>Shown while something is in hand.</summary>
    public GameObject? inHandContainer;
    /// <summary>The picture currently shown.</summary>
    public GameObject? currItemInHandGO;
    /// <summary>Template of the picture shown last.</summary>
    public GameObject? itemIhHandPrefab;
    public GameObject? amountTextGO;

    /// <summary>Shows item <paramref name="n"/>; 0 shows nothing.</summary>
    public void setItemImage(int n)
    {
        showName(n);
        if (n == 0)
        {
            HudUi.setActive(inHandContainer, false);
            HudUi.setActive(amountTextGO, false);
            return;
        }
        HudUi.setActive(inHandContainer, true);
        var looks = ItemLooks.all();
        if (currItemInHandGO.Alive() && currItemInHandGO!.GetComponent<UiImage>() is { } image && n < looks.Length)
        {
            // the same picture object, redrawn: nothing is copied per take
            image.Sprite = looks[n].sprite;
            image.Color = looks[n].color;
            currItemInHandGO.SetActive(true);
        }
        else
        {
            if (currItemInHandGO.Alive()) Destroy(currItemInHandGO);
            currItemInHandGO = null;
            itemIhHandPrefab = World.Resources.Load(InventoryManager.itemTemplatePath(n));
            if (itemIhHandPrefab is null)
            {
                Log.Warn($"no picture for item {n}");
                return;
            }
            var parent = (inHandContainer ?? GameObject).Transform;
            currItemInHandGO = World.Instantiate(itemIhHandPrefab, parent);
            currItemInHandGO.Transform.LocalPosition = Vector3.Zero;
        }
        HudUi.setAlpha(currItemInHandGO, GameSettings.Instance?.alphaHud ?? 1f);
    }

    // the language may change in the settings opened from the pause
    protected override void Update()
    {
        if (shownItem > 0 && (Menus.MenuMain.Instance?.currLang ?? 1) != shownLang) showName(shownItem);
    }

    private void showName(int n)
    {
        shownItem = n;
        shownLang = Menus.MenuMain.Instance?.currLang ?? 1;
        string name = "";
        int ind = Localization.MoreTextInd.itemName(n);
        var table = more ??= Localization.TextDataSO.loadMoreTextsOrEmpty();
        if (ind > 0 && table.hasText(ind)) name = table.getText(ind);
        if (nameText is not null && nameText.Text != name) nameText.Text = name;
        if (panelNameText is not null && panelNameText.Text != name) panelNameText.Text = name;
        HudUi.setActive(emptyCaptionGO, n == 0);
        if (nameText.Alive()) HudUi.setActive(nameText!.GameObject, n != 0);
    }

    public void setAmount(int amount) => HudUi.setAmountLabel(amountTextGO, amount);
}
