using Nightcell.Game.Core;
using Nightcell.Platform;

namespace Nightcell.Game.Localization;

/// <summary>
/// Shows the language's own copy of a picture or panel: the template at <see cref="resourcesPath"/>
/// followed by the language index, created under <see cref="parentGO"/> at start and again on every
/// language change heard while enabled.
/// </summary>
public class LanguageListenerBasic : Component
{
    public string resourcesPath = string.Empty;
    public GameObject? parentGO;
    public GameObject? currGO;

    Action<string, bool>? langChangedHandler;
    bool isStarted;
    int builtLang = -1;

    protected override void OnEnable()
    {
        if (langChangedHandler == null || !ReferenceEquals(langChangedHandler.Target, this))
            langChangedHandler = langChanged;
        EventManager.StartListening(MyEventsNames.LANGUAGE_CHANGED, langChangedHandler);
        // Shown again after a change it did not hear: catch up instead of showing the old language.
        if (isStarted && builtLang != TextDataSO.currLang())
            addGoFromResources();
    }

    protected override void Start()
    {
        isStarted = true;
        addGoFromResources();
    }

    protected override void OnDisable()
    {
        if (langChangedHandler != null)
            EventManager.StopListening(MyEventsNames.LANGUAGE_CHANGED, langChangedHandler);
    }

    public virtual void langChanged(string eventName, bool isHeroMadeEvent) => addGoFromResources();

    /// <summary>Replaces <see cref="currGO"/> by a copy of the current language's template; none if it is missing.</summary>
    public virtual void addGoFromResources()
    {
        int lang = TextDataSO.currLang();
        string path = resourcesPath + lang.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var template = World.Resources.Load(path);
        if (currGO != null)
        {
            Destroy(currGO);
            currGO = null;
        }
        builtLang = lang;
        if (template == null)
        {
            Log.Warn($"language object '{path}' not found");
            return;
        }
        currGO = World.Instantiate(template, parentGO?.Transform);
    }
}
