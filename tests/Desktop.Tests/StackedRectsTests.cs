/*
 * Lays out an edge with a plate in a small UI tree, takes the world's draw list and hands the two
 * items to StackedRects. TryStack decides whether the pair qualifies and gives both screen
 * rectangles, Ring cuts the border between them into strips, and Over merges the two colours into
 * one. The tree is built after World.Current is set, and the draw list is read only after the last
 * change to the layout.
 */
using System.Numerics;
using Nightcell.Desktop.Rendering;
using Nightcell.Game.UI;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Desktop.Tests;

/// <summary>
/// A flat plate inside a flat edge is drawn as the edge's ring and the plate in the colour of both:
/// only where the plate really lies inside, and to the colour the two blended in turn gave.
/// </summary>
public class StackedRectsTests
{
    /// <summary>
    /// The wording steers the test, which picks the tree by how the text starts and the change by
    /// how it ends. A new case not starting with "framed" gets the plate beside the edge.
    /// </summary>
    public static TheoryData<string, bool> Cases => new()
    {
        { "framed", true },
        { "framed, turned", false },
        { "framed, plate slid past the edge", false },
        { "framed, plate with a picture", false },
        { "edge and a plate beside it", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_plate_is_stacked_only_when_it_is_flat_unturned_and_inside_its_edge(string layout, bool stacked)
    {
        var world = new World(new WorldOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        World.Current = world;
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        GameObject card;
        if (layout.StartsWith("framed", StringComparison.Ordinal))
            card = Widgets.framed("Card", canvas, Theme.edge, Theme.buttonPlate, 2f);
        else
        {
            card = Widgets.child("Card", canvas);
            card.AddComponent<UiRect>();
            Widgets.image(card, Theme.edge);
            var beside = Widgets.element("Plate", card);
            // The card is 300 wide and the plate is centred 400 from its left side, so it spans
            // 350 to 450 and misses the card by 50.
            beside.Place(new Vector2(0f, 0f), new Vector2(400f, 0f), new Vector2(100f, 40f));
            beside.GameObject.AddComponent<UiImage>().Color = Theme.buttonPlate;
        }
        card.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 60f));
        // Both ways of building the card name the child "Plate", so the lookup serves either.
        var plate = card.Transform.Find("Plate")!.GameObject;
        if (layout.EndsWith("turned", StringComparison.Ordinal)) card.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f);
        // The border is only two units wide, so a shift of thirty carries the plate's far side
        // over the edge.
        if (layout.EndsWith("past the edge", StringComparison.Ordinal)) plate.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(30f, 0f);
        if (layout.EndsWith("picture", StringComparison.Ordinal)) plate.GetComponent<UiImage>()!.Sprite = "circle";

        var items = world.Ui.GetDrawList();
        // The parent edge comes before its child plate, the order in which TryStack takes outer
        // and inner.
        Assert.Equal(2, items.Length);
        Assert.Equal(stacked, StackedRects.TryStack(items[0], items[1], out var outer, out var inner));
        if (!stacked) return;
        // the canvas scales its units to the screen: the plate is the edge inset by two of them
        float k = outer.Width / 300f;
        Assert.Equal(new Vector2(640f, 360f), outer.Center);
        Assert.Equal(60f * k, outer.Height, 0.01f);
        Assert.Equal(new RectF(outer.X + 2f * k, outer.Y + 2f * k, outer.Width - 4f * k, outer.Height - 4f * k), inner);
        // the ring and the plate cover the edge once each
        Span<RectF> ring = stackalloc RectF[4];
        // With k = 1 the edge is 300 x 60 = 18000 and the plate 296 x 56 = 16576, so the strips
        // must add up to 1424. An overlap would give more, a gap less.
        int n = StackedRects.Ring(outer, inner, ring);
        float area = inner.Width * inner.Height;
        for (int i = 0; i < n; i++) area += ring[i].Width * ring[i].Height;
        Assert.Equal(4, n);
        Assert.Equal(outer.Width * outer.Height, area, 0.01f);
    }

    public static TheoryData<Rgba, Rgba, Rgba> Colours => new()
    {
        // inner, outer, what lies beneath
        { new Rgba(0.1f, 0.05f, 0.05f, 0.88f), new Rgba(0.5f, 0.1f, 0.1f, 0.9f), new Rgba(0.3f, 0.2f, 0.1f) },
        { new Rgba(1f, 1f, 1f, 0.5f), new Rgba(0f, 0f, 0f, 0.5f), new Rgba(0f, 1f, 0f) },
        { new Rgba(0.2f, 0.4f, 0.6f, 1f), new Rgba(0.9f, 0.9f, 0.9f, 0.3f), new Rgba(1f, 0f, 0f) },
        { new Rgba(0.2f, 0.4f, 0.6f, 0f), new Rgba(0.9f, 0.5f, 0.1f, 0.7f), new Rgba(0f, 0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void The_stacked_colour_blends_to_what_the_two_gave_in_turn(Rgba inner, Rgba outer, Rgba below)
    {
        // The result carries no blended alpha, and needs none: it serves only as the next
        // destination, whose alpha is not read.
        static Rgba Blend(Rgba src, Rgba dst) => new(src.R * src.A + dst.R * (1 - src.A), src.G * src.A + dst.G * (1 - src.A), src.B * src.A + dst.B * (1 - src.A));
        var twice = Blend(inner, Blend(outer, below));
        // Over must return a colour not yet multiplied by its alpha, since Blend does that. For
        // white over black, both at 0.5, a cover of 0.75 and a grey of 2/3 give 0.5 red over
        // green, the same as two blends.
        var once = Blend(StackedRects.Over(inner, outer), below);
        Assert.Equal(twice.R, once.R, 1e-5f);
        Assert.Equal(twice.G, once.G, 1e-5f);
        Assert.Equal(twice.B, once.B, 1e-5f);
    }
}
