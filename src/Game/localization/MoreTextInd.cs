namespace Nightcell.Game.Localization;

/// <summary>
/// Indices of the second text table, read through <see cref="TextDataSO.loadMoreTexts"/> (never the
/// main table). Line k of every file in texts/more is the text with index k + 1; add a text by
/// appending a line to all six files and a constant here with the next number.
/// </summary>
public static class MoreTextInd
{
    /// <summary>Ballista control: the fire button.</summary>
    public const int balistaFire = 1;
}
