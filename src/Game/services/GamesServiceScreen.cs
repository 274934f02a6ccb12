/*
 * Drives one panel that shows either a board or the achievements. Opening a screen empties the
 * texts, switches the two lists and shows the panel at once; the rows are filled later, when the
 * service's callbacks arrive. Each opening takes a new number from the shared request counter, and
 * callbacks compare it with the current one to recognise an answer to an earlier opening. A board
 * takes two calls in a row, scores and then the names for their user ids.
 */
using System.Globalization;
using Nightcell.Game.Localization;
using Nightcell.Game.Menus;
using Nightcell.Game.UI;
using Nightcell.Platform;

namespace Nightcell.Game.Services;

/// <summary>
/// The games service's own screens: a whole board (the top entries and the player's place) and the
/// sixteen achievements, locked and unlocked. They load straight from the service when opened.
/// </summary>
public class GamesServiceScreen : Component
{
    public const int boardRows = 10;

    public Animator? animator;
    public UiText? title, ownLine, status;
    public UiText?[] rank = new UiText?[boardRows], name = new UiText?[boardRows], value = new UiText?[boardRows];
    public GameObject? boardList, achievementList;
    public UiText?[] achievementName = new UiText?[16], achievementState = new UiText?[16];
    public TextDataSO? texts, moreTexts;

    /// <summary>Which screen is open: a board id, or null for the achievements.</summary>
    public string? shownBoard;
    int request;

    protected override void Start()
    {
        animator ??= GetComponent<Animator>();
    }

    public void showBoard(IGamesService service, string boardId)
    {
        shownBoard = boardId;
        open(boardId == GPGSIds.leaderboard_hunter ? text(texts, 20) : text(texts, 2), board: true);
        // Captured by the callbacks below: if this opening took 4 and another screen has since
        // taken 5, the scores for 4 are dropped.
        int mine = ++request;
        service.LoadScores(boardId, boardRows, scores =>
        {
            if (mine != request) return;
            var ids = scores.Top.Select(e => e.UserId).ToList();
            service.LoadUserNames(ids, names => { if (mine == request) fillBoard(scores, names); }, e => fillBoard(scores, null));
        }, e => { if (mine == request) setText(status, SocialManager.noEntry); });
    }

    public void showAchievements(IGamesService service)
    {
        shownBoard = null;
        open(text(moreTexts, MoreTextInd.gsAchievements), board: false);
        int mine = ++request;
        // A failed load still fills the list, from an empty answer, so achievements SocialManager
        // knows as unlocked show as such.
        service.LoadAchievements(unlocked => { if (mine == request) fillAchievements(unlocked); },
            e => { if (mine == request) fillAchievements(Array.Empty<string>()); });
    }

    public void hide()
    {
        // Moves the number on without a new load, so a pending answer that checks it finds itself
        // outdated.
        request++;
        animator?.SetInteger("intPar", MenuMain.menuHidden);
    }

    void open(string heading, bool board)
    {
        setText(title, heading);
        setText(status, "");
        setText(ownLine, "");
        boardList?.SetActive(board);
        achievementList?.SetActive(!board);
        for (int i = 0; i < boardRows; i++) { setText(rank[i], ""); setText(name[i], ""); setText(value[i], ""); }
        animator?.SetInteger("intPar", MenuMain.menuShown);
    }

    void fillBoard(BoardScores scores, IReadOnlyList<string>? names)
    {
        bool survive = scores.BoardId == GPGSIds.leaderboard_survive;
        // Whole division drops the remainder before formatting: 61999 is passed on as 61.
        string shown(long v) => survive ? MenuLeaderBoardScript.timeToString(v / 1000) : v.ToString(CultureInfo.InvariantCulture);
        // Rows past the last entry keep the empty texts that open left.
        for (int i = 0; i < boardRows; i++)
        {
            if (i < scores.Top.Count)
            {
                var e = scores.Top[i];
                // Names match entries by position, as the ids were sent in the order of Top; a
                // null or short list or an empty name falls back to the entry's own.
                var n = names is not null && i < names.Count && names[i].Length > 0 ? names[i] : e.Name;
                setText(rank[i], e.Rank.ToString(CultureInfo.InvariantCulture) + ".");
                setText(name[i], n);
                setText(value[i], shown(e.Value));
                var mine = scores.Own is { } own && own.UserId == e.UserId;
                // Set on every filled row, because open clears texts but not colours and a row may
                // still be highlighted from an earlier board.
                var color = mine ? Theme.brightBlood : Theme.text;
                if (name[i] is { } t) t.Color = color;
            }
        }
        setText(ownLine, text(moreTexts, MoreTextInd.gsYourPlace) + ": " + (scores.Own is { } o
            ? o.Rank.ToString(CultureInfo.InvariantCulture) + "  (" + shown(o.Value) + ")" : SocialManager.noRank));
        setText(status, scores.Top.Count == 0 ? SocialManager.noEntry : "");
    }

    void fillAchievements(IReadOnlyCollection<string> unlocked)
    {
        var ids = GPGSIds.achievements();
        int count = 0;
        for (int i = 0; i < ids.Length && i < achievementName.Length; i++)
        {
            bool got = unlocked.Contains(ids[i]) || SocialManager.Instance?.isUnlocked(ids[i]) == true;
            if (got) count++;
            // The names are consecutive table entries from achOutOfCell, so their order must match
            // that of the ids.
            setText(achievementName[i], text(moreTexts, MoreTextInd.achOutOfCell + i));
            setText(achievementState[i], text(moreTexts, got ? MoreTextInd.gsUnlocked : MoreTextInd.gsLocked));
            if (achievementName[i] is { } n) n.Color = got ? Theme.text : Theme.dimText;
            if (achievementState[i] is { } s) s.Color = got ? Theme.brightBlood : Theme.dimText;
        }
        setText(ownLine, count.ToString(CultureInfo.InvariantCulture) + " / " + ids.Length.ToString(CultureInfo.InvariantCulture));
    }

    static string text(TextDataSO? table, int ind) => table is not null && table.hasText(ind) ? table.getText(ind) : "";

    static void setText(UiText? t, string s)
    {
        // Skips unset slots and writes only a text that differs.
        if (t is not null && t.Text != s) t.Text = s;
    }
}
