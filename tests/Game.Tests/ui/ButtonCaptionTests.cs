using System.Reflection;
using Nightcell.Game.Inventory;
using Nightcell.Game.Menus;
using Nightcell.Game.Tests.Menus;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.UI;

/// <summary>
/// Every button of every canvas built so far shows what it does: a caption with text or a picture.
/// The canvas draws one graphic per object, so a caption put on the button's own plate is never
/// drawn; only the first graphic of each object counts here, as on the screen.
/// </summary>
public class ButtonCaptionTests
{
    /// <summary>The objects below the roots and every template their components hold.</summary>
    static IEnumerable<GameObject> everything(IEnumerable<GameObject> roots)
    {
        var seen = new HashSet<GameObject>();
        var pending = new Stack<GameObject>(roots);
        while (pending.Count > 0)
        {
            var go = pending.Pop();
            if (!seen.Add(go)) continue;
            yield return go;
            foreach (Transform t in go.Transform.Children) pending.Push(t.GameObject);
            foreach (var c in go.Components)
                foreach (var field in c.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    var value = field.GetValue(c);
                    if (value is GameObject held) pending.Push(held);
                    else if (value is GameObject?[] all) foreach (var h in all) if (h is not null) pending.Push(h);
                }
        }
    }

    /// <summary>What the object draws: its first graphic.</summary>
    static UiGraphic? drawn(GameObject go) => go.GetComponents<UiGraphic>().FirstOrDefault();

    static bool shows(GameObject go, GameObject button)
    {
        switch (drawn(go))
        {
            case UiText t when !string.IsNullOrWhiteSpace(t.Text): return true;
            case UiImage i when i.Sprite.Length > 0 || i.SpriteId >= 0: return true;
            // a part of a drawing made of flat shapes, smaller than the plate it sits on
            case UiImage when go != button && smaller(go, button): return true;
        }
        foreach (Transform t in go.Transform.Children)
            if (t.GameObject.ActiveSelf && shows(t.GameObject, button)) return true;
        return false;
    }

    static bool smaller(GameObject part, GameObject button)
    {
        var a = part.GetComponent<UiRect>()?.GetScreenRect();
        var b = button.GetComponent<UiRect>()?.GetScreenRect();
        return a is { } r && b is { } q && r.Width > 0 && r.Height > 0 && (r.Width < q.Width * 0.9f || r.Height < q.Height * 0.9f);
    }

    /// <summary>Whether the middle of the part lies on the button.</summary>
    static bool over(GameObject part, GameObject button)
    {
        var a = part.GetComponent<UiRect>()?.GetScreenRect();
        var b = button.GetComponent<UiRect>()?.GetScreenRect();
        if (a is not { } r || b is not { } q) return false;
        float x = r.X + r.Width / 2f, y = r.Y + r.Height / 2f;
        return x >= q.X && x <= q.X + q.Width && y >= q.Y && y <= q.Y + q.Height;
    }

    /// <summary>A caption or picture on the button, or beside it in the same frame (an icon drawn over a flat button).</summary>
    static bool labelled(GameObject button)
    {
        if (shows(button, button)) return true;
        if (button.Transform.Parent is not { } frame) return false;
        foreach (Transform t in frame.Children)
            if (t.GameObject != button && t.GameObject.ActiveSelf && t.GameObject.GetComponent<UiButton>() is null
                && over(t.GameObject, button) && shows(t.GameObject, button))
                return true;
        return false;
    }

    static List<string> blankButtons(IEnumerable<GameObject> roots) =>
        everything(roots)
            .Where(go => go.GetComponent<UiButton>() is not null
                // an inventory cell shows the item it holds; an empty cell is an empty place
                && go.GetComponent<cellScript>() is null
                // a clear touch area lies over a picture drawn elsewhere (a puzzle's tile, its empty place)
                && drawn(go) is not UiImage { Color.A: < 0.01f }
                && !labelled(go))
            .Select(go => go.Transform.Parent is { } p ? p.Name + "/" + go.Name : go.Name)
            .Distinct()
            .ToList();

    [Fact]
    public void every_button_of_the_menus_the_hud_and_the_menu_templates_has_a_caption_or_a_picture()
    {
        using var rig = new MenuSceneRig();
        var root = MenuMain.Instance!.GameObject;
        InventoryHudBuilder.build(rig.world, root.Transform);
        // every puzzle and reading panel, opened where the zone's openers put them
        Nightcell.Game.Puzzles.PanelTemplates.register(rig.world);
        var container = MenuMain.Instance!.LocationPanelCanvasContainer!;
        foreach (var (name, _) in Nightcell.Game.Puzzles.PanelTemplates.all)
            rig.world.InstantiateResource(Nightcell.Game.Puzzles.PanelTemplates.pathStem + name, container.Transform);
        rig.Step(2);
        var all = everything(rig.world.RootObjects()).Count(go => go.GetComponent<UiButton>() is not null);
        Assert.True(all > 40, $"only {all} buttons found");
        Assert.Equal(Array.Empty<string>(), blankButtons(rig.world.RootObjects()).ToArray());
    }
}
