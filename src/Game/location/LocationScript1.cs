using System.Globalization;
using Nightcell.Game.Core;
using Nightcell.Game.Hero;
using Nightcell.Game.Inventory;
using Nightcell.Game.Menus;
using Nightcell.Platform;

namespace Nightcell.Game.Location;

/// <summary>The level script of zone 0: start-up, the hero camera, and the quest hooks of the building.</summary>
public sealed partial class LocationScript1 : LocationScriptBasic
{
    public GameObject? mainCameraHeroGO;
    public HeroScript? heroScript;
    /// <summary>Cameras switched off at start: the monster spawn view, the ballista view, the fire-trap view.</summary>
    public GameObject? cameraSpawnEnemieGO, balistaCameraGO, cameraForFireGO;
    /// <summary>The first-play hint over the mattress.</summary>
    public GameObject? firstHintGO;
    public int currGameSlot;

    public static string achievementOutOfCell => Services.GPGSIds.achievement_get_out_of_cell;
    public const string firstStartGameKey = "firstStartGameKey";

    // doors whose opening changes the monsters' ways through the building
    public static readonly int[] navMeshDoors =
    {
        (int)GameStates.gameStates.doorStete9, (int)GameStates.gameStates.doorStete12, (int)GameStates.gameStates.doorStete14,
        (int)GameStates.gameStates.doorStete23, (int)GameStates.gameStates.doorStete28,
    };

    public override void myAwake()
    {
        mainCameraHeroGO ??= World.Find("MainCameraHero", true);
    }

    public override void myStart()
    {
        setOff(cameraSpawnEnemieGO);
        setOff(balistaCameraGO);
        initTraps();
        initBalista();
        heroScript ??= World.Find(HeroMoveController.heroName)?.GetComponent<HeroScript>();
        heroScript?.initOnStart();
        bool story = MenuMain.Instance?.isStoryMode ?? true;
        if (story)
        {
            currGameSlot = GameSettings.Instance?.currSlot ?? 0;
            // the first-play hint stays only in the player's very first story game
            bool firstGame = World.Prefs.GetInt(firstStartGameKey, 0) != 1;
            firstHintGO?.SetActive(firstGame);
        }
        else firstHintGO?.SetActive(false);
        warmEnemiePaths();
        if (story) scheduleEnemies();
        else initSurviveMode();
    }

    public override void myUpdate()
    {
        runTraps();
        runSpawnScene();
        runBalistaReload();
        if (MenuMain.Instance?.isStoryMode ?? true) runEnemieQueue();
        else runEnergyRefill();
    }

    private static void setOff(GameObject? go)
    {
        if (go is { IsDestroyed: false }) go.SetActive(false);
    }

    public override void hideMainCamera()
    {
        if (mainCameraHeroGO is not { IsDestroyed: false } cam) return;
        if (cam.GetComponent<Camera>() is { } view) view.Enabled = false;
        cam.SetActive(false);
    }

    public override void showMainCamera()
    {
        if (mainCameraHeroGO is not { IsDestroyed: false } cam) return;
        cam.SetActive(true);
        if (cam.GetComponent<Camera>() is { } view) view.Enabled = true;
    }

    public override void changeStateFunction(string s, bool isHeroMadeEvent)
    {
        if (!int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int state)) return;
        if (state == (int)GameStates.gameStates.doorStete1)
        {
            if (getState(state) == 3) World.Services.Get<IAchievementUnlock>()?.unlockAchivment(achievementOutOfCell);
            return;
        }
        if (Array.IndexOf(navMeshDoors, state) >= 0) EventManager.TriggerEvent(MyEventsNames.NAVMESH_CHANGED, false);
    }

    /// <summary>Bound to the mattress: the first step is done, the first-play hint goes.</summary>
    public void matrasOpened()
    {
        firstHintGO?.SetActive(false);
        MenuMain.Instance?.setFirstStart();
    }

    public void addDairy() { }
}
