using Nightcell.Game.Content;
using Nightcell.Game.Core;
using Nightcell.Game.Hints;
using Nightcell.Game.Inventory;
using Nightcell.Game.Localization;
using Nightcell.Game.Location;
using Nightcell.Game.Menus;
using Nightcell.Game.Services;
using Nightcell.Platform;

namespace Nightcell.Game;

/// <summary>
/// The one place the game's kept-alive root "GameRoot" is put together: the managers, the backend
/// client, the music channel, the menu canvas and the HUD. The main scene builds all of it
/// (<see cref="buildApp"/>), a zone started on its own builds what it lacks (<see cref="forZone"/>),
/// and the test rigs build the parts they need with the same steps.
/// </summary>
public sealed class GameRoot
{
    public const string rootName = "GameRoot";
    public const string musicName = "Music";

    public World world { get; }
    public GameObject root { get; }
    public TextDataSO? texts { get; private set; }

    GameRoot(World world, GameObject root)
    {
        this.world = world;
        this.root = root;
    }

    /// <summary>
    /// A new root that outlives scene loads. With <paramref name="keepAliveOnce"/> it carries the
    /// keep-alive component, so a second copy (the main scene loaded again) removes itself.
    /// </summary>
    public static GameRoot create(World world, bool keepAliveOnce = false)
    {
        var root = new GameObject(rootName, world);
        if (keepAliveOnce) root.AddComponent<DoNotDestroyOnLoad2>();
        else world.DontDestroyOnLoad(root);
        return new GameRoot(world, root);
    }

    /// <summary>The root already there (made by a game or by an earlier zone), else a new one.</summary>
    public static GameRoot findOrCreate(World world) =>
        world.Find(rootName) is { } found ? new GameRoot(world, found) : create(world);

    /// <summary>The texts the managers and canvases show.</summary>
    public GameRoot withTexts(TextDataSO? table)
    {
        texts = table;
        return this;
    }

    /// <summary>The menu controller, the save slots and settings and the quest state table.</summary>
    public GameRoot core()
    {
        var menu = root.AddComponent<MenuMain>();
        menu.textData = texts;
        root.AddComponent<GameSettings>();
        root.AddComponent<GameStates>();
        return this;
    }

    /// <summary>The cloud backend client that also keeps the player's resources.</summary>
    public GameRoot backend()
    {
        root.AddComponent<PlayFabManager>().textData = texts;
        return this;
    }

    /// <summary>The adverts with their consent check, and the rating offer.</summary>
    public GameRoot adsAndRating()
    {
        root.AddComponent<AdsManager>();
        root.AddComponent<PanelRateScript>();
        AdsPanelsBuilder.buildPromotion(root);
        return this;
    }

    /// <summary>The games service client (the two boards, the achievements and the cached own scores) and sharing.</summary>
    public GameRoot social()
    {
        root.AddComponent<SocialManager>();
        root.AddComponent<FBManager>();
        return this;
    }

    /// <summary>Escape closes the top dialog or panel.</summary>
    public GameRoot escape()
    {
        root.AddComponent<UI.EscapeRouter>();
        UI.PadFocus.ensure(root);
        return this;
    }

    /// <summary>The hint manager with its panels.</summary>
    public GameRoot hints()
    {
        HintManagerBuilder.build(world, root.Transform, texts);
        return this;
    }

    /// <summary>
    /// The music channel, the menu canvas with every menu and the 3D holders of the menus, with the
    /// captions in the language the menu will start with.
    /// </summary>
    public GameRoot menus(GameSceneOptions options)
    {
        var menu = root.GetComponent<MenuMain>() ?? throw new InvalidOperationException("the menus need the core managers first");
        menu.forcedLang = options.forcedLang;
        var music = new GameObject(musicName);
        music.Transform.SetParent(root.Transform, false);
        menu.audioSource = music.AddComponent<AudioSource>();
        menu.audioSource.Loop = true;

        // the captions are set before the first frame, in the language the menu will start with
        int lang = options.forcedLang >= 0 ? options.forcedLang
            : world.Prefs.HasKey(MenuMain.CURR_LANG_KEY) ? world.Prefs.GetInt(MenuMain.CURR_LANG_KEY, 1) : -1;
        if (lang < 0) lang = MenuMain.langFromSystem(world.Services.Get<IDeviceServices>()?.SystemLanguage);
        if (lang >= 0) menu.currLang = lang;
        TextDataSO.currLangSource = menu.getCurrLang;

        MenuCanvasBuilder.build(root, menu, texts ?? TextDataSO.loadGameTextsOrEmpty());
        Menu3dContainers.build(root, menu);
        return this;
    }

    /// <summary>The in-game HUD with the inventory panel, under the root; the zone fills the stick.</summary>
    public InventoryManager hud(int cellCount = InventoryHudBuilder.defaultCellCount) =>
        InventoryHudBuilder.build(world, root.Transform, texts, cellCount);

    // ---- the compositions the running game uses ----

    /// <summary>The whole root of a normal run, built with the main scene the first time it loads.</summary>
    public static GameObject buildApp(World world, GameSceneOptions options) =>
        create(world, keepAliveOnce: true).withTexts(TextDataSO.loadGameTextsOrEmpty())
            .core().backend().adsAndRating().social().escape().hints().menus(options).root;

    /// <summary>
    /// The managers a zone needs around it. Started from a game they are there and are used as
    /// they are; started on its own (a debug start straight into the building), the root gets the
    /// core managers and a story game in slot 0.
    /// </summary>
    public static GameObject forZone(World world)
    {
        // the managers' own root when a game brought them along
        if (GameStates.Instance is { IsDestroyed: false } states)
        {
            // loaded without a game begun (no table yet): play the current slot as a story
            if (states.gameStatesValue is null)
                states.GameObject.AddComponent<ZoneDirectStart>(d => d.slot = GameSettings.Instance?.currSlot ?? 0);
            return states.GameObject;
        }
        var root = findOrCreate(world).root;
        if (GameStates.Instance is null)
        {
            if (MenuMain.Instance is null && root.GetComponent<MenuMain>() is null) root.AddComponent<MenuMain>();
            if (GameSettings.Instance is null && root.GetComponent<GameSettings>() is null) root.AddComponent<GameSettings>();
            root.AddComponent<GameStates>();
            // the player's stock of hints and the rest lives here
            if (PlayFabManager.Instance is null) root.AddComponent<PlayFabManager>();
            root.AddComponent<ZoneDirectStart>();
        }
        return root;
    }

    /// <summary>The HUD a zone plays with: the game's own, else a new one loading the current slot's cells.</summary>
    public static InventoryManager hudForZone(World world, GameObject root)
    {
        if (InventoryManager.Instance is { } existing) return existing;
        if (world.FindObjectOfType<InventoryManager>(true) is { } found) return found;
        var inv = new GameRoot(world, root).hud();
        root.AddComponent<ZoneInventoryStart>();
        return inv;
    }

    /// <summary>A zone started without the main scene brings its own hint manager, on the current slot.</summary>
    public static void hintsForZone(World world, GameObject root)
    {
        if (HintManager.Instance is { IsDestroyed: false }) return;
        var hints = HintManagerBuilder.build(world, root.Transform, TextDataSO.loadGameTextsOrEmpty());
        if (MenuMain.Instance?.isStoryMode ?? true) hints.initStatesOnCurrGameSlot(GameSettings.Instance?.currSlot ?? 0);
    }
}
