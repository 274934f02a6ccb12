using Nightcell.Game.Core;
using Nightcell.Platform;

namespace Nightcell.Game.Location;

/// <summary>
/// The building's machinery: the fire jets, the two sets of stakes, the two presses, the loose
/// boards, the fire-trap camera and the guard room's monitor. Each trap keeps its readiness in a
/// quest state (1 ready, 2 firing) and runs its steps on the level's clock, so firing allocates nothing.
/// </summary>
public sealed partial class LocationScript1
{
    /// <summary>The trap's order in the level's timers; <see cref="LocationScriptBasic.trapFiring"/> reports its name.</summary>
    public enum Trap { fire = 0, kolya = 1, kolya1 = 2, platforma = 3, platforma1 = 4 }

    public const int trapCount = 5;
    public const string trapStateParameter = "state";

    // fire jets
    public GameObject? killFireContainerGO;
    public ParticleEmitter[] killFirePartillesGO = Array.Empty<ParticleEmitter>();
    public GameObject? fireTriggerEnemieGO;
    public AudioSource? fireAudioSource;
    public string fireAudioClip = "trap_fire";
    // first and second stakes
    public TrapParts? killKolyaGO, killKoly1aGO;
    public AudioSource? kolyaAudioSource, kolya1AudioSource;
    public string kolyaVidv = "trap_stakes_out", kolyaZadv = "trap_stakes_in";
    // first and second presses
    public TrapParts? killPlatformaGO, killPlatforma1GO;
    public AudioSource? platformaAudioSource, platforma1AudioSource;
    public string platformaOpusk = "trap_press_down", platformaPodn = "trap_press_up";
    // the loose boards
    public Rigidbody? doskaPadaet1, doskaPadaet2, doskaPadaet3, doskaPadaet4;
    public GameObject? doskiUpali;
    public float doskiSettleTime = 2f;
    /// <summary>Carries the guard monitor.</summary>
    public GameObject? guardZoneGO;

    private static readonly string[] trapNames = { "fire", "kolya", "kolya1", "platforma", "platforma1" };

    private static readonly int[] trapStates =
    {
        (int)GameStates.gameStates.fireKillState, (int)GameStates.gameStates.kolyaKillState, (int)GameStates.gameStates.kolyaKill1State,
        (int)GameStates.gameStates.platformaKillState, (int)GameStates.gameStates.platforma1KillState,
    };

    // per trap: when its steps fall due (level time) and which step comes next; -1 idle
    private readonly float[,] trapStepAt = new float[trapCount, 3];
    private readonly int[] trapNextStep = { -1, -1, -1, -1, -1 };
    private readonly int[] trapStepCount = { 2, 3, 3, 2, 2 };
    private float doskiSettleAt = -1f;

    public bool isTrapReady(Trap t) => getState(trapStates[(int)t]) == 1;
    public bool isTrapFiring(Trap t) => trapNextStep[(int)t] >= 0;

    /// <summary>Everything at rest: the traps ready (their states never outlive a level), the boards as the slot left them, the extra cameras off.</summary>
    private void initTraps()
    {
        for (int i = 0; i < trapCount; i++)
        {
            trapNextStep[i] = -1;
            if (getState(trapStates[i]) != 1) setState(trapStates[i], 1, false, false);
        }
        foreach (var p in killFirePartillesGO) p.Emitting = false;
        setOff(killFireContainerGO);
        setOff(fireTriggerEnemieGO);
        killKolyaGO?.rest();
        killKoly1aGO?.rest();
        killPlatformaGO?.rest();
        killPlatforma1GO?.rest();
        bool boardsUp = getState((int)GameStates.gameStates.doskiState) == 1;
        foreach (var b in boards()) if (b is { IsDestroyed: false }) b.GameObject.SetActive(boardsUp);
        doskiUpali?.SetActive(!boardsUp);
        setOff(cameraForFireGO);
        guardMonitor?.disambeAllCameras();
    }

    private Rigidbody?[] boardList = Array.Empty<Rigidbody?>();

    private Rigidbody?[] boards()
    {
        if (boardList.Length == 0) boardList = new[] { doskaPadaet1, doskaPadaet2, doskaPadaet3, doskaPadaet4 };
        return boardList;
    }

    private GuardMonitorScript? guardMonitor => guardZoneGO?.GetComponent<GuardMonitorScript>();

    // ---- arming ----

    public override void showKillFireEffect(float delay) => arm(Trap.fire, delay, 4f, 0f);
    public override void showKillKolyaEffect(float delay) => arm(Trap.kolya, delay, 7f, 8f);
    public override void showKillKolya1Effect(float delay) => arm(Trap.kolya1, delay, 0.8f, 1.8f);
    public override void showKillPlatformaEffect() => arm(Trap.platforma, 0f, 3f, 6.5f);
    public override void showKillPlatforma1Effect() => arm(Trap.platforma1, 0f, 3f, 6.5f);

    /// <summary>A ready trap turns to firing and its steps are set on the clock; a firing one ignores it.</summary>
    private void arm(Trap t, float delay, float second, float third)
    {
        int i = (int)t;
        if (getState(trapStates[i]) != 1 || trapNextStep[i] >= 0) return;
        setState(trapStates[i], 2, false, false);
        float now = levelTime;
        bool press = t is Trap.platforma or Trap.platforma1;
        // a press comes down at once; the others wait for their delay
        trapStepAt[i, 0] = press ? now + second : now + delay;
        trapStepAt[i, 1] = press ? now + third : now + delay + second;
        trapStepAt[i, 2] = now + delay + third;
        trapNextStep[i] = 0;
        if (press) pressDown(t);
        raiseTrapFiring(trapNames[i]);
    }

    private void runTraps()
    {
        float now = levelTime;
        for (int i = 0; i < trapCount; i++)
        {
            while (trapNextStep[i] >= 0 && now >= trapStepAt[i, trapNextStep[i]])
            {
                int step = trapNextStep[i];
                trapNextStep[i] = step + 1 < trapStepCount[i] ? step + 1 : -1;
                trapStep((Trap)i, step);
            }
        }
        if (doskiSettleAt >= 0f && now >= doskiSettleAt)
        {
            doskiSettleAt = -1f;
            doskiUpali?.SetActive(true);
            foreach (var b in boards()) if (b is { IsDestroyed: false }) b.GameObject.SetActive(false);
        }
    }

    private void trapStep(Trap t, int step)
    {
        int i = (int)t;
        switch (t, step)
        {
            case (Trap.fire, 0):
                goesOff(killFireContainerGO);
                play(fireAudioSource, fireAudioClip);
                killFireContainerGO?.SetActive(true);
                foreach (var p in killFirePartillesGO) p.Emitting = true;
                fireTriggerEnemieGO?.SetActive(true);
                break;
            case (Trap.fire, 1):
                foreach (var p in killFirePartillesGO) p.Emitting = false;
                setOff(killFireContainerGO);
                setOff(fireTriggerEnemieGO);
                setState(trapStates[i], 1, false, false);
                break;
            case (Trap.kolya, 0):
            case (Trap.kolya1, 0):
                goesOff(stakes(t)?.GameObject);
                play(stakesAudio(t), kolyaVidv);
                stakes(t)?.fire();
                break;
            case (Trap.kolya, 1):
            case (Trap.kolya1, 1):
                play(stakesAudio(t), kolyaZadv);
                // going back in, they hurt nobody
                stakes(t)?.disarm();
                break;
            case (Trap.kolya, 2):
            case (Trap.kolya1, 2):
                stakes(t)?.rest();
                setState(trapStates[i], 1, false, false);
                break;
            case (Trap.platforma, 0):
            case (Trap.platforma1, 0):
                play(pressAudio(t), platformaPodn);
                press(t)?.disarm();
                break;
            case (Trap.platforma, 1):
            case (Trap.platforma1, 1):
                press(t)?.rest();
                setState(trapStates[i], 1, false, false);
                break;
        }
    }

    private void pressDown(Trap t)
    {
        goesOff(press(t)?.GameObject);
        press(t)?.fire();
        play(pressAudio(t), platformaOpusk);
    }

    /// <summary>The moment a trap strikes, for the captions of danger.</summary>
    private static void goesOff(GameObject? trap)
    {
        if (trap is { IsDestroyed: false }) DangerCues.raise(DangerCue.Trap, trap.Transform.Position);
    }

    private TrapParts? stakes(Trap t) => t == Trap.kolya ? killKolyaGO : killKoly1aGO;
    private AudioSource? stakesAudio(Trap t) => t == Trap.kolya ? kolyaAudioSource : kolya1AudioSource;
    private TrapParts? press(Trap t) => t == Trap.platforma ? killPlatformaGO : killPlatforma1GO;
    private AudioSource? pressAudio(Trap t) => t == Trap.platforma ? platformaAudioSource : platforma1AudioSource;

    /// <summary>Trap sounds follow the effects volume and stay silent when effects are muted.</summary>
    private void play(AudioSource? source, string clip)
    {
        if (source is not { IsDestroyed: false } || World.Audio.EffectsMuted) return;
        source.Volume = World.Audio.EffectsVolume;
        source.PlayOneShot(clip);
    }

    // ---- the boards ----

    public override void heroTouchDoski_Loc1()
    {
        if (getState((int)GameStates.gameStates.doskiState) != 1) return;
        setState((int)GameStates.gameStates.doskiState, 2, true, true);
        foreach (var b in boards())
        {
            if (b is not { IsDestroyed: false }) continue;
            b.IsKinematic = false;
            b.UseGravity = true;
        }
        doskiSettleAt = levelTime + doskiSettleTime;
    }

    // ---- the fire camera and the guard room ----

    public override void heroInFireCameraTrigger_Enter_Loc1()
    {
        if (cameraForFireGO is not { IsDestroyed: false } cam) return;
        cam.SetActive(true);
        if (cam.GetComponent<Camera>() is { } view) view.Enabled = true;
    }

    public override void heroInFireCameraTrigger_Exit_Loc1() => setOff(cameraForFireGO);

    public override void heroInGuardZoneTrigger_Enter_Loc1() => guardMonitor?.setCamera();

    public override void heroInGuardZoneTrigger_Exit_Loc1() => guardMonitor?.disambeAllCameras();

    /// <summary>The monitor's action button, on the camera it shows: 4 the first stakes, 5 the first press, 6 the fire jets.</summary>
    public override void guardMonitorActionPressed(int actionInd)
    {
        switch (actionInd)
        {
            case 4: showKillKolyaEffect(0.3f); break;
            case 5: showKillPlatformaEffect(); break;
            case 6: showKillFireEffect(0.3f); break;
        }
    }
}

/// <summary>
/// A trap that comes out and goes back: its animation ("state" 1 out or down, 0 back) and the
/// kill volume that is live while it is out.
/// </summary>
public sealed class TrapParts : Component
{
    public Animator? animator;
    public GameObject? killVolume;

    public void fire()
    {
        animator?.SetInteger(LocationScript1.trapStateParameter, 1);
        killVolume?.SetActive(true);
    }

    public void disarm()
    {
        if (killVolume is { IsDestroyed: false, ActiveSelf: true }) killVolume.SetActive(false);
    }

    public void rest()
    {
        animator?.SetInteger(LocationScript1.trapStateParameter, 0);
        disarm();
    }
}
