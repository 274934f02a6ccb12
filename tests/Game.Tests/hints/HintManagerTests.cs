/*
 * Drives the hint feature the way a player does. A rig writes finished steps, the hint count and
 * an optional paid step into the preferences, starts the real zone, and then presses the hint
 * button and the buttons of its panels. The tests read the outcome back from HintManager, the
 * pause flag, the stored keys and the recorded analytics. Seeding has to come before the zone
 * starts, because the tests expect the managers to find earlier progress there. A second class
 * runs the same flow at a fixed screen size and projects the hint's markers to pixels.
 */
using System.Numerics;
using Nightcell.Game.Hints;
using Nightcell.Game.Inventory;
using Nightcell.Game.Services;
using Nightcell.Game.Tests.Location;
using Nightcell.Platform;
using Nightcell.Platform.Testing;
using Xunit;

namespace Nightcell.Game.Tests.Hints;

/// <summary>
/// The hint manager in the real zone: the player presses the HUD's hint button and the buttons of
/// the hint panels by touch; progress comes from the store as an earlier game left it.
/// </summary>
public class HintManagerTests
{
    const int slot = 1;

    /// <summary>A hints menu that only notes that it was opened.</summary>
    sealed class HintsMenuProbe : Component
    {
        public readonly List<bool> shown = new();
        public void show(bool isFromGame) => shown.Add(isFromGame);
    }

    /// <summary>
    /// Starts the zone with a chosen hint state and holds the presses and readings that the tests
    /// share. It owns the ZonePlayer, so a test has to dispose the rig to end its run.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly ZonePlayer p;
        public readonly RecordingAnalytics analytics = new();
        public HintsMenuProbe? menuProbe;

        /// <summary>
        /// The numbers in done are stored as finished steps. A negative paid value writes no key,
        /// so the slot starts without a stored paid step; 0 or more is written as the step already
        /// paid for.
        /// </summary>
        public Rig(IEnumerable<int> done, int hints, int paid = -1, bool withHintsMenu = false)
        {
            p = ZonePlayer.Start(slot, configure: b =>
            {
                b.Setup(w => w.Services.Set<IAnalytics>(analytics));
                b.WithPref(PlayFabManager.hintsCountKey, hints);
                foreach (int a in done) b.WithPref(HintManager.completeKey(slot, a), 1);
                if (paid >= 0) b.WithPref(HintManager.currentActionKey(slot), paid);
                b.WithRoot(r => r.AddComponent<PlayFabManager>());
            });
            if (withHintsMenu)
            {
                // The menu object is built and handed to the game before waitAwake, so it is in
                // place before a test can press the hint button. The probe records the calls
                // instead of showing a real menu.
                var go = new GameObject("getHintsMenu", p.world);
                p.world.DontDestroyOnLoad(go);
                menuProbe = go.AddComponent<HintsMenuProbe>();
                p.game.menu.getHintsMenuGO = go;
            }
            p.waitAwake();
        }

        public HintManager hints => HintManager.Instance!;
        public int hintsLeft => PlayFabManager.Instance!.hintsCount;
        public bool paused => InventoryManager.Instance!.isPaused;
        public bool asking => panelShown(hints.askUseHintPanelAnimator);
        public bool viewing => panelShown(hints.showHintPanelAnimator);

        /// <summary>
        /// Reads the animator's state parameter rather than the panel's position, so a panel counts
        /// as shown once it has been told to open. A missing animator counts as not shown.
        /// </summary>
        static bool panelShown(Animator? a) => a is not null && a.GetInteger("intPar") == PanelAnimations.Shown;

        public void pressHint() => p.press(p.world.Find("hintBtn", true)!);
        public void pressYes() => p.press(p.world.Find("askUseHintPanel", true)!.Transform.Find("box")!.Find("yes")!.GameObject);
        public void pressNo() => p.press(p.world.Find("askUseHintPanel", true)!.Transform.Find("box")!.Find("no")!.GameObject);
        public void pressNext() => p.press(hints.btnRight!);
        public void pressPrev() => p.press(hints.btnLeft!);
        public void pressClose() => p.press(p.world.Find("btnClose", true)!);
        /// <summary>
        /// Runs one frame before reading, so a write made by the last action can reach the
        /// persisted values. A missing key gives the fallback. Callers use -9 for the paid step
        /// because the game stores -1 for none, and the two cases must not look alike.
        /// </summary>
        public int stored(string key, int fallback) { p.step(); return p.game.Prefs.PersistedInt(key) ?? fallback; }

        public void Dispose() => p.Dispose();
    }

    /// <summary>
    /// Steps count from 0: upTo(5) finishes 0 to 4 and leaves 5 as the first open step, while
    /// upTo(48) finishes the whole chain, 0 to 47.
    /// </summary>
    static IEnumerable<int> upTo(int n) => Enumerable.Range(0, n);

    /// <summary>
    /// What one press of the hint button offers: the step shown (-1: nothing happens), whether it
    /// asked first, and the hints left afterwards (confirmed with Yes when it asks).
    /// </summary>
    public static TheoryData<string, int[], int, int, bool, int, int> offers => new()
    {
        { "first open step after the cell, paid", upTo(5).ToArray(), -1, 3, true, 5, 2 },
        { "the paid hint again, free and without asking", upTo(5).ToArray(), 5, 2, false, 5, 2 },
        { "the lowest open step, not the one after the last done", upTo(5).Concat(new[] { 7, 8, 12 }).ToArray(), -1, 1, true, 5, 0 },
        { "a step reported out of order is skipped", upTo(12).Append(13).ToArray(), -1, 1, true, 12, 0 },
        { "a paid hint outlives the steps done after it", upTo(5).Append(6).ToArray(), 12, 1, false, 12, 1 },
        { "every step done: the button does nothing", upTo(48).ToArray(), -1, 3, false, -1, 3 },
    };

    /// <summary>
    /// Runs one row of offers. With 0 to 4, 7, 8 and 12 done, the lowest gap is 5, so 5 is shown
    /// and not 9 or 13. With 0 to 4 and 6 done but 12 already paid, 12 is shown, nothing is asked
    /// and the count stays at 1. The text in why names the row when an assertion fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(offers))]
    public void Hint_button_offers_the_first_open_step_and_charges_once(string why, int[] done, int paid, int hints, bool asks, int shows, int hintsAfter)
    {
        using var r = new Rig(done, hints, paid);
        r.pressHint();
        Assert.True(asks == r.asking, why);
        if (asks)
        {
            // The question quotes the count before the charge: with 3 hints it says 3, and the
            // count drops to 2 once Yes is pressed.
            Assert.Equal("Use a hint? Hints left: " + hints, r.hints.askUseHintPanelTextGO!.GetComponent<UiText>()!.Text);
            Assert.Equal("A hint shows you the next step of your escape.", r.hints.askUseHintPanelText1GO!.GetComponent<UiText>()!.Text);
            Assert.True(r.paused);
            r.pressYes();
        }
        // Gives the panels 90 frames to settle. The count is checked before the branch below, so
        // it also covers the row in which nothing is offered.
        r.p.step(90);
        Assert.Equal(hintsAfter, r.hintsLeft);
        if (shows < 0)
        {
            Assert.False(r.paused, why);
            Assert.False(r.viewing, why);
            Assert.False(r.hints.inHintState, why);
            return;
        }
        Assert.True(r.viewing, why);
        Assert.True(r.paused, why);
        // The paid step has to be held both in memory and in the store, since a later game can
        // learn only from the store that this hint was already paid for.
        Assert.Equal(shows, r.hints.currAction);
        Assert.Equal(shows, r.stored(HintManager.currentActionKey(slot), -9));
        // The first-use event goes with the charge, so a hint shown again for free must not send
        // it, whereas the show event is sent in both cases.
        Assert.Equal(asks ? 1 : 0, r.analytics.Count("HintUseFirst"));
        Assert.Equal(1, r.analytics.Count("HintShow"));
    }

    [Fact]
    public void A_hint_moves_the_view_shows_its_markers_and_frames_and_closing_gives_the_view_back()
    {
        // Steps 0 to 4 are done, so the hint shown is step 5, and the expected frames are read
        // from entry 5 of the hint data below.
        using var r = new Rig(upTo(5), hints: 2);
        var heroView = r.p.camera.GetComponent<Camera>()!;
        r.pressHint();
        r.pressYes();
        r.p.step(80);
        var hints = r.hints;
        var data = hints.data!.hintDataList[5].hintItemData;
        Assert.Equal(data.Count, hints.hintFrameCount);
        // Paging needs a second frame. If the data for this step shrank to one frame, the test
        // would stop here and not at a confusing later line.
        Assert.True(data.Count >= 2);
        // the hint camera draws, the hero's camera is off
        Assert.Same(hints.hintCamera, RenderScene.Of(r.p.world).MainCamera);
        Assert.False(heroView.IsActiveAndEnabled);
        Assert.Equal(hints.data.cameraData[data[0].cameraInd].pos, hints.hintCamera!.Transform.Position);
        // Compares the two sequences in order, so a missing, extra or swapped marker fails as well
        // as a misplaced one.
        Assert.Equal(data[0].indicatorItem.Select(m => m.indicatorPos), hints.indicatorGO.Select(m => m.Transform.Position));
        Assert.False(hints.btnLeft!.ActiveSelf);
        Assert.True(hints.btnRight!.ActiveSelf);

        r.pressNext();
        Assert.Equal(1, hints.currHintFrameInd);
        Assert.Equal(hints.data.cameraData[data[1].cameraInd].pos, hints.hintCamera.Transform.Position);
        // The second frame of this step brings a canvas panel. The suffix that instantiating adds
        // is cut off, so the name can be compared with the one in the data.
        Assert.True(hints.panelGO.Alive());
        Assert.Equal(data[1].canvasPanelName, hints.panelGO!.Name.Replace("(Clone)", ""));
        Assert.True(hints.btnLeft.ActiveSelf);
        Assert.Equal(data.Count > 2, hints.btnRight.ActiveSelf);
        r.pressPrev();
        Assert.Equal(0, hints.currHintFrameInd);
        // The panel belongs to the second frame, so going back has to destroy it.
        Assert.False(hints.panelGO.Alive());

        r.pressClose();
        // Leaving takes some frames. After them the state, pause, markers and both cameras must be
        // back as they were before the hint.
        r.p.step(40);
        Assert.False(hints.inHintState);
        Assert.False(r.paused);
        Assert.Empty(hints.indicatorGO);
        Assert.False(hints.hintCamera.IsActiveAndEnabled);
        Assert.Same(heroView, RenderScene.Of(r.p.world).MainCamera);
        Assert.Empty(r.p.game.Errors);
    }

    [Fact]
    public void A_hint_of_one_frame_shows_no_paging_buttons_and_an_item_hint_shows_the_item()
    {
        // Steps 0 and 1 are done, so step 2 is offered. It has a single frame, which is the first
        // and last at once, so neither arrow may show.
        using var r = new Rig(upTo(2), hints: 1);
        r.pressHint();
        r.pressYes();
        r.p.step(80);
        Assert.Equal(2, r.hints.currAction);
        Assert.Equal(1, r.hints.hintFrameCount);
        Assert.False(r.hints.btnLeft!.ActiveSelf);
        Assert.False(r.hints.btnRight!.ActiveSelf);
        // The item's object is named by the number of its enum value, not by the name of the
        // value.
        Assert.Equal("item" + (int)Items.gameItems.noj1, r.hints.itemGO!.Name.Replace("(Clone)", ""));
    }

    [Fact]
    public void Declining_resumes_and_costs_nothing_and_doing_the_step_ends_the_free_hint()
    {
        using var r = new Rig(upTo(5), hints: 2);
        r.pressHint();
        r.pressNo();
        Assert.False(r.asking);
        Assert.False(r.paused);
        Assert.Equal(2, r.hintsLeft);
        Assert.Equal(-1, r.hints.currAction);

        r.pressHint();
        r.pressYes();
        r.p.step(80);
        r.pressClose();
        r.p.step(40);
        // a later step done out of order keeps the paid hint
        r.hints.completeAction(12);
        Assert.Equal(5, r.hints.currAction);
        // Finishing the paid step itself ends the free repeat. The key is then kept with the value
        // -1 and not removed, which the next assertion tells apart through its fallback.
        r.hints.completeAction(5);
        Assert.Equal(-1, r.stored(HintManager.currentActionKey(slot), -9));
        Assert.Equal(1, r.stored(HintManager.completeKey(slot, 5), 0));
        // Both reports count, the early one for step 12 and the one for step 5.
        Assert.Equal(2, r.analytics.Count("Action_Complete"));
        // the next request asks again and offers the next step
        r.pressHint();
        Assert.True(r.asking);
        r.pressYes();
        // Step 5 is done now, so 6 is the lowest open step. This is the second charge, which takes
        // the count from 2 through 1 to 0.
        Assert.Equal(6, r.hints.currAction);
        Assert.Equal(0, r.hintsLeft);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_no_hints_left_the_hints_menu_opens_from_play(bool menuBuilt)
    {
        using var r = new Rig(upTo(5), hints: 0, withHintsMenu: menuBuilt);
        r.pressHint();
        Assert.False(r.asking);
        Assert.False(r.viewing);
        if (menuBuilt)
        {
            // Exactly one call, with true for being opened from play.
            Assert.Equal(new[] { true }, r.menuProbe!.shown);
            // the menu gives play back when it closes
            Assert.True(r.paused);
        }
        else Assert.False(r.paused);
        Assert.Equal(-1, r.hints.currAction);
    }

    [Fact]
    public void Deleting_a_slot_deletes_its_hint_keys_only()
    {
        // Slot 1 gets steps 0 to 6 and a paid step 9, and a key of slot 2 is added next. Deleting
        // slot 1 must clear its keys across the whole chain, 0 to 47, and leave the other slot's
        // key.
        using var r = new Rig(upTo(7), hints: 1, paid: 9);
        r.p.game.Prefs.SetInt(HintManager.completeKey(2, 3), 1);
        r.p.game.menu.deleteSaveSlot(slot);
        for (int a = 0; a < 48; a++) Assert.False(r.p.game.Prefs.HasKey(HintManager.completeKey(slot, a)));
        Assert.False(r.p.game.Prefs.HasKey(HintManager.currentActionKey(slot)));
        Assert.True(r.p.game.Prefs.HasKey(HintManager.completeKey(2, 3)));
    }

    [Fact]
    public void In_survival_reports_and_requests_leave_the_story_progress_alone()
    {
        // The slot holds story progress before the mode is switched. The flag is turned off before
        // initOnSurvive, and then a report and a button press are tried. Neither may write step 5,
        // open the question or spend a hint.
        using var r = new Rig(upTo(5), hints: 2);
        r.p.game.menu.isStoryMode = false;
        r.hints.initOnSurvive();
        r.hints.completeAction(5);
        r.pressHint();
        r.p.step(60);
        Assert.False(r.asking);
        Assert.False(r.paused);
        Assert.Equal(2, r.hintsLeft);
        Assert.False(r.p.game.Prefs.HasKey(HintManager.completeKey(slot, 5)));
        Assert.Empty(r.p.game.Errors);
    }

    [Fact]
    public void A_stored_paid_hint_outside_the_chain_is_no_paid_hint()
    {
        // The chain ends at 47, so a stored 99 is read as -1. The next press therefore asks before
        // it shows a hint, as if nothing had been paid.
        using var r = new Rig(upTo(5), hints: 1, paid: 99);
        Assert.Equal(-1, r.hints.currAction);
        r.pressHint();
        Assert.True(r.asking);
    }
}

/// <summary>A hint as the player sees it at 1280 x 720: every marker of every frame lands on the screen.</summary>
public class HintOnScreenTests
{
    /// <summary>Set to a file path to record this run for a replay in the window (screenshots at its marks).</summary>
    public const string recordVariable = "NIGHTCELL_HINT_SESSION";

    [Fact]
    public void the_markers_of_every_frame_of_the_step_after_the_cell_are_on_screen()
    {
        // The same size goes to the zone and into the projection below; if the two differed, the
        // pixel check would mean nothing.
        const int width = 1280, height = 720;
        using var p = ZonePlayer.Start(0, width, height, Environment.GetEnvironmentVariable(recordVariable), b =>
        {
            foreach (int a in Enumerable.Range(0, 5)) b.WithPref(HintManager.completeKey(0, a), 1);
            b.WithRoot(r => r.AddComponent<PlayFabManager>());
        });
        p.waitAwake();
        p.step(30);
        p.press(p.world.Find("hintBtn", true)!);
        p.step(30);
        p.mark("ask");
        p.press(p.world.Find("askUseHintPanel", true)!.Transform.Find("box")!.Find("yes")!.GameObject);
        p.step(90);
        var hints = HintManager.Instance!;
        for (int frame = 0; frame < hints.hintFrameCount; frame++)
        {
            // Frame 0 is already open after Yes, so the right arrow is pressed only from the
            // second frame on.
            if (frame > 0) p.press(hints.btnRight!);
            p.step(20);
            p.mark("frame" + frame);
            var cam = hints.hintCamera!;
            foreach (var m in hints.indicatorGO)
            {
                // Moves the marker into the camera's own space: subtract the camera's position,
                // then undo its rotation. Z is then the distance in front of the camera.
                var local = Vector3.Transform(m.Transform.Position - cam.Transform.Position, Quaternion.Inverse(cam.Transform.Rotation));
                // Half the vertical view angle, turned from degrees to radians. Its tangent is the
                // half height of the view at distance 1.
                float t = MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f);
                // Perspective projection to pixels. A marker straight ahead, such as (0, 0, 5),
                // gives 0 on both axes before the shift and lands at (640, 360). The aspect ratio
                // widens the horizontal range only.
                var screen = new Vector2((local.X / local.Z / (t * width / height) + 1f) * width / 2f, (local.Y / local.Z / t + 1f) * height / 2f);
                // The depth test is needed too, because a point behind the camera can also project
                // to a place inside the screen. A marker exactly on an edge fails.
                Assert.True(local.Z > 0 && screen.X > 0 && screen.X < width && screen.Y > 0 && screen.Y < height, $"frame {frame}: marker at {screen}");
            }
        }
        // The hint is closed first, because the walk that follows needs play to be running again.
        p.press(p.world.Find("btnClose", true)!);
        p.step(60);
        p.mark("closed");
        Assert.False(hints.inHintState);
        // the scratched note on the cell wall, then the diary
        p.walkTo(2.2f, 35.5f);
        p.tap(p.at("note0"));
        p.press(p.world.Find(DiaryBuilder.buttonName, true)!);
        p.step(10);
        p.mark("diary");
        Assert.Equal(1, DiaryManager.Instance!.getPageCount());
    }
}
