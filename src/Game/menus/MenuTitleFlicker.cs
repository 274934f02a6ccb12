using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>Makes the title glow unevenly, like a failing neon sign, with a rare dark stutter.</summary>
public sealed class MenuTitleFlicker : Component
{
    public float minBrightness = 0.55f;

    UiText? text;
    Rgba baseColor;
    float stutterLeft;
    // its own dice: the look of the menu must not shift the game's random draws
    Rand? dice;

    protected override void Start()
    {
        dice = new Rand(World.Random.Range(1, int.MaxValue));
        text = GetComponent<UiText>();
        if (text != null) baseColor = text.Color;
    }

    protected override void Update()
    {
        if (text == null) return;
        float t = (float)World.Time.RealTime;
        float glow = 0.8f + 0.12f * MathF.Sin(t * 1.7f) + 0.08f * MathF.Sin(t * 7.3f);
        // with reduced flicker the sign only breathes slowly and never stutters
        if (Core.GameSettings.Instance is { reduceFlicker: true }) { glow = 0.86f + 0.06f * MathF.Sin(t * 1.7f); stutterLeft = 0f; }
        else if (stutterLeft > 0f) stutterLeft -= World.Time.UnscaledDeltaTime;
        else if (dice!.Value < 0.004f) stutterLeft = 0.08f + 0.1f * dice!.Value;
        if (stutterLeft > 0f) glow = minBrightness;
        text.Color = new Rgba(baseColor.R * glow, baseColor.G * glow, baseColor.B * glow, baseColor.A);
    }
}
