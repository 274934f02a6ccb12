/*
 * Checks which trigger callbacks are raised, for whom and in what order, when bodies and volumes
 * meet and part. Setup builds a kinematic mover and a trigger zone that both log, and most tests
 * then change the scene by hand and step the host, since callbacks are expected only from a step.
 * The results are read from the static ContactLog.Lines. Setup returns a running host, so its
 * caller has to dispose it.
 */
using System.Numerics;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Platform.Tests;

/// <summary>
/// Keeps these tests from running in parallel with others of the collection, which would mix their
/// lines in the shared log and reset each other's layers.
/// </summary>
[Collection("world")]
public class TriggerTests
{
    // A kinematic sphere body "mover" slid by hand through a 2-unit trigger volume "zone" at z = 5.
    private static (Host host, GameObject mover, BoxCollider zone) Setup()
    {
        var host = TestWorld.Start();
        // The static list still holds what earlier tests logged, and the comparisons below expect
        // exact contents.
        ContactLog.Lines.Clear();
        var zone = PhysicsScene.Box("zone", new Vector3(0, 0, 5), new Vector3(2, 2, 2), trigger: true);
        zone.GameObject.AddComponent<ContactLog>();
        var mover = new GameObject("mover");
        mover.AddComponent<SphereCollider>(s => s.Radius = 0.25f);
        mover.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        mover.AddComponent<ContactLog>();
        return (host, mover, zone);
    }

    /// <summary>
    /// The zone spans z from 4 to 6 and the mover reaches 0.25 around its centre. The steps see it
    /// at 0 (outside), 4.5 (enter), 5 (stay), 9 (exit) and 9 again (silent). The step that raises
    /// enter raises no stay, and in each pair the mover hears first.
    /// </summary>
    [Fact]
    public void Walking_through_a_volume_raises_enter_once_stay_each_step_and_exit_once_on_both_sides()
    {
        var (host, mover, _) = Setup();
        // A second variable for the same host, there only so that the world is torn down when the
        // test ends, also after a failed assertion.
        using var _h = host;
        host.Step();
        Assert.Empty(ContactLog.Lines);
        mover.Transform.Position = new Vector3(0, 0, 4.5f);
        host.Step();
        mover.Transform.Position = new Vector3(0, 0, 5.0f);
        host.Step();
        mover.Transform.Position = new Vector3(0, 0, 9f);
        host.Step();
        host.Step();
        Assert.Equal(new[]
        {
            "mover.enter(zone)", "zone.enter(mover)",
            "mover.stay(zone)", "zone.stay(mover)",
            "mover.exit(zone)", "zone.exit(mover)",
        }, ContactLog.Lines);
    }

    public enum Leave { VolumeDisabled, VolumeDeactivated, VolumeDestroyed, MoverColliderDisabled, MoverDestroyed, BodyRemoved }

    /// <summary>
    /// A null means that side hears nothing. An object that is deactivated or destroyed takes its
    /// own log component with it, so only the other side reports. Disabling a collider or removing
    /// the body leaves both logs alive, and both report the exit.
    /// </summary>
    [Theory]
    [InlineData(Leave.VolumeDisabled, "mover.exit(zone)", "zone.exit(mover)")]
    [InlineData(Leave.VolumeDeactivated, "mover.exit(zone)", null)]
    [InlineData(Leave.VolumeDestroyed, "mover.exit(zone)", null)]
    [InlineData(Leave.MoverColliderDisabled, "mover.exit(zone)", "zone.exit(mover)")]
    [InlineData(Leave.MoverDestroyed, null, "zone.exit(mover)")]
    [InlineData(Leave.BodyRemoved, "mover.exit(zone)", "zone.exit(mover)")]
    public void Exit_is_raised_when_either_side_goes_away_while_inside(Leave how, string? moverHears, string? zoneHears)
    {
        var (host, mover, zone) = Setup();
        using var _h = host;
        mover.Transform.Position = new Vector3(0, 0, 5f);
        host.Step();
        // Drops the enter lines of the step above, so that an enter found at the end can only be a
        // wrong one raised after the change.
        ContactLog.Lines.Clear();
        switch (how)
        {
            case Leave.VolumeDisabled: zone.Enabled = false; break;
            case Leave.VolumeDeactivated: zone.GameObject.SetActive(false); break;
            case Leave.VolumeDestroyed: host.World.Destroy(zone.GameObject); break;
            case Leave.MoverColliderDisabled: mover.GetComponent<SphereCollider>()!.Enabled = false; break;
            case Leave.MoverDestroyed: host.World.Destroy(mover); break;
            case Leave.BodyRemoved: host.World.Destroy(mover.GetComponent<Rigidbody>()!); break;
        }
        // Three steps and not one, so that an exit raised a second time in a later step would
        // lengthen the list and fail the comparison.
        host.Step(3);
        var expected = new[] { moverHears, zoneHears }.Where(x => x is not null).ToArray();
        Assert.Equal(expected, ContactLog.Lines.Where(l => !l.Contains(".stay(")).ToArray());
        Assert.DoesNotContain(ContactLog.Lines, l => l.Contains(".enter("));
    }

    public enum Arrive { SwitchedOnAround, MovedOnto, ParentActivated }

    /// <summary>
    /// The mover is placed before the first step and not touched again. The overlap comes about
    /// through the volume alone, so a check made only when a body moves would miss it.
    /// </summary>
    [Theory]
    [InlineData(Arrive.SwitchedOnAround)]   // a fire's kill volume that appears while someone stands in it
    [InlineData(Arrive.MovedOnto)]          // a press coming down on someone standing still
    [InlineData(Arrive.ParentActivated)]    // a trap container switched on with its volume inside
    public void A_volume_that_comes_to_a_standing_body_raises_enter(Arrive how)
    {
        var (host, mover, zone) = Setup();
        using var _h = host;
        mover.Transform.Position = new Vector3(0, 0, 20);
        var container = new GameObject("container");
        zone.Transform.SetParent(container.Transform, true);
        // Two cases put the volume around the mover but switch it off before a step runs, so the
        // steps that follow must stay silent. MovedOnto needs no preparation: its zone is still at
        // z = 5, far from the mover at 20.
        switch (how)
        {
            case Arrive.SwitchedOnAround: zone.Transform.Position = mover.Transform.Position; zone.Enabled = false; break;
            case Arrive.ParentActivated: zone.Transform.Position = mover.Transform.Position; container.SetActive(false); break;
        }
        host.Step(3);
        Assert.Empty(ContactLog.Lines);
        switch (how)
        {
            case Arrive.SwitchedOnAround: zone.Enabled = true; break;
            // Centred at y = 0.5 the zone spans -0.5 to 1.5, which still takes in the mover at y =
            // 0.
            case Arrive.MovedOnto: zone.Transform.Position = new Vector3(0, 0.5f, 20); break;
            case Arrive.ParentActivated: container.SetActive(true); break;
        }
        host.Step();
        Assert.Equal(new[] { "mover.enter(zone)", "zone.enter(mover)" }, ContactLog.Lines);
    }

    [Fact]
    public void Re_entering_after_a_disable_raises_a_new_enter()
    {
        var (host, mover, zone) = Setup();
        using var _h = host;
        mover.Transform.Position = new Vector3(0, 0, 5f);
        host.Step();
        zone.Enabled = false;
        // This step, run while the zone is off, is where the exit is raised; the next one then
        // counts as a new arrival, making two enters and one exit.
        host.Step();
        zone.Enabled = true;
        host.Step();
        Assert.Equal(2, ContactLog.Lines.Count(l => l == "zone.enter(mover)"));
        Assert.Equal(1, ContactLog.Lines.Count(l => l == "zone.exit(mover)"));
    }

    [Fact]
    public void A_copy_of_a_live_body_is_a_collider_of_its_own()
    {
        var (host, mover, zone) = Setup();
        using var _h = host;
        mover.Transform.Position = new Vector3(0, 0, 20);
        var copy = host.World.Instantiate(mover, new Vector3(0, 0, 5), System.Numerics.Quaternion.Identity);
        // Renamed before the first step, because the log reads names when a callback arrives and
        // both objects would otherwise write the same lines.
        copy.Name = "copy";
        host.Step();
        Assert.Contains("zone.enter(copy)", ContactLog.Lines);
        Assert.DoesNotContain("zone.enter(mover)", ContactLog.Lines);
        // Fired from 15 towards -Z, away from the mover at 20, so the copy at 5 is the only solid
        // collider ahead; the zone around it is a trigger and is passed over.
        Assert.True(host.World.Physics.Raycast(new Vector3(0, 0, 15), -Vector3.UnitZ, out var hit, 20f));
        Assert.Same(copy, hit.GameObject);
        host.World.Destroy(copy);
        host.Step();
        Assert.True(host.World.Physics.Raycast(new Vector3(0, 0, 25), -Vector3.UnitZ, out hit, 20f));
        Assert.Same(mover, hit.GameObject);   // the original is still there after its copy left
        Assert.Contains("zone.exit(copy)", ContactLog.Lines);
    }

    [Fact]
    public void Static_volumes_do_not_touch_each_other_and_a_child_collider_reports_to_its_body()
    {
        using var host = TestWorld.Start();
        ContactLog.Lines.Clear();
        // Both volumes fill the same space but neither has a body, so two steps must log nothing.
        PhysicsScene.Box("a", Vector3.Zero, Vector3.One, trigger: true).GameObject.AddComponent<ContactLog>();
        PhysicsScene.Box("b", Vector3.Zero, Vector3.One, trigger: true).GameObject.AddComponent<ContactLog>();
        host.Step(2);
        Assert.Empty(ContactLog.Lines);

        var body = new GameObject("body");
        body.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        body.AddComponent<ContactLog>();
        var part = new GameObject("part");
        // The collider sits on the child and the body and log on the parent. The parent's log
        // hears the contact, while the volumes are told the name of the collider's own object,
        // "part".
        part.Transform.SetParent(body.Transform, false);
        part.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.2f, 0.2f, 0.2f));
        body.Transform.Position = new Vector3(5, 0, 0);
        host.Step();
        // At x = 0.4 the part spans 0.3 to 0.5 and lies within both volumes, which reach to 0.5.
        // The step before, at x = 5, had it clear of them.
        body.Transform.Position = new Vector3(0.4f, 0, 0);
        host.Step();
        Assert.Contains("body.enter(a)", ContactLog.Lines);
        Assert.Contains("a.enter(part)", ContactLog.Lines);
        Assert.Contains("b.enter(part)", ContactLog.Lines);
    }
}
