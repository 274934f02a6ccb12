using System.Numerics;

namespace Nightcell.Desktop.Rendering;

/// <summary>
/// Paints the interface pictures of <see cref="Nightcell.Platform.SpriteCatalog"/> from distance
/// functions: RGBA8, white shapes with soft edges and light shading, so a UI colour tints them.
/// </summary>
public static class ProceduralSprites
{
    public const int Size = 128;

    public static byte[] Generate(string name)
    {
        var px = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // p in -1..1, y up
                var p = new Vector2((x + 0.5f) / Size * 2 - 1, 1 - (y + 0.5f) / Size * 2);
                var (d, shade) = Shape(name, p);
                // d: signed distance in p units (negative inside); two texels of soft edge
                float a = Math.Clamp(0.5f - d * Size / 2f / 1.5f, 0f, 1f);
                if (name == "vignette") { a = Math.Clamp((p.Length() - 0.55f) / 0.9f, 0f, 1f); shade = 0f; }
                if (name == "gradient") { a = 1f; shade = (p.Y + 1) / 2; }
                if (name == "shadow") { a = Math.Clamp(1 - p.Length(), 0f, 1f); a *= a; shade = 0f; }
                int i = (y * Size + x) * 4;
                byte s = (byte)Math.Clamp((int)(shade * 255 + 0.5f), 0, 255);
                px[i] = px[i + 1] = px[i + 2] = s;
                px[i + 3] = (byte)(a * 255 + 0.5f);
            }
        return px;
    }

    private static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;
    private static float Box(Vector2 p, Vector2 c, Vector2 half, float round = 0)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(round);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - round;
    }
    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a; var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0, 1);
        return (pa - ba * h).Length() - r;
    }
    private static float Union(float a, float b) => MathF.Min(a, b);
    private static float Cut(float a, float b) => MathF.Max(a, -b);
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // distance to a triangle (negative inside)
        float d = MathF.Min(Segment(p, a, b, 0), MathF.Min(Segment(p, b, c, 0), Segment(p, c, a, 0)));
        float s1 = Cross(b - a, p - a), s2 = Cross(c - b, p - b), s3 = Cross(a - c, p - c);
        bool inside = (s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0);
        return inside ? -d : d;
    }
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static Vector2 Rot(Vector2 p, float deg)
    {
        float r = deg * MathF.PI / 180f, c = MathF.Cos(r), s = MathF.Sin(r);
        return new(p.X * c - p.Y * s, p.X * s + p.Y * c);
    }

    private static (float d, float shade) Shape(string name, Vector2 p)
    {
        float top = 0.85f + 0.15f * p.Y; // a light from above
        switch (name)
        {
            case "circle": return (Circle(p, Vector2.Zero, 0.95f), 1f);
            case "ring": return (MathF.Abs(Circle(p, Vector2.Zero, 0.8f)) - 0.12f, 1f);
            case "roundButton":
            {
                float d = Circle(p, Vector2.Zero, 0.95f);
                float rim = Circle(p, Vector2.Zero, 0.8f);
                return (d, rim > 0 ? 0.75f : 0.9f + 0.1f * p.Y);
            }
            case "panel": return (Box(p, Vector2.Zero, new(0.97f, 0.97f), 0.45f), Box(p, Vector2.Zero, new(0.97f, 0.97f), 0.45f) > -0.1f ? 0.7f : 1f);
            case "frame": return (MathF.Abs(Box(p, Vector2.Zero, new(0.9f, 0.9f), 0.4f)) - 0.07f, 1f);
            case "bar": return (Box(p, Vector2.Zero, new(0.97f, 0.97f), 0.9f), top);
            case "heart":
            {
                var q = new Vector2(MathF.Abs(p.X), p.Y);
                float lobes = Circle(q, new(0.42f, 0.3f), 0.45f);
                float tip = Triangle(p, new(-0.85f, 0.15f), new(0.85f, 0.15f), new(0, -0.9f));
                return (Union(lobes, tip), top);
            }
            case "coin":
            {
                float d = Circle(p, Vector2.Zero, 0.9f);
                float inner = MathF.Abs(Circle(p, Vector2.Zero, 0.68f)) - 0.05f;
                return (d, inner < 0 ? 0.65f : top);
            }
            case "hint": // a light bulb
            {
                float bulb = Circle(p, new(0, 0.25f), 0.55f);
                float neck = Box(p, new(0, -0.45f), new(0.28f, 0.25f), 0.05f);
                float d = Union(bulb, neck);
                bool band = p.Y < -0.3f && (MathF.Abs(p.Y + 0.45f) < 0.04f || MathF.Abs(p.Y + 0.6f) < 0.04f);
                return (Cut(d, Box(p, new(0, -0.85f), new(1, 0.12f))), band ? 0.6f : top);
            }
            case "eye":
            case "invisibility":
            {
                float upper = Circle(p, new(0, -0.55f), 1.0f), lower = Circle(p, new(0, 0.55f), 1.0f);
                float lens = MathF.Max(upper, lower);
                float iris = Circle(p, Vector2.Zero, 0.3f);
                float d = Cut(lens, iris);
                d = Union(d, Circle(p, Vector2.Zero, 0.15f));
                if (name == "invisibility") d = Cut(Union(d, Segment(p, new(-0.8f, -0.8f), new(0.8f, 0.8f), 0.08f)), Segment(p, new(-0.8f, -0.62f), new(0.62f, 0.8f), 0.05f));
                return (d, 1f);
            }
            case "arrowLeft": return Arrow(Rot(p, 180));
            case "arrowRight": return Arrow(p);
            case "arrowUp": return Arrow(Rot(p, -90));
            case "arrowDown": return Arrow(Rot(p, 90));
            case "close": return (Union(Segment(p, new(-0.65f, -0.65f), new(0.65f, 0.65f), 0.14f), Segment(p, new(-0.65f, 0.65f), new(0.65f, -0.65f), 0.14f)), 1f);
            case "pause": return (Union(Box(p, new(-0.3f, 0), new(0.14f, 0.65f), 0.05f), Box(p, new(0.3f, 0), new(0.14f, 0.65f), 0.05f)), 1f);
            case "play": return (Triangle(p, new(-0.5f, -0.7f), new(-0.5f, 0.7f), new(0.7f, 0)), 1f);
            case "gear":
            {
                float ang = MathF.Atan2(p.Y, p.X);
                float r = 0.62f + 0.16f * MathF.Sign(MathF.Sin(ang * 8));
                return (Cut(p.Length() - r, Circle(p, Vector2.Zero, 0.25f)), top);
            }
            case "lock":
            {
                float body = Box(p, new(0, -0.3f), new(0.6f, 0.45f), 0.08f);
                float shackle = MathF.Abs(Circle(p, new(0, 0.2f), 0.38f)) - 0.1f;
                shackle = MathF.Max(shackle, -(p.Y - 0.15f));
                float hole = Union(Circle(p, new(0, -0.22f), 0.1f), Box(p, new(0, -0.4f), new(0.04f, 0.15f)));
                return (Cut(Union(body, shackle), hole), top);
            }
            case "key":
            {
                float bow = Cut(Circle(p, new(-0.45f, 0), 0.35f), Circle(p, new(-0.45f, 0), 0.15f));
                float shaft = Box(p, new(0.25f, 0), new(0.45f, 0.08f));
                float bit = Union(Box(p, new(0.55f, -0.15f), new(0.06f, 0.12f)), Box(p, new(0.35f, -0.13f), new(0.05f, 0.1f)));
                return (Union(bow, Union(shaft, bit)), 1f);
            }
            case "star":
            {
                float ang = MathF.Atan2(p.Y, p.X) - MathF.PI / 2;
                float k = MathF.Abs(MathF.Cos(ang * 2.5f));
                return (p.Length() - (0.42f + 0.53f * k * k * k), top);
            }
            case "check": return (Union(Segment(p, new(-0.6f, 0), new(-0.15f, -0.5f), 0.13f), Segment(p, new(-0.15f, -0.5f), new(0.65f, 0.55f), 0.13f)), 1f);
            case "plus": return (Union(Box(p, Vector2.Zero, new(0.7f, 0.13f)), Box(p, Vector2.Zero, new(0.13f, 0.7f))), 1f);
            case "minus": return (Box(p, Vector2.Zero, new(0.7f, 0.13f)), 1f);
            case "stick": return (Circle(p, Vector2.Zero, 0.95f), MathF.Abs(Circle(p, Vector2.Zero, 0.85f)) < 0.05f ? 1f : 0.45f);
            case "stickKnob": return (Circle(p, Vector2.Zero, 0.9f), 0.8f + 0.2f * p.Y);
            case "hand":
            {
                float palm = Box(p, new(0, -0.35f), new(0.4f, 0.35f), 0.2f);
                float f = palm;
                for (int i = 0; i < 4; i++) f = Union(f, Segment(p, new(-0.3f + i * 0.2f, -0.1f), new(-0.3f + i * 0.2f, 0.55f - MathF.Abs(i - 1.5f) * 0.12f), 0.08f));
                f = Union(f, Segment(p, new(-0.35f, -0.35f), new(-0.7f, 0.05f), 0.09f));
                return (f, 1f);
            }
            case "crosshair": return (Union(MathF.Abs(Circle(p, Vector2.Zero, 0.5f)) - 0.06f, Circle(p, Vector2.Zero, 0.1f)), 1f);
            case "energy": return (Union(Triangle(p, new(0.2f, 0.95f), new(-0.5f, -0.1f), new(0.1f, -0.1f)), Triangle(p, new(-0.2f, -0.95f), new(0.5f, 0.1f), new(-0.1f, 0.1f))), 1f);
            case "soundOn":
            case "soundOff":
            case "music":
            {
                if (name == "music")
                    return (Union(Union(Circle(p, new(-0.35f, -0.5f), 0.25f), Box(p, new(-0.14f, 0.15f), new(0.06f, 0.65f))), Segment(p, new(-0.14f, 0.78f), new(0.45f, 0.45f), 0.08f)), 1f);
                float spk = Union(Box(p, new(-0.55f, 0), new(0.18f, 0.22f)), Triangle(p, new(-0.45f, 0), new(0.05f, 0.6f), new(0.05f, -0.6f)));
                float d = spk;
                if (name == "soundOn") d = Union(d, MathF.Max(MathF.Abs(Circle(p, new(0.05f, 0), 0.6f)) - 0.07f, -(p.X - 0.25f)));
                else d = Union(d, Union(Segment(p, new(0.3f, -0.3f), new(0.8f, 0.3f), 0.07f), Segment(p, new(0.3f, 0.3f), new(0.8f, -0.3f), 0.07f)));
                return (d, 1f);
            }
            case "home": return (Union(Triangle(p, new(-0.85f, 0.05f), new(0.85f, 0.05f), new(0, 0.8f)), Cut(Box(p, new(0, -0.4f), new(0.55f, 0.45f)), Box(p, new(0, -0.55f), new(0.15f, 0.3f)))), 1f);
            case "video": return (Cut(Box(p, Vector2.Zero, new(0.85f, 0.6f), 0.15f), Triangle(p, new(-0.25f, -0.35f), new(-0.25f, 0.35f), new(0.35f, 0))), 1f);
            case "share": return (Union(Union(Circle(p, new(0.5f, 0.55f), 0.22f), Circle(p, new(0.5f, -0.55f), 0.22f)), Union(Circle(p, new(-0.5f, 0), 0.22f), Union(Segment(p, new(-0.5f, 0), new(0.5f, 0.55f), 0.07f), Segment(p, new(-0.5f, 0), new(0.5f, -0.55f), 0.07f)))), 1f);
            case "trophy": return (Union(Union(Cut(Circle(p, new(0, 0.35f), 0.55f), Box(p, new(0, 1.0f), new(1, 0.35f))), Box(p, new(0, -0.35f), new(0.08f, 0.3f))), Box(p, new(0, -0.72f), new(0.4f, 0.1f))), top);
            case "skull":
            {
                float head = Union(Circle(p, new(0, 0.15f), 0.65f), Box(p, new(0, -0.45f), new(0.35f, 0.25f), 0.05f));
                float eyes = Union(Circle(p, new(-0.25f, 0.1f), 0.17f), Circle(p, new(0.25f, 0.1f), 0.17f));
                return (Cut(Cut(head, eyes), Triangle(p, new(-0.07f, -0.25f), new(0.07f, -0.25f), new(0, -0.1f))), top);
            }
            case "door": return (Cut(Box(p, Vector2.Zero, new(0.55f, 0.9f), 0.05f), Circle(p, new(0.3f, 0), 0.07f)), top);
            default: return (Box(p, Vector2.Zero, new(1, 1)), 1f);
        }
    }

    private static (float, float) Arrow(Vector2 p) =>
        (Union(Box(p, new(-0.2f, 0), new(0.45f, 0.15f)), Triangle(p, new(0.15f, 0.55f), new(0.15f, -0.55f), new(0.8f, 0))), 1f);
}
