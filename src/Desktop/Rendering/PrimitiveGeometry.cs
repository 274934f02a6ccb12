/*
 * Generates the vertices of simple solids and flat quads in code and hands them out from a cache.
 * Get looks in Cache first; on a miss Build picks a builder with fixed dimensions, and Orient
 * corrects the winding in place before the array is stored. The builders may therefore emit
 * corners in either rotation, but they must write whole groups of four with outward normals, since
 * Orient relies on both. Later calls return the same array object, so a caller that writes to it
 * changes the shape for everyone.
 */
using System.Numerics;
using Nightcell.Platform;

namespace Nightcell.Desktop.Rendering;

/// <summary>One corner of a triangle in a primitive's own space. UAxis/VAxis name the local axes the
/// texture runs along (0 x, 1 y, 2 z, -1 none) so a stretched face can keep its texture square.</summary>
public struct MeshVertex
{
    public Vector3 Position;
    public Vector3 Normal;
    public Vector2 Uv;
    public sbyte UAxis, VAxis;
}

/// <summary>Quad lists of the built-in shapes (four vertices per quad, a triangle repeats its last corner), built once.</summary>
public static class PrimitiveGeometry
{
    /// <summary>
    /// Indexed by the enum's numeric value. With six slots, a value outside 0..5 throws on the
    /// index before Build can reach its fallback, so a further shape needs a larger array as well
    /// as a case.
    /// </summary>
    private static readonly MeshVertex[][] Cache = new MeshVertex[6][];

    public static MeshVertex[] Get(PrimitiveMesh mesh) => Cache[(int)mesh] ??= Orient(Build(mesh));

    /// <summary>
    /// Puts every quad in one winding: seen from outside, its corners turn so that the cross product of
    /// the first two edges points inwards. With Z mirrored into OpenGL that is counter-clockwise, so
    /// back faces can be culled.
    /// </summary>
    internal static MeshVertex[] Orient(MeshVertex[] v)
    {
        for (int q = 0; q + 3 < v.Length; q += 4)
        {
            var c = Vector3.Cross(v[q + 1].Position - v[q].Position, v[q + 2].Position - v[q].Position);
            // At the sphere's top pole corners 0 and 1 coincide, so the first cross product is
            // zero and tells nothing; corners 0, 2 and 3 still span a triangle there.
            if (c.LengthSquared() < 1e-14f) c = Vector3.Cross(v[q + 2].Position - v[q].Position, v[q + 3].Position - v[q].Position);
            var n = v[q].Normal + v[q + 1].Normal + v[q + 2].Normal + v[q + 3].Normal;
            // The summed normals stand for outwards. Swapping corners 1 and 3 reverses the turn
            // and keeps corner 0 first: a top cap wedge centre, n1, n0, n0 becomes centre, n0, n0,
            // n1, and a second pass would leave it alone.
            if (Vector3.Dot(c, n) > 0) (v[q + 1], v[q + 3]) = (v[q + 3], v[q + 1]);
        }
        return v;
    }

    private static MeshVertex[] Build(PrimitiveMesh mesh) => mesh switch
    {
        PrimitiveMesh.Box => BuildBox(),
        PrimitiveMesh.Plane => BuildQuad(10f, true),
        PrimitiveMesh.Quad => BuildQuad(1f, false),
        PrimitiveMesh.Sphere => BuildSphere(0.5f, 20, 14),
        PrimitiveMesh.Cylinder => BuildCylinder(0.5f, 2f, 20),
        PrimitiveMesh.Capsule => BuildCapsule(0.5f, 2f, 18, 8),
        _ => BuildBox(),
    };

    private static MeshVertex[] BuildBox()
    {
        var v = new List<MeshVertex>(24);
        // each face: normal, and the two in-plane axes (u to the right when looking at the face, v up)
        Face(v, new(1, 0, 0), new(0, 0, 1), new(0, 1, 0), 2, 1);
        Face(v, new(-1, 0, 0), new(0, 0, -1), new(0, 1, 0), 2, 1);
        Face(v, new(0, 1, 0), new(1, 0, 0), new(0, 0, 1), 0, 2);
        Face(v, new(0, -1, 0), new(1, 0, 0), new(0, 0, -1), 0, 2);
        Face(v, new(0, 0, 1), new(-1, 0, 0), new(0, 1, 0), 0, 1);
        Face(v, new(0, 0, -1), new(1, 0, 0), new(0, 1, 0), 0, 1);
        return v.ToArray();

        static void Face(List<MeshVertex> v, Vector3 n, Vector3 u, Vector3 up, sbyte ua, sbyte va)
        {
            var c = n * 0.5f;
            Vector3 P(float a, float b) => c + u * (a - 0.5f) + up * (b - 0.5f);
            MeshVertex V(float a, float b) => new() { Position = P(a, b), Normal = n, Uv = new(a, 1 - b), UAxis = ua, VAxis = va };
            v.Add(V(0, 0)); v.Add(V(1, 0)); v.Add(V(1, 1)); v.Add(V(0, 1));
        }
    }

    private static MeshVertex[] BuildQuad(float size, bool horizontal)
    {
        var v = new MeshVertex[4];
        int k = 0;
        foreach (var (a, b) in new[] { (0f, 0f), (1f, 0f), (1f, 1f), (0f, 1f) })
        {
            float x = (a - 0.5f) * size, y = (b - 0.5f) * size;
            // The plane repeats its texture once per unit (0..10 over 10 units), while the upright
            // quad stretches one copy over its face. 1 - b puts V = 0 at the high-b edge.
            v[k++] = horizontal
                ? new MeshVertex { Position = new(x, 0, y), Normal = Vector3.UnitY, Uv = new(a * size, (1 - b) * size), UAxis = 0, VAxis = 2 }
                : new MeshVertex { Position = new(x, y, 0), Normal = -Vector3.UnitZ, Uv = new(a, 1 - b), UAxis = 0, VAxis = 1 };
        }
        return v;
    }

    private static MeshVertex[] BuildSphere(float r, int seg, int rings)
    {
        var v = new List<MeshVertex>(seg * rings * 6);
        for (int j = 0; j < rings; j++)
            for (int i = 0; i < seg; i++)
            {
                var a = S(i, j); var b = S(i + 1, j); var c = S(i + 1, j + 1); var d = S(i, j + 1);
                v.Add(a); v.Add(b); v.Add(c); v.Add(d);
            }
        return v.ToArray();

        // th runs from the top pole (j = 0) to the bottom one (j = rings). Column i = seg lands on
        // column 0 again but with U = 2 instead of 0; wrapping the index would squeeze the whole
        // texture backwards into the last column.
        MeshVertex S(int i, int j)
        {
            float th = MathF.PI * j / rings, ph = 2 * MathF.PI * i / seg;
            var n = new Vector3(MathF.Sin(th) * MathF.Cos(ph), MathF.Cos(th), MathF.Sin(th) * MathF.Sin(ph));
            return new MeshVertex { Position = n * r, Normal = n, Uv = new((float)i / seg * 2, (float)j / rings), UAxis = -1, VAxis = -1 };
        }
    }

    private static MeshVertex[] BuildCylinder(float r, float h, int seg)
    {
        var v = new List<MeshVertex>(seg * 12);
        float y0 = -h / 2, y1 = h / 2;
        for (int i = 0; i < seg; i++)
        {
            float a0 = 2 * MathF.PI * i / seg, a1 = 2 * MathF.PI * (i + 1) / seg;
            var n0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)); var n1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            float u0 = (float)i / seg * 3, u1 = (float)(i + 1) / seg * 3;
            // V makes one repeat per unit of height, 0 at the top, and U makes three over a girth
            // of about 3.14, which keeps the texture nearly square.
            MeshVertex Side(Vector3 n, float y, float u, float vv) => new() { Position = n * r + new Vector3(0, y, 0), Normal = n, Uv = new(u, vv), UAxis = -1, VAxis = 1 };
            var a = Side(n0, y0, u0, h); var b = Side(n1, y0, u1, h); var c = Side(n1, y1, u1, 0); var d = Side(n0, y1, u0, 0);
            v.Add(a); v.Add(b); v.Add(c); v.Add(d);
            MeshVertex Cap(Vector3 p, float y, Vector3 n) => new() { Position = p * r + new Vector3(0, y, 0), Normal = n, Uv = new(p.X * 0.5f + 0.5f, p.Z * 0.5f + 0.5f), UAxis = -1, VAxis = -1 };
            v.Add(Cap(Vector3.Zero, y1, Vector3.UnitY)); v.Add(Cap(n1, y1, Vector3.UnitY)); v.Add(Cap(n0, y1, Vector3.UnitY)); v.Add(Cap(n0, y1, Vector3.UnitY));
            v.Add(Cap(Vector3.Zero, y0, -Vector3.UnitY)); v.Add(Cap(n0, y0, -Vector3.UnitY)); v.Add(Cap(n1, y0, -Vector3.UnitY)); v.Add(Cap(n1, y0, -Vector3.UnitY));
        }
        return v.ToArray();
    }

    /// <summary>
    /// h is the full height including both caps: r = 0.5 and h = 2 put the hemisphere centres 0.5
    /// above and below the middle. It must be at least 2r, or half turns negative.
    /// </summary>
    private static MeshVertex[] BuildCapsule(float r, float h, int seg, int capRings)
    {
        // a sphere split at the equator with the halves pushed apart, joined by a tube
        float half = h / 2 - r;
        var v = new List<MeshVertex>();
        int rings = capRings * 2;
        for (int j = 0; j < rings; j++)
            for (int i = 0; i < seg; i++)
            {
                var a = S(i, j); var b = S(i + 1, j); var c = S(i + 1, j + 1); var d = S(i, j + 1);
                v.Add(a); v.Add(b); v.Add(c); v.Add(d);
                if (j == capRings - 1)
                {
                    var e = S(i, j + 1, true); var f = S(i + 1, j + 1, true);
                    v.Add(d); v.Add(c); v.Add(f); v.Add(e);
                }
            }
        return v.ToArray();

        MeshVertex S(int i, int j, bool lower = false)
        {
            float th = MathF.PI * j / rings, ph = 2 * MathF.PI * i / seg;
            var n = new Vector3(MathF.Sin(th) * MathF.Cos(ph), MathF.Cos(th), MathF.Sin(th) * MathF.Sin(ph));
            bool top = j < capRings || (j == capRings && !lower);
            var p = n * r + new Vector3(0, top ? half : -half, 0);
            // V comes from the height, not the ring number: y = -1 gives 0, y = 0 gives 1 and y =
            // 1 gives 2.
            return new MeshVertex { Position = p, Normal = n, Uv = new((float)i / seg * 3, (p.Y + h / 2) / h * 2), UAxis = -1, VAxis = -1 };
        }
    }
}
