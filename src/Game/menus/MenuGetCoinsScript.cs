/*
 * Shows the coin balance and the size of the video reward, and passes the reward button on to the
 * ads manager.
 */
using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>The coins menu: coins for a rewarded video.</summary>
public class MenuGetCoinsScript : ResourceMenuBasic
{
    public UiText? coinsTextGO, countReward;

    /// <summary>
    /// With no counters to ask, the label falls back to +20.
    /// </summary>
    protected override void setLabels() => set(countReward, "+" + NumberText.of(counters?.addCoinsRewardCount ?? 20));

    protected override void refreshCounters() => setCount(coinsTextGO, counters?.coinsCount ?? 0);

    public void show() => showMenu();

    public void hide()
    {
        if (isShow) hideMenu();
    }

    public void pressedBtnCloze() => hide();

    public void pressedBtnPurchReward() => Services.AdsManager.Instance?.showRewardVideo(2);
}
