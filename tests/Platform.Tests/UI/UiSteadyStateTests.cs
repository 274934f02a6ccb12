/*
 * Measures that a busy canvas allocates no managed memory per frame once it has run for a while.
 * The scene mixes images, labels, buttons, a looping animation and a slider under a moving finger.
 * The same frame loop runs first as a warm-up and then between two readings of the thread's
 * allocation counter.
 */
using System.Numerics;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Platform.Tests;

[Collection("world")]
public class UiSteadyStateTests
{
    [Fact]
    public void Dragging_a_slider_over_an_animated_canvas_allocates_nothing_once_warm()
    {
        using var host = Ui.Start();
        var canvas = Ui.Canvas();
        for (int i = 0; i < 60; i++)
        {
            var img = Ui.Image(canvas.Transform, "img" + i, i * 10, 300, 40, 40);
            if (i % 3 == 0) img.GameObject.AddComponent<UiButton>();
            var label = new GameObject("label");
            label.Transform.SetParent(img.Transform, false);
            label.AddComponent<UiText>().Text = "text";
        }
        var pulse = new AnimationClip("pulse") { Loop = true };
        pulse.Alpha("", (0f, 1f), (0.5f, 0.2f), (1f, 1f));
        pulse.Scale("", (0f, Vector3.One), (1f, new Vector3(1.2f, 1.2f, 1f)));
        var ctl = new AnimatorController();
        ctl.AddFloat("sppedMult", 1f);
        ctl.AddState("pulse", pulse).SpeedParameter = "sppedMult";
        canvas.Transform.Find("img1")!.GameObject.AddComponent<Animator>().Controller = ctl;
        var sliderImg = Ui.Image(canvas.Transform, "slider", 100, 100, 600, 20);
        var slider = sliderImg.GameObject.AddComponent<UiSlider>();
        float sum = 0;
        slider.OnValueChanged.AddListener(v => sum += v);

        var s = host.Script!;
        s.Press(110, 110);
        int frame = 0;
        void Frames(int n)
        {
            // The frame counter carries on across calls, so the finger moves on from x 170 in the
            // measured run instead of starting over.
            for (int i = 0; i < n; i++, frame++)
            {
                s.Move(110 + frame % 500, 110);
                host.Step();
                host.World.Ui.GetDrawList();
                host.World.Ui.IsPointerOverControl(0);
            }
        }
        // At 0.02 seconds a frame this is 1.2 seconds, so the one-second clip has already looped
        // once before the measurement.
        Frames(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Guards against an empty success: the slider did report values, and the 60 images with
        // their 60 labels were really in the list.
        Assert.True(sum > 0);
        Assert.True(host.World.Ui.GetDrawList().Length >= 120);
    }
}
