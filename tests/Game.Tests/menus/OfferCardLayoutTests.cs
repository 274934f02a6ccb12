using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Menus;

/// <summary>
/// The offer cards of the lives, hints, coins, arrows and invisibility menus: the count, its word,
/// the price and the button stand side by side, so a long word never runs under the coin.
/// </summary>
public class OfferCardLayoutTests
{
    public static TheoryData<string> cards => new() { "OfferHint", "Pack1", "Pack2", "OfferCoins", "OfferInvisibility", "SlotReward" };

    [Theory]
    [MemberData(nameof(cards))]
    public void the_parts_of_an_offer_card_do_not_overlap(string card)
    {
        using var rig = new MenuSceneRig();
        rig.Step(2);
        var go = rig.find(card);
        var parts = go.Transform.Children.Select(t => t.GameObject)
            .Where(g => g.Name != "Plate" && g.GetComponent<UiRect>() is not null)
            .Select(g => (g.Name, r: g.GetComponent<UiRect>()!.GetScreenRect()))
            .ToList();
        Assert.True(parts.Count >= 3, $"{card} has only {parts.Count} parts");
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
            {
                var (a, ra) = parts[i];
                var (b, rb) = parts[j];
                float w = Math.Min(ra.X + ra.Width, rb.X + rb.Width) - Math.Max(ra.X, rb.X);
                float h = Math.Min(ra.Y + ra.Height, rb.Y + rb.Height) - Math.Max(ra.Y, rb.Y);
                Assert.False(w > 0.5f && h > 0.5f, $"{card}: {a} and {b} overlap by {w:0} px");
            }
    }
}
