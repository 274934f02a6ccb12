/*
 * Runs the zone step as a two-entry list on top of the base list menu. At start it looks at the
 * cross-promotion component on the main menu and, if the sprite is ready, turns the second entry
 * from a coming-soon card into a link. Confirming then acts on the centred entry: the first goes
 * on to the enemy choice through MenuMain, the second opens the link.
 */
using Nightcell.Game.Core;
using Nightcell.Game.Services;
using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>
/// The zone step of a new game. Only the first zone can be played; the second entry is a
/// coming-soon card that, once the cross-promotion picture has loaded, opens its link instead.
/// </summary>
public class MenuSelectZoneScript : MenuSelectListScript
{
    public const string moregamesZone2Pressed = "moregamesZone2Pressed";

    public GameObject? ComingSoonGo;
    /// <summary>
    /// Set once in afterStart when the sprite was ready; until then confirming the second entry
    /// does nothing.
    /// </summary>
    public bool isLoadedZone2LinkURL;

    public MenuSelectZoneScript()
    {
        listStep = 650;
        listSpeed = 2000f;
        maxScale = 0.7f;
        minScale = 0.5f;
        distToActivateNearListObject = 50f;
        arriveDistance = 10f;
    }

    protected override int enumCount => Enum.GetValues<GameSettings.GameStateZoneInd>().Length;

    /// <summary>
    /// Without a settings instance the zone counts as available.
    /// </summary>
    protected override bool isAvailable(int ind) =>
        (GameSettings.Instance?.getUnlockZoneState(ind) ?? GameSettings.unlockAvailable) == GameSettings.unlockAvailable;

    protected override void afterStart()
    {
        var cross = MenuMain.Instance?.crossAdContGO?.GetComponent<CrossAdScript>();
        // Needs the loaded sprite and a non-null second entry; if either is missing, the card
        // keeps its coming-soon look and stays inert.
        if (cross is not { isLoadedZone2Sprite: true } || listObjGO.Length < 2 || listObjGO[1] is not { } second) return;
        isLoadedZone2LinkURL = true;
        var picture = second.Transform.FindDeep("Picture")?.GameObject.GetComponent<UiImage>();
        if (picture != null) picture.Sprite = cross.zone2Sprite;
        setActive(ComingSoonGo, false);
    }

    public override void pressedNext()
    {
        startList();
        switch (currListObjInCentre)
        {
            case 0:
                MenuMain.Instance?.continueConfigGameInEnemies(0);
                break;
            case 1:
                if (!isLoadedZone2LinkURL) return;
                openZone2Link();
                break;
        }
    }

    void openZone2Link()
    {
        // A missing manager gives an empty address, which skips OpenUrl and ends in the warning.
        string url = PlayFabManager.Instance?.zone2URLLink ?? string.Empty;
        var device = World.Services.Get<IDeviceServices>();
        if (url.Length == 0 || device == null || !device.OpenUrl(url)) Log.Warn("zone 2 link could not be opened");
        // An analytics failure is only logged, so it can't break the menu.
        try { World.Services.Get<IAnalytics>()?.LogEvent(moregamesZone2Pressed); }
        catch (Exception e) { Log.Warn($"analytics: {e.Message}"); }
    }

    public override void pressedBack() => MenuMain.Instance?.backFromCheckZone();
}
