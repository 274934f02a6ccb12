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
    /// <summary>Diary panel: title, and the page shown before any note is found.</summary>
    public const int diaryTitle = 2, diaryEmpty = 3;
    /// <summary>The five notes of zone 0; note i is <see cref="diaryNote0"/> + i.</summary>
    public const int diaryNote0 = 4, diaryNote1 = 5, diaryNote2 = 6, diaryNote3 = 7, diaryNote4 = 8;
    /// <summary>Main menu: the quit question and the Quit button.</summary>
    public const int quitQuestion = 9, quit = 10;

    /// <summary>The wanted poster's headline.</summary>
    public const int wantedTitle = 11;
}
