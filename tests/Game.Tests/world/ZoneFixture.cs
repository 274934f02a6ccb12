using Nightcell.Game.Content;
using Nightcell.Game.Core;
using Nightcell.Game.Inventory;
using Nightcell.Game.Location;
using Nightcell.Game.Menus;
using Nightcell.Game.Tests.Support;
using Nightcell.Platform;

namespace Nightcell.Game.Tests.WorldObjects;

/// <summary>
/// The test world (<see cref="GameFixture"/>) with the backend client and the real HUD on the game's
/// root, a story game in a slot, and a small zone scene: built by the test, or from placement
/// lines by the zone's own object builder (<see cref="FromPlacement"/>). Taps are raised on the
/// bus as the camera would raise them.
/// </summary>
public sealed class ZoneFixture : IDisposable
{
    public const string zoneScene = "zone";
    public const string panelContainerName = "LocationPanelCanvasContainer";

    /// <summary>The floor of a placement fixture: one room of 8 x 6 cells.</summary>
    public const string roomPlan = "plan room\ngrid\n##########\n#........#\n#........#\n#........#\n#........#\n#........#\n#........#\n##########\nend\n";

    public GameFixture game = null!;
    public readonly RecordingAudioBackend audio = new();
    public int slot;
    /// <summary>The objects a placement fixture made, by their names in the placement lines.</summary>
    public IReadOnlyDictionary<string, GameObject> placed = new Dictionary<string, GameObject>();

    public Host host => game.Host;
    public World world => game.World;
    public CountingPreferenceStore prefs => game.Prefs;
    public InventoryManager inventory => game.inventory;
    public GameObject menuRoot => game.Root;

    public static ZoneFixture Start(Action<World>? buildZone = null, Action<IPreferenceStore>? seed = null, int cells = 4, int slot = 0)
    {
        var f = new ZoneFixture { slot = slot };
        f.game = GameFixture.Build()
            .WithFrameTime(1f / 60f)
            .WithAudio(f.audio)
            .WithPrefs(p => seed?.Invoke(p))
            .WithBackend()
            .WithRoot(root => new GameObject(panelContainerName).Transform.SetParent(root.Transform, false))
            .WithHud(cells)
            .WithScene(zoneScene, zw =>
            {
                new GameObject("VC_container");
                buildZone?.Invoke(zw);
            })
            .Start();
        try
        {
            f.host.Step();
            f.beginSlot();
            f.world.Scenes.LoadSceneNow(zoneScene);
            f.host.Step();
            f.audio.Played.Clear();
            return f;
        }
        catch
        {
            f.Dispose();
            throw;
        }
    }

    /// <summary>
    /// A zone made from placement lines by the zone's object builder, on <see cref="roomPlan"/>
    /// (a hero line in the room's corner is added when the lines have none).
    /// </summary>
    public static ZoneFixture FromPlacement(string placementLines, Action<IPreferenceStore>? seed = null, int cells = 4, int slot = 0)
    {
        var text = placementLines.Contains("hero ") ? placementLines : "hero h at=1.5,0,1.5 zone=1\n" + placementLines;
        // a broken line fails here, at its line, before any world exists
        var layout = ZoneLayout.Build(FloorPlan.Parse(roomPlan, "plan"), PlacementFile.Parse(text, "placement"), Scene1Builder.vocabulary());
        IReadOnlyDictionary<string, GameObject>? placed = null;
        var made = Start(w =>
        {
            var level = new GameObject(Scene1Builder.levelName, w);
            var objects = new ZoneObjectsBuilder(layout, w, level);
            objects.buildAll();
            placed = objects.Objects;
        }, seed, cells, slot);
        made.placed = placed!;
        return made;
    }

    /// <summary>What the main menu does before loading a zone: the table, then the inventory of the slot.</summary>
    public void beginSlot()
    {
        MenuMain.Instance!.isStoryMode = true;
        GameStates.Instance!.initStatesOnCurrGameSlot(slot);
        inventory.initStatesOnCurrGameSlot(slot);
    }

    /// <summary>An animation controller on the object with the integer parameters the game drives.</summary>
    public static Animator animated(GameObject go) =>
        go.AddComponent<Animator>(a => a.Controller = new AnimatorController("test").AddInt("intPar").AddInt("state"));

    public static Animator animated(string name) => animated(new GameObject(name));

    public void tap(string objectName) => game.tap(objectName);

    public int state(GameStates.gameStates s) => game.state(s);

    public void setState(GameStates.gameStates s, int value, bool isHeroMadeEvent = true) => game.setState(s, value, isHeroMadeEvent);

    /// <summary>Takes the item into the inventory and selects its cell, as a player would.</summary>
    public void hold(Items.gameItems item) => game.hold(item);

    public int amountOf(Items.gameItems item)
    {
        int cell = Array.IndexOf(inventory.cellState, (int)item);
        return cell < 0 ? 0 : inventory.itemAmount[cell];
    }

    public int sounds(int number) => audio.CountOf(AudioSystem.EffectClip(number));

    /// <summary>Where a canvas element's pivot is on the screen, pixels.</summary>
    public static System.Numerics.Vector2 screenOf(GameObject go) => go.GetComponent<UiRect>()!.ScreenPosition;

    public void step(int frames = 1) => game.Step(frames);
    public void runFor(double seconds) => game.RunFor(seconds);

    public void Dispose() => game?.Dispose();
}
