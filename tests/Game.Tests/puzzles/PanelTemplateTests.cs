/*
 * Checks the stored event bindings of the panel templates without opening a panel in the zone. One
 * theory case runs per name in PanelTemplates.all, so a template added there is covered too. The
 * test registers the templates, loads one by path, walks its object tree with a stack and reads
 * the components' event fields by reflection.
 */
using System.Reflection;
using Nightcell.Game.Puzzles;
using Nightcell.Game.Tests.Support;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Puzzles;

public class PanelTemplateTests
{
    public static TheoryData<string> Names() => new(PanelTemplates.all.Select(t => t.name));

    /// <summary>Every pressable piece of a template reaches its handler, and the template closes on Escape.</summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void every_stored_binding_of_a_panel_template_reaches_its_method(string name)
    {
        using var game = GameFixture.Build().Start();
        PanelTemplates.register(game.World);
        var template = game.World.Resources.Load(PanelTemplates.pathStem + name)!;
        Assert.NotNull(template.GetComponent<CanvasPanelBasic>());
        Assert.NotNull(template.GetComponent<Nightcell.Game.UI.CloseOnEscape>());

        int bindings = 0;
        // Failures are gathered rather than asserted on the spot, so one run names all broken
        // bindings of the template.
        var broken = new List<string>();
        var pending = new Stack<GameObject>(new[] { template });
        while (pending.Count > 0)
        {
            var go = pending.Pop();
            foreach (Transform t in go.Transform.Children) pending.Push(t.GameObject);
            // Handlers may sit in private fields, hence the NonPublic flag; fields that hold no
            // UiEventBase are skipped.
            foreach (var c in go.Components)
                foreach (var field in c.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                    if (field.GetValue(c) is UiEventBase ev)
                        for (int i = 0; i < ev.PersistentCount; i++)
                        {
                            bindings++;
                            if (!ev.GetPersistent(i).Resolves) broken.Add($"{go.Name}.{field.Name} → {ev.GetPersistent(i).Method}");
                        }
        }
        Assert.Empty(broken);
        // the close button and Escape at least
        Assert.True(bindings >= 2, $"{name} has {bindings} bindings");
    }
}
