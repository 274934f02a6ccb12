/*
 * Tests UiEventTrigger, which passes pointer events on to listeners, and the alpha fades of images
 * and groups. The trigger tests script a touch frame by frame and compare the calls received,
 * first through bindings copied from a template and then with a parent that wants the drag. The
 * fade test stops game time and runs the host to show that fades do not depend on it.
 */
using System.Numerics;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Platform.Tests;

[Collection("world")]
public class UiEventTriggerTests
{
    [Fact]
    public void Authored_bindings_of_a_template_reach_the_copy_with_the_event_data()
    {
        using var host = Ui.Start();
        var canvas = Ui.Canvas();
        var menu = GameObject.CreateTemplate("menu");
        menu.AddComponent<UiRect>().Stretch();
        var receiver = menu.AddComponent<TouchAreaReceiver>();
        var area = GameObject.CreateTemplate("touchArea");
        area.Transform.SetParent(menu.Transform, false);
        area.AddComponent<UiRect>().Stretch();
        area.AddComponent<UiImage>().Alpha = 0f;      // invisible but touchable
        var trigger = area.AddComponent<UiEventTrigger>();
        trigger.PointerDown.AddPersistent(receiver, "downRotate");
        // The WithValue form hands the event data to the method, which is how moveRotate learns
        // the distance; the other two bindings pass none.
        trigger.Drag.AddPersistentWithValue(receiver, "moveRotate");
        trigger.PointerUp.AddPersistent(receiver, "upRotate");

        var copy = host.World.Instantiate(menu, canvas.Transform);
        var s = host.Script!;
        s.Press(500, 300); host.Step();
        // Distances are per frame, not from the press: 500 to 520 gives 20, then 520 to 530 gives
        // 10. The first drag carries the whole 20, with no threshold taken off.
        s.Move(520, 300); host.Step();
        s.Move(530, 300); host.Step();
        s.Release(); host.Step();
        Assert.Equal(new[] { "down", "move 20", "move 10", "up" }, copy.GetComponent<TouchAreaReceiver>()!.Calls);
        // The bindings were made to the template's receiver, so an empty list here shows that the
        // copy was retargeted.
        Assert.Empty(receiver.Calls);
    }

    [Fact]
    public void Trigger_without_drag_listeners_leaves_the_drag_to_its_parent()
    {
        using var host = Ui.Start();
        var events = new List<string>();
        var canvas = Ui.Canvas();
        var list = Ui.Image(canvas.Transform, "list", 0, 0, 600, 100);
        list.GameObject.AddComponent<DragLog>().Events = events;
        var entry = Ui.Image(list.Transform, "entry", 0, 0, 100, 100);
        var trigger = entry.GameObject.AddComponent<UiEventTrigger>();
        // Only a click listener is added, so the trigger must not claim the drag, and list, the
        // nearest parent that handles it, gets it.
        trigger.PointerClick.AddListener(_ => events.Add("entry.click"));
        var s = host.Script!;
        s.Press(50, 50); host.Step();
        s.Move(90, 50); host.Step();
        s.Release(); host.Step();
        // Release at x = 90 is still inside entry, but the press turned into a drag, so no click
        // is reported. The plain tap afterwards shows that the listener works.
        Assert.Equal(new[] { "list.begin", "list.drag", "list.end" }, events);
        Ui.Tap(host, 50, 50);
        Assert.Equal("entry.click", events[^1]);
    }

    [Fact]
    public void Alpha_fade_runs_on_real_time_while_the_game_is_paused()
    {
        using var host = Ui.Start();
        var canvas = Ui.Canvas();
        var img = Ui.Image(canvas.Transform, "fade", 0, 0, 10, 10);
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        // With a time scale of zero, a fade counted in game time would never move.
        host.World.Time.TimeScale = 0f;
        img.FadeAlpha(0f, 0.2f);
        group.FadeAlpha(0.5f, 0.2f);
        host.RunFor(0.1);
        // Half of the 0.2 seconds has passed, so alpha should be near 0.5; the wide range allows
        // for frame steps.
        Assert.InRange(img.Alpha, 0.3f, 0.7f);
        host.RunFor(0.2);
        // 0.3 seconds in all is past the end, so both fades must rest exactly on their targets.
        Assert.Equal(0f, img.Alpha);
        Assert.Equal(0.5f, group.Alpha);
    }
}
