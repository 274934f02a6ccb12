using System.Globalization;
using Nightcell.Game.Services;
using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>
/// The leaderboard screen of the main menu: the player's own kills and best survival time with his
/// ranks, and the top three of each board with their names, from the games service client's cache.
/// </summary>
public class MenuLeaderBoardScript : Component
{
    public Animator? animator;
    public UiText? textScoreMyHunter, textRankMyHunter, textScoreMySurvive, textRankMySurvive;
    public UiText?[] textScoreHunter = new UiText?[SocialManager.topRows];
    public UiText?[] textNameHunter = new UiText?[SocialManager.topRows];
    public UiText?[] textScoreSurvive = new UiText?[SocialManager.topRows];
    public UiText?[] textNameSurvive = new UiText?[SocialManager.topRows];

    protected override void Start()
    {
        animator ??= GetComponent<Animator>();
    }

    public void show()
    {
        // like every full-screen menu, it takes the main menu's place
        MenuMain.Instance?.hide();
        animator?.SetInteger("intPar", MenuMain.menuShown);
        initLb();
        // a screen opened before the boards answered asks again
        SocialManager.Instance?.loadLBAgain();
    }

    public void hide()
    {
        animator?.SetInteger("intPar", MenuMain.menuHidden);
        MenuMain.Instance?.show(false);
    }

    public void initLb()
    {
        var s = SocialManager.Instance;
        set(textScoreMySurvive, timeToString(s?.getHighScoreSurvive() ?? 0));
        set(textRankMySurvive, s?.getRankSurviveText() ?? SocialManager.noRank);
        set(textScoreMyHunter, (s?.getHighScoreHunter() ?? 0).ToString(CultureInfo.InvariantCulture));
        set(textRankMyHunter, s?.getRankHunterText() ?? SocialManager.noRank);
        for (int i = 0; i < SocialManager.topRows; i++)
        {
            // a board with fewer than three players leaves its last rows empty
            bool survive = s?.loadedSurviveScores == true && i < s.countSurviveTop, hunter = s?.loadedHunterScores == true && i < s.countHunterTop;
            set(textScoreSurvive[i], survive ? timeToString(s!.scoresArSurvive[i]) : SocialManager.noEntry);
            set(textNameSurvive[i], survive ? s!.namesArSurvive[i] : SocialManager.noEntry);
            set(textScoreHunter[i], hunter ? s!.scoresArHunter[i].ToString(CultureInfo.InvariantCulture) : SocialManager.noEntry);
            set(textNameHunter[i], hunter ? s!.namesArHunter[i] : SocialManager.noEntry);
        }
    }

    public void btnShowHunterBoard() => SocialManager.Instance?.ShowLeaderboardHunterUI();
    public void btnShowSurviveBoard() => SocialManager.Instance?.ShowLeaderboardSurviveUI();
    public void btnShowAchievements() => SocialManager.Instance?.ShowAchievementsUI();

    /// <summary>Seconds as hh:mm:ss; the hours get a leading zero up to 35999 seconds.</summary>
    public static string timeToString(int val) => timeToString((long)val);

    public static string timeToString(long val)
    {
        val = Math.Max(0, val);
        long hours = val / 3600, minutes = val / 60 % 60, seconds = val % 60;
        return (val <= 35999 ? "0" : "") + hours.ToString(CultureInfo.InvariantCulture) + ":"
            + minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    static void set(UiText? t, string s)
    {
        if (t is not null && t.Text != s) t.Text = s;
    }
}
