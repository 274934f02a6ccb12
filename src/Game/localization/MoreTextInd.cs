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

    /// <summary>You: the player's own row on a board.</summary>
    public const int lbYou = 11;
    /// <summary>Leaderboard screen: opens the whole board.</summary>
    public const int lbAllResults = 12;
    /// <summary>Achievements: button and screen title.</summary>
    public const int gsAchievements = 13;
    /// <summary>Achievements screen: an unlocked one.</summary>
    public const int gsUnlocked = 14;
    /// <summary>Achievements screen: one still to earn.</summary>
    public const int gsLocked = 15;
    /// <summary>Board screen: the player's place (+ ": " + rank).</summary>
    public const int gsYourPlace = 16;
    /// <summary>Achievement: out of the cell.</summary>
    public const int achOutOfCell = 17;
    /// <summary>Achievement: a monster burnt by the fire trap.</summary>
    public const int achFlamethrower = 18;
    /// <summary>Achievement: a monster killed by the stakes.</summary>
    public const int achMetalStakes = 19;
    /// <summary>Achievement: a monster crushed by the press.</summary>
    public const int achPress = 20;
    /// <summary>Achievement: a monster shot with the ballista.</summary>
    public const int achBallista = 21;
    /// <summary>Achievement: 20 monsters killed.</summary>
    public const int achKill20 = 22;
    /// <summary>Achievement: 50 monsters killed.</summary>
    public const int achKill50 = 23;
    /// <summary>Achievement: 100 monsters killed.</summary>
    public const int achKill100 = 24;
    /// <summary>Achievement: 15 minutes of survival.</summary>
    public const int achSurvive15 = 25;
    /// <summary>Achievement: 30 minutes of survival.</summary>
    public const int achSurvive30 = 26;
    /// <summary>Achievement: 60 minutes of survival.</summary>
    public const int achSurvive60 = 27;
    /// <summary>Achievement: escaped on Sandbox.</summary>
    public const int achEscapeSandbox = 28;
    /// <summary>Achievement: escaped on Easy.</summary>
    public const int achEscapeEasy = 29;
    /// <summary>Achievement: escaped on Normal.</summary>
    public const int achEscapeNormal = 30;
    /// <summary>Achievement: escaped on Hard.</summary>
    public const int achEscapeHard = 31;
    /// <summary>Achievement: escaped on Very hard.</summary>
    public const int achEscapeVeryHard = 32;
}
