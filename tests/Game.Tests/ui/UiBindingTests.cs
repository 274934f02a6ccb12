using System.Reflection;
using Nightcell.Game.Inventory;
using Nightcell.Game.Menus;
using Nightcell.Game.Puzzles;
using Nightcell.Game.Tests.Menus;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.UI;

/// <summary>
/// Every stored binding of the built canvases reaches a method: a typo in a handler's name would
/// otherwise only log a warning when the player presses the button.
/// </summary>
public class UiBindingTests
{
    /// <summary>
    /// Each stored listener below the given objects and every template their components hold
    /// (menus copied later, the 3D monster row), as "object.event → method".
    /// </summary>
    static (int bindings, List<string> broken) check(IEnumerable<GameObject> roots)
    {
        var seen = new HashSet<GameObject>();
        var pending = new Stack<GameObject>(roots);
        var broken = new List<string>();
        int bindings = 0;
        while (pending.Count > 0)
        {
            var go = pending.Pop();
            if (!seen.Add(go)) continue;
            foreach (Transform t in go.Transform.Children) pending.Push(t.GameObject);
            foreach (var c in go.Components)
            {
                foreach (var field in c.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    var value = field.GetValue(c);
                    if (value is UiEventBase ev)
                    {
                        for (int i = 0; i < ev.PersistentCount; i++)
                        {
                            bindings++;
                            var l = ev.GetPersistent(i);
                            if (!l.Resolves) broken.Add($"{go.Name}.{field.Name} → {l.Method} on {l.Target?.Name ?? "nothing"}");
                        }
                    }
                    else if (value is GameObject held) pending.Push(held);
                    else if (value is GameObject?[] heldAll)
                        foreach (var h in heldAll) if (h is not null) pending.Push(h);
                }
            }
        }
        return (bindings, broken);
    }

    // the main scene, the HUD, the puzzle panels the zone registers, and every template registered by path
    static (int, List<string>) mainSceneAndHud(Action<InventoryManager>? spoil = null)
    {
        using var rig = new MenuSceneRig();
        var root = MenuMain.Instance!.GameObject;
        var inv = InventoryHudBuilder.build(rig.world, root.Transform);
        PanelTemplates.register(rig.world);
        spoil?.Invoke(inv);
        rig.Step();
        var templates = rig.world.Resources.Paths.ToList().Select(p => rig.world.Resources.Load(p)!);
        return check(rig.world.RootObjects().Concat(templates));
    }

    [Fact]
    public void Every_button_of_the_main_scene_the_hud_and_the_menu_templates_reaches_its_handler()
    {
        var (bindings, broken) = mainSceneAndHud();
        Assert.Empty(broken);
        // the main menu, the slot menu, the three list templates, the HUD and the panels all bind buttons
        Assert.True(bindings > 80, $"only {bindings} bindings found");
    }

    [Fact]
    public void A_misspelt_handler_is_found()
    {
        var (_, broken) = mainSceneAndHud(inv =>
        {
            var back = inv.gameControlAnimator!.GameObject.Transform.Find("backToMenu")!.GameObject;
            back.GetComponent<UiButton>()!.OnClick.AddPersistent(inv, "bakToMenuPressed");
        });
        Assert.Equal(new[] { "backToMenu.OnClick → bakToMenuPressed on InventoryManager" }, broken);
    }
}
