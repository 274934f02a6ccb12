/*
 * Builds the three menus that surround a survival run or a death and stores their root objects on
 * MenuMain. Each builder first calls panel, which makes the shade, the box, the title, the lives
 * row and the menu's component, then adds its own texts, boards or markers and ends with
 * twoButtons and an Escape handler. Labels that change at run time are stored in the component's
 * fields, so the code here only gives them starting text. Buttons and Escape are wired by target
 * object and method name, and Escape calls the same method as the right-hand button in all three
 * menus.
 */
using System.Numerics;
using Nightcell.Game.Localization;
using Nightcell.Game.Services;
using Nightcell.Game.UI;
using Nightcell.Platform;
using static Nightcell.Game.UI.Widgets;

namespace Nightcell.Game.Menus;

/// <summary>
/// The survival menu, the story death menu and the survival result menu on the menu canvas, each a
/// framed box over a dark screen with the lives display at its top. All start hidden; the main menu
/// opens them through its forwarding operations and takes the decisions from their buttons.
/// </summary>
public static class DeathMenusBuilder
{
    /// <summary>
    /// Indices into the text table, passed on to bound and button. They must stay in step with that
    /// table: a wrong number still compiles and merely shows another text.
    /// </summary>
    const int survivalTitle = 2, survivalAbout = 69, play = 1, back = 31, deadTitle = 62, playAgain = 63, mainMenu = 64,
        yourBest = 65, yourRank = 66, bestHunters = 67, bestSurvivors = 68, continueInd = 22, venomName = 50, slasherName = 51;

    public static void build(GameObject canvasGo, MenuMain menu, TextDataSO texts)
    {
        menu.MenuSurviveGO = survive(canvasGo, texts);
        menu.MenuYouDeadGO = youDead(canvasGo, menu, texts);
        menu.MenuYouDeadSurviveGO = youDeadSurvive(canvasGo, menu, texts);
    }

    /// <summary>
    /// MenuMain is not needed here, because both buttons and Escape call the menu's own component;
    /// the two death menus send theirs to MenuMain.
    /// </summary>
    static GameObject survive(GameObject parent, TextDataSO texts)
    {
        var go = panel<MenuSurviveScript>(parent, "MenuSurvive", texts, survivalTitle, new Vector2(560f, 400f), out var m, out var box);
        var about = bound(label("About", box, string.Empty, 20, Theme.dimText, TextAnchor.MiddleCenter), texts, survivalAbout);
        about.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(480f, 70f));
        about.GetComponent<UiText>()!.Wrap = true;
        // The cards are 190 wide with their positions 220 apart, which leaves a gap of 30 between
        // them.
        m.enemy2UnLockGO = marker(box, "Enemy2UnLock", texts, venomName, new Vector2(-110f, -40f));
        m.enemy3UnLockGO = marker(box, "Enemy3UnLock", texts, slasherName, new Vector2(110f, -40f));
        // Both markers start inactive, and the component keeps the references through which they
        // can be switched on.
        m.enemy2UnLockGO.SetActive(false);
        m.enemy3UnLockGO.SetActive(false);
        twoButtons(box, texts, ("BtnPlay", play, m, nameof(MenuSurviveScript.pressedPlay)), ("BtnBack", back, m, nameof(MenuSurviveScript.pressedBack)));
        CloseOnEscape.addTo(go, m, nameof(MenuSurviveScript.pressedBack), m.animator);
        return go;
    }

    static GameObject youDead(GameObject parent, MenuMain menu, TextDataSO texts)
    {
        var go = panel<MenuYouDeadScript>(parent, "MenuYouDead", texts, deadTitle, new Vector2(560f, 470f), out var m, out var box);
        // The tuple is unpacked by position. Best and rank share one type, and so do scores and
        // names, so swapping two of them compiles but puts values under the wrong captions.
        var b = board(box, texts, bestHunters, new Vector2(0f, -10f));
        (m.textScoreMy, m.textRankMyHunter, m.textScore, m.textName) = b;
        twoButtons(box, texts, ("BtnContinue", continueInd, menu, nameof(MenuMain.pressedMenuYouDeadContinueGame)), ("BtnMainMenu", mainMenu, menu, nameof(MenuMain.pressedMenuYouDeadBackToMainMenu)));
        // Escape takes the way out the menu offers, never a paid one
        CloseOnEscape.addTo(go, menu, nameof(MenuMain.pressedMenuYouDeadBackToMainMenu), m.animator);
        return go;
    }

    static GameObject youDeadSurvive(GameObject parent, MenuMain menu, TextDataSO texts)
    {
        // The box is 760 wide to hold two boards of 340 at -180 and 180: they cover -350 to -10
        // and 10 to 350, leaving 20 between them and 30 at each side.
        var go = panel<MenuYouDeadSurviveSurvive>(parent, "MenuYouDeadSurvive", texts, deadTitle, new Vector2(760f, 500f), out var m, out var box);
        m.textData = texts;
        // This label is not bound to a text index like the title. It starts empty, and the
        // component holds both it and the text table.
        m.textCurrScore = label("CurrScore", box, string.Empty, 28, Theme.brightBlood, TextAnchor.MiddleCenter).GetComponent<UiText>()!;
        // Centred 130 below the top with a height of 44, the line starts at 108, just where the
        // lives row ends (88 + 20).
        m.textCurrScore.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(680f, 44f));
        m.textCurrScore.FontStyle = UiFontStyle.Bold;
        (m.textScoreMy, m.textRankMySurvive, m.textScore, m.textName) = board(box, texts, bestSurvivors, new Vector2(-180f, -40f));
        (m.textScoreMyHunter, m.textRankMyHunter, m.textScoreHunter, m.textNameHunter) = board(box, texts, bestHunters, new Vector2(180f, -40f));
        twoButtons(box, texts, ("BtnPlayAgain", playAgain, menu, nameof(MenuMain.pressedMenuYouDeadSurviveContinueGame)), ("BtnMainMenu", mainMenu, menu, nameof(MenuMain.pressedMenuYouDeadSurviveBackToMainMenu)));
        CloseOnEscape.addTo(go, menu, nameof(MenuMain.pressedMenuYouDeadSurviveBackToMainMenu), m.animator);
        return go;
    }

    // ---- pieces ----

    /// <summary>A dark screen, a framed box with its title and the lives display, and the menu's component; hidden at start.</summary>
    static GameObject panel<T>(GameObject parent, string name, TextDataSO texts, int titleInd, Vector2 size, out T menu, out GameObject box)
        where T : MenuLivesPanel, new()
    {
        var go = shade(name, parent, Theme.dialogShade);
        menu = go.AddComponent<T>();
        menu.isShow = false;
        // The animator has to be set before the builders call CloseOnEscape.addTo, since they pass
        // m.animator to it.
        menu.animator = PanelAnimations.Attach(go, new PanelAnimationOptions { Duration = 0.25f, Slide = new Vector2(0f, -20f) });
        box = framed("Box", go, Theme.edge, Theme.dialogPlate, 2f);
        box.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var title = bound(label("Title", box, string.Empty, 36, Theme.blood, TextAnchor.MiddleCenter), texts, titleInd);
        // The title leaves 40 free at each side, so a box 560 wide gets a title of 480.
        title.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(size.X - 80f, 54f));
        title.GetComponent<UiText>()!.FontStyle = UiFontStyle.Bold;
        // The constraint on T lets one routine fill the lives fields of all three menus. It runs
        // before the caller adds anything, so the plus button precedes the answer buttons in the
        // box.
        lives(box, menu);
        return go;
    }

    /// <summary>The heart, the count, the time to the next life and the plus that opens the lives menu.</summary>
    static void lives(GameObject box, MenuLivesPanel m)
    {
        // Across the 300 wide row the heart takes 4 to 36, the count 44 to 104, the time 104 to
        // 234 and the plus, placed from the right edge, 265 to 299. Widening one piece means
        // moving its neighbours.
        var row = element("Lives", box).Place(new Vector2(0.5f, 1f), new Vector2(0f, -88f), new Vector2(300f, 40f)).GameObject;
        var heart = element("Heart", row).Place(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(32f, 32f)).GameObject;
        heart.AddComponent<UiImage>(i => { i.Sprite = "heart"; i.Color = Theme.lives; i.PreserveAspect = true; i.RaycastTarget = false; });
        m.livesCountText = label("LivesCount", row, "0", 26, Theme.text, TextAnchor.MiddleLeft).GetComponent<UiText>()!;
        m.livesCountText.GetComponent<UiRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(60f, 36f), new Vector2(0f, 0.5f));
        m.livesCountText.FontStyle = UiFontStyle.Bold;
        m.timeToAddLives = label("TimeToAddLives", row, string.Empty, 18, Theme.dimText, TextAnchor.MiddleLeft).GetComponent<UiText>()!;
        m.timeToAddLives.GetComponent<UiRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(104f, 0f), new Vector2(130f, 36f), new Vector2(0f, 0.5f));
        m.btnGetLivesGO = smallButton("BtnGetLives", row, "Plus", "+", 26, true, m, nameof(MenuLivesPanel.pressedAddlive));
        m.btnGetLivesGO.GetComponent<UiRect>()!.Place(new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(34f, 34f));
        // The lookup goes by name, so it must match the "Plus" passed to smallButton above; if no
        // such child is found, the field becomes null.
        m.ImageLivesPlusGO = m.btnGetLivesGO.Transform.Find("Plus")?.GameObject;
    }

    /// <summary>A board's extract: its heading, the player's best and rank, and the top three names and scores.</summary>
    static (UiText best, UiText rank, UiText?[] scores, UiText?[] names) board(GameObject box, TextDataSO texts, int headingInd, Vector2 at)
    {
        // The heading index makes the object name unique within a box: the two boards of the
        // survival result become Board67 and Board68. Renumbering a heading therefore renames its
        // card.
        var card = framed("Board" + headingInd.ToString(System.Globalization.CultureInfo.InvariantCulture), box, Theme.edge, Theme.cardPlate, 1f);
        card.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), at, new Vector2(340f, 210f));
        var head = bound(label("Heading", card, string.Empty, 22, Theme.text, TextAnchor.MiddleCenter), texts, headingInd);
        head.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(320f, 32f));
        var best = pair(card, texts, "Best", yourBest, -56f);
        var rank = pair(card, texts, "Rank", yourRank, -84f);
        // Both arrays share one index, so names[i] and scores[i] describe the same entry. Object
        // names count from 1, so entry 0 is Name1 and Score1.
        var scores = new UiText?[SocialManager.topRows];
        var names = new UiText?[SocialManager.topRows];
        for (int i = 0; i < SocialManager.topRows; i++)
        {
            // Rows step down by 28 from -122, giving -122, -150 and -178 for three rows. The last
            // ends at 191 on a card 210 high; a fourth at -206 would reach 219 and stick out, so
            // more rows need a taller card.
            float y = -122f - i * 28f;
            names[i] = cell(card, "Name" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), TextAnchor.MiddleLeft, 20f, y, Theme.dimText);
            scores[i] = cell(card, "Score" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), TextAnchor.MiddleRight, 180f, y, Theme.text);
        }
        return (best, rank, scores, names);
    }

    static UiText pair(GameObject card, TextDataSO texts, string name, int captionInd, float y)
    {
        // The caption is bound to the text table and reads from x 20, while the value ends at 320,
        // which gives equal margins of 20 on the 340 wide card.
        var caption = bound(label(name + "Caption", card, string.Empty, 18, Theme.dimText, TextAnchor.MiddleLeft), texts, captionInd);
        caption.GetComponent<UiRect>()!.Place(new Vector2(0f, 1f), new Vector2(20f, y), new Vector2(180f, 26f), new Vector2(0f, 0.5f));
        // Shows noRank until the menu's component writes a real value through the returned text.
        var value = label(name, card, SocialManager.noRank, 20, Theme.brightBlood, TextAnchor.MiddleRight).GetComponent<UiText>()!;
        value.GetComponent<UiRect>()!.Place(new Vector2(0f, 1f), new Vector2(180f, y), new Vector2(140f, 26f), new Vector2(0f, 0.5f));
        value.FontStyle = UiFontStyle.Bold;
        return value;
    }

    static UiText cell(GameObject card, string name, TextAnchor align, float left, float y, Rgba color)
    {
        // With left at 20 for names and 180 for scores, the 140 wide cells cover 20 to 160 and 180
        // to 320, so the columns stay 20 apart.
        var t = label(name, card, SocialManager.noEntry, 18, color, align).GetComponent<UiText>()!;
        t.GetComponent<UiRect>()!.Place(new Vector2(0f, 1f), new Vector2(left, y), new Vector2(140f, 26f), new Vector2(0f, 0.5f));
        return t;
    }

    /// <summary>A monster taking part in survival: its name on a small card.</summary>
    /// <summary>
    /// A monster that comes in survival: a lit lamp and the name on a bright edge, unlike the
    /// menu's buttons, so nobody takes it for a choice left unmade.
    /// </summary>
    static GameObject marker(GameObject box, string name, TextDataSO texts, int nameInd, Vector2 at)
    {
        var card = framed(name, box, Theme.brightBlood, Theme.cardPlate, 2f);
        card.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), at, new Vector2(190f, 46f));
        // Neither the card nor its lamp is a raycast target, in keeping with a marker that only
        // informs.
        card.GetComponent<UiImage>()!.RaycastTarget = false;
        var lamp = image(element(markerLamp, card).Place(new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(16f, 16f)).GameObject, Theme.brightBlood);
        lamp.GetComponent<UiImage>()!.RaycastTarget = false;
        var t = bound(label("Name", card, string.Empty, 20, Theme.text, TextAnchor.MiddleCenter), texts, nameInd);
        // The inset of 38 keeps the name clear of the lamp, which is 16 wide around 22 and so ends
        // at 30.
        t.GetComponent<UiRect>()!.Stretch(38f, 2f, 6f, 2f);
        t.GetComponent<UiText>()!.FontStyle = UiFontStyle.Bold;
        return card;
    }

    /// <summary>The lit mark of a monster that takes part in survival.</summary>
    public const string markerLamp = "Lamp";

    /// <summary>
    /// Each tuple names a method on its target as a string. Callers use nameof, so a rename carries
    /// through, but the compiler does not check that the method belongs to that target.
    /// </summary>
    static void twoButtons(GameObject box, TextDataSO texts, (string name, int textInd, EngineObject target, string method) left, (string name, int textInd, EngineObject target, string method) right)
    {
        // the keys' and the pad's frame starts on the menu's first answer, not on the lives plus built before it
        PadStart.on(button(left.name, box, texts, left.textInd, left.target, left.method, 22)).GetComponent<UiRect>()!
            .Place(new Vector2(0.5f, 0f), new Vector2(-120f, 44f), new Vector2(210f, 54f));
        // Mirrors the left button: 210 wide at -120 and 120, the two leave 30 between them. This
        // one is not passed to PadStart, so the frame has a single starting place.
        button(right.name, box, texts, right.textInd, right.target, right.method, 22).GetComponent<UiRect>()!
            .Place(new Vector2(0.5f, 0f), new Vector2(120f, 44f), new Vector2(210f, 54f));
    }
}
