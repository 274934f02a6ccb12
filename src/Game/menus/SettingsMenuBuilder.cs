/*
 * Builds the settings screen: a row of six tabs, one page for each, and the ways to close it. The
 * build method creates the component first, then passes it to the tab and page methods, which
 * store the labels, sliders and plates in its fields and attach its methods to the controls by
 * name. The keys page has a second component of its own that receives the key controls' events.
 * Captions come from two text tables, the one passed in and one loaded here, and the loaded one
 * must be stored in the component before the sound page is built. Current values are not read
 * here, so value labels start empty.
 */
using System.Numerics;
using Nightcell.Game.Localization;
using Nightcell.Game.UI;
using Nightcell.Platform;
using static Nightcell.Game.UI.Widgets;

namespace Nightcell.Game.Menus;

/// <summary>
/// The settings menu on the menu canvas. The control tab is a life-size picture of the in-game
/// controls at their places (crouch and item frames lower right, hint upper right, stick lower
/// left), so the transparency slider and the stick's drag show exactly what play will show.
/// </summary>
public static class SettingsMenuBuilder
{
    /// <summary>
    /// These indices belong to the table passed to build, while the MoreTextInd ones belong to the
    /// table loaded there. The same number can mean different texts in the two, so an index must
    /// travel with its own table.
    /// </summary>
    const int titleInd = 6, langTab = 33, soundTab = 34, controlTab = 35, sensitivityInd = 36, transparencyInd = 37,
        stickCaptionInd = 38, musicInd = 39, effectsInd = 40, backInd = 31;

    /// <summary>Each language in its own name, in the order of the languages.</summary>
    public static readonly string[] languageNames = { "Русский", "English", "Deutsch", "Español", "Italiano", "Français" };

    /// <summary>Where the stick preview stands before the player moves it, and the corners it may reach (canvas units from the lower left).</summary>
    public static readonly Vector2 stickHome = new(150f, 150f), stickMin = new(120f, 120f), stickMax = new(280f, 230f);

    /// <summary>
    /// The root is both stored in menu.menuConfigGO and returned. The tabs and pages only fill
    /// fields of m, so their order matters just where one step reads what another has set.
    /// </summary>
    public static GameObject build(GameObject canvasGo, MenuMain menu, TextDataSO texts)
    {
        var go = shade("menuConfig", canvasGo, Theme.backdrop);
        var m = go.AddComponent<MenoConfig>();
        m.animator = PanelAnimations.Attach(go, new PanelAnimationOptions { Duration = 0.25f, Slide = new Vector2(0f, -30f) });
        var title = bound(label("Title", go, string.Empty, 36, Theme.blood, TextAnchor.MiddleCenter), texts, titleInd);
        title.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(500f, 50f));
        title.GetComponent<UiText>()!.FontStyle = UiFontStyle.Bold;

        // The tabs build their captions in dimText, the same as notActiveColor, so each tab starts
        // with the inactive look until one is chosen.
        m.activeColor = Theme.brightBlood;
        m.notActiveColor = Theme.dimText;
        // The table is loaded once and shared by the tabs and pages. It goes into m.moreTexts
        // before soundPage runs, because volumeRow compares against that field to name its rows.
        var more = TextDataSO.loadMoreTextsOrEmpty();
        m.moreTexts = more;
        // The tabs are 140 wide and stand 148 apart, from -410 to 330, which leaves gaps of 8.
        // Each call names the method that opens its page and fills three fields: the plain plate,
        // the active plate and the caption.
        tab(go, texts, m, langTab, -410f, nameof(MenoConfig.pressedLangPanel), out m.backLangGO, out m.backLangActiveGO, out m.langTextGO);
        tab(go, texts, m, soundTab, -262f, nameof(MenoConfig.pressedSoundPanel), out m.backSoundGO, out m.backSoundActiveGO, out m.soundTextGO);
        tab(go, texts, m, controlTab, -114f, nameof(MenoConfig.pressedConfigPanel), out m.backControlGO, out m.backControlActiveGO, out m.controlTextGO);
        // From here on the captions come from the loaded table, so more is passed in place of
        // texts.
        tab(go, more, m, MoreTextInd.cfgVideo, 34f, nameof(MenoConfig.pressedVideoPanel), out m.backVideoGO, out m.backVideoActiveGO, out m.videoTextGO);
        tab(go, more, m, MoreTextInd.cfgKeys, 182f, nameof(MenoConfig.pressedKeysPanel), out m.backKeysGO, out m.backKeysActiveGO, out m.keysTextGO);
        tab(go, more, m, MoreTextInd.cfgAccessibility, 330f, nameof(MenoConfig.pressedAccessPanel), out m.backAccessGO, out m.backAccessActiveGO, out m.accessTextGO);
        m.accessPanelGo = accessPage(go, more, m);
        m.videoPanelGo = videoPage(go, more, m);
        m.keysPanelGo = keysPage(go, more, m);

        m.langPanelGo = languagePage(go, m);
        m.soundPanelGo = soundPage(go, texts, more, m);
        m.controlPanelGo = controlPage(go, texts, m);

        // Back and the cross are added after the pages. The control page covers the whole screen,
        // and as later siblings they stay on top of it.
        var back = button("BtnBack", go, texts, backInd, m, nameof(MenoConfig.hidePanel), 22);
        back.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(220f, 52f));
        // The hint preview on the control tab reaches 102 units in from the right edge. The cross
        // spans 129 to 171, so the two stay apart.
        var cross = smallButton("BtnClose", go, "Glyph", "×", 30, true, m, nameof(MenoConfig.hidePanel));
        // left of the hint button's place, which the control tab shows
        cross.GetComponent<UiRect>()!.Place(new Vector2(1f, 1f), new Vector2(-150f, -34f), new Vector2(42f, 42f));
        // Escape, Back and the cross all call hidePanel. The animator is read from m here, so it
        // must have been attached before.
        CloseOnEscape.addTo(go, m, nameof(MenoConfig.hidePanel), m.animator);
        menu.menuConfigGO = go;
        return go;
    }

    /// <summary>
    /// Puts one click area under two plates and a caption. The plates are stacked at the same place
    /// and both are left active; the caller gets them through the out parameters and decides which
    /// one shows.
    /// </summary>
    static void tab(GameObject parent, TextDataSO texts, MenoConfig m, int textInd, float x, string method, out GameObject? back, out GameObject? active, out UiText? caption)
    {
        // six tabs left of the hint button's place, which the control tab shows life-size
        var go = element("Tab" + textInd, parent).Place(new Vector2(0.5f, 1f), new Vector2(x, -96f), new Vector2(140f, 48f)).GameObject;
        // The button's own surface is almost fully transparent. It is there to take the click,
        // while the plates above it give the look.
        plainButton(go, new Rgba(0f, 0f, 0f, 0.001f), m, method);
        back = framed("Back", go, Theme.edge, Theme.buttonPlate, 1f);
        back.GetComponent<UiRect>()!.Stretch();
        // Plates and caption let the pointer through, so a press anywhere on the tab lands on the
        // button below them.
        back.GetComponent<UiImage>()!.RaycastTarget = false;
        active = framed("BackActive", go, Theme.brightBlood, Theme.cardPlate, 2f);
        active.GetComponent<UiRect>()!.Stretch();
        active.GetComponent<UiImage>()!.RaycastTarget = false;
        var t = bound(label("Caption", go, string.Empty, 19, Theme.dimText, TextAnchor.MiddleCenter), texts, textInd);
        t.GetComponent<UiRect>()!.Stretch(4f, 2f, 4f, 2f);
        caption = t.GetComponent<UiText>();
        caption!.RaycastTarget = false;
    }

    /// <summary>
    /// The six setting rows stand 50 apart from 120 down to -130 and are 44 high, which leaves 6
    /// between them. A new row would need the calibration picture below to move.
    /// </summary>
    static GameObject videoPage(GameObject parent, TextDataSO more, MenoConfig m)
    {
        var p = page(parent, "VideoPanel");
        m.modeValueText = chooser(p, more, m, MoreTextInd.cfgWindow, 120f, nameof(MenoConfig.pressedModePrev), nameof(MenoConfig.pressedModeNext));
        m.resolutionValueText = chooser(p, more, m, MoreTextInd.cfgResolution, 70f, nameof(MenoConfig.pressedResolutionPrev), nameof(MenoConfig.pressedResolutionNext));
        // Both arrows name the same method, as the setting has two states and either direction
        // flips it. The captions and flicker rows on the accessibility page do the same.
        m.vsyncValueText = chooser(p, more, m, MoreTextInd.cfgVSync, 20f, nameof(MenoConfig.pressedVSync), nameof(MenoConfig.pressedVSync));
        m.fpsValueText = chooser(p, more, m, MoreTextInd.cfgFpsCap, -30f, nameof(MenoConfig.pressedFpsPrev), nameof(MenoConfig.pressedFpsNext));
        var fovRow = row(p, more, MoreTextInd.cfgFieldOfView, -80f);
        // The slider begins at 330, after the caption's 320, and ends at 750 in a row of 760. Its
        // ends come from VideoSettings, so the range is changed there and not here.
        m.fieldOfViewSliderGO = slider(fovRow, m, nameof(MenoConfig.fieldOfViewChanged), null, new Vector2(330f, 0f),
            VideoSettings.MinFieldOfView, VideoSettings.MaxFieldOfView);
        var brightRow = row(p, more, MoreTextInd.cfgBrightness, -130f);
        m.brightnessSliderGO = slider(brightRow, m, nameof(MenoConfig.brightnessChanged), null, new Vector2(330f, 0f),
            VideoSettings.MinBrightness, VideoSettings.MaxBrightness);
        // the calibration picture: a symbol a shade above black, on black
        var calib = element("Calibration", p).Place(new Vector2(0.5f, 0.5f), new Vector2(-260f, -200f), new Vector2(80f, 60f)).GameObject;
        image(calib, new Rgba(0f, 0f, 0f, 1f));
        var symbol = element("Symbol", calib).Stretch(20f, 10f, 20f, 10f).GameObject;
        // The tint is about 11 on a scale of 255, against 0 for the plate behind it. A brighter
        // tint would be visible at low brightness too, and the picture would no longer help in
        // setting it.
        symbol.AddComponent<UiImage>(i => { i.Sprite = "skull"; i.Color = new Rgba(0.045f, 0.045f, 0.05f, 1f); i.RaycastTarget = false; });
        var hint = bound(label("CalibrationHint", p, string.Empty, 17, Theme.dimText, TextAnchor.MiddleLeft), more, MoreTextInd.cfgCalibration);
        // The line runs from -210 to 390, and the picture ends at -220.
        hint.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(90f, -200f), new Vector2(600f, 40f));
        return p;
    }

    // captions, their size with a sample line, calmer lights and view; the HUD's opacity is the Controls tab's
    static GameObject accessPage(GameObject parent, TextDataSO more, MenoConfig m)
    {
        // Three rows 60 apart, then a sample caption on a half-transparent black strip. The
        // sample's label is kept in m with no text, so both its words and its size are the
        // component's to set.
        var p = page(parent, "AccessPanel");
        m.captionsValueText = chooser(p, more, m, MoreTextInd.cfgCaptions, 110f, nameof(MenoConfig.pressedCaptions), nameof(MenoConfig.pressedCaptions));
        m.textSizeValueText = chooser(p, more, m, MoreTextInd.cfgTextSize, 50f, nameof(MenoConfig.pressedTextSizePrev), nameof(MenoConfig.pressedTextSizeNext));
        m.flickerValueText = chooser(p, more, m, MoreTextInd.cfgReduceFlicker, -10f, nameof(MenoConfig.pressedReduceFlicker), nameof(MenoConfig.pressedReduceFlicker));
        var sample = element("Sample", p).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -110f), new Vector2(760f, 50f)).GameObject;
        sample.AddComponent<UiImage>(i => { i.Color = new Rgba(0f, 0f, 0f, 0.6f); i.RaycastTarget = false; });
        var text = label("Text", sample, string.Empty, 24, new Rgba(1f, 0.96f, 0.88f, 1f), TextAnchor.MiddleCenter);
        text.GetComponent<UiRect>()!.Stretch(8f, 2f, 8f, 2f);
        m.sampleCaptionText = text.GetComponent<UiText>();
        m.sampleCaptionText!.RaycastTarget = false;
        return p;
    }

    // two columns of "action  [key]" with the invert and sensitivity rows, the defaults button and the refusal line under them
    static GameObject keysPage(GameObject parent, TextDataSO more, MenoConfig m)
    {
        var p = page(parent, "KeysPanel");
        // The key rows report to this component and not to MenoConfig. MenoConfig gets a reference
        // to it, and it gets the text table and the two colours for its status line.
        var k = p.AddComponent<MenuKeysPage>();
        m.keysPage = k;
        k.moreTexts = more;
        k.refusedColor = Theme.brightBlood;
        k.normalColor = Theme.dimText;
        // Two columns of six hold 12 bindings. With a 13th, i = 12 would give the right column and
        // row 0 again, on top of i = 6.
        const int perColumn = 6;
        for (int i = 0; i < KeyBindings.Count; i++)
        {
            // For example, i = 7 is in the right column at x = 200 and row 1, so y = 135 - 40 =
            // 95.
            float x = i < perColumn ? -200f : 200f, y = keyRowY(i % perColumn);
            // One index serves as the InputAction value, the place in actionTextInd and keyTexts,
            // and the argument of pressedRow. The enum and both arrays must therefore keep the
            // same order and have at least KeyBindings.Count entries.
            var r = element("Key" + ((InputAction)i).ToString(), p).Place(new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(380f, 36f)).GameObject;
            var caption = bound(label("Caption", r, string.Empty, 19, Theme.text, TextAnchor.MiddleLeft), more, MenuKeysPage.actionTextInd[i]);
            caption.GetComponent<UiRect>()!.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(220f, 38f), new Vector2(0f, 0.5f));
            var btn = element("Btn", r).Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(140f, 38f), new Vector2(1f, 0.5f)).GameObject;
            framed("Plate", btn, Theme.edge, Theme.buttonPlate, 1f).GetComponent<UiRect>()!.Stretch();
            // The row number is stored with the listener, so one method serves all rows and learns
            // from its argument which key is to be changed.
            btn.AddComponent<UiButton>().OnClick.AddPersistent(k, nameof(MenuKeysPage.pressedRow), i);
            btn.AddComponent<UiImage>(img => img.Color = new Rgba(0f, 0f, 0f, 0.001f));
            var key = label("Key", btn, string.Empty, 20, Theme.text, TextAnchor.MiddleCenter);
            key.GetComponent<UiRect>()!.Stretch();
            // The key's name is not written here. The label goes to the page component, which has
            // to fill it and refresh it after a change.
            k.keyTexts[i] = key.GetComponent<UiText>();
            k.keyTexts[i]!.RaycastTarget = false;
        }
        // Row 6 is the first below the six key rows, at y = -105. Invert takes its left half and
        // mouse sensitivity its right half.
        var invert = element("InvertY", p).Place(new Vector2(0.5f, 0.5f), new Vector2(-200f, keyRowY(6)), new Vector2(380f, 36f)).GameObject;
        bound(label("Caption", invert, string.Empty, 19, Theme.text, TextAnchor.MiddleLeft), more, MoreTextInd.keyInvertY)
            .GetComponent<UiRect>()!.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(220f, 34f), new Vector2(0f, 0.5f));
        var invertBtn = element("Btn", invert).Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(140f, 34f), new Vector2(1f, 0.5f)).GameObject;
        framed("Plate", invertBtn, Theme.edge, Theme.buttonPlate, 1f).GetComponent<UiRect>()!.Stretch();
        invertBtn.AddComponent<UiButton>().OnClick.AddPersistent(k, nameof(MenuKeysPage.pressedInvertY));
        invertBtn.AddComponent<UiImage>(img => img.Color = new Rgba(0f, 0f, 0f, 0.001f));
        var invertValue = label("Value", invertBtn, string.Empty, 20, Theme.text, TextAnchor.MiddleCenter);
        invertValue.GetComponent<UiRect>()!.Stretch();
        k.invertYText = invertValue.GetComponent<UiText>();
        k.invertYText!.RaycastTarget = false;
        var mouse = element("MouseSensitivity", p).Place(new Vector2(0.5f, 0.5f), new Vector2(200f, keyRowY(6)), new Vector2(380f, 36f)).GameObject;
        bound(label("Caption", mouse, string.Empty, 17, Theme.text, TextAnchor.MiddleLeft), more, MoreTextInd.keyMouseSensitivity)
            .GetComponent<UiRect>()!.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(200f, 34f), new Vector2(0f, 0.5f));
        // The slider reports to the page component k. It uses the same limits as the sensitivity
        // slider on the control tab, and a width of 180 so that it ends at the row's edge: 200 +
        // 180 = 380.
        k.mouseSensitivitySlider = slider(mouse, k, nameof(MenuKeysPage.mouseSensitivityChanged), null, new Vector2(200f, 0f),
            Core.GameSettings.sensitivityMin, Core.GameSettings.sensitivityMax, 180f);
        var status = label("Status", p, string.Empty, 18, Theme.dimText, TextAnchor.MiddleCenter);
        status.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -185f), new Vector2(760f, 30f));
        k.statusText = status.GetComponent<UiText>();
        // The button takes row 7 at y = -145 and ends at -163. The status line starts at -170,
        // just below it.
        var defaults = button("BtnDefaults", p, more, MoreTextInd.keyDefaults, k, nameof(MenuKeysPage.pressedDefaults), 18);
        defaults.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, keyRowY(7)), new Vector2(380f, 36f));
        // while a row waits, Escape stops the wait instead of closing the menu
        var wait = element("Waiting", p).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).GameObject;
        // The object has no size and no picture; it only carries the Escape handler. Switching it
        // on and off is how the page component turns that handler on and off.
        CloseOnEscape.addTo(wait, k, nameof(MenuKeysPage.cancelWait));
        // It starts inactive, so Escape closes the menu as usual until a wait begins.
        wait.SetActive(false);
        k.waitGO = wait;
        return p;
    }

    /// <summary>
    /// Row centres go down in steps of 40 from 135: row 5 is at -65 and row 7 at -145. The rows are
    /// 36 high, so 4 units stay free between them.
    /// </summary>
    static float keyRowY(int row) => 135f - row * 40f;

    /// <summary>
    /// Makes the left part of a setting row and returns the row, so the caller can add its control.
    /// The caption takes the first 320 of 760 units, and controls must start beyond that.
    /// </summary>
    static GameObject row(GameObject page, TextDataSO texts, int textInd, float y)
    {
        var r = element("Row" + textInd, page).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(760f, 44f)).GameObject;
        var caption = bound(label("Caption", r, string.Empty, 20, Theme.text, TextAnchor.MiddleLeft), texts, textInd);
        caption.GetComponent<UiRect>()!.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(320f, 40f), new Vector2(0f, 0.5f));
        // a long name takes two smaller lines beside its value
        shrinkToFit(caption.GetComponent<UiText>()!, 15);
        return r;
    }

    // a caption and "<  value  >"
    static UiText chooser(GameObject page, TextDataSO texts, MenoConfig m, int textInd, float y, string prev, string next)
    {
        // Across the row, the left arrow takes 330 to 370, the value 375 to 715 and the right
        // arrow 720 to 760. The value label is returned empty, and the component writes the
        // current choice into it.
        var r = row(page, texts, textInd, y);
        var left = smallButton("Prev", r, "Glyph", "<", 24, true, m, prev);
        left.GetComponent<UiRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(350f, 0f), new Vector2(40f, 40f));
        var value = label("Value", r, string.Empty, 20, Theme.text, TextAnchor.MiddleCenter).GetComponent<UiText>()!;
        value.GetComponent<UiRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(545f, 0f), new Vector2(340f, 40f));
        var right = smallButton("Next", r, "Glyph", ">", 24, true, m, next);
        right.GetComponent<UiRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(740f, 0f), new Vector2(40f, 40f));
        return value;
    }

    /// <summary>
    /// A page keeps 130 units free at the top and 100 at the bottom. The tabs reach down to 120 and
    /// the Back button up to 62, so page content cannot cover them while it stays inside the page.
    /// </summary>
    static GameObject page(GameObject parent, string name) => element(name, parent).Stretch(0f, 100f, 0f, 130f).GameObject;

    static GameObject languagePage(GameObject parent, MenoConfig m)
    {
        var p = page(parent, "LangPanel");
        for (int i = 0; i < languageNames.Length; i++)
        {
            // Three languages to a row: i = 4 gives column 1 and row 1, so the card stands at x =
            // 0 and y = 60 - 110 = -50.
            int col = i % 3, row = i / 3;
            var b = framed("Lang" + i, p, Theme.edge, Theme.cardPlate, 2f);
            b.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2((col - 1) * 250f, 60f - row * 110f), new Vector2(220f, 80f));
            // The place in languageNames is what btnLangPressed receives, so reordering the names
            // without the languages would select the wrong one.
            b.AddComponent<UiButton>().OnClick.AddPersistent(m, nameof(MenoConfig.btnLangPressed), i);
            var name = label("Name", b, languageNames[i], 24, Theme.text, TextAnchor.MiddleCenter);
            name.GetComponent<UiRect>()!.Stretch(40f, 4f, 10f, 4f);
            var mark = element("Mark", b).Place(new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(30f, 30f)).GameObject;
            mark.AddComponent<UiImage>(img => { img.Sprite = "check"; img.Color = Theme.brightBlood; img.RaycastTarget = false; });
            // A check mark is made for each language and all are left active. The component picks
            // the one to show, and its array needs a slot for each name.
            m.langIndicators[i] = mark;
        }
        return p;
    }

    static GameObject soundPage(GameObject parent, TextDataSO texts, TextDataSO more, MenoConfig m)
    {
        // Four rows, 90 apart and 70 high. Only effects and music get mute buttons, and each mutes
        // call must follow its volumeRow, because it looks up the row by name.
        var p = page(parent, "SoundPanel");
        m.masterSliderGO = volumeRow(p, more, m, MoreTextInd.cfgMasterVolume, 135f, nameof(MenoConfig.masterVolumeChanged));
        m.soundSliderGO = volumeRow(p, texts, m, effectsInd, 45f, nameof(MenoConfig.effectsVolumeChanged));
        mutes(p, m, effectsInd, nameof(MenoConfig.pressedEffectsOff), nameof(MenoConfig.pressedEffectsOn), out m.sOnGO, out m.sOffGO);
        m.musicSliderGO = volumeRow(p, texts, m, musicInd, -45f, nameof(MenoConfig.musicVolumeChanged));
        mutes(p, m, musicInd, nameof(MenoConfig.pressedMusicOff), nameof(MenoConfig.pressedMusicOn), out m.mOnGO, out m.mOffGO);
        m.ambienceSliderGO = volumeRow(p, more, m, MoreTextInd.cfgAmbience, -135f, nameof(MenoConfig.ambienceVolumeChanged));
        return p;
    }

    // the mute button of a row: "on" shown while sounding (pressing it mutes), "off" while muted
    static void mutes(GameObject page, MenoConfig m, int textInd, string mute, string unmute, out GameObject? on, out GameObject? off)
    {
        // The lookup uses the plain name that volumeRow gives to rows of the main table, so
        // effects is found as "Row40". A row of the loaded table has "More" in its name and would
        // not be found this way.
        var row = page.Transform.Find("Row" + textInd)!.GameObject;
        // Both buttons stand at the same place, so the component has to keep just one of them
        // active. The "on" picture carries the mute method, because pressing it ends the sound.
        on = soundButton(row, m, "soundOn", mute, "On");
        off = soundButton(row, m, "soundOff", unmute, "Off");
    }

    // a caption and a slider; the two tables' rows are told apart by the table
    static UiSlider volumeRow(GameObject page, TextDataSO texts, MenoConfig m, int textInd, float y, string changed)
    {
        // Without the extra word, equal indices from the two tables would give two rows the same
        // name, and Find in mutes could return the wrong one. The comparison is by reference, so
        // m.moreTexts must hold the very object passed here.
        string name = "Row" + (ReferenceEquals(texts, m.moreTexts) ? "More" : "") + textInd;
        var row = element(name, page).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(760f, 70f)).GameObject;
        var caption = bound(label("Caption", row, string.Empty, 22, Theme.text, TextAnchor.MiddleLeft), texts, textInd);
        caption.GetComponent<UiRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(250f, 50f), new Vector2(0f, 0.5f));
        // The slider spans 260 to 660. The mute button starts at 702, so rows with and without one
        // can use the same width.
        return slider(row, m, changed, null, new Vector2(260f, 0f), 0f, 1f, 400f);
    }

    static GameObject soundButton(GameObject row, MenoConfig m, string sprite, string method, string name)
    {
        // The button is made with an empty glyph, and a sprite is laid over it with a margin of 8,
        // which leaves 40 of its 56 units.
        var b = smallButton("Btn" + name, row, "Glyph", "", 10, false, m, method);
        b.GetComponent<UiRect>()!.Place(new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(56f, 56f));
        var icon = element("Icon", b).Stretch(8f, 8f, 8f, 8f).GameObject;
        icon.AddComponent<UiImage>(i => { i.Sprite = sprite; i.Color = Theme.text; i.RaycastTarget = false; });
        return b;
    }

    /// <summary>
    /// The changed and released arguments are names of methods on target that receive the slider's
    /// value. The pivot is at the left middle, so at is the slider's left end and width grows to
    /// the right.
    /// </summary>
    static UiSlider slider(GameObject row, EngineObject target, string changed, string? released, Vector2 at, float min, float max, float width = 420f)
    {
        var go = element("Slider", row).Place(new Vector2(0f, 0.5f), at, new Vector2(width, 26f), new Vector2(0f, 0.5f)).GameObject;
        image(go, Theme.buttonPlate);
        var fill = element("Fill", go).Stretch().GameObject;
        // The fill ignores the pointer, so a press on the filled part still reaches the slider's
        // own image.
        image(fill, Theme.blood).GetComponent<UiImage>()!.RaycastTarget = false;
        var handle = element("Handle", go).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(22f, 40f)).GameObject;
        image(handle, Theme.text);
        var s = go.AddComponent<UiSlider>();
        // The range is set before the listener is attached, so this step cannot call the target
        // while the menu is still being built.
        s.MinValue = min;
        s.MaxValue = max;
        // From here the slider owns the layout of the fill and the handle; the places given to
        // them above are only start values.
        s.FillRect = fill.GetComponent<UiRect>();
        s.HandleRect = handle.GetComponent<UiRect>();
        s.OnValueChanged.AddPersistentWithValue(target, changed);
        // With null for released, no listener is attached to the release event.
        if (released is not null) s.OnRelease.AddPersistentWithValue(target, released);
        return s;
    }

    static GameObject controlPage(GameObject parent, TextDataSO texts, MenoConfig m)
    {
        // the whole screen: the controls' preview stands where the HUD puts them
        var p = element("ControlPanel", parent).Stretch().GameObject;
        // The block spans 125 to 255 units down from the top edge, so it starts just below the
        // tabs, which end at 120.
        var sliders = element("Sliders", p).Place(new Vector2(0.5f, 1f), new Vector2(160f, -190f), new Vector2(520f, 130f)).GameObject;
        var sens = bound(label("Sensitivity", sliders, string.Empty, 20, Theme.text, TextAnchor.MiddleLeft), texts, sensitivityInd);
        sens.GetComponent<UiRect>()!.Place(new Vector2(0f, 1f), new Vector2(0f, -18f), new Vector2(540f, 30f), new Vector2(0f, 0.5f));
        m.sensitivitySliderGO = slider(sliders, m, nameof(MenoConfig.sensitivityChanged), null, new Vector2(0f, 32f), Core.GameSettings.sensitivityMin, Core.GameSettings.sensitivityMax);
        // slider anchors to the left middle of its parent, but here two sliders share one block.
        // Both are placed again from its top left corner: captions at -18 and -92, sliders at -52
        // and -126, with the full width of 520.
        m.sensitivitySliderGO.GetComponent<UiRect>()!.Place(new Vector2(0f, 1f), new Vector2(0f, -52f), new Vector2(520f, 26f), new Vector2(0f, 0.5f));
        var alpha = bound(label("Transparency", sliders, string.Empty, 20, Theme.text, TextAnchor.MiddleLeft), texts, transparencyInd);
        alpha.GetComponent<UiRect>()!.Place(new Vector2(0f, 1f), new Vector2(0f, -92f), new Vector2(540f, 30f), new Vector2(0f, 0.5f));
        m.transparenceSliderGO = slider(sliders, m, nameof(MenoConfig.alphaHudChanged), null, Vector2.Zero, 0f, 1f);
        m.transparenceSliderGO.GetComponent<UiRect>()!.Place(new Vector2(0f, 1f), new Vector2(0f, -126f), new Vector2(520f, 26f), new Vector2(0f, 0.5f));

        // The previews are anchored to the screen's corners, not to the centre, so they keep their
        // distance from the edges at any canvas size. The two lower ones are 110 apart and 96
        // wide, which leaves 14 between them.
        m.sitHudGo = hudPreview(p, "sitHud", new Vector2(1f, 0f), new Vector2(-80f, 80f), 96f, "v");
        m.inHandFonHudGo = hudPreview(p, "inHandFonHud", new Vector2(1f, 0f), new Vector2(-190f, 80f), 96f, "");
        m.hintFonHudGo = hudPreview(p, "hintFonHud", new Vector2(1f, 1f), new Vector2(-60f, -60f), 84f, "?");

        // The three markers carry the limits and their middle as objects in the scene. With the
        // present limits the middle is (200, 175).
        m.cornerLeftBottomGo = marker(p, "CornerLeftBottom", stickMin);
        m.cornerRightTopGo = marker(p, "CornerRightTop", stickMax);
        m.cornerCentreGo = marker(p, "CornerCentre", (stickMin + stickMax) / 2f);
        // The frame is the travel of the stick's centre plus the stick's own size: 160 + 220 = 380
        // wide and 110 + 220 = 330 high. It spans 10 to 390 across and 10 to 340 up, so the
        // 220-wide stick touches the frame but does not cross it.
        var area = element("StickArea", p).Place(Vector2.Zero, (stickMin + stickMax) / 2f, stickMax - stickMin + new Vector2(220f, 220f)).GameObject;
        outline("Edge", area, Theme.edge, 1f);

        var stick = element("StickPreview", p).Place(Vector2.Zero, stickHome, new Vector2(220f, 220f)).GameObject;
        m.stickGO = stick;
        // The ring keeps its pointer hits, since the press trigger sits on the same object. The
        // knob above it lets them through, so a press in the middle works as well.
        m.stickBackHugGo = stick.AddComponent<UiImage>(i => { i.Sprite = "ring"; i.Color = new Rgba(0.55f, 0.55f, 0.52f, 1f); });
        var knob = element("Knob", stick).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90f, 90f)).GameObject;
        m.stickHandleHugGo = knob.AddComponent<UiImage>(i => { i.Sprite = "circle"; i.Color = new Rgba(0.4f, 0.4f, 0.38f, 1f); i.RaycastTarget = false; });
        var press = stick.AddComponent<UiEventTrigger>();
        // Only the start of the press is reported from here; following the pointer and keeping the
        // stick within its limits is left to the component.
        press.PointerDown.AddPersistent(m, nameof(MenoConfig.pressedStick));

        // the caption stands above the area, clear of its outline wherever the stick goes, leaning to the stick's side
        m.tittleRT = caption(area, texts, "TittleRT", new Vector2(0f, 1f), new Vector2(0f, 0f), TextAnchor.LowerLeft);
        // The two captions of a side have the same place and text and differ only in name and
        // field. The component has to show one of the four at a time, or they would overlap.
        m.tittleRB = caption(area, texts, "TittleRB", new Vector2(0f, 1f), new Vector2(0f, 0f), TextAnchor.LowerLeft);
        m.tittleLT = caption(area, texts, "TittleLT", new Vector2(1f, 1f), new Vector2(1f, 0f), TextAnchor.LowerRight);
        m.tittleLB = caption(area, texts, "TittleLB", new Vector2(1f, 1f), new Vector2(1f, 0f), TextAnchor.LowerRight);
        return p;
    }

    /// <summary>
    /// Returns the image, not the object, so the caller can keep what carries the colour. An empty
    /// symbol gives a plain plate without a glyph.
    /// </summary>
    static UiImage hudPreview(GameObject p, string name, Vector2 anchor, Vector2 at, float size, string symbol)
    {
        var go = element(name, p).Place(anchor, at, new Vector2(size, size)).GameObject;
        var img = go.AddComponent<UiImage>(i => { i.Color = Theme.hudButton; i.RaycastTarget = false; });
        if (symbol.Length > 0) glyph(go, "Glyph", symbol, 40, Theme.hudText);
        return img;
    }

    /// <summary>
    /// A marker has no picture. Its size of one unit has no meaning; only its position counts.
    /// </summary>
    static GameObject marker(GameObject p, string name, Vector2 at) => element(name, p).Place(Vector2.Zero, at, Vector2.One).GameObject;

    static GameObject caption(GameObject area, TextDataSO texts, string name, Vector2 anchor, Vector2 pivot, TextAnchor align)
    {
        var go = bound(label(name, area, string.Empty, 17, Theme.text, align), texts, stickCaptionInd);
        // The area is anchored to a single point, so SizeDelta is its real size: 380 - 20 = 360,
        // which leaves 10 units at each end.
        float width = area.GetComponent<UiRect>()!.SizeDelta.X - 20f;
        // The offset goes inward from the chosen corner, 10 to the right from the left one and 10
        // to the left from the right one. The pivot at the caption's lower edge puts its 60 units
        // of height above the frame, 8 clear of it.
        go.GetComponent<UiRect>()!.Place(anchor, new Vector2(anchor.X > 0.5f ? -10f : 10f, 8f), new Vector2(width, 60f), pivot);
        go.GetComponent<UiText>()!.RaycastTarget = false;
        return go;
    }
}
