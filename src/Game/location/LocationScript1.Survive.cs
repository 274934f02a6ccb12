/*
 * Runs the mode in which the hero lives on draining energy. initSurviveMode resets the counters
 * and starts a coroutine that calls surviveSecondPassed once a second; that tick adds score,
 * drains energy and counts down to the next spawnEnemySurvive. Energy gains are queued in
 * needAddEnergy and moved into currEnergy by runEnergyRefill, which the level's update calls each
 * frame outside story mode. Tick and refill both stand still while the HUD is paused or the hero
 * is dead, so the two sides of the energy balance freeze together.
 */
using System.Collections;
using System.Numerics;
using Nightcell.Game.Enemies;
using Nightcell.Game.Hints;
using Nightcell.Game.Inventory;
using Nightcell.Game.Services;
using Nightcell.Platform;

namespace Nightcell.Game.Location;

/// <summary>
/// Survival: the clock that counts the score and drains the energy each second, the refill from
/// energy pickups, and monsters of every type arriving at a shrinking interval.
/// </summary>
public sealed partial class LocationScript1
{
    public int currCsore;
    public float energyOnStart = 600f;
    public float currEnergy = 600f;
    /// <summary>
    /// Seconds of life gained per call of addEnergyOnEnemyDeadSurvive, as the drain is one unit a
    /// second: 120 is a fifth of a 600 bar.
    /// </summary>
    public int energyAddOnEnemyDead = 120;
    public int needAddEnergy;
    public int firstEnemySpawnTime = 30;
    /// <summary>
    /// Shortened before its first use as a gap: with 210, 30 and 120 the first monster comes after
    /// firstEnemySpawnTime, and the next gaps are 180, 150, then 120 s from there on.
    /// </summary>
    public int enemySpawnFreqOnStart = 210;
    public int decTimeOnSpawnEnemy = 30;
    public int minTimeSpawnEnemy = 120;
    public int enemySpawnFreqCurr;
    public int timeLessToSpawnEnemy;
    public int spawnedEnemyInd;
    public int enemyCountInZone;
    /// <summary>Difficulty index of new monsters: 1, from the fourth monster on 2.</summary>
    public int diffSurvive = 1;
    public Transform[] survPoint0 = Array.Empty<Transform>(), survPoint1 = Array.Empty<Transform>(),
        survPoint2 = Array.Empty<Transform>(), survPoint3 = Array.Empty<Transform>();
    public Transform? enemieStartMovePoint1GO;
    public GameObject? energyFromEnemiePrefab;
    /// <summary>Coins left beside the energy; when unset, the story coin pickup.</summary>
    public GameObject? coinsFromEnemiePrefab;

    public const int survivalSpawnSound = 99;
    /// <summary>Seconds from the energy pickup to the coins beside it, and how far beside.</summary>
    public const float coinsAfterEnergy = 0.5f, coinsBeside = 0.3f;

    private readonly WaitForSeconds surviveSecond = new(1f);
    private Coroutine? surviveClock;

    private static InventoryManager? hud => InventoryManager.Instance;
    /// <summary>
    /// With no hero script set this is true, so the clock still runs.
    /// </summary>
    private bool heroAlive => heroScript is not { } h || h.isAlive;

    public void initSurviveMode()
    {
        currCsore = 0;
        spawnedEnemyInd = 0;
        enemyCountInZone = 0;
        needAddEnergy = 0;
        currEnergy = energyOnStart;
        enemySpawnFreqCurr = enemySpawnFreqOnStart;
        timeLessToSpawnEnemy = firstEnemySpawnTime;
        diffSurvive = 1;
        // A second start must end the old clock first, or two coroutines would score and drain
        // twice a second.
        if (surviveClock is { IsRunning: true }) StopCoroutine(surviveClock);
        surviveClock = StartCoroutine(surviveTick());
        HintManager.Instance?.initOnSurvive();
        if (hud is { } h)
        {
            h.setScoreSurvive(currCsore);
            h.setEnergy((int)currEnergy, (int)energyOnStart, false);
            h.setTimeTospawnEnemySurvive(timeLessToSpawnEnemy);
            h.setEnemieCountSurvave(enemyCountInZone);
        }
    }

    private IEnumerator surviveTick()
    {
        while (true)
        {
            yield return surviveSecond;
            surviveSecondPassed();
        }
    }

    /// <summary>One second of the survival clock.</summary>
    private void surviveSecondPassed()
    {
        // The coroutine keeps waking during a pause; leaving here drops the whole second, so
        // score, energy and spawn countdown stay in step.
        if (hud?.isPaused == true || !heroAlive) return;
        currCsore++;
        hud?.setScoreSurvive(currCsore);
        currEnergy -= 1f;
        hud?.setEnergy((int)currEnergy, (int)energyOnStart, true);
        // The exact comparison relies on energyOnStart being a whole number: steps of 1 then land
        // on 0, and going on to -1 does not repeat the call.
        if (currEnergy == 0f) heroScript?.surviveModeTimeLess();
        timeLessToSpawnEnemy--;
        hud?.setTimeTospawnEnemySurvive(timeLessToSpawnEnemy);
        if (timeLessToSpawnEnemy > 0) return;
        enemySpawnFreqCurr = Math.Max(minTimeSpawnEnemy, enemySpawnFreqCurr - decTimeOnSpawnEnemy);
        // Set after the HUD was told 0, so the player sees 0 for a second and then, after a reset
        // to 180, 179.
        timeLessToSpawnEnemy = enemySpawnFreqCurr;
        spawnedEnemyInd++;
        if (spawnedEnemyInd > 3) diffSurvive = 2;
        spawnEnemySurvive();
        enemyCountInZone++;
        hud?.enemieInstSurvave();
        hud?.setEnemieCountSurvave(enemyCountInZone);
    }

    /// <summary>Each frame: a pickup's energy flows into the bar one unit at a time.</summary>
    private void runEnergyRefill()
    {
        if (needAddEnergy <= 0 || hud?.isPaused == true || !heroAlive) return;
        currEnergy += 1f;
        needAddEnergy--;
        // Reaching the cap discards what is still queued: at 595 with 120 waiting, five frames
        // fill the bar to 600 and the other 115 are lost.
        if (currEnergy >= energyOnStart)
        {
            currEnergy = energyOnStart;
            needAddEnergy = 0;
        }
        hud?.setEnergy((int)currEnergy, (int)energyOnStart, false);
    }

    /// <summary>A monster of a random type at one of the two spawn points, walking one of the four patrol sets.</summary>
    public EnemieScript? spawnEnemySurvive()
    {
        var r = enemieRandom ?? World.Random;
        // Draws come in a fixed order, type, patrol set, spawn point, so a given seed repeats the
        // same monsters; an added draw would shift the later ones.
        float pick = r.Value;
        int type = pick < 0.33f ? DEMENTOR : pick < 0.66f ? VENOM : SHIVA;
        var template = type switch { DEMENTOR => enemiePrefabDementor, VENOM => enemiePrefabVenom, _ => enemiePrefabShiva };
        var sets = patrolSets();
        // Scales the draw to an index, 0.6 of four sets giving 2; the Min keeps a draw of exactly
        // 1 from indexing past the end.
        var main = sets[Math.Min(sets.Length - 1, (int)(r.Value * sets.Length))];
        if (main.Length == 0) main = mainMovePointsEnemie;
        bool first = r.Value > 0.5f;
        // An unset second spawn point or start point falls back to the first, each on its own.
        var at = (first ? enemieSpawnPositionGO : enemieSpawnPosition1GO ?? enemieSpawnPositionGO)?.Transform;
        var start = first ? enemieStartMovePointGO : enemieStartMovePoint1GO ?? enemieStartMovePointGO;
        if (template is null || at is null)
        {
            Log.Warn($"no survival monster of type {type}: the zone has no template or spawn point");
            return null;
        }
        var go = Instantiate(template, at.Position, at.Rotation, Transform);
        var e = go.GetComponent<EnemieScript>()!;
        e.movePointsEnemie = movePointsEnemie;
        e.mainMovePointsEnemie = main;
        e.enemieStartMovePointGO = start;
        e.enemieMaySoundSpawnPositionGO = enemieMaySoundSpawnPositionGO;
        e.pointIndZone = pointIndZone;
        e.diff = diffSurvive;
        // Repeats the spawn point's fallback, so a monster sent to the first point for want of a
        // second also gets the first point's zone index.
        if (go.GetComponent<ZoneIndScript>() is { } z) z.currZoneInd = first || enemieSpawnPosition1GO is null ? startZoneInd : startZoneInd1;
        World.Audio.PlayEffect(survivalSpawnSound);
        return e;
    }

    /// <summary>The zone index a monster from the second spawn point starts in.</summary>
    public int startZoneInd1 = 1;

    private Transform[][]? patrolSetCache;
    /// <summary>
    /// Built on first use and then kept, so assigning a new array to a survPoint field after the
    /// first spawn has no effect.
    /// </summary>
    private Transform[][] patrolSets() => patrolSetCache ??= new[] { survPoint0, survPoint1, survPoint2, survPoint3 };

    public override void decEnemyCountInZoneSurvive()
    {
        enemyCountInZone = Math.Max(0, enemyCountInZone - 1);
        hud?.setEnemieCountSurvave(enemyCountInZone);
    }

    /// <summary>
    /// Adds to what is still flowing in, so two quick calls queue 240 units; runEnergyRefill does
    /// the paying out.
    /// </summary>
    public override void addEnergyOnEnemyDeadSurvive() => needAddEnergy += energyAddOnEnemyDead;

    public override void instantiateEnergyOnEnemyDead(Vector3 instPos)
    {
        if (energyFromEnemiePrefab is null) Log.Warn("no energy pickup template in this zone");
        else Instantiate(energyFromEnemiePrefab, instPos, Quaternion.Identity, Transform).SetActive(true);
        // Scheduled whether or not an energy template was found, so the coins do not depend on the
        // energy pickup.
        Invoke(() => dropSurvivalCoins(instPos + new Vector3(coinsBeside, 0f, 0f)), coinsAfterEnergy);
    }

    private void dropSurvivalCoins(Vector3 at)
    {
        var template = coinsFromEnemiePrefab ?? coinPickupPrefab;
        if (template is null) return;
        Instantiate(template, at, Quaternion.Identity, Transform).SetActive(true);
    }

    /// <summary>The run is over: its seconds go to the survival board, which keeps the best.</summary>
    public override void heroIsdeadSurvive()
    {
        if (SocialManager.Instance is { } board) board.setHighScoreSurvive(currCsore);
        else Log.Warn($"no survival board: a run of {currCsore} s is not kept");
    }
}
