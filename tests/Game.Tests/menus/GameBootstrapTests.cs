/*
 * Starts the whole game through GameBootstrap on a headless host and checks what the player gets:
 * the language, the opening scene, the move into the zone and the fallback when the zone cannot be
 * built. The launch options and a fake device are set in the host's setup, before Start, and
 * frames are then stepped by hand. Two tests change static state, the log sink and the content
 * root, and put it back in a finally block so that later tests do not inherit it.
 */
using Nightcell.Game.Content;
using Nightcell.Game.Menus;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Menus;

public sealed class GameBootstrapTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives every case its own
    /// data folder.
    /// </summary>
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "nightcell-boot-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting a folder that was never created throws DirectoryNotFoundException, an
        // IOException, so it is swallowed here along with files still in use.
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// No language and an unknown one both end at 1, because the device reports ja, for which there
    /// are no texts.
    /// </summary>
    [Theory]
    [InlineData("fra", 5)]
    [InlineData(null, 1)]
    [InlineData("nonsense", 1)]
    public void The_run_opens_the_main_menu_and_the_zone_loads_behind_the_panel(string? lang, int expectLang)
    {
        var errors = new List<string>();
        var previous = Log.Sink;
        // Collects errors and still passes each message on to the previous sink, so the normal log
        // output is kept.
        Log.Sink = (level, message) => { if (level == Log.Level.Error) errors.Add(message); previous(level, message); };
        try
        {
            using var host = HostBuilder.Headless().WithRepositoryContent()
                .Setup(w =>
                {
                    // a device without texts of its own language, whatever this machine's locale
                    w.Services.Set<IDeviceServices>(new Nightcell.Platform.Testing.RecordingDeviceServices("ja"));
                    GameBootstrap.Configure(w, new LaunchOptions { DataDir = dataDir, Offline = true, Language = lang });
                })
                .Start();
            host.Step(3);
            Assert.Equal(GameScenes.sceneMain, host.World.Scenes.ActiveScene);
            var menu = MenuMain.Instance!;
            Assert.Equal(expectLang, menu.currLang);
            Assert.False(host.World.Prefs.HasKey(MenuMain.CURR_LANG_KEY));   // a forced language is not kept

            menu.inGameZone = true;
            menu.hide();
            menu.startLoadingZone(GameScenes.scene1);
            // sceneAO is null again once the load has finished; the 600 bounds the wait.
            host.StepUntil(() => menu.sceneAO == null, 600);
            host.Step(5);
            Assert.Equal(GameScenes.scene1, host.World.Scenes.ActiveScene);
            // The same menu object must outlive the change of scene.
            Assert.Same(menu, MenuMain.Instance);
            Assert.NotNull(host.World.Find("Location"));
            Assert.False(host.World.Find("GameRoot/MenuCanvas/" + MenuCanvasBuilder.LoadingPanelName, true)!.ActiveSelf);
            Assert.Empty(errors);
        }
        finally { Log.Sink = previous; }
    }

    [Fact]
    public void Every_picture_the_menu_and_the_zone_use_is_named_before_the_first_scene_is_built()
    {
        // the window packs its atlas from what the catalogue holds when it is told the names are known;
        // a picture named later costs a second packing in a frame
        string[]? known = null;
        // Starts as a non-empty text so that a callback that never ran cannot look like one that
        // ran before any scene was active.
        string? sceneThen = "not called";
        int calls = 0;
        using var host = HostBuilder.Headless().WithRepositoryContent()
            .Setup(w =>
            {
                w.Services.Set<IDeviceServices>(new Nightcell.Platform.Testing.RecordingDeviceServices("en"));
                GameBootstrap.Configure(w, new LaunchOptions { DataDir = dataDir, Offline = true }, picturesKnown: () =>
                {
                    calls++;
                    known = SpriteCatalog.Snapshot();
                    sceneThen = w.Scenes.ActiveScene;
                });
            })
            .Start();
        host.Step(3);
        Assert.Equal(1, calls);
        Assert.True(string.IsNullOrEmpty(sceneThen), $"told after the scene '{sceneThen}' was built");
        Assert.Contains(DailyPrizeMenuBuilder.chestOpenSprite, known!);
        // Compared twice, here after the main scene is built and again after the zone has loaded,
        // so a picture named late by either one fails the test.
        Assert.Equal(known, SpriteCatalog.Snapshot());

        var menu = MenuMain.Instance!;
        menu.inGameZone = true;
        menu.hide();
        menu.startLoadingZone(GameScenes.scene1);
        host.StepUntil(() => menu.sceneAO == null, 600);
        host.Step(5);
        Assert.Equal(GameScenes.scene1, host.World.Scenes.ActiveScene);
        Assert.Equal(known, SpriteCatalog.Snapshot());
    }

    [Fact]
    public void A_zone_started_on_its_own_that_cannot_be_built_opens_the_main_menu_with_a_message()
    {
        // Points the content root at a folder that does not exist, which makes building the zone
        // fail.
        ContentPaths.setContentRoot(Path.Combine(dataDir, "no-content"));
        try
        {
            using var host = HostBuilder.Headless().WithRepositoryContent()
                .Setup(w =>
                {
                    w.Services.Set<IDeviceServices>(new Nightcell.Platform.Testing.RecordingDeviceServices("en"));
                    GameBootstrap.Configure(w, new LaunchOptions { DataDir = dataDir, Offline = true, Scene = GameScenes.scene1 });
                })
                .Start();
            host.Step(5);

            Assert.Equal(GameScenes.sceneMain, host.World.Scenes.ActiveScene);
            var menu = MenuMain.Instance!;
            // Takes the last message in the container; children without a MsgMenu or a text yield
            // null and are passed over.
            var shown = menu.menuMsgCont!.Transform.Children.Select(c => c.GameObject.GetComponent<MsgMenu>()?.textMsg?.Text).LastOrDefault(t => t is not null);
            Assert.Equal(Nightcell.Game.Localization.TextDataSO.loadMoreTexts().getText(Nightcell.Game.Localization.MoreTextInd.zoneCannotBeBuilt, menu.currLang), shown);
        }
        finally { ContentPaths.setContentRoot(null); }
    }
}
