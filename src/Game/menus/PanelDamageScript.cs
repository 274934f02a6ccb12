using System.Numerics;
using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>The red damage overlay of a death: it floods in over the death camera and fades out with it.</summary>
public sealed class PanelDamageScript : Component
{
    public const string panelName = "PanelDamage";
    public UiImage? image;
    public float fadeIn = 0.35f, fadeOut = 0.5f;
    public float maxAlpha = 0.62f;
    /// <summary>1 shown, 2 hidden.</summary>
    public int intPar = 2;
    private float alpha;

    /// <summary>The red images, on while the overlay shows or fades.</summary>
    public GameObject[] layers = Array.Empty<GameObject>();

    public void show()
    {
        intPar = 1;
        foreach (var l in layers) l.SetActive(true);
    }

    protected override void Start()
    {
        // the zone builds the overlay before the menu controller has woken: it takes it here
        if (MenuMain.Instance is { } menu && menu.PanelDamageGO is not { IsDestroyed: false }) menu.PanelDamageGO = GameObject;
        foreach (var l in layers) l.SetActive(intPar == 1);
    }

    public void hide() => intPar = 2;

    public float currentAlpha => alpha;

    protected override void Update()
    {
        float dt = World.Time.UnscaledDeltaTime;
        if (intPar == 1) alpha = MathF.Min(maxAlpha, alpha + dt * maxAlpha / fadeIn);
        else alpha = MathF.Max(0f, alpha - dt * maxAlpha / fadeOut);
        if (image is not null)
        {
            // a slow pulse, like blood in the ears
            float pulse = intPar == 1 ? 0.06f * MathF.Sin((float)World.Time.RealTime * 5f) : 0f;
            image.Color = new Rgba(0.55f, 0.01f, 0.01f, Math.Clamp(alpha + pulse * alpha, 0f, 1f));
        }
        if (intPar == 2 && alpha <= 0f && layers.Length > 0 && layers[0].ActiveSelf)
            foreach (var l in layers) l.SetActive(false);
    }

    /// <summary>A full-screen red panel on its own canvas above the HUD, hidden until a death.</summary>
    public static GameObject build(World world)
    {
        var canvas = new GameObject(panelName, world);
        canvas.AddComponent<Canvas>(c => c.SortOrder = 40);
        var go = new GameObject("damage", world);
        go.Transform.SetParent(canvas.Transform, false);
        go.AddComponent<UiRect>().Stretch();
        var img = go.AddComponent<UiImage>(i => { i.Sprite = "vignette"; i.Color = new Rgba(0.55f, 0.01f, 0.01f, 0f); i.RaycastTarget = false; });
        var wash = new GameObject("wash", world);
        wash.Transform.SetParent(canvas.Transform, false);
        wash.AddComponent<UiRect>().Stretch();
        var flat = wash.AddComponent<UiImage>(i => { i.Color = new Rgba(0.4f, 0f, 0f, 0f); i.RaycastTarget = false; });
        var panel = canvas.AddComponent<PanelDamageScript>(p => { p.image = img; p.layers = new[] { go, wash }; });
        canvas.AddComponent<PanelDamageWash>(w => { w.panel = panel; w.wash = flat; });
        return canvas;
    }
}

/// <summary>An even red tint under the vignette, at a third of its strength.</summary>
public sealed class PanelDamageWash : Component
{
    public PanelDamageScript? panel;
    public UiImage? wash;

    protected override void LateUpdate()
    {
        if (panel is null || wash is null) return;
        wash.Color = new Rgba(0.45f, 0f, 0f, panel.currentAlpha * 0.45f);
    }
}
