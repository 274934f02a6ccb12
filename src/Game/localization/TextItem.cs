namespace Nightcell.Game.Localization;

/// <summary>One entry of the text table: the same text in every language, in <see cref="languages"/> order.</summary>
public sealed class TextItem
{
    public string[] textItems;

    public TextItem(string[] textItems)
    {
        this.textItems = textItems;
    }

    /// <summary>Entry 0 of a table holds no texts.</summary>
    public static TextItem empty() => new TextItem(Array.Empty<string>());
}
