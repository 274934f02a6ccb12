/*
 * Draws named icons into square RGBA buffers by evaluating a signed distance and a grey level at
 * every pixel centre. Generate walks the pixels and asks Shape for both values; Shape picks a case
 * by name and combines the primitives (Circle, Box, Segment, Triangle, Star5, Hexagon) with Union
 * and Cut. Generate then turns the distance into alpha and the grey level into the three equal
 * colour channels. Nothing is cached or shared between calls, so the same name gives the same
 * bytes in a new array each time. Coordinates run from -1 to 1 with y up, whatever the pixel size.
 */
using System.Numerics;

namespace Nightcell.Desktop.Rendering;

/// <summary>
/// Paints the interface pictures of <see cref="Nightcell.Platform.SpriteCatalog"/> from distance
/// functions: RGBA8, white shapes with soft edges and light shading, so a UI colour tints them.
/// </summary>
public static class ProceduralSprites
{
    /// <summary>
    /// Shapes are laid out in -1..1 units, so another size only changes the sampling. The soft edge
    /// is measured in texels and would become thinner in those units as the size grows.
    /// </summary>
    public const int Size = 128;

    /// <summary>
    /// Returns 128 * 128 * 4 = 65536 bytes, top row first, four bytes per pixel. Names are matched
    /// exactly, case included; an unknown or null name is no error and ends in Shape's default, a
    /// white square. Each call recomputes all 16384 pixels, so callers should keep the result.
    /// </summary>
    public static byte[] Generate(string name)
    {
        var px = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // p in -1..1, y up
                var p = new Vector2((x + 0.5f) / Size * 2 - 1, 1 - (y + 0.5f) / Size * 2);
                // Sampling at pixel centres keeps p between -0.996 and 0.996. In the alpha formula
                // below, d * Size / 2 is the distance in texels and the ramp is 1.5 texels wide: d
                // = 0 gives 0.5, d = -0.0117 gives 1 and d = 0.0117 gives 0.
                var (d, shade) = Shape(name, p);
                // d: signed distance in p units (negative inside); two texels of soft edge
                float a = Math.Clamp(0.5f - d * Size / 2f / 1.5f, 0f, 1f);
                // This name and the next two have no case in Shape, so they arrive with the
                // default square's values and replace them here. The darkening starts 0.55 from
                // the centre and reaches about 0.95 alpha in the corners, where the length is
                // 1.41.
                if (name == "vignette") { a = Math.Clamp((p.Length() - 0.55f) / 0.9f, 0f, 1f); shade = 0f; }
                if (name == "gradient") { a = 1f; shade = (p.Y + 1) / 2; }
                // Squaring makes the fade soft at the outside: halfway out the alpha is 0.25, not
                // 0.5. It reaches zero at radius 1, so nothing is cut off by the picture's border.
                if (name == "shadow") { a = Math.Clamp(1 - p.Length(), 0f, 1f); a *= a; shade = 0f; }
                int i = (y * Size + x) * 4;
                // Clamped while still an int, because the narrowing to byte would wrap a value
                // past 255 round to black. The added 0.5 rounds to nearest.
                byte s = (byte)Math.Clamp((int)(shade * 255 + 0.5f), 0, 255);
                // The grey is stored without being multiplied by alpha, and is written even where
                // alpha is 0. The buffer therefore has to be blended as straight alpha; treating
                // it as premultiplied would leave bright fringes.
                px[i] = px[i + 1] = px[i + 2] = s;
                px[i + 3] = (byte)(a * 255 + 0.5f);
            }
        return px;
    }

    private static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;
    /// <summary>
    /// half is the full half-extent with the rounding included: the box is shrunk by round, then
    /// grown again by the last subtraction. round must not exceed the smaller half-extent. For p =
    /// (1, 0), half = 0.97 and round = 0.45, q is (0.48, -0.52), so the result is 0.48 - 0.45 =
    /// 0.03 outside.
    /// </summary>
    private static float Box(Vector2 p, Vector2 c, Vector2 half, float round = 0)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(round);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - round;
    }
    /// <summary>
    /// Distance to a line with round ends of radius r. h is the position of the nearest point along
    /// a..b, and clamping it to 0..1 makes the ends round instead of running on. a and b must
    /// differ, or the division gives NaN.
    /// </summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a; var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0, 1);
        return (pa - ba * h).Length() - r;
    }
    /// <summary>
    /// Joins two shapes: a point is inside if either distance is negative. Deep inside an overlap
    /// the value is no longer the exact distance to the joint outline, which matters when a
    /// threshold on it is used for shading.
    /// </summary>
    private static float Union(float a, float b) => MathF.Min(a, b);
    /// <summary>
    /// Removes b from a by intersecting a with the outside of b. The order of the arguments
    /// matters, and whatever is united afterwards fills the hole again.
    /// </summary>
    private static float Cut(float a, float b) => MathF.Max(a, -b);
    /// <summary>
    /// Takes the nearest of the three edges for the size and the side tests for the sign. Accepting
    /// all-positive or all-negative cross products lets the corners be given in either direction.
    /// </summary>
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // distance to a triangle (negative inside)
        float d = MathF.Min(Segment(p, a, b, 0), MathF.Min(Segment(p, b, c, 0), Segment(p, c, a, 0)));
        float s1 = Cross(b - a, p - a), s2 = Cross(c - b, p - b), s3 = Cross(a - c, p - c);
        bool inside = (s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0);
        return inside ? -d : d;
    }
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Turns the sample point counter-clockwise, so the drawn shape appears turned clockwise by the
    /// same angle. With -90 the point (0, 0.8) becomes (0.8, 0), which makes a right-pointing arrow
    /// point up; the -35 used for keys tilts their right end upwards.
    /// </summary>
    private static Vector2 Rot(Vector2 p, float deg)
    {
        float r = deg * MathF.PI / 180f, c = MathF.Cos(r), s = MathF.Sin(r);
        return new(p.X * c - p.Y * s, p.X * s + p.Y * c);
    }

    /// <summary>
    /// Returns the signed distance, negative inside, and the grey level from 0 to 1. Shade is
    /// computed for outside points too and only shows where alpha is above zero. The light value
    /// top goes from 0.7 at the bottom to 1 at the top. To be cut off cleanly, a new outline should
    /// stay about 0.012 inside the border, the reach of the soft edge.
    /// </summary>
    private static (float d, float shade) Shape(string name, Vector2 p)
    {
        float top = 0.85f + 0.15f * p.Y; // a light from above
        switch (name)
        {
            case "circle": return (Circle(p, Vector2.Zero, 0.95f), 1f);
            // The absolute value turns a filled disc into its outline, and the subtraction gives
            // the line its half-width: radii 0.68 to 0.92 are inside. The same trick makes the
            // other rings and frames here.
            case "ring": return (MathF.Abs(Circle(p, Vector2.Zero, 0.8f)) - 0.12f, 1f);
            case "roundButton":
            {
                float d = Circle(p, Vector2.Zero, 0.95f);
                float rim = Circle(p, Vector2.Zero, 0.8f);
                return (d, rim > 0 ? 0.75f : 0.9f + 0.1f * p.Y);
            }
            // The second Box repeats the outline to find the distance from the edge: the outer 0.1
            // is shaded 0.7 as a border, the rest is white.
            case "panel": return (Box(p, Vector2.Zero, new(0.97f, 0.97f), 0.45f), Box(p, Vector2.Zero, new(0.97f, 0.97f), 0.45f) > -0.1f ? 0.7f : 1f);
            case "frame": return (MathF.Abs(Box(p, Vector2.Zero, new(0.9f, 0.9f), 0.4f)) - 0.07f, 1f);
            case "bar": return (Box(p, Vector2.Zero, new(0.97f, 0.97f), 0.9f), top);
            case "heart":
            {
                // Mirroring x lets one circle serve as both lobes. The triangle is already
                // symmetric and takes the unmirrored point.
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
                // The larger of two distances keeps only what lies in both discs. Radius 1 and
                // centres 0.55 above and below the middle give a lens 0.45 high on each side,
                // meeting in corners at about x = ±0.835.
                float upper = Circle(p, new(0, -0.55f), 1.0f), lower = Circle(p, new(0, 0.55f), 1.0f);
                float lens = MathF.Max(upper, lower);
                float iris = Circle(p, Vector2.Zero, 0.3f);
                float d = Cut(lens, iris);
                d = Union(d, Circle(p, Vector2.Zero, 0.15f));
                // The gap is cut after the stroke is added, so it runs through the eye alongside
                // the stroke and keeps the two apart. Cutting first would leave the stroke's own
                // edge untouched by it.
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
                // The sine completes eight periods round the circle, so the radius switches
                // between 0.78 and 0.46 for eight teeth. The value is a radial difference, not a
                // true distance, and it jumps at the tooth flanks, which therefore get no soft
                // edge.
                float r = 0.62f + 0.16f * MathF.Sign(MathF.Sin(ang * 8));
                return (Cut(p.Length() - r, Circle(p, Vector2.Zero, 0.25f)), top);
            }
            case "lock":
            {
                float body = Box(p, new(0, -0.3f), new(0.6f, 0.45f), 0.08f);
                float shackle = MathF.Abs(Circle(p, new(0, 0.2f), 0.38f)) - 0.1f;
                // Keeps the part of the ring above y = 0.15, which is the top of the body (-0.3 +
                // 0.45), so the two meet without a gap.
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
                // ang is 0 straight up, which puts one point at the top; the absolute cosine
                // repeats every 72 degrees, giving five. It also hides the jump in Atan2, where a
                // full turn times 2.5 would flip the cosine's sign. Cubing narrows the points,
                // with the radius going from 0.42 to 0.95.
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
                // Four fingers stand 0.2 apart from x = -0.3 to 0.3. Distance from 1.5 shortens
                // the outer ones: the segments end at 0.37, 0.49, 0.49 and 0.37.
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
                // The wave is a ring round the mouth of the speaker, limited to x above 0.25 so
                // that only its right-hand arc remains.
                if (name == "soundOn") d = Union(d, MathF.Max(MathF.Abs(Circle(p, new(0.05f, 0), 0.6f)) - 0.07f, -(p.X - 0.25f)));
                else d = Union(d, Union(Segment(p, new(0.3f, -0.3f), new(0.8f, 0.3f), 0.07f), Segment(p, new(0.3f, 0.3f), new(0.8f, -0.3f), 0.07f)));
                return (d, 1f);
            }
            case "home": return (Union(Triangle(p, new(-0.85f, 0.05f), new(0.85f, 0.05f), new(0, 0.8f)), Cut(Box(p, new(0, -0.4f), new(0.55f, 0.45f)), Box(p, new(0, -0.55f), new(0.15f, 0.3f)))), 1f);
            case "video": return (Cut(Box(p, Vector2.Zero, new(0.85f, 0.6f), 0.15f), Triangle(p, new(-0.25f, -0.35f), new(-0.25f, 0.35f), new(0.35f, 0))), 1f);
            case "share": return (Union(Union(Circle(p, new(0.5f, 0.55f), 0.22f), Circle(p, new(0.5f, -0.55f), 0.22f)), Union(Circle(p, new(-0.5f, 0), 0.22f), Union(Segment(p, new(-0.5f, 0), new(0.5f, 0.55f), 0.07f), Segment(p, new(-0.5f, 0), new(0.5f, -0.55f), 0.07f)))), 1f);
            // The box cuts the disc off above y = 0.65, which leaves a bowl with a flat top for
            // the cup.
            case "trophy": return (Union(Union(Cut(Circle(p, new(0, 0.35f), 0.55f), Box(p, new(0, 1.0f), new(1, 0.35f))), Box(p, new(0, -0.35f), new(0.08f, 0.3f))), Box(p, new(0, -0.72f), new(0.4f, 0.1f))), top);
            case "skull":
            {
                float head = Union(Circle(p, new(0, 0.15f), 0.65f), Box(p, new(0, -0.45f), new(0.35f, 0.25f), 0.05f));
                float eyes = Union(Circle(p, new(-0.25f, 0.1f), 0.17f), Circle(p, new(0.25f, 0.1f), 0.17f));
                return (Cut(Cut(head, eyes), Triangle(p, new(-0.07f, -0.25f), new(0.07f, -0.25f), new(0, -0.1f))), top);
            }
            case "door": return (Cut(Box(p, Vector2.Zero, new(0.55f, 0.9f), 0.05f), Circle(p, new(0.3f, 0), 0.07f)), top);
            case "chestClosed":
            {
                float body = Box(p, new(0, -0.3f), new(0.86f, 0.42f), 0.06f);
                float lid = Box(p, new(0, 0.28f), new(0.86f, 0.24f), 0.2f);
                float d = Union(body, lid);
                float shade = 0.62f + 0.12f * p.Y;
                // These tests run from back to front, each overwriting the shade before it. The
                // seam crosses the bands and the lock plate covers the seam; another order would
                // draw the seam across the plate.
                if (MathF.Abs(MathF.Abs(p.X) - 0.55f) < 0.08f) shade = 0.95f;      // iron bands
                if (MathF.Abs(p.Y - 0.06f) < 0.04f) shade = 0.25f;                  // the lid's seam
                if (Box(p, new(0, -0.02f), new(0.13f, 0.16f), 0.03f) < 0) shade = Circle(p, new(0, -0.02f), 0.05f) < 0 ? 0.1f : 1f;   // the lock
                return (d, shade);
            }
            case "chestOpen":
            {
                float body = Box(p, new(0, -0.34f), new(0.86f, 0.38f), 0.06f);
                // the lid thrown back, seen from inside, behind the open mouth
                float lid = Box(p, new(0, 0.5f), new(0.8f, 0.28f), 0.18f);
                float d = Union(body, lid);
                float shade = p.Y > 0.1f ? 0.42f + 0.1f * p.Y : 0.62f + 0.12f * p.Y;
                // Added before the mouth is shaded, because the next line assigns a fixed value
                // and so stops the bands from crossing the dark area.
                if (MathF.Abs(MathF.Abs(p.X) - 0.55f) < 0.08f) shade += 0.3f;
                if (p.Y > -0.04f && p.Y < 0.16f && MathF.Abs(p.X) < 0.8f) shade = 0.12f;   // the dark inside
                return (d, Math.Clamp(shade, 0f, 1f));
            }
            case "item_key1": return Key(Rot(p, -35), 1);
            case "item_key2": return Key(Rot(p, -35), 2);
            case "item_key3": return Key(Rot(p, -35), 3);
            case "item_key4": return Key(Rot(p, -35), 4);
            case "item_knife":
            {
                var q = Rot(p, -35);
                float blade = Union(Box(q, new(0.12f, 0.02f), new(0.3f, 0.14f)), Triangle(q, new(0.4f, 0.16f), new(0.92f, 0.16f), new(0.4f, -0.12f)));
                float guard = Box(q, new(-0.2f, 0), new(0.05f, 0.24f), 0.02f);
                float handle = Box(q, new(-0.56f, 0), new(0.32f, 0.13f), 0.09f);
                float d = Union(blade, Union(guard, handle));
                // The part is picked by the sign of its own distance. The handle is tested first
                // because it reaches slightly into the guard, and the strip of the blade above y =
                // 0.07 is darker than the rest.
                float shade = handle < 0 ? 0.55f : guard < 0 ? 0.75f : (q.Y > 0.07f ? 0.85f : 1f);
                return (d, shade);
            }
            case "item_cog":
            {
                float ang = MathF.Atan2(p.Y, p.X);
                // Ten teeth between radii 0.56 and 0.84. Scaling the sine by 3 and clamping it
                // gives flat tops with sloping flanks, where a plain sign would give a sudden
                // step.
                float r = 0.7f + 0.14f * Math.Clamp(MathF.Sin(ang * 10) * 3, -1, 1);
                float d = Cut(p.Length() - r, Circle(p, Vector2.Zero, 0.2f));
                for (int i = 0; i < 4; i++)
                {
                    float a = i * MathF.PI / 2 + MathF.PI / 4;
                    d = Cut(d, Circle(p, new(0.42f * MathF.Cos(a), 0.42f * MathF.Sin(a)), 0.1f));
                }
                return (d, MathF.Abs(Circle(p, Vector2.Zero, 0.32f)) < 0.05f ? 0.65f : top);
            }
            case "item_nut":
            {
                float hex = Hexagon(p, 0.72f);
                float d = Cut(hex, Circle(p, Vector2.Zero, 0.32f));
                // The hexagon's distance is negative inside, so above -0.1 means the outer rim.
                // The second test darkens a ring of 0.08 round the hole.
                return (d, hex > -0.1f ? 0.7f : MathF.Abs(Circle(p, Vector2.Zero, 0.32f)) < 0.08f ? 0.6f : top);
            }
            case "item_screwdriver":
            {
                var q = Rot(p, -45);
                float handle = Box(q, new(-0.5f, 0), new(0.38f, 0.17f), 0.12f);
                float ferrule = Box(q, new(-0.08f, 0), new(0.06f, 0.1f));
                float shaft = Box(q, new(0.38f, 0), new(0.42f, 0.065f));
                float tip = Box(q, new(0.84f, 0), new(0.06f, 0.09f), 0.02f);
                float d = Union(Union(handle, ferrule), Union(shaft, tip));
                bool groove = handle < 0 && MathF.Abs(q.Y) < 0.03f && q.X < -0.2f && q.X > -0.8f;
                return (d, handle < 0 ? (groove ? 0.4f : 0.7f) : 1f);
            }
            case "item_antenna":
            {
                float foot = Box(p, new(0, -0.72f), new(0.4f, 0.14f), 0.06f);
                float rod = Union(Box(p, new(0, -0.38f), new(0.07f, 0.22f)), Box(p, new(0, 0.05f), new(0.05f, 0.25f)));
                float ball = Circle(p, new(0, 0.36f), 0.1f);
                // The value 1 acts as a far-away distance, so the maximum blanks the strip
                // straight above the rod and splits the ring into a left and a right arc. The
                // other branch removes what lies below y = 0.2. The next wave does the same with a
                // wider ring and strip.
                float waves = MathF.Max(MathF.Abs(MathF.Abs(Circle(p, new(0, 0.36f), 0.4f)) - 0.0f) - 0.05f, MathF.Abs(p.X) < 0.2f ? 1f : -(p.Y - 0.2f));
                waves = Union(waves, MathF.Max(MathF.Abs(Circle(p, new(0, 0.36f), 0.62f)) - 0.05f, MathF.Abs(p.X) < 0.3f ? 1f : -(p.Y - 0.1f)));
                float d = Union(Union(foot, rod), Union(ball, waves));
                return (d, foot < 0 ? 0.6f : 1f);
            }
            case "item_battery":
            {
                float body = Box(p, new(0, -0.1f), new(0.36f, 0.72f), 0.1f);
                float cap = Box(p, new(0, 0.68f), new(0.14f, 0.08f), 0.03f);
                float plus = Union(Box(p, new(0, 0.25f), new(0.16f, 0.045f)), Box(p, new(0, 0.25f), new(0.045f, 0.16f)));
                float d = Cut(Union(body, cap), plus);
                float shade = p.Y < -0.35f && body < 0 ? 0.6f : 1f;
                // Cuts a slit 0.04 high right through at y = -0.35, where the shade changes, so
                // the dark and light parts are separated by transparency.
                return (Cut(d, Box(p, new(0, -0.35f), new(0.4f, 0.02f))), shade);
            }
            case "item_lever":
            {
                // The box removes everything below the disc's centre at y = -0.55, leaving a
                // half-disc that stands on its flat side.
                float plate = Cut(Circle(p, new(0, -0.55f), 0.5f), Box(p, new(0, -1.05f), new(1, 0.5f)));
                float rod = Segment(p, new(0, -0.5f), new(0.5f, 0.55f), 0.08f);
                float knob = Circle(p, new(0.55f, 0.62f), 0.2f);
                float d = Union(Union(plate, rod), knob);
                return (d, plate < 0 && rod > 0 ? 0.6f : top);
            }
            case "item_mugEmpty":
            case "item_mugFull":
            {
                float body = Box(p, new(-0.12f, -0.15f), new(0.5f, 0.6f), 0.12f);
                float handle = Cut(MathF.Abs(Circle(p, new(0.42f, -0.12f), 0.3f)) - 0.08f, Box(p, new(0.1f, -0.12f), new(0.3f, 0.6f)));
                float d = Union(body, handle);
                float rim = Box(p, new(-0.12f, 0.38f), new(0.42f, 0.06f), 0.05f);
                float shade = top;
                // The same ellipse-like area is the drink when full and the dark inside when
                // empty.
                if (rim < 0) shade = name == "item_mugFull" ? 0.8f : 0.3f;
                if (name == "item_mugFull")
                    for (int i = -1; i <= 1; i++)
                    {
                        float x = -0.12f + i * 0.25f;
                        // Both ends shift sideways by a sine of the current pixel's y, so a
                        // straight upright segment is drawn as a wavy line of steam. The shift is
                        // at most 0.05 and the three lines start from x = -0.37, -0.12 and 0.13.
                        d = Union(d, Segment(p, new(x + 0.05f * MathF.Sin(p.Y * 12), 0.6f), new(x + 0.05f * MathF.Sin(p.Y * 12), 0.9f), 0.035f));
                    }
                return (d, shade);
            }
            case "item_spanner":
            {
                var q = Rot(p, -40);
                float shaft = Box(q, Vector2.Zero, new(0.55f, 0.1f), 0.05f);
                float jawR = Cut(Circle(q, new(0.62f, 0), 0.26f), Box(q, new(0.82f, 0), new(0.2f, 0.1f)));
                // This end is a closed ring with a six-sided hole. Subtracting the centre is
                // needed because Hexagon is defined round the origin; the other jaw is opened by a
                // box that reaches past its rim.
                float jawL = Cut(Circle(q, new(-0.62f, 0), 0.24f), Hexagon(q - new Vector2(-0.62f, 0), 0.11f));
                float d = Union(shaft, Union(jawR, jawL));
                return (d, MathF.Abs(q.Y) < 0.03f && shaft < 0 ? 0.7f : 1f);
            }
            case "item_tap":
            {
                float pipe = Box(p, new(-0.45f, 0.05f), new(0.4f, 0.12f));
                float flange = Box(p, new(-0.82f, 0.05f), new(0.06f, 0.2f), 0.02f);
                float spout = Union(Segment(p, new(-0.1f, 0.05f), new(0.35f, 0.05f), 0.12f), Box(p, new(0.38f, -0.2f), new(0.1f, 0.25f), 0.04f));
                float stem = Box(p, new(-0.15f, 0.3f), new(0.05f, 0.18f));
                float wheel = Union(Box(p, new(-0.15f, 0.5f), new(0.32f, 0.06f), 0.05f), Circle(p, new(-0.15f, 0.5f), 0.1f));
                float drop = Union(Circle(p, new(0.38f, -0.7f), 0.09f), Triangle(p, new(0.3f, -0.67f), new(0.46f, -0.67f), new(0.38f, -0.52f)));
                float d = Union(Union(Union(pipe, flange), Union(spout, stem)), Union(wheel, drop));
                // The drop is tested before the wheel and then the rest, so it gets its own shade
                // although all parts share one outline.
                return (d, drop < 0 ? 0.8f : wheel < 0 ? 0.7f : top);
            }
            case "item_pendant1":
            case "item_pendant2":
            {
                float chain = MathF.Max(MathF.Abs(Circle(p, new(0, 0.35f), 0.55f)) - 0.035f, -(p.Y - 0.2f));
                float loop = MathF.Abs(Circle(p, new(0, 0.05f), 0.09f)) - 0.035f;
                float gem, inner;
                if (name == "item_pendant1")
                {
                    gem = Circle(p, new(0, -0.38f), 0.36f);
                    inner = Circle(p, new(0, -0.38f), 0.2f);
                }
                else
                {
                    gem = Union(Circle(p, new(0, -0.5f), 0.26f), Triangle(p, new(-0.25f, -0.42f), new(0.25f, -0.42f), new(0, 0.02f)));
                    inner = Circle(p, new(0, -0.5f), 0.12f);
                }
                float d = Union(Union(chain, loop), gem);
                // 0.25 * 4 is 1, so the brightness rises by the depth inside the inner circle:
                // from 0.75 at its edge to 0.95 in the middle for radius 0.2, and to 0.87 for
                // radius 0.12.
                return (d, inner < 0 ? 0.75f + 0.25f * MathF.Max(0, -inner) * 4 : gem < 0 ? 0.95f : 0.7f);
            }
            case "item_disc": return Piece(Circle(p, Vector2.Zero, 0.7f));
            case "item_triangle": return Piece(Triangle(p, new(-0.78f, -0.58f), new(0.78f, -0.58f), new(0, 0.78f)));
            case "item_square": return Piece(Box(p, Vector2.Zero, new(0.62f, 0.62f), 0.06f));
            case "item_starPiece":
            {
                // Subtracting 0.06 from y moves the star up by that much. 0.48 is a ratio, so the
                // notches lie at 0.9 * 0.48 = 0.432 from the centre.
                return Piece(Star5(p - new Vector2(0, 0.06f), 0.9f, 0.48f));
            }
            case "item_pickaxe":
            {
                var q = Rot(p, -40);
                float handle = Segment(q, new(0, -0.85f), new(0, 0.45f), 0.09f);
                // The half-thickness shrinks with the distance from the handle, from 0.156 in the
                // middle to about 0.044 at |x| = 0.85, which gives pointed ends. The two limits
                // below keep only the upper arc of the circle.
                float arc = MathF.Abs(Circle(q, new(0, -0.35f), 0.95f)) - 0.12f * (1.3f - MathF.Abs(q.X) * 1.1f);
                float head = MathF.Max(arc, MathF.Abs(q.X) - 0.85f);
                head = MathF.Max(head, -(q.Y - 0.2f));
                float d = Union(handle, head);
                return (d, head < 0 ? top : 0.7f);
            }
            case "item_crowbar":
            {
                var q = Rot(p, -40);
                float bar = Segment(q, new(-0.75f, 0.1f), new(0.5f, 0.1f), 0.1f);
                // Only the right half of the ring is kept. Its ends at x = 0.5 lie at y = 0.1 and
                // y = -0.46, exactly where the bar ends and the tip begins, so moving one part
                // means moving the others.
                float hook = MathF.Max(MathF.Abs(Circle(q, new(0.5f, -0.18f), 0.28f)) - 0.1f, -(q.X - 0.5f));
                float hookTip = Segment(q, new(0.5f, -0.46f), new(0.3f, -0.5f), 0.08f);
                float flat = Segment(q, new(-0.75f, 0.1f), new(-0.92f, 0.28f), 0.08f);
                float d = Union(Union(bar, hook), Union(hookTip, flat));
                return (d, 1f);
            }
            case "item_arrow":
            {
                var q = Rot(p, -45);
                float shaft = Box(q, new(-0.05f, 0), new(0.7f, 0.06f));
                float head = Triangle(q, new(0.56f, 0.24f), new(0.56f, -0.24f), new(1.0f, 0));
                float fl = Union(Triangle(q, new(-0.75f, 0.03f), new(-0.45f, 0.03f), new(-0.85f, 0.24f)), Triangle(q, new(-0.75f, -0.03f), new(-0.45f, -0.03f), new(-0.85f, -0.24f)));
                float d = Union(Union(shaft, head), fl);
                return (d, fl < 0 ? 0.7f : head < 0 ? 1f : 0.8f);
            }
            case "lockOpen":
            {
                float body = Box(p, new(0, -0.3f), new(0.6f, 0.45f), 0.08f);
                float shackle = MathF.Abs(Circle(p, new(0, 0.45f), 0.38f)) - 0.1f;
                // The arc is kept above y = 0.4 and the box extends its left leg down to 0.15, the
                // top of the body. The right leg has no such box and hangs free, which is what
                // shows the lock as open.
                shackle = Union(MathF.Max(shackle, -(p.Y - 0.4f)), Box(p, new(-0.38f, 0.3f), new(0.1f, 0.15f)));
                float hole = Union(Circle(p, new(0, -0.22f), 0.1f), Box(p, new(0, -0.4f), new(0.04f, 0.15f)));
                return (Cut(Union(body, shackle), hole), top);
            }
            case "candle":
            {
                float body = Box(p, new(0, -0.35f), new(0.3f, 0.6f), 0.05f);
                float drip = Union(Circle(p, new(-0.18f, 0.2f), 0.1f), Box(p, new(-0.18f, 0.1f), new(0.07f, 0.12f)));
                float wick = Box(p, new(0, 0.35f), new(0.03f, 0.12f));
                float d = Union(Union(body, drip), wick);
                // Brightest on the axis, 1, and falling to 0.8 at the body's edge at x = 0.3,
                // which makes it look round.
                return (d, wick < 0 ? 0.25f : 0.8f + 0.2f * (1 - MathF.Abs(p.X) / 0.3f));
            }
            case "flame":
            {
                float tear = Union(Circle(p, new(0, -0.3f), 0.45f), Triangle(p, new(-0.42f, -0.15f), new(0.42f, -0.15f), new(0, 0.95f)));
                float core = Circle(p, new(0, -0.35f), 0.22f);
                return (tear, core < 0 ? 1f : 0.75f);
            }
            case "knob":
            {
                float d = Circle(p, Vector2.Zero, 0.9f);
                float mark = Box(p, new(0, 0.55f), new(0.09f, 0.3f), 0.04f);
                float rim = MathF.Abs(Circle(p, Vector2.Zero, 0.78f)) - 0.05f;
                return (d, mark < 0 ? 0.2f : rim < 0 ? 0.65f : 0.85f + 0.15f * p.Y);
            }
            case "lever":
            {
                float rod = Box(p, new(0, -0.05f), new(0.08f, 0.72f), 0.04f);
                float ball = Circle(p, new(0, 0.72f), 0.22f);
                float pin = Circle(p, new(0, -0.8f), 0.16f);
                return (Union(Union(rod, ball), pin), ball < 0 ? 0.95f : pin < 0 ? 0.5f : 0.8f);
            }
            // The half-length of 1 runs to the picture's left and right borders so that
            // neighbouring tiles connect. The half-width of 0.34 and the wall shade beyond 0.24
            // match the elbow.
            case "pipeStraight": return (Box(p, Vector2.Zero, new(1.0f, 0.34f)), MathF.Abs(p.Y) > 0.24f ? 0.6f : 0.9f - 0.3f * MathF.Abs(p.Y));
            case "pipeStraightWater": return (Box(p, Vector2.Zero, new(1.0f, 0.18f)), 1f);
            case "pipeElbow":
            case "pipeElbowWater":
            {
                // joins the left edge and the bottom edge round the bottom-left corner
                float r = Circle(p, new(-1, -1), 1.0f);
                // r is the distance from a circle of radius 1 round the corner, which crosses the
                // left edge at y = 0 and the bottom edge at x = 0, the centre lines of the
                // straight pieces. These half-widths equal theirs too, so change them together.
                float w = name == "pipeElbow" ? 0.34f : 0.18f;
                float d = MathF.Max(MathF.Abs(r) - w, MathF.Max(-(p.X + 1), -(p.Y + 1)));
                return (d, name == "pipeElbow" && MathF.Abs(r) > 0.24f ? 0.6f : 0.9f);
            }
            case "screw":
            {
                float d = Circle(p, Vector2.Zero, 0.9f);
                // a cross head with a bevelled rim
                float slot = Union(Box(p, Vector2.Zero, new(0.55f, 0.1f)), Box(p, Vector2.Zero, new(0.1f, 0.55f)));
                float rim = MathF.Abs(Circle(p, Vector2.Zero, 0.78f)) - 0.06f;
                // The slot is only a darker shade and not a hole, so it is tested first and the
                // outline stays a full disc.
                return (d, slot < 0 ? 0.3f : rim < 0 ? 0.6f : 0.8f + 0.2f * p.Y);
            }
            case "noise":
            {
                // Both indices go from 0 to 63, so at 128 pixels each grey cell covers 2 by 2
                // texels.
                int gx = (int)((p.X + 1) * 32), gy = (int)((p.Y + 1) * 32);
                // A fixed integer hash of the cell, without a random source, so the pattern is the
                // same on every run. It counts on the products wrapping round; with overflow
                // checking switched on they would throw.
                uint h = (uint)(gx * 374761393 + gy * 668265263);
                h = (h ^ (h >> 13)) * 1274126177u;
                // Eight bits from the middle of the hash become a grey level from 0 to 1. The
                // constant -1 is far inside, so every texel is fully opaque, including those at
                // the border.
                return (-1f, ((h >> 8) & 255) / 255f);
            }
            // Taking 0.04 off the triangle's distance grows it by that much and rounds its
            // corners.
            case "keyhole": return (Union(Circle(p, new(0, 0.25f), 0.32f), Triangle(p, new(-0.22f, 0.1f), new(0.22f, 0.1f), new(0, -0.75f)) - 0.04f), 1f);
            default: return (Box(p, Vector2.Zero, new(1, 1)), 1f);
        }
    }

    /// <summary>Keys differ by bow and bit, so four keys in one bag stay apart.</summary>
    private static (float, float) Key(Vector2 p, int kind)
    {
        // The last arm serves kind 4 and any value not listed, here and for the bit. The shaft
        // below tests for 4 itself, so an extra kind would combine these parts with the thicker
        // shaft.
        float bow = kind switch
        {
            1 => Cut(Circle(p, new(-0.5f, 0), 0.32f), Circle(p, new(-0.5f, 0), 0.13f)),
            2 => Cut(Box(p, new(-0.52f, 0), new(0.28f, 0.28f), 0.08f), Box(p, new(-0.52f, 0), new(0.11f, 0.11f))),
            3 => Cut(Union(Circle(p, new(-0.45f, 0.2f), 0.17f), Union(Circle(p, new(-0.45f, -0.2f), 0.17f), Circle(p, new(-0.68f, 0), 0.17f))), Circle(p, new(-0.52f, 0), 0.08f)),
            _ => MathF.Abs(Circle(p, new(-0.58f, 0), 0.3f)) - 0.07f,
        };
        float shaft = kind == 4 ? Box(p, new(0.15f, 0), new(0.6f, 0.05f)) : Box(p, new(0.2f, 0), new(0.5f, 0.075f));
        // The teeth reach below the shaft, at negative y, and overlap it so that the union leaves
        // no gap. Cut is finished inside each arm, before the union with the shaft, so the notches
        // only affect the bit.
        float bit = kind switch
        {
            1 => Union(Box(p, new(0.6f, -0.15f), new(0.06f, 0.12f)), Box(p, new(0.38f, -0.13f), new(0.05f, 0.1f))),
            2 => Cut(Box(p, new(0.5f, -0.17f), new(0.2f, 0.14f)), Box(p, new(0.5f, -0.22f), new(0.05f, 0.1f))),
            3 => Union(Union(Box(p, new(0.64f, -0.14f), new(0.04f, 0.1f)), Box(p, new(0.5f, -0.19f), new(0.04f, 0.15f))), Box(p, new(0.36f, -0.12f), new(0.04f, 0.08f))),
            _ => Cut(Box(p, new(0.62f, -0.2f), new(0.12f, 0.18f)), Box(p, new(0.62f, -0.2f), new(0.04f, 0.08f))),
        };
        float d = Union(bow, Union(shaft, bit));
        return (d, bow < 0 ? 1f : 0.85f);
    }

    /// <summary>A puzzle piece: a flat shape with a bevelled rim.</summary>
    private static (float, float) Piece(float d) => (d, d > -0.12f ? 0.7f : 1f);

    /// <summary>
    /// Signed distance to a five-pointed star round the origin with a point straight up. r is the
    /// radius of the points and must not be negative, since it is the upper bound of a clamp; inner
    /// is the notch radius as a fraction of r. p is a copy, so folding it does not touch the
    /// caller's point.
    /// </summary>
    private static float Star5(Vector2 p, float r, float inner)
    {
        var k1 = new Vector2(0.809016994f, -0.587785252f);
        var k2 = new Vector2(-k1.X, k1.Y);
        p.X = MathF.Abs(p.X);
        // Mirrors the point across a line through the centre if it lies on the far side, and
        // leaves it alone otherwise. With the two absolute values this folds the plane into one
        // wedge, so a single edge has to be measured.
        p -= 2 * MathF.Max(Vector2.Dot(k1, p), 0) * k1;
        p -= 2 * MathF.Max(Vector2.Dot(k2, p), 0) * k2;
        p.X = MathF.Abs(p.X);
        // Moves the origin to the star's point, from which ba leads to the neighbouring notch: h =
        // 0 is the point and h = r the notch. The sign on the last line tells on which side of
        // that edge p lies.
        p.Y -= r;
        var ba = inner * new Vector2(-k1.Y, k1.X) - new Vector2(0, 1);
        float h = Math.Clamp(Vector2.Dot(p, ba) / Vector2.Dot(ba, ba), 0, r);
        return (p - ba * h).Length() * MathF.Sign(p.Y * ba.X - p.X * ba.Y);
    }

    /// <summary>
    /// Signed distance to a regular hexagon with flat sides at the top and bottom. r is the
    /// distance from the centre to a side, not to a corner: 0.72 puts the corners at about 0.83 to
    /// the left and right.
    /// </summary>
    private static float Hexagon(Vector2 p, float r)
    {
        var k = new Vector3(-0.866025404f, 0.5f, 0.577350269f);
        p = Vector2.Abs(p);
        var kxy = new Vector2(k.X, k.Y);
        // Folds the slanted sides onto the top one. After that only the side at y = r is left,
        // whose half-length is 0.577 * r, and the next line subtracts its nearest point.
        p -= 2 * MathF.Min(Vector2.Dot(kxy, p), 0) * kxy;
        p -= new Vector2(Math.Clamp(p.X, -k.Z * r, k.Z * r), r);
        return p.Length() * MathF.Sign(p.Y);
    }

    /// <summary>
    /// Points to the right; the other directions come from turning p before the call. The shaft
    /// ends at x = 0.25, inside the head that begins at 0.15, so no seam shows between them.
    /// </summary>
    private static (float, float) Arrow(Vector2 p) =>
        (Union(Box(p, new(-0.2f, 0), new(0.45f, 0.15f)), Triangle(p, new(0.15f, 0.55f), new(0.15f, -0.55f), new(0.8f, 0))), 1f);
}
