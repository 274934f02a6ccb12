/*
 * Plays the game as a person would, through NewPlayer, which clicks buttons by object name,
 * presses keys and lets game time run. Each test gets a player from started, which leaves the main
 * menu clear; newGame and leaveForTheMainMenu then carry it into a story zone and back, and both
 * must be called from the right place, since every click assumes the menu that holds its button is
 * up. Checks read the counters in p.pf, the topmost Escape-closable menu in CloseOnEscape.top and
 * the texts or panels drawn. InventoryManager.Instance and CloseOnEscape.top are static, so they
 * describe the game now running.
 */
using Nightcell.Game.Core;
using Nightcell.Game.Inventory;
using Nightcell.Game.Localization;
using Nightcell.Game.Services;
using Nightcell.Game.UI;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Play;

/// <summary>
/// A new player at the whole game, on the embedded backend or offline, by clicks and keys only:
/// survival run after run to the result's board, a story death and what Continue costs, the three
/// save slots, lives running out, the language changed in the middle of a game, and a quit and a
/// new start that keeps it all.
/// </summary>
public sealed class NewPlayerTests : IDisposable
{
    /// <summary>
    /// A fixed start time keeps the daily prize and the wait for lives independent of the machine's
    /// clock; the restart test moves it on by three minutes.
    /// </summary>
    static readonly DateTimeOffset noon = new(2026, 3, 10, 12, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// xUnit builds a new instance for each test case, each theory row included, so no case sees
    /// another's files.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("nightcell-player-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>The first start's daily prize taken (its middle chest, by Escape) and put away.</summary>
    static NewPlayer started(string dir, bool offline = false, Action<Support.CountingPreferenceStore>? stored = null, DateTimeOffset? at = null)
    {
        // The prize menu is closed only if it is really on top, so the same helper serves a first
        // start and a later one where no prize is waiting.
        var p = new NewPlayer(dir, at ?? noon, offline, stored);
        if (CloseOnEscape.top?.GameObject.Name == DailyPrizeMenuBuilderName)
        {
            p.key(KeyCode.Escape);
            p.rig.RunFor(1);
            p.key(KeyCode.Escape);
            p.rig.RunFor(4);
        }
        // Both halves matter: the main menu can be shown while another menu still lies over it,
        // and the clicks that follow need it uncovered.
        Assert.True(p.menu.isShow && CloseOnEscape.top is null, "the main menu is not up after the start");
        return p;
    }

    const string DailyPrizeMenuBuilderName = Nightcell.Game.Menus.DailyPrizeMenuBuilder.menuName;

    static void newGame(NewPlayer p, int slot)
    {
        // The slot must be empty, because a filled one shows Continue and Delete in place of
        // BtnNewGame. All three slots have a button of the same name, so the parent's name picks
        // the right one.
        p.click("BtnPlay");
        p.click(p.button("BtnNewGame", "Slot" + slot));
        p.rig.RunFor(1);
        p.click("BtnNext", "BtnNext", "BtnNext");
        p.waitForZone();
    }

    /// <summary>From play, through the pause and its question, to the main menu (an advert in between is closed).</summary>
    static void leaveForTheMainMenu(NewPlayer p)
    {
        // Escape opens the pause only once play has begun, hence the wait before the key.
        p.waitForZone();
        p.key(KeyCode.Escape);
        p.rig.RunFor(1);
        p.click("menu", "yes");
        Assert.True(p.runUntil(() => p.world.Scenes.ActiveScene == Nightcell.Game.Menus.MenuMain.sceneMainName , 30));
        p.rig.RunFor(2);
        // An advert may or may not have come up, so the answer of closeAdvert is ignored here; the
        // line below proves that nothing is left on top.
        p.closeAdvert();
        Assert.True(p.menu.isShow && CloseOnEscape.top is null, "the main menu is not back");
    }

    static string label(NewPlayer p, string boardAndField) =>
        p.text(p.world.Find("GameRoot/MenuCanvas/MenuYouDeadSurvive/Box/" + boardAndField, true)!);

    [Fact]
    public void Two_survival_runs_in_a_row_end_on_the_result_with_their_time_and_kills_and_lead_back_to_the_main_menu()
    {
        using var p = started(dir);
        // Read after the prize has been taken, so that whatever it gave cannot upset the sums
        // below.
        int lives = p.pf.livesCount;
        p.click("BtnSurvival");
        for (int run = 1; run <= 2; run++)
        {
            // The second run starts from the first one's result board, which is the path that
            // could carry over old clock, energy or kills.
            p.click(run == 1 ? "BtnPlay" : "BtnPlayAgain");
            p.waitForZone();
            Assert.Equal(lives - run, p.pf.livesCount);
            // each run starts afresh: the clock from nought, the energy full less the seconds on it, nobody killed yet
            Assert.InRange(p.level.currCsore, 0, 10);
            // Each second on the clock costs one unit of energy: with 3 on the clock, the energy
            // stands 3 below its start. This must be checked before the energy is set by hand
            // further down.
            Assert.Equal(p.level.energyOnStart, p.level.currEnergy + p.level.currCsore);
            Assert.Equal("0", p.text(InventoryManager.Instance!.TextEnCount!));
            p.rig.RunFor(3);
            // a monster falls to an arrow, then the energy runs out
            var monster = p.level.spawnEnemySurvive()!;
            p.rig.RunFor(2);
            monster.hitArrowToEnemie();
            p.rig.RunFor(1);
            // Cutting the energy short brings on the timeout death within a few moments; the cause
            // checked below shows that it was not the monster.
            p.level.currEnergy = 2;
            Assert.True(p.runUntil(() => !p.hero.isAlive, 10), "the hero outlived his energy");
            Assert.Equal("TimeOut", p.hero.lastDeathCause);
            // Kept before the scene changes, because the result board is compared with the clock
            // as it stood at death.
            int survived = p.level.currCsore;
            Assert.True(p.runUntil(() => p.world.Scenes.ActiveScene == Nightcell.Game.Menus.MenuMain.sceneMainName, 20), "no result after the run");
            p.rig.RunFor(6);
            p.closeAdvert();
            Assert.Equal("MenuYouDeadSurvive", CloseOnEscape.top?.GameObject.Name);
            Assert.Equal(new[] { "BtnGetLives", "BtnPlayAgain", "BtnMainMenu" }, p.clickableButtons());
            // 65 seconds, for example, gives 00:01:05.
            string time = TimeSpan.FromSeconds(survived).ToString(@"hh\:mm\:ss", System.Globalization.CultureInfo.InvariantCulture);
            // Only the end is compared, which leaves room for words before the time; the board's
            // own field must hold the time alone.
            Assert.EndsWith(time, label(p, "CurrScore"));
            Assert.Equal(time, label(p, "Board68/Best"));
            // the hunters' board counts the kills of every run
            Assert.Equal(run.ToString(System.Globalization.CultureInfo.InvariantCulture), label(p, "Board67/Best"));
            Assert.Equal("1", label(p, "Board67/Rank"));
        }
        p.click("BtnMainMenu");
        p.rig.RunFor(2);
        Assert.True(p.menu.isShow && CloseOnEscape.top is null);
        // Going back to the menu costs nothing: two runs, two lives.
        Assert.Equal(lives - 2, p.pf.livesCount);
        // and a third run from the main menu starts as the first did
        p.click("BtnSurvival", "BtnPlay");
        p.waitForZone();
        Assert.InRange(p.level.currCsore, 0, 10);
        Assert.Equal(p.level.energyOnStart, p.level.currEnergy + p.level.currCsore);
        Assert.Empty(p.errors);
    }

    [Fact]
    public void A_story_death_continued_costs_a_life_keeps_the_inventory_and_without_lives_offers_lives_and_the_way_out()
    {
        using var p = started(dir);
        newGame(p, 0);
        p.rig.RunFor(1);
        // Put in before the death, so that finding it again after Continue proves the inventory
        // was kept.
        InventoryManager.Instance!.addItemToInventory((int)Items.gameItems.noj1);
        int lives = p.pf.livesCount;
        p.hero.killHero(p.world.Find("MainCameraHero", true)!.Transform, 0);
        // A promotion can cover the death menu, so either name ends the wait, and closeAdvert then
        // uncovers the menu.
        Assert.True(p.runUntil(() => CloseOnEscape.top?.GameObject.Name is "MenuYouDead" or "Promotion", 10), "no death menu");
        p.rig.RunFor(1);
        p.closeAdvert();
        Assert.Equal(new[] { "BtnGetLives", "BtnContinue", "BtnMainMenu" }, p.clickableButtons());

        p.click("BtnContinue");
        // The life is taken by the click itself, before the hero has woken.
        Assert.Equal(lives - 1, p.pf.livesCount);
        Assert.True(p.runUntil(() => p.inZone, 20), "the hero did not wake again");
        Assert.True(p.hero.isAlive);
        Assert.False(InventoryManager.Instance!.isPaused);
        Assert.Contains((int)Items.gameItems.noj1, InventoryManager.Instance.cellState);

        // the last life gone: Continue offers lives, Escape comes back to the death menu, the main menu is still open
        while (p.pf.livesCount > 0) p.pf.decLivesCount();
        p.hero.killHero(p.world.Find("MainCameraHero", true)!.Transform, 0);
        Assert.True(p.runUntil(() => CloseOnEscape.top?.GameObject.Name is "MenuYouDead" or "Promotion", 10), "no death menu");
        p.rig.RunFor(1);
        p.closeAdvert();
        p.click("BtnContinue");
        Assert.Equal("menuGetLives", CloseOnEscape.top?.GameObject.Name);
        // The refused Continue must not push the count below zero.
        Assert.Equal(0, p.pf.livesCount);
        p.key(KeyCode.Escape);
        p.rig.RunFor(1);
        Assert.Equal("MenuYouDead", CloseOnEscape.top?.GameObject.Name);
        p.click("BtnMainMenu");
        Assert.True(p.runUntil(() => p.menu.isShow, 20), "the main menu did not come back");
        p.rig.RunFor(2);
        p.closeAdvert();
        // the slot is kept with its knife, and continuing it without a life offers lives again
        p.click("BtnPlay");
        p.click(p.button("BtnContinue", "Slot0"));
        Assert.Equal("menuGetLives", CloseOnEscape.top?.GameObject.Name);
        Assert.Empty(p.errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Three_slots_filled_one_continued_one_deleted_and_refilled_survive_a_quit_with_the_settings_and_resources(bool offline)
    {
        // Declared outside the blocks because both must outlive the first player: the delegate
        // fills the second player's store, and the string is compared with its counters.
        Action<Support.CountingPreferenceStore> saved;
        string before;
        using (var p = started(dir, offline))
        {
            // settings: French, music and effects muted
            p.click("BtnSettings", "Tab33", "Lang5", "Tab34");
            // The same line twice mutes two different things: once the first switch is off, its
            // BtnOn can no longer be clicked, and the search finds the next one. The restart below
            // checks music and effects together.
            p.click(p.everything().First(g => g.Name == "BtnOn" && p.clickable(g)));
            p.click(p.everything().First(g => g.Name == "BtnOn" && p.clickable(g)));
            p.key(KeyCode.Escape);
            p.rig.RunFor(1);
            // a hint bought with coins
            int coins = p.pf.coinsCount, hints = p.pf.hintsCount;
            p.click("BtnGetHints", "BtnBuy", "BtnOk");
            p.key(KeyCode.Escape);
            p.rig.RunFor(1);
            // Comparing the pair shows in one failure message whether the price or the hint went
            // wrong.
            Assert.Equal((coins - MenuGetHintsCoins, hints + 1), (p.pf.coinsCount, p.pf.hintsCount));

            for (int slot = 0; slot < 3; slot++)
            {
                newGame(p, slot);
                // Only slot 1 gets the item, which makes it the mark by which the slots are told
                // apart later.
                if (slot == 1) InventoryManager.Instance!.addItemToInventory((int)Items.gameItems.noj1);
                leaveForTheMainMenu(p);
            }
            p.click("BtnPlay");
            Assert.Equal(fullSlots, slotButtons(p));
            p.click(p.button("BtnDelete", "Slot2"));
            p.click("BtnYes");
            // The first four names belong to slots 0 and 1, which must be untouched by the
            // deletion; slot 2 is back to its single New game button.
            Assert.Equal(fullSlots[..4].Append("Slot2/BtnNewGame"), slotButtons(p));
            p.click("BtnBack");
            newGame(p, 2);
            // A refilled slot starts clean, without the item that lies in slot 1.
            Assert.DoesNotContain((int)Items.gameItems.noj1, InventoryManager.Instance!.cellState);
            leaveForTheMainMenu(p);
            // Taken last, after the return to the main menu, so that nothing changes between this
            // snapshot and the quit.
            before = counters(p);
            saved = p.saved();
            Assert.Empty(p.errors);
        }
        // Same directory, same kept store, a new game: whatever is found here came through the
        // save.
        using (var p = started(dir, offline, saved, noon.AddMinutes(3)))
        {
            Assert.Equal(before, counters(p));
            Assert.Equal((int)languages.fra, p.menu.currLang);
            Assert.True(p.world.Audio.MusicMuted && p.world.Audio.EffectsMuted);
            p.click("BtnPlay");
            Assert.Equal(fullSlots, slotButtons(p));
            p.click(p.button("BtnContinue", "Slot1"));
            p.waitForZone();
            // Slot 1 was not the last one played, so this also shows that Continue loads the
            // chosen slot.
            Assert.Contains((int)Items.gameItems.noj1, InventoryManager.Instance!.cellState);
            Assert.Empty(p.errors);
        }
    }

    /// <summary>
    /// Order counts, since the arrays are compared element by element and the deletion check cuts
    /// the list after the fourth name.
    /// </summary>
    static readonly string[] fullSlots = { "Slot0/BtnContinue", "Slot0/BtnDelete", "Slot1/BtnContinue", "Slot1/BtnDelete", "Slot2/BtnContinue", "Slot2/BtnDelete" };

    static string[] slotButtons(NewPlayer p) => p.clickableButtons().Where(b => b.StartsWith("Slot", StringComparison.Ordinal)).ToArray();

    const int MenuGetHintsCoins = Nightcell.Game.Menus.MenuGetHintsScript.priceOneHintInCoins;

    /// <summary>
    /// One string holds the four counters, so a single comparison covers them and a failure prints
    /// them side by side.
    /// </summary>
    static string counters(NewPlayer p) =>
        $"lives {p.pf.livesCount}, coins {p.pf.coinsCount}, hints {p.pf.hintsCount}, invisibility {p.pf.invisibilityCount}";

    /// <summary>Every text on screen that is English and not of <paramref name="chosen"/>, after the switch to it.</summary>
    static List<string> stillEnglish(NewPlayer p, languages chosen)
    {
        // A word that is the same in both languages lands in both sets and is not reported; only a
        // text known as English and unknown in the chosen language counts as left behind.
        var english = new HashSet<string>();
        var inChosen = new HashSet<string>();
        foreach (var table in new[] { TextDataSO.loadGameTexts(), TextDataSO.loadMoreTexts() })
            for (int i = 1; i < table.textCount; i++)
            {
                // Numbers without a text are passed over, as they have nothing to compare.
                if (!table.hasText(i)) continue;
                english.Add(table.getText(i, languages.eng).Trim());
                inChosen.Add(table.getText(i, chosen).Trim());
            }
        // Whole strings are matched, so a text put together from a table entry and a number is not
        // recognised as English.
        return p.drawnTexts().Where(t => english.Contains(t.text) && !inChosen.Contains(t.text)).Select(t => t.label.Name + ": " + t.text).ToList();
    }

    [Theory]
    [InlineData(languages.ger)]
    [InlineData(languages.rus)]
    [InlineData(languages.esp)]
    [InlineData(languages.ital)]
    [InlineData(languages.fra)]
    public void A_language_chosen_in_the_pause_settings_changes_every_text_on_screen_in_play_and_back_in_the_menus(languages chosen)
    {
        using var p = started(dir);
        newGame(p, 0);
        p.rig.RunFor(12);
        p.waitForZone();
        p.key(KeyCode.Escape);
        p.rig.RunFor(1);
        // The button's number is the enum's value; French, for instance, is Lang5.
        p.click("settings", "Tab33", "Lang" + (int)chosen);
        // Findings from every screen are gathered and asserted once at the end, so one failing run
        // lists all the screens that need work.
        var seen = new List<string>();
        void look(string where)
        {
            // Without this, a blank screen would pass, having no English on it.
            Assert.NotEmpty(p.drawnTexts());
            seen.AddRange(stillEnglish(p, chosen).Select(s => where + " > " + s));
        }
        look("settings");
        p.key(KeyCode.Escape);
        p.rig.RunFor(1);
        look("pause");
        p.click("resume");
        look("play");
        p.key(KeyCode.I);
        p.rig.RunFor(1);
        look("inventory");
        p.key(KeyCode.I);
        p.rig.RunFor(1);
        // This works in any language because buttons are found by object name and not by their
        // text.
        leaveForTheMainMenu(p);
        look("main menu");
        p.click("BtnPlay");
        look("slots");
        p.key(KeyCode.Escape);
        p.rig.RunFor(1);
        p.click("BtnSurvival");
        look("survival");
        Assert.Empty(seen);
        Assert.Equal((int)chosen, p.menu.currLang);
    }

    /// <summary>Whether anything of the named panel is drawn this frame.</summary>
    static bool drawn(NewPlayer p, string panel)
    {
        // Starts from what is really drawn and climbs to the parents, so a panel counts as soon as
        // any child of it is visible. An item faded to an alpha of 0.05 or less does not count.
        foreach (var item in p.world.Ui.GetDrawList())
            for (var t = item.Object.Transform; t is not null; t = t.Parent)
                if (t.GameObject.Name == panel && item.Color.A > 0.05f) return true;
        return false;
    }

    [Fact]
    public void Offline_the_no_connection_notice_of_the_main_menu_does_not_follow_the_player_into_play_over_the_pause_button()
    {
        using var p = started(dir, offline: true);
        // Proves first that the notice can be seen at all; otherwise its absence in play would
        // mean nothing.
        Assert.True(drawn(p, "PanelCheckConnrction"), "offline, the main menu says nothing of the connection");
        newGame(p, 0);
        p.rig.RunFor(1);
        Assert.False(drawn(p, "PanelCheckConnrction"), "the no-connection notice stands over the HUD in play");
        leaveForTheMainMenu(p);
        // the survival's Play again goes into play by its own way
        p.click("BtnSurvival", "BtnPlay");
        p.waitForZone();
        p.level.currEnergy = 1;
        Assert.True(p.runUntil(() => p.clickableButtons().Contains("BtnPlayAgain"), 30), "no result after the run");
        p.rig.RunFor(1);
        p.closeAdvert();
        // Raised by hand just before the click, so that Play again has a notice to clear away.
        p.pf.showPanelCheckConnrction();
        p.click("BtnPlayAgain");
        // On a timeout the message names the top menu and the buttons on screen, which tells where
        // the player got stuck.
        Assert.True(p.runUntil(() => p.inZone, 60), $"no second run: {CloseOnEscape.top?.GameObject.Name} {string.Join(" ", p.clickableButtons())}");
        Assert.False(drawn(p, "PanelCheckConnrction"), "the no-connection notice stands over the HUD in survival");
    }

    [Fact]
    public void The_hint_question_and_the_hint_close_on_Escape_back_to_play_and_only_Yes_spends_a_hint()
    {
        using var p = started(dir);
        newGame(p, 0);
        p.rig.RunFor(12);
        p.waitForZone();
        int hints = p.pf.hintsCount;
        var hud = InventoryManager.Instance!;

        p.key(KeyCode.H);
        p.rig.RunFor(1);
        Assert.Equal(new[] { "yes", "no" }, p.clickableButtons());
        p.key(KeyCode.Escape);
        p.rig.RunFor(1);
        Assert.True(hud.inPlay, "Escape on the hint question did not give play back");
        // Asking is free: opening the question and leaving it must not touch the count.
        Assert.Equal(hints, p.pf.hintsCount);

        p.key(KeyCode.H);
        p.rig.RunFor(1);
        p.click("yes");
        p.rig.RunFor(2);
        Assert.Equal(hints - 1, p.pf.hintsCount);
        Assert.Contains("btnClose", p.clickableButtons());
        p.key(KeyCode.Escape);
        // Closing the hint may take some frames, so play is waited for and not expected at once.
        Assert.True(p.runUntil(() => hud.inPlay, 5), "Escape on the hint did not give play back");
        // Still only one hint gone: closing it does not charge again.
        Assert.Equal(hints - 1, p.pf.hintsCount);
        Assert.Empty(p.errors);
    }

    [Fact]
    public void With_no_lives_left_a_lives_video_online_takes_twenty_minutes_off_the_wait_and_offline_none_is_offered()
    {
        using (var p = started(dir))
        {
            while (p.pf.livesCount > 0) p.pf.decLivesCount();
            p.rig.RunFor(1);
            p.click("BtnSurvival", "BtnPlay");
            Assert.Equal("menuGetLives", CloseOnEscape.top?.GameObject.Name);
            // Read before the video, as the reward is measured by the difference.
            var wait = minutesLeft(p);
            p.click(p.button("BtnReward", "SlotReward"));
            p.rig.RunFor(1);
            // Here the answer is asserted, because a video that never opened would otherwise go
            // unnoticed.
            Assert.True(p.closeAdvert(), "no video");
            Assert.Equal(0, p.pf.livesCount);
            // The clock runs on while the video is open, so the difference is a little over 20:
            // from 30:00 to 09:58 is about 20.03. The range takes up that drift.
            Assert.InRange(wait - minutesLeft(p), 19.0, 21.0);
            Assert.Empty(p.errors);
        }
        using (var p = started(Directory.CreateTempSubdirectory("nightcell-player-off-").FullName, offline: true))
        {
            while (p.pf.livesCount > 0) p.pf.decLivesCount();
            p.click("BtnSurvival", "BtnPlay");
            Assert.Equal("menuGetLives", CloseOnEscape.top?.GameObject.Name);
            // The end of the name is compared because a button can be listed with its slot in
            // front.
            Assert.DoesNotContain(p.clickableButtons(), b => b.EndsWith("BtnReward", StringComparison.Ordinal));
            p.key(KeyCode.Escape);
            p.rig.RunFor(1);
            Assert.Equal("MenuSurvive", CloseOnEscape.top?.GameObject.Name);
        }
    }

    /// <summary>The wait for the next life as the lives counter shows it ("+1 in\nmm:ss").</summary>
    static double minutesLeft(NewPlayer p)
    {
        // From "+1 in\n19:30" the groups are 19 and 30, which give 19.5 minutes.
        var m = System.Text.RegularExpressions.Regex.Match(p.pf.timeToAddLive, @"(\d+):(\d\d)");
        Assert.True(m.Success, $"no wait shown in '{p.pf.timeToAddLive}'");
        return int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) + int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture) / 60.0;
    }
}
