using System.Numerics;
using Nightcell.Desktop.Rendering;
using Nightcell.Game.UI;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Desktop.Tests;

/// <summary>
/// The soft shades laid as a grid of corners: each corner must hold what painting the pictures one
/// after the other would leave there, the right way up, and nothing beyond a picture's rectangle.
/// </summary>
public class SoftGridTests
{
    private static UiImage Shade(GameObject canvas, string name, string sprite, Rgba color, Vector2 centre, Vector2 size)
    {
        var r = Widgets.element(name, canvas);
        r.Place(new Vector2(0f, 0f), centre, size);
        var img = r.GameObject.AddComponent<UiImage>();
        img.Sprite = sprite;
        img.Color = color;
        img.Soft = true;
        return img;
    }

    private static (World World, GameObject Canvas) Screen()
    {
        // the canvas's own units are the screen's pixels at its reference width
        var world = new World(new WorldOptions { ScreenWidth = 1024, ScreenHeight = 768 });
        World.Current = world;
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        return (world, canvas);
    }

    [Fact]
    public void A_picture_lands_the_right_way_up_inside_its_rectangle_and_nowhere_else()
    {
        var (world, canvas) = Screen();
        // grey runs from black at the bottom of the picture to white at its top, fully covering
        Shade(canvas, "Gradient", "gradient", new Rgba(1f, 1f, 1f, 1f), new Vector2(480f, 384f), new Vector2(480f, 480f));
        var grid = new SoftGrid();
        Assert.True(grid.Compose(world.Ui.GetDrawList(), 1024, 768));
        var items = world.Ui.GetDrawList();
        var rect = items[0].LocalRect;
        var min = Vector2.Transform(rect.Min, items[0].ToScreen);
        var max = Vector2.Transform(rect.Max, items[0].ToScreen);
        var nearTop = grid.At(new Vector2((min.X + max.X) / 2, max.Y - 30f));
        var nearBottom = grid.At(new Vector2((min.X + max.X) / 2, min.Y + 30f));
        Assert.Equal(1f, nearTop.W, 0.01f);
        Assert.True(nearTop.X > 0.85f, $"top of the picture {nearTop.X}");
        Assert.True(nearBottom.X < 0.15f, $"bottom of the picture {nearBottom.X}");
        Assert.Equal(Vector4.Zero, grid.At(new Vector2(max.X + 60f, (min.Y + max.Y) / 2)));
        Assert.Equal(Vector4.Zero, grid.At(new Vector2((min.X + max.X) / 2, min.Y - 60f)));
    }

    [Fact]
    public void Two_shades_over_each_other_cover_as_one_blended_after_the_other()
    {
        var (world, canvas) = Screen();
        Shade(canvas, "Under", "gradient", new Rgba(1f, 0f, 0f, 0.5f), new Vector2(512f, 384f), new Vector2(900f, 700f));
        Shade(canvas, "Over", "gradient", new Rgba(0f, 0f, 1f, 0.4f), new Vector2(512f, 384f), new Vector2(900f, 700f));
        var grid = new SoftGrid();
        Assert.True(grid.Compose(world.Ui.GetDrawList(), 1024, 768));
        var c = grid.At(new Vector2(512f, 384f));
        // a half-grey middle: red 0.5 at cover 0.5 under blue 0.5 at cover 0.4
        Assert.Equal(0.4f + 0.5f * 0.6f, c.W, 0.01f);
        Assert.Equal(0.5f * 0.5f * 0.6f, c.X, 0.02f);
        Assert.Equal(0.5f * 0.4f, c.Z, 0.02f);
    }

    [Fact]
    public void A_turned_shade_is_left_to_the_small_picture()
    {
        var (world, canvas) = Screen();
        var img = Shade(canvas, "Turned", "shadow", new Rgba(0f, 0f, 0f, 0.9f), new Vector2(512f, 384f), new Vector2(400f, 300f));
        img.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        Assert.False(new SoftGrid().Compose(world.Ui.GetDrawList(), 1024, 768));
    }
}
