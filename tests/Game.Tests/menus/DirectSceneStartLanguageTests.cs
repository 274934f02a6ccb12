using Nightcell.Game.Inventory;
using Nightcell.Game.Localization;
using Nightcell.Game.Menus;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Menus;

/// <summary>A run started straight in the zone picks its language like a run through the main menu.</summary>
public sealed class DirectSceneStartLanguageTests : IDisposable
{
    const int invisibilityCaption = 47;
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "nightcell-direct-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Theory]
    [InlineData("fra", -1, "ja", languages.fra)]    // forced for the run
    [InlineData("fra", 2, "es", languages.fra)]     // forced beats the stored one
    [InlineData(null, 2, "fr", languages.ger)]      // stored beats the device
    [InlineData(null, -1, "es", languages.esp)]     // first start: the device's language
    [InlineData(null, -1, "ja", languages.eng)]     // no texts for the device: English
    public void The_hud_captions_use_the_run_language(string? forced, int stored, string system, languages expect)
    {
        var prefs = new MemoryPreferenceStore();
        if (stored >= 0) prefs.SetInt(MenuMain.CURR_LANG_KEY, stored);
        using var host = HostBuilder.Headless().WithRepositoryContent().WithPrefs(prefs)
            .Setup(w =>
            {
                w.Services.Set<IDeviceServices>(new Nightcell.Platform.Testing.RecordingDeviceServices(system));
                GameBootstrap.Configure(w, new LaunchOptions { DataDir = dataDir, Offline = true, Language = forced, Scene = "scene1" });
            })
            .Start();
        host.Step(3);

        Assert.Equal("scene1", host.World.Scenes.ActiveScene);
        Assert.Equal((int)expect, MenuMain.Instance!.currLang);
        var caption = InventoryManager.Instance!.TextInvisibleHudGo!.GetComponent<UiText>()!.Text;
        var texts = TextDataSO.fromContentStore(host.World.Content);
        Assert.Equal(texts.getText(invisibilityCaption, expect), caption);
        if (expect != languages.eng) Assert.NotEqual(texts.getText(invisibilityCaption, languages.eng), caption);
        if (forced is not null) Assert.Equal(stored, host.World.Prefs.GetInt(MenuMain.CURR_LANG_KEY, -1));   // a forced language is not kept
    }
}
