using Nightcell.Game.Core;
using Nightcell.Game.Localization;
using Nightcell.Game.Menus;
using Nightcell.Game.Services;
using Nightcell.Platform;

namespace Nightcell.Game.Content;

/// <summary>
/// "sceneMain": the kept-alive root with the managers and the menu canvas (built only the first
/// time; later loads find it alive), and the dark room with the menu monster behind the canvas.
/// </summary>
public static class MainSceneBuilder
{
    public const string RootName = "GameRoot";
    public const string MusicName = "Music";

    public static void Build(World world, GameSceneOptions options)
    {
        if (!DoNotDestroyOnLoad2.created) buildRoot(world, options);
        MenuBackdropBuilder.Build(world);
    }

    /// <summary>The managers, the music channel and the menu canvas on one object that lives for the whole run.</summary>
    public static GameObject buildRoot(World world, GameSceneOptions options)
    {
        var texts = TextDataSO.loadGameTextsOrEmpty();
        var root = new GameObject(RootName);
        root.AddComponent<DoNotDestroyOnLoad2>();
        var menu = root.AddComponent<MenuMain>();
        menu.textData = texts;
        menu.forcedLang = options.forcedLang;
        root.AddComponent<GameSettings>();
        root.AddComponent<GameStates>();
        root.AddComponent<PlayFabManager>().textData = texts;
        root.AddComponent<AdsManager>();
        root.AddComponent<PanelRateScript>();
        Hints.HintManagerBuilder.build(world, root.Transform, texts);

        var music = new GameObject(MusicName);
        music.Transform.SetParent(root.Transform, false);
        menu.audioSource = music.AddComponent<AudioSource>();
        menu.audioSource.Loop = true;

        // the captions are set before the first frame, in the language the menu will start with
        int lang = options.forcedLang >= 0 ? options.forcedLang
            : world.Prefs.HasKey(MenuMain.CURR_LANG_KEY) ? world.Prefs.GetInt(MenuMain.CURR_LANG_KEY, 1) : -1;
        if (lang < 0) lang = MenuMain.langFromSystem(world.Services.Get<IDeviceServices>()?.SystemLanguage);
        if (lang >= 0) menu.currLang = lang;
        TextDataSO.currLangSource = menu.getCurrLang;

        MenuCanvasBuilder.Build(root, menu, texts);
        Menu3dContainers.Build(root, menu);
        return root;
    }
}
