/*
 * Lays out the items' inventory templates in a centred grid on an opaque, stretched canvas.
 * Register only stores Build under the scene name; Build then makes sure the templates are
 * registered before it instantiates one into each cell.
 */
using System.Numerics;
using Nightcell.Game.Inventory;
using Nightcell.Game.UI;
using Nightcell.Platform;

namespace Nightcell.Desktop;

/// <summary>
/// A scene for judging the item pictures with <c>--scene inventoryPreview --screenshot</c>: every
/// item's inventory template on a cell of the inventory's colour, in item order.
/// </summary>
public static class InventoryPreviewScene
{
    public const string SceneName = "inventoryPreview";
    const int columns = 7;
    const float step = 100f;

    public static void Register(World world) => world.Scenes.Register(SceneName, Build);

    static void Build(World world)
    {
        // Item 1 stands for the whole set: if its template is present, registration is skipped.
        if (!world.Resources.Has(InventoryManager.itemTemplatePath(1))) InventoryHudBuilder.registerItemTemplates(world);
        var root = new GameObject("InventoryPreview");
        root.AddComponent<Canvas>();
        root.AddComponent<UiRect>().Stretch();
        root.AddComponent<UiImage>(i => { i.Color = Theme.hudPanel.WithAlpha(1f); i.RaycastTarget = false; });

        // Item numbers start at 1, so value 0 gets no cell.
        int count = Items.itemValueCount - 1;
        // Rounds up so a part-filled last row counts: 15 items would give 3 rows.
        int rows = (count + columns - 1) / columns;
        for (int n = 1; n <= count; n++)
        {
            int row = (n - 1) / columns, col = (n - 1) % columns;
            // Offsets run from the grid's middle: column 0 sits at x = -300, column 3 at 0, and
            // row 0 has the highest y.
            var pos = new Vector2((col - (columns - 1) * 0.5f) * step, ((rows - 1) * 0.5f - row) * step);
            var cell = new GameObject("cell" + n);
            cell.Transform.SetParent(root.Transform, false);
            cell.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), pos, new Vector2(80, 80));
            cell.AddComponent<UiImage>(i => { i.Color = Theme.hudButton; i.RaycastTarget = false; });
            world.InstantiateResource(InventoryManager.itemTemplatePath(n), cell.Transform);
        }
    }
}
