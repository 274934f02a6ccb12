/*
 * Builds each surface picture pixel by pixel as a pure function of its name, so the same name
 * gives the same bytes on any thread. Generate turns the name into a seed and asks Sample for a
 * colour at each pixel; Sample layers Fbm noise with per-name geometry. Fbm sums octaves of Noise,
 * which blends Hash values at wrapped lattice corners. Nothing mutable is shared, so calls need no
 * order.
 */
namespace Nightcell.Desktop.Rendering;

/// <summary>
/// The surface textures, painted by code at start (RGBA8, square, tileable). Kept free of any
/// graphics calls so they can be checked without a window.
/// </summary>
public static class ProceduralTextures
{
    /// <summary>
    /// The fabric weave repeats every 4 pixels, so a size that is not a multiple of 4 would show a
    /// seam there.
    /// </summary>
    public const int Size = 256;
    /// <summary>
    /// SceneRenderer matches prepared pixels to these names by index. "noise" has no case in Sample
    /// and takes its default branch, as an unknown name would.
    /// </summary>
    public static readonly string[] Names = { "plaster", "brick", "wood", "metal", "rust", "noise", "tiles", "concrete", "fabric", "dirt" };

    public static byte[] Generate(string name)
    {
        var px = new byte[Size * Size * 4];
        int seed = 0;
        foreach (char c in name) seed = seed * 31 + c;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var (r, g, b) = Sample(name, x, y, seed);
                int i = (y * Size + x) * 4;
                px[i] = ToByte(r); px[i + 1] = ToByte(g); px[i + 2] = ToByte(b); px[i + 3] = 255;
            }
        return px;
    }

    /// <summary>
    /// Adding 0.5 rounds to nearest: 0.5 gives 128. The clamp matters because a bright metal rivet
    /// can pass 1, and an unclamped cast would wrap to a dark byte.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private static (float, float, float) Sample(string name, int x, int y, int seed)
    {
        float u = x / (float)Size, v = y / (float)Size;
        float n = Fbm(u, v, 8, 8, 5, seed);
        switch (name)
        {
            case "plaster":
            {
                float f = 0.82f + 0.12f * n + 0.06f * Fbm(u, v, 32, 32, 3, seed + 1);
                float stain = MathF.Max(0, Fbm(u, v, 3, 3, 4, seed + 2) - 0.55f) * 0.9f;
                f -= stain;
                return (f, f * 0.98f, f * 0.93f);
            }
            case "brick":
            {
                const int rows = 8, cols = 4;
                float by = v * rows; int row = (int)by;
                // Odd rows shift by half a brick. The row count must stay even, or the offset
                // pattern would break where the texture repeats vertically.
                float bx = u * cols + (row % 2 == 0 ? 0 : 0.5f);
                float fx = bx - MathF.Floor(bx), fy = by - row;
                bool mortar = fx < 0.04f || fx > 0.96f || fy < 0.08f || fy > 0.92f;
                if (mortar) { float m = 0.55f + 0.1f * n; return (m, m * 0.97f, m * 0.9f); }
                // In odd rows bx reaches almost 4.5, so the right half brick has index 4; the mask
                // turns it into 0, the tone of the left half it joins. This needs cols to be a
                // power of two.
                float tone = Hash((int)MathF.Floor(bx) & (cols - 1), row, seed) * 0.25f;
                float f = 0.7f + 0.2f * n - tone;
                return (f, f * 0.55f, f * 0.45f);
            }
            case "wood":
            {
                const int planks = 4;
                float pu = u * planks; int plank = (int)pu; float fx = pu - plank;
                // Twelve whole sine cycles over v make the grain meet itself at the wrap.
                float grain = MathF.Sin(v * 12 * MathF.PI * 2 + Fbm(u, v, 4, 2, 4, seed + plank) * 6 + plank * 3.1f) * 0.5f + 0.5f;
                float f = 0.6f + 0.18f * grain + 0.12f * n - Hash(plank, 0, seed) * 0.15f;
                if (fx < 0.02f || fx > 0.98f) f *= 0.45f;
                return (f * 0.95f, f * 0.72f, f * 0.48f);
            }
            case "metal":
            {
                float brushed = Fbm(u, v, 2, 64, 3, seed) * 0.15f;
                float f = 0.62f + brushed + 0.08f * n;
                float rivet = 0;
                float cu = (u * 4) % 1f, cv = (v * 4) % 1f;
                // Squared distance from the cell's centre: 0.004 is a radius of about 0.063, or 4
                // pixels in a 64-pixel cell.
                float d = (cu - 0.5f) * (cu - 0.5f) + (cv - 0.5f) * (cv - 0.5f);
                if (d < 0.004f) rivet = 0.2f;
                return (f + rivet, f + rivet, f * 1.04f + rivet);
            }
            case "rust":
            {
                float r = Fbm(u, v, 6, 6, 6, seed + 3);
                float spots = MathF.Max(0, r - 0.45f) * 2f;
                float basev = 0.45f + 0.1f * n;
                return (basev + spots * 0.35f, basev * 0.85f + spots * 0.08f, basev * 0.8f - spots * 0.1f);
            }
            case "tiles":
            {
                float fx = (u * 8) % 1f, fy = (v * 8) % 1f;
                // Only the low edges are tested, since the next tile's low edge closes the high
                // side: 2 pixels of each 32.
                bool grout = fx < 0.05f || fy < 0.05f;
                float f = grout ? 0.35f : 0.78f + 0.1f * n;
                return (f, f, f * 0.97f);
            }
            case "concrete":
            {
                float f = 0.55f + 0.2f * n + 0.1f * (Hash(x, y, seed) - 0.5f);
                return (f, f, f * 1.02f);
            }
            case "fabric":
            {
                float weave = ((x / 2 + y / 2) % 2 == 0 ? 0.06f : -0.06f);
                float f = 0.55f + weave + 0.15f * n;
                return (f, f * 0.9f, f * 0.85f);
            }
            case "dirt":
            {
                float f = 0.35f + 0.25f * n + 0.15f * (Hash(x, y, seed) - 0.5f);
                return (f, f * 0.85f, f * 0.65f);
            }
            default:
            {
                float f = 0.5f + 0.5f * (n - 0.5f) * 2f * 0.6f + 0.1f * (Hash(x, y, seed) - 0.5f);
                return (f, f, f);
            }
        }
    }

    /// <summary>A 0..1 hash of a lattice point.</summary>
    private static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            // These products overflow int already at x = 6, so the wrapping must stay even in a
            // checked build.
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            // 24 bits fit a float exactly, so the result spans 0 to 1, both included.
            return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    // value noise that wraps at whole periods on each axis so the textures tile
    private static float Noise(float x, float y, int px, int py, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        // The second modulo keeps negatives in range: with px = 8, -1 becomes 7 and 8 becomes 0,
        // so the last cell blends back into the first. Periods must be above zero.
        int X(int a) => ((a % px) + px) % px;
        int Y(int a) => ((a % py) + py) % py;
        float a00 = Hash(X(x0), Y(y0), seed), a10 = Hash(X(x0 + 1), Y(y0), seed);
        float a01 = Hash(X(x0), Y(y0 + 1), seed), a11 = Hash(X(x0 + 1), Y(y0 + 1), seed);
        return a00 + (a10 - a00) * fx + (a01 - a00) * fy + (a00 - a10 - a01 + a11) * fx * fy;
    }

    /// <summary>Fractal noise over u, v in 0..1 with whole base frequencies per axis (so it tiles).</summary>
    private static float Fbm(float u, float v, int fu, int fv, int octaves, int seed)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            // Frequency and wrap period double together, so each octave still tiles.
            int ku = fu << o, kv = fv << o;
            sum += amp * Noise(u * ku, v * kv, ku, kv, seed + o * 17);
            norm += amp; amp *= 0.5f;
        }
        // Five octaves weigh 0.96875 in total; dividing by that restores the full 0 to 1 range.
        // Zero octaves would give NaN.
        return sum / norm;
    }
}
