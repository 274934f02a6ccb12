using Nightcell.Game.Localization;

namespace Nightcell.Game.Menus;

/// <summary>One line of a dialog in every language, in <see cref="languages"/> order.</summary>
public sealed class DialogItem
{
    public string[] textItems;

    public DialogItem(string[] textItems) => this.textItems = textItems;
}

/// <summary>
/// A dialog's lines: one file per language in the text table's format (one line per dialog line),
/// split into at most 20 parts, so the 20th part keeps the rest of its file. Entry 0 is empty;
/// <see cref="itemMaster"/> says which lines are the hero's.
/// </summary>
public sealed class DialogData
{
    public const int maxParts = 20;

    public string?[] textAssets = Array.Empty<string?>();
    public DialogItem[] dialogItems = Array.Empty<DialogItem>();
    public bool[] itemMaster = Array.Empty<bool>();
    public string[][] tempText = Array.Empty<string[]>();
    public int langCount;
    public int dialogItemCount;

    public void initTextAssets()
    {
        langCount = Enum.GetValues<languages>().Length;
        textAssets = new string?[langCount];
    }

    /// <summary>
    /// Builds the entries from <see cref="textAssets"/>. The first language decides the count; a file
    /// missing or shorter than it is refused (<see cref="TextTableException"/>) rather than leaving
    /// lines out in one language.
    /// </summary>
    public void initDialogItems()
    {
        if (textAssets.Length < langCount || langCount == 0)
            throw new TextTableException($"a dialog needs {Math.Max(langCount, 1)} language files, got {textAssets.Length}");
        var parts = new string[langCount][];
        for (int j = 0; j < langCount; j++)
            parts[j] = (textAssets[j] ?? throw new TextTableException($"dialog file of language {(languages)j} is missing")).Split('\n', maxParts);
        int lines = parts[0].Length;
        for (int j = 1; j < langCount; j++)
            if (parts[j].Length < lines)
                throw new TextTableException($"dialog file of language {(languages)j} has {parts[j].Length} lines, the first has {lines}");
        var items = new DialogItem[lines + 1];
        items[0] = new DialogItem(Array.Empty<string>());
        for (int i = 1; i <= lines; i++)
        {
            var row = new string[langCount];
            for (int j = 0; j < langCount; j++) row[j] = parts[j][i - 1];
            items[i] = new DialogItem(row);
        }
        tempText = parts;
        dialogItems = items;
        dialogItemCount = lines + 1;
    }

    /// <summary>Every line the other character's until the author marks the hero's.</summary>
    public void initOtherParams() => itemMaster = new bool[dialogItemCount];

    /// <summary>A dialog from the six files' texts and the hero's line numbers.</summary>
    public static DialogData from(string[] files, params int[] heroLines)
    {
        var d = new DialogData();
        d.initTextAssets();
        for (int j = 0; j < d.langCount && j < files.Length; j++) d.textAssets[j] = files[j];
        d.initDialogItems();
        d.initOtherParams();
        foreach (int i in heroLines)
            if (i > 0 && i < d.dialogItemCount) d.itemMaster[i] = true;
        return d;
    }

    /// <summary>Line <paramref name="ind"/> in language <paramref name="lang"/>; empty for an entry that is not there.</summary>
    public string text(int ind, int lang) =>
        ind > 0 && ind < dialogItems.Length && lang >= 0 && lang < dialogItems[ind].textItems.Length ? dialogItems[ind].textItems[lang] : string.Empty;
}
