using Nightcell.Platform;

namespace Nightcell.Game.WorldObjects;

/// <summary>
/// Opens a puzzle or reading panel when the state holds <see cref="TouchActionBasic.currtState"/>;
/// the target state is written only when the panel reports that it was solved.
/// </summary>
public sealed class ShowCanvasPanel3d : AdditionalComponentBasic3d
{
    /// <summary>Template of the panel.</summary>
    public GameObject? panelPrefab;
    /// <summary>Resource path of the template, used when <see cref="panelPrefab"/> is not set.</summary>
    public string panelPrefabPath = string.Empty;
    /// <summary>The panel made from the template; empty until first opened and after it closed itself.</summary>
    public GameObject? panelGO;
    /// <summary>The opener is subscribed to the panel's completion.</summary>
    public bool hasDelegate;

    // one handler per opener, made with it, so the one subscribed is the one taken off again
    private readonly Action completeHandler;

    public ShowCanvasPanel3d()
    {
        completeHandler = panelComplete;
    }

    /// <summary>The panel copied at load, switched off until the first opening.</summary>
    public GameObject? spareGO;

    protected override void Start()
    {
        base.Start();
        PanelOpening.prepare(this, ref spareGO, panelPrefab, panelPrefabPath);
    }

    public override void onPressed()
    {
        if (claimPress() && PanelOpening.open(this, ref panelGO, panelPrefab, panelPrefabPath, ref spareGO)) subscribe();
    }

    public void panelComplete() => completeStep();

    public override void myOnEnable()
    {
        if (!hasDelegate && panelGO.Alive()) subscribe();
    }

    public override void myOnDisable() => PanelOpening.unsubscribe(panelGO, ref hasDelegate, completeHandler);

    private void subscribe() => PanelOpening.subscribe(this, panelGO, ref hasDelegate, completeHandler);
}
