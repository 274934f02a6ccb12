using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>The invisibility menu: one charge for a rewarded video; opened from play it resumes the game when closed.</summary>
public class MenuGetInvisibilityScript : ResourceMenuBasic
{
    public UiText? invisCountText, countReward;
    public GameObject? pauseGameGO;

    protected override void setLabels() => set(countReward, "+1");

    protected override void refreshCounters() => setCount(invisCountText, counters?.invisibilityCount ?? 0);

    public void show(bool isFromGame)
    {
        setActive(pauseGameGO, isFromGame);
        showFrom(isFromGame);
    }

    public void hide() => hideAndResume();

    public void pressedBtnCloze() => hide();

    public void pressedBtnPurchReward() => Services.AdsManager.Instance?.showRewardVideo(3);
}
