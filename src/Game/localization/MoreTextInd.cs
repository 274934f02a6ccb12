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

    /// <summary>You: the player's own row on a board.</summary>
    public const int lbYou = 9;
    /// <summary>Leaderboard screen: opens the whole board.</summary>
    public const int lbAllResults = 10;
    /// <summary>Achievements: button and screen title.</summary>
    public const int gsAchievements = 11;
    /// <summary>Achievements screen: an unlocked one.</summary>
    public const int gsUnlocked = 12;
    /// <summary>Achievements screen: one still to earn.</summary>
    public const int gsLocked = 13;
    /// <summary>Board screen: the player's place (+ ": " + rank).</summary>
    public const int gsYourPlace = 14;
    /// <summary>Achievement: out of the cell.</summary>
    public const int achOutOfCell = 15;
    /// <summary>Achievement: a monster burnt by the fire trap.</summary>
    public const int achFlamethrower = 16;
    /// <summary>Achievement: a monster killed by the stakes.</summary>
    public const int achMetalStakes = 17;
    /// <summary>Achievement: a monster crushed by the press.</summary>
    public const int achPress = 18;
    /// <summary>Achievement: a monster shot with the ballista.</summary>
    public const int achBallista = 19;
    /// <summary>Achievement: 20 monsters killed.</summary>
    public const int achKill20 = 20;
    /// <summary>Achievement: 50 monsters killed.</summary>
    public const int achKill50 = 21;
    /// <summary>Achievement: 100 monsters killed.</summary>
    public const int achKill100 = 22;
    /// <summary>Achievement: 15 minutes of survival.</summary>
    public const int achSurvive15 = 23;
    /// <summary>Achievement: 30 minutes of survival.</summary>
    public const int achSurvive30 = 24;
    /// <summary>Achievement: 60 minutes of survival.</summary>
    public const int achSurvive60 = 25;
    /// <summary>Achievement: escaped on Sandbox.</summary>
    public const int achEscapeSandbox = 26;
    /// <summary>Achievement: escaped on Easy.</summary>
    public const int achEscapeEasy = 27;
    /// <summary>Achievement: escaped on Normal.</summary>
    public const int achEscapeNormal = 28;
    /// <summary>Achievement: escaped on Hard.</summary>
    public const int achEscapeHard = 29;
    /// <summary>Achievement: escaped on Very hard.</summary>
    public const int achEscapeVeryHard = 30;
}
