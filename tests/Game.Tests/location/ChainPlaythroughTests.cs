/*
 * Plays the game's whole puzzle chain through simulated input and checks that it can be finished.
 * The script array holds the steps in order; play runs a range of them on a ChainPlayer and, after
 * each one, checks the matching completion flag in HintManager. start builds a game on the sandbox
 * difficulty, and walkOut goes from the solved final lock to the finish scene. The three tests
 * combine these: a straight run, a recorded run replayed from its file, and a run split after step
 * 24 with the saved prefs carried into a new game. Steps share the live game state, so later ones
 * rely on items, open panels and positions left by earlier ones.
 */
using System.Diagnostics;
using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Hints;
using Nightcell.Game.Inventory;
using Nightcell.Game.Menus;
using Nightcell.Game.Puzzles;
using Nightcell.Game.Services;
using Nightcell.Platform;
using Xunit;
using Xunit.Abstractions;
using I = Nightcell.Game.Inventory.Items.gameItems;

namespace Nightcell.Game.Tests.Location;

/// <summary>
/// The whole story of zone 0 played as a player would, on the sandbox difficulty: from waking on
/// the mattress through all 48 steps of the chain to the yard and the finish scene. Each step is a
/// numbered line of the script below; a failure names the step.
/// </summary>
public class ChainPlaythroughTests
{
    /// <summary>Set to a file path to record the run (1280 x 720) for a replay.</summary>
    public const string recordVariable = "NIGHTCELL_CHAIN_SESSION";
    /// <summary>
    /// The save slot the tests run in. The pref keys below and the saved values checked at the end
    /// of the first test are built from it, so they all refer to the same record.
    /// </summary>
    public const int slot = 0;
    /// <summary>The slot record's difficulty key; a replay in the window needs it at 0 in its data folder.</summary>
    public static readonly string sandboxKey = GameSettings.slotKey("SlotStatedifficulty", slot), usedKey = GameSettings.slotKey("SlotStateisEmpty", slot);

    readonly ITestOutputHelper output;
    public ChainPlaythroughTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// One entry of the script. The number is more than a label: play uses it to pick the range to
    /// run and as the index into HintManager's completion list, so it must equal the hint action
    /// that the step completes.
    /// </summary>
    public sealed record Step(int number, string name, Action<ChainPlayer> play);

    static Step S(int n, string name, Action<ChainPlayer> play) => new(n, name, play);

    /// <summary>The chain, step by step. Numbers are the hint actions; walking and doors happen inside the steps.</summary>
    public static readonly Step[] script =
    {
        S(0, "lift the mattress", c => { c.p.walkTo(3.5f, 37.0f); c.tap("matrac_1", new Vector3(0, 0.1f, 0.3f)); }),
        S(1, "take the knife", c => { c.p.walkTo(4.4f, 38.4f); c.tap("noj1"); }),
        S(2, "cut the bread", c => { c.hold(I.noj1); c.p.walkTo(2.4f, 34.3f); c.tap("hleb_1"); }),
        S(3, "take the key", c => c.tap("key1")),
        S(4, "open the cell door", c => { c.hold(I.key1); c.p.walkTo(3.5f, 33.7f); c.tap("doorStete1"); c.tap("doorStete1"); c.wait(1.5f); }),
        S(5, "read the lever clue and open the second small door", c =>
        {
            // The clue is only looked at. The answer used below comes from the panel's own
            // defaultCompleteState, so this visit keeps the route like a player's but supplies no
            // data.
            c.goTo(3.5f, 23.5f);
            c.p.lookAt(new Vector3(1.1f, 1.7f, 23.5f));
            c.goTo(4.75f, 23.0f);
            var levers = c.open<MiniGameRichagiThree>("Tumba4_Door2");
            // Gives the forward presses from the lever's present position to the wanted one, with
            // four positions per lever. The remainder keeps its sign in C#, hence the added 4:
            // wanted 1 and present 3 give -2, then 2, so two presses; equal positions give 0 and
            // the lever is left alone.
            for (int i = 0; i < 3; i++)
                c.press(levers, "card/press" + i, ((MiniGameRichagiThree.defaultCompleteState[i] - levers.rState[i]) % 4 + 4) % 4);
            // The order matters: the check is pressed while the panel is open, the panel is
            // closed, and only then can the tap reach the cabinet door behind it.
            c.press(levers, "card/check");
            c.close(levers);
            c.tap("Tumba4_Door2");
        }),
        S(6, "take the screwdriver", c => c.tap("otvertka")),
        S(7, "use the screwdriver in the candle panel", c =>
        {
            // This step ends with the candle panel still open, because step 8 picks up the same
            // panel instead of opening it again.
            c.goTo(15.5f, 23.2f);
            var candles = c.open<MiniGameCvechiScript>("sunduk3");
            c.hold(I.otvertka);
            for (int n = 1; n <= 4; n++) c.press(candles, "card/PanelVintu/BtnVint" + n, between: 0.05f);
            c.wait(3.5f);
        }),
        S(8, "solve the candle panel and open the third chest", c =>
        {
            // Takes over the panel left open by step 7. A run started at this step with no open
            // panel would fail here on a null reference.
            var candles = CanvasPanelBasic.currCanvasPanelGO!.GetComponent<MiniGameCvechiScript>()!;
            foreach (int k in new[] { 5, 7, 8, 10, 11 }) c.press(candles, "card/press" + k, between: 0.1f);
            c.press(candles, "card/check");
            c.close(candles);
            c.tap("sunduk3");
            c.wait(1f);
        }),
        S(9, "take the second key", c => { c.goTo(15.5f, 22.75f); c.p.walkTo(15.5f, 22.71f, 0.03f); c.tap("key2"); }),
        S(10, "unlock and open the antenna wardrobe", c =>
        {
            // The hero stands in front of the wardrobe with the key in hand before the two taps:
            // one for the lock and one for the doors. The wait then lets the doors move before
            // step 11 aims at the antenna inside.
            c.goTo(12.5f, 12.9f);
            c.hold(I.key2);
            c.tap("shkaf1_antena");
            c.tap("shkaf1_antena");
            c.wait(1.2f);
        }),
        S(11, "take the antenna", c => c.tap("antena")),
        S(12, "solve the nine-tile lock", c =>
        {
            c.goTo(5.25f, 23.0f);
            var board = c.open<PanelPtatnashki3x3Script>("Tumba4_Door3");
            // The moves are worked out from the tiles' current positions, not from a fixed list,
            // so the step doesn't depend on one particular shuffle.
            foreach (int k in SlidingTileSolver.solution(board.currPosition)) c.press(board, "card/button" + k);
            c.press(board, "card/check");
            c.close(board);
            c.tap("Tumba4_Door3");
        }),
        S(13, "take the battery", c => c.tap("batareyka")),
        S(14, "put the battery into the letter lock", c =>
        {
            // The poster is opened and closed first, as a player would read it, before going to
            // the lock. The letter panel stays open at the end of the step, since step 15
            // continues in it.
            c.goTo(28.6f, 24.0f);
            var poster = c.open<CanvasPanelBasic>("wantedPoster");
            c.wait(0.5f);
            c.close(poster);
            c.goTo(25.1f, 23.0f);
            var letters = c.open<RotateLettersScript>("Tumba1_Door_Richag");
            c.hold(I.batareyka);
            c.press(letters, "card/batterySlot");
        }),
        S(15, "solve the letter lock and open the first cabinet", c =>
        {
            // Continues in the panel from step 14, where the battery was put in its slot. It is
            // closed before the cabinet is tapped, as the tap goes to the centre of the view.
            var letters = CanvasPanelBasic.currCanvasPanelGO!.GetComponent<RotateLettersScript>()!;
            c.press(letters, "card/open");
            c.close(letters);
            c.tap("Tumba1_Door_Richag");
        }),
        S(16, "take the door lever", c => c.tap("richagDoor2")),
        S(17, "open the second cell with the lever", c =>
        {
            c.goTo(8.5f, 29.8f);
            c.hold(I.richagDoor2);
            c.tap("lever_doorStete2");
            c.tap("lever_doorStete2");
            c.wait(1.5f);
        }),
        S(18, "take the second part", c => { c.goTo(10.0f, 36.5f); c.tap("detal2"); }),
        S(19, "take the third part from book page 2", c =>
        {
            // The part is pressed inside the open book page, not picked up from the room. Step 21
            // needs it in the inventory as detal3.
            c.goTo(20.5f, 15.2f);
            var page = c.open<PanelKniga2>("kniga2");
            c.press(page, "card/detal");
            c.close(page);
        }),
        S(20, "insert the second part into the dial lock", c =>
        {
            // Leaves the dial panel open for step 21, which looks it up as the current panel.
            c.goTo(22.3f, 13.0f);
            var dials = c.open<Panel3DetalsScript>("Tumba_2_door2");
            c.hold(I.detal2);
            c.press(dials, "card/place2");
        }),
        S(21, "insert the third part", c =>
        {
            var dials = CanvasPanelBasic.currCanvasPanelGO!.GetComponent<Panel3DetalsScript>()!;
            c.hold(I.detal3);
            // A very short drag: turn moves the finger one degree per frame, here to 20, 21 and
            // 22. The full turning of the dials waits for step 23, which opens this panel again.
            c.turn(dials.detal1!, 20, 22);
            c.close(dials);
        }),
        S(22, "fit the antenna to the television", c =>
        {
            c.goTo(44.5f, 12.8f);
            c.hold(I.antena);
            c.tap("tvAntenna");
        }),
        S(23, "solve the dial lock and open the second cabinet's door", c =>
        {
            c.goTo(22.3f, 13.0f);
            var dials = c.open<Panel3DetalsScript>("Tumba_2_door2");
            // The numbers are the finger's start and end angles round the dial's centre, not the
            // dial's own angles. The three drags sweep -110, +70 and +30 degrees, so changing a
            // start angle without its end changes how far the dial is dragged.
            c.turn(dials.detal1!, 20, -90);
            c.turn(dials.detal2!, 20, 90);
            c.turn(dials.detal3!, 150, 180);
            c.press(dials, "card/check");
            c.close(dials);
            c.tap("Tumba_2_door2");
        }),
        S(24, "take the spanner", c => c.tap("gaechniuKluch")),
        S(25, "unscrew the tap", c => { c.goTo(57.5f, 25.5f); c.hold(I.gaechniuKluch); c.tap("kranOld"); }),
        S(26, "take the empty mug", c => { c.goTo(50.5f, 33.5f); c.tap("krujka"); }),
        S(27, "fit the tap", c => { c.goTo(51.5f, 37.5f); c.hold(I.kran); c.tap("kranNew"); }),
        S(28, "fill the mug", c => { c.tap("kranNew"); c.hold(I.krujkaPust); c.tap("kranNew"); }),
        S(29, "put out the fireplace", c => { c.goTo(28.0f, 13.5f); c.hold(I.krujkaPoln); c.tap("kamin"); }),
        S(30, "take the first pendant", c => { c.goTo(27.5f, 14.5f); c.tap("kulon1"); }),
        S(31, "solve the television lock and open the TV box", c =>
        {
            // The same spot as in step 22, where the antenna was fitted. Button 0 is pressed three
            // times and button 2 once; the panel is then closed so that the box can be tapped.
            c.goTo(44.5f, 12.8f);
            var tv = c.open<PanelTVScript>("tv");
            c.press(tv, "card/press0", 3);
            c.press(tv, "card/press2", 1);
            c.close(tv);
            c.tap("tvYashik");
        }),
        S(32, "take the second pendant", c => c.tap("kulon2")),
        S(33, "take the fourth key", c => { c.goTo(57.2f, 14.6f); c.tap("Tumba_3_door4"); c.wait(0.8f); c.tap("key4"); }),
        S(34, "open door 12 with the lever in the second wardrobe", c =>
        {
            // The key comes from step 33. The lever is inside the wardrobe, so it is tapped only
            // after both taps on the wardrobe and the wait for its doors.
            c.goTo(36.8f, 13.5f);
            c.hold(I.key4);
            c.tap("shkaf2");
            c.tap("shkaf2");
            c.wait(1.2f);
            c.tap("lever_doorStete12");
            c.wait(1.5f);
        }),
        S(35, "solve the pendant lock and open the wardrobe passage", c =>
        {
            // The standing point is worked out from where the passage is placed, so it follows the
            // object if the layout moves it. The offset keeps the hero 1.5 to its side and 0.5
            // along z.
            var passage = c.p.at("Shkaf_Prohod2");
            c.goTo(passage.X + 1.5f, passage.Z + 0.5f);
            var lockPanel = c.open<PanelKulonRotateScript>("Shkaf_Prohod2");
            // Only one item can be in hand, so each pendant is taken in hand just before its own
            // place on the disc is pressed.
            c.hold(I.kulon1);
            c.press(lockPanel, "card/disc/slot1");
            c.hold(I.kulon2);
            c.press(lockPanel, "card/disc/centre");
            c.wait(1.2f);
            c.close(lockPanel);
            c.tap("Shkaf_Prohod2");
            c.wait(1.2f);
        }),
        S(36, "take the pickaxe", c => { c.goTo(2.5f, 3.0f); c.tap("kirka"); }),
        S(37, "take the disc from the second skeleton", c => { c.goTo(5.5f, 4.5f); c.tap("skelet2"); c.tap("detKrug"); }),
        S(38, "break the wall with the pickaxe", c => { c.goTo(4.5f, 8.5f); c.hold(I.kirka); c.tap("stenaKirka"); c.wait(1f); }),
        S(39, "solve the digit lock and open the fifth chest", c =>
        {
            c.goTo(3.5f, 8.4f);
            var page = c.open<CanvasPanelBasic>("kniga3");
            c.wait(0.5f);
            c.close(page);
            c.goTo(4.5f, 18.0f);
            var digits = c.open<PanelZamokCifriScript>("sunduk5");
            // the wheels show targetState; the code written on page 3 is currState
            for (int i = 0; i < digits.currState.Length; i++)
                c.press(digits, "card/press" + i, (digits.currState[i] - digits.targetState[i] + 10) % 10, 0.05f);
            // Each wheel has by now been pressed (code - shown + 10) % 10 times. With code 2 and a
            // shown 9 that is 3 presses, 9 to 0 to 1 to 2; a digit that already fits gets none.
            c.press(digits, "card/check");
            c.close(digits);
            c.tap("sunduk5");
            c.wait(1f);
        }),
        S(40, "take the star piece", c => { c.goTo(4.5f, 18.45f); c.p.walkTo(4.5f, 18.49f, 0.03f); c.tap("detZvezda"); }),
        S(41, "take the crowbar", c => { c.goTo(6.5f, 14.0f); c.tap("fomka"); }),
        S(42, "break the crate", c => { c.goTo(21.5f, 3.0f); c.hold(I.fomka); c.tap("yashikFomka"); }),
        S(43, "take the triangular piece", c => c.tap("detTreug")),
        S(44, "open the first chest and take the square", c => { c.goTo(24.5f, 2.9f); c.tap("sunduk1"); c.wait(1f); c.goTo(24.5f, 2.45f); c.p.walkTo(24.5f, 2.41f, 0.03f); c.tap("detKvadrat"); }),
        S(45, "solve the coin lock and open the second chest", c =>
        {
            c.goTo(32.0f, 2.9f);
            var coins = c.open<RotateMonetsScript_Panel>("sunduk2");
            // The presses are worked out from the open panel by the solver, so this step holds no
            // fixed sequence of its own.
            foreach (int b in CoinSolver.solution(coins)) c.press(coins, "card/pair" + b, between: 0.4f);
            c.press(coins, "card/check");
            c.close(coins);
            c.tap("sunduk2");
            c.wait(1f);
        }),
        S(46, "take the third key", c => { c.goTo(32.0f, 2.45f); c.p.walkTo(32.0f, 2.41f, 0.03f); c.tap("key3"); }),
        S(47, "solve the final lock", c =>
        {
            c.goTo(51.4f, 5.0f);
            var final = c.open<PanelMiniGameFinalScript>("finalLock");
            foreach (var (piece, s) in new[] { (I.detZvezda, 0), (I.detKvadrat, 1), (I.detKrug, 2), (I.detTreug, 3) })
            {
                // The piece must be in hand before its slot is pressed. The pairs above tie each
                // piece to one slot number, and hold throws if an earlier step failed to supply
                // the piece.
                c.hold(piece);
                c.press(final, "card/slot" + s + "/press");
            }
            // The key goes in last, after all four pieces, and the keyhole is pressed twice with
            // it in hand. The first test expects the main exit to stay in state 1 until this step
            // is done.
            c.hold(I.key3);
            c.press(final, "card/keyhole/press");
            c.press(final, "card/keyhole/press");
            c.close(final);
        }),
    };

    /// <summary>Plays the script from step <paramref name="from"/> on; throws naming the step that failed.</summary>
    internal static void play(ChainPlayer c, int from = 0, int to = 47, Action<Step>? after = null)
    {
        // Both bounds are inclusive, so to: 24 plays steps 0 to 24. Starting above 0 doesn't set
        // anything up: the game must already be in the state that the skipped steps would have
        // left.
        foreach (var step in script.Where(s => s.number >= from && s.number <= to))
        {
            try
            {
                step.play(c);
                // A few more frames let the results of the last input take effect before the
                // completion flag is read.
                c.p.step(10);
            }
            catch (Exception e)
            {
                // Wraps whatever the step threw so that the report starts with the step's number
                // and name. The first error survives only as text, its message and stack trace,
                // not as an inner exception.
                throw new Xunit.Sdk.XunitException($"step {step.number} ({step.name}) failed: {e.Message}\n{e.StackTrace}");
            }
            // A tap that meets the wrong object may throw nothing, so a step counts as done only
            // when the game itself has set its flag. What the last tap's ray met is added, as that
            // often explains a miss.
            if (HintManager.Instance!.isActionCompleteList[step.number] != 1)
                throw new Xunit.Sdk.XunitException($"step {step.number} ({step.name}) was played but is not done; the last tap met {c.lastTap}");
            // Runs outside the try block, so a failed assertion in the callback reaches the test
            // as it is, without the step's prefix.
            after?.Invoke(step);
        }
    }

    /// <summary>
    /// Builds the game for all three tests. The more callback runs after the default prefs are set,
    /// which lets a test add the prefs of an earlier game; a null record means no recording is
    /// asked for.
    /// </summary>
    internal static ZonePlayer start(string? record = null, Action<Nightcell.Game.Tests.Support.GameFixtureBuilder>? more = null) =>
        ZonePlayer.Start(slot, 1280, 720, record, b =>
        {
            b.WithScene(MenuMain.sceneFinishName, Nightcell.Game.Content.HouseSceneBuilder.build);
            // The hint count that the continue test compares is read from this component's
            // Instance.
            b.WithRoot(r => r.AddComponent<PlayFabManager>());
            // a sandbox game, as the slot record of an earlier start left it: monsters patrol, never hunt
            b.WithPref(sandboxKey, (int)GameSettings.GameStateDifficulty.sandbox);
            b.WithPref(usedKey, (int)GameSettings.GameStateIsEmpty.notEmpty);
            more?.Invoke(b);
        });

    /// <summary>
    /// The plain run from start to finish. Besides reaching the finish scene, it checks that the
    /// main exit stays shut until the last step and that the progress ends up in the stored prefs,
    /// not just in memory.
    /// </summary>
    [Fact]
    public void the_whole_chain_from_the_mattress_to_the_yard()
    {
        var wall = Stopwatch.StartNew();
        // The variable is null when it isn't set, so a normal run records nothing.
        using var p = start(Environment.GetEnvironmentVariable(recordVariable));
        Assert.Equal((int)GameSettings.GameStateDifficulty.sandbox, p.game.settings.getCurrSaveSlot().difficulty);
        p.waitAwake();
        var c = new ChainPlayer(p);
        play(c, after: s =>
        {
            output.WriteLine($"{p.world.Time.GameTime,7:0.0} s  step {s.number} {s.name}");
            p.mark("step" + s.number);
            // the main exit stays shut until the final lock is solved
            if (s.number < 47) Assert.Equal(1, c.state("doorStete17"));
        });

        var hints = HintManager.Instance!;
        Assert.True(hints.isGameComplete());
        // The exit's state is 1 through step 46 and 2 once the final lock is solved. The saved
        // value checked further down is 3, after walkOut has tapped the door and gone through.
        Assert.Equal(2, c.state("doorStete17"));
        walkOut(c);
        Assert.Equal(MenuMain.sceneFinishName, p.world.Scenes.ActiveScene);
        p.step();
        // Reads the stored flags of all 48 actions, 0 to 47, under this slot's keys, so progress
        // kept only by HintManager would not pass.
        for (int a = 0; a < 48; a++) Assert.Equal(1, p.game.Prefs.PersistedInt(HintManager.completeKey(slot, a)));
        Assert.Equal(3, p.game.Prefs.PersistedInt(GameStates.stateKey((int)GameStates.gameStates.doorStete17, slot)));
        output.WriteLine($"game time {p.world.Time.GameTime:0.0} s, wall time {wall.Elapsed.TotalSeconds:0.0} s");
    }

    /// <summary>
    /// Determinism: the playthrough recorded as the desktop records a session (input and frame
    /// times only), then replayed into a fresh game, reaches the finish scene at the same moment.
    /// </summary>
    [Fact]
    public void the_recorded_playthrough_replayed_headless_reaches_the_finish_scene()
    {
        // A fresh name for each run keeps runs at the same time from writing to the same file.
        var file = Path.Combine(Path.GetTempPath(), $"nightcell-chain-{Guid.NewGuid():N}.session");
        try
        {
            double recordedEnd;
            // The block closes before the file is read, so the recording game has been disposed by
            // then. The end time is kept in a variable outside it for the comparison at the end.
            using (var p = start(file))
            {
                p.waitAwake();
                play(new ChainPlayer(p));
                // A second ChainPlayer is fine here: it keeps only floor plan data and the last
                // tap's text, while the position, items and states come from the shared
                // ZonePlayer.
                walkOut(new ChainPlayer(p));
                recordedEnd = p.world.Time.GameTime;
            }
            var session = SessionReader.FromFile(file);
            // The replay game is started with the fixture's seed, so a recording made with another
            // seed could not be expected to play out the same.
            Assert.Equal(ZonePlayer.GameFixtureSeed, session.Seed);
            using var replay = start();
            // the start has played the recording's first frame already; from here on only the file's input counts
            session.skip(1);
            // From here the recorded input drives the game frame by frame. No script step runs in
            // the replay, so reaching the end depends on the game behaving the same for the same
            // input.
            replay.world.InputSource = session;
            while (!session.Finished) replay.step();
            Assert.Equal(MenuMain.sceneFinishName, replay.world.Scenes.ActiveScene);
            Assert.True(HintManager.Instance!.isGameComplete());
            // Compares the two game times to six decimal places, so even one extra or missing
            // frame shows up.
            Assert.Equal(recordedEnd, replay.world.Time.GameTime, 6);
        }
        finally
        {
            // File.Delete doesn't throw when the file is missing, so this cleanup also works if
            // the test failed before either file was written.
            File.Delete(file);
            File.Delete(file + ".marks");
        }
    }

    /// <summary>
    /// Saves a game in the middle of the chain and carries on in a new one. It covers the things
    /// that must survive: completed steps, items, object states and a hint already paid for.
    /// </summary>
    [Fact]
    public void a_game_left_after_step_24_continues_with_its_items_states_and_paid_hint_and_plays_on_to_the_end()
    {
        Dictionary<string, object> saved;
        using (var first = start())
        {
            first.waitAwake();
            play(new ChainPlayer(first), to: 24);
            // a hint bought for the next step, then the game is left
            first.press(first.world.Find("hintBtn", true)!);
            // Confirms the question whether to use a hint. After the restart this panel is not
            // answered again, which is how the test tells a paid hint from a new one.
            first.press(first.world.Find("askUseHintPanel", true)!.Transform.Find("box")!.Find("yes")!.GameObject);
            first.step(90);
            first.press(first.world.Find("btnClose", true)!);
            first.step(40);
            // Steps 0 to 24 are done, so the current action is 25, the one the hint was bought
            // for.
            Assert.Equal(25, HintManager.Instance!.currAction);
            first.step();
            // Copies the stored prefs into a dictionary of the test's own, so they can still be
            // read after the first game is disposed.
            saved = new Dictionary<string, object>(first.game.Prefs.Persisted);
        }

        using var p = start(more: b =>
        {
            foreach (var (key, value) in saved)
            {
                // The saved values are plain objects, so the type test picks the WithPref overload
                // that stores each one under its own type again.
                if (value is int i) b.WithPref(key, i);
                else if (value is float f) b.WithPref(key, f);
                else if (value is string t) b.WithPref(key, t);
            }
        });
        p.waitAwake();
        var c = new ChainPlayer(p);
        var hints = HintManager.Instance!;
        Assert.Equal(25, hints.currAction);
        // Range(0, 25) gives 0 to 24, the steps played before the break; the next line checks that
        // step 25 itself is still open, as buying its hint must not complete it.
        Assert.All(Enumerable.Range(0, 25), a => Assert.Equal(1, hints.isActionCompleteList[a]));
        Assert.Equal(0, hints.isActionCompleteList[25]);
        Assert.True(c.holds(I.gaechniuKluch));
        Assert.Equal(3, c.state("doorStete1"));
        Assert.Equal(3, c.state("Tumba_2_door2_gaechniuKluch"));
        Assert.Equal(2, c.state("tvEkranState"));
        // the paid hint shows again without asking and without cost
        int hintsLeft = PlayFabManager.Instance!.hintsCount;
        // The count of hints left is taken just before this press and compared after it, so a
        // second charge for the same hint would show.
        p.press(p.world.Find("hintBtn", true)!);
        p.step(90);
        Assert.True(hints.inHintState);
        Assert.Equal(hintsLeft, PlayFabManager.Instance.hintsCount);
        // The hint is closed before play goes on, since the next steps need their taps to reach
        // the room.
        p.press(p.world.Find("btnClose", true)!);
        p.step(40);

        play(c, from: 25);
        walkOut(c);
        Assert.Equal(MenuMain.sceneFinishName, p.world.Scenes.ActiveScene);
    }

    /// <summary>Opens the main exit, walks into the yard and waits for the finish scene.</summary>
    internal static void walkOut(ChainPlayer c)
    {
        // Needs step 47 to be done, as the exit opens only after that. It doesn't throw if the
        // finish scene fails to appear; the tests check the active scene or the end state
        // afterwards.
        var p = c.p;
        // the door itself, well above the lock
        c.tap("doorStete17", new Vector3(0, 0.6f, -0.5f));
        c.wait(2.5f);
        p.mark("exitOpen");
        // through the doorway and on into the yard until the finish scene takes over
        c.goTo(52.5f, 5.0f);
        p.lookAt(new Vector3(58f, 1.6f, 5.0f), 1.5f);
        // The last stretch holds the forward key instead of using goTo, because the scene is
        // expected to change on the way and the loop has to stop when it does.
        p.input.KeyDown(KeyCode.W);
        // The limit of 400 frames, about 6.7 seconds at 60 frames per second, keeps a hero who
        // gets stuck from hanging the test.
        for (int f = 0; f < 400 && p.world.Scenes.ActiveScene != MenuMain.sceneFinishName; f++) p.step();
        p.mark("house");
        p.input.KeyUp(KeyCode.W);
        p.step(30);
    }
}
