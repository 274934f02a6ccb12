/*
 * Sells two arrow packs for coins and keeps the game paused while the menu is open. Opening pauses
 * before the menu is shown, and closing resumes before it is hidden. Both purchase buttons lead to
 * one method, which either trades coins for arrows or opens the coins menu.
 */
using Nightcell.Game.Core;
using Nightcell.Game.Services;
using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>The arrows menu: two packs for coins; it pauses the game while open.</summary>
public class MenuGetArrowScript : ResourceMenuBasic
{
    public const int priceArrowCoins1 = 50, priceArrowCoins2 = 200;

    public UiText? coinsTextGO, arrowCountText, price1, price2, count1, count2;

    protected override void setLabels()
    {
        set(price1, NumberText.of(priceArrowCoins1));
        set(price2, NumberText.of(priceArrowCoins2));
        set(count1, "+" + NumberText.of(GameSettings.addArrow1));
        set(count2, "+" + NumberText.of(GameSettings.addArrow2));
    }

    protected override void refreshCounters()
    {
        setCount(coinsTextGO, counters?.coinsCount ?? 0);
        setCount(arrowCountText, counters?.arrowCount ?? 0);
    }

    public void show()
    {
        pauseFromMenu();
        showMenu();
    }

    public void hide()
    {
        // A second close must not resume a game this menu no longer holds paused.
        if (!isShow) return;
        resumeFromMenu();
        hideMenu();
    }

    public void pressedBtnCloze() => hide();
    public void pressedBtnPurch1() => buy(1);
    public void pressedBtnPurch2() => buy(2);

    void buy(int pack)
    {
        var pf = counters;
        if (pf is null) return;
        // Any pack number other than 1 counts as the second pack.
        int price = pack == 1 ? priceArrowCoins1 : priceArrowCoins2;
        int count = pack == 1 ? GameSettings.addArrow1 : GameSettings.addArrow2;
        // Having exactly the price is enough: for pack 2, 200 coins buy, while 199 open the coins
        // menu and nothing is taken.
        if (pf.coinsCount < price)
        {
            MenuMain.Instance?.showGetCoinsMenu();
            return;
        }
        pf.decCoins(price);
        MenuMain.Instance?.showAddArrowsMsg(count);
        pf.addArrows(count);
        GameAnalytics.log("Buy_Arrows_Coins", ("type", pack));
    }
}
