using System.Numerics;
using Nightcell.Platform;
using J = Nightcell.Game.Enemies.EnemieSkeleton.Joint;

namespace Nightcell.Game.Enemies;

/// <summary>
/// The three monsters as jointed figures, each with its own silhouette: the dementor a tall hooded
/// drift of rags with arms to its knees, the venom a hunched black bulk with a head hung low in
/// front and a jaw that splits it, the slasher (shiva) a masked man in a long coat with a blade.
/// Feet stand at y = 0 and the figure faces +Z. The same figure serves the menus and the zone.
/// </summary>
public static class EnemieModels
{
    static readonly Rgba rag = new(0.045f, 0.045f, 0.055f), ragEdge = new(0.08f, 0.075f, 0.085f);
    static readonly Rgba bone = new(0.7f, 0.66f, 0.56f), darkBone = new(0.42f, 0.38f, 0.31f);
    static readonly Rgba tar = new(0.035f, 0.035f, 0.045f), tarWet = new(0.06f, 0.06f, 0.08f);
    static readonly Rgba gum = new(0.35f, 0.03f, 0.05f), throat = new(0.12f, 0.0f, 0.02f);
    static readonly Rgba coat = new(0.2f, 0.16f, 0.12f), skin = new(0.42f, 0.34f, 0.3f), mask = new(0.66f, 0.63f, 0.56f), blood = new(0.16f, 0.01f, 0.01f);

    /// <summary>Builds the figure of a type (0 dementor, 1 venom, 2 shiva) under <paramref name="root"/>.</summary>
    public static EnemieSkeleton build(GameObject root, int type)
    {
        var sk = root.AddComponent<EnemieSkeleton>();
        sk.kind = type;
        switch (type)
        {
            case 0: dementor(root, sk); break;
            case 1: venom(root, sk); break;
            default: slasher(root, sk); break;
        }
        return sk;
    }

    // ---- the skeleton ----

    private readonly record struct Bones(GameObject hips, GameObject spine, GameObject chest, GameObject neck, GameObject head, GameObject jaw,
        GameObject shL, GameObject elL, GameObject haL, GameObject shR, GameObject elR, GameObject haR,
        GameObject hiL, GameObject knL, GameObject ftL, GameObject hiR, GameObject knR, GameObject ftR);

    private static GameObject joint(EnemieSkeleton sk, J j, GameObject parent, Vector3 at)
    {
        var go = new GameObject(j.ToString());
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = at;
        sk.setJoint(j, go.Transform);
        return go;
    }

    /// <summary>A humanoid chain: hips height, spine and chest lengths, neck, shoulder width, arm and leg bone lengths.</summary>
    private static Bones skeleton(GameObject root, EnemieSkeleton sk, float hipY, float spine, float chest, float neck, float shoulder,
        float upperArm, float foreArm, float thigh, float shin, float hipW = 0.12f)
    {
        var hips = joint(sk, J.Hips, root, new Vector3(0, hipY, 0));
        var sp = joint(sk, J.Spine, hips, new Vector3(0, 0.08f, 0));
        var ch = joint(sk, J.Chest, sp, new Vector3(0, spine, 0));
        var nk = joint(sk, J.Neck, ch, new Vector3(0, chest, 0));
        var hd = joint(sk, J.Head, nk, new Vector3(0, neck, 0));
        var jw = joint(sk, J.Jaw, hd, new Vector3(0, -0.02f, 0.04f));
        var shL = joint(sk, J.ShoulderL, ch, new Vector3(-shoulder, chest * 0.85f, 0));
        var elL = joint(sk, J.ElbowL, shL, new Vector3(0, -upperArm, 0));
        var haL = joint(sk, J.HandL, elL, new Vector3(0, -foreArm, 0));
        var shR = joint(sk, J.ShoulderR, ch, new Vector3(shoulder, chest * 0.85f, 0));
        var elR = joint(sk, J.ElbowR, shR, new Vector3(0, -upperArm, 0));
        var haR = joint(sk, J.HandR, elR, new Vector3(0, -foreArm, 0));
        var hiL = joint(sk, J.HipL, hips, new Vector3(-hipW, 0, 0));
        var knL = joint(sk, J.KneeL, hiL, new Vector3(0, -thigh, 0));
        var ftL = joint(sk, J.FootL, knL, new Vector3(0, -shin, 0));
        var hiR = joint(sk, J.HipR, hips, new Vector3(hipW, 0, 0));
        var knR = joint(sk, J.KneeR, hiR, new Vector3(0, -thigh, 0));
        var ftR = joint(sk, J.FootR, knR, new Vector3(0, -shin, 0));
        // arms thrown up over the head, hands and claws beyond them
        sk.bounds = MathF.Max(sk.bounds, hipY + 0.08f + spine + chest + upperArm + foreArm + 0.45f);
        return new Bones(hips, sp, ch, nk, hd, jw, shL, elL, haL, shR, elR, haR, hiL, knL, ftL, hiR, knR, ftR);
    }

    // ---- pieces ----

    private static MeshRenderer piece(GameObject parent, PrimitiveMesh mesh, Vector3 at, Vector3 scale, Rgba color, string? texture = null, Vector3? euler = null)
    {
        var go = new GameObject("part");
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = at;
        if (euler is { } e) go.Transform.LocalRotation = MathX.Euler(e);
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color, texture);
        return r;
    }

    /// <summary>One glowing material for both eyes of a figure: a glow is its own draw, so the pair shares it.</summary>
    private static Material eyeMaterial(Rgba glow) => new(new Rgba(0.05f, 0.05f, 0.05f)) { Emissive = glow, Unlit = true };

    private static void glowEye(GameObject head, Vector3 at, Vector3 size, Material glow) => piece(head, PrimitiveMesh.Sphere, at, size, default).Material = glow;

    private static void faceLight(GameObject head, Vector3 at, Rgba color, float intensity, float range)
    {
        var go = new GameObject("eyeLight");
        go.Transform.SetParent(head.Transform, false);
        go.Transform.LocalPosition = at;
        go.AddComponent<Light>(l => { l.Color = color; l.Intensity = intensity; l.Range = range; });
    }

    /// <summary>
    /// A hand as tubes: a flat palm from the wrist, <paramref name="count"/> fingers from its
    /// knuckles (the middle ones longest), curled forward into the palm, and a thumb on the outer
    /// side; all follow the hand's joint.
    /// </summary>
    private static void hand(EnemieShapes s, GameObject ha, J bone, bool left, Vector2 palm, float palmLength, float[] segments, float thick, float curl,
        float spread, int count = 4, bool thumb = true, bool pointed = true)
    {
        var t = ha.Transform;
        s.tube(t, bone, (new Vector3(0, 0.01f, 0), palm.X * 0.75f, palm.Y), (new Vector3(0, -palmLength * 0.5f, 0.004f), palm.X, palm.Y * 1.15f),
            (new Vector3(0, -palmLength, 0.008f), palm.X * 0.95f, palm.Y));
        for (int k = 0; k < count; k++)
        {
            float u = count == 1 ? 0f : k / (float)(count - 1) * 2f - 1f;
            float len = 1f - 0.15f * u * u;
            var segs = new float[segments.Length];
            for (int i = 0; i < segs.Length; i++) segs[i] = segments[i] * len;
            s.finger(t, bone, new Vector3(u * palm.X * 0.72f, -palmLength + 0.004f, 0.008f), new Vector3(u * spread * 4f, -1f, 0.05f), segs, thick, curl, pointed);
        }
        if (!thumb) return;
        float outer = left ? -1f : 1f;
        s.finger(t, bone, new Vector3(outer * palm.X * 0.8f, -palmLength * 0.3f, 0.01f), new Vector3(outer * 0.35f, -0.85f, 0.5f),
            new[] { segments[0] * 0.75f, segments[^1] * 0.8f }, thick * 1.1f, curl * 0.7f, pointed);
    }

    // ---- lofted bodies ----

    private static Vector3 at(GameObject figure, EnemieSkeleton sk, J j) => figure.Transform.InverseTransformPoint(sk.joints[(int)j]!.Position);

    /// <summary>A ring across a direction: its side axis level, its front axis towards the figure's front where it can.</summary>
    private static LoftRing ring(Vector3 center, Vector3 along, float side, float front, J a, J b, float w, float ragged = 0f)
    {
        var d = along.LengthSquared() > 1e-8f ? Vector3.Normalize(along) : Vector3.UnitY;
        var reference = MathF.Abs(d.Z) > 0.9f ? Vector3.UnitY : Vector3.UnitZ;
        var sideAxis = Vector3.Normalize(Vector3.Cross(reference, d));
        if (sideAxis.X < 0f) sideAxis = -sideAxis;
        var frontAxis = Vector3.Normalize(Vector3.Cross(d, sideAxis));
        if (Vector3.Dot(frontAxis, reference) < 0f) frontAxis = -frontAxis;
        return new LoftRing(center, sideAxis * side, frontAxis * front, (int)a, (int)b, w, ragged);
    }

    /// <summary>
    /// Rings along a chain of joints, <paramref name="per"/> to a bone, with the radii (side, front)
    /// given at each joint and a swell of <paramref name="bulge"/> mid-bone. Near a joint a ring
    /// follows both bones half and half, so the skin bends smoothly there.
    /// </summary>
    private static LoftRing[] chain(GameObject figure, EnemieSkeleton sk, J[] joints, Vector2[] radii, int per = 3, float bulge = 0f, float endRagged = 0f)
    {
        var p = new Vector3[joints.Length];
        for (int i = 0; i < joints.Length; i++) p[i] = at(figure, sk, joints[i]);
        var list = new List<LoftRing>();
        for (int i = 0; i + 1 < joints.Length; i++)
        {
            int steps = i + 2 == joints.Length ? per + 1 : per;
            for (int k = 0; k < steps; k++)
            {
                float t = k / (float)per;
                var c = Vector3.Lerp(p[i], p[i + 1], t);
                var dir = p[i + 1] - p[i];
                if (k == 0 && i > 0) dir = Vector3.Normalize(dir) + Vector3.Normalize(p[i] - p[i - 1]);
                var r = Vector2.Lerp(radii[i], radii[i + 1], t) * (1f + bulge * MathF.Sin(t * MathF.PI));
                J a = joints[i], b = joints[i];
                float w = 0f;
                if (t < 0.3f && i > 0) { a = joints[i - 1]; b = joints[i]; w = 0.5f + 0.5f * t / 0.3f; }
                else if (t > 0.7f && i + 2 < joints.Length) { b = joints[i + 1]; w = 0.5f * (t - 0.7f) / 0.3f; }
                float rag = i + 2 == joints.Length && k == steps - 1 ? endRagged : 0f;
                list.Add(ring(c, dir, r.X, r.Y, a, b, w, rag));
            }
        }
        return list.ToArray();
    }

    private static SkinnedLoftRenderer loft(GameObject figure, EnemieSkeleton sk, LoftRing[] rings, Rgba color, string? texture,
        float noise = 0.12f, float noiseScale = 3f, int seed = 0, int sides = 12, Rgba emissive = default, float gloss = 0f)
    {
        var go = new GameObject("loft");
        go.Transform.SetParent(figure.Transform, false);
        var r = go.AddComponent<SkinnedLoftRenderer>();
        r.Shape = new LoftShape(rings, sides, noise, noiseScale, seed);
        r.Material = new Material(color, texture) { Emissive = emissive, Tiling = new Vector2(1f, 1f), Gloss = gloss };
        r.Bones = (Transform?[])sk.joints.Clone();
        r.BoundingRadius = sk.bounds;
        r.Bind();
        return r;
    }

    /// <summary>Rings given joint by joint in the figure's space: (centre, radii, bone a, bone b, weight of b, ragged).</summary>
    private static LoftRing[] rings(params (Vector3 c, float side, float front, J a, J b, float w, float rag)[] list)
    {
        var r = new LoftRing[list.Length];
        for (int i = 0; i < list.Length; i++)
        {
            var along = i + 1 < list.Length ? list[i + 1].c - list[i].c : list[i].c - list[i - 1].c;
            r[i] = ring(list[i].c, along, list[i].side, list[i].front, list[i].a, list[i].b, list[i].w, list[i].rag);
        }
        return r;
    }

    private static readonly J[] armL = { J.ShoulderL, J.ElbowL, J.HandL }, armR = { J.ShoulderR, J.ElbowR, J.HandR };
    private static readonly J[] legL = { J.HipL, J.KneeL, J.FootL }, legR = { J.HipR, J.KneeR, J.FootR };

    // ---- dementor: tall, hooded, rags, no legs to be seen ----

    private static void dementor(GameObject root, EnemieSkeleton sk)
    {
        sk.stride = 1.6f;
        sk.plantFeet = false;
        var b = skeleton(root, sk, hipY: 1.05f, spine: 0.42f, chest: 0.4f, neck: 0.12f, shoulder: 0.28f, upperArm: 0.45f, foreArm: 0.45f, thigh: 0.5f, shin: 0.5f);
        // a stoop: the chest and the hood lean over whoever it faces
        b.chest.Transform.LocalRotation = MathX.Euler(12f, 0f, 0f);
        b.neck.Transform.LocalRotation = MathX.Euler(18f, 0f, 0f);
        // the hood's dark hollow and, deep in it, a skull: brow, sockets with the cold eyes, a jaw of teeth
        piece(b.head, PrimitiveMesh.Sphere, new Vector3(0, 0.1f, 0.1f), new Vector3(0.3f, 0.36f, 0.2f), new Rgba(0.004f, 0.004f, 0.006f));
        b.jaw.Transform.LocalPosition = new Vector3(0, 0.06f, 0.08f);
        var hd = b.head.Transform;
        var jw = b.jaw.Transform;
        var skull = new EnemieShapes(root, sk)
            // the face plate, narrow at the teeth, broad at the cheekbones, drawn back over the crown
            .tube(hd, J.Head, (new Vector3(0, 0.035f, 0.17f), 0.045f, 0.022f), (new Vector3(0, 0.08f, 0.18f), 0.07f, 0.028f),
                (new Vector3(0, 0.14f, 0.185f), 0.086f, 0.03f), (new Vector3(0, 0.2f, 0.18f), 0.08f, 0.03f), (new Vector3(0, 0.245f, 0.165f), 0.06f, 0.027f),
                (new Vector3(0, 0.27f, 0.15f), 0.035f, 0.02f), (new Vector3(0, 0.28f, 0.14f), 0f, 0f))
            // the brow hangs over the sockets
            .tube(hd, J.Head, (new Vector3(-0.075f, 0.17f, 0.19f), 0.01f, 0.012f), (new Vector3(-0.038f, 0.183f, 0.21f), 0.015f, 0.016f),
                (new Vector3(0f, 0.175f, 0.207f), 0.011f, 0.013f), (new Vector3(0.038f, 0.183f, 0.21f), 0.015f, 0.016f), (new Vector3(0.075f, 0.17f, 0.19f), 0.01f, 0.012f))
            // the mandible, a bony U under the face, and the cheekbones it hinges from
            .tube(jw, J.Jaw, (new Vector3(-0.065f, 0.0f, 0.03f), 0.012f, 0.012f), (new Vector3(-0.055f, -0.035f, 0.09f), 0.013f, 0.014f),
                (new Vector3(0f, -0.05f, 0.12f), 0.016f, 0.016f), (new Vector3(0.055f, -0.035f, 0.09f), 0.013f, 0.014f), (new Vector3(0.065f, 0.0f, 0.03f), 0.012f, 0.012f))
            .tube(hd, J.Head, (new Vector3(-0.08f, 0.1f, 0.12f), 0.012f, 0.01f), (new Vector3(-0.07f, 0.105f, 0.185f), 0.014f, 0.012f), (new Vector3(-0.045f, 0.1f, 0.2f), 0.008f, 0.008f))
            .tube(hd, J.Head, (new Vector3(0.08f, 0.1f, 0.12f), 0.012f, 0.01f), (new Vector3(0.07f, 0.105f, 0.185f), 0.014f, 0.012f), (new Vector3(0.045f, 0.1f, 0.2f), 0.008f, 0.008f));
        skull.build(new Material(darkBone, "noise"), sides: 10, noise: 0.08f);
        // long teeth, the upper row in the skull, the lower in the jaw
        var teeth = new EnemieShapes(root, sk);
        for (int k = 0; k < 7; k++)
        {
            float x = (k - 3) * 0.012f, z = 0.192f - MathF.Abs(k - 3) * 0.004f;
            teeth.tube(hd, J.Head, (new Vector3(x, 0.05f, z), 0.0065f, 0.005f), (new Vector3(x, 0.022f, z + 0.002f), 0.005f, 0.0045f), (new Vector3(x, 0.008f, z + 0.002f), 0f, 0f));
            teeth.tube(jw, J.Jaw, (new Vector3(x, -0.05f, z - 0.07f), 0.006f, 0.0045f), (new Vector3(x, -0.028f, z - 0.072f), 0.0045f, 0.004f), (new Vector3(x, -0.016f, z - 0.072f), 0f, 0f));
        }
        teeth.build(new Material(bone), sides: 5, noise: 0f);
        // deep sockets, a nose hole, and a pinpoint of cold light far in each socket
        var hollow = new Rgba(0.006f, 0.006f, 0.008f);
        foreach (float x in new[] { -0.037f, 0.037f })
            piece(b.head, PrimitiveMesh.Sphere, new Vector3(x, 0.145f, 0.205f), new Vector3(0.058f, 0.05f, 0.03f), hollow);
        piece(b.head, PrimitiveMesh.Sphere, new Vector3(0, 0.1f, 0.208f), new Vector3(0.022f, 0.034f, 0.012f), hollow);
        var eyes = eyeMaterial(new Rgba(3f, 4.4f, 6f));
        glowEye(b.head, new Vector3(-0.037f, 0.143f, 0.217f), new Vector3(0.026f, 0.014f, 0.01f), eyes);
        glowEye(b.head, new Vector3(0.037f, 0.143f, 0.217f), new Vector3(0.026f, 0.014f, 0.01f), eyes);
        faceLight(b.head, new Vector3(0, 0.1f, 0.55f), new Rgba(0.55f, 0.75f, 1f), 0.6f, 2.6f);
        // a cold halo behind the hood: the wall behind it glows, so its outline reads far down a dark corridor
        var halo = new GameObject("halo");
        halo.Transform.SetParent(b.chest.Transform, false);
        halo.Transform.LocalPosition = new Vector3(0f, 0.7f, -0.7f);
        halo.AddComponent<Light>(l => { l.Color = new Rgba(0.45f, 0.6f, 1f); l.Intensity = 0.9f; l.Range = 3.2f; });
        // bone hands out of the sleeves, long knuckled fingers curled to grasp
        var hands = new EnemieShapes(root, sk);
        hand(hands, b.haL, J.HandL, left: true, palm: new Vector2(0.034f, 0.012f), palmLength: 0.09f, new[] { 0.09f, 0.08f, 0.07f }, 0.01f, 24f, spread: 0.055f);
        hand(hands, b.haR, J.HandR, left: false, palm: new Vector2(0.034f, 0.012f), palmLength: 0.09f, new[] { 0.09f, 0.08f, 0.07f }, 0.01f, 24f, spread: 0.055f);
        hands.build(new Material(bone), sides: 6, noise: 0.06f);

        var f = root;
        var hips = at(f, sk, J.Hips);
        var chest = at(f, sk, J.Chest);
        var neck = at(f, sk, J.Neck);
        var head = at(f, sk, J.Head);
        // the robe: one cloth from the throat to the floor, swelling over the shoulders, torn at the hem
        var robe = rings(
            (neck + new Vector3(0, 0.02f, -0.02f), 0.16f, 0.14f, J.Neck, J.Chest, 0.3f, 0f),
            (Vector3.Lerp(chest, neck, 0.75f) + new Vector3(0, 0f, -0.04f), 0.4f, 0.26f, J.Chest, J.Chest, 0f, 0f),
            (Vector3.Lerp(chest, neck, 0.3f) + new Vector3(0, 0f, -0.03f), 0.36f, 0.25f, J.Chest, J.Chest, 0f, 0f),
            (chest + new Vector3(0, -0.1f, 0f), 0.3f, 0.22f, J.Spine, J.Chest, 0.5f, 0f),
            (hips + new Vector3(0, 0.2f, 0f), 0.28f, 0.22f, J.Hips, J.Spine, 0.5f, 0f),
            (hips + new Vector3(0, -0.25f, 0f), 0.34f, 0.28f, J.Hips, J.Hips, 0f, 0f),
            (new Vector3(0, 0.45f, -0.02f), 0.42f, 0.36f, J.Hips, J.Hips, 0f, 0f),
            (new Vector3(0, 0.14f, -0.04f), 0.5f, 0.44f, J.Hips, J.Hips, 0f, 0.3f),
            (new Vector3(0, 0.02f, -0.05f), 0.54f, 0.48f, J.Hips, J.Hips, 0f, 0.55f));
        // a faint cold sheen of its own: in a dark corridor its outline still shows against the black
        loft(f, sk, robe, rag, "fabric", noise: 0.16f, noiseScale: 4.5f, seed: 11, sides: 16, emissive: new Rgba(0.018f, 0.022f, 0.034f));
        // its lower edge paler, a faint grey that the eye finds in the dark
        var hem = rings(
            (new Vector3(0, 0.3f, -0.03f), 0.47f, 0.41f, J.Hips, J.Hips, 0f, 0.05f),
            (new Vector3(0, 0.13f, -0.04f), 0.52f, 0.46f, J.Hips, J.Hips, 0f, 0.3f),
            (new Vector3(0, 0.0f, -0.05f), 0.56f, 0.5f, J.Hips, J.Hips, 0f, 0.6f));
        loft(f, sk, hem, new Rgba(0.16f, 0.17f, 0.2f), "fabric", noise: 0.16f, noiseScale: 4.5f, seed: 11, sides: 16, emissive: new Rgba(0.07f, 0.08f, 0.11f));
        // the hood: deep, pointed, drawn forward over the face, its rim lighter
        var hood = rings(
            (neck + new Vector3(0, -0.02f, -0.04f), 0.2f, 0.2f, J.Neck, J.Neck, 0f, 0f),
            (head + new Vector3(0, 0.0f, -0.06f), 0.24f, 0.24f, J.Neck, J.Head, 0.7f, 0f),
            (head + new Vector3(0, 0.14f, -0.07f), 0.25f, 0.26f, J.Head, J.Head, 0f, 0f),
            (head + new Vector3(0, 0.29f, -0.12f), 0.19f, 0.2f, J.Head, J.Head, 0f, 0f),
            (head + new Vector3(0, 0.4f, -0.24f), 0.09f, 0.09f, J.Head, J.Head, 0f, 0f),
            (head + new Vector3(0, 0.43f, -0.36f), 0.015f, 0.015f, J.Head, J.Head, 0f, 0f));
        var cowl = loft(f, sk, hood, new Rgba(0.07f, 0.07f, 0.085f), "fabric", noise: 0.1f, noiseScale: 5f, seed: 3, sides: 14, emissive: new Rgba(0.035f, 0.042f, 0.065f));
        // a thick rolled rim round the opening, overhanging at the brow, so the face sits back in the dark
        new EnemieShapes(root, sk)
            .loop(b.head.Transform, J.Head, new Vector3(0, 0.1f, 0.19f), new Vector3(0.145f, 0, 0), new Vector3(0, 0.175f, 0), new Vector3(0, 0, 0.035f), 18, 0.032f, 0.03f)
            .build(cowl.Material, sides: 8, noise: 0.12f);
        // sleeves that widen and tear past the wrist, bone hands out of them
        foreach (var arm in new[] { armL, armR })
            loft(f, sk, chain(f, sk, arm, new[] { new Vector2(0.1f, 0.1f), new Vector2(0.09f, 0.09f), new Vector2(0.17f, 0.17f) }, per: 3, endRagged: 0.4f),
                rag, "fabric", noise: 0.15f, noiseScale: 5f, seed: arm == armL ? 5 : 6, sides: 10);
    }

    // ---- venom: a hunched black bulk, arms to the floor, a head split by its jaw ----

    private static void venom(GameObject root, EnemieSkeleton sk)
    {
        sk.stride = 1.3f;
        var b = skeleton(root, sk, hipY: 0.82f, spine: 0.35f, chest: 0.38f, neck: 0.2f, shoulder: 0.42f, upperArm: 0.5f, foreArm: 0.5f, thigh: 0.42f, shin: 0.42f, hipW: 0.2f);
        // the whole back bends forward at rest, so the head hangs in front of the chest
        b.spine.Transform.LocalRotation = MathX.Euler(28f, 0f, 0f);
        b.neck.Transform.LocalRotation = MathX.Euler(30f, 0f, 0f);
        b.head.Transform.LocalRotation = MathX.Euler(-40f, 0f, 0f);
        // a ridge of spines down the back, each a horn to a point
        var spines = new EnemieShapes(root, sk);
        for (int k = 0; k < 6; k++)
        {
            var on = k < 3 ? b.chest.Transform : b.spine.Transform;
            float half = 0.1f + 0.03f * (k % 3);
            var at = new Vector3(0, 0.3f - (k % 3) * 0.14f, -0.3f);
            var d = Vector3.Transform(Vector3.UnitY, MathX.Euler(-60f, 0f, 0f));
            spines.tube(on, k < 3 ? J.Chest : J.Spine, (at - d * half, 0.036f, 0.036f), (at, 0.024f, 0.024f), (at + d * half * 0.8f, 0.01f, 0.01f), (at + d * half, 0f, 0f));
        }
        spines.build(new Material(darkBone), sides: 6, noise: 0f);
        // tendrils off the shoulders, thick at the root, whipping back to a point
        var tendrils = new EnemieShapes(root, sk);
        for (int k = 0; k < 5; k++)
        {
            float x = -0.36f + k * 0.18f;
            var d = Vector3.Transform(Vector3.UnitY, MathX.Euler(-55f + 8f * k, 0f, -35f + 17f * k));
            tendrils.finger(b.chest.Transform, J.Chest, new Vector3(x, 0.42f, -0.18f) - d * 0.26f, d, new[] { 0.2f, 0.19f, 0.17f }, 0.055f, 14f, toward: -Vector3.UnitZ);
        }
        tendrils.build(new Material(tar, "noise"), sides: 8, noise: 0.15f);
        // the head: broad and flat, more mouth than skull, under a scowling brow
        var hd = b.head.Transform;
        var jw = b.jaw.Transform;
        var wet = piece(b.head, PrimitiveMesh.Sphere, new Vector3(0, 0.08f, 0.12f), new Vector3(0.5f, 0.26f, 0.5f), tarWet, "noise").Material;
        wet.Gloss = 1.1f;
        piece(b.head, PrimitiveMesh.Sphere, new Vector3(0, 0.0f, 0.22f), new Vector3(0.4f, 0.12f, 0.3f), throat);
        var brow = new EnemieShapes(root, sk);
        foreach (float x in new[] { -1f, 1f })
            brow.tube(hd, J.Head, (new Vector3(x * 0.03f, 0.155f, 0.352f), 0.016f, 0.02f), (new Vector3(x * 0.1f, 0.175f, 0.32f), 0.026f, 0.03f),
                (new Vector3(x * 0.17f, 0.19f, 0.26f), 0.02f, 0.025f), (new Vector3(x * 0.21f, 0.18f, 0.2f), 0f, 0f));
        brow.build(wet, sides: 8, noise: 0.1f);
        // the lower jaw drops wide open
        piece(b.jaw, PrimitiveMesh.Sphere, new Vector3(0, -0.08f, 0.18f), new Vector3(0.44f, 0.1f, 0.42f), tarWet, "noise").Material = wet;
        // the gums glisten too
        piece(b.jaw, PrimitiveMesh.Sphere, new Vector3(0, -0.045f, 0.2f), new Vector3(0.34f, 0.05f, 0.3f), gum).Material.Gloss = 0.9f;
        // rows of fangs round the mouth, longest at the corners of the front
        var fangs = new EnemieShapes(root, sk);
        for (int k = 0; k < 11; k++)
        {
            float a = (k / 10f - 0.5f) * 2.4f;
            float x = MathF.Sin(a) * 0.2f, z = 0.2f + MathF.Cos(a) * 0.14f, len = k is 3 or 7 ? 0.1f : 0.06f + 0.01f * (k % 2);
            fangs.tube(hd, J.Head, (new Vector3(x, 0.02f, z), 0.013f, 0.011f), (new Vector3(x, 0.02f - len * 0.5f, z + 0.004f), 0.009f, 0.008f), (new Vector3(x, 0.02f - len, z + 0.01f), 0f, 0f));
        }
        for (int k = 0; k < 10; k++)
        {
            float a = (k / 9f - 0.5f) * 2.3f;
            float x = MathF.Sin(a) * 0.18f, z = 0.2f + MathF.Cos(a) * 0.13f, len = k is 2 or 7 ? 0.085f : 0.05f + 0.01f * (k % 2);
            fangs.tube(jw, J.Jaw, (new Vector3(x, -0.05f, z), 0.012f, 0.01f), (new Vector3(x, -0.05f + len * 0.5f, z + 0.004f), 0.008f, 0.007f), (new Vector3(x, -0.05f + len, z + 0.008f), 0f, 0f));
        }
        // wide white eyes slanting up to the sides
        var eyes = eyeMaterial(new Rgba(2.2f, 2.2f, 2.0f));
        glowEye(b.head, new Vector3(-0.12f, 0.14f, 0.32f), new Vector3(0.13f, 0.05f, 0.04f), eyes);
        glowEye(b.head, new Vector3(0.12f, 0.14f, 0.32f), new Vector3(0.13f, 0.05f, 0.04f), eyes);
        faceLight(b.head, new Vector3(0, 0.1f, 0.7f), new Rgba(0.9f, 0.9f, 1f), 0.4f, 1.6f);
        // arms thick as legs, reaching the floor, with hooked claws out of knotted paws; clawed feet
        foreach (var (ha, joint) in new[] { (b.haL, J.HandL), (b.haR, J.HandR) })
        {
            piece(ha, PrimitiveMesh.Sphere, new Vector3(0, -0.05f, 0.02f), new Vector3(0.18f, 0.12f, 0.2f), tar, "noise");
            for (int k = 0; k < 3; k++)
            {
                float u = k - 1f;
                fangs.finger(ha.Transform, joint, new Vector3(u * 0.055f, -0.08f, 0.07f), new Vector3(u * 0.35f, -0.75f, 0.65f), new[] { 0.09f, 0.08f, 0.07f }, 0.022f, 32f,
                    toward: -Vector3.UnitY);
            }
            float outer = joint == J.HandL ? -1f : 1f;
            fangs.finger(ha.Transform, joint, new Vector3(outer * 0.08f, -0.05f, 0.05f), new Vector3(outer * 0.8f, -0.5f, 0.5f), new[] { 0.07f, 0.06f }, 0.02f, 30f,
                toward: -Vector3.UnitY);
        }
        foreach (var (ft, joint) in new[] { (b.ftL, J.FootL), (b.ftR, J.FootR) })
        {
            piece(ft, PrimitiveMesh.Sphere, new Vector3(0, 0.03f, 0.08f), new Vector3(0.18f, 0.08f, 0.3f), tar, "noise");
            for (int k = 0; k < 3; k++)
            {
                float u = k - 1f;
                fangs.finger(ft.Transform, joint, new Vector3(u * 0.05f, 0.035f, 0.2f), new Vector3(u * 0.3f, 0f, 1f), new[] { 0.06f, 0.05f }, 0.018f, 40f,
                    toward: -Vector3.UnitY);
            }
        }
        fangs.build(new Material(bone), sides: 6, noise: 0.04f);

        // one lumpy wet bulk from the haunches over the humped back into the neck
        var f = root;
        var body = chain(f, sk, new[] { J.Hips, J.Spine, J.Chest, J.Neck, J.Head },
            new[] { new Vector2(0.3f, 0.24f), new Vector2(0.4f, 0.3f), new Vector2(0.55f, 0.38f), new Vector2(0.3f, 0.26f), new Vector2(0.2f, 0.18f) }, per: 3, bulge: 0.12f);
        // the haunches close below the hips
        var closed = new LoftRing[body.Length + 1];
        closed[0] = ring(at(f, sk, J.Hips) + new Vector3(0, -0.18f, -0.04f), Vector3.UnitY, 0.2f, 0.16f, J.Hips, J.Hips, 0f);
        body.CopyTo(closed, 1);
        // wet: the torch slides over every lump of it
        loft(f, sk, closed, tarWet, "noise", noise: 0.22f, noiseScale: 3.2f, seed: 21, sides: 16, gloss: 0.7f);
        // arms thick as legs, knotted, reaching the floor
        foreach (var arm in new[] { armL, armR })
            loft(f, sk, chain(f, sk, arm, new[] { new Vector2(0.19f, 0.17f), new Vector2(0.12f, 0.11f), new Vector2(0.1f, 0.09f) }, per: 3, bulge: 0.25f),
                tar, "noise", noise: 0.22f, noiseScale: 5f, seed: arm == armL ? 22 : 23, sides: 12, gloss: 0.5f);
        foreach (var leg in new[] { legL, legR })
            loft(f, sk, chain(f, sk, leg, new[] { new Vector2(0.17f, 0.16f), new Vector2(0.11f, 0.11f), new Vector2(0.08f, 0.08f) }, per: 3, bulge: 0.3f),
                tar, "noise", noise: 0.2f, noiseScale: 5f, seed: leg == legL ? 24 : 25, sides: 12, gloss: 0.5f);
    }

    // ---- shiva, the slasher: a man in a long coat, a pale mask, a blade ----

    private static void slasher(GameObject root, EnemieSkeleton sk)
    {
        sk.stride = 1.2f;
        var b = skeleton(root, sk, hipY: 0.95f, spine: 0.3f, chest: 0.36f, neck: 0.1f, shoulder: 0.26f, upperArm: 0.32f, foreArm: 0.3f, thigh: 0.47f, shin: 0.46f, hipW: 0.1f);
        // the blade held out beyond the hand
        sk.bounds += 0.6f;
        // head tilted, a lurch in the shoulders
        b.neck.Transform.LocalRotation = MathX.Euler(8f, 0f, 9f);
        piece(b.chest, PrimitiveMesh.Sphere, new Vector3(0.07f, 0.12f, 0.135f), new Vector3(0.1f, 0.16f, 0.02f), blood, "noise", new Vector3(0f, 0f, 20f));
        piece(b.chest, PrimitiveMesh.Sphere, new Vector3(-0.05f, 0.02f, 0.14f), new Vector3(0.05f, 0.09f, 0.015f), blood, "noise");
        piece(b.head, PrimitiveMesh.Sphere, new Vector3(0, 0.13f, -0.01f), new Vector3(0.22f, 0.27f, 0.24f), skin, "noise");
        // matted hair behind the mask
        piece(b.head, PrimitiveMesh.Sphere, new Vector3(0, 0.18f, -0.04f), new Vector3(0.25f, 0.24f, 0.25f), new Rgba(0.06f, 0.05f, 0.04f), "fabric");
        var f = root;
        // a lean man's trunk in the coat, broad at the shoulders, a bare neck
        loft(f, sk, chain(f, sk, new[] { J.Hips, J.Spine, J.Chest, J.Neck },
            new[] { new Vector2(0.19f, 0.13f), new Vector2(0.17f, 0.12f), new Vector2(0.21f, 0.14f), new Vector2(0.09f, 0.08f) }, per: 3, bulge: 0.1f),
            coat, "fabric", noise: 0.07f, noiseScale: 4f, seed: 31, sides: 14);
        var hd = at(f, sk, J.Head);
        var nk = at(f, sk, J.Neck);
        loft(f, sk, rings(
            (nk + new Vector3(0, 0.0f, 0f), 0.06f, 0.06f, J.Neck, J.Neck, 0f, 0f),
            (Vector3.Lerp(nk, hd, 0.6f), 0.055f, 0.055f, J.Neck, J.Head, 0.5f, 0f),
            (hd + new Vector3(0, 0.04f, 0f), 0.07f, 0.07f, J.Head, J.Head, 0f, 0f)), skin, null, noise: 0.05f, seed: 32, sides: 10);
        // the long coat, hung from the waist to the shins, its hem torn: over the hips one piece, below
        // them two skirts that go more and more with their thigh (and a little with the shin at the hem),
        // so a striding leg carries its side of the coat instead of passing through it
        var hp = at(f, sk, J.Hips);
        loft(f, sk, rings(
            (hp + new Vector3(0, 0.1f, 0f), 0.2f, 0.14f, J.Hips, J.Spine, 0.4f, 0f),
            (hp + new Vector3(0, -0.12f, 0f), 0.22f, 0.16f, J.Hips, J.Hips, 0f, 0f)),
            coat, "fabric", noise: 0.12f, noiseScale: 4.5f, seed: 33, sides: 16);
        foreach (var (thigh, shin, seed) in new[] { (J.HipL, J.KneeL, 38), (J.HipR, J.KneeR, 39) })
        {
            float x = at(f, sk, thigh).X * 1.1f;
            loft(f, sk, rings(
                (hp + new Vector3(x * 0.5f, -0.06f, 0f), 0.16f, 0.16f, J.Hips, J.Hips, 0f, 0f),
                (hp + new Vector3(x * 0.9f, -0.2f, -0.005f), 0.15f, 0.18f, J.Hips, thigh, 0.45f, 0f),
                (hp + new Vector3(x, -0.4f, -0.01f), 0.16f, 0.2f, J.Hips, thigh, 0.85f, 0f),
                (hp + new Vector3(x * 1.1f, -0.62f, -0.02f), 0.17f, 0.23f, thigh, shin, 0.3f, 0.35f)),
                coat, "fabric", noise: 0.12f, noiseScale: 4.5f, seed: seed, sides: 14);
        }
        foreach (var arm in new[] { armL, armR })
            loft(f, sk, chain(f, sk, arm, new[] { new Vector2(0.075f, 0.075f), new Vector2(0.055f, 0.055f), new Vector2(0.045f, 0.04f) }, per: 3, bulge: 0.2f),
                coat, "fabric", noise: 0.08f, noiseScale: 5f, seed: arm == armL ? 34 : 35, sides: 10);
        foreach (var leg in new[] { legL, legR })
            loft(f, sk, chain(f, sk, leg, new[] { new Vector2(0.08f, 0.08f), new Vector2(0.06f, 0.06f), new Vector2(0.05f, 0.05f) }, per: 3, bulge: 0.12f),
                new Rgba(0.1f, 0.09f, 0.08f), "fabric", noise: 0.06f, noiseScale: 5f, seed: leg == legL ? 36 : 37, sides: 10);

        // round shoulders over the sleeves' ends
        foreach (var sh in new[] { b.shL, b.shR })
            piece(sh, PrimitiveMesh.Sphere, new Vector3(0, -0.02f, 0), new Vector3(0.16f, 0.15f, 0.15f), coat, "fabric");
        // the face, hands, blade and boots after the coat, which stays the first body of the figure
        // the mask: a pale shell curved round the face, a carved brow and nose, holes for the eyes
        var head = b.head.Transform;
        var jw = b.jaw.Transform;
        new EnemieShapes(root, sk)
            .tube(head, J.Head, (new Vector3(0, -0.01f, 0.075f), 0.045f, 0.05f), (new Vector3(0, 0.03f, 0.09f), 0.07f, 0.06f), (new Vector3(0, 0.09f, 0.095f), 0.088f, 0.065f),
                (new Vector3(0, 0.16f, 0.095f), 0.092f, 0.065f), (new Vector3(0, 0.22f, 0.085f), 0.08f, 0.06f), (new Vector3(0, 0.265f, 0.065f), 0.05f, 0.05f),
                (new Vector3(0, 0.285f, 0.05f), 0f, 0f))
            .tube(head, J.Head, (new Vector3(0, 0.165f, 0.155f), 0.008f, 0.006f), (new Vector3(0, 0.12f, 0.166f), 0.013f, 0.011f), (new Vector3(0, 0.09f, 0.165f), 0.015f, 0.01f),
                (new Vector3(0, 0.082f, 0.158f), 0f, 0f))
            .tube(head, J.Head, (new Vector3(-0.078f, 0.19f, 0.132f), 0.005f, 0.005f), (new Vector3(-0.042f, 0.198f, 0.152f), 0.008f, 0.007f), (new Vector3(-0.012f, 0.188f, 0.158f), 0.005f, 0.005f))
            .tube(head, J.Head, (new Vector3(0.078f, 0.19f, 0.132f), 0.005f, 0.005f), (new Vector3(0.042f, 0.198f, 0.152f), 0.008f, 0.007f), (new Vector3(0.012f, 0.188f, 0.158f), 0.005f, 0.005f))
            .build(new Material(mask, "plaster"), sides: 12, noise: 0.04f);
        // dark holes for the eyes, and a drip from one of them
        piece(b.head, PrimitiveMesh.Sphere, new Vector3(-0.042f, 0.165f, 0.152f), new Vector3(0.05f, 0.032f, 0.02f), new Rgba(0.02f, 0.015f, 0.01f));
        piece(b.head, PrimitiveMesh.Sphere, new Vector3(0.042f, 0.165f, 0.152f), new Vector3(0.05f, 0.032f, 0.02f), new Rgba(0.02f, 0.015f, 0.01f));
        piece(b.head, PrimitiveMesh.Box, new Vector3(0.047f, 0.11f, 0.154f), new Vector3(0.011f, 0.08f, 0.01f), blood);
        var eyes = eyeMaterial(new Rgba(2.6f, 0.25f, 0.1f));
        glowEye(b.head, new Vector3(-0.042f, 0.165f, 0.158f), new Vector3(0.03f, 0.016f, 0.012f), eyes);
        glowEye(b.head, new Vector3(0.042f, 0.165f, 0.158f), new Vector3(0.03f, 0.016f, 0.012f), eyes);
        faceLight(b.head, new Vector3(0, 0.15f, 0.45f), new Rgba(1f, 0.35f, 0.25f), 0.4f, 1.4f);
        // the mask's mouth: a slot that opens with the jaw
        piece(b.jaw, PrimitiveMesh.Box, new Vector3(0, 0.055f, 0.112f), new Vector3(0.07f, 0.016f, 0.012f), new Rgba(0.02f, 0f, 0f));
        // the left hand open and clawing, the right a fist round the grip
        var hands = new EnemieShapes(root, sk);
        hand(hands, b.haL, J.HandL, left: true, palm: new Vector2(0.03f, 0.013f), palmLength: 0.08f, new[] { 0.045f, 0.035f, 0.03f }, 0.009f, 30f, spread: 0.03f, pointed: false);
        hand(hands, b.haR, J.HandR, left: false, palm: new Vector2(0.03f, 0.013f), palmLength: 0.08f, new[] { 0.045f, 0.035f, 0.03f }, 0.009f, 75f, spread: 0.01f, pointed: false);
        hands.build(new Material(skin), sides: 6, noise: 0.04f);
        // the blade, held point down and forward in the right hand: a long chopper, broad to its tip
        var blade = new GameObject("blade");
        blade.Transform.SetParent(b.haR.Transform, false);
        blade.Transform.LocalPosition = new Vector3(0, -0.07f, 0.02f);
        blade.Transform.LocalRotation = MathX.Euler(115f, 0f, 0f);
        piece(blade, PrimitiveMesh.Box, new Vector3(0, 0, 0), new Vector3(0.04f, 0.14f, 0.04f), new Rgba(0.15f, 0.1f, 0.07f), "wood");
        piece(blade, PrimitiveMesh.Box, new Vector3(0, 0.08f, 0), new Vector3(0.12f, 0.02f, 0.04f), new Rgba(0.3f, 0.3f, 0.32f), "metal");
        var steel = new Material(new Rgba(0.72f, 0.73f, 0.76f), "metal") { Emissive = new Rgba(0.05f, 0.05f, 0.06f), Gloss = 1.2f };
        new EnemieShapes(root, sk)
            .flat(blade.Transform, J.HandR, Vector3.UnitX, (new Vector3(0, 0.09f, 0f), 0.008f, 0.05f), (new Vector3(0, 0.3f, 0.006f), 0.008f, 0.057f),
                (new Vector3(0, 0.55f, 0.012f), 0.007f, 0.06f), (new Vector3(0, 0.68f, 0.004f), 0.005f, 0.048f), (new Vector3(0, 0.75f, -0.025f), 0f, 0f))
            .build(steel, sides: 8, noise: 0f);
        piece(blade, PrimitiveMesh.Box, new Vector3(0.001f, 0.58f, 0.02f), new Vector3(0.018f, 0.26f, 0.07f), blood);
        // heavy boots
        var boots = new EnemieShapes(root, sk);
        foreach (var (ft, joint) in new[] { (b.ftL, J.FootL), (b.ftR, J.FootR) })
            boots.tube(ft.Transform, joint, (new Vector3(0, 0.05f, -0.07f), 0.045f, 0.045f), (new Vector3(0, 0.055f, 0.02f), 0.055f, 0.05f),
                (new Vector3(0, 0.042f, 0.12f), 0.05f, 0.038f), (new Vector3(0, 0.035f, 0.185f), 0.035f, 0.025f));
        boots.build(new Material(new Rgba(0.06f, 0.05f, 0.04f), "rust"), sides: 10, noise: 0.05f);
    }
}
