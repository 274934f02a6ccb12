using System.Numerics;

namespace Nightcell.Platform;

/// <summary>
/// One cross-section of a lofted body: an ellipse round <see cref="Center"/> spanned by
/// <see cref="Side"/> and <see cref="Front"/> (their lengths are the radii), in the renderer's own
/// space at the bind pose, bound to up to two bones.
/// </summary>
public struct LoftRing
{
    public Vector3 Center;
    public Vector3 Side;
    public Vector3 Front;
    /// <summary>Indices into the renderer's bones; the ring follows A by 1 - <see cref="WeightB"/> and B by <see cref="WeightB"/>.</summary>
    public int BoneA, BoneB;
    public float WeightB;
    /// <summary>Extra noise on this ring's radius, as a fraction of it (torn hems, ragged edges).</summary>
    public float Ragged;

    public LoftRing(Vector3 center, Vector3 side, Vector3 front, int boneA, int boneB = -1, float weightB = 0f, float ragged = 0f)
    {
        Center = center; Side = side; Front = front; BoneA = boneA; BoneB = boneB < 0 ? boneA : boneB; WeightB = weightB; Ragged = ragged;
    }
}

/// <summary>
/// A tube through a run of rings, its surface pushed in and out by low-frequency noise. Shared by
/// every copy of a figure: it never changes once built.
/// </summary>
public sealed class LoftShape
{
    public LoftShape(LoftRing[] rings, int sides = 12, float noise = 0.12f, float noiseScale = 3f, int seed = 0, bool closeStart = true, bool closeEnd = true)
    {
        if (rings is null || rings.Length < 2) throw new ArgumentException("a loft needs two rings or more", nameof(rings));
        ArgumentOutOfRangeException.ThrowIfLessThan(sides, 3);
        Rings = rings; Sides = sides; Noise = noise; NoiseScale = noiseScale; Seed = seed; CloseStart = closeStart; CloseEnd = closeEnd;
    }

    public LoftRing[] Rings { get; }
    public int Sides { get; }
    /// <summary>How far the surface moves in and out, as a fraction of the local radius.</summary>
    public float Noise { get; }
    /// <summary>Noise cycles per metre of the surface.</summary>
    public float NoiseScale { get; }
    public int Seed { get; }
    public bool CloseStart { get; }
    public bool CloseEnd { get; }
}

/// <summary>
/// Draws a lofted body skinned to bones: each vertex follows its ring's bones from where they stood
/// when the body was bound. <see cref="BindInverse"/> holds each bone's matrix relative to this
/// object at that moment, inverted; <see cref="Bind"/> takes it from the bones as they stand.
/// </summary>
public sealed class SkinnedLoftRenderer : Component
{
    public LoftShape? Shape { get; set; }
    public Material Material { get; set; } = new();
    public bool Visible { get; set; } = true;
    public Transform?[] Bones = Array.Empty<Transform?>();
    public Matrix4x4[] BindInverse = Array.Empty<Matrix4x4>();
    /// <summary>Radius of a sphere round this object's origin that holds the body in any pose.</summary>
    public float BoundingRadius = 2f;

    /// <summary>Takes the bind pose from the bones as they stand now.</summary>
    public void Bind()
    {
        Matrix4x4.Invert(Transform.LocalToWorld, out var toLocal);
        BindInverse = new Matrix4x4[Bones.Length];
        for (int i = 0; i < Bones.Length; i++)
        {
            var inRenderer = Bones[i] is { } b ? b.LocalToWorld * toLocal : Matrix4x4.Identity;
            Matrix4x4.Invert(inRenderer, out BindInverse[i]);
        }
    }

    /// <summary>
    /// The matrix that carries a bind-pose point of this object to the world for bone
    /// <paramref name="i"/> (a missing bone follows the object itself).
    /// </summary>
    public Matrix4x4 SkinMatrix(int i)
    {
        if ((uint)i >= (uint)Bones.Length || (uint)i >= (uint)BindInverse.Length || Bones[i] is not { } b) return Transform.LocalToWorld;
        return BindInverse[i] * b.LocalToWorld;
    }

    protected override void OnEnable() => RenderScene.Add(RenderScene.Of(World).Lofts, this);
    protected override void OnDisable() => RenderScene.Of(World).Lofts.Remove(this);
}
