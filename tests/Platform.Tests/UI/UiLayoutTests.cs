/*
 * Checks where UI elements land on the screen, in what order and colour they are drawn, and how
 * much work a change costs. Each test starts its own headless host, builds a small tree under a
 * canvas and compares screen rectangles, draw list items or raycast hits with numbers worked out
 * by hand. Rectangles are in pixels with the origin at the bottom left, while placements are in
 * canvas units that the scale factor turns into pixels. Asking for the draw list or for a screen
 * rectangle is enough to bring the layout up to date, so several tests change something and read
 * it back without a step.
 */
using System.Numerics;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Platform.Tests;

[Collection("world")]
public class UiLayoutTests
{
    /// <summary>
    /// Compares to two decimals, because scaling and rotating in floats leaves small errors that an
    /// exact comparison would report.
    /// </summary>
    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    /// <summary>
    /// The first two numbers are the screen, the next four the corner element's rectangle and the
    /// last four the panel's. In the first row the corner's right edge is 1024 - 10 = 1014, so it
    /// starts at 1014 - 100 = 914. Its top is 576 - 10 = 566, so it starts at 566 - 50 = 516.
    /// </summary>
    [Theory]
    // reference size: one unit is one pixel
    [InlineData(1024, 576, 914, 516, 100, 50, 20, 20, 984, 536)]
    // twice the reference: everything doubles
    [InlineData(2048, 1152, 1828, 1032, 200, 100, 40, 40, 1968, 1072)]
    // a wide phone: the height decides (1.875 px per unit), the canvas grows to 1248 units wide
    [InlineData(2340, 1080, 2133.75, 967.5, 187.5, 93.75, 37.5, 37.5, 2265, 1005)]
    public void Corner_anchored_and_stretched_elements_follow_the_screen(int w, int h,
        float cx, float cy, float cw, float ch, float sx, float sy, float sw, float sh)
    {
        using var host = Ui.Start(w, h);
        var canvas = Ui.Canvas();
        var corner = new GameObject("corner");
        corner.Transform.SetParent(canvas.Transform, false);
        // Anchor and pivot are both the top right corner, so the negative offset pulls the element
        // inwards from there on any screen size.
        corner.AddComponent<UiRect>().Place(Vector2.One, new Vector2(-10, -10), new Vector2(100, 50), Vector2.One);
        var panel = new GameObject("panel");
        panel.Transform.SetParent(canvas.Transform, false);
        panel.AddComponent<UiRect>().Stretch(20, 20, 20, 20);

        AssertRect(new RectF(cx, cy, cw, ch), corner.GetComponent<UiRect>()!.GetScreenRect());
        AssertRect(new RectF(sx, sy, sw, sh), panel.GetComponent<UiRect>()!.GetScreenRect());
        // The same as the smaller of w / 1024 and h / 576. For 2340 x 1080 these are about 2.285
        // and 1.875, so 1.875 wins and the reference area still fits on the screen in both
        // directions.
        Assert.Equal(1f / MathF.Max(1024f / w, 576f / h), canvas.ScaleFactor, 4);
    }

    [Fact]
    public void Children_lay_out_inside_their_parent_and_follow_its_scale_and_local_position()
    {
        using var host = Ui.Start();
        var canvas = Ui.Canvas();
        var panel = new GameObject("panel");
        panel.Transform.SetParent(canvas.Transform, false);
        var panelRect = panel.AddComponent<UiRect>().Stretch(20, 20, 20, 20);
        var child = Ui.Image(panel.Transform, "child", 5, 5, 10, 10);
        var childRect = child.GetComponent<UiRect>()!;
        // The panel begins at (20, 20) and the child lies 5 units further in, which gives 25.
        AssertRect(new RectF(25, 25, 10, 10), childRect.GetScreenRect());

        // the panel slides by its local position and scales about its centre (512, 288)
        panelRect.AnchoredPosition = new Vector2(100, 0);
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var p = panelRect.GetScreenRect();
        // The stretched panel is 1024 - 40 = 984 by 576 - 40 = 536 units. Halved, that is 492 x
        // 268 around the moved centre (612, 288), hence the half sizes 246 and 134.
        AssertRect(new RectF(612 - 246, 288 - 134, 492, 268), p);
        // The child's offset of 5 and its size of 10 are halved by the panel's scale, although its
        // own transform was not touched.
        AssertRect(new RectF(p.X + 2.5f, p.Y + 2.5f, 5, 5), childRect.GetScreenRect());

        // Goes back from the screen into the child's own units, so the halving has to be undone:
        // 2.5 pixels from the corner are 5 units again.
        Assert.True(childRect.ScreenToLocal(childRect.GetScreenRect().Center, out var local));
        Assert.Equal(5f, local.X, 3);   // pivot bottom-left: the centre is at (5, 5) units
        Assert.Equal(5f, local.Y, 3);
    }

    [Fact]
    public void Rotated_element_turns_about_its_pivot_counter_clockwise()
    {
        using var host = Ui.Start();
        var canvas = Ui.Canvas();
        var bar = new GameObject("bar");
        bar.Transform.SetParent(canvas.Transform, false);
        // No pivot is passed, and the expected rectangle shows that the bar then turns about its
        // middle.
        var rect = bar.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 20));
        bar.AddComponent<UiImage>();
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        // Unrotated, the bar covers x 412 to 612 and y 278 to 298. A quarter turn about (512, 288)
        // swaps the sides, so it covers x 502 to 522 and y 188 to 388.
        AssertRect(new RectF(502, 188, 20, 200), rect.GetScreenRect());
        var item = host.World.Ui.GetDrawList()[0];
        Assert.Equal(90f, item.RotationDegrees, 2);
        Assert.Equal(new Vector2(512, 288), item.PivotPosition);
        // The draw item keeps the unrotated size next to the angle, so whoever draws it applies
        // the turn exactly once.
        Assert.Equal(200f, item.PixelSize.X, 2);
        // the right end of the bar now points up
        Assert.True(rect.ContainsScreenPoint(new Vector2(512, 380)));
        // This point lay inside the bar before the turn, so the hit test must use the rotation and
        // not the plain rectangle.
        Assert.False(rect.ContainsScreenPoint(new Vector2(600, 288)));
    }

    /// <summary>
    /// The canvas with the higher sort order is made first, so the expected order can only come
    /// from sorting and not from the order of creation. Within a canvas the items follow the tree:
    /// b sits under the earlier sibling group and comes before c.
    /// </summary>
    [Fact]
    public void Draw_list_orders_canvases_and_siblings_and_multiplies_group_alpha()
    {
        using var host = Ui.Start();
        var top = Ui.Canvas("top", sortOrder: 5);
        var bottom = Ui.Canvas("bottom", sortOrder: 0);
        var a = Ui.Image(top.Transform, "a", 0, 0, 10, 10);
        var group = new GameObject("group");
        group.Transform.SetParent(bottom.Transform, false);
        group.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = new GameObject("inner");
        inner.Transform.SetParent(group.Transform, false);
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var b = Ui.Image(inner.Transform, "b", 0, 0, 10, 10);
        b.Color = new Rgba(1, 0, 0, 0.8f);
        var c = Ui.Image(bottom.Transform, "c", 0, 0, 10, 10);
        var hidden = Ui.Image(bottom.Transform, "hidden", 0, 0, 10, 10);
        hidden.Alpha = 0f;
        var off = Ui.Image(bottom.Transform, "off", 0, 0, 10, 10);
        off.GameObject.SetActive(false);

        var items = host.World.Ui.GetDrawList().ToArray();
        Assert.Equal(new[] { "b", "c", "a" }, items.Select(i => i.Object.Name).ToArray());
        // Both nested groups and the image's own alpha multiply: 0.5 * 0.5 * 0.8 = 0.2. The red
        // channel stays at 1, so group alpha does not darken the colour.
        Assert.Equal(0.2f, items[0].Color.A, 4);
        Assert.Equal(1f, items[0].Color.R, 4);
        Assert.Equal(new[] { "bottom", "top" }, host.World.Ui.Canvases.Select(x => x.Name).ToArray());
    }

    [Fact]
    public void Mask_clips_drawing_and_touches_and_a_pressed_button_is_tinted()
    {
        using var host = Ui.Start();
        var canvas = Ui.Canvas();
        var viewport = Ui.Image(canvas.Transform, "viewport", 100, 100, 200, 100);
        viewport.GameObject.AddComponent<UiRectMask>();
        var content = Ui.Image(viewport.Transform, "content", -50, 0, 400, 100);
        var button = content.GameObject.AddComponent<UiButton>();
        // With the viewport out of the raycast, a hit inside the mask can only be the content.
        viewport.RaycastTarget = false;

        var item = host.World.Ui.GetDrawList().ToArray().Single(i => i.Object.Name == "content");
        Assert.True(item.IsClipped);
        Assert.Equal(new RectF(100, 100, 200, 100), item.Clip);
        // The item's rectangle is the whole content, starting at 100 - 50 = 50 and reaching beyond
        // the mask on both sides. Only the clip is cut to the viewport, so a drawer must apply
        // both.
        Assert.Equal(new RectF(50, 100, 400, 100), item.ScreenRect);
        Assert.Null(host.World.Ui.RaycastTop(new Vector2(80, 150)));          // content, but outside the mask
        Assert.Equal(content.GameObject, host.World.Ui.RaycastTop(new Vector2(120, 150)));

        host.Script!.Press(120, 150);
        host.Step();
        Assert.True(button.IsPressed);
        var pressed = host.World.Ui.GetDrawList().ToArray().Single(i => i.Object.Name == "content");
        Assert.Equal(button.PressedTint.R, pressed.Color.R, 4);
        host.Script.Release();
        // The release and the hover fall into the same step, after which the pointer rests on the
        // button without pressing it.
        host.Script.Hover(120, 150);
        host.Step();
        Assert.False(button.IsPressed);
        Assert.True(button.IsHovered);
        Assert.Equal(button.HoverTint.R, host.World.Ui.GetDrawList().ToArray().Single(i => i.Object.Name == "content").Color.R, 4);
        // A captured mouse points at nothing, so the hover must end with the next step although
        // the pointer did not move.
        host.World.Input.MouseCaptured = true;
        host.Step();
        Assert.False(button.IsHovered);
        // Read back without a step: the tint is worked out when the draw list is asked for.
        button.Interactable = false;
        var disabled = host.World.Ui.GetDrawList().ToArray().Single(i => i.Object.Name == "content");
        Assert.Equal(button.DisabledTint.A, disabled.Color.A, 4);
    }

    [Fact]
    public void A_canvas_inside_a_canvas_is_laid_out_as_an_element()
    {
        using var host = Ui.Start(2048, 1152);
        var outer = Ui.Canvas("outer");
        var innerGo = new GameObject("inner");
        innerGo.Transform.SetParent(outer.Transform, false);
        innerGo.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(10, 10), new Vector2(100, 100), Vector2.Zero);
        innerGo.AddComponent<Canvas>().SortOrder = 50;
        var img = Ui.Image(innerGo.Transform, "img", 0, 0, 10, 10);
        host.Step();
        // Only the outer canvas counts as a root, so the inner sort order of 50 does not make a
        // second entry.
        Assert.Equal(new[] { "outer" }, host.World.Ui.Canvases.Select(c => c.Name).ToArray());
        // The screen is twice the reference, so the inner offset of 10 and the image size of 10
        // both become 20. A second scaling by the inner canvas would show here as 40.
        Assert.Equal(new RectF(20, 20, 20, 20), img.GetComponent<UiRect>()!.GetScreenRect());
    }

    /// <summary>
    /// Each value names one thing done to the scene in the layout test below. A new value needs a
    /// case in its switch and a row with the expected pass and number of drawn items, or it is not
    /// exercised.
    /// </summary>
    public enum Change { None, Size, Move, Scale, Turn, MaskedMove, Hide, GroupFade, GroupBlocks, ImageOff, NewImage, Destroy, SortOrder, Screen, ColorOnly, SiblingOrder, Reparent }

    /// <summary>What a change costs the canvas: nothing, its matrices only (a move, turn or scale), or a whole layout.</summary>
    public enum Pass { None, Matrices, Layout }

    /// <summary>
    /// A still canvas is laid out once and then only drawn; each kind of change is seen in the very
    /// next draw list (and only a change lays out again), a colour alone needs no layout, and a
    /// transform alone (a turning loading mark) only works the matrices out again.
    /// </summary>
    [Theory]
    [InlineData(Change.None, Pass.None, 2)]
    [InlineData(Change.ColorOnly, Pass.None, 2)]
    [InlineData(Change.Size, Pass.Layout, 2)]
    [InlineData(Change.Move, Pass.Matrices, 2)]
    [InlineData(Change.Scale, Pass.Matrices, 2)]
    [InlineData(Change.Turn, Pass.Matrices, 2)]
    [InlineData(Change.MaskedMove, Pass.Matrices, 2)]
    [InlineData(Change.Hide, Pass.Layout, 1)]
    [InlineData(Change.GroupFade, Pass.Layout, 1)]
    [InlineData(Change.GroupBlocks, Pass.Layout, 2)]
    [InlineData(Change.ImageOff, Pass.Layout, 1)]
    [InlineData(Change.NewImage, Pass.Layout, 3)]
    [InlineData(Change.Destroy, Pass.Layout, 1)]
    [InlineData(Change.SortOrder, Pass.Layout, 2)]
    [InlineData(Change.Screen, Pass.Layout, 2)]
    [InlineData(Change.SiblingOrder, Pass.Layout, 2)]
    [InlineData(Change.Reparent, Pass.Layout, 2)]
    public void Layout_runs_again_only_when_something_it_reads_changed(Change change, Pass pass, int drawn)
    {
        // The tree holds a panel from 100 to 924 across, the image inside it and a second image
        // directly on the canvas, so two items are drawn at the start.
        using var host = Ui.Start();
        var canvas = Ui.Canvas();
        var panel = new GameObject("panel");
        panel.Transform.SetParent(canvas.Transform, false);
        panel.AddComponent<UiRect>().Stretch(100, 100, 100, 100);
        var group = panel.AddComponent<CanvasGroup>();
        var img = Ui.Image(panel.Transform, "img", 10, 10, 50, 40);
        var other = Ui.Image(canvas.Transform, "other", 0, 0, 20, 20);
        // the mask clips the image, which reaches out of it on the right
        if (change == Change.MaskedMove) { panel.AddComponent<UiRectMask>(); img.GetComponent<UiRect>()!.SizeDelta = new Vector2(2000, 40); }
        var ui = host.World.Ui;
        // The first frames settle the layout, so the counters are read only after it has come to
        // rest.
        for (int i = 0; i < 3; i++) { host.Step(); ui.GetDrawList(); }
        int before = ui.LayoutCount, movesBefore = ui.MoveCount;
        for (int i = 0; i < 5; i++) { host.Step(); ui.GetDrawList(); }
        Assert.Equal(before, ui.LayoutCount);   // nothing changed: drawn from the kept layout
        Assert.Equal(movesBefore, ui.MoveCount);

        // Fetched before the change, because after Destroy the image's object can no longer be
        // relied on to hand it out.
        var rect = img.GetComponent<UiRect>()!;
        switch (change)
        {
            case Change.Size: rect.SizeDelta = new Vector2(70, 40); break;
            case Change.Move: panel.Transform.LocalPosition = new Vector3(30, 0, 0); break;
            case Change.Scale: img.Transform.LocalScale = new Vector3(2, 2, 1); break;
            // A turn of half a radian, so the image's corners leave its bounding rectangle. The
            // touch at the end therefore aims at the centre in this case.
            case Change.Turn: panel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f); break;
            case Change.MaskedMove: panel.Transform.LocalPosition = new Vector3(-40, 25, 0); break;
            case Change.SiblingOrder: other.Transform.SetAsFirstSibling(); break;
            case Change.Reparent: other.Transform.SetParent(panel.Transform, false); break;
            case Change.Hide: img.GameObject.SetActive(false); break;
            // An alpha of zero takes the image out of the list, which changes what is drawn and so
            // needs a layout, unlike a new colour.
            case Change.GroupFade: group.Alpha = 0f; break;
            case Change.GroupBlocks: group.BlocksRaycasts = false; break;
            case Change.ImageOff: img.Enabled = false; break;
            case Change.NewImage: Ui.Image(panel.Transform, "new", 0, 0, 5, 5); break;
            case Change.Destroy: host.World.DestroyImmediate(img.GameObject); break;
            case Change.SortOrder: canvas.SortOrder = 4; break;
            case Change.Screen: host.World.Screen.Width = 2048; host.World.Screen.Height = 1152; break;
            case Change.ColorOnly: img.Color = new Rgba(1, 0, 0, 1); break;
        }
        // No step lies between the change and this call, so the draw list itself must notice what
        // has changed.
        var list = ui.GetDrawList();
        // Exactly one more and not merely more, so a change that caused two layouts would fail as
        // well. A matrix pass must leave this counter alone, and a layout must leave the other one
        // alone.
        Assert.Equal(pass == Pass.Layout ? before + 1 : before, ui.LayoutCount);
        Assert.Equal(pass == Pass.Matrices ? movesBefore + 1 : movesBefore, ui.MoveCount);
        Assert.Equal(drawn, list.Length);
        // drawn back to front in the order of the siblings as they are now
        if (change == Change.SiblingOrder) Assert.Same(other, list[0].Graphic);
        // Under the panel, the second image comes after the first one and so is drawn last, on
        // top.
        if (change == Change.Reparent) Assert.Same(other, list[^1].Graphic);
        // what the kept layout would have drawn for the image, and what it draws now
        var expected = rect.IsActiveAndEnabled && img.IsActiveAndEnabled ? rect.GetScreenRect() : default;
        // When the image was hidden, faded or destroyed, no item matches and the loop checks
        // nothing. The length compared above covers those cases.
        foreach (var item in list)
        {
            if (item.Graphic != img) continue;
            AssertRect(expected, UiLayout.Bounds(item.LocalRect, item.ToScreen));
            if (change == Change.ColorOnly) Assert.Equal(new Rgba(1, 0, 0, 1), item.Color);
            // the clip went with the mask
            Assert.Equal(change == Change.MaskedMove, item.IsClipped);
            // The clip is kept in screen pixels, so moving the panel must move it too, even though
            // no layout ran.
            if (item.IsClipped) AssertRect(panel.GetComponent<UiRect>()!.GetScreenRect(), item.Clip);
        }
        // and a touch where the image is now finds it there
        if (change is Change.Move or Change.Size or Change.Turn && rect.GetScreenRect() is var r)
            Assert.Same(img.GameObject, ui.RaycastTop(change == Change.Turn ? r.Center : new Vector2(r.XMax - 1, r.YMax - 1)));
        _ = other;
    }
}
