/*
 * Pins down the table of quest states: how a store key is built from state name and slot, which
 * index, start value and comment row a state has, and how values behave in story mode, in survival
 * mode and before a game has begun. The table tests use static members or a bare GameStates. The
 * others start a game through GameFixture, change states through game.states and compare the value
 * in memory, the preference store and the events heard. Preferences must be seeded before Start,
 * because the table is filled from the store there.
 */
using Nightcell.Game.Core;
using Nightcell.Game.Tests.Support;
using Xunit;
using S = Nightcell.Game.Core.GameStates.gameStates;

namespace Nightcell.Game.Tests.Core;

public sealed class GameStatesTableTests
{
    /// <summary>
    /// Nothing separates name and digit, so a state whose name ends in a digit gives a key that
    /// looks like another name: doorStete1 in slot 0 becomes doorStete10.
    /// </summary>
    [Theory]
    [InlineData(S.kranState, 2, "kranState2")]
    [InlineData(S.doorStete1, 0, "doorStete10")]
    [InlineData(S.doorStete11, 0, "doorStete110")]
    [InlineData(S.emptyDoorAlwaysOpen, 3, "emptyDoorAlwaysOpen3")]
    [InlineData(S.RotateLettersScriptcurrLetterState, 1, "RotateLettersScriptcurrLetterState1")]
    public void KeyIsTheStateNameFollowedByTheSlotDigit(S state, int slot, string key) =>
        Assert.Equal(key, GameStates.stateKey((int)state, slot));

    [Fact]
    public void TwoDigitSlotsAreRefusedBecauseTheirKeysCollide()
    {
        // The collision the single-digit rule avoids: doorStete1 in slot 10 would be doorStete11 in slot 0.
        Assert.Equal(nameof(S.doorStete1) + "10", GameStates.stateKey((int)S.doorStete11, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => GameStates.stateKey((int)S.doorStete1, 10));
        Assert.Throws<ArgumentOutOfRangeException>(() => GameStates.stateKey((int)S.doorStete1, -1));
        // The last state has index 120, so 121 is the first index past the table.
        Assert.Throws<ArgumentOutOfRangeException>(() => GameStates.stateKey(121, 0));
    }

    [Fact]
    public void AllKeysOfTheFourSlotsAreDistinct()
    {
        // HashSet.Add returns false for a key already present, so a collision fails the assert and
        // the colliding key is its message.
        var keys = new HashSet<string>();
        // Slots 0 to 3 with 121 states each make 484 keys. Slot 3 is the one survival mode uses,
        // so it must not collide with story slots either.
        for (int slot = 0; slot <= 3; slot++)
            for (int i = 0; i < GameStates.gameStatesCount; i++)
                Assert.True(keys.Add(GameStates.stateKey(i, slot)), GameStates.stateKey(i, slot));
    }

    /// <summary>
    /// These rows tie name, index and start value together. The index doubles as the event name and
    /// as the position in the start values and comment rows, while the name is part of the store
    /// key. Inserting a state in the middle therefore shifts the later rows, and renaming one
    /// changes the keys under which its progress is looked up.
    /// </summary>
    [Theory]
    [InlineData(0, "doorStete1", 3)]
    [InlineData(16, "doorStete17", 4)]
    [InlineData(37, "doorStete38", 1)]
    [InlineData(38, "matrac_1", 3)]
    [InlineData(39, "hleb_1", 3)]
    [InlineData(45, "yashik3krutilki_Tumba4_Door2", 4)]
    [InlineData(57, "kranState", 5)]
    [InlineData(58, "kaminState", 2)]
    [InlineData(69, "sunduk5_detZvazda_State", 5)]
    [InlineData(72, "fireKillState", 1)]
    [InlineData(73, "kolyaKillState", 1)]
    [InlineData(74, "platformaKillState", 1)]
    [InlineData(80, "alwaysYes", 2)]
    [InlineData(86, "tvYashikState", 5)]
    [InlineData(88, "sunduk1_detKvadrat_State", 4)]
    [InlineData(96, "doskiState", 1)]
    [InlineData(108, "balistatState", 1)]
    [InlineData(117, "finialMiniGameKeyState", 1)]
    [InlineData(118, "kolyaKill1State", 1)]
    [InlineData(119, "platforma1KillState", 1)]
    [InlineData(120, "emptyDoorAlwaysOpen", 1)]
    public void StatesHaveTheirNamesOrderAndSurvivalStart(int index, string name, int survivalStart)
    {
        Assert.Equal(name, ((S)index).ToString());
        // A bare instance is enough, since the start values are there before any slot or survival
        // game is begun.
        Assert.Equal(survivalStart, new GameStates().gameStatesOnSurvivalMode[index]);
    }

    [Fact]
    public void TheTableHas121StatesAndEveryOneHasACommentRowAndAStartValue()
    {
        Assert.Equal(121, Enum.GetValues<S>().Length);
        // The count alone would accept gaps or repeated numbers. Comparing with 0 to 120 proves
        // that each enum value can serve directly as an array index.
        Assert.Equal(Enumerable.Range(0, 121), Enum.GetValues<S>().Select(s => (int)s));
        Assert.Equal(121, new GameStates().gameStatesOnSurvivalMode.Length);
        Assert.Equal(121, GameStates.gameStateComment.Length);
        // Only a row without elements fails here. A row holding one empty string, as
        // Panel3DetalsDet1 has, passes.
        Assert.All(GameStates.gameStateComment, row => Assert.NotEmpty(row));
    }

    /// <summary>
    /// Values count from 1, so the first line describes value 1. For kranState the fifth line
    /// describes 5, the value survival mode starts it with.
    /// </summary>
    [Theory]
    [InlineData(S.doorStete6, new[] { "1 closed", "2 open" })]
    [InlineData(S.doorStete1, new[] { "1 locked (key needed)", "2 unlocked (may be opened)", "3 open" })]
    [InlineData(S.kranState, new[] { "1 tap at its old place", "2 unscrewed", "3 fitted at the new place", "4 water on", "5 water drawn (full mug taken, water off)" })]
    [InlineData(S.Panel3DetalsDet1, new[] { "" })]
    [InlineData(S.showPanelKniga1, new[] { "1 may always be shown" })]
    public void CommentRowsHoldOneLinePerValue(S state, string[] lines) =>
        Assert.Equal(lines, GameStates.gameStateComment[(int)state]);
}

public sealed class GameStatesStoryTests
{
    /// <summary>
    /// The state as its index, 57, which is also the name of the event it raises.
    /// </summary>
    const int kran = (int)S.kranState;
    const int door1 = (int)S.doorStete1;

    [Fact]
    public void NeverPlayedSlotYieldsOneForEveryState()
    {
        // The seeded key belongs to slot 1, so reading 4 in slot 2 would show that slots are mixed
        // up.
        using var game = GameFixture.Build().WithPref("kranState1", 4).StoryGame(slot: 2).Start();
        var states = game.states;

        Assert.Equal(121, states.gameStatesEnumLength);
        Assert.Equal(2, states.currGameSlot);
        for (int i = 0; i < 121; i++)
        {
            // A state without a stored key reads as 1, not 0.
            Assert.Equal(1, states.getGameStateValue(i));
            Assert.Equal(GameStates.stateKey(i, 2), states.gameStatesValue![i].propName);
        }
    }

    [Fact]
    public void ContinuedSlotYieldsStoredValuesAndOneForTheRest()
    {
        // With the slot digit appended, doorStete12 is doorStete1 in slot 2. The kranState0 key
        // belongs to slot 0 and must not win over the 4 stored for slot 2.
        using var game = GameFixture.Build()
            .WithPref("kranState2", 4).WithPref("doorStete12", 3).WithPref("kranState0", 5)
            .StoryGame(slot: 2).Start();

        Assert.Equal(4, game.states.getGameStateValue(kran));
        Assert.Equal(3, game.states.getGameStateValue(door1));
        Assert.Equal(1, game.states.getGameStateValue((int)S.doorStete2));
        // Building the table raises nothing and writes nothing.
        Assert.False(game.Prefs.IsDirty);
    }

    [Fact]
    public void SavedWriteIsStoredAtOnceAndFlushedAtTheEndOfTheFrame()
    {
        using var game = GameFixture.Build().StoryGame(slot: 1).Start();
        // Listening starts before the write, and each event is recorded as its name and the
        // isHeroMadeEvent flag, here 57:True.
        var heard = game.Listen("57");

        game.states.setGameStateValue(kran, 3, needSave: true, isHeroMadeEvent: true);

        Assert.Equal(3, game.Prefs.GetInt("kranState1"));
        Assert.True(game.menu.needSavePrefs);
        Assert.Equal(new[] { "57:True" }, heard);
        // The new value can already be read from the store, but WriteCount counts flushes to
        // storage, and none happens until the frame is stepped.
        Assert.Equal(0, game.Prefs.WriteCount);
        game.Step();
        Assert.Equal(1, game.Prefs.WriteCount);
        Assert.Equal(3, game.Prefs.PersistedInt("kranState1"));
    }

    [Fact]
    public void UnsavedWriteChangesMemoryAndRaisesButLeavesTheStore()
    {
        using var game = GameFixture.Build().WithPref("kranState1", 2).StoryGame(slot: 1).Start();
        var heard = game.Listen("57");

        game.states.setGameStateValue(kran, 4, needSave: false, isHeroMadeEvent: false);

        Assert.Equal(4, game.states.getGameStateValue(kran));
        Assert.Equal(new[] { "57:False" }, heard);
        Assert.Equal(2, game.Prefs.GetInt("kranState1"));
        Assert.False(game.Prefs.IsDirty);
        Assert.False(game.menu.needSavePrefs);

        // Reading the slot again replaces the unsaved 4 with the stored 2.
        game.states.initStatesOnCurrGameSlot(1);   // continue the slot
        Assert.Equal(2, game.states.getGameStateValue(kran));
    }

    [Fact]
    public void WritingTheSameValueRaisesAgainAndKeepsTheKey()
    {
        using var game = GameFixture.Build().StoryGame(slot: 0).Start();
        var heard = game.Listen("0");

        game.states.setGameStateValue(door1, 2, true, true);
        game.states.setGameStateValue(door1, 2, true, false);

        // Writing an equal value is not skipped: the second write raises the event too, carrying
        // its own flag.
        Assert.Equal(new[] { "0:True", "0:False" }, heard);
        Assert.Equal(2, game.Prefs.GetInt("doorStete10"));
        Assert.True(game.menu.needSavePrefs);
    }

    [Fact]
    public void WritesOutsideStoryModeAreNotStored()
    {
        using var game = GameFixture.Build().StoryGame(slot: 0).Start();
        // Story mode is switched off after the table was filled, so the write still reaches
        // memory. Only the store is left out, although needSave is true.
        game.menu.isStoryMode = false;

        game.states.setGameStateValue(door1, 2, needSave: true, isHeroMadeEvent: true);

        Assert.Equal(2, game.states.getGameStateValue(door1));
        Assert.False(game.Prefs.HasKey("doorStete10"));
    }

    [Fact]
    public void LoadGameStateValueRereadsAnExistingKeyOnly()
    {
        using var game = GameFixture.Build().StoryGame(slot: 0).Start();
        // Without needSave no key is created, so the first load below finds nothing and must leave
        // the 4 alone.
        game.states.setGameStateValue(kran, 4, false, true);

        game.states.loadGameStateValue(kran);
        Assert.Equal(4, game.states.getGameStateValue(kran));   // no key: unchanged

        // This goes straight to the store past the table, so memory holds 4 until the state is
        // loaded again.
        game.Prefs.SetInt("kranState0", 2);
        game.states.loadGameStateValue(kran);
        Assert.Equal(2, game.states.getGameStateValue(kran));
    }

    [Fact]
    public void EveryStateRaisesTheEventNamedByItsIndex()
    {
        using var game = GameFixture.Build().StoryGame(slot: 0).Start();
        var names = Enumerable.Range(0, 121).Select(i => i.ToString()).ToArray();
        var heard = game.Listen(names);

        // Alternating the flag makes event i carry True for even i and False for odd i, so a flag
        // that is fixed or left over from the previous write shows up.
        for (int i = 0; i < 121; i++) game.states.setGameStateValue(i, 2, false, i % 2 == 0);

        // No frame is stepped between the writes and this check, so the events must arrive during
        // the writes and in the same order.
        Assert.Equal(names.Select((n, i) => n + ":" + (i % 2 == 0)), heard);
    }

    [Fact]
    public void ListenersSeeTheNewValueWhenTheEventArrives()
    {
        using var game = GameFixture.Build().StoryGame(slot: 0).Start();
        int seen = 0;
        // The handler reads the table while the event is being delivered. If the event were raised
        // before the value was assigned, it would see the old 1 instead of 5.
        void onKran(string n, bool h) => seen = GameStates.Instance!.getGameStateValue(kran);
        EventManager.StartListening("57", onKran);

        game.states.setGameStateValue(kran, 5, true, true);

        Assert.Equal(5, seen);
    }
}

public sealed class GameStatesTempAndSurvivalTests
{
    const int kran = (int)S.kranState;

    [Fact]
    public void TempTwiceInARowStillRestoresTheValueFromBeforeTheFirst()
    {
        using var game = GameFixture.Build().WithPref("kranState0", 4).StoryGame(slot: 0).Start();
        var heard = game.Listen("57");
        var s = game.states;

        // The temporary value is -1, and the value it replaces is remembered. The second call
        // finds -1 in place and must not remember that, or the 4 would be lost.
        s.setTempGameStateValue(kran);
        Assert.Equal(-1, s.getGameStateValue(kran));
        s.setTempGameStateValue(kran);
        Assert.Equal(4, s.getPrevGameStateValue(kran));

        s.setPrevGameStateValue(kran);
        Assert.Equal(4, s.getGameStateValue(kran));
        // Setting and restoring a temporary value is silent: it raises no event and marks nothing
        // for saving.
        Assert.Empty(heard);
        Assert.False(game.Prefs.IsDirty);
        Assert.False(game.menu.needSavePrefs);
    }

    [Fact]
    public void PrevWithoutTempGivesOneWhateverWasStored()
    {
        using var game = GameFixture.Build().WithPref("kranState0", 4).StoryGame(slot: 0).Start();

        // The remembered value is 1 until a temporary one has been set, whatever the state holds.
        // Restoring too early therefore turns the 4 in memory into 1, while the store keeps its 4.
        Assert.Equal(1, game.states.getPrevGameStateValue(kran));
        game.states.setPrevGameStateValue(kran);
        Assert.Equal(1, game.states.getGameStateValue(kran));
        Assert.Equal(4, game.Prefs.GetInt("kranState0"));
    }

    [Fact]
    public void SurvivalStartsFromTheFixedValuesAndNeverTouchesTheStore()
    {
        using var game = GameFixture.Build()
            .WithPref("kranState3", 1)   // a stray key must not be read either
            .SurvivalGame().Start();
        // Event 16 belongs to doorStete17, whose index is one below its number.
        var heard = game.Listen("57", "16");
        var s = game.states;

        Assert.Equal(3, s.currGameSlot);
        Assert.Equal(5, s.getGameStateValue(kran));
        Assert.Equal(4, s.getGameStateValue((int)S.doorStete17));
        Assert.Equal("kranState3", s.gameStatesValue![kran].propName);

        // Saving is asked for on purpose, to show that survival mode ignores it. The loop runs
        // upwards, so event 16 is heard before 57.
        for (int i = 0; i < 121; i++) s.setGameStateValue(i, 2, needSave: true, isHeroMadeEvent: true);
        s.loadGameStateValue(kran);

        Assert.Equal(2, s.getGameStateValue(kran));
        Assert.Equal(new[] { "16:True", "57:True" }, heard);
        // Only the stray key seeded above may exist. Any other key of slot 3 would have come from
        // the writes.
        for (int i = 0; i < 121; i++)
            Assert.Equal(i == kran, game.Prefs.HasKey(GameStates.stateKey(i, 3)));
        Assert.False(game.Prefs.IsDirty);
        game.Step();
        Assert.Equal(0, game.Prefs.WriteCount);

        s.startSurviveMode();   // a restart begins again from the start values
        Assert.Equal(5, s.getGameStateValue(kran));
    }

    [Fact]
    public void DeletingASlotWithoutKeysDoesNotMarkTheStore()
    {
        using var game = GameFixture.Build().WithPref("kranState0", 4).StoryGame(slot: 0).Start();

        game.states.deleteSlot(1);

        Assert.False(game.Prefs.IsDirty);
        Assert.False(game.menu.needSavePrefs);
        Assert.True(game.Prefs.HasKey("kranState0"));
    }

    [Fact]
    public void DeletingASlotRemovesOnlyItsStateKeysAndKeepsTheTable()
    {
        // Deletion has to match whole keys. Removing whatever begins with doorStete11 would also
        // take doorStete110, which belongs to slot 0. SlotStateisEmpty1 concerns slot 1 too, but
        // is no state key and stays.
        using var game = GameFixture.Build()
            .WithPref("kranState1", 4).WithPref("doorStete11", 2).WithPref("doorStete110", 3)
            .WithPref("kranState0", 5).WithPref("SlotStateisEmpty1", 1)
            .StoryGame(slot: 1).Start();

        game.states.deleteSlot(1);

        Assert.False(game.Prefs.HasKey("kranState1"));
        Assert.False(game.Prefs.HasKey("doorStete11"));    // doorStete1 in slot 1
        Assert.True(game.Prefs.HasKey("doorStete110"));    // doorStete11 in slot 0
        Assert.True(game.Prefs.HasKey("kranState0"));
        Assert.True(game.Prefs.HasKey("SlotStateisEmpty1"));
        // Only the store is cleared. The running table keeps its 4 until it is filled again.
        Assert.Equal(4, game.states.getGameStateValue(kran));
        Assert.True(game.menu.needSavePrefs);
        game.Step();
        Assert.Equal(1, game.Prefs.WriteCount);
    }

    [Fact]
    public void ReadingBeforeAnyGameOrAnUnknownStateIsAnErrorNotACrash()
    {
        using var game = GameFixture.Build().Start();
        // Story mode is on but no slot has been read, so the missing table alone is what stops the
        // calls below.
        game.menu.isStoryMode = true;
        var heard = game.Listen("57");

        // An impossible read logs an error and returns 1, the same value as an untouched state, so
        // callers need no special case.
        Assert.Equal(1, game.states.getGameStateValue(kran));
        game.states.setGameStateValue(kran, 3, true, true);
        Assert.Equal(2, game.Errors.Count);
        Assert.Empty(heard);
        Assert.False(game.Prefs.IsDirty);

        // From here the table exists, and the errors come from the index alone: 400 lies above the
        // range and -1 below it.
        game.states.initStatesOnCurrGameSlot(0);
        game.states.setTempGameStateValue(400);
        Assert.Equal(1, game.states.getGameStateValue(-1));
        Assert.Equal(4, game.Errors.Count);
        // The list counts from 0 and already holds the two errors from before the table existed,
        // so entry 2 is the one for state 400.
        Assert.Contains("no quest state 400", game.Errors[2]);
    }
}
