/*
 * Turns a shape's rings into vertex arrays and quad indices, then bends them by bone matrices on
 * demand. Of hands out one instance per shape; its constructor places the displaced grid, then the
 * cap centres, then the grid normals, and last the quads, whose winding is decided from those
 * normals. Skin only reads these arrays: it poses each vertex once into the caller's scratch
 * spans, then copies the results out in quad order.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Nightcell.Platform;

namespace Nightcell.Desktop.Rendering;

/// <summary>
/// The surface of a <see cref="LoftShape"/> at its bind pose, built once per shape: a grid of
/// rings by sides, displaced by low-frequency noise, with closed ends, as a quad list over the grid;
/// each vertex carries its ring's two bones. <see cref="Skin"/> poses it into world-space quads.
/// </summary>
internal sealed class LoftGeometry
{
    /// <summary>
    /// Keyed by the shape instance and held weakly, so an entry can go once its shape is collected.
    /// A shape altered after its first use still gets the geometry built then.
    /// </summary>
    private static readonly ConditionalWeakTable<LoftShape, LoftGeometry> Cache = new();

    public readonly Vector3[] Positions;
    public readonly Vector3[] Normals;
    public readonly Vector2[] Uvs;
    public readonly int[] BoneA, BoneB;
    public readonly float[] WeightB;
    /// <summary>Four vertex indices per quad (a triangle repeats its last corner).</summary>
    public readonly int[] Quads;

    public int QuadCount => Quads.Length / 4;

    public static LoftGeometry Of(LoftShape shape) => Cache.GetValue(shape, static s => new LoftGeometry(s));

    private LoftGeometry(LoftShape shape)
    {
        var rings = shape.Rings;
        // The extra column repeats column 0's position with u = 2 instead of 0, so the texture
        // does not run backwards across the closing side. Five rings of 8 sides with both ends
        // closed give 9 columns, 45 grid vertices, 47 in all, and 32 + 16 quads.
        int nr = rings.Length, cols = shape.Sides + 1;
        int grid = nr * cols;
        int caps = (shape.CloseStart ? 1 : 0) + (shape.CloseEnd ? 1 : 0);
        int count = grid + caps;
        Positions = new Vector3[count];
        Normals = new Vector3[count];
        Uvs = new Vector2[count];
        BoneA = new int[count];
        BoneB = new int[count];
        WeightB = new float[count];

        float along = 0f;
        for (int r = 0; r < nr; r++)
        {
            ref readonly var ring = ref rings[r];
            if (r > 0) along += Vector3.Distance(rings[r - 1].Center, ring.Center);
            for (int c = 0; c < cols; c++)
            {
                // Wrapping gives the last column exactly angle 0, hence the same noise and
                // position as column 0: the seam cannot crack.
                int s = c % shape.Sides;
                float a = s / (float)shape.Sides * MathF.Tau;
                var radial = ring.Side * MathF.Cos(a) + ring.Front * MathF.Sin(a);
                var p = ring.Center + radial;
                // low, smooth swellings all over; a torn edge adds a faster, deeper one round the ring
                float f = 1f + shape.Noise * Noise.Fbm(p * shape.NoiseScale, shape.Seed);
                if (ring.Ragged > 0f) f += ring.Ragged * Noise.Fbm(new Vector3(a * 1.6f, r * 0.7f, 0f), shape.Seed + 7);
                int i = r * cols + c;
                // The floor keeps a vertex on its own side of the centre: noise terms of -0.7 and
                // -0.5 make f = -0.2, which would turn the ring inside out.
                Positions[i] = ring.Center + radial * MathF.Max(0.05f, f);
                Uvs[i] = new Vector2(c / (float)shape.Sides * 2f, along * 2f);
                BoneA[i] = ring.BoneA;
                BoneB[i] = ring.BoneB;
                WeightB[i] = ring.WeightB;
            }
        }
        int capStart = -1, capEnd = -1, at = grid;
        // A closed end needs at least two rings, since the cap's direction is taken from the
        // neighbouring ring.
        if (shape.CloseStart) capStart = Cap(at++, 0, cols, rings[0], -1f, rings[1].Center - rings[0].Center);
        if (shape.CloseEnd) capEnd = Cap(at++, nr - 1, cols, rings[nr - 1], along * 2f + 0.5f, rings[nr - 1].Center - rings[nr - 2].Center);

        // normals from the displaced grid, turned outwards
        for (int r = 0; r < nr; r++)
            for (int c = 0; c < cols; c++)
            {
                int s = c % shape.Sides;
                // Neighbours wrap by side, so both seam columns get the same normal and shading
                // shows no edge there. Along the length the first and last rings use a one-sided
                // difference.
                var around = Positions[r * cols + (s + 1) % shape.Sides] - Positions[r * cols + (s + shape.Sides - 1) % shape.Sides];
                var up = Positions[Math.Min(r + 1, nr - 1) * cols + c] - Positions[Math.Max(r - 1, 0) * cols + c];
                var n = Vector3.Cross(around, up);
                var outward = Positions[r * cols + c] - rings[r].Center;
                if (Vector3.Dot(n, outward) < 0f) n = -n;
                float len = n.Length();
                // Where the ring or its neighbours collapse the cross product vanishes; the
                // direction from the centre stands in, then plain up, so no NaN gets through.
                Normals[r * cols + c] = len > 1e-8f ? n / len : (outward.LengthSquared() > 1e-10f ? Vector3.Normalize(outward) : Vector3.UnitY);
            }

        var quads = new List<int>(nr * shape.Sides * 4 + caps * shape.Sides * 4);
        for (int r = 0; r + 1 < nr; r++)
            for (int c = 0; c < shape.Sides; c++)
                Add(quads, r * cols + c, r * cols + c + 1, (r + 1) * cols + c + 1, (r + 1) * cols + c);
        if (capStart >= 0)
            for (int c = 0; c < shape.Sides; c++) Add(quads, capStart, c + 1, c, c);
        if (capEnd >= 0)
            for (int c = 0; c < shape.Sides; c++) Add(quads, capEnd, (nr - 1) * cols + c, (nr - 1) * cols + c + 1, (nr - 1) * cols + c + 1);
        Quads = quads.ToArray();
    }

    /// <summary>
    /// Sets the fan's centre to the mean of the ring's displaced vertices, leaving out the repeated
    /// seam column that would pull it sideways. The axis runs towards the last ring, so the start
    /// cap negates it to face out.
    /// </summary>
    private int Cap(int i, int ring, int cols, in LoftRing r, float v, Vector3 axis)
    {
        var sum = Vector3.Zero;
        for (int c = 0; c < cols - 1; c++) sum += Positions[ring * cols + c];
        Positions[i] = sum / (cols - 1);
        var n = axis.LengthSquared() > 1e-10f ? Vector3.Normalize(axis) : Vector3.UnitY;
        Normals[i] = ring == 0 ? -n : n;
        Uvs[i] = new Vector2(0.5f, v);
        BoneA[i] = r.BoneA;
        BoneB[i] = r.BoneB;
        WeightB[i] = r.WeightB;
        return i;
    }

    // every quad wound as the primitives are (the cross of its first two edges points inwards)
    private void Add(List<int> quads, int a, int b, int c, int d)
    {
        var cross = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        // When the first three corners span no area, the quad's other half decides the winding.
        if (cross.LengthSquared() < 1e-14f) cross = Vector3.Cross(Positions[c] - Positions[a], Positions[d] - Positions[a]);
        var n = Normals[a] + Normals[b] + Normals[c] + Normals[d];
        // Swapping b and d reverses the winding but keeps a first. A cap triangle (a, b, c, c)
        // becomes (a, c, c, b), so its repeated corner is then in the middle.
        if (Vector3.Dot(cross, n) > 0f) (b, d) = (d, b);
        quads.Add(a); quads.Add(b); quads.Add(c); quads.Add(d);
    }

    /// <summary>
    /// Writes the posed quads in world space: each vertex blends its two bones' skin matrices.
    /// <paramref name="skin"/> holds one matrix per bone; <paramref name="posed"/> and
    /// <paramref name="posedNormals"/> are scratch of at least the vertex count.
    /// </summary>
    public void Skin(ReadOnlySpan<Matrix4x4> skin, Span<Vector3> posed, Span<Vector3> posedNormals, Span<MeshVertex> output)
    {
        int n = Positions.Length;
        for (int i = 0; i < n; i++)
        {
            // An out-of-range bone index falls back to the nearest valid one; an empty skin span
            // makes Clamp throw.
            int a = Math.Clamp(BoneA[i], 0, skin.Length - 1), b = Math.Clamp(BoneB[i], 0, skin.Length - 1);
            float w = WeightB[i];
            var p = Positions[i];
            var nr = Normals[i];
            if (a == b || w <= 0f)
            {
                posed[i] = Vector3.Transform(p, skin[a]);
                posedNormals[i] = Vector3.TransformNormal(nr, skin[a]);
            }
            else
            {
                posed[i] = Vector3.Lerp(Vector3.Transform(p, skin[a]), Vector3.Transform(p, skin[b]), w);
                // Blended normals can come out shorter than 1 and are not normalised here.
                posedNormals[i] = Vector3.Lerp(Vector3.TransformNormal(nr, skin[a]), Vector3.TransformNormal(nr, skin[b]), w);
            }
        }
        var quads = Quads;
        for (int k = 0; k < quads.Length; k++)
        {
            int i = quads[k];
            // Output needs room for one vertex per quad index. Axes of -1 keep MeshBatcher's tile
            // scaling off these UVs.
            output[k] = new MeshVertex { Position = posed[i], Normal = posedNormals[i], Uv = Uvs[i], UAxis = -1, VAxis = -1 };
        }
    }

    /// <summary>Smooth value noise in about -1..1: two octaves of a hashed lattice.</summary>
    internal static class Noise
    {
        /// <summary>
        /// The weights add up to 1, so the sum stays within the range of a single octave.
        /// </summary>
        public static float Fbm(Vector3 p, int seed) => Value(p, seed) * 0.7f + Value(p * 2.03f + new Vector3(5.2f, 1.3f, 7.7f), seed + 1) * 0.3f;

        private static float Value(Vector3 p, int seed)
        {
            // Floor, not a bare cast, keeps fractions in 0..1 below zero: -0.3 gives cell -1 and
            // fraction 0.7.
            int x0 = (int)MathF.Floor(p.X), y0 = (int)MathF.Floor(p.Y), z0 = (int)MathF.Floor(p.Z);
            float fx = Fade(p.X - x0), fy = Fade(p.Y - y0), fz = Fade(p.Z - z0);
            float Lerp(float a, float b, float t) => a + (b - a) * t;
            float c00 = Lerp(Hash(x0, y0, z0, seed), Hash(x0 + 1, y0, z0, seed), fx);
            float c10 = Lerp(Hash(x0, y0 + 1, z0, seed), Hash(x0 + 1, y0 + 1, z0, seed), fx);
            float c01 = Lerp(Hash(x0, y0, z0 + 1, seed), Hash(x0 + 1, y0, z0 + 1, seed), fx);
            float c11 = Lerp(Hash(x0, y0 + 1, z0 + 1, seed), Hash(x0 + 1, y0 + 1, z0 + 1, seed), fx);
            return Lerp(Lerp(c00, c10, fy), Lerp(c01, c11, fy), fz);
        }

        /// <summary>
        /// The slope is zero at 0 and 1, so neighbouring cells meet without a crease.
        /// </summary>
        private static float Fade(float t) => t * t * (3f - 2f * t);

        private static float Hash(int x, int y, int z, int seed)
        {
            unchecked
            {
                uint h = (uint)(x * 374761393 + y * 668265263 + z * 1274126177 + seed * 144665);
                h = (h ^ (h >> 13)) * 1274126177u;
                h ^= h >> 16;
                // The low 16 bits map 0 to -1 and 65535 to 1.
                return (h & 0xFFFF) / 32767.5f - 1f;
            }
        }
    }
}
