/*
 * Places collider shapes in the world and answers exact questions about them: where a ray enters,
 * how deep a capsule overlaps, whether two shapes touch. The WorldShape factories work out bounds
 * at placement, so Overlap can reject distant pairs cheaply before it hands any pair with a
 * capsule to CapsuleContact and two boxes to BoxBox. Ray picks its routine from the shape's flags.
 * RayBox and CapsuleContact rotate their input into the box's own axes, where the box is centred
 * on the origin, and rotate the normal back. The routines keep no state between calls.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Nightcell.Platform;

/// <summary>Axis-aligned bounds in world space.</summary>
public struct Bounds
{
    /// <summary>
    /// The constructor does not sort its corners, and the tests below rely on Min being no greater
    /// than Max on each axis.
    /// </summary>
    public Vector3 Min, Max;
    public Bounds(Vector3 min, Vector3 max) { Min = min; Max = max; }
    public readonly Vector3 Center => (Min + Max) * 0.5f;
    public readonly Vector3 Size => Max - Min;
    /// <summary>
    /// Comparisons include equality, so bounds that share just a face, edge or corner intersect.
    /// </summary>
    public readonly bool Intersects(in Bounds o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;
    public readonly bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
    public readonly Bounds Expanded(float by) => new(Min - new Vector3(by), Max + new Vector3(by));
    public static Bounds Union(in Bounds a, in Bounds b) => new(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));
    public override readonly string ToString() => $"[{Min} .. {Max}]";
}

/// <summary>A collider's shape placed in the world: an oriented box, or a capsule (a sphere is a capsule with no length).</summary>
internal struct WorldShape
{
    /// <summary>
    /// Tells which fields carry the shape: Half and the rotations for a box, A, B and Radius for a
    /// capsule. Center and Bounds are filled in for both.
    /// </summary>
    public bool IsBox;
    public bool AxisAligned;        // a box whose axes map onto the world's: it is its own bounds
    public Vector3 Center;          // box centre, or capsule midpoint
    public Quaternion Rotation;     // box orientation
    public Quaternion InvRotation;
    public Vector3 Half;            // box half extents in its own axes
    public Vector3 A, B;            // capsule segment ends
    public float Radius;            // capsule radius
    public Bounds Bounds;

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        // The conjugate undoes a rotation only when the quaternion has unit length, so the caller
        // must pass a normalised one.
        var s = new WorldShape { IsBox = true, Center = center, Rotation = rotation, InvRotation = Quaternion.Conjugate(rotation), Half = half };
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        // Each matrix row is one box axis in world space. Adding the absolute shares of the three
        // half sizes gives the furthest reach along each world axis: half (2, 1, 1) turned 45
        // degrees about Y reaches 0.707 * 2 + 0.707 * 1 = 2.12 along X.
        var ext = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        s.Bounds = new Bounds(center - ext, center + ext);
        s.AxisAligned = OnAxis(m.M11, m.M12, m.M13) && OnAxis(m.M21, m.M22, m.M23) && OnAxis(m.M31, m.M32, m.M33);
        return s;
    }

    private static bool OnAxis(float a, float b, float c)
    {
        const float E = 1e-5f;
        int ones = (MathF.Abs(MathF.Abs(a) - 1f) < E ? 1 : 0) + (MathF.Abs(MathF.Abs(b) - 1f) < E ? 1 : 0) + (MathF.Abs(MathF.Abs(c) - 1f) < E ? 1 : 0);
        // One component must be about 1 in size and the other two nearly zero. A quarter turn
        // passes; a turn of one degree leaves about 0.017 in a second component and fails, so the
        // box goes through the slower RayBox.
        return ones == 1 && MathF.Abs(a) + MathF.Abs(b) + MathF.Abs(c) < 1f + 3 * E;
    }

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        var s = new WorldShape { IsBox = false, A = a, B = b, Radius = radius, Center = (a + b) * 0.5f, Rotation = Quaternion.Identity, InvRotation = Quaternion.Identity };
        var r = new Vector3(radius);
        // Taking min and max per axis lets the ends come in either order, and equal ends give the
        // bounds of a sphere.
        s.Bounds = new Bounds(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
        return s;
    }
}

/// <summary>Intersection and distance routines shared by rays, overlaps and the movers.</summary>
internal static class Geometry
{
    public const float Epsilon = 1e-6f;

    /// <summary>Slab test of a ray against bounds; true when it enters within maxT.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool RayAabb(Vector3 o, Vector3 invDir, float maxT, in Bounds b)
    {
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        Slab(b.Min.X, b.Max.X, o.X, invDir.X, ref tmin, ref tmax);
        Slab(b.Min.Y, b.Max.Y, o.Y, invDir.Y, ref tmin, ref tmax);
        Slab(b.Min.Z, b.Max.Z, o.Z, invDir.Z, ref tmin, ref tmax);
        // Clamping the entry to 0 accepts an origin inside the bounds and rejects bounds wholly
        // behind the ray.
        return tmax >= MathF.Max(tmin, 0f) && tmin <= maxT;
    }

    /// <summary>
    /// Narrows [tmin, tmax] by one axis. A ray that runs along a face plane (0 × infinity, NaN) is
    /// not limited by that axis: a probe straight down a seam between two floor slabs hits them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Slab(float min, float max, float o, float inv, ref float tmin, ref float tmax)
    {
        // A zero direction component makes inv infinite. Between the faces, t1 and t2 are then
        // opposite infinities and limit nothing; outside them both have the same sign, which
        // leaves the interval empty.
        float t1 = (min - o) * inv, t2 = (max - o) * inv;
        if (float.IsNaN(t1) || float.IsNaN(t2)) return;
        tmin = MathF.Max(tmin, MathF.Min(t1, t2));
        tmax = MathF.Min(tmax, MathF.Max(t1, t2));
    }

    /// <summary>Slab test that also gives the entry distance (0 when the origin is inside).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool RayAabbEntry(Vector3 o, Vector3 invDir, float maxT, in Bounds b, out float entry)
    {
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        Slab(b.Min.X, b.Max.X, o.X, invDir.X, ref tmin, ref tmax);
        Slab(b.Min.Y, b.Max.Y, o.Y, invDir.Y, ref tmin, ref tmax);
        Slab(b.Min.Z, b.Max.Z, o.Z, invDir.Z, ref tmin, ref tmax);
        entry = MathF.Max(tmin, 0f);
        return tmax >= entry && tmin <= maxT;
    }

    /// <summary>
    /// First entry of a ray into a shape. A ray that starts inside the shape does not hit it
    /// (a probe from inside a body must see what lies beyond the body).
    /// </summary>
    public static bool Ray(in WorldShape s, Vector3 o, Vector3 dir, Vector3 invDir, float maxT, out float t, out Vector3 normal)
    {
        // An axis-aligned box fills its bounds exactly, so the bounds test gives the exact hit and
        // needs no rotation. Capsule never sets the flag, so capsules always reach RayCapsule.
        if (s.AxisAligned) return RayAabbHit(o, invDir, maxT, s.Bounds, out t, out normal);
        return s.IsBox ? RayBox(s, o, dir, maxT, out t, out normal) : RayCapsule(s.A, s.B, s.Radius, o, dir, maxT, out t, out normal);
    }

    /// <summary>Entry of a ray into bounds with the face it crosses; a ray from inside does not hit.</summary>
    private static bool RayAabbHit(Vector3 o, Vector3 inv, float maxT, in Bounds b, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        float tx1 = (b.Min.X - o.X) * inv.X, tx2 = (b.Max.X - o.X) * inv.X;
        float ty1 = (b.Min.Y - o.Y) * inv.Y, ty2 = (b.Max.Y - o.Y) * inv.Y;
        float tz1 = (b.Min.Z - o.Z) * inv.Z, tz2 = (b.Max.Z - o.Z) * inv.Z;
        // NaN from 0 * infinity (origin on a face plane, ray along it) counts as "no limit" on that axis
        float ex = MathF.Min(tx1, tx2), lx = MathF.Max(tx1, tx2);
        float ey = MathF.Min(ty1, ty2), ly = MathF.Max(ty1, ty2);
        float ez = MathF.Min(tz1, tz2), lz = MathF.Max(tz1, tz2);
        if (float.IsNaN(ex)) { ex = float.NegativeInfinity; lx = float.PositiveInfinity; }
        if (float.IsNaN(ey)) { ey = float.NegativeInfinity; ly = float.PositiveInfinity; }
        if (float.IsNaN(ez)) { ez = float.NegativeInfinity; lz = float.PositiveInfinity; }
        float enter = MathF.Max(ex, MathF.Max(ey, ez));
        float exit = MathF.Min(lx, MathF.Min(ly, lz));
        // The ray is inside all three slabs only between the last entry and the first exit. For a
        // slab from 0 to 1 on X, an origin at -2 and direction +X, enter is 2 and exit 3. A
        // negative enter means the origin is inside or the box is behind.
        if (enter > exit || enter < 0f || enter > maxT) return false;
        t = enter;
        // The normal faces back against the ray on the axis entered last. On an exact edge or
        // corner X wins over Y, and Y over Z.
        if (enter == ex) normal = new Vector3(inv.X > 0 ? -1f : 1f, 0, 0);
        else if (enter == ey) normal = new Vector3(0, inv.Y > 0 ? -1f : 1f, 0);
        else normal = new Vector3(0, 0, inv.Z > 0 ? -1f : 1f);
        return true;
    }

    private static bool RayBox(in WorldShape s, Vector3 o, Vector3 dir, float maxT, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        // Rotation keeps lengths, so a t found in box space is also the distance parameter along
        // the world ray.
        var lo = Vector3.Transform(o - s.Center, s.InvRotation);
        var ld = Vector3.Transform(dir, s.InvRotation);
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1; float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = Comp(lo, i), di = Comp(ld, i), h = Comp(s.Half, i);
            // A ray parallel to this pair of faces never crosses them: it misses if it starts
            // outside them, otherwise this axis sets no limit. Leaving early also avoids dividing
            // by zero.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -h || oi > h) return false;
                continue;
            }
            float inv = 1f / di;
            float ta = (-h - oi) * inv, tb = (h - oi) * inv;
            float enterSign = -1f;
            // Moving toward negative coordinates, the ray meets the +h face first, so the two
            // distances swap and the entry normal turns positive.
            if (ta > tb) { (ta, tb) = (tb, ta); enterSign = 1f; }
            if (ta > tmin) { tmin = ta; axis = i; sign = enterSign; }
            if (tb < tmax) tmax = tb;
            if (tmin > tmax) return false;
        }
        if (axis < 0 || tmin < 0f || tmin > maxT) return false;   // inside, behind or too far
        t = tmin;
        var ln = axis switch { 0 => new Vector3(sign, 0, 0), 1 => new Vector3(0, sign, 0), _ => new Vector3(0, 0, sign) };
        normal = Vector3.Transform(ln, s.Rotation);
        return true;
    }

    private static bool RayCapsule(Vector3 a, Vector3 b, float r, Vector3 o, Vector3 dir, float maxT, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        if (DistSqPointSegment(o, a, b, out _) < r * r) return false;   // starts inside
        var ba = b - a; var oa = o - a;
        float baba = Vector3.Dot(ba, ba), bard = Vector3.Dot(ba, dir), baoa = Vector3.Dot(ba, oa);
        float rdoa = Vector3.Dot(dir, oa), oaoa = Vector3.Dot(oa, oa);
        float best = float.PositiveInfinity;
        if (baba > Epsilon)
        {
            // Solves for the infinite cylinder around the core, multiplied through by baba to
            // avoid a division; dir must have unit length. With a = (0,0,0), b = (0,2,0), r = 0.5,
            // o = (-3,1,0) and dir = +X: ka = 4, kb = -12, kc = 35, h = 4, so tc = (12 - 2) / 4 =
            // 2.5.
            float ka = baba - bard * bard;
            float kb = baba * rdoa - baoa * bard;
            float kc = baba * oaoa - baoa * baoa - r * r * baba;
            float h = kb * kb - ka * kc;
            // A negative h means the ray passes the cylinder by. A tiny ka means it runs along the
            // core, where only the caps can be entered and the division would blow up.
            if (h >= 0f && ka > Epsilon)
            {
                float tc = (-kb - MathF.Sqrt(h)) / ka;
                float y = baoa + tc * bard;
                // y is the position along the core times baba, so 0 and baba are its ends; a hit
                // beyond them lies on the part of the cylinder the capsule lacks.
                if (y > 0f && y < baba && tc >= 0f) best = tc;
            }
        }
        // end caps
        SphereHit(a, r, o, dir, ref best);
        if (baba > Epsilon) SphereHit(b, r, o, dir, ref best);
        // best is still infinity when neither side nor caps were hit, so a finite maxT turns a
        // miss into false.
        if (best > maxT) return false;
        t = best;
        var p = o + dir * t;
        DistSqPointSegment(p, a, b, out var q);
        // The surface normal points from the nearest core point to the hit. With radius 0 the two
        // coincide, and the normal falls back to facing the ray.
        normal = SafeNormalize(p - q, -dir);
        return true;
    }

    private static void SphereHit(Vector3 c, float r, Vector3 o, Vector3 dir, ref float best)
    {
        var oc = o - c;
        float bq = Vector3.Dot(oc, dir);
        float cq = Vector3.Dot(oc, oc) - r * r;
        float h = bq * bq - cq;
        if (h < 0f) return;
        // Takes the nearer root, the entry, and again needs a unit dir. A centre 5 ahead with
        // radius 1 gives bq = -5, cq = 24, h = 1 and tt = 4. best is only ever lowered, so the
        // calls can come in any order.
        float tt = -bq - MathF.Sqrt(h);
        if (tt >= 0f && tt < best) best = tt;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Comp(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    public static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        float l = v.Length();
        return l > 1e-7f ? v / l : fallback;
    }

    public static float DistSqPointSegment(Vector3 p, Vector3 a, Vector3 b, out Vector3 closest)
    {
        var ab = b - a;
        float len2 = Vector3.Dot(ab, ab);
        // A segment of almost no length counts as its point a, which also avoids dividing by zero.
        float t = len2 > Epsilon ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        closest = a + ab * t;
        return Vector3.DistanceSquared(p, closest);
    }

    /// <summary>Closest points of two segments (after Ericson, Real-Time Collision Detection 5.1.9).</summary>
    public static float ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1; var d2 = q2 - p2; var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon) { c1 = p1; c2 = p2; return Vector3.DistanceSquared(c1, c2); }
        if (a <= Epsilon) { s = 0; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments have a denom near zero and many equally close pairs, so s
                // starts at p1 and t follows from it.
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t is clamped to an end of the second segment, the earlier s no longer fits,
                // so it is solved again for that end point.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s; c2 = p2 + d2 * t;
        return Vector3.DistanceSquared(c1, c2);
    }

    /// <summary>
    /// A point inside the box comes back unchanged, so its distance is 0. Half sizes must not be
    /// negative, because Math.Clamp throws when min exceeds max.
    /// </summary>
    private static Vector3 ClampToBox(Vector3 p, Vector3 h) =>
        new(Math.Clamp(p.X, -h.X, h.X), Math.Clamp(p.Y, -h.Y, h.Y), Math.Clamp(p.Z, -h.Z, h.Z));

    /// <summary>
    /// Closest point of a segment (in box space) to the box. The distance from a moving point to a
    /// convex set is convex along the segment, so a golden-section search is exact enough.
    /// </summary>
    private static float SegmentBoxLocal(Vector3 a, Vector3 b, Vector3 h, out Vector3 onSeg, out Vector3 onBox)
    {
        var ab = b - a;
        if (ab.LengthSquared() < Epsilon)
        {
            onSeg = a; onBox = ClampToBox(a, h);
            return Vector3.DistanceSquared(onSeg, onBox);
        }
        const float G = 0.618034f;
        float lo = 0f, hi = 1f;
        float x1 = hi - G * (hi - lo), x2 = lo + G * (hi - lo);
        float f1 = DistSqBox(a + ab * x1, h), f2 = DistSqBox(a + ab * x2, h);
        // Each pass keeps 0.618 of the interval and reuses one of the two samples, so it costs one
        // new distance. After 28 passes about 0.0000014 of the segment is left.
        for (int i = 0; i < 28; i++)
        {
            if (f1 <= f2) { hi = x2; x2 = x1; f2 = f1; x1 = hi - G * (hi - lo); f1 = DistSqBox(a + ab * x1, h); }
            else { lo = x1; x1 = x2; f1 = f2; x2 = lo + G * (hi - lo); f2 = DistSqBox(a + ab * x2, h); }
        }
        float tBest = (lo + hi) * 0.5f, fBest = DistSqBox(a + ab * tBest, h);
        float f0 = DistSqBox(a, h), fEnd = DistSqBox(b, h);
        // The midpoint of the last interval never lands exactly on an end, so both ends are tried
        // as well; a segment whose end is nearest then gets that exact point.
        if (f0 < fBest) { tBest = 0; fBest = f0; }
        if (fEnd < fBest) { tBest = 1; fBest = fEnd; }
        onSeg = a + ab * tBest; onBox = ClampToBox(onSeg, h);
        return fBest;
    }

    private static float DistSqBox(Vector3 p, Vector3 h) => Vector3.DistanceSquared(p, ClampToBox(p, h));

    /// <summary>
    /// How far a capsule overlaps another shape and along which direction to push it out
    /// (normal points from the other shape toward the capsule). False when they do not touch.
    /// </summary>
    public static bool CapsuleContact(Vector3 a, Vector3 b, float r, in WorldShape other, out Vector3 normal, out float depth)
    {
        normal = default; depth = 0;
        if (other.IsBox)
        {
            var la = Vector3.Transform(a - other.Center, other.InvRotation);
            var lb = Vector3.Transform(b - other.Center, other.InvRotation);
            float d2 = SegmentBoxLocal(la, lb, other.Half, out var onSeg, out var onBox);
            if (d2 > r * r) return false;
            Vector3 ln;
            // Below this the core touches or enters the box, and onSeg - onBox is too short to
            // give a direction.
            if (d2 > 1e-10f)
            {
                float d = MathF.Sqrt(d2);
                ln = (onSeg - onBox) / d;
                // With radius 0.5 and the core 0.3 from the box, the overlap is 0.2.
                depth = r - d;
            }
            else
            {
                // The core is inside the box: leave through the nearest face.
                float best = float.PositiveInfinity; ln = Vector3.UnitY;
                for (int i = 0; i < 3; i++)
                {
                    float pi = Comp(onSeg, i), hi = Comp(other.Half, i);
                    float pen = hi - MathF.Abs(pi);
                    if (pen < best)
                    {
                        best = pen;
                        float sg = pi >= 0 ? 1f : -1f;
                        ln = i == 0 ? new Vector3(sg, 0, 0) : i == 1 ? new Vector3(0, sg, 0) : new Vector3(0, 0, sg);
                    }
                }
                // The core must first reach the face and then clear it by the radius: half size 1,
                // onSeg at 0.8 and radius 0.5 give 0.2 + 0.5 = 0.7.
                depth = r + best;
            }
            normal = Vector3.Transform(ln, other.Rotation);
            return true;
        }
        float dd = ClosestSegmentSegment(a, b, other.A, other.B, out var c1, out var c2);
        float rr = r + other.Radius;
        if (dd > rr * rr) return false;
        float dist = MathF.Sqrt(dd);
        // Cores that cross leave no direction between c1 and c2, so the capsule is pushed straight
        // up.
        normal = SafeNormalize(c1 - c2, Vector3.UnitY);
        depth = rr - dist;
        return true;
    }

    /// <summary>Whether two placed shapes overlap (touching counts).</summary>
    public static bool Overlap(in WorldShape x, in WorldShape y)
    {
        if (!x.Bounds.Intersects(y.Bounds)) return false;
        if (!x.IsBox) return CapsuleContact(x.A, x.B, x.Radius, y, out _, out _);
        // CapsuleContact wants the capsule first, so the pair is swapped; that would reverse the
        // normal, but it is discarded here.
        if (!y.IsBox) return CapsuleContact(y.A, y.B, y.Radius, x, out _, out _);
        return BoxBox(x, y);
    }

    /// <summary>Separating-axis test of two oriented boxes.</summary>
    private static bool BoxBox(in WorldShape p, in WorldShape q)
    {
        // Two boxes are apart only if some axis separates them, and 15 candidates suffice: three
        // face directions of each box and the nine cross products of their edges. The first gap
        // found settles it.
        Span<Vector3> ax = stackalloc Vector3[3];
        Span<Vector3> bx = stackalloc Vector3[3];
        ax[0] = Vector3.Transform(Vector3.UnitX, p.Rotation); ax[1] = Vector3.Transform(Vector3.UnitY, p.Rotation); ax[2] = Vector3.Transform(Vector3.UnitZ, p.Rotation);
        bx[0] = Vector3.Transform(Vector3.UnitX, q.Rotation); bx[1] = Vector3.Transform(Vector3.UnitY, q.Rotation); bx[2] = Vector3.Transform(Vector3.UnitZ, q.Rotation);
        var t = q.Center - p.Center;
        for (int i = 0; i < 3; i++) if (Separated(ax[i], t, p.Half, q.Half, ax, bx)) return false;
        for (int i = 0; i < 3; i++) if (Separated(bx[i], t, p.Half, q.Half, ax, bx)) return false;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var c = Vector3.Cross(ax[i], bx[j]);
                // Parallel edges have a cross product near zero, which is no usable direction; the
                // face axes already cover that case.
                if (c.LengthSquared() < 1e-8f) continue;
                if (Separated(c, t, p.Half, q.Half, ax, bx)) return false;
            }
        return true;
    }

    private static bool Separated(Vector3 axis, Vector3 t, Vector3 ha, Vector3 hb, ReadOnlySpan<Vector3> ax, ReadOnlySpan<Vector3> bx)
    {
        float ra = ha.X * MathF.Abs(Vector3.Dot(ax[0], axis)) + ha.Y * MathF.Abs(Vector3.Dot(ax[1], axis)) + ha.Z * MathF.Abs(Vector3.Dot(ax[2], axis));
        float rb = hb.X * MathF.Abs(Vector3.Dot(bx[0], axis)) + hb.Y * MathF.Abs(Vector3.Dot(bx[1], axis)) + hb.Z * MathF.Abs(Vector3.Dot(bx[2], axis));
        // The boxes are apart on this axis when their centres lie further from each other than
        // both projected half widths together. The axis need not have unit length, since both
        // sides scale with it. Two boxes of half size 1 set 2 apart compare 2 with 2.00001, so
        // touching counts as overlap.
        return MathF.Abs(Vector3.Dot(t, axis)) > ra + rb + 1e-5f;
    }
}
