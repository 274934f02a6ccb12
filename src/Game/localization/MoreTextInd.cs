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

    /// <summary>You: the player's own row on a board.</summary>
    public const int lbYou = 2;
    /// <summary>Leaderboard screen: opens the whole board.</summary>
    public const int lbAllResults = 3;
    /// <summary>Achievements: button and screen title.</summary>
    public const int gsAchievements = 4;
    /// <summary>Achievements screen: an unlocked one.</summary>
    public const int gsUnlocked = 5;
    /// <summary>Achievements screen: one still to earn.</summary>
    public const int gsLocked = 6;
    /// <summary>Board screen: the player's place (+ ": " + rank).</summary>
    public const int gsYourPlace = 7;
    /// <summary>Achievement: out of the cell.</summary>
    public const int achOutOfCell = 8;
    /// <summary>Achievement: a monster burnt by the fire trap.</summary>
    public const int achFlamethrower = 9;
    /// <summary>Achievement: a monster killed by the stakes.</summary>
    public const int achMetalStakes = 10;
    /// <summary>Achievement: a monster crushed by the press.</summary>
    public const int achPress = 11;
    /// <summary>Achievement: a monster shot with the ballista.</summary>
    public const int achBallista = 12;
    /// <summary>Achievement: 20 monsters killed.</summary>
    public const int achKill20 = 13;
    /// <summary>Achievement: 50 monsters killed.</summary>
    public const int achKill50 = 14;
    /// <summary>Achievement: 100 monsters killed.</summary>
    public const int achKill100 = 15;
    /// <summary>Achievement: 15 minutes of survival.</summary>
    public const int achSurvive15 = 16;
    /// <summary>Achievement: 30 minutes of survival.</summary>
    public const int achSurvive30 = 17;
    /// <summary>Achievement: 60 minutes of survival.</summary>
    public const int achSurvive60 = 18;
    /// <summary>Achievement: escaped on Sandbox.</summary>
    public const int achEscapeSandbox = 19;
    /// <summary>Achievement: escaped on Easy.</summary>
    public const int achEscapeEasy = 20;
    /// <summary>Achievement: escaped on Normal.</summary>
    public const int achEscapeNormal = 21;
    /// <summary>Achievement: escaped on Hard.</summary>
    public const int achEscapeHard = 22;
    /// <summary>Achievement: escaped on Very hard.</summary>
    public const int achEscapeVeryHard = 23;
}
