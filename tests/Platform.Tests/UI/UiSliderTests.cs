/*
 * Drives a slider with a scripted finger and checks its value, its change events and the position
 * of fill and handle. Both tests take the same scene from Build, which also subscribes a list to
 * the change event. Pointer positions are plain pixels, since the host runs at the reference size,
 * and each needs a step before the value is read.
 */
using System.Numerics;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Platform.Tests;

[Collection("world")]
public class UiSliderTests
{
    // a 200-unit track from x 100 to 300 with a fill and a 20-unit handle
    private static (Host host, UiSlider slider, List<float> changes) Build(float min, float max, bool whole)
    {
        // The host goes back to the caller, who must dispose it.
        var host = Ui.Start();
        var canvas = Ui.Canvas();
        var root = Ui.Image(canvas.Transform, "slider", 100, 100, 200, 20);
        var slider = root.GameObject.AddComponent<UiSlider>();
        var fillArea = new GameObject("fillArea");
        fillArea.Transform.SetParent(root.Transform, false);
        fillArea.AddComponent<UiRect>().Stretch();
        var fill = Ui.Image(fillArea.Transform, "fill", 0, 0, 0, 0);
        fill.GetComponent<UiRect>()!.Stretch();
        var handleArea = new GameObject("handleArea");
        handleArea.Transform.SetParent(root.Transform, false);
        handleArea.AddComponent<UiRect>().Stretch();
        var handle = Ui.Image(handleArea.Transform, "handle", 0, 0, 20, 20);
        var hr = handle.GetComponent<UiRect>()!;
        // The anchors span the full height at the left edge, so a size of (20, 0) means 20 wide
        // and as tall as the area. The slider then moves the handle by its anchors.
        hr.AnchorMin = new Vector2(0, 0); hr.AnchorMax = new Vector2(0, 1);
        hr.Pivot = new Vector2(0.5f, 0.5f); hr.SizeDelta = new Vector2(20, 0); hr.AnchoredPosition = Vector2.Zero;
        slider.FillRect = fill.GetComponent<UiRect>();
        slider.HandleRect = hr;
        slider.MinValue = min; slider.MaxValue = max; slider.WholeNumbers = whole;
        var changes = new List<float>();
        // Subscribed after the range is set, so the list starts with the test's own changes.
        slider.OnValueChanged.AddListener(changes.Add);
        return (host, slider, changes);
    }

    [Fact]
    public void Press_sets_the_value_and_drag_follows_the_finger_clamped_to_the_track()
    {
        var (host, slider, changes) = Build(0.5f, 4.5f, whole: false);
        using var _ = host;
        var s = host.Script!;
        s.Press(150, 110); host.Step();                 // a quarter along
        // (150 - 100) / 200 = 0.25 of the track, and 0.5 + 0.25 * 4 = 1.5.
        Assert.Equal(1.5f, slider.Value, 3);
        s.Move(250, 110); host.Step();
        Assert.Equal(3.5f, slider.Value, 3);
        s.Move(900, 300); host.Step();                  // beyond the end
        Assert.Equal(4.5f, slider.Value, 3);
        s.Release(); host.Step();
        // Three entries for press, move and clamped move: the release adds none.
        Assert.Equal(new[] { 1.5f, 3.5f, 4.5f }, changes.Select(v => MathF.Round(v, 3)).ToArray());
        // fill and handle follow the value
        Assert.Equal(1f, slider.FillRect!.AnchorMax.X, 4);
        Assert.Equal(300f, slider.HandleRect!.GetScreenRect().Center.X, 2);
    }

    [Fact]
    public void Whole_numbers_round_and_grabbing_the_handle_does_not_jump()
    {
        var (host, slider, changes) = Build(0, 10, whole: true);
        using var _ = host;
        slider.Value = 5;                                   // handle centred at x 200
        // Setting the value raised an event of its own, which must not count below.
        changes.Clear();
        var s = host.Script!;
        s.Press(206, 110); host.Step();                     // on the handle, right of its centre
        Assert.Equal(5f, slider.Value);
        Assert.Empty(changes);
        // The grab was 6 right of the handle's centre and that offset is kept: 226 - 6 = 220 is
        // 0.6 of the track, so 6. At 229 it is 223, or 6.15, which rounds to 6.
        s.Move(226, 110); host.Step();                      // 20 units = one step
        Assert.Equal(6f, slider.Value);
        s.Move(229, 110); host.Step();                      // rounds back to 6: no new event
        s.Release(); host.Step();
        Assert.Equal(new[] { 6f }, changes);
        // Rounded like any other value, but the list stays at one entry.
        slider.SetValueWithoutNotify(2.4f);
        Assert.Equal(2f, slider.Value);
        Assert.Single(changes);
    }
}
