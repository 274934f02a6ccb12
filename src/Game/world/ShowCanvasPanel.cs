using Nightcell.Platform;

namespace Nightcell.Game.WorldObjects;

/// <summary>
/// Opens a puzzle or reading panel when the state holds <see cref="TouchActionBasic.currtState"/>;
/// the target state is written only when the panel reports that it was solved.
/// </summary>
public sealed class ShowCanvasPanel : AdditionalComponentBasic
{
    /// <summary>Template of the panel.</summary>
    public GameObject? panelPrefab;
    /// <summary>Resource path of the template, used when <see cref="panelPrefab"/> is not set.</summary>
    public string panelPrefabPath = string.Empty;
    /// <summary>The panel made from the template; empty until first opened and after it closed itself.</summary>
    public GameObject? panelGO;
    /// <summary>The opener is subscribed to the panel's completion.</summary>
    public bool hasDelegate;

    private Action? completeHandler;

    public override void onPressed()
    {
        if (!claimPress()) return;
        var panel = PanelOpening.openOrShow(this, ref panelGO, panelPrefab, panelPrefabPath, out bool created);
        if (panel is null || !created) return;
        subscribe();
    }

    public void panelComplete()
    {
        writeTarget();
        reportHint();
        writeAdditional();
    }

    public override void myOnEnable()
    {
        if (!hasDelegate && panelGO.Alive()) subscribe();
    }

    public override void myOnDisable()
    {
        if (!hasDelegate) return;
        if (PanelOpening.completionOf(panelGO) is { } source && completeHandler is not null)
            source.CanvasGameCompleteDelegateFunc -= completeHandler;
        hasDelegate = false;
    }

    private void subscribe()
    {
        var source = PanelOpening.completionOf(panelGO);
        if (source is null)
        {
            Log.Warn($"panel '{panelGO?.Name}' of '{Name}' reports no completion");
            return;
        }
        completeHandler ??= panelComplete;
        source.CanvasGameCompleteDelegateFunc += completeHandler;
        hasDelegate = true;
    }
}
