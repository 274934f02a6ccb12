/*
 * Shows and hides the two speech bubbles of a dialog by switching a cloud and its text together.
 * Both public show methods go through show, which fills one side and leaves the other as it is, so
 * hideAll must be called to clear an earlier bubble.
 */
using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>The two speech bubbles of a dialog: the other character's and the hero's.</summary>
public class DialogPanelUImanager : Component
{
    public const string panelName = "dialogPanel";

    public GameObject? cloudPerson, cloudHero;
    public UiText? textPerson, textHero;

    protected override void Start() => hideAll();

    public void hideAll()
    {
        setActive(cloudPerson, false);
        setActive(textPerson?.GameObject, false);
        setActive(cloudHero, false);
        setActive(textHero?.GameObject, false);
    }

    public void showHeroText(string s) => show(cloudHero, textHero, s);

    public void showPersonText(string s) => show(cloudPerson, textPerson, s);

    static void show(GameObject? cloud, UiText? text, string s)
    {
        setActive(cloud, true);
        if (text == null) return;
        setActive(text.GameObject, true);
        text.Text = s;
    }

    static void setActive(GameObject? go, bool active)
    {
        // Skips a missing or destroyed object and one already in the wanted state.
        if (go != null && !go.IsDestroyed && go.ActiveSelf != active) go.SetActive(active);
    }
}
