using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Inventory;
using Nightcell.Game.Menus;
using Nightcell.Game.UI;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Play;

/// <summary>
/// A player with a keyboard and no mouse or pad: the arrows move the red frame over every menu, Enter
/// presses, Escape closes; in play the same keys walk the hero and the frame stays away.
/// </summary>
public sealed class KeyboardOnlyTests : IDisposable
{
    static readonly DateTimeOffset noon = new(2026, 3, 10, 12, 0, 0, TimeSpan.Zero);
    readonly string dir = Directory.CreateTempSubdirectory("nightcell-keys-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    static PadFocus focus => PadFocus.Instance!;

    static Vector2 centre(GameObject go) => go.GetComponent<UiRect>()!.GetScreenRect().Center;

    /// <summary>The frame is shown and sits on <paramref name="target"/>.</summary>
    static void framed(GameObject target)
    {
        Assert.Same(target, focus.focused?.GameObject);
        Assert.True(focus.frame!.ActiveInHierarchy, "the frame is not shown");
        Assert.Same(target.Transform, focus.frame.Transform.Parent);
    }

    /// <summary>Moves the frame onto <paramref name="target"/> with the arrows, each the way the target lies.</summary>
    static void arrowTo(NewPlayer p, GameObject target)
    {
        var path = new List<string>();
        for (int i = 0; i < 20 && focus.focused?.GameObject != target; i++)
        {
            Assert.NotNull(focus.focused);
            path.Add(focus.focused!.Name + centre(focus.focused.GameObject));
            var d = centre(target) - centre(focus.focused!.GameObject);
            // left and right would turn a framed slider: off it by up or down first
            bool across = MathF.Abs(d.X) > MathF.Abs(d.Y) && !(focus.focused is UiSlider && MathF.Abs(d.Y) > 1f);
            p.key(across ? (d.X > 0 ? KeyCode.RightArrow : KeyCode.LeftArrow) : (d.Y > 0 ? KeyCode.UpArrow : KeyCode.DownArrow));
        }
        Assert.True(focus.focused?.GameObject == target, string.Join(" > ", path) + " target " + centre(target));
        framed(target);
    }

    static bool shown => focus.frame.Alive() && focus.frame!.ActiveInHierarchy;

    /// <summary>The first arrow shows the frame where it starts, and does nothing else.</summary>
    static void wake(NewPlayer p)
    {
        if (shown) return;
        p.key(KeyCode.DownArrow);
        Assert.True(shown, "the first arrow did not show the frame");
    }

    /// <summary>The first start: the daily prize's frame comes with the first arrow, Enter opens the chest it frames, Escape puts it away.</summary>
    static NewPlayer started(string dir)
    {
        var p = new NewPlayer(dir, noon);
        Assert.Equal(DailyPrizeMenuBuilder.menuName, CloseOnEscape.top?.GameObject.Name);
        Assert.False(shown, "the frame shows before any key");
        int coins = p.pf.coinsCount;
        p.key(KeyCode.DownArrow);
        framed(p.button("Sunduk1"));
        p.key(KeyCode.RightArrow);
        framed(p.button("Sunduk2"));
        p.key(KeyCode.Enter);
        Assert.True(p.pf.coinsCount > coins, "the framed chest paid nothing");
        Assert.True(p.button("Sunduk2").Transform.Find("Open")!.GameObject.ActiveSelf);
        p.key(KeyCode.Escape);
        p.rig.RunFor(2);
        Assert.True(p.menu.isOnMainMenu && CloseOnEscape.top is null, "the main menu is not up after the prize");
        return p;
    }

    /// <summary>A new story game in the second slot, every step by the keys; the frame goes with each menu.</summary>
    static void newGameByKeys(NewPlayer p, int monsterSteps, int difficultySteps)
    {
        wake(p);
        arrowTo(p, p.button("BtnPlay"));
        p.key(KeyCode.Enter);
        p.rig.RunFor(1);
        arrowTo(p, p.button("BtnNewGame", "Slot1"));
        p.key(KeyCode.Enter);
        p.rig.RunFor(1);
        var menus = new MenuSelectListScript[]
        {
            p.menu.MenuSelectZoneGO!.GetComponent<MenuSelectZoneScript>()!,
            p.menu.MenuSelectEnemieGO!.GetComponent<MenuSelectEnemieScript>()!,
            p.menu.MenuSelectDifficultyGO!.GetComponent<MenuSelectDifficultyScript>()!,
        };
        int[] steps = { 0, monsterSteps, difficultySteps };
        for (int m = 0; m < menus.Length; m++)
        {
            var list = menus[m];
            Assert.Same(list.GameObject, CloseOnEscape.top?.GameObject);
            // a carousel starts on Next; right scrolls the entries, the frame stays on Next
            framed(list.btnNextGO!);
            int was = list.currListObjInCentre;
            for (int i = 0; i < steps[m]; i++)
            {
                p.key(KeyCode.RightArrow);
                p.rig.RunFor(0.6);
            }
            Assert.Equal(was + steps[m], list.currListObjInCentre);
            framed(list.btnNextGO!);
            // up and down go through the other buttons in turn and come back
            p.key(KeyCode.DownArrow);
            framed(list.GameObject.Transform.Find("BtnBack")!.GameObject);
            p.key(KeyCode.UpArrow);
            framed(list.btnNextGO!);
            p.key(KeyCode.Enter);
            p.rig.RunFor(1);
        }
        p.waitForZone();
    }

    [Fact]
    public void From_a_fresh_start_the_keys_alone_choose_a_monster_and_a_difficulty_and_start_a_story_game_in_slot_two()
    {
        using var p = started(dir);
        int lives = p.pf.livesCount;
        newGameByKeys(p, monsterSteps: 1, difficultySteps: 2);
        Assert.Equal(lives - 1, p.pf.livesCount);
        var slot = GameSettings.Instance!.getSaveSlot(1);
        Assert.Equal((1, 2), (slot.enemieType, slot.difficulty));
        Assert.Equal((int)GameSettings.GameStateIsEmpty.notEmpty, slot.isEmpty);
        Assert.Equal((int)GameSettings.GameStateIsEmpty.empty, GameSettings.Instance.getSaveSlot(0).isEmpty);

        // in play the arrows walk the hero and Enter does nothing: no frame
        p.rig.RunFor(2);
        var at = p.hero.Transform.Position;
        p.rig.script.KeyDown(KeyCode.UpArrow);
        p.rig.RunFor(0.5);
        p.rig.script.KeyUp(KeyCode.UpArrow);
        p.key(KeyCode.Enter);
        Assert.True(Vector3.Distance(at, p.hero.Transform.Position) > 0.3f, "the up arrow did not walk the hero");
        Assert.False(shown, "the frame shows in play");
        Assert.False(InventoryManager.Instance!.isPaused);
        Assert.Empty(p.errors);
    }

    [Fact]
    public void The_keys_turn_a_volume_down_and_change_the_language_in_the_settings_and_open_and_close_the_shop()
    {
        using var p = started(dir);
        var config = p.menu.menuConfigGO!.GetComponent<MenoConfig>()!;
        wake(p);
        arrowTo(p, p.button("BtnSettings"));
        p.key(KeyCode.Enter);
        p.rig.RunFor(1);
        Assert.True(config.isShow);

        // the sound tab, then its first slider: left turns it down a step, the value is kept
        arrowTo(p, p.button("Tab34"));
        p.key(KeyCode.Enter);
        p.rig.RunFor(0.5);
        var master = config.masterSliderGO!;
        arrowTo(p, master.GameObject);
        float was = p.world.Audio.MasterVolume;
        p.key(KeyCode.LeftArrow);
        p.key(KeyCode.LeftArrow);
        Assert.Equal(was - 2f / PadFocus.sliderSteps, p.world.Audio.MasterVolume, 3);
        Assert.Same(master, focus.focused);

        // the language tab: the frame on another language, Enter takes it and the captions follow
        arrowTo(p, p.button("Tab33"));
        p.key(KeyCode.Enter);
        p.rig.RunFor(0.5);
        var german = p.button("Lang" + (int)Nightcell.Game.Localization.languages.ger);
        arrowTo(p, german);
        p.key(KeyCode.Enter);
        p.rig.RunFor(0.5);
        Assert.Equal((int)Nightcell.Game.Localization.languages.ger, Nightcell.Game.Localization.TextDataSO.currLang());
        Assert.Same(german, focus.focused?.GameObject);
        p.key(KeyCode.Escape);
        p.rig.RunFor(1);
        Assert.False(config.isShow);
        Assert.Equal(was - 2f / PadFocus.sliderSteps, p.world.Audio.MasterVolume, 3);

        // the shop: opened by Enter on its button, shut by Enter on its Back
        Assert.True(p.menu.isOnMainMenu);
        arrowTo(p, p.button("BtnShop"));
        p.key(KeyCode.Enter);
        p.rig.RunFor(1);
        var shop = CloseOnEscape.top?.GameObject;
        Assert.Equal(ShopMenuBuilder.menuName, shop?.Name);
        framed(shop!.Transform.Find("BtnBack")!.GameObject);
        // right turns the gallery on a monster; the frame stays on Back
        var gallery = shop.GetComponent<MenuShopScript>()!;
        int centred = gallery.currListObjInCentre;
        p.key(KeyCode.RightArrow);
        p.rig.RunFor(0.6);
        Assert.Equal(centred + 1, gallery.currListObjInCentre);
        framed(shop.Transform.Find("BtnBack")!.GameObject);
        p.key(KeyCode.Enter);
        p.rig.RunFor(1);
        Assert.True(p.menu.isOnMainMenu && CloseOnEscape.top is null, "the shop did not close");
        Assert.Empty(p.errors);
    }

    [Fact]
    public void After_a_death_the_keys_continue_the_game_then_after_another_go_back_to_the_main_menu_and_the_leave_question_takes_no_then_yes()
    {
        using var p = started(dir);
        newGameByKeys(p, 0, 0);
        p.rig.RunFor(1);
        int lives = p.pf.livesCount;

        void die()
        {
            p.hero.killHero(p.world.Find("MainCameraHero", true)!.Transform, 0);
            Assert.True(p.runUntil(() => CloseOnEscape.top?.GameObject.Name is "MenuYouDead" or "Promotion", 10), "no death menu");
            p.rig.RunFor(1);
            p.closeAdvert();
            Assert.Equal("MenuYouDead", CloseOnEscape.top?.GameObject.Name);
        }

        die();
        wake(p);
        // the frame starts on the menu's first answer, not on the lives plus above it
        framed(p.button("BtnContinue"));
        p.key(KeyCode.Enter);
        Assert.Equal(lives - 1, p.pf.livesCount);
        Assert.True(p.runUntil(() => p.inZone && !InventoryManager.Instance!.isPaused, 20), "the hero did not wake again");
        Assert.True(p.hero.isAlive);

        // the leave question from the pause: the frame starts on "no", Enter keeps playing the pause; left, Enter leaves
        var inv = InventoryManager.Instance!;
        p.key(KeyCode.Escape);
        p.rig.RunFor(1);
        var pause = inv.PanelPauseStoryGo!;
        var menu = pause.GetComponent<PadMenu>()!;
        Assert.True(pause.ActiveSelf);
        Assert.False(menu.frame!.ActiveSelf, "the pause's frame shows before a key");
        p.key(KeyCode.UpArrow);
        Assert.True(menu.frame.ActiveInHierarchy);
        Assert.Equal(0, menu.focused);
        p.key(KeyCode.UpArrow);      // round from the first to the last
        Assert.Equal(2, menu.focused);
        p.key(KeyCode.Enter);
        var question = inv.areYouSurePanelInventoryGO!;
        var answer = question.GetComponent<PadMenu>()!;
        Assert.True(question.ActiveSelf);
        Assert.True(answer.frame!.ActiveInHierarchy);
        Assert.Equal(1, answer.focused);
        p.key(KeyCode.Enter);
        Assert.False(question.ActiveSelf);
        Assert.True(pause.ActiveSelf && inv.isPaused);
        Assert.Equal(Nightcell.Game.Location.Scene1Builder.sceneName, p.world.Scenes.ActiveScene);
        p.key(KeyCode.Enter);
        Assert.True(question.ActiveSelf);
        p.key(KeyCode.LeftArrow);
        Assert.Equal(0, answer.focused);
        p.key(KeyCode.Enter);
        Assert.True(p.runUntil(() => p.world.Scenes.ActiveScene == MenuMain.sceneMainName, 30), "yes did not leave for the main menu");
        p.rig.RunFor(2);
        p.closeAdvert();
        Assert.True(p.menu.isOnMainMenu);

        // back in by Continue on the slot, a death, and the death menu's Main menu
        wake(p);
        arrowTo(p, p.button("BtnPlay"));
        p.key(KeyCode.Enter);
        p.rig.RunFor(1);
        arrowTo(p, p.button("BtnContinue", "Slot1"));
        p.key(KeyCode.Enter);
        p.waitForZone();
        p.rig.RunFor(1);
        die();
        wake(p);
        arrowTo(p, p.button("BtnMainMenu"));
        p.key(KeyCode.Enter);
        Assert.True(p.runUntil(() => p.menu.isShow && p.world.Scenes.ActiveScene == MenuMain.sceneMainName, 20), "the main menu did not come back");
        p.rig.RunFor(2);
        p.closeAdvert();
        Assert.True(p.menu.isOnMainMenu && CloseOnEscape.top is null);
        Assert.Empty(p.errors);
    }
}
