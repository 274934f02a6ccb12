/*
 * Plays scripted touches against small control trees and checks which object receives which event.
 * Most tests attach logging components that write to one shared list, so the order between objects
 * is checked along with the events. Input takes effect when the host steps, so each press, move
 * and release is followed by a step before the next. The later tests cover UiEvent itself: stored
 * and code listeners, copying from a template, and listeners that fail.
 */
using System.Numerics;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Platform.Tests;

/// <summary>
/// Tests in one xUnit collection do not run side by side, which matters here because objects are
/// created without naming a world and Log.Sink is static.
/// </summary>
[Collection("world")]
public class UiEventTests
{
    // two overlapping controls: "back" (0..100) and "front" (50..150), front is the later sibling
    private sealed class Pair
    {
        /// <summary>
        /// Field initializers run before the constructor body, so the world exists when the
        /// controls are built. Each test disposes this host itself.
        /// </summary>
        public readonly Host Host = Ui.Start();
        public readonly List<string> Events = new();
        public readonly Canvas Canvas;
        public readonly UiImage Back, Front;

        public Pair()
        {
            Canvas = Ui.Canvas();
            Back = Ui.Image(Canvas.Transform, "back", 0, 0, 100, 100);
            Back.GameObject.AddComponent<ClickLog>().Events = Events;
            Front = Ui.Image(Canvas.Transform, "front", 50, 0, 100, 100);
            Front.GameObject.AddComponent<ClickLog>().Events = Events;
        }
    }

    [Fact]
    public void Later_sibling_takes_the_touch_where_controls_overlap()
    {
        var f = new Pair();
        using var _ = f.Host;
        // x = 75 lies in both controls and x = 25 only in back.
        Ui.Tap(f.Host, 75, 50);
        Ui.Tap(f.Host, 25, 50);
        Assert.Equal(new[] { "front.down", "front.up", "front.click", "back.down", "back.up", "back.click" }, f.Events);
    }

    [Fact]
    public void Higher_sort_order_canvas_wins_even_when_created_first()
    {
        var f = new Pair();
        using var _ = f.Host;
        // Without this, cover on the canvas with order 1 could take the touch. At x = 25 back now
        // wins, and at x = 180, beyond front's edge at 150, only cover is left.
        f.Canvas.SortOrder = 3;
        var under = Ui.Canvas("under", sortOrder: 1);
        var cover = Ui.Image(under.Transform, "cover", 0, 0, 200, 200);
        cover.GameObject.AddComponent<ClickLog>().Events = f.Events;
        Ui.Tap(f.Host, 25, 50);
        Ui.Tap(f.Host, 180, 50);
        Assert.Equal(new[] { "back.down", "back.up", "back.click", "cover.down", "cover.up", "cover.click" }, f.Events);
    }

    [Theory]
    // released over another control: press ends, nobody is clicked
    [InlineData(120f, false)]
    // slid off and back on: still a click
    [InlineData(25f, true)]
    public void Click_needs_the_release_over_the_pressed_control(float releaseX, bool clicked)
    {
        var f = new Pair();
        using var _ = f.Host;
        var s = f.Host.Script!;
        s.Press(25, 50); f.Host.Step();
        // The middle move to 120 leaves back and enters front, yet front never gets an event: the
        // press stays with the control it began on.
        s.Move(120, 50); f.Host.Step();
        s.Move(releaseX, 50); f.Host.Step();
        s.Release(); f.Host.Step();
        var expected = clicked ? new[] { "back.down", "back.up", "back.click" } : new[] { "back.down", "back.up" };
        Assert.Equal(expected, f.Events);
    }

    [Fact]
    public void Drag_bubbles_to_the_nearest_parent_handler_after_the_threshold()
    {
        using var host = Ui.Start();
        var canvas = Ui.Canvas();
        var area = Ui.Image(canvas.Transform, "area", 0, 0, 300, 300);
        var log = area.GameObject.AddComponent<PointerLog>();
        Ui.Image(area.Transform, "knob", 10, 10, 50, 50);   // no handler of its own
        var s = host.Script!;

        // The touch lands on knob, which has no handler, so area receives the down event from its
        // child.
        s.Press(30, 30); host.Step();
        s.Move(34, 30); host.Step();     // below the threshold: still a press
        Assert.Equal(new[] { "area.down" }, log.Events);
        // Crossing the threshold gives begin and the first drag in the same frame; the move to 90
        // gives the second.
        s.Move(60, 30); host.Step();
        s.Move(90, 40); host.Step();
        s.Move(90, 40); host.Step();     // held still: no drag call
        s.Release(); host.Step();
        // the drag object is the pressed one, so the release over it still clicks
        Assert.Equal(new[] { "area.down", "area.begin", "area.drag", "area.drag", "area.up", "area.click", "area.end" }, log.Events);
    }

    [Fact]
    public void Drag_taken_by_a_parent_cancels_the_press_of_the_child()
    {
        using var host = Ui.Start();
        var events = new List<string>();
        var canvas = Ui.Canvas();
        var list = Ui.Image(canvas.Transform, "list", 0, 0, 400, 100);
        list.GameObject.AddComponent<PointerLog>().Events = events;
        var entry = Ui.Image(list.Transform, "entry", 0, 0, 100, 100);
        entry.GameObject.AddComponent<ClickLog>().Events = events;
        var s = host.Script!;
        s.Press(50, 50); host.Step();
        s.Move(80, 50); host.Step();
        s.Release(); host.Step();
        // When list takes the drag, entry gets its up event at once, between list.begin and the
        // first list.drag. Releasing at x = 80 is still over entry, but the cancelled press gives
        // no click.
        Assert.Equal(new[] { "entry.down", "list.begin", "entry.up", "list.drag", "list.end" }, events);
    }

    [Fact]
    public void Group_that_does_not_block_lets_touches_through_and_is_not_over_a_control()
    {
        var f = new Pair();
        using var _ = f.Host;
        var group = f.Front.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var s = f.Host.Script!;
        // x = 120 is over front alone, so with front letting touches through there is no control
        // there. At x = 75 back lies beneath and takes the tap.
        s.Press(120, 50); f.Host.Step();
        Assert.False(f.Host.World.Ui.IsPointerOverControl(0));
        s.Release(); f.Host.Step();
        Ui.Tap(f.Host, 75, 50);
        Assert.Equal(new[] { "back.down", "back.up", "back.click" }, f.Events);
    }

    [Fact]
    public void Pointer_over_control_follows_each_touch_and_the_canvas_activity()
    {
        var f = new Pair();
        using var _ = f.Host;
        var s = f.Host.Script!;
        var ui = f.Host.World.Ui;
        s.Press(75, 50, 0);
        // Pointer 3 rests on empty space and pointer 7 was never pressed, so both must report
        // false while pointer 0 reports true.
        s.Press(500, 400, 3);
        f.Host.Step();
        Assert.True(ui.IsPointerOverControl(0));
        Assert.False(ui.IsPointerOverControl(3));
        Assert.False(ui.IsPointerOverControl(7));
        f.Canvas.GameObject.SetActive(false);
        f.Host.Step();
        Assert.False(ui.IsPointerOverControl(0));
        f.Canvas.GameObject.SetActive(true);
        s.Release(0);
        s.Hover(75, 50);          // the mouse counts as pointer 0 even with no button held
        f.Host.Step();
        Assert.True(ui.IsPointerOverControl(0));
        // Two different ways of taking a control out of hit testing, one for each control under x
        // = 75.
        f.Back.RaycastTarget = false;
        f.Front.Enabled = false;
        f.Host.Step();
        Assert.False(ui.IsPointerOverControl(0));
    }

    [Fact]
    public void Button_clicks_only_while_interactable_and_not_locked_by_a_group()
    {
        using var host = Ui.Start();
        var canvas = Ui.Canvas();
        var img = Ui.Image(canvas.Transform, "ok", 0, 0, 100, 50);
        var button = img.GameObject.AddComponent<UiButton>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Ui.Tap(host, 10, 10);
        Assert.Equal(1, clicks);
        button.Interactable = false;
        Ui.Tap(host, 10, 10);
        button.Interactable = true;
        // The button's own flag is on again, so it is the group on its parent canvas that blocks
        // this tap.
        canvas.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        Ui.Tap(host, 10, 10);
        Assert.Equal(1, clicks);
        // a locked button still blocks what lies under it
        Assert.Equal(img.GameObject, host.World.Ui.RaycastTop(new Vector2(10, 10)));
    }

    [Fact]
    public void Stored_listeners_of_a_template_call_the_copy_and_code_listeners_rebind()
    {
        using var host = Ui.Start();
        var canvas = Ui.Canvas();
        var template = GameObject.CreateTemplate("panel");
        template.AddComponent<UiRect>().Stretch();
        var counter = template.AddComponent<ClickCounter>();
        var buttonGo = GameObject.CreateTemplate("close");
        buttonGo.Transform.SetParent(template.Transform, false);
        buttonGo.AddComponent<UiRect>().Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100), Vector2.Zero);
        buttonGo.AddComponent<UiImage>();
        var button = buttonGo.AddComponent<UiButton>();
        button.OnClick.AddPersistent(counter, "Hit");
        button.OnClick.AddPersistent(template, "Hit");   // by object: every component with the method
        // This delegate is bound to the template's counter, yet in the copy it must call the
        // copy's counter.
        button.OnClick.AddListener(counter.Hit);

        var copy = host.World.Instantiate(template, canvas.Transform);
        Ui.Tap(host, 50, 50);
        // One tap runs all three listeners on the copy, and the template's counter stays at zero.
        Assert.Equal(3, copy.GetComponent<ClickCounter>()!.Count);
        Assert.Equal(0, counter.Count);
    }

    [Fact]
    public void Failing_listener_is_logged_and_the_others_still_run()
    {
        using var host = Ui.Start();
        var canvas = Ui.Canvas();
        var img = Ui.Image(canvas.Transform, "b", 0, 0, 100, 50);
        var button = img.GameObject.AddComponent<UiButton>();
        int after = 0;
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        // A stored listener whose method does not exist is logged when the event fires and must
        // not stop the listener after it.
        button.OnClick.AddPersistent(img.GameObject, "NoSuchMethod");
        button.OnClick.AddListener(() => after++);
        var lines = new List<string>();
        var old = Log.Sink;
        Log.Sink = (_, m) => lines.Add(m);
        try { Ui.Tap(host, 10, 10); }
        finally { Log.Sink = old; }
        Assert.Equal(1, after);
        Assert.Contains(lines, l => l.Contains("boom"));
        Assert.Contains(lines, l => l.Contains("NoSuchMethod"));
    }

    [Theory]
    // on a component: only its own methods count
    [InlineData(false, "Hit", true)]
    [InlineData(false, "NoSuchMethod", false)]
    [InlineData(false, "OnPointerClick", false)]
    // on an object: any of its components may answer
    [InlineData(true, "Hit", true)]
    [InlineData(true, "OnPointerClick", true)]
    [InlineData(true, "NoSuchMethod", false)]
    public void Stored_listener_tells_whether_its_method_exists(bool onObject, string method, bool resolves)
    {
        using var host = Ui.Start();
        var go = new GameObject("target");
        var counter = go.AddComponent<ClickCounter>();
        // ClickLog supplies OnPointerClick, which ClickCounter lacks, so that name resolves
        // through the object but not through the counter.
        go.AddComponent<ClickLog>();
        var click = new UiEvent();
        var l = click.AddPersistent(onObject ? go : counter, method);
        // The event is never fired: whether the method exists can be asked beforehand.
        Assert.Equal(resolves, l.Resolves);
    }
}
