using Nightcell.Game.Core;
using Nightcell.Game.Hints;
using Nightcell.Game.Menus;
using Nightcell.Game.Services;
using Nightcell.Game.Tests.Location;
using Nightcell.Game.UI;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Play;

/// <summary>
/// The end of the story as a new player meets it in the real game: the chain played to its last
/// step, the game left and continued from the main menu, the walk out of the building, the finish
/// scene, the main menu after it, and the finished slot continued once more.
/// </summary>
public sealed class StoryEndPlayTests : IDisposable
{
    static readonly DateTimeOffset noon = new(2026, 3, 10, 12, 0, 0, TimeSpan.Zero);
    readonly string dir = Directory.CreateTempSubdirectory("nightcell-end-").FullName;
    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void The_exit_leads_to_the_finish_scene_then_to_the_main_menu_and_the_finished_slot_continues_with_the_exit_open_and_no_hint_to_buy()
    {
        // the whole chain on slot 0 (sandbox), up to the unlocked main exit, as the store kept it
        Dictionary<string, object> kept;
        using (var z = ChainPlaythroughTests.start())
        {
            z.waitAwake();
            ChainPlaythroughTests.play(new ChainPlayer(z));
            z.step(5);
            kept = new Dictionary<string, object>(z.game.Prefs.Persisted);
        }
        using var p = new NewPlayer(dir, noon, stored: s =>
        {
            // the game's own progress only: the counters and boards are this player's
            foreach (var (k, v) in kept)
                if (k.StartsWith("SlotState", StringComparison.Ordinal) || k.StartsWith(HintManager.completeKeyStem, StringComparison.Ordinal) || char.IsDigit(k[^1]))
                    switch (v) { case int i: s.Preload(k, i); break; case float f: s.Preload(k, f); break; case string t: s.Preload(k, t); break; }
        });
        if (CloseOnEscape.top?.GameObject.Name == DailyPrizeMenuBuilder.menuName)
        {
            p.key(KeyCode.Escape);
            p.rig.RunFor(1);
            p.key(KeyCode.Escape);
            p.rig.RunFor(4);
        }
        int lives = p.pf.livesCount, hints = p.pf.hintsCount;
        p.click("BtnPlay");
        p.click(p.button("BtnContinue", "Slot0"));
        p.waitForZone();
        var c = new ChainPlayer(ZonePlayer.Over(p.rig.game));
        c.p.waitAwake();
        Assert.True(HintManager.Instance!.isGameComplete());
        Assert.Equal(2, c.state("doorStete17"));
        c.goTo(51.4f, 5.0f);
        ChainPlaythroughTests.walkOut(c);
        p.rig.RunFor(2);

        Assert.Equal(MenuMain.sceneFinishName, p.world.Scenes.ActiveScene);
        Assert.Equal(new[] { "BtnBackFromFinish" }, p.clickableButtons());
        Assert.Contains(p.drawnTexts(), t => t.label.Name == "Title" && t.text.Length > 0);
        Assert.Equal(1, p.rig.prefs.PersistedInt(GPGSIds.achievement_complete_game_on_sandbox_difficulty));
        p.click("BtnBackFromFinish");
        p.rig.RunFor(2);
        p.closeAdvert();
        Assert.Equal(MenuMain.sceneMainName, p.world.Scenes.ActiveScene);
        Assert.True(p.menu.isShow && CloseOnEscape.top is null, "the main menu is not up after the finish");
        Assert.Equal(lives - 1, p.pf.livesCount);

        // the finished slot is kept; continued, the building stands open with nothing left to hint at
        p.click("BtnPlay");
        Assert.Equal(new[] { "Slot0/BtnContinue", "Slot0/BtnDelete" }, p.clickableButtons().Where(b => b.StartsWith("Slot0", StringComparison.Ordinal)));
        p.click(p.button("BtnContinue", "Slot0"));
        p.waitForZone();
        c.p.waitAwake();
        Assert.Equal(3, c.state("doorStete17"));
        c.p.press(p.world.Find("hintBtn", true)!);
        p.rig.RunFor(1);
        Assert.False(HintManager.Instance!.inHintState);
        Assert.False(p.level.currControlMode != Nightcell.Game.Location.ControlTypeLoc.hero || c.p.inventory.isPaused, "the hint button stopped the game");
        Assert.Equal(hints, p.pf.hintsCount);
        Assert.Empty(p.errors);
    }
}
