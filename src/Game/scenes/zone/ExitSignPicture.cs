using System.Numerics;

namespace Nightcell.Game.Location;

/// <summary>
/// The face of the exit sign over the main door: a white figure running out through a doorway and an
/// arrow the way to go, on the green every escape route is marked with; no words, so it reads in any language.
/// </summary>
public static class ExitSignPicture
{
    public const string name = "exitSign";
    public const int width = 256, height = 80;

    public static byte[] paint()
    {
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = figure(p);
                float ink = Math.Clamp(1.2f - d, 0f, 1f);
                // a thin white border inside the housing
                float edge = MathF.Min(MathF.Min(p.X, width - p.X), MathF.Min(p.Y, height - p.Y));
                if (edge > 3f && edge < 6f) ink = 1f;
                // the glow of the tube behind is a touch brighter in the middle
                float dx = (x - width / 2f) / width;
                float k = 1f - 0.5f * dx * dx;
                int i = (y * width + x) * 4;
                px[i] = (byte)(18 * k + (235 - 18 * k) * ink);
                px[i + 1] = (byte)(150 * k + (250 - 150 * k) * ink);
                px[i + 2] = (byte)(70 * k + (235 - 70 * k) * ink);
                px[i + 3] = 255;
            }
        return px;
    }

    /// <summary>Distance to the white strokes (negative inside).</summary>
    static float figure(Vector2 p)
    {
        const float limb = 4.8f;
        var hip = new Vector2(62, 50);
        var neck = new Vector2(70, 30);
        float d = Vector2.Distance(p, new Vector2(75, 18)) - 7.5f;
        d = MathF.Min(d, segment(p, neck, hip) - 6f);
        // arms swing: the front one forward and up, the back one behind
        d = MathF.Min(d, MathF.Min(segment(p, neck, new Vector2(84, 40)), segment(p, new Vector2(84, 40), new Vector2(94, 32))) - limb);
        d = MathF.Min(d, MathF.Min(segment(p, neck, new Vector2(56, 38)), segment(p, new Vector2(56, 38), new Vector2(48, 30))) - limb);
        // legs in stride
        d = MathF.Min(d, MathF.Min(segment(p, hip, new Vector2(78, 58)), segment(p, new Vector2(78, 58), new Vector2(76, 72))) - limb);
        d = MathF.Min(d, MathF.Min(segment(p, hip, new Vector2(52, 64)), segment(p, new Vector2(52, 64), new Vector2(38, 66))) - limb);
        // the doorway it runs into
        d = MathF.Min(d, frame(p, new Vector2(104, 12), new Vector2(134, 72)) - 2.5f);
        // and the arrow the way out
        d = MathF.Min(d, segment(p, new Vector2(152, 42), new Vector2(228, 42)) - 5f);
        d = MathF.Min(d, segment(p, new Vector2(206, 22), new Vector2(230, 42)) - 5f);
        d = MathF.Min(d, segment(p, new Vector2(206, 62), new Vector2(230, 42)) - 5f);
        return d;
    }

    static float frame(Vector2 p, Vector2 a, Vector2 b) =>
        MathF.Min(MathF.Min(segment(p, a, new Vector2(b.X, a.Y)), segment(p, new Vector2(b.X, a.Y), b)),
            MathF.Min(segment(p, b, new Vector2(a.X, b.Y)), segment(p, new Vector2(a.X, b.Y), a)));

    static float segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length();
    }
}
