/*
 * Loads the template of each item, from 1 up to Items.itemValueCount, in a headless host and
 * checks what an inventory cell needs from it. The loop carries two collections along. One catches
 * a second item with the same sprite and tint, the other gathers the key sprites that are counted
 * after the loop.
 */
using Nightcell.Game.Inventory;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Inventory;

/// <summary>Each item's inventory template is its own catalogued picture with no text on it.</summary>
public class ItemPictureTests
{
    [Fact]
    public void Every_item_has_its_own_catalogued_picture_and_no_words()
    {
        using var host = HostBuilder.Headless().Setup(InventoryHudBuilder.registerItemTemplates).Start();
        var world = host.World;
        var looks = new Dictionary<(string, Rgba), int>();
        var keySprites = new HashSet<string>();
        for (int n = 1; n < Items.itemValueCount; n++)
        {
            var template = world.Resources.Load(InventoryManager.itemTemplatePath(n));
            Assert.NotNull(template);
            Assert.Equal("item" + n, template!.Name);
            var image = template.GetComponent<UiImage>();
            Assert.NotNull(image);
            Assert.True(SpriteCatalog.IdOf(image!.Sprite) >= 0, $"item {n} uses '{image.Sprite}', which is not a catalogued picture");
            Assert.True(image.Color.A > 0.9f, $"item {n} is see-through");
            Assert.False(image.RaycastTarget, $"item {n} would swallow presses meant for its cell");
            Assert.Empty(template.GetComponentsInChildren<UiText>(true));
            // Sprite and tint are compared as a pair, so two items may share a picture when their
            // colours differ. The stored number lets the failure name the earlier item.
            Assert.False(looks.TryGetValue((image.Sprite, image.Color), out var other), $"item {n} looks exactly like item {other}");
            looks[(image.Sprite, image.Color)] = n;
            if (((Items.gameItems)n).ToString().StartsWith("key", StringComparison.Ordinal)) keySprites.Add(image.Sprite);
        }
        // four keys in one bag must differ by shape, not only by colour
        Assert.Equal(4, keySprites.Count);
    }
}
