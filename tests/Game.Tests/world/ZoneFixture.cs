using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Inventory;
using Nightcell.Game.Menus;
using Nightcell.Game.Services;
using Nightcell.Platform;

namespace Nightcell.Game.Tests.WorldObjects;

/// <summary>
/// A headless run with the persistent managers (state table, settings, menu, inventory with its
/// cells and hand) and a small zone scene built by the test. Taps are raised on the bus as the
/// camera would raise them.
/// </summary>
public sealed class ZoneFixture : IDisposable
{
    public const string zoneScene = "zone";
    public const string panelContainerName = "LocationPanelCanvasContainer";

    public Host host = null!;
    public MemoryPreferenceStore prefs = new();
    public RecordingAudioBackend audio = new();
    public InventoryManager inventory = null!;
    public GameObject menuRoot = null!;
    public int slot;

    public World world => host.World;

    public static ZoneFixture Start(Action<World>? buildZone = null, Action<IPreferenceStore>? seed = null, int cells = 4, int slot = 0)
    {
        var f = new ZoneFixture { slot = slot };
        seed?.Invoke(f.prefs);
        f.host = HostBuilder.Headless()
            .WithFrameTime(1f / 60f)
            .WithPrefs(f.prefs)
            .WithAudio(f.audio)
            .Setup(w =>
            {
                for (int n = 1; n < Items.itemValueCount; n++)
                {
                    string name = "item" + n;
                    w.Resources.Register(InventoryManager.itemTemplatePath(n), () => new GameObject(name));
                }
                using (w.BeginBatch()) f.buildManagers(w, cells);
                w.Scenes.Register(zoneScene, zw =>
                {
                    new GameObject("VC_container");
                    buildZone?.Invoke(zw);
                });
            })
            .Start();
        f.host.Step();
        f.beginSlot();
        f.host.World.Scenes.LoadSceneNow(zoneScene);
        f.host.Step();
        f.audio.Played.Clear();
        return f;
    }

    private void buildManagers(World w, int cells)
    {
        menuRoot = new GameObject("MenuRoot");
        w.DontDestroyOnLoad(menuRoot);
        menuRoot.AddComponent<MenuMain>();
        menuRoot.AddComponent<GameSettings>();
        menuRoot.AddComponent<GameStates>();
        menuRoot.AddComponent<Items>();
        menuRoot.AddComponent<PlayFabManager>();
        var container = new GameObject(panelContainerName);
        container.Transform.SetParent(menuRoot.Transform, false);

        var hud = new GameObject("Hud");
        hud.Transform.SetParent(menuRoot.Transform, false);
        var hand = new GameObject("InHand");
        hand.Transform.SetParent(hud.Transform, false);
        hand.Transform.Position = new Vector3(900, 80, 0);
        var handScript = hand.AddComponent<InvInHandScript>();
        handScript.inHandContainer = child(hand, "container");
        handScript.amountTextGO = label(hand, "amount");

        var cellObjects = new GameObject[cells];
        for (int i = 0; i < cells; i++)
        {
            var c = new GameObject("cell" + i);
            c.Transform.SetParent(hud.Transform, false);
            c.Transform.Position = new Vector3(100 + 60 * i, 300, 0);
            var cs = c.AddComponent<cellScript>();
            cs.ind = i;
            cs.activeState = child(c, "active");
            cs.notActiveState = child(c, "normal");
            cs.amountTextGO = label(c, "amount");
            cellObjects[i] = c;
        }
        var icons = child(hud, "icons");
        var anims = child(hud, "anims");
        inventory = hud.AddComponent<InventoryManager>(m =>
        {
            m.cellGO = cellObjects;
            m.inHandGO = hand;
            m.itemInPanelContainer = icons;
            m.itemAnimContainer = anims;
        });
    }

    private static GameObject child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    private static GameObject label(GameObject parent, string name)
    {
        var go = child(parent, name);
        go.AddComponent<UiText>();
        return go;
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

    public void tap(string objectName) => EventManager.TriggerEvent(objectName, true);

    public int state(GameStates.gameStates s) => GameStates.Instance!.getGameStateValue((int)s);

    public void setState(GameStates.gameStates s, int value, bool isHeroMadeEvent = true) =>
        GameStates.Instance!.setGameStateValue((int)s, value, true, isHeroMadeEvent);

    /// <summary>Takes the item into the inventory and selects its cell, as a player would.</summary>
    public void hold(Items.gameItems item)
    {
        int cell = Array.IndexOf(inventory.cellState, (int)item);
        if (cell < 0)
        {
            inventory.addItemToInventory((int)item);
            cell = Array.IndexOf(inventory.cellState, (int)item);
        }
        if (inventory.cellSelectedInd != cell) inventory.itemPrecced(cell);
    }

    public int amountOf(Items.gameItems item)
    {
        int cell = Array.IndexOf(inventory.cellState, (int)item);
        return cell < 0 ? 0 : inventory.itemAmount[cell];
    }

    public int sounds(int number) => audio.CountOf(AudioSystem.EffectClip(number));

    public void step(int frames = 1) => host.Step(frames);
    public void runFor(double seconds) => host.RunFor(seconds);

    public void Dispose() => host.Dispose();
}
