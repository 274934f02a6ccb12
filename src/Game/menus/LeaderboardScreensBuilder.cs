/*
 * Builds the leaderboard screen and the games service screen from code and fills their scripts'
 * fields with the widgets they will write to. The build method loads the second text table once
 * and passes it to both builders. The leaderboard consists of two mirrored columns made by one
 * method, and the service screen holds a board list and an achievement list in the same area.
 * Number and name fields come from the shared cell helper. Only the leaderboard object is handed
 * to the menu.
 */
using System.Numerics;
using Nightcell.Game.Localization;
using Nightcell.Game.Services;
using Nightcell.Game.UI;
using Nightcell.Platform;
using static Nightcell.Game.UI.Widgets;

namespace Nightcell.Game.Menus;

/// <summary>
/// The leaderboard screen of the main menu and, over it, the games service's own board and
/// achievements screens. Both start hidden.
/// </summary>
public static class LeaderboardScreensBuilder
{
    /// <summary>
    /// Indices into the main texts table; captions named through MoreTextInd come from the other
    /// table.
    /// </summary>
    const int killsTextInd = 20, survivalTextInd = 2, titleTextInd = 7, backTextInd = 31;

    public static void build(GameObject canvasGo, MenuMain menu, TextDataSO texts)
    {
        var more = TextDataSO.loadMoreTextsOrEmpty();
        menu.MenuLeaderBoardGO = buildLeaderBoard(canvasGo, menu, texts, more);
        buildServiceScreen(canvasGo, texts, more);
    }

    static GameObject buildLeaderBoard(GameObject canvasGo, MenuMain menu, TextDataSO texts, TextDataSO more)
    {
        var go = shade("MenuLeaderBoard", canvasGo, Theme.backdrop);
        var lb = go.AddComponent<MenuLeaderBoardScript>();
        lb.animator = PanelAnimations.Attach(go, new PanelAnimationOptions { Duration = 0.25f, Slide = new Vector2(0f, -30f) });
        var title = bound(label("Title", go, string.Empty, 40, Theme.blood, TextAnchor.MiddleCenter), texts, titleTextInd);
        title.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(700f, 60f));
        title.GetComponent<UiText>()!.FontStyle = UiFontStyle.Bold;

        // The same method builds both boards, 250 units left and right of the centre. Each box is
        // 440 wide, which leaves a gap of 60 between them.
        column(go, texts, more, lb, hunter: true, x: -250f);
        column(go, texts, more, lb, hunter: false, x: 250f);

        var ach = button("BtnAchievements", go, more, MoreTextInd.gsAchievements, lb, nameof(MenuLeaderBoardScript.btnShowAchievements), 22);
        ach.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(-150f, 40f), new Vector2(260f, 54f), new Vector2(0.5f, 0f));
        var back = button("BtnBack", go, texts, backTextInd, lb, nameof(MenuLeaderBoardScript.hide), 22);
        back.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(150f, 40f), new Vector2(260f, 54f), new Vector2(0.5f, 0f));
        CloseOnEscape.addTo(go, lb, nameof(MenuLeaderBoardScript.hide), lb.animator);
        return go;
    }

    // one board: heading, the player's own row, the top three, and the button to the whole board
    static void column(GameObject parent, TextDataSO texts, TextDataSO more, MenuLeaderBoardScript lb, bool hunter, float x)
    {
        // The hunter flag picks the object name, the heading, the button's target and, at the end,
        // the set of script fields that receives the widgets. All four must agree, or one board's
        // data would appear under the other's heading.
        var box = framed(hunter ? "Hunter" : "Survive", parent, Theme.edge, Theme.cardPlate, 2f);
        box.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 10f), new Vector2(440f, 330f));
        var head = bound(label("Heading", box, string.Empty, 26, Theme.text, TextAnchor.MiddleCenter), texts, hunter ? killsTextInd : survivalTextInd);
        head.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(400f, 40f));

        var me = framed("Mine", box, Theme.blood, Theme.buttonPlate, 1f);
        me.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -84f), new Vector2(400f, 44f));
        var you = bound(label("You", me, string.Empty, 20, Theme.brightBlood, TextAnchor.MiddleLeft), more, MoreTextInd.lbYou);
        // Insets of 14 and 260 leave the caption 14 to 140 of the 400-wide row. Rank then takes
        // 140 to 230 and the score 250 to 386, so the three don't overlap.
        you.GetComponent<UiRect>()!.Stretch(14f, 0f, 260f, 0f);
        var rank = cell(me, "Rank", TextAnchor.MiddleCenter, 140f, 90f, 20, Theme.brightBlood);
        var score = cell(me, "Score", TextAnchor.MiddleRight, 250f, 136f, 20, Theme.brightBlood);
        // Sized by SocialManager.topRows, as is the loop below, so each slot gets a widget before
        // the arrays are handed to the script.
        var names = new UiText?[SocialManager.topRows];
        var scores = new UiText?[SocialManager.topRows];
        for (int i = 0; i < SocialManager.topRows; i++)
        {
            // Rows step down by 44 units and are 40 high: row 0 is placed at -146, row 1 at -190.
            // A larger topRows would push rows towards the button at the bottom of the 330-high
            // box.
            var row = element("Row" + i, box).Place(new Vector2(0.5f, 1f), new Vector2(0f, -146f - i * 44f), new Vector2(400f, 40f)).GameObject;
            // The place number is fixed text, i + 1 with a dot, so row 0 reads "1."; only the name
            // and score cells are kept for later writing.
            var place = label("Place", row, (i + 1) + ".", 20, Theme.dimText, TextAnchor.MiddleLeft);
            place.GetComponent<UiRect>()!.Stretch(14f, 0f, 350f, 0f);
            names[i] = cell(row, "Name", TextAnchor.MiddleLeft, 50f, 200f, 20, Theme.text);
            scores[i] = cell(row, "Score", TextAnchor.MiddleRight, 250f, 136f, 20, Theme.text);
        }
        var all = button("BtnAll", box, more, MoreTextInd.lbAllResults, lb,
            hunter ? nameof(MenuLeaderBoardScript.btnShowHunterBoard) : nameof(MenuLeaderBoardScript.btnShowSurviveBoard), 18);
        all.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(240f, 44f), new Vector2(0.5f, 0f));

        // The script gets references to the widgets themselves. A widget added to the column has
        // to be assigned in both branches to reach both boards.
        if (hunter) { lb.textRankMyHunter = rank; lb.textScoreMyHunter = score; lb.textNameHunter = names; lb.textScoreHunter = scores; }
        else { lb.textRankMySurvive = rank; lb.textScoreMySurvive = score; lb.textNameSurvive = names; lb.textScoreSurvive = scores; }
    }

    /// <summary>
    /// Makes one left-anchored text field, with left measured from the row's left edge to the
    /// field's own left edge. It shows SocialManager.noEntry until a script writes a value.
    /// </summary>
    static UiText cell(GameObject row, string name, TextAnchor align, float left, float width, int size, Rgba color)
    {
        var go = label(name, row, SocialManager.noEntry, size, color, align);
        go.GetComponent<UiRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(left, 0f), new Vector2(width, 36f), new Vector2(0f, 0.5f));
        return go.GetComponent<UiText>()!;
    }

    static void buildServiceScreen(GameObject canvasGo, TextDataSO texts, TextDataSO more)
    {
        var go = shade("GamesServiceScreen", canvasGo, Theme.dialogShade);
        var screen = go.AddComponent<GamesServiceScreen>();
        // The script receives both tables because its title, own line and status start empty and
        // are not bound to a table entry here.
        screen.texts = texts;
        screen.moreTexts = more;
        screen.animator = PanelAnimations.Attach(go, new PanelAnimationOptions { Duration = 0.2f, Slide = Vector2.Zero });
        var box = framed("Box", go, Theme.edge, Theme.dialogPlate, 2f);
        box.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 520f));
        screen.title = label("Title", box, string.Empty, 30, Theme.blood, TextAnchor.MiddleCenter).GetComponent<UiText>()!;
        screen.title.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(700f, 44f));
        screen.title.FontStyle = UiFontStyle.Bold;

        // The board and the achievement list get identical insets and so cover the same area,
        // between the title above and the own line and back button below.
        screen.boardList = element("Board", box).Stretch(30f, 110f, 30f, 70f).GameObject;
        for (int i = 0; i < GamesServiceScreen.boardRows; i++)
        {
            // Rows are 32 high at a step of 33, from -16 downwards: row 3 is placed at -115. The
            // rank, name and value arrays already exist on the script and must hold at least
            // boardRows entries.
            var row = element("Row" + i, screen.boardList).Place(new Vector2(0.5f, 1f), new Vector2(0f, -16f - i * 33f), new Vector2(680f, 32f)).GameObject;
            screen.rank[i] = cell(row, "Rank", TextAnchor.MiddleRight, 0f, 60f, 19, Theme.dimText);
            screen.name[i] = cell(row, "Name", TextAnchor.MiddleLeft, 84f, 400f, 19, Theme.text);
            screen.value[i] = cell(row, "Value", TextAnchor.MiddleRight, 500f, 170f, 19, Theme.text);
        }
        screen.achievementList = element("Achievements", box).Stretch(30f, 110f, 30f, 70f).GameObject;
        for (int i = 0; i < 16; i++)
        {
            int col = i / 8, line = i % 8;
            var row = element("Ach" + i, screen.achievementList).Place(new Vector2(col == 0 ? 0f : 1f, 1f),
                new Vector2(col == 0 ? 170f : -170f, -20f - line * 41f), new Vector2(340f, 38f)).GameObject;
            // The name takes 0 to 220 and the state 220 to 336 of the 340-wide entry, so widening
            // one means moving the other.
            screen.achievementName[i] = cell(row, "Name", TextAnchor.MiddleLeft, 0f, 220f, 17, Theme.text);
            screen.achievementState[i] = cell(row, "State", TextAnchor.MiddleRight, 220f, 116f, 15, Theme.dimText);
        }
        screen.ownLine = label("Own", box, string.Empty, 22, Theme.brightBlood, TextAnchor.MiddleCenter).GetComponent<UiText>()!;
        screen.ownLine.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 96f), new Vector2(700f, 34f));
        screen.status = label("Status", box, string.Empty, 22, Theme.dimText, TextAnchor.MiddleCenter).GetComponent<UiText>()!;
        screen.status.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700f, 34f));
        var back = button("BtnBack", box, texts, backTextInd, screen, nameof(GamesServiceScreen.hide), 22);
        back.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(240f, 52f), new Vector2(0.5f, 0f));
        // built after the leaderboard it opens from, so Escape closes it first
        CloseOnEscape.addTo(go, screen, nameof(GamesServiceScreen.hide), screen.animator);
    }
}
