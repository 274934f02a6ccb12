/*
 * Works the settings menu of the main scene through simulated presses and drags, and reads the
 * outcome from its objects, GameSettings, the audio system and the preference store. The menu
 * tests take one path: build a rig, step a few frames, press BtnSettings, step 20 more and use a
 * tab. Transparency, video and accessibility values change live and are looked for in the store
 * after closing, while volumes are found there with the menu still open. Other tests start from
 * damaged stored values and expect defaults, with a warning in the log for sound and
 * accessibility.
 */
using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Hero;
using Nightcell.Game.Menus;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Menus;

/// <summary>The settings menu of the real main scene, opened by its button and worked through input.</summary>
public sealed class SettingsMenuTests
{
    const string menuPath = "GameRoot/MenuCanvas/menuConfig";

    /// <summary>
    /// Hands back a running rig with the menu already shown. The caller owns the rig and has to
    /// dispose it, which the tests do with a using variable right after the call. The stored
    /// callback goes on to the rig, which lets a test fill the preferences before the scene starts.
    /// </summary>
    static (MenuSceneRig rig, MenoConfig config) open(Action<Support.CountingPreferenceStore>? stored = null)
    {
        var rig = new MenuSceneRig(stored: stored);
        rig.Step(5);
        rig.game.press(rig.find("GameRoot/MenuCanvas/MenuMainPanel/Buttons/BtnSettings"));
        rig.Step(20);
        var config = rig.find(menuPath).GetComponent<MenoConfig>()!;
        Assert.True(config.isShow);
        return (rig, config);
    }

    /// <summary>
    /// The result is in screen pixels, the same space the drag helper takes, so it can be used as a
    /// start or end point without conversion. The object must have a UiRect.
    /// </summary>
    static Vector2 centre(MenuSceneRig rig, string path)
    {
        var r = rig.find(path).GetComponent<UiRect>()!.GetScreenRect();
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    [Fact]
    public void The_first_opening_puts_the_real_stick_where_the_preview_stands_and_closing_stores_it()
    {
        var (rig, config) = open();
        using var _ = rig;
        var gs = GameSettings.Instance!;
        // No drag has happened yet, so this position can only come from opening the menu. It
        // equals the preview's resting place, the 150, 150 of the zero drag in the next test.
        Assert.Equal(new Vector2(150f, 150f), new Vector2(gs.stickPos.X, gs.stickPos.Y));
        rig.game.press(rig.find(menuPath + "/BtnBack"));
        Assert.False(config.isShow);
        // The flag tells a later start that the coordinates beside it were really saved.
        Assert.Equal(1, rig.prefs.GetInt(GameSettings.wasSaveStickPosKey));
        Assert.Equal(150f, rig.prefs.GetFloat(GameSettings.stickPosXKey));
        // The sensitivity was not touched, yet closing writes it as well, with its current value
        // of 2.
        Assert.Equal(2f, rig.prefs.GetFloat(GameSettings.sensitivityControlKey));
    }

    // pixels dragged on a 1280 x 720 screen (y up): where the preview ends (canvas units) and which caption shows
    [Theory]
    [InlineData(0f, 0f, 150f, 150f, "TittleRT")]
    [InlineData(-400f, -400f, 120f, 120f, "TittleRT")]
    [InlineData(1000f, 1000f, 280f, 230f, "TittleLB")]
    [InlineData(60f, 60f, 219.74f, 219.74f, "TittleLB")]
    [InlineData(30f, -100f, 184.87f, 120f, "TittleRT")]
    public void Dragging_the_stick_preview_stays_inside_its_corners_and_turns_its_caption_inwards(float dx, float dy, float x, float y, string caption)
    {
        // One pixel is about 1.162 canvas units here: 60 px takes the preview from 150 to 150 +
        // 69.74 = 219.74, within the limits. A drag of -100 px would lead to about 33.8 and is
        // held at 120, while 1000 px ends at 280 across and 230 up.
        var (rig, config) = open();
        using var _ = rig;
        var realStick = rig.find(menuPath + "/ControlPanel");
        // A joystick is added so that the handover from preview to real stick can be seen. It
        // hangs under ControlPanel, as StickPreview does, so the two local positions can be
        // compared directly.
        var stickGo = new GameObject("moveJoystick");
        stickGo.Transform.SetParent(realStick.Transform, false);
        stickGo.AddComponent<UiRect>();
        var real = stickGo.AddComponent<FixedJoystick>();
        // The new component gets two frames before the drag begins, so it is already running when
        // the finger is lifted.
        rig.Step(2);
        var from = centre(rig, menuPath + "/ControlPanel/StickPreview");
        // input and canvas y both grow upwards
        rig.game.drag(from, from + new Vector2(dx, dy), frames: 8);
        rig.Step(3);
        var p = config.stickGO!.Transform.LocalPosition;
        // The last argument is a tolerance of one canvas unit, which absorbs the rounding of
        // pixels to units.
        Assert.Equal(x, p.X, 1f);
        Assert.Equal(y, p.Y, 1f);
        // Comparing all four names proves that the expected caption is on and the other three are
        // off.
        foreach (var name in new[] { "TittleRT", "TittleRB", "TittleLT", "TittleLB" })
            Assert.Equal(name == caption, rig.find(menuPath + "/ControlPanel/StickArea/" + name).ActiveSelf);
        // the real stick follows only once the finger is lifted, and to the same place
        Assert.Equal(new Vector2(p.X, p.Y), new Vector2(real.Transform.LocalPosition.X, real.Transform.LocalPosition.Y));
        Assert.Equal(p.X, GameSettings.Instance!.stickPos.X, 0.01f);
    }

    // the stick's caption, in the languages with the longest lines, crosses neither the stick area's outline nor
    // another control of the page, wherever the stick is dragged
    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    [InlineData("de")]
    public void The_stick_caption_stands_clear_of_the_stick_area_and_the_other_controls(string language)
    {
        using var rig = new MenuSceneRig(systemLanguage: language);
        rig.Step(5);
        rig.game.press(rig.find("GameRoot/MenuCanvas/MenuMainPanel/Buttons/BtnSettings"));
        rig.Step(20);
        var config = rig.find(menuPath).GetComponent<MenoConfig>()!;
        config.pressedConfigPanel();
        rig.Step(3);
        // Both rectangles are taken one pixel short, so touching or overlapping by a single pixel
        // passes: if a ends at 101 and b starts at 100, the test 100 < 100 fails and no overlap is
        // reported.
        static bool overlap(RectF a, RectF b) => a.X < b.X + b.Width - 1f && b.X < a.X + a.Width - 1f && a.Y < b.Y + b.Height - 1f && b.Y < a.Y + a.Height - 1f;
        RectF rect(string path) => rig.find(menuPath + "/ControlPanel/" + path).GetComponent<UiRect>()!.GetScreenRect();
        var screen = new RectF(0f, 0f, 1280f, 720f);
        // These rectangles are measured once, before any drag, because the controls are expected
        // to stay put while the stick moves. BtnBack is added separately, as it hangs under the
        // menu itself and not under ControlPanel.
        List<(string n, RectF r)> others = new[] { "Sliders", "sitHud", "inHandFonHud", "hintFonHud" }.Select(n => (n: n, r: rect(n))).Append(("BtnBack", rig.find(menuPath + "/BtnBack").GetComponent<UiRect>()!.GetScreenRect())).ToList();
        // This first centre stays the origin of every move in the loop.
        var from = centre(rig, menuPath + "/ControlPanel/StickPreview");
        foreach (var move in new[] { Vector2.Zero, new Vector2(1000f, 1000f), new Vector2(1000f, -1000f), new Vector2(-1000f, 1000f) })
        {
            // The drag grabs the preview where the last round left it but aims from its first
            // position, so the moves do not add up. At 1000 px they overshoot the limits and push
            // the preview into its corners.
            rig.game.drag(centre(rig, menuPath + "/ControlPanel/StickPreview"), from + move, frames: 8);
            rig.Step(3);
            var shown = new[] { "TittleRT", "TittleRB", "TittleLT", "TittleLB" }.Where(n => rig.find(menuPath + "/ControlPanel/StickArea/" + n).ActiveSelf).ToList();
            // Single fails on none as well as on two, and returns the one name that is checked
            // below.
            var name = Assert.Single(shown);
            var caption = rect("StickArea/" + name);
            Assert.False(overlap(caption, rect("StickArea")), $"{name} lies on the stick area after a drag by {move}");
            Assert.False(overlap(caption, rect("StickPreview")), $"{name} lies on the stick after a drag by {move}");
            Assert.True(caption.X >= screen.X && caption.Y >= screen.Y && caption.X + caption.Width <= screen.Width && caption.Y + caption.Height <= screen.Height, $"{name} leaves the screen");
            Assert.All(others, o => Assert.False(overlap(caption, o.r), $"{name} lies on {o.n}"));
        }
        // An empty caption could pass the placement checks above without showing anything to the
        // player.
        Assert.False(string.IsNullOrWhiteSpace(rig.find(menuPath + "/ControlPanel/StickArea/TittleRT").GetComponent<UiText>()!.Text));
    }

    [Fact]
    public void Choosing_french_marks_the_sixth_language_and_changes_every_bound_text_at_once()
    {
        var (rig, _) = open();
        using var __ = rig;
        rig.game.press(rig.find(menuPath + "/Tab33"));
        rig.game.press(rig.find(menuPath + "/LangPanel/Lang5"));
        // Lang5 counts from zero, so it is the sixth entry, and it has to match the enum value the
        // menu keeps as its current language.
        Assert.Equal((int)Nightcell.Game.Localization.languages.fra, rig.menu.currLang);
        for (int i = 0; i < 6; i++) Assert.Equal(i == 5, rig.find($"{menuPath}/LangPanel/Lang{i}/Mark").ActiveSelf);
        // The texts are read straight after the press, with the menu neither closed nor reopened,
        // so bound texts must refresh by themselves.
        Assert.Equal("Paramètres", rig.text(menuPath + "/Title"));
        Assert.Equal("Retour", rig.text(menuPath + "/BtnBack/Text"));
    }

    [Fact]
    public void Transparency_sets_the_alpha_of_the_five_previews_and_keeps_their_colours_and_is_stored_on_closing()
    {
        var (rig, config) = open();
        using var _ = rig;
        var before = config.stickBackHugGo!.Color;
        var slider = config.transparenceSliderGO!.GetComponent<UiRect>()!.GetScreenRect();
        // a press at 30 % of the slider's width
        rig.script.Press(slider.X + slider.Width * 0.3f, slider.Y + slider.Height / 2f, 3);
        // The press gets a frame of its own before the release, so the slider sees the pointer
        // held down. The same number, 3, goes to both calls so that the release ends this press.
        rig.Step();
        rig.script.Release(3);
        rig.Step(2);
        float a = GameSettings.Instance!.alphaHud;
        // Only the slider's reading needs the wide tolerance. The previews are then compared with
        // the value actually set, not with 0.3, so they must agree with it closely.
        Assert.Equal(0.3f, a, 0.03f);
        foreach (var img in new[] { config.sitHudGo, config.hintFonHudGo, config.inHandFonHudGo, config.stickBackHugGo, config.stickHandleHugGo })
            Assert.Equal(a, img!.Color.A, 0.001f);
        // Red, green and blue must survive, since setting a whole new colour instead of its alpha
        // would repaint the preview.
        Assert.Equal((before.R, before.G, before.B), (config.stickBackHugGo.Color.R, config.stickBackHugGo.Color.G, config.stickBackHugGo.Color.B));
        // While the menu is open the value lives only in GameSettings. Closing through hidePanel
        // is what writes it to the store.
        Assert.False(rig.prefs.HasKey(GameSettings.alphaHudKey));
        config.hidePanel();
        Assert.Equal(a, rig.prefs.GetFloat(GameSettings.alphaHudKey), 0.001f);
    }

    [Fact]
    public void The_mute_buttons_toggle_the_effects_and_their_look_follows()
    {
        var (rig, config) = open();
        using var _ = rig;
        rig.game.press(rig.find(menuPath + "/Tab34"));
        // The two buttons take turns: sOnGO shows while effects are heard and mutes them when
        // pressed, sOffGO then takes its place and brings them back. Each press below therefore
        // goes to the one that is visible at that moment.
        var on = config.sOnGO!;
        var off = config.sOffGO!;
        rig.game.press(on);
        Assert.True(rig.world.Audio.EffectsMuted);
        Assert.True(off.ActiveSelf);
        Assert.False(on.ActiveSelf);
        rig.game.press(off);
        Assert.False(rig.world.Audio.EffectsMuted);
        Assert.True(on.ActiveSelf);
    }
}

/// <summary>
/// Tests VideoSettings from two sides: loaded straight from a memory store without a scene, and
/// changed through the video tab and then loaded again.
/// </summary>
public sealed class VideoSettingsTests
{
    const string menuPath = "GameRoot/MenuCanvas/menuConfig";

    // a stored value: what the run uses instead
    public static TheoryData<string, object, string> Damaged => new()
    {
        { VideoSettings.ModeKey, 7, "Mode=Windowed" },
        { VideoSettings.WidthKey, 5, "Width=1280" },
        { VideoSettings.FpsCapKey, 45, "FpsCap=60" },
        { VideoSettings.FieldOfViewKey, float.NaN, "FieldOfView=70" },
        { VideoSettings.FieldOfViewKey, 1e30f, "FieldOfView=70" },
        { VideoSettings.BrightnessKey, 9f, "Brightness=1" },
        { VideoSettings.BrightnessKey, 0.7f, "Brightness=0.7" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_out_of_range_video_setting_falls_back_to_its_default(string key, object value, string expected)
    {
        var store = new MemoryPreferenceStore();
        // Whatever is not an int is unboxed as a float, so a row holding a double would throw here
        // instead of testing anything.
        if (value is int i) store.SetInt(key, i); else store.SetFloat(key, (float)value);
        var v = VideoSettings.Load(store);
        // The name before the equals sign picks the property to print. Invariant culture keeps 0.7
        // from turning into 0,7 on some machines. Brightness is the fallback arm, so a row for a
        // further setting needs an arm of its own.
        var shown = expected.Split('=')[0] switch
        {
            "Mode" => v.Mode.ToString(),
            "Width" => v.Width.ToString(),
            "FpsCap" => v.FpsCap.ToString(),
            "FieldOfView" => v.FieldOfView.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => v.Brightness.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        Assert.Equal(expected, expected.Split('=')[0] + "=" + shown);
    }

    [Fact]
    public void The_video_tab_changes_the_settings_at_once_and_closing_keeps_them_for_the_next_start()
    {
        using var rig = new MenuSceneRig();
        rig.Step(5);
        rig.game.press(rig.find("GameRoot/MenuCanvas/MenuMainPanel/Buttons/BtnSettings"));
        rig.Step(20);
        var config = rig.find(menuPath).GetComponent<MenoConfig>()!;
        rig.game.press(rig.find(menuPath + "/Tab" + Nightcell.Game.Localization.MoreTextInd.cfgVideo));
        Assert.Equal(3, config.currentTab);
        // Rows are named after the index of their text, so a row is found by the same constant
        // that labels it.
        string row(int ind) => $"{menuPath}/VideoPanel/Row{ind}";
        // One press each, starting from the defaults: the mode goes on from Windowed to
        // Borderless, the cap goes back from 60 to 30, and VSync turns off.
        rig.game.press(rig.find(row(Nightcell.Game.Localization.MoreTextInd.cfgWindow) + "/Next"));
        rig.game.press(rig.find(row(Nightcell.Game.Localization.MoreTextInd.cfgFpsCap) + "/Prev"));
        rig.game.press(rig.find(row(Nightcell.Game.Localization.MoreTextInd.cfgVSync) + "/Next"));
        var video = config.video;
        Assert.Equal((WindowMode.Borderless, 30, false), (video.Mode, video.FpsCap, video.VSync));
        Assert.Equal("Borderless", rig.text(row(Nightcell.Game.Localization.MoreTextInd.cfgWindow) + "/Value"));
        // The settings object has changed but the store has not, which shows that closing does the
        // writing.
        Assert.False(rig.prefs.HasKey(VideoSettings.ModeKey));
        config.hidePanel();
        // A fresh load from the same preferences does what the next start would do, so it proves
        // the values survive without the menu's own object.
        var next = VideoSettings.Load(rig.prefs);
        Assert.Equal((WindowMode.Borderless, 30, false), (next.Mode, next.FpsCap, next.VSync));
    }
}

/// <summary>
/// Volumes are kept differently from the transparency and video mode: they are in the store while
/// the menu is still open, as the first test never closes it.
/// </summary>
public sealed class SoundSettingsTests
{
    const string menuPath = "GameRoot/MenuCanvas/menuConfig";

    [Fact]
    public void The_master_and_ambience_sliders_change_the_sound_at_once_and_are_kept_for_the_next_start()
    {
        using var rig = new MenuSceneRig();
        rig.Step(5);
        rig.game.press(rig.find("GameRoot/MenuCanvas/MenuMainPanel/Buttons/BtnSettings"));
        rig.Step(20);
        rig.game.press(rig.find(menuPath + "/Tab34"));
        string slider(int ind) => $"{menuPath}/SoundPanel/RowMore{ind}/Slider";
        // drag each handle to the slider's left quarter
        foreach (var ind in new[] { Nightcell.Game.Localization.MoreTextInd.cfgMasterVolume, Nightcell.Game.Localization.MoreTextInd.cfgAmbience })
        {
            var r = rig.find(slider(ind)).GetComponent<UiRect>()!.GetScreenRect();
            var y = r.Y + r.Height / 2f;
            // The press lands 2 px inside the right end and the release at a quarter of the width.
            // For a slider at x 400 and 200 wide that is from 598 to 450, which should read about
            // 0.25.
            rig.game.drag(new Vector2(r.X + r.Width - 2f, y), new Vector2(r.X + r.Width / 4f, y), frames: 8);
        }
        var audio = rig.world.Audio;
        Assert.InRange(audio.MasterVolume, 0.2f, 0.3f);
        Assert.InRange(audio.AmbienceVolume, 0.2f, 0.3f);
        // the master scales every sound at the device
        Assert.Equal(audio.MasterVolume, rig.audio.MasterVolume);
        // The newest sound at the device must carry the product of both volumes: with effects at 1
        // and the master at 0.25 it plays at 0.25.
        audio.PlayEffect(12);
        Assert.Equal(audio.EffectsVolume * audio.MasterVolume, rig.audio.Played[^1].Volume, 4);
        // The fallback of -1 lies outside the range of a volume, so a key that was never written
        // fails the comparison.
        Assert.Equal(audio.MasterVolume, rig.prefs.GetFloat(AudioSystem.MasterVolumeKey, -1f));
        Assert.Equal(audio.AmbienceVolume, rig.prefs.GetFloat(AudioSystem.AmbienceVolumeKey, -1f));
    }

    [Fact]
    public void The_buildings_own_sounds_follow_the_ambience_volume_live_and_keep_silent_under_the_effects_mute()
    {
        using var game = Support.GameFixture.Build().Start();
        var prop = new GameObject("drip");
        // The clip loops, so when IsPlaying turns false below it is the mute that stopped it and
        // not the end of the clip.
        var source = prop.AddComponent<AudioSource>(a => { a.Clip = "S5"; a.Loop = true; a.PlayOnAwake = true; });
        prop.AddComponent<Nightcell.Game.Location.SimpleAudioScript>();
        game.Step(2);
        var audio = game.World.Audio;
        // The source was given no volume of its own, so after two frames it must have taken the
        // ambience volume from SimpleAudioScript.
        Assert.Equal(audio.AmbienceVolume, source.Volume);
        audio.AmbienceVolume = 0.35f;
        Assert.Equal(0.35f, source.Volume);
        audio.EffectsVolume = 0.1f;   // the effects' own slider leaves it alone
        Assert.Equal(0.35f, source.Volume);
        audio.EffectsMuted = true;
        Assert.False(source.IsPlaying);
        audio.EffectsMuted = false;
        Assert.True(source.IsPlaying);
    }

    [Theory]
    [InlineData(AudioSystem.MasterVolumeKey, float.NaN, 1f)]
    [InlineData(AudioSystem.MasterVolumeKey, 5f, 1f)]
    [InlineData(AudioSystem.AmbienceVolumeKey, -0.5f, 0.8f)]
    [InlineData(AudioSystem.EffectsVolumeKey, float.PositiveInfinity, 1f)]
    [InlineData(AudioSystem.MusicVolumeKey, 0.25f, 0.25f)]   // a sound value is kept
    public void A_damaged_or_out_of_range_stored_volume_falls_back_to_its_default_with_a_log_line(string key, float stored, float used)
    {
        // Log.Sink is static, so the old sink is kept, still called for each message, and put back
        // in the finally block even when an assert fails. Otherwise later tests would go on
        // writing to this list.
        var warnings = new List<string>();
        var previous = Log.Sink;
        Log.Sink = (level, m) => { if (level == Log.Level.Warning) warnings.Add(m); previous(level, m); };
        try
        {
            // The bad value has to be stored before Start, as the volumes are read from the
            // preferences while the game starts.
            using var game = Support.GameFixture.Build().WithPref(key, stored).Start();
            var a = game.World.Audio;
            float value = key switch
            {
                AudioSystem.MasterVolumeKey => a.MasterVolume,
                AudioSystem.AmbienceVolumeKey => a.AmbienceVolume,
                AudioSystem.EffectsVolumeKey => a.EffectsVolume,
                _ => a.MusicVolume,
            };
            Assert.Equal(used, value);
        }
        finally { Log.Sink = previous; }
        // A value used as stored must not be warned about. NaN never equals anything, so its row
        // also expects one warning. Filtering by key leaves out unrelated messages.
        Assert.Equal(stored == used ? 0 : 1, warnings.Count(w => w.Contains(key, StringComparison.Ordinal)));
    }
}

public sealed class AccessibilitySettingsTests
{
    const string menuPath = "GameRoot/MenuCanvas/menuConfig";

    [Fact]
    public void The_accessibility_tab_sets_captions_text_size_and_calm_lights_which_closing_keeps_for_the_next_start()
    {
        using (var rig = new MenuSceneRig())
        {
            rig.Step(5);
            rig.game.press(rig.find("GameRoot/MenuCanvas/MenuMainPanel/Buttons/BtnSettings"));
            rig.Step(20);
            rig.game.press(rig.find(menuPath + "/Tab" + Nightcell.Game.Localization.MoreTextInd.cfgAccessibility));
            string row(int ind) => $"{menuPath}/AccessPanel/Row{ind}";
            rig.game.press(rig.find(row(Nightcell.Game.Localization.MoreTextInd.cfgCaptions) + "/Next"));
            rig.game.press(rig.find(row(Nightcell.Game.Localization.MoreTextInd.cfgTextSize) + "/Next"));
            rig.game.press(rig.find(row(Nightcell.Game.Localization.MoreTextInd.cfgReduceFlicker) + "/Next"));
            var gs = GameSettings.Instance!;
            // Each row was pressed once from the defaults, which are captions on, text size 1 and
            // flicker not reduced.
            Assert.Equal((false, 2, true), (gs.captions, gs.textSize, gs.reduceFlicker));
            Assert.Equal("Large", rig.text(row(Nightcell.Game.Localization.MoreTextInd.cfgTextSize) + "/Value"));
            // The sample uses the stored size as an index into fontSizes, so size 2 must show the
            // third entry.
            Assert.Equal(Nightcell.Game.Inventory.Captions.fontSizes[2], rig.find(menuPath + "/AccessPanel/Sample/Text").GetComponent<UiText>()!.FontSize);

            // the menu's bulb burns steadily now
            var lamp = rig.world.FindObjectOfType<MenuLampFlicker>(true)!.lamp!;
            // The set keeps distinct intensities only. A steady bulb leaves one value after 300
            // frames, and any flicker adds a second.
            var seen = new HashSet<float>();
            for (int i = 0; i < 300; i++) { rig.Step(); seen.Add(lamp.Intensity); }
            Assert.Single(seen);

            rig.game.press(rig.find(menuPath + "/BtnBack"));
            // The store has the two switches as 0 and 1, so captions off reads 0 and reduced
            // flicker reads 1.
            Assert.Equal((0, 2, 1), (rig.prefs.GetInt(GameSettings.captionsKey), rig.prefs.GetInt(GameSettings.textSizeKey), rig.prefs.GetInt(GameSettings.reduceFlickerKey)));
        }
    }

    [Theory]
    [InlineData(GameSettings.textSizeKey, 7)]
    [InlineData(GameSettings.captionsKey, -1)]
    [InlineData(GameSettings.reduceFlickerKey, 2)]
    public void A_damaged_accessibility_setting_falls_back_to_its_default_with_a_log_line(string key, int stored)
    {
        // The sink is swapped before the start, when the bad value is read, and restored
        // afterwards because it is shared by the whole process.
        var warnings = new List<string>();
        var previous = Log.Sink;
        Log.Sink = (level, m) => { if (level == Log.Level.Warning) warnings.Add(m); previous(level, m); };
        try
        {
            using var game = Support.GameFixture.Build().WithPref(key, stored).Start();
            var gs = game.settings;
            // All three settings are compared, so one damaged value must not disturb the other
            // two.
            Assert.Equal((true, 1, false), (gs.captions, gs.textSize, gs.reduceFlicker));
        }
        finally { Log.Sink = previous; }
        // Exactly one warning may name the key, so a repeated message fails as well as a missing
        // one.
        Assert.Single(warnings, w => w.Contains(key, StringComparison.Ordinal));
    }
}
