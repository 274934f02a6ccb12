/*
 * Checks how six language files become numbered dialog entries and how those entries appear in the
 * two speech bubbles. The data tests build small files with the helpers and read entries back by
 * number and language. The bubble test hands such data to a manager in the real menu scene and
 * steps time to follow the visible bubble and the click lock.
 */
using Nightcell.Game.Localization;
using Nightcell.Game.Menus;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Menus;

public sealed class DialogTests
{
    /// <summary>
    /// Builds the six files in language order; the function receives the language index, 0 to 5.
    /// </summary>
    static string[] sixOf(Func<int, string> file) => Enumerable.Range(0, 6).Select(file).ToArray();

    /// <summary>
    /// Numbers the lines from 1 with no line break at the end: lines(3, "l1-") gives l1-1, l1-2 and
    /// l1-3.
    /// </summary>
    static string lines(int count, string prefix) => string.Join("\n", Enumerable.Range(1, count).Select(i => prefix + i));

    [Theory]
    [InlineData(3, 3)]
    [InlineData(20, 20)]
    [InlineData(25, 20)]
    public void A_dialog_file_splits_into_at_most_twenty_lines_the_last_keeping_the_rest(int fileLines, int entries)
    {
        var d = DialogData.from(sixOf(j => lines(fileLines, "l" + j + "-")));
        // Entry 0 is an empty one in front, so the count is one higher than the number of entries:
        // 25 lines give 20 entries and a count of 21.
        Assert.Equal(entries + 1, d.dialogItemCount);
        Assert.Empty(d.dialogItems[0].textItems);
        Assert.Equal("l1-1", d.text(1, 1));
        string last = string.Join("\n", Enumerable.Range(entries, fileLines - entries + 1).Select(i => "l5-" + i));
        Assert.Equal(last, d.text(entries, 5));
    }

    [Fact]
    public void A_language_file_shorter_than_the_first_is_refused_instead_of_losing_lines()
    {
        // File 3 has two lines where the others have four, and the error must name that language.
        var e = Assert.Throws<TextTableException>(() => DialogData.from(sixOf(j => lines(j == 3 ? 2 : 4, "x"))));
        Assert.Contains("esp", e.Message);
    }

    [Fact]
    public void Each_line_shows_in_its_speakers_bubble_only_in_the_current_language()
    {
        using var rig = new MenuSceneRig(forcedLang: (int)languages.ger);
        rig.RunFor(1);
        const string panel = "GameRoot/MenuCanvas/" + DialogPanelUImanager.panelName;
        Assert.False(rig.find(panel + "/cloudHero").ActiveSelf);
        Assert.False(rig.find(panel + "/cloudPerson").ActiveSelf);

        var manager = new GameObject("dialog").AddComponent<DialogManagerLoc3>();
        manager.data = DialogData.from(sixOf(j => lines(3, "lang" + j + " line ")), heroLines: 1);
        rig.Step(2);
        manager.showDialogItem(1, 0.5f);
        rig.Step();
        Assert.True(rig.find(panel + "/cloudHero").ActiveSelf);
        Assert.Equal("lang2 line 1", rig.text(panel + "/textHero"));
        Assert.False(rig.find(panel + "/cloudPerson").ActiveSelf);
        // The click stays locked for the half second passed to showDialogItem and is free again
        // after 0.6 s.
        Assert.False(manager.mayClick);
        rig.RunFor(0.6);
        Assert.True(manager.mayClick);

        manager.showDialogItem(2, 0.5f);
        rig.Step();
        Assert.False(rig.find(panel + "/cloudHero").ActiveSelf);
        Assert.False(rig.find(panel + "/textHero").ActiveSelf);
        Assert.True(rig.find(panel + "/cloudPerson").ActiveSelf);
        Assert.Equal("lang2 line 2", rig.text(panel + "/textPerson"));

        manager.hideAll(1f);
        rig.RunFor(1.2);
        Assert.False(rig.find(panel + "/cloudPerson").ActiveSelf);
    }
}
