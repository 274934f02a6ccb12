using System.Numerics;

namespace Nightcell.Game.Puzzles;

/// <summary>
/// The chalk drawing on the wall near the fourth cabinet: the three lever dials of its panel with
/// their four marks, each lever drawn where it must stand. Painted from the panel's own solution and
/// its turn per press, so the wall and the panel can never disagree. The television's picture is
/// the same drawing of its own dials, lit on its screen.
/// </summary>
public static class LeverCluePicture
{
    public const string name = "leverClue";
    public const int width = 320, height = 224;
    /// <summary>A dial's radius, in pixels.</summary>
    public const float r = 40f;

    /// <summary>The middle of dial <paramref name="k"/> (0 to 2, left to right), in pixels from the top left.</summary>
    public static Vector2 dialCentre(int k) => new(width / 2f + (k - 1) * 100f, 96f);

    public static byte[] paint() => paint(MiniGameRichagiThree.defaultCompleteState);

    /// <summary>The television's picture once its antenna is in: the same three dials, at the turn that opens its box, on a lit screen.</summary>
    public const string tvName = "tvClue";

    public static byte[] paintTv() => paint(PanelTVScript.defaultCompleteState, screen: true);

    public static byte[] paint(IReadOnlyList<int> positions, bool screen = false)
    {
        var px = new byte[width * height * 4];
        if (screen)
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    // a greenish glow, darker to the edges, with the lines of the tube
                    float dx = (x - width / 2f) / width, dy = (y - height / 2f) / height;
                    float k = (1f - 1.4f * (dx * dx + dy * dy)) * (y % 4 == 0 ? 0.8f : 1f);
                    int j = (y * width + x) * 4;
                    px[j] = (byte)(40 * k); px[j + 1] = (byte)(120 * k); px[j + 2] = (byte)(110 * k); px[j + 3] = 255;
                }
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = float.MaxValue;
                for (int k = 0; k < positions.Count; k++)
                {
                    var c = dialCentre(k);
                    d = MathF.Min(d, MathF.Abs(Vector2.Distance(p, c) - r) - 2.2f);
                    for (int s = 0; s < 4; s++) d = MathF.Min(d, Vector2.Distance(p, c + 1.25f * r * direction(s)) - 4.5f);
                    d = MathF.Min(d, segment(p, c, c + 0.95f * r * direction(positions[k])) - 4.5f);
                    // the dial's number under it: one, two, three strokes
                    for (int n = 0; n <= k; n++)
                    {
                        var top = c + new Vector2((n - k / 2f) * 12f, r + 34f);
                        d = MathF.Min(d, segment(p, top, top + new Vector2(0, 26f)) - 2.5f);
                    }
                }
                float a = Math.Clamp(1.2f - d, 0f, 1f);
                if (a <= 0f) continue;
                int i = (y * width + x) * 4;
                if (screen)
                {
                    // the dials glow on the screen
                    px[i] = (byte)(px[i] + (220 - px[i]) * a); px[i + 1] = (byte)(px[i + 1] + (255 - px[i + 1]) * a); px[i + 2] = (byte)(px[i + 2] + (230 - px[i + 2]) * a);
                    continue;
                }
                // chalk: grainy, never quite solid
                a *= 0.6f + 0.4f * grain(x, y);
                px[i] = 235; px[i + 1] = 232; px[i + 2] = 220;
                px[i + 3] = (byte)(a * 255f + 0.5f);
            }
        return px;
    }

    /// <summary>Where a lever at position <paramref name="s"/> points, y down as the picture's rows run.</summary>
    public static Vector2 direction(int s)
    {
        float a = (90f + s * KnobPanelBasic.defaultStep) * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), -MathF.Sin(a));
    }

    static float segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length();
    }

    static float grain(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
