/*
 * Runs the settings menu: six tabs of which one is open at a time, with widgets that write
 * straight into the game settings, the audio and the video settings. show and showFromGame start
 * the animation and call init, which copies the current values into the widgets; the handlers then
 * change a value and refresh the labels that depend on it. hide saves, then returns to the main
 * menu or the pause, depending on how the menu was opened. Update serves only the dragging of the
 * stick preview, which starts in pressedStick and ends on release.
 */
using System.Collections;
using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Hero;
using Nightcell.Game.Localization;
using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>
/// The settings menu: three tabs (language, sound, control). The control tab holds the look
/// sensitivity, the transparency of the in-game controls with a live preview of them, and the
/// movement stick's preview that the player drags to where the real stick should stand. The
/// control settings are stored when the menu closes.
/// </summary>
public class MenoConfig : Component
{
    /// <summary>How far the preview moves per pointer pixel, times the screen factor.</summary>
    public const float stickDragScale = 1.453066f;

    /// <summary>
    /// Each tab has a panel, a plate for its open state, another for its closed state, and a
    /// caption; openTab switches them together.
    /// </summary>
    public GameObject? langPanelGo, soundPanelGo, controlPanelGo, videoPanelGo;
    public GameObject? backVideoGO, backVideoActiveGO;
    public GameObject? keysPanelGo, backKeysGO, backKeysActiveGO;
    public GameObject? accessPanelGo, backAccessGO, backAccessActiveGO;
    public UiText? accessTextGO, captionsValueText, textSizeValueText, flickerValueText, sampleCaptionText;
    public UiText? keysTextGO;
    public MenuKeysPage? keysPage;
    public UiText? videoTextGO, modeValueText, resolutionValueText, vsyncValueText, fpsValueText;
    public UiSlider? fieldOfViewSliderGO, brightnessSliderGO;
    /// <summary>
    /// May stay unset: more loads the table on first use and keeps it here.
    /// </summary>
    public TextDataSO? moreTexts;
    public GameObject? backLangGO, backSoundGO, backControlGO;
    public GameObject? backLangActiveGO, backSoundActiveGO, backControlActiveGO;
    public UiText? langTextGO, soundTextGO, controlTextGO;
    public Rgba activeColor = new(0.9f, 0.12f, 0.08f, 1f), notActiveColor = new(0.62f, 0.58f, 0.52f, 1f);
    public GameObject? sOnGO, sOffGO, mOnGO, mOffGO;
    public UiSlider? soundSliderGO, musicSliderGO, sensitivitySliderGO, transparenceSliderGO;
    public UiSlider? masterSliderGO, ambienceSliderGO;
    /// <summary>
    /// The position in this array is the language index, compared with MenuMain's currLang in
    /// markLanguage.
    /// </summary>
    public GameObject?[] langIndicators = new GameObject?[6];
    public Animator? animator;
    /// <summary>
    /// Update does nothing while this is false, and hide uses it to tell a real closing from a call
    /// on a menu that is already closed.
    /// </summary>
    public bool isShow;
    public bool isMoveStick;
    /// <summary>
    /// Working values of the drag. prevMousePos is also what pointer returns when there is no
    /// touch, which makes the movement of such a frame zero.
    /// </summary>
    public Vector3 prevMousePos, deltaMousePos, currStickPos, newPos;
    public GameObject? stickGO, realStickGO;
    public GameObject? cornerLeftBottomGo, cornerRightTopGo, cornerCentreGo;
    /// <summary>
    /// The letters name the caption's side of the stick, not the stick's place on the screen.
    /// </summary>
    public GameObject? tittleRT, tittleRB, tittleLT, tittleLB;
    public UiImage? sitHudGo, hintFonHudGo, inHandFonHudGo, stickBackHugGo, stickHandleHugGo;

    /// <summary>Which tab is open: 0 language, 1 sound, 2 control, 3 video, 4 keys, 5 accessibility.</summary>
    public int currentTab { get; private set; } = 2;

    /// <summary>
    /// Can be null, so readers here fall back to defaults and writers skip the change.
    /// </summary>
    static GameSettings? settings => GameSettings.Instance;

    Action<string, bool>? onLang;

    protected override void OnEnable()
    {
        // The handler is kept in onLang so that OnDisable can unsubscribe the very same delegate.
        LanguageChange.listen(this, ref onLang, static o => o.langChanged);
    }

    protected override void OnDisable()
    {
        LanguageChange.stop(onLang);
    }

    // the values beside the rows are built from table texts: the language just chosen here names them now
    void langChanged(string eventName, bool isHeroMadeEvent)
    {
        refreshVideo();
        refreshAccess();
        keysPage?.refresh();
    }

    protected override void Start()
    {
        animator ??= GetComponent<Animator>();
        pressedConfigPanel();
        var gs = settings;
        // With no stored stick position, the preview's own starting place becomes the setting.
        // This has to come before the two calls below, which read stickPos.
        if (gs is not null && stickGO is not null && !gs.isStickPos()) gs.stickPos = stickGO.Transform.LocalPosition;
        placeStick();
        moveRealStick();
    }

    // ------------------------------------------------------------------ show / hide

    public void show()
    {
        // like every full-screen menu, it takes the main menu's place
        MenuMain.Instance?.hide();
        // The "intPar" number drives the panel's animator: menuShown here, menuHidden in hide.
        animator?.SetInteger("intPar", MenuMain.menuShown);
        init();
        isShow = true;
    }

    /// <summary>Opened from the pause menu: play stays under it, and closing goes back to the pause.</summary>
    public bool isFromGame;

    public void showFromGame()
    {
        // Remembered until hide, which then reports to the inventory manager instead of showing
        // the main menu.
        isFromGame = true;
        animator?.SetInteger("intPar", MenuMain.menuShown);
        init();
        isShow = true;
    }

    public void hide()
    {
        // Saving comes first and happens on each call, even when the menu was not open.
        settings?.saveControlSettings();
        video.Save(World.Prefs);
        animator?.SetInteger("intPar", MenuMain.menuHidden);
        // Both flags are read here and cleared only afterwards. When isShow is already false
        // neither branch runs, so a repeated hide brings up no other menu.
        if (isShow && isFromGame) Inventory.InventoryManager.Instance?.settingsClosedFromPause();
        else if (isShow) MenuMain.Instance?.show(false);
        isShow = false;
        isFromGame = false;
        isMoveStick = false;
        // A key row still waiting for input would otherwise go on waiting behind the closed menu.
        if (keysPage is { waitingFor: >= 0 }) keysPage.cancelWait();
    }

    public void hidePanel() => hide();

    void init()
    {
        refreshMuteButtons();
        var audio = World.Audio;
        // The sliders are set without notifying, so that filling the menu does not run the change
        // handlers and write the values back.
        musicSliderGO?.SetValueWithoutNotify(audio.MusicVolume);
        soundSliderGO?.SetValueWithoutNotify(audio.EffectsVolume);
        masterSliderGO?.SetValueWithoutNotify(audio.MasterVolume);
        ambienceSliderGO?.SetValueWithoutNotify(audio.AmbienceVolume);
        sensitivitySliderGO?.SetValueWithoutNotify(settings?.sensitivityControl ?? 2f);
        transparenceSliderGO?.SetValueWithoutNotify(settings?.alphaHud ?? 1f);
        markLanguage();
        placeStick();
        // The slider above was set silently, so the preview has to be given its transparency by
        // hand.
        setAlphaHud(settings?.alphaHud ?? 1f);
        setStickTittlePos();
        refreshVideo();
        refreshAccess();
        keysPage?.refresh();
    }

    // ------------------------------------------------------------------ tabs

    public void pressedLangPanel() => openTab(0);
    public void pressedSoundPanel() => openTab(1);
    public void pressedConfigPanel() => openTab(2);
    public void pressedVideoPanel() => openTab(3);
    public void pressedKeysPanel() => openTab(4);
    public void pressedAccessPanel() => openTab(5);

    /// <summary>
    /// Sets all six tabs on every call instead of only the old and new one, so the result does not
    /// depend on what was open before. A new tab needs its lines here as well as its own number.
    /// </summary>
    void openTab(int tab)
    {
        currentTab = tab;
        setActive(langPanelGo, tab == 0);
        setActive(soundPanelGo, tab == 1);
        setActive(controlPanelGo, tab == 2);
        setActive(videoPanelGo, tab == 3);
        setActive(keysPanelGo, tab == 4);
        setActive(accessPanelGo, tab == 5);
        setActive(backAccessActiveGO, tab == 5);
        setActive(backAccessGO, tab != 5);
        if (accessTextGO is not null) accessTextGO.Color = tab == 5 ? activeColor : notActiveColor;
        setActive(backKeysActiveGO, tab == 4);
        setActive(backKeysGO, tab != 4);
        if (keysTextGO is not null) keysTextGO.Color = tab == 4 ? activeColor : notActiveColor;
        // a row left waiting must not catch the next key on another tab
        if (tab != 4 && keysPage is { waitingFor: >= 0 }) keysPage.cancelWait();
        setActive(backVideoActiveGO, tab == 3);
        setActive(backVideoGO, tab != 3);
        if (videoTextGO is not null) videoTextGO.Color = tab == 3 ? activeColor : notActiveColor;
        setActive(backLangActiveGO, tab == 0);
        setActive(backLangGO, tab != 0);
        setActive(backSoundActiveGO, tab == 1);
        setActive(backSoundGO, tab != 1);
        setActive(backControlActiveGO, tab == 2);
        setActive(backControlGO, tab != 2);
        if (langTextGO is not null) langTextGO.Color = tab == 0 ? activeColor : notActiveColor;
        if (soundTextGO is not null) soundTextGO.Color = tab == 1 ? activeColor : notActiveColor;
        if (controlTextGO is not null) controlTextGO.Color = tab == 2 ? activeColor : notActiveColor;
    }

    // ------------------------------------------------------------------ language

    public void btnLangPressed(int ind)
    {
        // The language is set first because markLanguage reads it back from MenuMain. With no
        // MenuMain nothing is set, and the mark falls on index 1.
        MenuMain.Instance?.setLang(ind);
        markLanguage();
        refreshVideo();
        refreshAccess();
    }

    void markLanguage()
    {
        int lang = MenuMain.Instance?.currLang ?? 1;
        for (int i = 0; i < langIndicators.Length; i++) setActive(langIndicators[i], i == lang);
    }

    // ------------------------------------------------------------------ sound

    public void effectsVolumeChanged(float v) => World.Audio.EffectsVolume = v;
    public void masterVolumeChanged(float v) => World.Audio.MasterVolume = v;
    public void ambienceVolumeChanged(float v) => World.Audio.AmbienceVolume = v;

    public void musicVolumeChanged(float v)
    {
        // The stored volume is changed before MenuMain is told, since changeMusicVolume takes no
        // value of its own.
        World.Audio.MusicVolume = v;
        MenuMain.Instance?.changeMusicVolume();
    }

    public void pressedEffectsOff()
    {
        // The Off handlers mute and the On handlers unmute; the buttons' look follows through
        // changeMuted.
        World.Audio.EffectsMuted = true;
        changeMuted();
    }

    public void pressedEffectsOn()
    {
        World.Audio.EffectsMuted = false;
        changeMuted();
    }

    public void pressedMusicOff()
    {
        World.Audio.MusicMuted = true;
        MenuMain.Instance?.muteMusic();
        changeMuted();
    }

    public void pressedMusicOn()
    {
        World.Audio.MusicMuted = false;
        MenuMain.Instance?.unMuteMusic();
        changeMuted();
    }

    /// <summary>After a mute button has toggled the sound: its look follows at the end of the frame.</summary>
    public void changeMuted() => StartCoroutine(refreshAtEndOfFrame());

    IEnumerator refreshAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        refreshMuteButtons();
    }

    void refreshMuteButtons()
    {
        var audio = World.Audio;
        // Exactly one object of each pair is wanted active: the On one while the sound is audible,
        // the Off one while it is muted.
        setActive(sOnGO, !audio.EffectsMuted);
        setActive(sOffGO, audio.EffectsMuted);
        setActive(mOnGO, !audio.MusicMuted);
        setActive(mOffGO, audio.MusicMuted);
    }

    // ------------------------------------------------------------------ video

    /// <summary>The run's video settings; a run without a window keeps its own from the store.</summary>
    public VideoSettings video
    {
        get
        {
            // The first read without registered settings loads them and registers the result, so
            // later reads get the same object and changes are not lost between calls.
            var v = World.Services.Get<VideoSettings>();
            if (v is null) World.Services.Set(v = VideoSettings.Load(World.Prefs));
            return v;
        }
    }

    /// <summary>
    /// Steps through three modes in a ring, which relies on their values being 0 to 2. Adding 2 is
    /// a step back without going negative: mode 0 gives (0 + 2) % 3 = 2.
    /// </summary>
    public void pressedModeNext() { video.SetMode((WindowMode)(((int)video.Mode + 1) % 3)); refreshVideo(); }
    public void pressedModePrev() { video.SetMode((WindowMode)(((int)video.Mode + 2) % 3)); refreshVideo(); }
    public void pressedResolutionNext() => stepResolution(1);
    public void pressedResolutionPrev() => stepResolution(-1);
    public void pressedVSync() { video.SetVSync(!video.VSync); refreshVideo(); }
    public void pressedFpsNext() => stepFps(1);
    public void pressedFpsPrev() => stepFps(-1);
    public void fieldOfViewChanged(float v) => video.SetFieldOfView(v);
    public void brightnessChanged(float v) => video.SetBrightness(v);

    void stepResolution(int by)
    {
        var list = VideoSettings.Resolutions;
        int i = Array.IndexOf(list, (video.Width, video.Height));
        // A size that is not in the list goes to entry 1, whichever way was pressed. Otherwise the
        // step wraps round: in a list of five, back from entry 0 gives (0 - 1 + 5) % 5 = 4.
        i = i < 0 ? 1 : (i + by + list.Length) % list.Length;
        video.SetResolution(list[i].W, list[i].H);
        refreshVideo();
    }

    void stepFps(int by)
    {
        var caps = VideoSettings.FpsCaps;
        // Unlike an unlisted resolution, an unlisted cap counts as entry 0 and is then stepped, so
        // next leads to entry 1 and previous to the last one.
        int i = Math.Max(0, Array.IndexOf(caps, video.FpsCap));
        video.SetFpsCap(caps[(i + by + caps.Length) % caps.Length]);
        refreshVideo();
    }

    // ------------------------------------------------------------------ accessibility

    public void pressedCaptions()
    {
        if (settings is { } gs) gs.captions = !gs.captions;
        refreshAccess();
    }

    public void pressedTextSizeNext() => stepTextSize(1);
    public void pressedTextSizePrev() => stepTextSize(-1);

    void stepTextSize(int by)
    {
        // Sizes run from 0 to 2 in a ring; adding 3 keeps the step back from 0 positive: (0 - 1 +
        // 3) % 3 = 2.
        if (settings is { } gs) gs.textSize = (gs.textSize + by + 3) % 3;
        refreshAccess();
    }

    public void pressedReduceFlicker()
    {
        if (settings is { } gs) gs.reduceFlicker = !gs.reduceFlicker;
        refreshAccess();
    }

    void refreshAccess()
    {
        // Without settings the page shows captions on, normal text size and flicker reduction off.
        var gs = settings;
        set(captionsValueText, more(gs is null || gs.captions ? MoreTextInd.cfgOn : MoreTextInd.cfgOff));
        // The clamp keeps a stored value outside 0 to 2 from indexing past the sizes used for the
        // sample below.
        int size = Math.Clamp(gs?.textSize ?? 1, 0, 2);
        set(textSizeValueText, more(size switch { 0 => MoreTextInd.cfgSmall, 2 => MoreTextInd.cfgLarge, _ => MoreTextInd.cfgNormal }));
        set(flickerValueText, more(gs is { reduceFlicker: true } ? MoreTextInd.cfgOn : MoreTextInd.cfgOff));
        // the sample is a caption as play shows it, at the chosen size
        if (sampleCaptionText is not null)
        {
            sampleCaptionText.FontSize = Inventory.Captions.fontSizes[size];
            set(sampleCaptionText, more(MoreTextInd.capStepsBehind));
        }
    }

    void refreshVideo()
    {
        // Rebuilds the value labels from the settings rather than from the button pressed, so they
        // show what the settings hold after the change. A cap of 0 is shown as unlimited.
        var v = video;
        set(modeValueText, more(v.Mode switch { WindowMode.Borderless => MoreTextInd.cfgBorderless, WindowMode.Fullscreen => MoreTextInd.cfgFullscreen, _ => MoreTextInd.cfgWindowed }));
        set(resolutionValueText, NumberText.of(v.Width) + " × " + NumberText.of(v.Height));
        set(vsyncValueText, more(v.VSync ? MoreTextInd.cfgOn : MoreTextInd.cfgOff));
        set(fpsValueText, v.FpsCap == 0 ? more(MoreTextInd.cfgUnlimited) : NumberText.of(v.FpsCap));
        fieldOfViewSliderGO?.SetValueWithoutNotify(v.FieldOfView);
        brightnessSliderGO?.SetValueWithoutNotify(v.Brightness);
    }

    string more(int ind)
    {
        var t = moreTexts ??= TextDataSO.loadMoreTextsOrEmpty();
        // An index without text gives an empty label.
        return t.hasText(ind) ? t.getText(ind) : "";
    }

    static void set(UiText? label, string value)
    {
        // Writes only when the text differs, so repeated refreshes leave unchanged labels alone.
        if (label is not null && label.Text != value) label.Text = value;
    }

    // ------------------------------------------------------------------ control

    public void sensitivityChanged(float v) => settings?.setSensitivityControl(v);

    public void alphaHudChanged(float a)
    {
        // The setting and the preview are separate: the first call passes the value to the
        // settings, the second recolours the sample controls.
        settings?.setAlphaHud(a);
        setAlphaHud(a);
    }

    /// <summary>The preview of the in-game controls takes the transparency; colours stay.</summary>
    public void setAlphaHud(float hud)
    {
        alpha(sitHudGo, hud);
        alpha(hintFonHudGo, hud);
        alpha(inHandFonHudGo, hud);
        alpha(stickBackHugGo, hud);
        alpha(stickHandleHugGo, hud);
    }

    static void alpha(UiImage? img, float a)
    {
        if (img is not null) img.Color = img.Color with { A = a };
    }

    public void pressedStick() => StartCoroutine(startMove());

    IEnumerator startMove()
    {
        // Waits out the frame of the press itself. Update treats a new press as the end of a drag,
        // so setting isMoveStick at once could stop the drag before it began.
        yield return new WaitForEndOfFrame();
        // The starting point of the drag; the first movement is measured from here, so the stick
        // doesn't jump to the pointer.
        prevMousePos = pointer(out _, out _);
        isMoveStick = true;
    }

    protected override void Update()
    {
        if (!isShow || stickGO is null) return;
        var p = pointer(out bool pressed, out bool released);
        // A release ends the drag, and so does a new press. The final place is stored first,
        // because moveRealStick reads it from the settings.
        if (isMoveStick && (released || pressed))
        {
            isMoveStick = false;
            if (settings is { } gs) gs.stickPos = stickGO.Transform.LocalPosition;
            moveRealStick();
            return;
        }
        if (pressed || !isMoveStick) return;
        // Pointer pixels become canvas units: with a screenK of 1, a move of 10 pixels shifts the
        // stick by about 14.5.
        deltaMousePos = (p - prevMousePos) * (settings?.screenK ?? 1f) * stickDragScale;
        // Moves on even when the stick is held at a border, so on the way back the stick follows
        // at once instead of waiting for the pointer to return to it.
        prevMousePos = p;
        currStickPos = stickGO.Transform.LocalPosition;
        newPos = currStickPos + deltaMousePos;
        if (cornerLeftBottomGo is not null && cornerRightTopGo is not null)
        {
            var lb = cornerLeftBottomGo.Transform.LocalPosition;
            var rt = cornerRightTopGo.Transform.LocalPosition;
            // Keeps the stick between the two corner markers and its z unchanged. Math.Clamp
            // throws if a minimum exceeds its maximum, so the first marker must not lie right of
            // or above the second.
            newPos = new Vector3(Math.Clamp(newPos.X, lb.X, rt.X), Math.Clamp(newPos.Y, lb.Y, rt.Y), currStickPos.Z);
        }
        stickGO.Transform.LocalPosition = newPos;
        setStickTittlePos();
    }

    /// <summary>The caption stands on the side of the stick that faces into the screen.</summary>
    public void setStickTittlePos()
    {
        if (stickGO is null || cornerCentreGo is null) return;
        var p = stickGO.Transform.LocalPosition;
        var c = cornerCentreGo.Transform.LocalPosition;
        // Equality counts as left and low, so exactly one of the four cases holds. With the centre
        // at (0, 0), a stick at (-300, -200) is left and low and gets the right-top caption.
        bool left = p.X <= c.X, low = p.Y <= c.Y;
        setActive(tittleRT, left && low);
        setActive(tittleRB, left && !low);
        setActive(tittleLT, !left && low);
        setActive(tittleLB, !left && !low);
    }

    void placeStick()
    {
        // Only a stored position moves the preview; x and y come from the settings, z stays that
        // of the preview.
        if (stickGO is not null && settings is { } gs && gs.wasSaveStickPos == 1)
            stickGO.Transform.LocalPosition = new Vector3(gs.stickPos.X, gs.stickPos.Y, stickGO.Transform.LocalPosition.Z);
    }

    void moveRealStick()
    {
        // The assigned stick is preferred; if it is unset or has no FixedJoystick, the stick is
        // looked up by name. With none found, the call has no effect.
        var stick = realStickGO?.GetComponent<FixedJoystick>() ?? World.Find("moveJoystick", true)?.GetComponent<FixedJoystick>();
        if (stick is not null && settings is { } gs) stick.setStickPos(new Vector2(gs.stickPos.X, gs.stickPos.Y));
    }

    // the pointer as the first finger (the mouse is touch 0); screen and canvas y both grow upwards
    Vector3 pointer(out bool pressed, out bool released)
    {
        pressed = released = false;
        var input = World.Input;
        // With no touch, both flags stay false and the last position is returned, so a running
        // drag stands still for that frame.
        if (input.TouchCount == 0) return prevMousePos;
        var t = input.GetTouch(0);
        pressed = t.Phase == TouchPhase.Began;
        released = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        return new Vector3(t.Position.X, t.Position.Y, 0f);
    }

    static void setActive(GameObject? go, bool active)
    {
        if (go != null && !go.IsDestroyed && go.ActiveSelf != active) go.SetActive(active);
    }
}
