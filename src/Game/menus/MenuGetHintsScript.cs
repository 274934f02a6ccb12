/*
 * Sells one hint at a time for coins and sends a player who is short of them to the coins menu.
 * Whether it was opened from play is handed to the inherited show step, and both ways of closing
 * go through the inherited hide-and-resume step.
 */
using Nightcell.Game.Services;
using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>The hints menu: one hint for coins; opened from play it resumes the game when closed.</summary>
public class MenuGetHintsScript : ResourceMenuBasic
{
    public const int priceOneHintInCoins = 50;
    public const int gotTextInd = 8, hintWordTextInd = 9;

    public UiText? hintsCountText, price0, worldHints0;

    protected override void setLabels()
    {
        set(price0, NumberText.of(priceOneHintInCoins));
        set(worldHints0, text(hintWordTextInd));
    }

    protected override void refreshCounters() => setCount(hintsCountText, counters?.hintsCount ?? 0);

    public void show(bool isFromGame)
    {
        showFrom(isFromGame);
    }

    public void hide() => hideAndResume();

    public void pressedBackBtn() => hide();

    public void pressedHintsForCoins()
    {
        var pf = counters;
        if (pf is null) return;
        // 50 coins are enough; at 49 the purchase stops here with no hint added.
        if (pf.coinsCount < priceOneHintInCoins)
        {
            MenuMain.Instance?.showGetCoinsMenu();
            return;
        }
        pf.addHints(1);
        // The message is passed as a function, so its words are looked up when that function is
        // called, not here.
        MenuMain.Instance?.showMenuMsg(() => text(gotTextInd) + " 1 " + text(hintWordTextInd));
        pf.decCoins(priceOneHintInCoins);
        GameAnalytics.log("Buy_Hint_Coins");
    }
}
