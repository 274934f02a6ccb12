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
    /// <summary>You: the player's own row on a board.</summary>
    public const int lbYou = 12;
    /// <summary>Leaderboard screen: opens the whole board.</summary>
    public const int lbAllResults = 13;
    /// <summary>Achievements: button and screen title.</summary>
    public const int gsAchievements = 14;
    /// <summary>Achievements screen: an unlocked one.</summary>
    public const int gsUnlocked = 15;
    /// <summary>Achievements screen: one still to earn.</summary>
    public const int gsLocked = 16;
    /// <summary>Board screen: the player's place (+ ": " + rank).</summary>
    public const int gsYourPlace = 17;
    /// <summary>Achievement: out of the cell.</summary>
    public const int achOutOfCell = 18;
    /// <summary>Achievement: a monster burnt by the fire trap.</summary>
    public const int achFlamethrower = 19;
    /// <summary>Achievement: a monster killed by the stakes.</summary>
    public const int achMetalStakes = 20;
    /// <summary>Achievement: a monster crushed by the press.</summary>
    public const int achPress = 21;
    /// <summary>Achievement: a monster shot with the ballista.</summary>
    public const int achBallista = 22;
    /// <summary>Achievement: 20 monsters killed.</summary>
    public const int achKill20 = 23;
    /// <summary>Achievement: 50 monsters killed.</summary>
    public const int achKill50 = 24;
    /// <summary>Achievement: 100 monsters killed.</summary>
    public const int achKill100 = 25;
    /// <summary>Achievement: 15 minutes of survival.</summary>
    public const int achSurvive15 = 26;
    /// <summary>Achievement: 30 minutes of survival.</summary>
    public const int achSurvive30 = 27;
    /// <summary>Achievement: 60 minutes of survival.</summary>
    public const int achSurvive60 = 28;
    /// <summary>Achievement: escaped on Sandbox.</summary>
    public const int achEscapeSandbox = 29;
    /// <summary>Achievement: escaped on Easy.</summary>
    public const int achEscapeEasy = 30;
    /// <summary>Achievement: escaped on Normal.</summary>
    public const int achEscapeNormal = 31;
    /// <summary>Achievement: escaped on Hard.</summary>
    public const int achEscapeHard = 32;
    /// <summary>Achievement: escaped on Very hard.</summary>
    public const int achEscapeVeryHard = 33;
    /// <summary>Promotion advert: the corner label.</summary>
    public const int adLabel = 34;
    /// <summary>Promotion advert: above the countdown of a rewarded one.</summary>
    public const int adRewardIn = 35;
    /// <summary>Promotion advert: above the countdown of an interstitial.</summary>
    public const int adCloseIn = 36;
    /// <summary>Promotion advert: first line.</summary>
    public const int promoLine1 = 37;
    /// <summary>Promotion advert: second line.</summary>
    public const int promoLine2 = 38;
    /// <summary>Promotion advert: third line.</summary>
    public const int promoLine3 = 39;
    /// <summary>Promotion advert: the reward is earned.</summary>
    public const int adRewardEarned = 40;
    /// <summary>Main menu message: the chosen zone cannot be built; no life was taken.</summary>
    public const int zoneCannotBeBuilt = 41;
    /// <summary>Share: the game's link is on the clipboard (the link follows on the next line).</summary>
    public const int shareCopied = 42;
    /// <summary>Share: there was no clipboard to put the link on.</summary>
    public const int shareFailed = 43;
    /// <summary>Settings tab: video.</summary>
    public const int cfgVideo = 44;
    /// <summary>Settings video: window mode.</summary>
    public const int cfgWindow = 45;
    /// <summary>Window mode: in a window.</summary>
    public const int cfgWindowed = 46;
    /// <summary>Window mode: borderless full screen.</summary>
    public const int cfgBorderless = 47;
    /// <summary>Window mode: full screen.</summary>
    public const int cfgFullscreen = 48;
    /// <summary>Settings video: resolution.</summary>
    public const int cfgResolution = 49;
    /// <summary>Settings video: vertical sync.</summary>
    public const int cfgVSync = 50;
    /// <summary>A setting switched on.</summary>
    public const int cfgOn = 51;
    /// <summary>A setting switched off.</summary>
    public const int cfgOff = 52;
    /// <summary>Settings video: frame-rate limit.</summary>
    public const int cfgFpsCap = 53;
    /// <summary>Frame-rate limit: none.</summary>
    public const int cfgUnlimited = 54;
    /// <summary>Settings video: field of view.</summary>
    public const int cfgFieldOfView = 55;
    /// <summary>Settings video: brightness.</summary>
    public const int cfgBrightness = 56;
    /// <summary>Brightness calibration hint beside its picture.</summary>
    public const int cfgCalibration = 57;

    /// <summary>Info menu: the game in a line, the consent block's caption and its button.</summary>
    public const int infoAbout = 58, infoConsent = 59, infoConsentChange = 60;
    /// <summary>Settings tab: keys.</summary>
    public const int cfgKeys = 61;
    /// <summary>Keys: walk forward.</summary>
    public const int keyForward = 62;
    /// <summary>Keys: walk back.</summary>
    public const int keyBack = 63;
    /// <summary>Keys: step left.</summary>
    public const int keyLeft = 64;
    /// <summary>Keys: step right.</summary>
    public const int keyRight = 65;
    /// <summary>Keys: crouch.</summary>
    public const int keyCrouch = 66;
    /// <summary>Keys: use what is under the crosshair.</summary>
    public const int keyInteract = 67;
    /// <summary>Keys: inventory.</summary>
    public const int keyInventory = 68;
    /// <summary>Keys: hint.</summary>
    public const int keyHint = 69;
    /// <summary>Keys: invisibility.</summary>
    public const int keyInvisibility = 70;
    /// <summary>Keys: pause.</summary>
    public const int keyPause = 71;
    /// <summary>Keys: mouse-look on and off.</summary>
    public const int keyMouseLook = 72;
    /// <summary>Keys: a row waits for its key.</summary>
    public const int keyPress = 73;
    /// <summary>Keys: the key is taken; the holder's name follows.</summary>
    public const int keyTaken = 74;
    /// <summary>Keys: Escape, or an arrow for an action other than walking.</summary>
    public const int keyReserved = 75;
    /// <summary>Keys: back to the default keys.</summary>
    public const int keyDefaults = 76;
    /// <summary>Keys: invert the mouse's up and down.</summary>
    public const int keyInvertY = 77;
    /// <summary>Keys: how far the captured mouse turns the view.</summary>
    public const int keyMouseSensitivity = 78;
    /// <summary>Sound: the volume of everything.</summary>
    public const int cfgMasterVolume = 79;
    /// <summary>Sound: the building's own sounds (wind, drips, hum).</summary>
    public const int cfgAmbience = 80;
    /// <summary>Settings: the accessibility tab.</summary>
    public const int cfgAccessibility = 81;
    /// <summary>Accessibility: captions for the sounds of danger.</summary>
    public const int cfgCaptions = 82;
    /// <summary>Accessibility: size of captions and prompts.</summary>
    public const int cfgTextSize = 83;
    /// <summary>Text size: small.</summary>
    public const int cfgSmall = 84;
    /// <summary>Text size: normal.</summary>
    public const int cfgNormal = 85;
    /// <summary>Text size: large.</summary>
    public const int cfgLarge = 86;
    /// <summary>Accessibility: calmer lights and a steady view.</summary>
    public const int cfgReduceFlicker = 87;
    /// <summary>Caption: a monster's steps in front of the player.</summary>
    public const int capStepsAhead = 88;
    /// <summary>Caption: a monster's steps behind the player.</summary>
    public const int capStepsBehind = 89;
    /// <summary>Caption: a monster's steps on the left.</summary>
    public const int capStepsLeft = 90;
    /// <summary>Caption: a monster's steps on the right.</summary>
    public const int capStepsRight = 91;
    /// <summary>Caption: the sting when a monster sees the player.</summary>
    public const int capSeen = 92;
    /// <summary>Caption: a monster batters a door down.</summary>
    public const int capDoorBreak = 93;
    /// <summary>Caption: a trap goes off.</summary>
    public const int capTrap = 94;
    /// <summary>Caption: the thing tapped is locked.</summary>
    public const int capLocked = 95;
    /// <summary>Caption and prompt: the thing under the crosshair is too far to touch.</summary>
    public const int capOutOfReach = 96;
    /// <summary>Caption: the paper of a reading panel (a book, a poster) as it opens.</summary>
    public const int capReading = 97;
    /// <summary>The items' names, in the order of <c>Items.gameItems</c> (1..25); read them through <see cref="itemName"/>.</summary>
    public const int itemName1 = 98, itemName2 = 99, itemName3 = 100, itemName4 = 101, itemName5 = 102, itemName6 = 103, itemName7 = 104,
        itemName8 = 105, itemName9 = 106, itemName10 = 107, itemName11 = 108, itemName12 = 109, itemName13 = 110, itemName14 = 111,
        itemName15 = 112, itemName16 = 113, itemName17 = 114, itemName18 = 115, itemName19 = 116, itemName20 = 117, itemName21 = 118,
        itemName22 = 119, itemName23 = 120, itemName24 = 121, itemName25 = 122;

    /// <summary>The text of item <paramref name="item"/>'s name, or 0 for none.</summary>
    public static int itemName(int item) => item >= 1 && item <= 25 ? itemName1 + item - 1 : 0;
    /// <summary>The screen panel of a monster's arrival (the spawn cut scene).</summary>
    public const int enemieSpawned = 123;
    /// <summary>Survival: the first message, how the energy works.</summary>
    public const int surviveMsgEnergy = 124;
    /// <summary>Survival: the energy is nearly gone.</summary>
    public const int surviveMsgEnergyLow = 125;
    /// <summary>Survival: a monster was spawned.</summary>
    public const int surviveMsgMonster = 126;
}
