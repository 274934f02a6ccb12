/*
 * Drives the in-game HUD of the inventory manager through its public methods and checks what it
 * leaves in animators, labels, active flags and raised events. A test starts a ZoneFixture, hangs
 * bare objects on the inventory fields it needs, calls the HUD and lets game time pass with
 * runFor. The invisibility tests start through startWithCharges, and tests that watch the bus add
 * an EventLog, declared after the fixture and so disposed before it. PlayFabManager, MenuMain and
 * EventManager are reached statically, so state set there does not belong to the test's own
 * variables.
 */
using Nightcell.Game.Core;
using Nightcell.Game.Inventory;
using Nightcell.Game.Menus;
using Nightcell.Game.Services;
using Nightcell.Game.Tests.WorldObjects;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Inventory;

public class HudTests
{
    /// <summary>Counts the fixed events the HUD raises.</summary>
    sealed class EventLog : IDisposable
    {
        /// <summary>
        /// Only names in this array are subscribed to. An event left out would give a count of 0
        /// even when raised, so a new assertion on another event needs its name here first.
        /// </summary>
        static readonly string[] names =
        {
            MyEventsNames.PAUSE_GAME, MyEventsNames.RESUME_GAME, MyEventsNames.INVISIBLE_START, MyEventsNames.INVISIBLE_END,
        };
        public readonly List<string> seen = new();
        public EventLog() { foreach (var n in names) EventManager.StartListening(n, note); }
        /// <summary>
        /// The bool is dropped, so an event is logged the same for either value, and the list keeps
        /// the order in which events were raised.
        /// </summary>
        void note(string name, bool hero) => seen.Add(name);
        public int count(string name) => seen.Count(s => s == name);
        /// <summary>
        /// Walks the same array with the same handler as the constructor, so no subscription
        /// outlives the log. EventManager is static and could otherwise keep calling a log whose
        /// test has ended.
        /// </summary>
        public void Dispose() { foreach (var n in names) EventManager.StopListening(n, note); }
    }

    /// <summary>
    /// Gives a started fixture with the given number of invisibility charges. The caller owns it
    /// and must dispose it.
    /// </summary>
    static ZoneFixture startWithCharges(int charges)
    {
        var f = ZoneFixture.Start();
        PlayFabManager.Instance!.invisibilityCount = charges;
        f.inventory.invisiblePanelFonGO = new GameObject("tint");
        f.inventory.TextInvisibleCount = new GameObject("charges");
        f.inventory.TextInvisibleCount.AddComponent<UiText>();
        // Comes last because it works on what was set above: with 0 charges the label already
        // reads "+" when this method returns.
        f.inventory.initInvisibleHud();
        return f;
    }

    [Fact]
    public void Pausing_during_invisibility_leaves_the_remaining_time_unchanged()
    {
        using var f = startWithCharges(2);
        using var log = new EventLog();
        f.inventory.pressedInvisibleBtn();
        Assert.Equal(1, log.count(MyEventsNames.INVISIBLE_START));
        Assert.Equal(1, PlayFabManager.Instance!.invisibilityCount);

        // Invisibility lasts about 5 seconds here, so 2 seconds of play leave roughly 3. The range
        // allows for the size of the frame steps.
        f.runFor(2.0);
        f.inventory.pauseGame();
        float left = f.inventory.currInvisibleTime;
        Assert.InRange(left, 2.9f, 3.1f);
        // Ten seconds is twice the whole effect, so a timer that still ran during the pause would
        // certainly have finished.
        f.runFor(10.0);
        Assert.Equal(left, f.inventory.currInvisibleTime);
        Assert.True(f.inventory.inInvisibleMode);

        f.inventory.resumeGame();
        // Stops 0.2 seconds short of the end, and the 0.4 that follows goes 0.2 past it. The end
        // event is thus pinned to the remaining time measured before the pause.
        f.runFor(left - 0.2);
        Assert.Equal(0, log.count(MyEventsNames.INVISIBLE_END));
        f.runFor(0.4);
        Assert.Equal(1, log.count(MyEventsNames.INVISIBLE_END));
        Assert.False(f.inventory.inInvisibleMode);
        Assert.False(f.inventory.invisiblePanelFonGO!.ActiveSelf);
    }

    [Fact]
    public void A_spawn_scene_also_holds_the_invisibility_time()
    {
        using var f = startWithCharges(1);
        f.inventory.pressedInvisibleBtn();
        f.inventory.startEnemyInstantiate();
        // Six seconds would outlast the 5-second effect if the spawn scene did not hold it.
        f.runFor(6.0);
        Assert.True(f.inventory.inInvisibleMode);
        f.inventory.endEnemyInstantiate();
        // The scene began right after the press, so the full 5 seconds are still to run, and 5.2
        // just covers them.
        f.runFor(5.2);
        Assert.False(f.inventory.inInvisibleMode);
    }

    /// <summary>A resource menu that counts its openings.</summary>
    public sealed class CountingMenu : Component
    {
        public int shows;
        /// <summary>
        /// The class shares no interface with the menu code, so the name and the bool parameter
        /// must stay as they are for the HUD's call to arrive here.
        /// </summary>
        public void show(bool isFromGame) => shows++;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_no_charge_the_button_opens_the_menu_paused_or_with_no_menu_leaves_play_alone(bool menuBuilt)
    {
        using var f = startWithCharges(0);
        using var log = new EventLog();
        // In the false case menu stays null, and so does the MenuMain field, which is how the HUD
        // sees that no menu was built.
        var menu = menuBuilt ? new GameObject("menuGetInvisibility").AddComponent<CountingMenu>() : null;
        MenuMain.Instance!.MenuGetInvisibilityGO = menu?.GameObject;
        Assert.Equal("+", f.inventory.TextInvisibleCount!.GetComponent<UiText>()!.Text);
        f.inventory.pressedInvisibleBtn();
        Assert.Equal(menuBuilt, f.inventory.isPaused);
        // Comparing the whole list also rules out INVISIBLE_START: with a menu the pause is the
        // single event, without one nothing is raised.
        Assert.Equal(menuBuilt ? new[] { MyEventsNames.PAUSE_GAME } : Array.Empty<string>(), log.seen);
        Assert.Equal(menuBuilt ? 1 : 0, menu?.shows ?? 0);
        Assert.Equal(0, PlayFabManager.Instance!.invisibilityCount);
        Assert.Equal(1, f.sounds(77));
    }

    [Fact]
    public void Dying_while_invisible_resets_the_controls_without_ending_invisibility_on_the_bus()
    {
        using var f = startWithCharges(3);
        using var log = new EventLog();
        f.inventory.pressedInvisibleBtn();
        f.runFor(1.0);
        // Stands for the reset on death: it is called 1 second into the effect, with about 4
        // seconds still to run.
        f.inventory.initInvisibleHud();
        f.runFor(6.0);
        Assert.False(f.inventory.inInvisibleMode);
        Assert.Equal(0, log.count(MyEventsNames.INVISIBLE_END));
        // Three charges less the one pressed leaves 2, so the reset does not give the spent charge
        // back.
        Assert.Equal("2", f.inventory.TextInvisibleCount!.GetComponent<UiText>()!.Text);
        Assert.False(f.inventory.invisiblePanelFonGO!.ActiveSelf);
    }

    [Fact]
    public void Every_pause_and_resume_is_raised_whatever_the_flag_was()
    {
        using var f = ZoneFixture.Start();
        using var log = new EventLog();
        f.inventory.pauseGame();
        // The second call finds the game already paused and must still raise its event. One resume
        // then clears isPaused, so the flag does not count nested pauses.
        f.inventory.pauseGame();
        f.inventory.resumeGame();
        Assert.Equal(new[] { MyEventsNames.PAUSE_GAME, MyEventsNames.PAUSE_GAME, MyEventsNames.RESUME_GAME }, log.seen);
        Assert.False(f.inventory.isPaused);
    }

    [Fact]
    public void Total_hide_hides_every_group_at_once_and_show_in_hand_brings_play_back()
    {
        using var f = ZoneFixture.Start();
        var inv = f.inventory;
        var game = ZoneFixture.animated("gameControls");
        var invisible = ZoneFixture.animated("invisibleControls");
        var stick = new GameObject("stick");
        var hint = new GameObject("hint");
        inv.gameControlAnimator = game;
        inv.invisibleControlAnimator = invisible;
        inv.joystickGO = stick;
        inv.hintBtnGo = hint;

        inv.totalHide();
        // In intPar, 3 is the hidden state of these two control groups and 1 the shown state
        // checked below. The stick has no animator and is switched by its active flag.
        Assert.Equal(3, game.GetInteger("intPar"));
        Assert.Equal(3, invisible.GetInteger("intPar"));
        Assert.False(stick.ActiveSelf);

        inv.pauseGame();
        // Hides the hint button as well, so that showInHand has a pause, two animators and two
        // plain objects to restore in one call.
        inv.hideUpDownOnShowCanvasPanel();
        Assert.False(hint.ActiveSelf);
        inv.showInHand();
        Assert.Equal(1, game.GetInteger("intPar"));
        Assert.Equal(1, invisible.GetInteger("intPar"));
        Assert.True(stick.ActiveSelf);
        Assert.True(hint.ActiveSelf);
        Assert.False(inv.isPaused);
    }

    [Fact]
    public void The_inventory_panel_pauses_and_hides_the_play_controls_until_closed()
    {
        using var f = ZoneFixture.Start();
        var inv = f.inventory;
        inv.cellPanelAnimator = ZoneFixture.animated("cellPanel");
        inv.gameControlAnimator = ZoneFixture.animated("gameControls");
        inv.gameHeaderTextGO = new GameObject("header");
        inv.gameHeaderTextGO.AddComponent<UiText>();
        inv.showCellPanel();
        Assert.True(inv.isPaused);
        Assert.Equal(1, inv.cellPanelAnimator.GetInteger("intPar"));
        // The play controls get 2 here, not the 3 of totalHide, while for the cell panel 1 means
        // open and 2 closed.
        Assert.Equal(2, inv.gameControlAnimator.GetInteger("intPar"));
        Assert.Equal(1, f.sounds(12));
        Assert.Contains("  |  ", inv.gameHeaderTextGO.GetComponent<UiText>()!.Text);
        inv.backFromCellPanel();
        Assert.False(inv.isPaused);
        Assert.Equal(2, inv.cellPanelAnimator.GetInteger("intPar"));
    }

    [Fact]
    public void Crouch_faces_follow_the_hero_events()
    {
        using var f = ZoneFixture.Start();
        var up = new GameObject("up");
        var down = new GameObject("down");
        f.inventory.upBtnSkinGO = up;
        f.inventory.downBtnSkinGO = down;
        EventManager.TriggerEvent(MyEventsNames.SHOW_UP, true);
        Assert.True(up.ActiveSelf);
        Assert.False(down.ActiveSelf);
        // Sent without a hide in between, so showing one face has to switch the other off by
        // itself.
        EventManager.TriggerEvent(MyEventsNames.SHOW_DOWN, true);
        Assert.False(up.ActiveSelf);
        Assert.True(down.ActiveSelf);
        EventManager.TriggerEvent(MyEventsNames.HIDE_UP_DOWN, true);
        Assert.False(up.ActiveSelf);
        Assert.False(down.ActiveSelf);
    }

    sealed class Achievements : IAchievementUnlock
    {
        public readonly List<string> ids = new();
        public void unlockAchivment(string achId) => ids.Add(achId);
    }

    [Theory]
    [InlineData(75, "01:15")]
    [InlineData(600, "10:00")]
    [InlineData(5, "00:05")]
    public void Time_to_the_next_monster_reads_minutes_and_seconds(float t, string shown)
    {
        using var f = ZoneFixture.Start();
        // 75 seconds is 1 minute and 15 seconds, shown as "01:15". Both parts are padded to two
        // digits, as 5 giving "00:05" shows.
        Assert.EndsWith("\n" + shown, f.inventory.timeToSpawnText(t));
        Assert.StartsWith("+1 ", f.inventory.timeToSpawnText(t));
    }

    [Theory]
    [InlineData(3725, "01:02:05", 3)]
    [InlineData(899, "00:14:59", 0)]
    [InlineData(1800, "00:30:00", 2)]
    [InlineData(36000, "10:00:00", 3)]
    public void Survival_score_reads_hours_minutes_seconds_and_unlocks_its_achievements(int s, string shown, int unlocked)
    {
        using var f = ZoneFixture.Start();
        var achievements = new Achievements();
        // Must be registered before setScoreSurvive, which unlocks achievements through this
        // service.
        f.world.Services.Set<IAchievementUnlock>(achievements);
        f.inventory.scoreText = new GameObject("score");
        f.inventory.scoreText.AddComponent<UiText>();
        // 3725 is 1 hour, 2 minutes and 5 seconds. At 899, one second under 15 minutes, nothing
        // unlocks; 1800 unlocks two and 3725 three.
        f.inventory.setScoreSurvive(s);
        Assert.EndsWith(":\n" + shown, f.inventory.scoreText.GetComponent<UiText>()!.Text);
        Assert.Equal(unlocked, achievements.ids.Count);
    }

    [Fact]
    public void Falling_energy_shows_message_1_at_92_and_message_2_at_60_and_5()
    {
        using var f = ZoneFixture.Start();
        var inv = f.inventory;
        inv.surviveMsg1Animator = ZoneFixture.animated("msg1");
        inv.surviveMsg2Animator = ZoneFixture.animated("msg2");
        var bands = new[] { new GameObject("b1"), new GameObject("b2"), new GameObject("b3") };
        inv.sliderLineEnergyColor1GO = bands[0];
        inv.sliderLineEnergyColor2GO = bands[1];
        inv.sliderLineEnergyColor3GO = bands[2];
        var shownAt = new List<(int e, int msg)>();
        for (int e = 100; e >= 0; e--)
        {
            // Both animators are cleared before each call, so a 1 read afterwards can only come
            // from this energy value and not from an earlier one.
            inv.surviveMsg1Animator.SetInteger("intPar", 0);
            inv.surviveMsg2Animator.SetInteger("intPar", 0);
            inv.setEnergy(e, 100, true);
            if (inv.surviveMsg1Animator.GetInteger("intPar") == 1) shownAt.Add((e, 1));
            if (inv.surviveMsg2Animator.GetInteger("intPar") == 1) shownAt.Add((e, 2));
            // Exactly one colour band is lit at each value from 100 down to 0, so there is neither
            // a gap nor an overlap where the bands meet.
            Assert.Equal(1, bands.Count(b => b.ActiveSelf));
        }
        Assert.Equal(new[] { (92, 1), (60, 2), (5, 2) }, shownAt);
        // Counted over the whole fall: the sound plays once, although messages appear three times.
        Assert.Equal(1, f.sounds(18));
        Assert.True(bands[2].ActiveSelf);
    }
}
