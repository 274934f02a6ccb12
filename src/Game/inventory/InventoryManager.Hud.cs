/*
 * Runs the player's HUD during play: it shows and hides the control groups, swaps the crouch
 * button faces, raises pause and resume events, passes ballista buttons to the level script and
 * times invisibility. showInHand brings the HUD up for the current mode and totalHide takes it
 * down. Crouch faces follow events subscribed to while the component is enabled, and the arrow
 * label is polled in Update during ballista control. Invisibility runs as a coroutine that shares
 * inInvisibleMode, isPaused and inEnemyInstantiateMode with the rest of the class, so changing one
 * of those flags elsewhere holds or releases its countdown.
 */
using System.Collections;
using System.Globalization;
using Nightcell.Game.Core;
using Nightcell.Game.Menus;
using Nightcell.Game.Services;
using Nightcell.Game.WorldObjects;
using Nightcell.Platform;

namespace Nightcell.Game.Inventory;

/// <summary>The HUD half of the inventory manager: groups, pause, resources, invisibility, ballista and survival read-outs.</summary>
public sealed partial class InventoryManager
{
    // groups, driven by "intPar": 1 show, 2 hide, 3 hide at once
    public Animator? gameControlAnimator;
    public Animator? surviveControlAnimator;
    public Animator? invisibleControlAnimator;
    public Animator? balistaControlAnimator;

    public bool isPaused;
    public GameObject? joystickGO;
    public GameObject? areYouSurePanelInventoryGO;
    public GameObject? sitUpGO, sitUpBtn, sitUpSurvaveGO, sitUpBtnSurvave;
    public GameObject? downBtnSkinGO, upBtnSkinGO, downBtnSkinSurvaveGO, upBtnSkinSurvaveGO;
    public GameObject? hintBtnGo, hintBtnSkinContGo;
    public bool inBalistaControl;
    public GameObject? arrowCountText;

    public GameObject? invisiblePanelFonGO;
    public GameObject? invisibleImageGO, invisibleBtnGO;
    public GameObject? TextInvisibleCount;
    public GameObject? invisibleSliderGO, sliderLineGO;
    public float totalInvisibleTime = 5f;
    public float currInvisibleTime = 5f;
    public bool inInvisibleMode;
    public Coroutine? decInvisibleTimeCoroutine;
    /// <summary>
    /// While set, the invisibility countdown holds its remaining time, although the game is not
    /// paused.
    /// </summary>
    public bool inEnemyInstantiateMode;

    public GameObject? TextEnCount, TextEnTimeRemaning, scoreText;
    public GameObject? sliderLineScaleContEnergyGO;
    public GameObject? sliderLineEnergyColor1GO, sliderLineEnergyColor2GO, sliderLineEnergyColor3GO;
    public Animator? surviveMsg1Animator, surviveMsg2Animator;
    /// <summary>Survival message 1 is shown once per run of the app.</summary>
    public bool wasMsg1Survive;
    public Animator? addEnemyAnimContAnimator;
    public GameObject? PanelPauseSkinSurvaveGo;
    public GameObject? animTakeEnergySurvavePrefab, animTakeEnergySurvaveTargetContGO;

    // opacity targets
    public GameObject? sitHudGo, upHudGo, hintFonHudGo, inHandFonHudGo, stickBackHugGo, stickHandleHugGo, invisibleImageHugGo,
        sliderFonHugGo, sliderLineHugGo, sitHudSurvaveGo, upHudSurvaveGo, upHudSurvaveEnergyTopGo, upHudSurvaveEnergySlyderGo,
        upHudSurvaveEnergySlyderPolosa1Go, upHudSurvaveEnergySlyderPolosa2Go, upHudSurvaveEnergySlyderPolosa3Go,
        upHudSurvaveEnergySlyderCherepGo, upHudSurvaveEnergyCherepEnCountGo;
    public GameObject? itemAmountHudGo, TextInvisibleCountHudGo, TextInvisibleHudGo, textHudEnCountGo, textHudEnTimeToSpawnGo,
        textHudScoreGo, textHudEnergyGo;

    /// <summary>Text entries of the survival read-outs.</summary>
    public const int textNextEnemy = 61, textScore = 78;
    public const string levelObjectName = "Location";

    /// <summary>
    /// The wait and invisibleStepSeconds must stay equal, because the countdown subtracts that
    /// constant after each wait instead of measuring elapsed time.
    /// </summary>
    private static readonly WaitForSeconds invisibleStep = new(0.05f);
    private const float invisibleStepSeconds = 0.05f;
    /// <summary>
    /// Stock last written to the label. int.MinValue matches no real stock, so it forces a write on
    /// the next Update in ballista control.
    /// </summary>
    private int lastArrowShown = int.MinValue;

    /// <summary>
    /// Read afresh on each use, so it follows the menu's current mode. With no main menu present
    /// the HUD behaves as in story mode.
    /// </summary>
    private bool storyMode => MenuMain.Instance?.isStoryMode ?? true;

    protected override void OnEnable()
    {
        EventManager.StartListening(MyEventsNames.SHOW_UP, ShowUpListener);
        EventManager.StartListening(MyEventsNames.SHOW_DOWN, ShowDownListener);
        EventManager.StartListening(MyEventsNames.HIDE_UP_DOWN, HideUpDownListener);
    }

    /// <summary>
    /// Mirrors OnEnable with the same three handlers; a listener added there needs its removal
    /// here, or it would stay subscribed after disabling.
    /// </summary>
    protected override void OnDisable()
    {
        EventManager.StopListening(MyEventsNames.SHOW_UP, ShowUpListener);
        EventManager.StopListening(MyEventsNames.SHOW_DOWN, ShowDownListener);
        EventManager.StopListening(MyEventsNames.HIDE_UP_DOWN, HideUpDownListener);
    }

    protected override void Update()
    {
        if (!inBalistaControl) return;
        int arrows = PlayFabManager.Instance?.arrowCount ?? 0;
        // the label only changes with the stock; no new string while it stays the same
        if (arrows == lastArrowShown) return;
        lastArrowShown = arrows;
        HudUi.setText(arrowCountText, arrows.ToString(CultureInfo.InvariantCulture));
    }

    // ---- crouch faces ----

    public void ShowUpListener(string name, bool isHeroMadeEvent) => setCrouchFaces(up: true, down: false);
    public void ShowDownListener(string name, bool isHeroMadeEvent) => showDownFace();
    public void HideUpDownListener(string name, bool isHeroMadeEvent) => setCrouchFaces(up: false, down: false);

    private void showDownFace() => setCrouchFaces(up: false, down: true);

    /// <summary>
    /// Sets the story and survival buttons together, so callers need not know the mode. Passing
    /// false twice leaves no face visible, which is how HIDE_UP_DOWN is served.
    /// </summary>
    private void setCrouchFaces(bool up, bool down)
    {
        HudUi.setActive(upBtnSkinGO, up);
        HudUi.setActive(upBtnSkinSurvaveGO, up);
        HudUi.setActive(downBtnSkinGO, down);
        HudUi.setActive(downBtnSkinSurvaveGO, down);
    }

    // ---- pause ----

    public void pauseGame()
    {
        // Set before the event goes out, so a listener that reads isPaused already finds the new
        // value. The flag also freezes the invisibility countdown.
        isPaused = true;
        EventManager.TriggerEvent(MyEventsNames.PAUSE_GAME, false);
    }

    public void resumeGame()
    {
        isPaused = false;
        EventManager.TriggerEvent(MyEventsNames.RESUME_GAME, false);
    }

    // ---- showing and hiding ----

    public void totalHide()
    {
        // Changes what is visible and clears settingsFromPause, but leaves isPaused and a running
        // invisibility countdown as they are.
        HudUi.setGroup(gameControlAnimator, 3);
        HudUi.setGroup(surviveControlAnimator, 3);
        HudUi.setGroup(invisibleControlAnimator, 3);
        HudUi.setGroup(balistaControlAnimator, 3);
        HudUi.setGroup(cellPanelAnimator, 3);
        setStick(false);
        HudUi.setActive(areYouSurePanelInventoryGO, false);
        HudUi.setActive(PanelPauseStoryGo, false);
        HudUi.setActive(PanelPauseSkinSurvaveGo, false);
        settingsFromPause = false;
    }

    /// <summary>Shows the play HUD at the end of the wake-up and of the spawn cut scene.</summary>
    public void showInHand()
    {
        HudUi.setGroup(invisibleControlAnimator, 1);
        if (storyMode) HudUi.setGroup(gameControlAnimator, 1);
        else
        {
            HudUi.setGroup(surviveControlAnimator, 1);
            // Survival prepares its read-outs and resets invisibility on each showing; the story
            // branch does neither, so a countdown already running there carries on.
            initSurviveOnStart();
            initInvisibleHud();
        }
        // Raises RESUME_GAME as well as clearing the flag, so showing the HUD always ends a pause.
        resumeGame();
        setStick(true);
        setAlphaHud(GameSettings.Instance?.alphaHud ?? 1f);
        showUpDownOnShowCanvasPanel();
    }

    public void setAlphaHud(float a)
    {
        foreach (var go in opacityTargets()) HudUi.setAlpha(go, a);
    }

    /// <summary>
    /// Filled by the first setAlphaHud call and then reused. It keeps the references the fields
    /// held at that moment, so the fields must be assigned before then; a later reassignment would
    /// not receive the opacity.
    /// </summary>
    private GameObject?[]? opacityCache;

    private GameObject?[] opacityTargets() => opacityCache ??= new[]
    {
        sitHudGo, upHudGo, hintFonHudGo, inHandFonHudGo, stickBackHugGo, stickHandleHugGo, invisibleImageHugGo, sliderFonHugGo,
        sliderLineHugGo, sitHudSurvaveGo, upHudSurvaveGo, upHudSurvaveEnergyTopGo, upHudSurvaveEnergySlyderGo,
        upHudSurvaveEnergySlyderPolosa1Go, upHudSurvaveEnergySlyderPolosa2Go, upHudSurvaveEnergySlyderPolosa3Go,
        upHudSurvaveEnergySlyderCherepGo, upHudSurvaveEnergyCherepEnCountGo, itemAmountHudGo, TextInvisibleCountHudGo,
        TextInvisibleHudGo, textHudEnCountGo, textHudEnTimeToSpawnGo, textHudScoreGo, textHudEnergyGo,
    };

    /// <summary>
    /// Paired with showeOnHintManager. Only the story and invisibility groups and the stick change;
    /// the pause state is untouched.
    /// </summary>
    public void hideToShowHintManager()
    {
        HudUi.setGroup(gameControlAnimator, 2);
        HudUi.setGroup(invisibleControlAnimator, 2);
        setStick(false);
    }

    public void showeOnHintManager()
    {
        HudUi.setGroup(gameControlAnimator, 1);
        HudUi.setGroup(invisibleControlAnimator, 1);
        setStick(true);
    }

    public void hideUpDownOnShowCanvasPanel() => setUpDownAndHint(false);
    public void showUpDownOnShowCanvasPanel() => setUpDownAndHint(true);

    /// <summary>
    /// Covers the story and survival buttons in one go, plus the hint button. Which crouch face is
    /// active is decided separately by setCrouchFaces.
    /// </summary>
    private void setUpDownAndHint(bool show)
    {
        HudUi.setActive(sitUpGO, show);
        HudUi.setActive(sitUpBtn, show);
        HudUi.setActive(sitUpSurvaveGO, show);
        HudUi.setActive(sitUpBtnSurvave, show);
        HudUi.setActive(hintBtnGo, show);
        HudUi.setActive(hintBtnSkinContGo, show);
    }

    private void setStick(bool on) => HudUi.setActive(joystickGO, on);

    // ---- buttons ----

    public void hintPrecced()
    {
        World.Services.Get<IHintLink>()?.hintPrecced();
        World.Audio.PlayEffect(12);
    }

    public void upDownPressed()
    {
        EventManager.TriggerEvent(MyEventsNames.UP_DOWN_PRESSED, true);
        World.Audio.PlayEffect(12);
    }

    public void backToMenuPressed() => HudUi.setActive(areYouSurePanelInventoryGO, true);
    public void areYouSurePanelNO() => HudUi.setActive(areYouSurePanelInventoryGO, false);

    public void areYouSurePanelYES()
    {
        // Also closes the confirmation panel that led here, along with both pause panels.
        totalHide();
        // The receiver is found by the method name in the string, so renaming the method there
        // would not be caught by the compiler.
        MenuMain.Instance?.GameObject.SendMessage("backFromZone");
        Puzzles.CanvasPanelBasic.fastDestroy();
        destroyOpenPanels();
    }

    /// <summary>Removes whatever panel is open under the main menu's panel container, without sounds or resuming.</summary>
    private void destroyOpenPanels()
    {
        var container = World.Find("LocationPanelCanvasContainer", true);
        if (container is null) return;
        // ToArray takes a snapshot, so removing children cannot disturb the collection being
        // looped over.
        foreach (var child in container.Transform.Children.ToArray()) Destroy(child.GameObject);
    }

    // ---- ballista ----

    public void balistaShowControl()
    {
        inBalistaControl = true;
        // Forces a fresh label on entry. Without it, leaving with 7 arrows and returning with 7
        // would skip the write.
        lastArrowShown = int.MinValue;
        if (storyMode) HudUi.setGroup(gameControlAnimator, 2);
        HudUi.setGroup(balistaControlAnimator, 1);
        setStick(false);
    }

    public void balistaBackFromControl()
    {
        // Cleared first, so Update stops polling the stock. The level script hears balistaBack
        // last, once the HUD is back in its normal state.
        inBalistaControl = false;
        if (storyMode) HudUi.setGroup(gameControlAnimator, 1);
        HudUi.setGroup(balistaControlAnimator, 2);
        setStick(true);
        callLevel("balistaBack");
    }

    /// <summary>
    /// The three buttons only forward the request. The arrow label catches up through Update when
    /// the stock changes.
    /// </summary>
    public void balistaFire() => callLevel("balistaFire");
    public void balistaReload() => callLevel("balistaReload");
    public void balistaAddArrow() => callLevel("balistaAddArrow");

    /// <summary>Forwards a ballista button to the level script on the zone's "Location" object.</summary>
    private void callLevel(string operation)
    {
        var level = World.Find(levelObjectName);
        // A missing level object and an undelivered message both end in a warning, so a ballista
        // button does nothing else in a zone without such a script.
        if (level is null || !level.SendMessage(operation)) Log.Warn($"no level script to {operation}");
    }

    // ---- invisibility ----

    public void initInvisibleHud()
    {
        HudUi.setActive(invisiblePanelFonGO, false);
        HudUi.setActive(invisibleImageGO, true);
        HudUi.setActive(invisibleBtnGO, true);
        HudUi.setActive(invisibleSliderGO, false);
        setTextInvisibleCount(PlayFabManager.Instance?.invisibilityCount ?? 0);
        if (inInvisibleMode)
        {
            // reset without INVISIBLE_END: the hero died or a slot was loaded
            inInvisibleMode = false;
            // Clearing the flag alone would leave the loop idling. The next use would then start a
            // second one, and with both subtracting 0.05 per step, 5 seconds would be gone in
            // about 2.5.
            StopCoroutine(decInvisibleTimeCoroutine);
            decInvisibleTimeCoroutine = null;
        }
    }

    /// <summary>
    /// Zero is shown as "+", matching the button, which then leads to the menu for more; 3 is shown
    /// as "3".
    /// </summary>
    public void setTextInvisibleCount(int n) =>
        HudUi.setText(TextInvisibleCount, n == 0 ? "+" : n.ToString(CultureInfo.InvariantCulture));

    public void pressedInvisibleBtn()
    {
        var playFab = PlayFabManager.Instance;
        int charges = playFab?.invisibilityCount ?? 0;
        // A missing manager already gives 0 charges; the null test also lets the compiler treat
        // playFab as non-null in the branch below.
        if (charges <= 0 || playFab is null)
        {
            var menu = MenuMain.Instance;
            // The game is paused only if the panel exists, since otherwise nothing would close and
            // resume it.
            if (menu is not null && menu.MenuGetInvisibilityGO.Alive())
            {
                // the invisibility menu resumes the game when it closes
                pauseGame();
                menu.showGetInvisibleMenu(true);
            }
            else
            {
                // no menu to get more yet: the main menu logs it and play goes on untouched
                if (menu is null) Log.Warn("no invisibility left and no main menu to get more");
                else menu.showGetInvisibleMenu(true);
            }
        }
        else if (!inInvisibleMode)
        {
            // The charge is spent at the start, and ending or resetting the mode does not return
            // it.
            playFab.decInvisibility(1);
            inInvisibleMode = true;
            HudUi.setActive(invisiblePanelFonGO, true);
            HudUi.setActive(invisibleImageGO, false);
            HudUi.setActive(invisibleBtnGO, false);
            HudUi.setActive(invisibleSliderGO, true);
            currInvisibleTime = totalInvisibleTime;
            scaleInvisibleLine();
            // Started after the flag and the time are set, because the loop counts only while the
            // flag is true.
            decInvisibleTimeCoroutine = StartCoroutine(decInvisibleTime());
            EventManager.TriggerEvent(MyEventsNames.INVISIBLE_START, true);
            // A failing analytics call is logged and swallowed, so the press still finishes and
            // plays its sound.
            try { World.Services.Get<IAnalytics>()?.LogEvent("USE_INVISIBLE"); }
            catch (Exception e) { Log.Warn($"analytics failed: {e.Message}"); }
        }
        World.Audio.PlayEffect(77);
    }

    private IEnumerator decInvisibleTime()
    {
        while (true)
        {
            yield return invisibleStep;
            // Skips the subtraction but keeps looping, so the remaining time is frozen and resumes
            // where it stopped.
            if (isPaused || !inInvisibleMode || inEnemyInstantiateMode) continue;
            currInvisibleTime -= invisibleStepSeconds;
            scaleInvisibleLine();
            // a small margin so that 100 steps of 0.05 end at 5 seconds despite rounding
            if (currInvisibleTime > 0.0001f) continue;
            // Flag and handle are cleared before INVISIBLE_END, so a listener sees the mode as
            // over, and a call to initInvisibleHud from it would not try to stop this coroutine.
            inInvisibleMode = false;
            decInvisibleTimeCoroutine = null;
            EventManager.TriggerEvent(MyEventsNames.INVISIBLE_END, true);
            HudUi.setActive(invisiblePanelFonGO, false);
            HudUi.setActive(invisibleSliderGO, false);
            HudUi.setActive(invisibleImageGO, true);
            HudUi.setActive(invisibleBtnGO, true);
            yield break;
        }
    }

    private void scaleInvisibleLine()
    {
        if (!sliderLineGO.Alive()) return;
        var t = sliderLineGO!.Transform;
        var s = t.LocalScale;
        // Bar length is the share of time left: 2.5 of 5 seconds gives 0.5. Max stops a slight
        // rounding below zero from flipping the bar, and a total of 0 gives an empty bar instead
        // of a division by zero.
        s.X = totalInvisibleTime > 0f ? Math.Max(0f, currInvisibleTime / totalInvisibleTime) : 0f;
        t.LocalScale = s;
    }

    /// <summary>
    /// Each start needs a matching endEnemyInstantiate, or an active invisibility would never run
    /// out.
    /// </summary>
    public void startEnemyInstantiate() => inEnemyInstantiateMode = true;
    public void endEnemyInstantiate() => inEnemyInstantiateMode = false;
}
