using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Enemies;
using Nightcell.Game.Inventory;
using Nightcell.Game.Menus;
using Nightcell.Platform;

namespace Nightcell.Game.Location;

/// <summary>The zone's monsters: the story schedule, the spawn queue, spawning, noises, and what a dead monster leaves.</summary>
public sealed partial class LocationScript1
{
    public const int DEMENTOR = 0, VENOM = 1, SHIVA = 2;

    public GameObject? enemiePrefabDementor, enemiePrefabVenom, enemiePrefabShiva;
    public GameObject? enemieSpawnPositionGO, enemieSpawnPosition1GO;
    public Transform[] movePointsEnemie = Array.Empty<Transform>();
    public Transform[] mainMovePointsEnemie = Array.Empty<Transform>();
    public Transform? enemieStartMovePointGO;
    public Transform? enemieMaySoundSpawnPositionGO;
    /// <summary>Per zone index, the move point a monster takes when a target there cannot be reached.</summary>
    public int[] pointIndZone = Array.Empty<int>();
    public int startZoneInd = 1;
    public GameObject? coinPickupPrefab;
    public float timeToRespawnEnemie = 30f;
    public readonly List<int> enemieNeddAdd = new(4);
    public float lastaAddEnemieTime;
    public bool inshowControlCoroutine;

    private float levelTime => (float)World.Time.GameTime;

    /// <summary>
    /// Finds the way between every two move points once at the start, so the path search has grown
    /// its buffers to the building's longest routes before a monster walks one (a few milliseconds).
    /// </summary>
    private void warmEnemiePaths()
    {
        var path = new NavMeshPath();
        for (int i = 0; i < movePointsEnemie.Length; i++)
            for (int j = 0; j < movePointsEnemie.Length; j++)
                if (i != j) World.Navigation.CalculatePath(movePointsEnemie[i].Position, movePointsEnemie[j].Position, path);
    }

    /// <summary>The slot's monster type (or pair) is queued 10 and 13 seconds into the level.</summary>
    private void scheduleEnemies()
    {
        var slot = GameSettings.Instance?.getCurrSaveSlot();
        if (slot is null) return;
        var t = (GameSettings.GameStateEnemieType)slot.enemieType;
        (int first, int second) = t switch
        {
            GameSettings.GameStateEnemieType.dementor => (DEMENTOR, -1),
            GameSettings.GameStateEnemieType.venom => (VENOM, -1),
            GameSettings.GameStateEnemieType.shiva => (SHIVA, -1),
            GameSettings.GameStateEnemieType.dementorVenom => (DEMENTOR, VENOM),
            GameSettings.GameStateEnemieType.venomShiva => (VENOM, SHIVA),
            GameSettings.GameStateEnemieType.dementorShiva => (DEMENTOR, SHIVA),
            _ => (-1, -1),
        };
        if (first >= 0) { makeSpareEnemie(first); Invoke(() => queueEnemie(first), 10f); }
        if (second >= 0) { makeSpareEnemie(second); Invoke(() => queueEnemie(second), 13f); }
    }

    // copies made behind the loading, switched off under a hidden holder until their monster walks in:
    // copying the jointed figure is the bulk of a spawn
    private GameObject? spareEnemiesGO;
    private readonly List<(int type, GameObject go)> spareEnemies = new(2);

    private GameObject? templateOf(int enemieType) => enemieType switch { DEMENTOR => enemiePrefabDementor, VENOM => enemiePrefabVenom, _ => enemiePrefabShiva };

    private void makeSpareEnemie(int enemieType)
    {
        if (templateOf(enemieType) is not { } template) return;
        if (spareEnemiesGO is null)
        {
            spareEnemiesGO = new GameObject("spareEnemies");
            spareEnemiesGO.SetActive(false);
            spareEnemiesGO.Transform.SetParent(Transform, false);
        }
        var copy = Instantiate(template, spareEnemiesGO.Transform);
        spareEnemies.Add((enemieType, copy));
        EnemieScript.reserveListening();
        copy.GetComponent<EnemieScript>()?.prepareHearingProbe(Transform);
    }

    private GameObject? takeSpareEnemie(int enemieType)
    {
        for (int i = 0; i < spareEnemies.Count; i++)
        {
            var (type, go) = spareEnemies[i];
            if (type != enemieType) continue;
            spareEnemies.RemoveAt(i);
            if (go.IsDestroyed) return null;
            return go;
        }
        return null;
    }

    public void queueEnemie(int type)
    {
        lastaAddEnemieTime = levelTime;
        enemieNeddAdd.Add(type);
    }

    private void runEnemieQueue()
    {
        if (enemieNeddAdd.Count == 0) return;
        if (InventoryManager.Instance?.isPaused == true || currControlMode == ControlTypeLoc.disable) return;
        if (levelTime - lastaAddEnemieTime <= 3f) return;
        lastaAddEnemieTime = levelTime;
        int type = enemieNeddAdd[0];
        enemieNeddAdd.RemoveAt(0);
        spawnEnemie(type);
    }

    /// <summary>
    /// Creates a monster of the type at the spawn point with the level's move points and the slot's
    /// difficulty, behind the spawn cut scene (unless one runs already).
    /// </summary>
    public EnemieScript? spawnEnemie(int enemieType)
    {
        var template = templateOf(enemieType);
        var at = enemieSpawnPositionGO?.Transform;
        if (template is null || at is null)
        {
            Log.Warn($"no monster of type {enemieType} can be spawned: the zone has no template or spawn point");
            return null;
        }
        if (!inshowControlCoroutine) startSpawnScene();
        var spare = takeSpareEnemie(enemieType);
        var go = spare ?? Instantiate(template, at.Position, at.Rotation, Transform);
        var e = go.GetComponent<EnemieScript>()!;
        e.movePointsEnemie = movePointsEnemie;
        e.mainMovePointsEnemie = mainMovePointsEnemie;
        e.enemieStartMovePointGO = enemieStartMovePointGO;
        e.enemieMaySoundSpawnPositionGO = enemieMaySoundSpawnPositionGO;
        e.pointIndZone = pointIndZone;
        e.diff = GameSettings.Instance?.getCurrSaveSlot().difficulty ?? 1;
        if (go.GetComponent<ZoneIndScript>() is { } z) z.currZoneInd = startZoneInd;
        if (spare is not null)
        {
            // out of the hidden holder, already standing at the spawn point: it wakes there, its fields set
            go.Transform.SetPositionAndRotation(at.Position, at.Rotation);
            go.Transform.SetParent(Transform, true);
        }
        // the monsters already here wait until the cut scene is over
        EventManager.TriggerEvent(MyEventsNames.ENEMIE_START_INSTANTIATE, false);
        return e;
    }

    // ---- the spawn cut scene ----

    public float spawnCameraDelay = 0.5f, spawnSceneTime = 5f, spawnRestoreDelay = 0.5f;
    // level times of the cut scene's steps; -1 once done
    private float spawnCameraAt = -1f, spawnFinishAt = -1f, spawnRestoreAt = -1f;
    private bool spawnClosedPanel;

    private void startSpawnScene()
    {
        inshowControlCoroutine = true;
        prevControlMode = currControlMode;
        currControlMode = ControlTypeLoc.disable;
        var hud = InventoryManager.Instance;
        hud?.totalHide();
        hud?.startEnemyInstantiate();
        MenuMain.Instance?.showSpawnEnemiePanel();
        // an open puzzle goes at once: the arrival takes the screen
        spawnClosedPanel = Puzzles.CanvasPanelBasic.currCanvasPanelGO.Alive();
        Puzzles.CanvasPanelBasic.fastDestroy();
        World.Audio.PlayEffect(99);
        float now = levelTime;
        spawnCameraAt = now + spawnCameraDelay;
        spawnFinishAt = now + spawnSceneTime;
        spawnRestoreAt = spawnFinishAt + spawnRestoreDelay;
    }

    private void runSpawnScene()
    {
        if (!inshowControlCoroutine) return;
        float now = levelTime;
        if (spawnCameraAt >= 0f && now >= spawnCameraAt)
        {
            spawnCameraAt = -1f;
            hideMainCamera();
            setOff(balistaView);
            showCamera(cameraSpawnEnemieGO);
        }
        if (spawnFinishAt >= 0f && now >= spawnFinishAt)
        {
            spawnFinishAt = -1f;
            MenuMain.Instance?.hideSpawnEnemiePanel();
            EventManager.TriggerEvent(MyEventsNames.ENEMIE_FINISH_INSTANTIATE, false);
        }
        if (spawnRestoreAt >= 0f && now >= spawnRestoreAt)
        {
            spawnRestoreAt = -1f;
            endSpawnScene();
        }
    }

    private void endSpawnScene()
    {
        var hud = InventoryManager.Instance;
        setOff(cameraSpawnEnemieGO);
        // a hero who died meanwhile stays with his death; the queue waits for him
        bool heroAlive = heroScript is not { isAlive: false };
        if (prevControlMode == ControlTypeLoc.balista)
        {
            currControlMode = heroAlive ? ControlTypeLoc.balista : ControlTypeLoc.disable;
            showCamera(balistaView);
            hud?.balistaShowControl();
        }
        else
        {
            if (heroAlive) currControlMode = ControlTypeLoc.hero;
            showMainCamera();
            if (heroAlive) hud?.showInHand();
        }
        if (spawnClosedPanel)
        {
            // the panel that went had hidden the crouch buttons; its close would have brought them back
            spawnClosedPanel = false;
            hud?.showUpDownOnShowCanvasPanel();
        }
        hud?.endEnemyInstantiate();
        inshowControlCoroutine = false;
    }

    private static void showCamera(GameObject? go)
    {
        if (go is not { IsDestroyed: false }) return;
        go.SetActive(true);
        if (go.GetComponent<Camera>() is { } view) view.Enabled = true;
    }

    /// <summary>The hero stepped into a noise trigger: it is remembered and every monster hears of it.</summary>
    public override void callEnemieTrigger_Enter_Loc1(Transform callTriggerPosition)
    {
        lastCallEnemeiePosition = callTriggerPosition;
        EventManager.TriggerEvent(MyEventsNames.CALL_ENEMIE_TYIGGER_ENTER, false);
    }

    /// <summary>A dead monster was removed: another of its type is queued after a while.</summary>
    public override void enemieIsDead(int deadType, Transform enemieTransform)
    {
        Invoke(() => queueEnemie(deadType), timeToRespawnEnemie);
    }

    public override void instantiateCoinsOnEnemyDead(Vector3 instPos)
    {
        if (coinPickupPrefab is null)
        {
            Log.Warn("no coin pickup template in this zone");
            return;
        }
        var go = Instantiate(coinPickupPrefab, instPos, Quaternion.Identity, Transform);
        go.SetActive(true);
    }
}
