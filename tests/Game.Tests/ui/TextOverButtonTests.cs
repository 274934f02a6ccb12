using Nightcell.Game.Inventory;
using Nightcell.Game.Menus;
using Nightcell.Game.Tests.Menus;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.UI;

/// <summary>
/// A caption or message of a panel never lies under a button of the same panel: a close cross over
/// the first line of a question hides its words and takes the taps meant for them.
/// </summary>
public class TextOverButtonTests
{
    static IEnumerable<GameObject> below(GameObject go)
    {
        foreach (Transform t in go.Transform.Children)
        {
            yield return t.GameObject;
            foreach (var c in below(t.GameObject)) yield return c;
        }
    }

    static bool inButton(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<UiButton>() is not null) return true;
        return false;
    }

    static bool hasText(GameObject go) => go.GetComponent<UiText>() is { } t && !string.IsNullOrWhiteSpace(t.Text);

    /// <summary>Every label outside a button that overlaps a button among its parent's other children.</summary>
    static List<string> covered(GameObject root)
    {
        var found = new List<string>();
        foreach (var label in below(root).Where(g => hasText(g) && !inButton(g)))
        {
            if (label.Transform.Parent is not { } parent) continue;
            var r = label.GetComponent<UiRect>()!.GetScreenRect();
            foreach (Transform sib in parent.Children)
            {
                var b = sib.GameObject;
                if (b == label || b.GetComponent<UiButton>() is null || !b.ActiveSelf) continue;
                var q = b.GetComponent<UiRect>()!.GetScreenRect();
                float w = Math.Min(r.X + r.Width, q.X + q.Width) - Math.Max(r.X, q.X);
                float h = Math.Min(r.Y + r.Height, q.Y + q.Height) - Math.Max(r.Y, q.Y);
                if (w > 1f && h > 1f) found.Add($"{parent.Name}/{label.Name} under {b.Name}");
            }
        }
        return found.Distinct().ToList();
    }

    [Fact]
    public void no_label_of_the_menus_or_the_hud_lies_under_a_button_beside_it()
    {
        using var rig = new MenuSceneRig();
        InventoryHudBuilder.build(rig.world, MenuMain.Instance!.GameObject.Transform);
        rig.Step(2);
        Assert.Equal(Array.Empty<string>(), rig.world.RootObjects().SelectMany(covered).ToArray());
    }
}
