/*
 * Checks that text and picture listeners follow the game's language. The first class works with a
 * small table of its own: changeLanguage sets the lang field, which currLangSource reads, and then
 * triggers LANGUAGE_CHANGED, upon which enabled listeners refresh. The second class drives the
 * same text listener through MenuMain.setLang and the real table. Objects are created first and
 * the host is stepped once before the first language switch.
 */
using Nightcell.Game.Core;
using Nightcell.Game.Localization;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Localization;

public sealed class LanguageListenerTests : IDisposable
{
    /// <summary>
    /// The order must match both the languages enum and the order of files in the table, because
    /// the same index picks the tag, the text file and the logo number.
    /// </summary>
    static readonly string[] langTags = { "ru", "en", "de", "es", "it", "fr" };

    readonly Host host;
    readonly TextDataSO table;
    int lang = (int)languages.eng;

    public LanguageListenerTests()
    {
        // Two texts per language: "{tag}-title" and "{tag}-back".
        table = TextDataSO.fromStrings(langTags.Select(t => t + "-title\n" + t + "-back").ToArray());
        host = HostBuilder.Headless().Setup(w =>
        {
            // Only English (1) and French (5) get a logo, which leaves the other languages for
            // testing a missing template.
            foreach (int j in new[] { 1, 5 })
                w.Resources.Register("langPictures/logo" + j, () => new GameObject("logo-" + langTags[j]));
        }).Start();
        // The lambda reads the field at each call, so setting lang is enough to change what the
        // table returns.
        TextDataSO.currLangSource = () => lang;
    }

    public void Dispose() => host.Dispose();

    void changeLanguage(languages to)
    {
        // The language must be set before the event goes out, since listeners look it up while
        // handling it.
        lang = (int)to;
        EventManager.TriggerEvent(MyEventsNames.LANGUAGE_CHANGED, true);
    }

    (GameObject owner, UiText label) label(string name, int textInd)
    {
        // The text is on a different object from its listener, so a test can switch the listener
        // off without touching the text.
        var target = new GameObject(name + "-text");
        var text = target.AddComponent<UiText>();
        var owner = new GameObject(name);
        owner.AddComponent<TextChangeLanguageListener>(l => { l.textData = table; l.targetGO = target; l.textInd = textInd; });
        return (owner, text);
    }

    LanguageListenerBasic picture(GameObject parent) =>
        new GameObject("logoListener").AddComponent<LanguageListenerBasic>(l => { l.resourcesPath = "langPictures/logo"; l.parentGO = parent; });

    [Fact]
    public void SwitchingLanguageChangesEveryBoundTextAndPictureAtOnce()
    {
        var (_, title) = label("title", 1);
        var (_, back) = label("back", 2);
        var panel = new GameObject("settingsPanel");
        var logo = picture(panel);
        host.Step();

        Assert.Equal("en-title", title.Text);
        Assert.Equal("en-back", back.Text);
        var english = logo.currGO;
        Assert.Equal("logo-en", english?.Name);
        Assert.Same(panel.Transform, english!.Transform.Parent);

        changeLanguage(languages.fra);

        Assert.Equal("fr-title", title.Text);
        Assert.Equal("fr-back", back.Text);
        Assert.Equal("logo-fr", logo.currGO?.Name);
        Assert.Same(panel.Transform, logo.currGO!.Transform.Parent);
        // The new logo is in place right after the event, but the removal of the old one is
        // checked only after a step. The single child then proves that nothing was left behind.
        host.Step();
        Assert.True(english.IsDestroyed);
        Assert.Single(panel.Transform.Children);
    }

    [Fact]
    public void MissingLanguageTemplateLeavesNoObject()
    {
        var panel = new GameObject("panel");
        var logo = picture(panel);
        host.Step();
        var english = logo.currGO!;

        changeLanguage(languages.ger); // no German logo registered
        host.Step();

        Assert.Null(logo.currGO);
        Assert.True(english.IsDestroyed);
        Assert.Empty(panel.Transform.Children);

        // A language without a logo must not break the listener: the next one that has a logo
        // shows it again.
        changeLanguage(languages.fra);
        Assert.Equal("logo-fr", logo.currGO?.Name);
    }

    [Fact]
    public void ListenersHearOnlyWhileEnabledAndCatchUpWhenShownAgain()
    {
        var (owner, title) = label("title", 1);
        var panel = new GameObject("panel");
        var logo = picture(panel);
        host.Step();
        // Taken as a baseline, because the test cares only about its own two listeners and not
        // about who else is registered.
        int registered = EventManager.listenerCount(MyEventsNames.LANGUAGE_CHANGED);

        owner.SetActive(false);
        logo.Enabled = false;
        Assert.Equal(registered - 2, EventManager.listenerCount(MyEventsNames.LANGUAGE_CHANGED));
        // Both listeners are off and miss this event, so the English text and logo stay.
        changeLanguage(languages.esp);
        Assert.Equal("en-title", title.Text);
        Assert.Equal("logo-en", logo.currGO?.Name);

        // No event is sent here. The Spanish text can only come from the listener refreshing
        // itself when it is enabled.
        owner.SetActive(true);
        logo.Enabled = true;
        Assert.Equal("es-title", title.Text);
        Assert.Null(logo.currGO); // Spanish has no logo of its own

        // Going off and on again must bring the count back to the baseline; a higher one would
        // mean a listener registered twice.
        owner.SetActive(false);
        owner.SetActive(true);
        Assert.Equal(registered, EventManager.listenerCount(MyEventsNames.LANGUAGE_CHANGED));
    }

    [Fact]
    public void CopiedListenerUpdatesItsOwnLabel()
    {
        var target = new GameObject("label");
        var text = target.AddComponent<UiText>();
        var root = new GameObject("row");
        target.Transform.SetParent(root.Transform, false);
        root.AddComponent<TextChangeLanguageListener>(l => { l.textData = table; l.targetGO = target; l.textInd = 2; });
        host.Step();

        var copy = host.World.Instantiate(root);
        host.Step();
        var copyText = copy.Transform.Children[0].GameObject.GetComponent<UiText>()!;
        // Both labels are emptied so that the old text cannot pass for an update. The copy's label
        // fills only if its listener points at the copied child and not at the first row's label.
        copyText.Text = "";
        text.Text = "";

        changeLanguage(languages.ital);

        Assert.Equal("it-back", copyText.Text);
        Assert.Equal("it-back", text.Text);
    }

    [Fact]
    public void LabelWithoutDisplayOrTableDoesNotFail()
    {
        // This listener has neither a table nor a target. The second label shows that the event
        // still reaches the others.
        new GameObject("orphan").AddComponent<TextChangeLanguageListener>(l => l.textInd = 1);
        var (_, title) = label("title", 1);
        host.Step();

        changeLanguage(languages.rus);

        Assert.Equal("ru-title", title.Text);
    }
}

public sealed class MenuLanguageSwitchTests : IDisposable
{
    readonly Host host = HostBuilder.Headless().Start();

    public void Dispose() => host.Dispose();

    [Fact]
    public void SetLangOfTheMainMenuRelabelsBoundTextsFromTheRealTable()
    {
        var table = TextDataSO.loadGameTexts();
        var menu = new GameObject("menuMain").AddComponent<Nightcell.Game.Menus.MenuMain>();
        var target = new GameObject("playCaption");
        var caption = target.AddComponent<UiText>();
        new GameObject("playButton").AddComponent<TextChangeLanguageListener>(l => { l.textData = table; l.targetGO = target; l.textInd = 1; });
        host.Step();
        // Setting English first gives a known start, whatever language the menu began with.
        menu.setLang((int)languages.eng);
        Assert.Equal("Play", caption.Text);

        menu.setLang((int)languages.fra);
        Assert.Equal("Jouer", caption.Text);
        // The lookup without a language argument must follow the menu's choice too.
        Assert.Equal("Jouer", table.getText(1));

        menu.setLang((int)languages.rus);
        Assert.Equal("Играть", caption.Text);
    }
}
