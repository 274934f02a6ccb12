using Nightcell.Game.Core;
using Nightcell.Game.Menus;
using Nightcell.Game.Tests.Services;
using Xunit;

namespace Nightcell.Game.Tests.Menus;

public sealed class MenuMainLanguageTests
{
    /// <summary>
    /// Start-up language: stored choice, forced choice for the run, device language on a first start.
    /// stored -1 = nothing stored; expectStored null = the key stays absent after the flush.
    /// </summary>
    [Theory]
    [InlineData("ru", -1, -1, 0, 0, 1)]      // first start on a Russian device
    [InlineData("fr", -1, -1, 5, 5, 1)]
    [InlineData("ja", -1, -1, 1, null, 0)]   // unsupported: English, nothing stored, no event
    [InlineData("", -1, -1, 1, null, 0)]     // device does not say
    [InlineData("ru", 2, -1, 2, 2, 1)]       // stored language wins over the device
    [InlineData("de", 5, 1, 1, 5, 1)]        // forced for the run: shown, never stored
    public void Start_up_picks_the_language(string device, int stored, int forced, int expectLang, int? expectStored, int expectEvents)
    {
        using var rig = new MenuSceneRig(device, p => { if (stored >= 0) p.Preload(MenuMain.CURR_LANG_KEY, stored); }, forced);
        var heard = listen();
        rig.Step(2);

        Assert.Equal(expectLang, rig.menu.currLang);
        Assert.Equal(expectStored, rig.prefs.PersistedInt(MenuMain.CURR_LANG_KEY));
        Assert.Equal(expectEvents, heard.Count);
        // the event table raises it with the hero flag set
        Assert.All(heard, h => Assert.Equal(MyEventsNames.LANGUAGE_CHANGED + ":True", h));
        Assert.Empty(rig.errors);
    }

    [Fact]
    public void Captions_follow_the_language_switch_and_stay_in_it_after_a_restart()
    {
        using (var rig = new MenuSceneRig("en"))
        {
            rig.Step(2);
            Assert.Equal("Play", rig.text("GameRoot/MenuCanvas/MenuMainPanel/Buttons/BtnPlay/Text"));
            rig.menu.setLang(5);
            rig.Step();
            Assert.Equal("Jouer", rig.text("GameRoot/MenuCanvas/MenuMainPanel/Buttons/BtnPlay/Text"));
            Assert.Equal("FR", rig.menu.getCurrLangName());
        }
        using (var again = new MenuSceneRig("ru", p => p.Preload(MenuMain.CURR_LANG_KEY, 5)))
        {
            again.Step(2);
            Assert.Equal("Jouer", again.text("GameRoot/MenuCanvas/MenuMainPanel/Buttons/BtnPlay/Text"));
        }
    }

    [Fact]
    public void Detected_language_reaches_the_backend_ten_seconds_later()
    {
        using var rig = new PlayFabRig(menu: root => root.AddComponent<MenuMain>());
        rig.device.SystemLanguage = "ru";
        rig.StartUp();
        rig.host.RunFor(9.5 - rig.host.World.Time.RealTime);
        // (the backend's first user data carries its own default language; ours comes later)
        Assert.DoesNotContain(rig.updates, c => PlayFabRig.keys(c).Contains("language=RU"));

        rig.RunFor(2.5);
        Assert.Single(rig.updates, c => PlayFabRig.keys(c).Contains("language=RU"));
    }

    [Fact]
    public void Each_switch_sends_its_own_hand_over()
    {
        using var rig = new PlayFabRig(menu: root => root.AddComponent<MenuMain>());
        rig.device.SystemLanguage = "ja";   // no detection, only the two switches below
        rig.StartUp();
        var menu = MenuMain.Instance!;
        menu.setLang(2);
        rig.RunFor(3);
        menu.setLang(4);
        rig.RunFor(12);
        var sent = rig.updates.Select(PlayFabRig.keys).ToList();
        // both read the language at the moment they fire
        Assert.Equal(2, sent.Count(k => k.Contains("language=IT")));
        Assert.DoesNotContain(sent, k => k.Contains("language=GER"));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void First_start_flag_is_restored_and_set_only_once(int stored, int expectRestored)
    {
        using var rig = new MenuSceneRig(stored: p => { if (stored >= 0) p.Preload(MenuMain.firstStartGameKey, stored); });
        rig.Step(2);
        Assert.Equal(expectRestored, rig.menu.firstStartGame);

        int writes = rig.prefs.WriteCount;
        rig.menu.setFirstStart();
        rig.menu.setFirstStart();
        rig.Step();
        Assert.Equal(1, rig.menu.firstStartGame);
        Assert.Equal(1, rig.prefs.PersistedInt(MenuMain.firstStartGameKey));
        Assert.Equal(stored == 1 ? writes : writes + 1, rig.prefs.WriteCount);
    }

    [Theory]
    [InlineData("rus", 0)]
    [InlineData("eng", 1)]
    [InlineData("FR", 5)]
    [InlineData("de", 2)]
    [InlineData("esp", 3)]
    [InlineData("it", 4)]
    [InlineData("klingon", -1)]
    [InlineData("3", -1)]
    [InlineData("", -1)]
    public void Command_line_language_names(string name, int expected) => Assert.Equal(expected, MenuMain.parseLang(name));

    static List<string> listen()
    {
        var heard = new List<string>();
        EventManager.StartListening(MyEventsNames.LANGUAGE_CHANGED, (n, hero) => heard.Add(n + ":" + hero));
        return heard;
    }
}
