/*
 * Fills the end screen of a survival run from SocialManager. show() reveals the panel and calls
 * initLb, which writes the hunter extract through the helper shared with the story death menu,
 * then the survival extract and the time of the last run. Survival scores pass through
 * timeToString, while hunter scores are plain numbers.
 */
using Nightcell.Game.Localization;
using Nightcell.Game.Services;
using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>The end of a survival run over the main scene: the time survived, both boards' extracts, play again or leave.</summary>
public class MenuYouDeadSurviveSurvive : MenuLivesPanel
{
    public const int timeSurvivedTextInd = 78;

    public UiText? textScoreMyHunter, textRankMyHunter;
    public UiText?[] textScoreHunter = new UiText?[SocialManager.topRows];
    public UiText?[] textNameHunter = new UiText?[SocialManager.topRows];
    public UiText? textScoreMy, textRankMySurvive, textCurrScore;
    public UiText?[] textScore = new UiText?[SocialManager.topRows];
    public UiText?[] textName = new UiText?[SocialManager.topRows];
    public TextDataSO? textData;

    public void show()
    {
        setShown(true);
        initLb();
    }

    public void hide()
    {
        // Does nothing when the menu is already hidden.
        if (isShow) setShown(false);
    }

    /// <summary>
    /// Rewrites every label from current data, so it can be called again; missing data falls back
    /// to zero scores, noRank and noEntry.
    /// </summary>
    public void initLb()
    {
        MenuYouDeadScript.fillHunter(textScoreMyHunter, textRankMyHunter, textScoreHunter, textNameHunter);
        var s = SocialManager.Instance;
        set(textScoreMy, MenuLeaderBoardScript.timeToString(s?.getHighScoreSurvive() ?? 0));
        set(textRankMySurvive, s?.getRankSurviveText() ?? SocialManager.noRank);
        for (int i = 0; i < SocialManager.topRows; i++)
        {
            // With one loaded score, row 0 is filled and the later rows show noEntry. A true
            // result also proves s is not null, which the s! below relies on.
            bool loaded = s?.loadedSurviveScores == true && i < s.countSurviveTop;
            set(textScore[i], loaded ? MenuLeaderBoardScript.timeToString(s!.scoresArSurvive[i]) : SocialManager.noEntry);
            set(textName[i], loaded ? s!.namesArSurvive[i] : SocialManager.noEntry);
        }
        // Loaded on first use and kept for later calls.
        var t = textData ??= TextDataSO.loadGameTextsOrEmpty();
        string label = t.hasText(timeSurvivedTextInd) ? t.getText(timeSurvivedTextInd) : "";
        set(textCurrScore, label + " - " + MenuLeaderBoardScript.timeToString(s?.getLastScoreOnHeroDead() ?? 0));
    }
}
