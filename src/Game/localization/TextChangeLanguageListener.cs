using Nightcell.Game.Core;
using Nightcell.Platform;

namespace Nightcell.Game.Localization;

/// <summary>
/// Keeps one label in the current language: sets text <see cref="textInd"/> on the text display of
/// <see cref="targetGO"/> at start and on every language change heard while enabled.
/// </summary>
public sealed class TextChangeLanguageListener : Component
{
    public TextDataSO? textData;
    public GameObject? targetGO;
    public int textInd;

    Action<string, bool>? langChangedHandler;
    bool isStarted;
    int shownLang = -1;

    protected override void OnEnable()
    {
        // A copied component would carry the original's handler; make our own.
        if (langChangedHandler == null || !ReferenceEquals(langChangedHandler.Target, this))
            langChangedHandler = langChanged;
        EventManager.StartListening(MyEventsNames.LANGUAGE_CHANGED, langChangedHandler);
        // A label hidden while the language changed would otherwise come back in the old language.
        if (isStarted && shownLang != TextDataSO.currLang())
            setText();
    }

    protected override void Start()
    {
        isStarted = true;
        setText();
    }

    protected override void OnDisable()
    {
        if (langChangedHandler != null)
            EventManager.StopListening(MyEventsNames.LANGUAGE_CHANGED, langChangedHandler);
    }

    public void langChanged(string eventName, bool isHeroMadeEvent) => setText();

    public void setText()
    {
        var display = targetGO?.GetComponent<UiText>();
        if (display == null || textData == null)
        {
            Log.Warn($"text listener '{GameObject.Name}' has no {(textData == null ? "text table" : "text display")}");
            return;
        }
        int lang = TextDataSO.currLang();
        display.Text = textData.getText(textInd, lang);
        shownLang = lang;
    }
}
