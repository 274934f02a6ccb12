/*
 * Plays the ballista through the same input a player has: taps, HUD buttons, drags and keys. Rig
 * starts the monster test zone, sets the arrow stock and puts a counting probe in place of the
 * arrow menu; takeBallista then brings the hero to the controls, which the tests do before
 * anything else on the ballista. In the saved state 1 means unloaded and 2 loaded. A shot needs
 * state 2 and also the reload time to have passed, so tests that fire run the clock between the
 * two buttons.
 */
using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Enemies;
using Nightcell.Game.Hero;
using Nightcell.Game.Location;
using Nightcell.Game.Services;
using Nightcell.Game.Tests.Enemies;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Location;

/// <summary>
/// The great hall's ballista in the real zone: the hero stands at it, taps it, and from then on
/// only the HUD's buttons and drags on the screen aim, reload and fire it.
/// </summary>
public class BallistaPlayTests
{
    /// <summary>Stands in for the arrow menu: counts its openings.</summary>
    sealed class ArrowMenuProbe : Component
    {
        public int shown;
        public void show() => shown++;
    }

    sealed class Rig : IDisposable
    {
        public readonly MonsterRig m;
        public readonly ArrowMenuProbe arrowMenu;
        public Rig(int arrows)
        {
            // The zone has to start first, because the manager and menu instances used below are
            // read from it.
            m = MonsterRig.Start();
            PlayFabManager.Instance!.arrowCount = arrows;
            var probe = new GameObject("arrowMenuProbe", m.world);
            arrowMenu = probe.AddComponent<ArrowMenuProbe>();
            // The menu opens whatever object this field holds, so the probe counts the requests
            // for arrows.
            MenuMain().MenuGetArrowGO = probe;
        }
        static Nightcell.Game.Menus.MenuMain MenuMain() => Nightcell.Game.Menus.MenuMain.Instance!;
        public LocationScript1 level => m.level;
        public ZonePlayer p => m.p;
        public int state => m.state(GameStates.gameStates.balistatState);
        public int arrows => PlayFabManager.Instance!.arrowCount;
        public void Dispose() => m.Dispose();

        /// <summary>
        /// Finds a HUD button by its object name under the ballista controls; a missing name fails
        /// here and not later in the press.
        /// </summary>
        public GameObject button(string name) => p.inventory.balistaControlAnimator!.GameObject.Transform.Find(name)!.GameObject;

        /// <summary>Walks up behind the ballista and taps it.</summary>
        public void takeBallista()
        {
            m.placeHero(40.5f, 21.2f);
            // The tap aims a little above and behind the ballista's own position, on the side
            // where the hero stands. The assertion below stops a test at once if the tap did not
            // take the ballista.
            p.tap(p.at("balista") + new Vector3(0f, 0.55f, -0.9f));
            p.step(5);
            Assert.Equal(ControlTypeLoc.balista, level.currControlMode);
        }

        public List<ArrowScript> arrowsInFlight() =>
            m.world.FindObjectsOfType<ArrowScript>().ToList();
    }

    [Fact]
    public void Taking_the_ballista_switches_to_its_view_and_leaving_gives_the_hero_back()
    {
        using var r = new Rig(arrows: 0);
        r.takeBallista();
        var view = r.level.balistaCameraGO!;
        Assert.True(view.ActiveSelf);
        Assert.True(view.GetComponent<Camera>()!.Enabled);
        Assert.False(r.p.camera.ActiveSelf);
        Assert.True(r.p.inventory.inBalistaControl);

        // a drag across the screen turns the ballista; the hero turns with it
        float yawBefore = r.level.balistaYGO!.Transform.EulerAngles.Y;
        r.p.game.drag(new Vector2(500, 300), new Vector2(650, 300), frames: 15);
        // DeltaAngle takes the short way round: from 350 to 10 degrees is a turn of 20, where
        // plain subtraction would give -340.
        float turned = MathX.DeltaAngle(yawBefore, r.level.balistaYGO.Transform.EulerAngles.Y);
        Assert.True(turned > 5f, $"the ballista turned {turned} degrees");
        // The level keeps the yaw in a field of its own, which has to agree with the turned
        // object.
        Assert.Equal(r.level.balistaRotationY.Y, r.level.balistaYGO.Transform.EulerAngles.Y, 2);

        r.p.press(r.button("back"));
        Assert.Equal(ControlTypeLoc.hero, r.level.currControlMode);
        Assert.False(view.ActiveSelf);
        Assert.True(r.p.camera.ActiveSelf);
        Assert.False(r.p.inventory.inBalistaControl);
    }

    [Fact]
    public void Aiming_the_ballista_allocates_nothing_per_frame()
    {
        using var r = new Rig(arrows: 0);
        r.takeBallista();
        // Effects are muted to keep sound playback out of the measurement.
        r.m.world.Audio.EffectsMuted = true;
        void aim(int frames)
        {
            r.p.input.Press(500, 300, 1);
            for (int i = 0; i < frames; i++)
            {
                // The finger sweeps x from 500 to 616 and y from 300 to 316, each with its own
                // period, so both turning and tilting are at work during the measurement.
                r.p.input.Move(500 + (i % 30) * 4, 300 + (i % 9) * 2, 1);
                r.p.step();
            }
            r.p.input.Release(1);
            r.p.step();
        }
        // Two unmeasured runs come first, so that code compiled and buffers filled on first use do
        // not count.
        aim(40);
        aim(40);
        long before = GC.GetAllocatedBytesForCurrentThread();
        aim(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Drags_tilt_the_ballista_no_further_than_twenty_degrees_either_way()
    {
        using var r = new Rig(arrows: 0);
        r.takeBallista();
        var pitch = r.level.balistaZGO!.Transform;
        foreach (float dy in new[] { 200f, -200f })
        {
            // Four drags of 200 pixels in the same direction push well past the limit, first one
            // way and then the other.
            for (int i = 0; i < 4; i++) r.p.game.drag(new Vector2(500, 288 - dy / 2), new Vector2(500, 288 + dy / 2), frames: 12);
            float z = pitch.EulerAngles.Z;
            // EulerAngles gives 340 for a tilt of -20, so values above 180 are brought back below
            // zero. The lower bound of 15 proves that the ballista tilted at all, and the extra
            // 0.01 allows for rounding.
            float signed = z > 180f ? z - 360f : z;
            Assert.InRange(MathF.Abs(signed), 15f, 20.01f);
        }
    }

    [Fact]
    public void With_no_arrows_reloading_opens_the_arrow_menu_and_leaves_it_unloaded()
    {
        using var r = new Rig(arrows: 0);
        r.takeBallista();
        r.p.press(r.button("reload"));
        Assert.Equal(1, r.arrowMenu.shown);
        Assert.Equal(1, r.state);
        // State 1 means nothing is loaded, so the fire button must not produce an arrow.
        r.p.press(r.button("fire"));
        Assert.Empty(r.arrowsInFlight());
        // the plus button asks for arrows too
        r.p.press(r.button("addArrow"));
        Assert.Equal(2, r.arrowMenu.shown);
    }

    [Fact]
    public void One_arrow_loads_once_fires_after_the_reload_time_and_not_twice()
    {
        using var r = new Rig(arrows: 1);
        r.takeBallista();
        r.p.press(r.button("reload"));
        // The arrow leaves the stock and the state becomes 2 as soon as reload is pressed; only
        // firing has to wait.
        Assert.Equal(0, r.arrows);
        Assert.Equal(2, r.state);
        // a second reload of a loaded ballista takes nothing
        r.p.press(r.button("reload"));
        // The stock is already empty here, so a reload that went ahead would have opened the menu.
        // A count of 0 shows that the loaded state stopped it.
        Assert.Equal(0, r.arrowMenu.shown);

        // within the reload time the button does nothing
        r.p.press(r.button("fire"));
        Assert.Empty(r.arrowsInFlight());
        Assert.Equal(2, r.state);

        // Runs the game past the wait; the same button that did nothing above now fires.
        r.m.runFor(LocationScript1.reloadTime);
        r.p.press(r.button("fire"));
        Assert.Equal(1, r.state);
        Assert.Single(r.arrowsInFlight());
        r.p.press(r.button("fire"));
        Assert.Single(r.arrowsInFlight());
        // the stock is empty now: the next reload asks for arrows
        r.p.press(r.button("reload"));
        Assert.Equal(1, r.arrowMenu.shown);
    }

    [Fact]
    public void A_wound_ballista_stays_wound_and_saved_when_left_and_fires_at_once_when_taken_again()
    {
        using var r = new Rig(arrows: 1);
        r.takeBallista();
        r.p.press(r.button("reload"));
        r.m.runFor(LocationScript1.reloadTime);
        r.p.press(r.button("back"));
        r.p.step();
        // Reads the persisted value and not the one in memory, so the loaded state has to be
        // stored by the time the hero has left.
        Assert.Equal(2, r.p.game.Prefs.PersistedInt("balistatState0"));
        r.takeBallista();
        // No time is run after taking the ballista again, so the shot works only if stepping away
        // and back does not restart the wait.
        r.p.press(r.button("fire"));
        Assert.Single(r.arrowsInFlight());
        Assert.Equal(1, r.p.game.Prefs.PersistedInt("balistatState0"));
    }

    [Fact]
    public void On_the_desktop_the_interact_key_fires_and_escape_steps_back()
    {
        using var r = new Rig(arrows: 1);
        r.takeBallista();
        r.p.press(r.button("reload"));
        r.m.runFor(LocationScript1.reloadTime);
        // Holds the key for one frame, then gives the game two more after the release to act on
        // it.
        void key(KeyCode k)
        {
            r.p.input.KeyDown(k);
            r.p.step();
            r.p.input.KeyUp(k);
            r.p.step(2);
        }
        key(KeyCode.E);
        Assert.Single(r.arrowsInFlight());
        key(KeyCode.Escape);
        Assert.Equal(ControlTypeLoc.hero, r.level.currControlMode);
        Assert.True(r.p.camera.ActiveSelf);
        // back on his feet, the same key taps again and fires nothing
        key(KeyCode.E);
        Assert.Single(r.arrowsInFlight());
    }

    /// <summary>
    /// Without a drag the ballista points straight ahead, where the monster stands on the same x of
    /// 40.5. A drag of 150 pixels turns it far enough for the arrow to pass and reach a wall.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(150f, false)]
    public void An_arrow_kills_the_monster_it_hits_and_sticks_in_a_wall_when_it_misses(float dragRight, bool hits)
    {
        using var r = new Rig(arrows: 1);
        // the monster stands in the hall before the ballista, not coming closer
        var monster = r.m.monster(LocationScript1.DEMENTOR, 40.5f, 27.5f, 180f);
        r.takeBallista();
        if (dragRight > 0f) r.p.game.drag(new Vector2(450, 300), new Vector2(450 + dragRight, 300), frames: 15);
        r.p.press(r.button("reload"));
        r.m.runFor(LocationScript1.reloadTime);
        r.p.press(r.button("fire"));
        var arrow = Assert.Single(r.arrowsInFlight());
        // stuckIn is set for a body and a wall alike, so it marks the end of the flight in both
        // cases.
        Assert.True(r.m.runUntil(() => arrow.stuckIn is not null, 2), "the arrow never stopped");

        Assert.Equal(!hits, monster.isAlive);
        if (hits)
        {
            Assert.Equal(ArrowHitEnemie.tag, arrow.stuckIn!.Tag);
            // The arrow hits a part of the body, and mainParent leads from that part to the
            // monster. The arrow becomes a child of the part, which is how it moves along with it.
            Assert.Same(monster.GameObject, arrow.stuckIn.GetComponent<ArrowHitEnemie>()!.mainParent);
            Assert.Same(arrow.stuckIn.Transform, arrow.Transform.Parent);
            // the arrow rides in the body until the body goes
            r.m.runFor(3);
            Assert.False(arrow.GameObject.IsDestroyed);
        }
        else
        {
            Assert.NotEqual(ArrowHitEnemie.tag, arrow.stuckIn!.Tag);
            // The extra 0.1 carries the clock just past the stay time, so the check does not fall
            // on the very frame of removal.
            r.m.runFor(ArrowScript.wallStayTime + 0.1);
            Assert.True(arrow.GameObject.IsDestroyed);
        }
    }
}
