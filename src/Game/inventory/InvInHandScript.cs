using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Platform;

namespace Nightcell.Game.Inventory;

/// <summary>The in-hand display: the picture of the item held and its amount.</summary>
public sealed class InvInHandScript : Component
{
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
        if (n == 0)
        {
            HudUi.setActive(inHandContainer, false);
            HudUi.setActive(amountTextGO, false);
            return;
        }
        HudUi.setActive(inHandContainer, true);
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
        HudUi.setAlpha(currItemInHandGO, GameSettings.Instance?.alphaHud ?? 1f);
    }

    public void setAmount(int amount) => HudUi.setAmountLabel(amountTextGO, amount);
}
