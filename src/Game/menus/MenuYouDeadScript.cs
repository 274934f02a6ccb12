using System.Globalization;
using Nightcell.Game.Services;
using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>The story death menu over the paused zone: continue for a life or leave, with the hunter board's extract.</summary>
public class MenuYouDeadScript : MenuLivesPanel
{
    public UiText? textScoreMy, textRankMyHunter;
    public UiText?[] textScore = new UiText?[SocialManager.topRows];
    public UiText?[] textName = new UiText?[SocialManager.topRows];

    public void show()
    {
        setShown(true);
        initLb();
    }

    public void hide()
    {
        if (isShow) setShown(false);
    }

    /// <summary>Called again by the games service client whenever new scores have arrived.</summary>
    public void initLb() => fillHunter(textScoreMy, textRankMyHunter, textScore, textName);

    internal static void fillHunter(UiText? best, UiText? rank, UiText?[] scores, UiText?[] names)
    {
        var s = SocialManager.Instance;
        set(best, (s?.getHighScoreHunter() ?? 0).ToString(CultureInfo.InvariantCulture));
        set(rank, s?.getRankHunterText() ?? SocialManager.noRank);
        for (int i = 0; i < SocialManager.topRows; i++)
        {
            // a board with fewer than three players leaves its last rows empty
            bool loaded = s?.loadedHunterScores == true && i < s.countHunterTop;
            set(scores[i], loaded ? s!.scoresArHunter[i].ToString(CultureInfo.InvariantCulture) : SocialManager.noEntry);
            set(names[i], loaded ? s!.namesArHunter[i] : SocialManager.noEntry);
        }
    }
}
