/*
 * Plays the diary in the running zone: notes are tapped or added directly, then the book is opened
 * from the HUD, by key or by pad, and its pages, arrows and labels are read. DiaryManager holds
 * the pages and the current page, and the tests compare what it shows with what was found. Other
 * tests cover the layout at several screen sizes, the pause, a changed key binding and the reset
 * when a slot is loaded.
 */
using System.Numerics;
using Nightcell.Game.Inventory;
using Nightcell.Game.Tests.Location;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Inventory;

/// <summary>The diary in the real zone: notes found by tapping them, read from the HUD.</summary>
public class DiaryTests
{
    /// <summary>
    /// Searches inactive children as well, so a label can be read while its page is hidden. It
    /// fails if the object is null or has no text.
    /// </summary>
    static string text(GameObject? go) => go!.GetComponentInChildren<UiText>(true)!.Text;

    [Fact]
    public void Tapping_the_scratched_note_twice_adds_one_page_that_the_hud_button_shows()
    {
        using var p = ZonePlayer.Start();
        p.waitAwake();
        var diary = DiaryManager.Instance!;
        p.press(p.world.Find(DiaryBuilder.buttonName, true)!);
        Assert.True(diary.diaryPanelGO!.ActiveSelf);
        Assert.Equal("No notes found yet.", text(diary.emptyPageGO));
        Assert.False(diary.btnLeftGO!.ActiveSelf);
        Assert.False(diary.btnRightGO!.ActiveSelf);
        // The book is closed again before the walk, so the note can be tapped in the zone.
        p.press(diary.diaryPanelGO.Transform.Find("sheet")!.Find("close")!.GameObject);
        Assert.False(diary.diaryPanelGO.ActiveSelf);

        var note = p.at("note0");
        p.walkTo(2.2f, 35.5f);
        p.tap(note);
        p.tap(note);
        // Two taps on the same note still count as one page.
        Assert.Equal(1, diary.getPageCount());

        p.press(p.world.Find(DiaryBuilder.buttonName, true)!);
        // The label counts pages from 1, while items is indexed from 0.
        Assert.Equal("1/1", text(diary.pageIndTextGO));
        Assert.StartsWith("Day 41.", text(diary.items[0]));
        Assert.True(diary.items[0].ActiveInHierarchy);
        Assert.False(diary.emptyPageGO!.ActiveSelf);
        Assert.Empty(p.game.Errors);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1680, 1050)]
    public void The_open_diary_s_cross_and_the_hud_s_buttons_leave_each_other_clear(int width, int height)
    {
        using var p = ZonePlayer.Start(width: width, height: height);
        p.waitAwake();
        var diary = DiaryManager.Instance!;
        p.press(p.world.Find(DiaryBuilder.buttonName, true)!);
        Assert.True(diary.diaryPanelGO!.ActiveSelf);
        var close = diary.diaryPanelGO.Transform.Find("sheet")!.Find("close")!.GameObject;
        var cross = close.GetComponent<UiRect>()!.GetScreenRect();
        Assert.True(cross.X >= 0 && cross.Y >= 0 && cross.X + cross.Width <= width && cross.Y + cross.Height <= height, $"the cross {cross} leaves the screen");
        // The HUD's container is two levels above the diary button, so the search below takes in
        // the other buttons too.
        var hud = p.world.Find(DiaryBuilder.buttonName, true)!.Transform.Parent!.Parent!;
        int seen = 0;
        foreach (var b in hud.GameObject.GetComponentsInChildren<UiButton>())
        {
            if (!b.GameObject.ActiveInHierarchy) continue;
            seen++;
            // The parent counts as the button's frame if its area is under four times the
            // button's. For a button of 100 x 100, a parent of 120 x 120 is used, while one of 200
            // x 200 is taken for a mere container and the button's own rectangle is used.
            var r = b.GetComponent<UiRect>()!.GetScreenRect();
            // the frame round a HUD button counts with it
            var frame = b.Transform.Parent!.GameObject.GetComponent<UiRect>()?.GetScreenRect() is { } f && f.Width * f.Height < 4f * r.Width * r.Height ? f : r;
            // Two rectangles are apart when one lies fully to one side of the other, or fully
            // above or below it. Touching edges count as apart.
            bool apart = cross.X >= frame.X + frame.Width || frame.X >= cross.X + cross.Width || cross.Y >= frame.Y + frame.Height || frame.Y >= cross.Y + cross.Height;
            Assert.True(apart, $"the diary's cross {cross} lies over the HUD's {b.Name} {frame}");
        }
        // Without this count the loop could pass by finding no active buttons.
        Assert.True(seen > 3, "no HUD buttons to check against");
        // and a click at its middle lands on the cross
        p.press(close);
        Assert.False(diary.diaryPanelGO.ActiveSelf);
    }

    // the keyboard's key and the pad's left bumper each open the book, and a second press closes it;
    // behind the pause they do nothing
    public static TheoryData<string, Action<ZonePlayer>> diaryPresses => new()
    {
        { "J", p => { p.input.KeyDown(KeyCode.J); p.step(); p.input.KeyUp(KeyCode.J); p.step(3); } },
        { "left bumper", p => { p.input.PadDown(GamepadButton.LeftShoulder); p.step(); p.input.PadUp(GamepadButton.LeftShoulder); p.step(3); } },
    };

    /// <summary>
    /// The first argument names the row and also picks the extra focus check that applies to the
    /// pad alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(diaryPresses))]
    public void The_diary_key_opens_the_book_and_closes_it_again_but_not_over_the_pause(string _, Action<ZonePlayer> press)
    {
        using var p = ZonePlayer.Start();
        p.waitAwake();
        var diary = DiaryManager.Instance!;
        press(p);
        Assert.True(diary.diaryPanelGO!.ActiveSelf);
        Assert.True(Nightcell.Game.Hero.PlayOverlay.isOpen);
        // the pad's frame works the open book (its arrows and its cross)
        if (_ == "left bumper") Assert.True(Nightcell.Game.UI.PadFocus.Instance!.focused!.Transform.IsChildOf(diary.diaryPanelGO.Transform));
        press(p);
        Assert.False(diary.diaryPanelGO.ActiveSelf);
        // Escape closes the book rather than pausing
        press(p);
        p.input.KeyDown(KeyCode.Escape);
        p.step();
        p.input.KeyUp(KeyCode.Escape);
        p.step(3);
        Assert.False(diary.diaryPanelGO.ActiveSelf);
        // Escape was used up by the book, so the same press must not open the pause as well.
        Assert.False(p.inventory.PanelPauseStoryGo!.ActiveSelf);

        p.input.KeyDown(KeyCode.P);
        p.step();
        p.input.KeyUp(KeyCode.P);
        p.step(30);
        // Confirms that the pause is really up before the diary key is tried behind it.
        Assert.True(p.inventory.PanelPauseStoryGo!.ActiveSelf);
        press(p);
        Assert.False(diary.diaryPanelGO.ActiveSelf);
        Assert.Empty(p.game.Errors);
    }

    [Fact]
    public void The_diary_button_shows_its_key_in_its_corner_and_follows_a_new_binding()
    {
        using var p = ZonePlayer.Start();
        p.waitAwake();
        var badge = p.world.Find(DiaryBuilder.buttonName, true)!.GetComponent<KeyBadge>()!;
        // A keyboard key is pressed first, so the badge is read with the keyboard as the last
        // device used.
        p.input.KeyDown(KeyCode.W);
        p.step(2);
        p.input.KeyUp(KeyCode.W);
        p.step();
        Assert.Equal("J", badge.text!.Text);
        Assert.True(badge.text.Enabled);
        // The badge has to follow the new binding within a frame, without the HUD being rebuilt by
        // the test.
        Assert.Equal(BindResult.Bound, p.game.settings.bindKey(InputAction.Diary, KeyCode.O, out _));
        p.step();
        Assert.Equal("O", badge.text.Text);
    }

    [Fact]
    public void Notes_are_paged_in_the_order_found_and_the_arrows_show_only_where_there_is_a_page()
    {
        using var p = ZonePlayer.Start();
        p.waitAwake();
        var diary = DiaryManager.Instance!;
        // Three numbers are added but only two pages result: 3 comes first, 0 second, and 9 adds
        // none. The pages follow the order of adding, not of the numbers.
        diary.addInstruction(3);
        diary.addInstruction(0);
        diary.addInstruction(9);
        p.press(p.world.Find(DiaryBuilder.buttonName, true)!);
        var rows = new List<(string ind, bool left, bool right, string start)>();
        // Notes the page label, both arrows and the first 8 characters of the current page.
        // currPage counts from 1, hence the minus one. A page text shorter than 8 characters would
        // throw.
        void look() => rows.Add((text(diary.pageIndTextGO), diary.btnLeftGO!.ActiveSelf, diary.btnRightGO!.ActiveSelf,
            text(diary.items[diary.currPage - 1])[..8]));
        look();
        p.press(diary.btnRightGO!);
        look();
        p.press(diary.btnLeftGO!);
        look();
        Assert.Equal(new[] { ("1/2", false, true, "Shift re"), ("2/2", true, false, "Day 41. "), ("1/2", false, true, "Shift re") }, rows);
    }

    [Fact]
    public void A_slot_loaded_again_starts_with_an_empty_diary()
    {
        using var p = ZonePlayer.Start();
        p.waitAwake();
        var diary = DiaryManager.Instance!;
        diary.addInstruction(1);
        // Loading the slot state has to forget the found notes along with the pages. Adding note 1
        // once more shows this: if it were still marked as found, the count would stay at 0.
        InventoryManager.Instance!.initStatesOnCurrGameSlot(0);
        Assert.Equal(0, diary.getPageCount());
        diary.addInstruction(1);
        Assert.Equal(1, diary.getPageCount());
    }
}
