/*
 * Tests the game settings through a fixture that seeds stored preferences, starts a game and
 * records writes and errors. The first class covers the save slots: reading them at creation,
 * starting and deleting games, and counting kills. The second covers control settings, screen
 * scale, availability tables and the fixed enumerations. A recurring pattern is to change a
 * setting, step one frame and then inspect what was persisted and in how many writes.
 */
using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Tests.Support;
using Xunit;
using static Nightcell.Game.Core.GameSettings;

namespace Nightcell.Game.Tests.Core;

public sealed class GameSettingsSlotTests
{
    /// <summary>
    /// Compares all six fields as one tuple, so a failure shows the whole record. Note that isEmpty
    /// reads against its name: 0 means an empty slot and 1 an occupied one, as in GameStateIsEmpty.
    /// </summary>
    static void assertRecord(SaveSlotState r, int isEmpty, int zone, int enemie, int difficulty, int kills, int progress)
    {
        Assert.Equal((isEmpty, zone, enemie, difficulty, kills, progress),
            (r.isEmpty, r.zoneInd, r.enemieType, r.difficulty, r.enemieKillCount, r.progress));
    }

    [Fact]
    public void FreshInstallHasThreeEmptyRecordsAndTheDefaults()
    {
        using var game = GameFixture.Build().Start();
        var g = game.settings;

        Assert.True(g.isInitSlots);
        Assert.True(g.isInitUnlockZonesEnemies);
        for (int s = 0; s < 3; s++) assertRecord(g.getSaveSlot(s), 0, 0, 0, 0, 0, 0);
        Assert.Equal(0, g.currSlot);
        Assert.Equal(2f, g.getSensitivityControl());
        Assert.Equal(1f, g.getAlphaHud());
        Assert.Equal(Vector3.Zero, g.getStickPos());
        Assert.Equal(0, g.wasSaveStickPos);
        Assert.Equal(new[] { 49, 50, 51, 52, 53, 54, 48 }, g.enemiesNameIndexInTextData);
        Assert.Equal((10, 3, 20), (coinsAddedOnEnemyDead, addArrow1, addArrow2));
        // Filling in defaults must not count as a change, so a first start leaves the preferences
        // unwritten.
        Assert.False(game.Prefs.IsDirty);
    }

    [Fact]
    public void RecordsAreReadOnceAtCreation()
    {
        // Keys are built from a prefix, the field and the slot number; the enemy type is stored
        // under "enemie", unlike its field name enemieType.
        using var game = GameFixture.Build()
            .WithPref("SlotStateisEmpty1", 1).WithPref("SlotStatezoneInd1", 0).WithPref("SlotStateenemie1", 4)
            .WithPref("SlotStatedifficulty1", 3).WithPref("SlotStateenemieKillCount1", 7).WithPref("SlotStateprogress1", 0)
            .WithPref("SlotStateenemie2", 2)   // a partial record: the rest stays 0
            .Start();
        var g = game.settings;

        assertRecord(g.getSaveSlot(1), 1, 0, 4, 3, 7, 0);
        assertRecord(g.getSaveSlot(2), 0, 0, 2, 0, 0, 0);
        assertRecord(g.getSaveSlot(0), 0, 0, 0, 0, 0, 0);

        // The records live in memory after creation, so a later change in the store is not seen:
        // the count stays 7.
        game.Prefs.SetInt("SlotStateenemieKillCount1", 99);
        Assert.Equal(7, g.getSaveSlot(1).enemieKillCount);
    }

    [Fact]
    public void NewGameAdoptsTheRecordAndWritesAllSixKeys()
    {
        using var game = GameFixture.Build().Start();
        // The enumeration values behind this record are zone1 = 0, venomShiva = 4 and veryhard =
        // 4, which gives the stored row 1, 0, 4, 4, 0, 0.
        var record = new SaveSlotState(GameStateZoneInd.zone1, GameStateEnemieType.venomShiva, GameStateDifficulty.veryhard);

        game.settings.userBeginGameInNewSlot(2, record);
        game.Step();

        Assert.Equal(2, game.settings.currSlot);
        // The very object passed in becomes the slot's record, so whoever keeps a reference to it
        // shares it with the settings.
        Assert.Same(record, game.settings.getCurrSaveSlot());
        // All six keys go out together in a single write during the step.
        Assert.Equal(1, game.Prefs.WriteCount);
        var stored = new[] { "SlotStateisEmpty2", "SlotStatezoneInd2", "SlotStateenemie2", "SlotStatedifficulty2", "SlotStateenemieKillCount2", "SlotStateprogress2" }
            .Select(k => game.Prefs.PersistedInt(k));
        Assert.Equal(new int?[] { 1, 0, 4, 4, 0, 0 }, stored);
    }

    /// <summary>
    /// Only the occupied flag, the kill count and the progress are cleared. Enemy type 5 and
    /// difficulty 2 survive in memory and in the store, so code must check isEmpty before it trusts
    /// the other fields.
    /// </summary>
    [Fact]
    public void DeletingASlotEmptiesItButKeepsZoneTypeAndDifficulty()
    {
        using var game = GameFixture.Build()
            .WithPref("SlotStateisEmpty1", 1).WithPref("SlotStateenemie1", 5).WithPref("SlotStatedifficulty1", 2)
            .WithPref("SlotStateenemieKillCount1", 6).WithPref("SlotStateprogress1", 0)
            .Start();

        game.settings.deleteSlot(1);
        game.Step();

        assertRecord(game.settings.getSaveSlot(1), 0, 0, 5, 2, 0, 0);
        Assert.Equal(1, game.Prefs.WriteCount);
        Assert.Equal(0, game.Prefs.PersistedInt("SlotStateisEmpty1"));
        Assert.Equal(0, game.Prefs.PersistedInt("SlotStateenemieKillCount1"));
        Assert.Equal(0, game.Prefs.PersistedInt("SlotStateprogress1"));
        Assert.Equal(5, game.Prefs.PersistedInt("SlotStateenemie1"));
        Assert.Equal(2, game.Prefs.PersistedInt("SlotStatedifficulty1"));
    }

    [Fact]
    public void EachKillInAStoryGameAddsExactlyOne()
    {
        // Starts at 4 stored kills, so two more give 6. Both kills fall before the step and share
        // one write.
        using var game = GameFixture.Build().WithPref("SlotStateenemieKillCount1", 4).StoryGame(slot: 1).Start();

        game.settings.enemieKilled();
        game.settings.enemieKilled();
        game.Step();

        Assert.Equal(6, game.settings.getSaveSlot(1).enemieKillCount);
        Assert.Equal(6, game.Prefs.PersistedInt("SlotStateenemieKillCount1"));
        Assert.Equal(0, game.settings.getSaveSlot(0).enemieKillCount);
        Assert.Equal(1, game.Prefs.WriteCount);
    }

    [Fact]
    public void KillsInSurvivalLeaveTheSlotAlone()
    {
        // Slot 0 is seeded because it is the default current slot, the one a stray count would
        // land in.
        using var game = GameFixture.Build().WithPref("SlotStateenemieKillCount0", 4).SurvivalGame().Start();

        game.settings.enemieKilled();
        game.Step();

        Assert.Equal(4, game.settings.getSaveSlot(0).enemieKillCount);
        Assert.Equal(0, game.Prefs.WriteCount);
    }

    /// <summary>
    /// The three calls try the index just past the end, one further out and a negative one. Each
    /// logs one error; the read returns a zeroed record instead of null, and the current slot stays
    /// 0.
    /// </summary>
    [Fact]
    public void ASlotThatDoesNotExistIsAnErrorAndChangesNothing()
    {
        using var game = GameFixture.Build().Start();

        var r = game.settings.getSaveSlot(3);
        game.settings.setCurrSlotInd(5);
        game.settings.deleteSlot(-1);

        assertRecord(r, 0, 0, 0, 0, 0, 0);
        Assert.Equal(0, game.settings.currSlot);
        Assert.Equal(3, game.Errors.Count);
        Assert.False(game.Prefs.IsDirty);
    }
}

public sealed class GameSettingsControlTests
{
    [Fact]
    public void StoredControlSettingsAreReadAtCreation()
    {
        using var game = GameFixture.Build()
            .WithPref(sensitivityControlKey, 3.5f).WithPref(alphaHudKey, 0.4f)
            .WithPref(wasSaveStickPosKey, 1).WithPref(stickPosXKey, 120f).WithPref(stickPosYKey, -40f)
            .Start();

        Assert.Equal(3.5f, game.settings.getSensitivityControl());
        Assert.Equal(0.4f, game.settings.getAlphaHud());
        Assert.Equal(new Vector3(120f, -40f, 0f), game.settings.getStickPos());
        Assert.True(game.settings.isStickPos());
    }

    /// <summary>
    /// The sensitivities are all out of range, 100 above and 0.1 below it, while alpha and stick X
    /// mix good and bad values to show that each setting is judged separately.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, 0.4f, 120f)]   // a stored 1e40 reads back as infinity
    [InlineData(float.NaN, 7f, float.NaN)]
    [InlineData(100f, -1f, 1e9f)]
    [InlineData(0.1f, float.NegativeInfinity, float.PositiveInfinity)]
    public void StoredControlSettingsOutOfRangeFallBackToTheirDefaults(float sensitivity, float alpha, float stickX)
    {
        using var game = GameFixture.Build()
            .WithPref(sensitivityControlKey, sensitivity).WithPref(alphaHudKey, alpha)
            .WithPref(wasSaveStickPosKey, 1).WithPref(stickPosXKey, stickX).WithPref(stickPosYKey, -40f)
            .Start();

        Assert.Equal(2f, game.settings.getSensitivityControl());
        // Only 0.4 lies between 0 and 1 and is kept; 7, -1 and negative infinity become 1.
        Assert.Equal(alpha is >= 0f and <= 1f ? alpha : 1f, game.settings.getAlphaHud());
        // A rejected X becomes 0 without dragging Y along, which stays at -40. A NaN is caught by
        // the finiteness test, since it has no usable order.
        Assert.Equal(new Vector3(float.IsFinite(stickX) && Math.Abs(stickX) <= stickPosLimit ? stickX : 0f, -40f, 0f), game.settings.getStickPos());
    }

    /// <summary>
    /// The flag alone decides whether the position is used; a missing coordinate then counts as 0.
    /// </summary>
    [Fact]
    public void StickFlagWithoutXGivesXZero()
    {
        using var game = GameFixture.Build().WithPref(wasSaveStickPosKey, 1).WithPref(stickPosYKey, 30f).Start();
        Assert.Equal(new Vector3(0f, 30f, 0f), game.settings.getStickPos());
    }

    [Fact]
    public void StickPositionIsIgnoredWhileTheFlagIsNotSet()
    {
        using var game = GameFixture.Build().WithPref(stickPosXKey, 120f).WithPref(stickPosYKey, 30f).Start();
        Assert.Equal(Vector3.Zero, game.settings.getStickPos());
    }

    /// <summary>
    /// The question has a side effect: the first call answers false and sets the flag in memory, so
    /// later calls answer true. Nothing reaches the store until saveControlSettings runs.
    /// </summary>
    [Fact]
    public void IsStickPosAnswersFalseOnceThenTrueAndTheFlagWaitsForTheNextWrite()
    {
        using var game = GameFixture.Build().Start();
        var g = game.settings;

        Assert.False(g.isStickPos());
        Assert.True(g.isStickPos());
        Assert.True(g.isStickPos());
        Assert.False(game.Prefs.HasKey(wasSaveStickPosKey));

        g.setStickPos(new Vector3(80f, 60f, 5f));
        g.setSensitivityControl(1.5f);
        g.setAlphaHud(0.7f);
        Assert.False(game.Prefs.IsDirty);   // the setters touch memory only

        // Saves all control settings at once, including the flag raised by isStickPos above; the
        // step then performs the single write.
        g.saveControlSettings();
        game.Step();
        Assert.Equal(1, game.Prefs.WriteCount);
        Assert.Equal(1, game.Prefs.PersistedInt(wasSaveStickPosKey));
        Assert.Equal(80f, game.Prefs.PersistedFloat(stickPosXKey));
        Assert.Equal(60f, game.Prefs.PersistedFloat(stickPosYKey));
        Assert.Equal(1.5f, game.Prefs.PersistedFloat(sensitivityControlKey));
        Assert.Equal(0.7f, game.Prefs.PersistedFloat(alphaHudKey));
    }

    /// <summary>
    /// The expected factor is the larger of 1024 / width and 576 / height. For 2340 x 1080 these
    /// are about 0.438 and 0.533, so height decides; for 800 x 1280 they are 1.28 and 0.45, so
    /// width does.
    /// </summary>
    [Theory]
    [InlineData(2048, 1152, 0.5f)]
    [InlineData(2340, 1080, 576f / 1080f)]
    [InlineData(1024, 576, 1f)]
    [InlineData(800, 1280, 1024f / 800f)]
    public void ScreenKUsesTheSideThatNeedsTheLargerFactor(int width, int height, float expected)
    {
        using var game = GameFixture.Build().WithScreen(width, height).Start();
        Assert.Equal(expected, game.settings.screenK, 5);
    }

    [Fact]
    public void AvailabilityTablesOfferEverythingButComingSoon()
    {
        using var game = GameFixture.Build().Start();
        var g = game.settings;

        // Tables are indexed by enumeration value, where 1 means available and 2 coming soon. An
        // index outside the table, such as 9 or -1, also answers 2 instead of throwing.
        Assert.Equal(new[] { 1, 2 }, g.unlockZonesState);
        Assert.Equal(new[] { 1, 1, 1, 1, 1, 1, 2 }, g.unlockEnemiesState);
        Assert.Equal(1, g.getUnlockZoneState((int)GameStateZoneInd.zone1));
        Assert.Equal(2, g.getUnlockZoneState((int)GameStateZoneInd.comingSoon));
        Assert.Equal(2, g.getUnlockZoneState(9));
        Assert.Equal(1, g.getUnlockEnemies((int)GameStateEnemieType.dementorShiva));
        Assert.Equal(2, g.getUnlockEnemies((int)GameStateEnemieType.comingSoon));
        Assert.Equal(2, g.getUnlockEnemies(-1));
        Assert.True(g.isUnlockVenom());
        Assert.True(g.isUnlockShiva());

        // Sets each type that includes venom, at indexes 1, 3 and 4, to 2, while shiva and
        // dementorShiva stay at 1. The answers must follow the replaced table at once.
        g.unlockEnemiesState = new[] { 1, 2, 1, 2, 2, 1, 2 };
        Assert.False(g.isUnlockVenom());
        Assert.True(g.isUnlockShiva());
    }

    [Fact]
    public void SceneNamesExistOnlyForRealZones()
    {
        using var game = GameFixture.Build().Start();
        Assert.Equal("scene1", game.settings.getSceneName((int)GameStateZoneInd.zone1));
        // A zone without a scene gives null and logs an error, so callers have to check the name
        // before loading.
        Assert.Null(game.settings.getSceneName((int)GameStateZoneInd.comingSoon));
        Assert.Single(game.Errors);
    }

    /// <summary>
    /// Save slots store these values as plain integers, so reordering or inserting a member would
    /// change the meaning of existing saves. New members also shift comingSoon, which the
    /// availability tables expect last.
    /// </summary>
    [Fact]
    public void EnumerationsHaveTheirFixedValues()
    {
        Assert.Equal(new[] { "sandbox", "easy", "middle", "hard", "veryhard" }, Enum.GetNames<GameStateDifficulty>());
        Assert.Equal(new[] { "dementor", "venom", "shiva", "dementorVenom", "venomShiva", "dementorShiva", "comingSoon" }, Enum.GetNames<GameStateEnemieType>());
        Assert.Equal(new[] { "zone1", "comingSoon" }, Enum.GetNames<GameStateZoneInd>());
        Assert.Equal(new[] { "empty", "notEmpty" }, Enum.GetNames<GameStateIsEmpty>());
        Assert.Equal(Enumerable.Range(0, 7), Enum.GetValues<GameStateEnemieType>().Select(v => (int)v));
        Assert.Equal(Enumerable.Range(0, 5), Enum.GetValues<GameStateDifficulty>().Select(v => (int)v));
    }
}
