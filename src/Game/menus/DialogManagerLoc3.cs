using System.Collections;
using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>
/// Shows a dialog one line at a time in the bubble panel named "dialogPanel", in the current
/// language. <see cref="mayClick"/> opens again once a line has stood its reading time.
/// </summary>
public class DialogManagerLoc3 : Component
{
    public DialogData? data;
    public DialogPanelUImanager? dialogPanel;
    public bool mayClick = true;

    protected override void Start() => findPanel();

    DialogPanelUImanager? findPanel()
    {
        if (dialogPanel == null || dialogPanel.IsDestroyed)
            dialogPanel = World.Find(DialogPanelUImanager.panelName, includeInactive: true)?.GetComponent<DialogPanelUImanager>();
        return dialogPanel;
    }

    public void showDialogItem(int ind, float delay)
    {
        var panel = findPanel();
        if (panel == null || data == null)
        {
            Log.Warn($"dialog: line {ind} not shown, no {(panel == null ? "bubble panel" : "dialog")}");
            return;
        }
        panel.hideAll();
        string s = data.text(ind, MenuMain.Instance?.currLang ?? (int)Localization.languages.eng);
        if (ind >= 0 && ind < data.itemMaster.Length && data.itemMaster[ind]) panel.showHeroText(s);
        else panel.showPersonText(s);
        mayClick = false;
        StartCoroutine(allowClickLater(delay));
    }

    public void hideAll(float delay) => StartCoroutine(hideLater(delay));

    IEnumerator allowClickLater(float delay)
    {
        yield return new WaitForSeconds(delay);
        mayClick = true;
    }

    IEnumerator hideLater(float delay)
    {
        yield return new WaitForSeconds(delay);
        findPanel()?.hideAll();
    }
}
