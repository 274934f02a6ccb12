using Nightcell.Game.Core;
using Nightcell.Game.Inventory;
using Nightcell.Game.Menus;
using Nightcell.Game.Services;
using Nightcell.Game.Tests.Support;
using Nightcell.Platform;
using Nightcell.Platform.Testing;

namespace Nightcell.Game.Tests.Menus.Flow;

/// <summary>Stands in for a menu this work does not build (get lives, death menus) and counts its calls.</summary>
public sealed class PanelProbe : Component
{
    public int shows, hides;
    public void show() => shows++;
    public void hide() => hides++;
}

public sealed class AchievementRecorder : IAchievementUnlock
{
    public readonly List<string> unlocked = new();
    public void unlockAchivment(string achId) => unlocked.Add(achId);
}

/// <summary>
/// The real main scene (canvas, slot menu, setup templates) with recorded analytics and achievements,
/// probes for the get-lives and death menus, and the lives count set by the test.
/// </summary>
public sealed class FlowRig : IDisposable
{
    public readonly MenuSceneRig rig;
    public readonly RecordingAnalytics analytics = new();
    public readonly AchievementRecorder achievements = new();
    public PanelProbe getLives = null!, youDead = null!;

    public FlowRig(int lives = 5, Action<CountingPreferenceStore>? stored = null)
    {
        rig = new MenuSceneRig(stored: stored, setup: w =>
        {
            w.Services.Set<IAnalytics>(analytics);
            w.Services.Set<IAchievementUnlock>(achievements);
        });
        rig.Step(2);
        getLives = probe("menuGetLives");
        youDead = probe("MenuYouDead");
        menu.menuGetLivesGO = getLives.GameObject;
        menu.MenuYouDeadGO = youDead.GameObject;
        playFab.livesCount = lives;
    }

    PanelProbe probe(string name)
    {
        var go = new GameObject(name);
        world.DontDestroyOnLoad(go);
        return go.AddComponent<PanelProbe>();
    }

    public World world => rig.world;
    public MenuMain menu => rig.menu;
    public PlayFabManager playFab => PlayFabManager.Instance!;
    public GameSettings settings => GameSettings.Instance!;
    public MenuSetSlotScript slots => menu.menuSetSlotGO!.GetComponent<MenuSetSlotScript>()!;
    public MenuSelectZoneScript zone => menu.MenuSelectZoneGO!.GetComponent<MenuSelectZoneScript>()!;
    public MenuSelectEnemieScript enemie => menu.MenuSelectEnemieGO!.GetComponent<MenuSelectEnemieScript>()!;
    public MenuSelectDifficultyScript difficulty => menu.MenuSelectDifficultyGO!.GetComponent<MenuSelectDifficultyScript>()!;
    public string text(int ind) => menu.textData!.getText(ind);

    public FlowRig Step(int frames = 1) { rig.Step(frames); return this; }

    /// <summary>Past the half-second switch between menus and the show animation.</summary>
    public FlowRig Settle() { rig.RunFor(0.9); return this; }

    public void press(GameObject button)
    {
        Xunit.Assert.True(button.ActiveInHierarchy, $"{button.Name} is not visible");
        button.GetComponent<UiButton>()!.Press();
    }

    public GameObject find(GameObject root, string path) =>
        root.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException($"no '{path}' under {root.Name}");

    /// <summary>Play, an empty slot, then through the zone and monster menus to the difficulty menu.</summary>
    public void configureUpToDifficulty(int slot, int enemieSteps)
    {
        menu.showSetCurrSlot();
        Settle();
        press(find(menu.menuSetSlotGO!, $"Slot{slot}/PanelNewGame/BtnNewGame"));
        Settle();
        press(zone.btnNextGO!);
        Settle();
        for (int i = 0; i < enemieSteps; i++)
        {
            press(enemie.btnRightGO!);
            Settle();
        }
        press(enemie.btnNextGO!);
        Settle();
    }

    /// <summary>A new game in the first slot against the first monster, played until the hero has woken and may be steered.</summary>
    public void startNewGameInPlay()
    {
        configureUpToDifficulty(slot: 0, enemieSteps: 0);
        press(difficulty.btnNextGO!);
        rig.RunFor(0.6);
        rig.StepUntilLoaded();
        for (int i = 0; i < 900 && Nightcell.Game.Location.LocationScriptBasic.Instance?.currControlMode != Nightcell.Game.Location.ControlTypeLoc.hero; i++) Step();
        Step(5);
    }

    public void Dispose() => rig.Dispose();
}
