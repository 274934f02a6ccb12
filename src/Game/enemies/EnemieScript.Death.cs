/*
 * Turns a tagged trap contact or a direct call into a monster's death. The cause sets the pose,
 * sound delay and event name passed to kill, which does the bookkeeping once, ends hunt and
 * movement, and starts two timed routines. By default the reward comes at 5 seconds, and at 15 the
 * monster is destroyed, leaving a prefab copy if one is set. On that copy
 * EnemieDeadTransparentFade works alone: show prepares it and Update lowers its alpha until it is
 * destroyed.
 */
using System.Collections;
using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Inventory;
using Nightcell.Game.Menus;
using Nightcell.Platform;

namespace Nightcell.Game.Enemies;

/// <summary>Deaths in traps and by arrows, the kill count, the fading body and the reward.</summary>
public sealed partial class EnemieScript
{
    public BoxCollider? colMain;
    public BoxCollider? colArrow;
    public GameObject? transparentDeadPrefab;
    public GameObject? transparentDeadGO;

    /// <summary>Seconds from a death to the fading body, and to the reward on the floor.</summary>
    public float deadBodyTime = 15f, rewardTime = 5f;

    public void hitArrowToEnemie() => kill(5, 1, false, 0f, Services.GPGSIds.achievement_use_ballista, "Enemy_Kill_Balista");
    public void killFireAction() => kill(5, 1, false, 0f, Services.GPGSIds.achievement_use_flamethrower, "Enemy_Kill_Fire");
    /// <summary>
    /// The stakes have two variants with the same body type 2: this one waits 7 seconds for the
    /// fall sound, killKolya1Action only 1.
    /// </summary>
    public void killKolyaAction() => kill(6, 2, true, 7f, Services.GPGSIds.achievement_use_metal_stakes, "Enemy_Kill_Kolya");
    public void killKolya1Action() => kill(8, 2, true, 1f, Services.GPGSIds.achievement_use_metal_stakes, "Enemy_Kill_Kolya1");
    public void killPlatformaAction(int ind) => kill(7, 3, true, 0f, Services.GPGSIds.achievement_use_press_machine, ind == 0 ? "Enemy_Kill_Platforma_0" : "Enemy_Kill_Platforma_1");

    /// <summary>
    /// OnTriggerEnter calls this last, once door, zone and activation tags are handled; a tag not
    /// listed here does nothing.
    /// </summary>
    private void killTrigger(string tag)
    {
        switch (tag)
        {
            case "fireKillTag": killFireAction(); break;
            case "kolyaKillTag": killKolyaAction(); break;
            case "kolyaKill1Tag": killKolya1Action(); break;
            case "platformaKillTag": killPlatformaAction(0); break;
            case "platforma1KillTag": killPlatformaAction(1); break;
            case "hitEnemieTag": hitArrowToEnemie(); break;
        }
    }

    /// <summary>
    /// pose is shown on the dying monster at once, while deadType goes through deadRoutine to the
    /// fading copy, where 2 means stakes, 3 the press and other values the plain death.
    /// </summary>
    private void kill(int pose, int deadType, bool disableAgent, float fallDelay, string achievement, string analyticsEvent)
    {
        // A second trap or arrow touching a dying monster stops here, so the kill count, score and
        // reward are not repeated.
        if (!isAlive) return;
        bool story = storyMode;
        if (story) GameSettings.Instance?.enemieKilled();
        else level?.decEnemyCountInZoneSurvive();
        Services.SocialManager.Instance?.incHighScoreHunter();
        if (colMain is not null) colMain.Enabled = false;
        if (colArrow is not null) colArrow.Enabled = false;
        setPose(pose);
        enemieHoditBehaviour?.setStop();
        isAlive = false;
        isHuntMode = isHeroLost = isGotoLastHeroPos = false;
        // Negative means no delay pending. The monster's clock also stops once isAlive is false,
        // so the death routines wait with WaitForSeconds instead.
        waitAt = lostEndsAt = navRecalcAt = noiseAt = attackEndAt = probeAt = -1f;
        if (navMeshAgent is not null)
        {
            navMeshAgent.Stop();
            if (disableAgent) navMeshAgent.Enabled = false;
        }
        StartCoroutine(deadRoutine(deadType));
        StartCoroutine(rewardRoutine());
        playClip(enemieDeadAudioClip);
        // playClip still checks mayPlaySound, which keeps its value from the moment of death
        // because the hearing probe no longer runs.
        if (fallDelay > 0f) Invoke(() => playClip(enemieUpalSkolyevAudioClip), fallDelay);
        if (achievement.Length > 0) World.Services.Get<IAchievementUnlock>()?.unlockAchivment(achievement);
        logKill(analyticsEvent);
        EventManager.TriggerEvent(MyEventsNames.ENEMIE_KILLED, false);
    }

    private void logKill(string name)
    {
        // An analytics failure must not escape: kill raises ENEMIE_KILLED after this call, and its
        // listeners would miss the death.
        try
        {
            var slot = GameSettings.Instance?.getCurrSaveSlot();
            World.Services.Get<IAnalytics>()?.LogEvent(name, new Dictionary<string, object?>
            {
                ["enemy_type"] = (int)type,
                ["difficulty"] = slot?.difficulty ?? diff,
                ["game_type"] = storyMode ? "True" : "False",
            });
        }
        catch (Exception e)
        {
            Log.Warn($"analytics: {name} not logged: {e.Message}");
        }
    }

    private IEnumerator deadRoutine(int deadType)
    {
        level?.stopHuntMisic();
        yield return new WaitForSeconds(deadBodyTime);
        if (storyMode) level?.enemieIsDead((int)type, Transform);
        if (transparentDeadPrefab is not null)
        {
            transparentDeadGO = Instantiate(transparentDeadPrefab, Transform.Position, Transform.Rotation, currLocationGO?.Transform);
            transparentDeadGO.GetComponent<EnemieDeadTransparentFade>()?.show(deadType);
        }
        // The probe hangs under the location, not the monster, so destroying the monster alone
        // would leave it behind.
        if (maySoundGO is { IsDestroyed: false }) Destroy(maySoundGO);
        Destroy(GameObject);
    }

    /// <summary>
    /// Reads the monster's Transform after waiting, so rewardTime has to stay below deadBodyTime.
    /// </summary>
    private IEnumerator rewardRoutine()
    {
        yield return new WaitForSeconds(rewardTime);
        var at = Transform.Position + new Vector3(0f, 0.3f, 0f);
        if (storyMode) level?.instantiateCoinsOnEnemyDead(at);
        else level?.instantiateEnergyOnEnemyDead(at);
    }
}

/// <summary>The body left where a monster died: it holds the death pose and fades away.</summary>
public sealed class EnemieDeadTransparentFade : Component
{
    public Animator? animator;
    public float fadeTime = 4f;
    public int deadType;
    /// <summary>
    /// Seconds of fade remaining; negative until show runs, which keeps Update idle.
    /// </summary>
    private float left = -1f;
    private MeshRenderer[] renderers = Array.Empty<MeshRenderer>();
    private SkinnedLoftRenderer[] lofts = Array.Empty<SkinnedLoftRenderer>();

    public void show(int ind)
    {
        deadType = ind;
        animator ??= GetComponent<Animator>();
        animator?.SetInteger("intPar", ind);
        // the fade starts where the death ended: the body lies as it fell
        GetComponentInChildren<EnemieSkeleton>()?.holdPose(ind switch { 2 => EnemieSkeleton.poseDieStakes, 3 => EnemieSkeleton.poseDiePress, _ => EnemieSkeleton.poseDie }, 3f);
        renderers = GameObject.GetComponentsInChildren<MeshRenderer>().ToArray();
        foreach (var r in renderers) r.Material.Transparent = true;
        lofts = GameObject.GetComponentsInChildren<SkinnedLoftRenderer>().ToArray();
        foreach (var l in lofts) l.Material.Transparent = true;
        left = fadeTime;
        Destroy(GameObject, fadeTime);
    }

    protected override void Update()
    {
        if (left < 0f) return;
        // Stopping at zero keeps alpha from going negative. With fadeTime 4, one second in leaves
        // 3 and an alpha of 0.75; fadeTime must be above zero because it divides.
        left = MathF.Max(0f, left - World.Time.DeltaTime);
        float a = left / fadeTime;
        foreach (var r in renderers)
        {
            var c = r.Material.Color;
            r.Material.Color = new Rgba(c.R, c.G, c.B, a);
        }
        foreach (var l in lofts)
        {
            var c = l.Material.Color;
            l.Material.Color = new Rgba(c.R, c.G, c.B, a);
        }
    }
}
