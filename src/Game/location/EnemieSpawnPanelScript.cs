using System.Numerics;
using Nightcell.Game.Localization;
using Nightcell.Game.Menus;
using Nightcell.Game.UI;
using Nightcell.Platform;

namespace Nightcell.Game.Location;

/// <summary>The screen panel announcing a monster during the spawn cut scene ("intPar" 1 shown, 2 hidden).</summary>
public sealed class EnemieSpawnPanelScript : Component
{
    public const string panelName = "EnemieSpawnPanel";
    public Animator? animator;

    public bool isShown => animator?.GetInteger("intPar") == PanelAnimations.Shown;

    protected override void Start()
    {
        // the zone builds the panel before the menu controller has woken: it takes it here
        if (MenuMain.Instance is { } menu && menu.EnemieSpawnPanelGO is not { IsDestroyed: false }) menu.EnemieSpawnPanelGO = GameObject;
        // the menu reaches it by name: the names are looked up here, not at the first arrival in play
        GameObject.PrepareMessage(nameof(show));
        GameObject.PrepareMessage(nameof(hide));
    }

    public void show() => animator?.SetInteger("intPar", PanelAnimations.Shown);

    public void hide() => animator?.SetInteger("intPar", PanelAnimations.Hidden);

    /// <summary>A dark band with a red edge across the upper screen, on its own canvas above the HUD, hidden until a spawn.</summary>
    public static GameObject build(World world)
    {
        var canvas = new GameObject(panelName, world);
        canvas.AddComponent<Canvas>(c => c.SortOrder = 35);
        var band = Widgets.element("band", canvas).Place(new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(900, 110)).GameObject;
        band.AddComponent<CanvasGroup>();
        band.AddComponent<UiImage>(i => { i.Color = Theme.hudShade; i.RaycastTarget = false; });
        var edge = Widgets.element("edge", band).Place(new Vector2(0.5f, 0f), new Vector2(0, 2), new Vector2(900, 4)).GameObject;
        edge.AddComponent<UiImage>(i => { i.Color = Theme.brightBlood; i.RaycastTarget = false; });
        var label = Widgets.label("text", band, "", 40, Theme.hudText, TextAnchor.MiddleCenter);
        label.GetComponent<UiRect>()!.Stretch();
        Widgets.bound(label, TextDataSO.loadMoreTextsOrEmpty(), MoreTextInd.enemieSpawned);
        var animator = band.AddComponent<Animator>(a => a.Controller = PanelAnimations.ShowHide(new PanelAnimationOptions { Slide = new Vector2(0, 30) }));
        canvas.AddComponent<EnemieSpawnPanelScript>(p => p.animator = animator);
        return canvas;
    }
}
