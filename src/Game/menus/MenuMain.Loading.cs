using System.Collections;
using Nightcell.Game.Inventory;
using Nightcell.Platform;

namespace Nightcell.Game.Menus;

// Scene loading behind the loading panel, with the real progress in per cent.
public partial class MenuMain
{
    /// <summary>Per cent shown when the loading panel opens, before the load reports anything.</summary>
    public const int loadingStartPercent = 10;
    public const float loadingActivateProgress = 0.9f;

    int loadingShownPercent;
    bool loadingPanelOpened;

    /// <summary>Opens the loading panel at "10 %". Callers do this before starting either loading routine.</summary>
    public void showLoadingPanel()
    {
        setActive(loadingSceneMenu, true);
        loadingShownPercent = loadingStartPercent;
        loadingPanelOpened = true;
        if (loadingSceneMenuText != null) loadingSceneMenuText.Text = NumberText.percent(loadingStartPercent);
    }

    public void hideLoadingPanel() => setActive(loadingSceneMenu, false);

    /// <summary>Opens the loading panel and loads a zone scene behind it; the game resumes once it is in.</summary>
    public Coroutine startLoadingZone(string zoneScene)
    {
        // the main menu's no-connection notice would stand over the HUD's pause button in play
        Services.PlayFabManager.Instance?.hidePanelCheckConnrction();
        showLoadingPanel();
        return StartCoroutine(LoadingSceneRealProgress(zoneScene));
    }

    /// <summary>Opens the loading panel and loads the main scene behind it; the menu, a waiting prize and the menu music follow.</summary>
    public Coroutine startLoadingMain(string mainScene = sceneMainName)
    {
        showLoadingPanel();
        return StartCoroutine(LoadingSceneMainRealProgress(mainScene));
    }

    /// <summary>Loads a zone scene; at 90 per cent it is let in and the game resumes; the panel goes after its first frame.</summary>
    public IEnumerator LoadingSceneRealProgress(string sceneName) => loadWithProgress(sceneName, onZoneReady);

    /// <summary>Loads the main scene; at 90 per cent the menu shows, a waiting prize opens and the menu music plays; the panel goes after the scene's first frame.</summary>
    public IEnumerator LoadingSceneMainRealProgress(string sceneName) => loadWithProgress(sceneName, onMainReady);

    IEnumerator loadWithProgress(string scene, Action ready)
    {
        SceneLoadOperation op;
        try
        {
            op = World.Scenes.LoadSceneAsync(scene);
        }
        catch (ArgumentException e)
        {
            // An unknown scene must not leave the player stuck behind the panel.
            Log.Error($"cannot load scene '{scene}': {e.Message}");
            hideLoadingPanel();
            yield break;
        }
        op.AllowSceneActivation = false;
        sceneAO = op;
        // a routine started without opening the panel first counts from nothing, not from the last load
        if (!loadingPanelOpened) loadingShownPercent = 0;
        loadingPanelOpened = false;
        bool readyDone = false;
        while (!op.IsDone)
        {
            // a newer load replaced this one; it owns the panel now
            if (sceneAO != op) yield break;
            // The shown value never runs backwards below the "10 %" the panel opened with.
            int percent = (int)(op.Progress * 100f);
            if (percent > loadingShownPercent) loadingShownPercent = percent;
            if (loadingSceneMenuText != null) loadingSceneMenuText.Text = NumberText.percent(loadingShownPercent);
            if (op.Progress >= loadingActivateProgress)
            {
                op.AllowSceneActivation = true;
                // Once per load: repeating would restart the music every frame until activation.
                if (!readyDone)
                {
                    readyDone = true;
                    ready();
                }
            }
            yield return null;
        }
        // the scene is built (a zone that failed has given its life back already)
        lifePaidForZone = false;
        if (sceneAO != op) yield break;
        sceneAO = null;
        // the panel goes once the new scene has run its first frame: nothing half-built is ever drawn
        yield return null;
        if (sceneAO is null) hideLoadingPanel();
    }

    void onZoneReady() => InventoryManager.Instance?.resumeGame();

    void onMainReady()
    {
        show(false);
        showWaitingDailyPrize();
        playMusicMenuMain();
    }
}
