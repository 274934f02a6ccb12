/*
 * Runs Animator components on a headless host and checks the state, pose, events and clocks they
 * show after a known stretch of simulated time. Each test builds a controller from parameters,
 * states and transitions, hands it to an Animator, then alternates parameter changes with
 * host.Step or host.RunFor, because a change is acted on only when a frame runs. EventSink sits on
 * the same object as the animator and records the calls that clip events make by method name.
 * Parameters and child objects are also found by string, so the names in a test must match
 * exactly.
 */
using System.Numerics;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Platform.Tests;

/// <summary>Receives animation events.</summary>
public sealed class EventSink : Component
{
    /// <summary>
    /// Kept in call order, so tests can compare the sequence as well as the number of calls.
    /// </summary>
    public readonly List<string> Calls = new();
    public void OnHit() => Calls.Add("hit");
    public void OnStep(int foot) => Calls.Add("step" + foot);
    /// <summary>
    /// Clips reach this method through the string "endAnim", so its spelling and lower-case start
    /// have to stay as they are.
    /// </summary>
    public void endAnim() => Calls.Add("end");
}

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with each other; one test here also
/// replaces the static Log.Sink, which a concurrent test would notice.
/// </summary>
[Collection("world")]
public class AnimatorTests
{
    /// <summary>
    /// The fixed 0.02 s frame makes times exact to reason about: RunFor(0.5) comes to 25 frames on
    /// any machine.
    /// </summary>
    private static Host Start() => HostBuilder.Headless().WithFrameTime(0.02f).Start();

    [Fact]
    public void Int_parameter_switches_states_and_exit_time_returns_after_the_clip()
    {
        using var host = Start();
        var ctl = new AnimatorController();
        ctl.AddInt("intPar").AddFloat("sppedMult", 1f);
        // The first state added is the one playback begins in; nothing else marks idle as the
        // start.
        var idle = ctl.AddState("idle");
        var attack = ctl.AddState("attack", new AnimationClip("attack") { Length = 0.5f });
        var walk = ctl.AddState("walk", new AnimationClip("walk") { Loop = true, Length = 1f });
        ctl.AddAnyStateTransition(attack).WhenEquals("intPar", 1);
        ctl.AddAnyStateTransition(walk).WhenEquals("intPar", 2);
        // Exit time counts in clip lengths, not seconds: 1 means the end of the 0.5 s attack clip,
        // so the 0.6 s run below is enough to be back in idle.
        attack.AddTransition(idle).AfterExitTime(1f);
        ctl.Validate();
        var go = new GameObject("monster");
        var a = go.AddComponent<Animator>();
        a.Controller = ctl;

        host.Step();
        Assert.Equal("idle", a.CurrentStateName);
        a.SetInteger("intPar", 2);
        host.Step();
        Assert.Equal("walk", a.CurrentStateName);
        host.RunFor(2.0);
        Assert.Equal("walk", a.CurrentStateName);   // no restart while the value stays
        // StateTime keeps growing across loops of the 1 s clip. A value near 2 shows that the
        // any-state transition did not re-enter walk while intPar stayed 2, since that would have
        // set the time back.
        Assert.True(a.StateTime > 1.9f);
        a.SetInteger("intPar", 1);
        host.Step();
        Assert.Equal("attack", a.CurrentStateName);
        // Cleared before the clip ends; with intPar still 1, the any-state transition would send
        // the animator from idle straight back to attack.
        a.SetInteger("intPar", 0);
        host.RunFor(0.6);
        Assert.Equal("idle", a.CurrentStateName);
        Assert.Equal(0, a.GetInteger("intPar"));

        // unknown names and wrong kinds are ignored, not fatal
        a.SetInteger("nope", 3);
        a.SetBool("intPar", true);
        Assert.Equal(0, a.GetInteger("intPar"));
    }

    [Fact]
    public void Controller_validation_rejects_conditions_on_missing_or_mismatched_parameters()
    {
        var ctl = new AnimatorController("bad");
        ctl.AddInt("intPar");
        var s = ctl.AddState("s");
        // The parameter exists but is an int, which does not fit ConditionMode.If. Building the
        // transition is accepted, and the mismatch surfaces only in Validate.
        ctl.AddAnyStateTransition(s).When("intPar", ConditionMode.If);
        Assert.Throws<InvalidOperationException>(ctl.Validate);
        var ctl2 = new AnimatorController("bad2");
        var s2 = ctl2.AddState("s");
        ctl2.AddAnyStateTransition(s2).WhenEquals("state", 1);
        Assert.Throws<InvalidOperationException>(ctl2.Validate);
        // A duplicate name is refused by AddInt itself, without waiting for Validate.
        Assert.Throws<ArgumentException>(() => ctl2.AddInt("x").AddInt("x"));
    }

    /// <summary>
    /// Half way between keys at 0 s and 1 s, Linear gives 10 * 0.5 = 5, 90 * 0.5 = 45 and an alpha
    /// of 0.5, while Step still holds the first key's values.
    /// </summary>
    [Theory]
    [InlineData(Interpolation.Linear, 5f, 45f, 0.5f)]
    [InlineData(Interpolation.Step, 0f, 0f, 1f)]
    public void Tracks_interpolate_at_the_midpoint(Interpolation mode, float x, float yaw, float alpha)
    {
        using var host = Start();
        var root = new GameObject("prop");
        var door = new GameObject("door");
        door.Transform.SetParent(root.Transform, false);
        var label = new GameObject("label");
        label.Transform.SetParent(door.Transform, false);
        var img = label.AddComponent<UiImage>();
        var clip = new AnimationClip("open");
        clip.Position("door", (0f, Vector3.Zero), (1f, new Vector3(10, 0, 0)));
        clip.Rotation("door", (0f, Vector3.Zero), (1f, new Vector3(0, 90, 0)));
        // Track paths start below the animator's object, so the label is "door/label" and the
        // root's own name does not appear.
        clip.Alpha("door/label", (0f, 1f), (1f, 0f));
        foreach (var t in clip.Tracks) t.Interpolation = mode;
        var ctl = new AnimatorController();
        ctl.AddState("open", clip);
        root.AddComponent<Animator>().Controller = ctl;

        host.RunFor(0.5);
        Assert.Equal(x, door.Transform.LocalPosition.X, 3);
        Assert.Equal(yaw, door.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(alpha, img.Color.A, 3);
        // This makes 1.5 s in all, past the last keys at 1 s, where the end values must hold in
        // both modes.
        host.RunFor(1.0);
        Assert.Equal(10f, door.Transform.LocalPosition.X, 4);
        Assert.Equal(0f, img.Color.A, 4);
    }

    [Theory]
    // played once: the event at 0.5, the one at the start and the one at the very end each fire once
    [InlineData(false, 3.0, new[] { "step1", "hit", "end" })]
    // looping over 2.2 s: start and middle events on each of the three cycles begun, the end one twice
    [InlineData(true, 2.2, new[] { "step1", "hit", "end", "step1", "hit", "end", "step1" })]
    public void Events_fire_once_each_time_their_time_is_crossed(bool loop, double seconds, string[] expected)
    {
        using var host = Start();
        var go = new GameObject("walker");
        var sink = go.AddComponent<EventSink>();
        var clip = new AnimationClip("walk") { Loop = loop, Length = 1f };
        // Added out of time order on purpose: the expected lists are in order of time. In the
        // looping case the end event of one cycle comes before the start event of the next.
        clip.AddEvent(0.5f, "OnHit").AddEvent(0f, "OnStep", 1).AddEvent(1f, "endAnim");
        var ctl = new AnimatorController();
        ctl.AddState("walk", clip);
        go.AddComponent<Animator>().Controller = ctl;
        host.RunFor(seconds);
        Assert.Equal(expected, sink.Calls);
    }

    [Fact]
    public void Speed_parameter_and_unscaled_mode_follow_their_clocks()
    {
        using var host = Start();
        var ctl = new AnimatorController();
        ctl.AddFloat("sppedMult", 1f);
        var s = ctl.AddState("walk", new AnimationClip("walk") { Loop = true, Length = 1f });
        s.SpeedParameter = "sppedMult";
        var game = new GameObject("game").AddComponent<Animator>();
        game.Controller = ctl;
        var menu = new GameObject("menu").AddComponent<Animator>();
        menu.Controller = ctl;
        menu.UpdateMode = AnimatorUpdateMode.UnscaledTime;

        // Both animators share the controller, but parameter values belong to each animator. In
        // 0.5 s game advances 0.5 * 2 = 1.0, while menu keeps the default speed of 1 and reaches
        // 0.5.
        game.SetFloat("sppedMult", 2f);
        host.RunFor(0.5);
        Assert.Equal(1.0f, game.StateTime, 3);
        Assert.Equal(0.5f, menu.StateTime, 3);

        // Stops the scaled clock only: game stays at 1.0 and menu goes on from 0.5 to 1.0.
        host.World.Time.TimeScale = 0f;
        host.RunFor(0.5);
        Assert.Equal(1.0f, game.StateTime, 3);
        Assert.Equal(1.0f, menu.StateTime, 3);
        // Now the clock runs again but the speed is 0, so game must stand still for the other
        // reason.
        game.SetFloat("sppedMult", 0f);
        host.World.Time.TimeScale = 1f;
        host.RunFor(0.5);
        Assert.Equal(1.0f, game.StateTime, 3);
    }

    [Fact]
    public void Copies_of_a_template_play_on_their_own_and_send_events_to_themselves()
    {
        using var host = Start();
        var template = GameObject.CreateTemplate("monster");
        var part = GameObject.CreateTemplate("arm");
        part.Transform.SetParent(template.Transform, false);
        template.AddComponent<EventSink>();
        var clip = new AnimationClip("swing");
        clip.Position("arm", (0f, Vector3.Zero), (1f, new Vector3(0, 2, 0)));
        clip.AddEvent(0.5f, "OnHit");
        var ctl = new AnimatorController();
        ctl.AddInt("intPar");
        ctl.AddState("idle");
        var swing = ctl.AddState("swing", clip);
        ctl.AddAnyStateTransition(swing).WhenEquals("intPar", 1);
        template.AddComponent<Animator>().Controller = ctl;

        var a = host.World.Instantiate(template);
        var b = host.World.Instantiate(template);
        // Only this copy gets the value; the other stays in idle, which has no clip, so its arm
        // and its sink must remain untouched.
        a.GetComponent<Animator>()!.SetInteger("intPar", 1);
        host.RunFor(1.0);
        Assert.Equal(2f, a.Transform.Find("arm")!.LocalPosition.Y, 3);
        Assert.Equal(0f, b.Transform.Find("arm")!.LocalPosition.Y);
        Assert.Equal(new[] { "hit" }, a.GetComponent<EventSink>()!.Calls);
        Assert.Empty(b.GetComponent<EventSink>()!.Calls);
        // The path "arm" has to be resolved inside each copy; a track still bound to the
        // template's arm would move it and show here.
        Assert.Equal(0f, part.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Settle_jumps_to_the_end_pose_and_fires_the_remaining_events_once()
    {
        using var host = Start();
        var go = new GameObject("lever");
        var sink = go.AddComponent<EventSink>();
        var clip = new AnimationClip("pull");
        // An empty path addresses the animator's own object.
        clip.Position("", (0f, Vector3.Zero), (2f, new Vector3(0, -1, 0)));
        // The event at 0.01 s falls inside the first 0.02 s frame, so it has already fired when
        // Settle is called and must not fire again.
        clip.AddEvent(0.01f, "OnStep", 1).AddEvent(1f, "OnHit").AddEvent(2f, "endAnim");
        var ctl = new AnimatorController();
        ctl.AddState("pull", clip);
        var a = go.AddComponent<Animator>();
        a.Controller = ctl;
        host.Step();
        a.Settle();
        Assert.Equal(-1f, go.Transform.LocalPosition.Y, 4);
        // Runs well past the 2 s clip, so an event repeated by ordinary playback after Settle
        // would appear as an extra entry.
        host.RunFor(3.0);
        Assert.Equal(new[] { "step1", "hit", "end" }, sink.Calls);
    }

    [Fact]
    public void Settling_a_template_writes_every_track_so_copies_start_in_that_pose()
    {
        using var host = Start();
        var template = GameObject.CreateTemplate("hud");
        var group = template.AddComponent<CanvasGroup>();
        var animator = template.AddComponent<Animator>();
        animator.Controller = PanelAnimations.ShowHide(new PanelAnimationOptions { Slide = new Vector2(0, -10) });
        // No frame runs in this test, so the pose comes from Settle alone. With intPar still at 0
        // the controller rests in its hidden pose: alpha 0 and moved by the slide of -10.
        animator.Settle();
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.BlocksRaycasts);
        Assert.Equal(-10f, template.Transform.LocalPosition.Y);
        var copy = host.World.Instantiate(template);
        Assert.Equal(0f, copy.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void Failing_event_is_logged_and_playback_goes_on()
    {
        using var host = Start();
        var go = new GameObject("x");
        go.AddComponent<EventSink>();
        var clip = new AnimationClip("c");
        // OnStep takes an int, so passing a string makes the call fail before the method body
        // runs; OnHit, due later, shows whether playback survived.
        clip.AddEvent(0.1f, "OnStep", "not a number").AddEvent(0.2f, "OnHit");
        clip.Position("", (0f, Vector3.Zero), (1f, Vector3.One));
        var ctl = new AnimatorController();
        ctl.AddState("c", clip);
        go.AddComponent<Animator>().Controller = ctl;
        var lines = new List<string>();
        // Log.Sink is static, so it is put back in a finally block; otherwise later tests would
        // write into this list.
        var old = Log.Sink;
        Log.Sink = (_, m) => lines.Add(m);
        try { host.RunFor(1.0); }
        finally { Log.Sink = old; }
        Assert.Contains(lines, l => l.Contains("OnStep"));
        Assert.Equal(new[] { "hit" }, go.GetComponent<EventSink>()!.Calls);
        Assert.Equal(1f, go.Transform.LocalPosition.X, 4);
    }
}
