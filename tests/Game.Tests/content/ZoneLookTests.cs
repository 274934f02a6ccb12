/*
 * Builds the whole scene from its zone files in a started test game, then judges each placed prop
 * or item by the colours of its meshes. Offenders are gathered in a list, so one failing run names
 * all of them with their models.
 */
using Nightcell.Game.Content;
using Nightcell.Game.Location;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Content;

public class ZoneLookTests
{
    /// <summary>Every placed thing the player can see has a look of its own: none is left the plain grey box.</summary>
    [Fact]
    public void Every_placed_prop_and_item_has_a_look_of_its_own()
    {
        var layout = ZoneFiles.Load(ContentPaths.contentRoot(), "scene1", ZoneVocabulary.ForGame());
        using var game = Support.GameFixture.Build().Start();
        var parts = Scene1Builder.build(game.World, layout);
        var bare = new List<string>();
        foreach (var r in layout.Placement.Records)
        {
            if (r.Kind is not ("prop" or "item") || r.Text("model") == "sound") continue;
            // Records without a built object are passed over: the test judges looks, not presence.
            if (!parts.Objects.TryGetValue(r.Name, out var go)) continue;
            var looks = go.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToList();
            string model = r.Text("model") ?? r.Text("item") ?? r.Kind;
            // One mesh in another colour is enough to pass; an object without any renderer counts
            // as bare.
            if (looks.Count == 0 || looks.All(m => m.Material.Color == ZoneLook.unshaped)) bare.Add($"{r.Name} ({model})");
        }
        Assert.True(bare.Count == 0, "drawn as the plain box: " + string.Join(", ", bare));
    }
}
