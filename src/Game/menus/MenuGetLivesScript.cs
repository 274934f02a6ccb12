/*
 * Shows the lives and the wait for the next one, and offers a video while a life regenerates.
 * Opening the menu picks one of two layouts from the regeneration state, while the counter refresh
 * rewrites only the texts. Both layouts are measured from a slot position recorded once, before
 * anything moves it.
 */
using System.Globalization;
using System.Numerics;
using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>The lives menu: the count, the time to the next life, and a video that shortens the wait while a life regenerates.</summary>
public class MenuGetLivesScript : ResourceMenuBasic
{
    public const int minutesUnitTextInd = 43;
    public const float slotsShiftWithoutVideo = 95f;

    public UiText? livesCountGO, timeToAddLives, countRewardVideo;
    public GameObject? btnRewardGo, slotRewardGo, contSlotsGo;
    public Vector3 contSlotStartLocalPos;
    bool startTaken;

    protected override void Start()
    {
        takeStart();
        base.Start();
    }

    /// <summary>
    /// Runs from whichever comes first, Start or show. The flag stops a later call from recording
    /// the shifted position as the start; a missing container leaves it unset, so the next call
    /// tries again.
    /// </summary>
    void takeStart()
    {
        if (startTaken || contSlotsGo == null) return;
        contSlotStartLocalPos = contSlotsGo.Transform.LocalPosition;
        startTaken = true;
    }

    protected override void setLabels()
    {
        // Whole minutes, rounded down: the fallback of 1200 seconds gives 20, and 1259 would too.
        int minutes = (counters?.timeToDecWaitOnRewardVideo ?? 1200) / 60;
        set(countRewardVideo, "- " + minutes.ToString(CultureInfo.InvariantCulture) + " " + text(minutesUnitTextInd));
    }

    protected override void refreshCounters()
    {
        var pf = counters;
        setCount(livesCountGO, pf?.livesCount ?? 0);
        set(timeToAddLives, pf?.waitLives == 1 ? pf.timeToAddLive : "");
    }

    public void show()
    {
        takeStart();
        bool regenerating = counters?.waitLives == 1;
        setActive(btnRewardGo, regenerating);
        setActive(slotRewardGo, regenerating);
        // Set from the recorded start rather than the current position, so repeated openings don't
        // add up the 95 shift.
        if (contSlotsGo != null)
            contSlotsGo.Transform.LocalPosition = regenerating ? contSlotStartLocalPos : contSlotStartLocalPos + new Vector3(0f, slotsShiftWithoutVideo, 0f);
        showMenu();
    }

    public void hide()
    {
        if (isShow) hideMenu();
    }

    public void pressedBtnCloze() => hide();

    public void pressedBtnRewardVideo() => Services.AdsManager.Instance?.showRewardVideo(1);
}
