/*
 * Shapes tween progress into eased progress, which TweenRunner uses to blend between a tween's two
 * ends. Out curves mirror their In curve, and InOut curves join a half of each at 0.5.
 */
namespace Nightcell.Platform;

public enum Ease
{
    Linear,
    QuadIn, QuadOut, QuadInOut,
    CubicIn, CubicOut, CubicInOut,
    QuartIn, QuartOut, QuartInOut,
}

public static class Easing
{
    /// <summary>Maps progress t in [0, 1] through the easing curve; 0 and 1 map to themselves.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Progress past either end holds that end: 1.2 evaluates as 1.
        t = MathX.Clamp01(t);
        // QuadInOut gives 0.125 at t = 0.25 and 0.875 at 0.75; both halves meet at 0.5.
        return ease switch
        {
            Ease.Linear => t,
            Ease.QuadIn => t * t,
            Ease.QuadOut => 1f - (1f - t) * (1f - t),
            Ease.QuadInOut => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
            Ease.CubicIn => t * t * t,
            Ease.CubicOut => 1f - Pow(1f - t, 3),
            Ease.CubicInOut => t < 0.5f ? 4f * t * t * t : 1f - 4f * Pow(1f - t, 3),
            Ease.QuartIn => t * t * t * t,
            Ease.QuartOut => 1f - Pow(1f - t, 4),
            Ease.QuartInOut => t < 0.5f ? 8f * Pow(t, 4) : 1f - 8f * Pow(1f - t, 4),
            _ => t,
        };
    }

    private static float Pow(float x, int n) { float r = 1; for (int i = 0; i < n; i++) r *= x; return r; }
}
