/*
 * Checks the controllers made by PanelAnimations and PropAnimations by setting "intPar" and
 * reading the scene after some simulated time. For panels, Build places one on a canvas and
 * attaches the animator; the tests then follow the CanvasGroup's alpha and input flags, the slide
 * offset and the content's active flag. For props, each value selects a pose, and the tests follow
 * the blend from wherever the object stands.
 */
using System.Numerics;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Platform.Tests;

[Collection("world")]
public class PanelAnimationTests
{
    /// <summary>
    /// The host is handed over undisposed, so each caller must take it into a using variable, or
    /// its world outlives the test.
    /// </summary>
    private static (Host host, GameObject panel, Animator animator, GameObject content) Build(PanelAnimationOptions? o = null)
    {
        var host = Ui.Start();
        var canvas = Ui.Canvas();
        var panel = new GameObject("panel");
        panel.Transform.SetParent(canvas.Transform, false);
        // The offset of 100 is the panel's resting height, which the position checks below refer
        // to.
        panel.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(400, 300));
        panel.AddComponent<UiImage>();
        var content = Ui.Image(panel.Transform, "content", 0, 0, 50, 50).GameObject;
        var animator = PanelAnimations.Attach(panel, o);
        return (host, panel, animator, content);
    }

    [Fact]
    public void Show_hide_and_hide_at_once_reach_their_end_states()
    {
        var (host, panel, animator, content) = Build();
        using var _ = host;
        var group = panel.GetComponent<CanvasGroup>()!;
        var ui = host.World.Ui;
        host.Step();
        // hidden from the start: transparent, untouchable, moved down by the slide
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.BlocksRaycasts);
        // 76 is the resting height of 100 less the default slide of 24.
        Assert.Equal(new Vector3(0, 76, 0), panel.Transform.LocalPosition);

        animator.SetInteger("intPar", PanelAnimations.Shown);
        host.RunFor(0.3);
        Assert.Equal(1f, group.Alpha, 4);
        Assert.True(group.Interactable && group.BlocksRaycasts);
        Assert.Equal(new Vector3(0, 100, 0), panel.Transform.LocalPosition);
        Assert.NotNull(ui.RaycastTop(new Vector2(512, 388)));

        animator.SetInteger("intPar", PanelAnimations.Hidden);
        // A single frame separates the two effects: input is cut at once, while the fade has only
        // begun.
        host.Step();
        Assert.False(group.BlocksRaycasts);      // untouchable as soon as it starts to go
        Assert.True(group.Alpha > 0.5f);
        host.RunFor(0.3);
        Assert.Equal(0f, group.Alpha, 4);
        Assert.Equal(new Vector3(0, 76, 0), panel.Transform.LocalPosition);
        Assert.Null(ui.RaycastTop(new Vector2(512, 388)));
        Assert.True(content.ActiveSelf);           // no content named: only invisible

        animator.SetInteger("intPar", PanelAnimations.Shown);
        host.RunFor(0.3);
        // Unlike Hidden, this value must reach the end state within the one frame stepped below,
        // with no fade.
        animator.SetInteger("intPar", PanelAnimations.HiddenAtOnce);
        host.Step();
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.Interactable);
        // The content object is still active here, so it is the group's zero alpha that keeps it
        // out of the draw list.
        Assert.Empty(ui.GetDrawList().ToArray());
    }

    [Fact]
    public void Hiding_halfway_through_showing_fades_from_where_it_was()
    {
        // A duration of 1 s puts alpha near 0.5 after half a second, and the zero slide keeps the
        // position constant.
        var (host, panel, animator, _) = Build(new PanelAnimationOptions { Duration = 1f, Slide = Vector2.Zero });
        using var __ = host;
        var group = panel.GetComponent<CanvasGroup>()!;
        animator.SetInteger("intPar", 1);
        host.RunFor(0.5);
        float mid = group.Alpha;
        Assert.InRange(mid, 0.45f, 0.55f);
        animator.SetInteger("intPar", 2);
        host.Step();
        // A hide that began from full alpha would jump above mid; one frame of fading from mid can
        // only lower it slightly.
        Assert.InRange(group.Alpha, mid - 0.05f, mid);
        Assert.Equal(new Vector3(0, 100, 0), panel.Transform.LocalPosition);
    }

    [Fact]
    public void Named_content_is_deactivated_once_hidden_and_back_on_show()
    {
        var (host, panel, animator, content) = Build(new PanelAnimationOptions { ContentPath = "content" });
        using var _ = host;
        host.Step();
        Assert.False(content.ActiveSelf);
        animator.SetInteger("intPar", 1);
        host.Step();
        Assert.True(content.ActiveSelf);
        animator.SetInteger("intPar", 2);
        host.RunFor(0.1);
        Assert.True(content.ActiveSelf);           // still fading out
        host.RunFor(0.3);
        Assert.False(content.ActiveSelf);
        // The animator sits on the panel and not on the content it switches off, so it keeps
        // running and can bring the content back.
        Assert.True(panel.GetComponent<Animator>()!.IsActiveAndEnabled);
        // An empty path would mean the panel itself, and deactivating that would stop its own
        // animator.
        Assert.Throws<ArgumentException>(() => PanelAnimations.ShowHide(new PanelAnimationOptions { ContentPath = "" }));
    }

    [Fact]
    public void Panels_keep_animating_while_the_game_is_paused()
    {
        var (host, panel, animator, _) = Build();
        using var __ = host;
        // With the scaled clock stopped, the fade can finish only if the attached animator runs on
        // unscaled time.
        host.World.Time.TimeScale = 0f;
        animator.SetInteger("intPar", 1);
        host.RunFor(0.3);
        Assert.Equal(1f, panel.GetComponent<CanvasGroup>()!.Alpha, 4);
    }
}

[Collection("world")]
public class PropAnimationTests
{
    [Fact]
    public void Prop_moves_from_its_current_pose_to_each_state_pose_the_short_way()
    {
        using var host = HostBuilder.Headless().WithFrameTime(0.02f).Start();
        var root = new GameObject("door1");
        var leaf = new GameObject("leaf");
        leaf.Transform.SetParent(root.Transform, false);
        leaf.Transform.LocalEulerAngles = new Vector3(0, 350, 0);
        var a = root.AddComponent<Animator>();
        // Pose 1 gives only a rotation and pose 2 a position as well. Both act on the child
        // "leaf", found below the animator's object.
        a.Controller = PropAnimations.States("intPar",
            new PropPose(1, Rotation: new Vector3(0, 10, 0), Duration: 1f, Path: "leaf"),
            new PropPose(2, Position: new Vector3(0, 0, 2), Rotation: new Vector3(0, 100, 0), Duration: 1f, Path: "leaf", EndEvent: "doorMoved"));
        host.Step(5);
        Assert.Equal(350f, leaf.Transform.LocalEulerAngles.Y, 2);   // value 0: as authored

        a.SetInteger("intPar", 1);
        host.RunFor(0.5);
        // The short way from 350 to 10 is 20 degrees, so half way is 0; the long way would be at
        // 180. DeltaAngle is used because an angle next to 0 may also read as almost 360.
        Assert.Equal(0f, MathX.DeltaAngle(0f, leaf.Transform.LocalEulerAngles.Y), 1);   // 350 -> 10 through 0
        host.RunFor(0.6);
        Assert.Equal(10f, leaf.Transform.LocalEulerAngles.Y, 2);

        a.SetInteger("intPar", 2);
        host.RunFor(0.5);
        // Half way from the pose reached before: (10 + 100) / 2 = 55, and Z is half of 2.
        Assert.Equal(55f, leaf.Transform.LocalEulerAngles.Y, 1);
        Assert.Equal(1f, leaf.Transform.LocalPosition.Z, 2);
        host.RunFor(0.6);
        Assert.Equal(2f, leaf.Transform.LocalPosition.Z, 3);
        // Two poses for the same value would leave the choice between them open, so they are
        // refused.
        Assert.Throws<ArgumentException>(() => PropAnimations.States("intPar", new PropPose(1), new PropPose(1)));
    }
}
