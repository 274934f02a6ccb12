using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>A failing bulb: it hums unevenly and now and then dies for a moment. Runs on real time.</summary>
public sealed class MenuLampFlicker : Component
{
    public Light? lamp;
    public MeshRenderer? glass;
    public float baseIntensity = -1f;

    Rgba glassGlow;
    float outLeft, nextOut = 2.5f;
    // its own dice: the look of the menu must not shift the game's random draws
    Rand? dice;

    protected override void Start()
    {
        dice = new Rand(World.Random.Range(1, int.MaxValue));
        if (lamp != null && baseIntensity < 0f) baseIntensity = lamp.Intensity;
        if (glass != null) glassGlow = glass.Material.Emissive;
    }

    protected override void Update()
    {
        if (lamp == null) return;
        float dt = World.Time.UnscaledDeltaTime;
        float t = (float)World.Time.RealTime;
        float k = 0.85f + 0.1f * MathF.Sin(t * 13f) * MathF.Sin(t * 3.1f);
        nextOut -= dt;
        if (nextOut <= 0f)
        {
            outLeft = 0.05f + 0.25f * dice!.Value;
            nextOut = 1.5f + 4f * dice!.Value;
        }
        // with reduced flicker the bulb burns steadily
        if (Core.GameSettings.Instance is { reduceFlicker: true }) { k = 0.85f; outLeft = 0f; }
        if (outLeft > 0f)
        {
            outLeft -= dt;
            k = 0.08f;
        }
        lamp.Intensity = baseIntensity * k;
        if (glass != null) glass.Material.Emissive = new Rgba(glassGlow.R * k, glassGlow.G * k, glassGlow.B * k, glassGlow.A);
    }
}
