using System.Numerics;
using Nightcell.Platform;
using J = Nightcell.Game.Enemies.EnemieSkeleton.Joint;

namespace Nightcell.Game.Enemies;

/// <summary>
/// Several small tapered tubes (fingers, claws, teeth, a brow) drawn as one lofted body: each tube
/// starts and ends in a ring shrunk to a point, so the stretch between two tubes has no area and
/// never shows. One body a hand or a row of teeth keeps the figure to a few draws and one posing
/// each. Points are given in the space of any transform under the figure (a bone, a held blade) at
/// the bind pose; every ring follows one joint.
/// </summary>
public sealed class EnemieShapes
{
    private readonly GameObject figure;
    private readonly EnemieSkeleton sk;
    private readonly List<LoftRing> rings = new();

    public EnemieShapes(GameObject figure, EnemieSkeleton sk)
    {
        this.figure = figure;
        this.sk = sk;
    }

    public int ringCount => rings.Count;

    /// <summary>A point of <paramref name="space"/> in the figure's own space, as the bones stand now.</summary>
    public Vector3 inFigure(Transform space, Vector3 local) => figure.Transform.InverseTransformPoint(space.TransformPoint(local));

    /// <summary>
    /// A tube through points of <paramref name="space"/>, radii (side, front) at each, following
    /// <paramref name="bone"/>. A last radius of zero ends it in a point (a claw, a fang); otherwise
    /// it is closed flat.
    /// </summary>
    public EnemieShapes tube(Transform space, J bone, params (Vector3 p, float side, float front)[] pts) => flat(space, bone, Vector3.Zero, pts);

    /// <summary>
    /// As <see cref="tube"/>, with the side radius laid along <paramref name="sideAxis"/> of
    /// <paramref name="space"/> (a blade's flat, a mask's breadth); zero picks it as a tube does.
    /// </summary>
    public EnemieShapes flat(Transform space, J bone, Vector3 sideAxis, params (Vector3 p, float side, float front)[] pts)
    {
        if (pts.Length < 2) throw new ArgumentException("a tube needs two points or more", nameof(pts));
        var c = new Vector3[pts.Length];
        for (int i = 0; i < pts.Length; i++) c[i] = inFigure(space, pts[i].p);
        // the side axis is carried from ring to ring, so a bending tube never twists
        var side = sideAxis == Vector3.Zero ? defaultSide(c[1] - c[0]) : inFigure(space, sideAxis) - inFigure(space, Vector3.Zero);
        // closed flat where it starts, then each ring across its run
        rings.Add(ringAt(c[0], c[1] - c[0], ref side, 0f, 0f, bone));
        for (int i = 0; i < pts.Length; i++)
        {
            var along = i == 0 ? c[1] - c[0] : i + 1 == pts.Length ? c[i] - c[i - 1] : c[i + 1] - c[i - 1];
            rings.Add(ringAt(c[i], along, ref side, pts[i].side, pts[i].front, bone));
        }
        if (pts[^1].side > 0f || pts[^1].front > 0f) rings.Add(ringAt(c[^1], c[^1] - c[^2], ref side, 0f, 0f, bone));
        return this;
    }

    /// <summary>
    /// A finger (or claw, or toe) from <paramref name="root"/> of <paramref name="space"/>: segments
    /// of the given lengths, each bent a further <paramref name="curl"/> degrees forward about the
    /// side axis, from a first direction <paramref name="dir"/> towards <paramref name="toward"/>
    /// (forward, +Z, when not given); knuckles swell a little, the tip ends in a point when
    /// <paramref name="pointed"/>.
    /// </summary>
    public EnemieShapes finger(Transform space, J bone, Vector3 root, Vector3 dir, float[] segments, float thick, float curl, bool pointed = true, Vector3 toward = default)
    {
        var pts = new (Vector3, float, float)[segments.Length * 2 + 1];
        var p = root;
        var d = Vector3.Normalize(dir);
        var side = Vector3.Cross(d, toward == default ? Vector3.UnitZ : toward);
        if (side.LengthSquared() < 1e-6f) side = Vector3.UnitX;
        side = Vector3.Normalize(side);
        float r = thick;
        int k = 0;
        pts[k++] = (p, r * 1.1f, r * 1.1f);
        for (int s = 0; s < segments.Length; s++)
        {
            var mid = p + d * segments[s] * 0.5f;
            float rMid = r * 0.85f;
            pts[k++] = (mid, rMid, rMid);
            p += d * segments[s];
            r *= 0.8f;
            bool last = s + 1 == segments.Length;
            pts[k++] = last ? (p, pointed ? 0f : r * 0.6f, pointed ? 0f : r * 0.6f) : (p, r * 1.05f, r * 1.05f);
            d = Vector3.Normalize(Vector3.Transform(d, Quaternion.CreateFromAxisAngle(side, curl * MathF.PI / 180f)));
        }
        return tube(space, bone, pts);
    }

    /// <summary>
    /// A closed band through <paramref name="count"/> points round an ellipse of
    /// <paramref name="space"/>: centre, its two half-axes, and a lean that moves each point along
    /// <paramref name="lean"/> by its height on the second axis (a hood's rim that overhangs at the top).
    /// </summary>
    public EnemieShapes loop(Transform space, J bone, Vector3 center, Vector3 axisA, Vector3 axisB, Vector3 lean, int count, float thick, float deep)
    {
        var pts = new (Vector3, float, float)[count + 1];
        for (int i = 0; i <= count; i++)
        {
            float a = i / (float)count * MathF.Tau;
            float up = MathF.Sin(a);
            pts[i] = (center + axisA * MathF.Cos(a) + axisB * up + lean * up, deep, thick);
        }
        return flat(space, bone, Vector3.Normalize(Vector3.Cross(axisA, axisB)), pts);
    }

    /// <summary>The body of all tubes added, under the figure, following its joints.</summary>
    public SkinnedLoftRenderer build(Material material, int sides = 6, float noise = 0.05f)
    {
        var go = new GameObject("loft");
        go.Transform.SetParent(figure.Transform, false);
        var r = go.AddComponent<SkinnedLoftRenderer>();
        r.Shape = new LoftShape(rings.ToArray(), sides, noise, 6f, 0);
        r.Material = material;
        r.Bones = (Transform?[])sk.joints.Clone();
        r.BoundingRadius = sk.bounds;
        r.Bind();
        rings.Clear();
        return r;
    }

    private static Vector3 defaultSide(Vector3 along)
    {
        var d = along.LengthSquared() > 1e-10f ? Vector3.Normalize(along) : Vector3.UnitY;
        var reference = MathF.Abs(d.Z) > 0.9f ? Vector3.UnitY : Vector3.UnitZ;
        var s = Vector3.Normalize(Vector3.Cross(reference, d));
        return s.X < 0f ? -s : s;
    }

    private static LoftRing ringAt(Vector3 center, Vector3 along, ref Vector3 sideAxis, float side, float front, J bone)
    {
        var d = along.LengthSquared() > 1e-10f ? Vector3.Normalize(along) : Vector3.UnitY;
        var across = sideAxis - d * Vector3.Dot(sideAxis, d);
        var s = across.LengthSquared() > 1e-8f ? Vector3.Normalize(across) : defaultSide(d);
        sideAxis = s;
        return new LoftRing(center, s * side, Vector3.Normalize(Vector3.Cross(d, s)) * front, (int)bone);
    }
}
