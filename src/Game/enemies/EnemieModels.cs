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

    /// <summary>A limb bone from its joint down to the next: a capsule thick at the top, hanging along -Y.</summary>
    private static void limb(GameObject j, float length, float thick, Rgba color, string? texture)
    {
        piece(j, PrimitiveMesh.Capsule, new Vector3(0, -length / 2f, 0), new Vector3(thick, length / 2f, thick), color, texture);
    }

    private static void glowEye(GameObject head, Vector3 at, Vector3 size, Rgba glow)
    {
        var r = piece(head, PrimitiveMesh.Sphere, at, size, new Rgba(0.05f, 0.05f, 0.05f));
        r.Material.Emissive = glow;
        r.Material.Unlit = true;
    }

    private static void faceLight(GameObject head, Vector3 at, Rgba color, float intensity, float range)
    {
        var go = new GameObject("eyeLight");
        go.Transform.SetParent(head.Transform, false);
        go.Transform.LocalPosition = at;
        go.AddComponent<Light>(l => { l.Color = color; l.Intensity = intensity; l.Range = range; });
    }

    /// <summary>Long fingers from a hand joint: each two bones, curled.</summary>
    private static void fingers(GameObject hand, int count, float length, float thick, float spread, Rgba color, float curl)
    {
        for (int k = 0; k < count; k++)
        {
            float u = count == 1 ? 0f : (k / (float)(count - 1) - 0.5f) * spread;
            var f = new GameObject("finger");
            f.Transform.SetParent(hand.Transform, false);
            f.Transform.LocalPosition = new Vector3(u, -0.03f, 0.02f);
            f.Transform.LocalRotation = MathX.Euler(-curl * 0.5f, 0f, u * 60f);
            piece(f, PrimitiveMesh.Cylinder, new Vector3(0, -length * 0.3f, 0), new Vector3(thick, length * 0.3f, thick), color);
            var tip = new GameObject("tip");
            tip.Transform.SetParent(f.Transform, false);
            tip.Transform.LocalPosition = new Vector3(0, -length * 0.6f, 0);
            tip.Transform.LocalRotation = MathX.Euler(-curl, 0f, 0f);
            piece(tip, PrimitiveMesh.Cylinder, new Vector3(0, -length * 0.22f, 0), new Vector3(thick * 0.8f, length * 0.22f, thick * 0.8f), color);
            piece(tip, PrimitiveMesh.Sphere, new Vector3(0, -length * 0.45f, 0.005f), new Vector3(thick * 0.9f, thick * 1.8f, thick * 0.9f), darkBone);
        }
    }

    // ---- dementor: tall, hooded, rags, no legs to be seen ----

    private static void dementor(GameObject root, EnemieSkeleton sk)
    {
        sk.stride = 1.6f;
        var b = skeleton(root, sk, hipY: 1.05f, spine: 0.42f, chest: 0.4f, neck: 0.12f, shoulder: 0.28f, upperArm: 0.45f, foreArm: 0.45f, thigh: 0.5f, shin: 0.5f);
        // robe: layered cones of rags from the chest to the floor, hung on the hips so it sways
        for (int k = 0; k < 3; k++)
        {
            float y = -0.15f - k * 0.3f;
            piece(b.hips, PrimitiveMesh.Cylinder, new Vector3(0, y, -0.02f), new Vector3(0.55f + k * 0.12f, 0.3f, 0.45f + k * 0.1f), k == 1 ? ragEdge : rag, "fabric");
        }
        // torn hem: strips of different lengths all round
        for (int k = 0; k < 11; k++)
        {
            float a = k / 11f * MathF.Tau;
            float len = 0.25f + 0.18f * ((k * 7) % 5) / 4f;
            piece(b.hips, PrimitiveMesh.Box, new Vector3(MathF.Sin(a) * 0.36f, -0.98f - len * 0.3f, MathF.Cos(a) * 0.3f), new Vector3(0.14f, len, 0.02f), rag, "fabric", new Vector3(6f, a * MathX.Rad2Deg, (k % 3 - 1) * 8f));
        }
        piece(b.spine, PrimitiveMesh.Cylinder, new Vector3(0, 0.22f, 0), new Vector3(0.5f, 0.24f, 0.38f), rag, "fabric");
        piece(b.chest, PrimitiveMesh.Sphere, new Vector3(0, 0.22f, -0.02f), new Vector3(0.66f, 0.5f, 0.42f), rag, "fabric");
        // hunched shoulders and a cowl
        piece(b.chest, PrimitiveMesh.Sphere, new Vector3(0, 0.38f, -0.06f), new Vector3(0.78f, 0.3f, 0.5f), ragEdge, "fabric");
        // the hood: deep, pointed, hanging forward over an empty black face
        piece(b.head, PrimitiveMesh.Sphere, new Vector3(0, 0.14f, -0.02f), new Vector3(0.44f, 0.56f, 0.5f), rag, "fabric");
        piece(b.head, PrimitiveMesh.Sphere, new Vector3(0, 0.3f, -0.2f), new Vector3(0.26f, 0.3f, 0.3f), rag, "fabric", new Vector3(-50f, 0f, 0f));
        piece(b.head, PrimitiveMesh.Sphere, new Vector3(0, 0.18f, -0.3f), new Vector3(0.16f, 0.22f, 0.2f), ragEdge, "fabric", new Vector3(-70f, 0f, 0f));
        piece(b.head, PrimitiveMesh.Sphere, new Vector3(0, 0.1f, 0.12f), new Vector3(0.3f, 0.38f, 0.26f), new Rgba(0.004f, 0.004f, 0.006f));
        // a skull's jaw deep in the dark of the hood, hanging open under the eyes
        b.jaw.Transform.LocalPosition = new Vector3(0, 0.06f, 0.06f);
        piece(b.jaw, PrimitiveMesh.Box, new Vector3(0, -0.04f, 0.1f), new Vector3(0.11f, 0.025f, 0.08f), new Rgba(0.2f, 0.19f, 0.16f));
        for (int k = 0; k < 5; k++)
            piece(b.jaw, PrimitiveMesh.Box, new Vector3(-0.04f + k * 0.02f, -0.02f, 0.135f), new Vector3(0.01f, 0.022f, 0.008f), darkBone);
        glowEye(b.head, new Vector3(-0.07f, 0.15f, 0.21f), new Vector3(0.08f, 0.04f, 0.03f), new Rgba(2.4f, 3.6f, 5f));
        glowEye(b.head, new Vector3(0.07f, 0.15f, 0.21f), new Vector3(0.08f, 0.04f, 0.03f), new Rgba(2.4f, 3.6f, 5f));
        faceLight(b.head, new Vector3(0, 0.1f, 0.55f), new Rgba(0.55f, 0.75f, 1f), 0.6f, 2.6f);
        // sleeves that widen and tear, bone hands with fingers longer than a man's
        foreach (var (sh, el, ha) in new[] { (b.shL, b.elL, b.haL), (b.shR, b.elR, b.haR) })
        {
            limb(sh, 0.45f, 0.16f, rag, "fabric");
            limb(el, 0.45f, 0.13f, rag, "fabric");
            piece(el, PrimitiveMesh.Cylinder, new Vector3(0, -0.38f, 0), new Vector3(0.24f, 0.1f, 0.24f), ragEdge, "fabric");
            piece(ha, PrimitiveMesh.Box, new Vector3(0, -0.04f, 0), new Vector3(0.07f, 0.1f, 0.03f), bone);
            fingers(ha, 4, 0.26f, 0.016f, 0.07f, bone, 25f);
        }
        // legs under the robe, only to carry the stride
        foreach (var (hi, kn) in new[] { (b.hiL, b.knL), (b.hiR, b.knR) })
        {
            limb(hi, 0.5f, 0.12f, rag, "fabric");
            limb(kn, 0.5f, 0.1f, rag, "fabric");
        }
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
        piece(b.hips, PrimitiveMesh.Sphere, new Vector3(0, 0.05f, 0), new Vector3(0.6f, 0.42f, 0.45f), tar, "noise");
        piece(b.spine, PrimitiveMesh.Sphere, new Vector3(0, 0.2f, 0), new Vector3(0.8f, 0.55f, 0.6f), tar, "noise");
        piece(b.chest, PrimitiveMesh.Sphere, new Vector3(0, 0.18f, 0.02f), new Vector3(1.05f, 0.62f, 0.72f), tarWet, "noise");
        // a ridge of spines down the back
        for (int k = 0; k < 6; k++)
            piece(k < 3 ? b.chest : b.spine, PrimitiveMesh.Cylinder, new Vector3(0, 0.3f - (k % 3) * 0.14f, -0.3f), new Vector3(0.035f, 0.1f + 0.03f * (k % 3), 0.035f), darkBone, null, new Vector3(-60f, 0f, 0f));
        // tendrils off the shoulders
        for (int k = 0; k < 5; k++)
        {
            float x = -0.36f + k * 0.18f;
            piece(b.chest, PrimitiveMesh.Cylinder, new Vector3(x, 0.42f, -0.18f), new Vector3(0.05f, 0.28f, 0.05f), tar, "noise", new Vector3(-55f + 8f * k, 0f, -35f + 17f * k));
        }
        // the head: broad and flat, more mouth than skull
        piece(b.head, PrimitiveMesh.Sphere, new Vector3(0, 0.08f, 0.12f), new Vector3(0.5f, 0.26f, 0.5f), tarWet, "noise");
        piece(b.head, PrimitiveMesh.Sphere, new Vector3(0, 0.0f, 0.22f), new Vector3(0.4f, 0.12f, 0.3f), throat);
        for (int k = 0; k < 11; k++)
        {
            float a = (k / 10f - 0.5f) * 2.4f;
            piece(b.head, PrimitiveMesh.Box, new Vector3(MathF.Sin(a) * 0.2f, -0.02f, 0.2f + MathF.Cos(a) * 0.14f), new Vector3(0.018f, 0.07f, 0.016f), bone, null, new Vector3(180f, 0f, 0f));
        }
        // the lower jaw drops wide open
        piece(b.jaw, PrimitiveMesh.Sphere, new Vector3(0, -0.08f, 0.18f), new Vector3(0.44f, 0.1f, 0.42f), tarWet, "noise");
        piece(b.jaw, PrimitiveMesh.Sphere, new Vector3(0, -0.045f, 0.2f), new Vector3(0.34f, 0.05f, 0.3f), gum);
        for (int k = 0; k < 10; k++)
        {
            float a = (k / 9f - 0.5f) * 2.3f;
            piece(b.jaw, PrimitiveMesh.Box, new Vector3(MathF.Sin(a) * 0.18f, -0.01f, 0.2f + MathF.Cos(a) * 0.13f), new Vector3(0.016f, 0.06f, 0.014f), bone);
        }
        // wide white eyes slanting up to the sides
        glowEye(b.head, new Vector3(-0.12f, 0.14f, 0.32f), new Vector3(0.13f, 0.05f, 0.04f), new Rgba(2.2f, 2.2f, 2.0f));
        glowEye(b.head, new Vector3(0.12f, 0.14f, 0.32f), new Vector3(0.13f, 0.05f, 0.04f), new Rgba(2.2f, 2.2f, 2.0f));
        faceLight(b.head, new Vector3(0, 0.1f, 0.7f), new Rgba(0.9f, 0.9f, 1f), 0.4f, 1.6f);
        // arms thick as legs, reaching the floor, with hooked claws
        foreach (var (sh, el, ha) in new[] { (b.shL, b.elL, b.haL), (b.shR, b.elR, b.haR) })
        {
            piece(sh, PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.34f, 0.3f, 0.3f), tar, "noise");
            limb(sh, 0.5f, 0.24f, tar, "noise");
            limb(el, 0.5f, 0.2f, tarWet, "noise");
            piece(ha, PrimitiveMesh.Sphere, new Vector3(0, -0.05f, 0.02f), new Vector3(0.18f, 0.12f, 0.2f), tar, "noise");
            fingers(ha, 3, 0.24f, 0.03f, 0.12f, bone, 45f);
        }
        foreach (var (hi, kn, ft) in new[] { (b.hiL, b.knL, b.ftL), (b.hiR, b.knR, b.ftR) })
        {
            limb(hi, 0.42f, 0.26f, tar, "noise");
            limb(kn, 0.42f, 0.2f, tar, "noise");
            piece(ft, PrimitiveMesh.Sphere, new Vector3(0, 0.03f, 0.08f), new Vector3(0.18f, 0.08f, 0.3f), tar, "noise");
        }
    }

    // ---- shiva, the slasher: a man in a long coat, a pale mask, a blade ----

    private static void slasher(GameObject root, EnemieSkeleton sk)
    {
        sk.stride = 1.2f;
        var b = skeleton(root, sk, hipY: 0.95f, spine: 0.3f, chest: 0.36f, neck: 0.1f, shoulder: 0.22f, upperArm: 0.32f, foreArm: 0.3f, thigh: 0.47f, shin: 0.46f, hipW: 0.1f);
        // head tilted, a lurch in the shoulders
        b.neck.Transform.LocalRotation = MathX.Euler(8f, 0f, 9f);
        piece(b.hips, PrimitiveMesh.Capsule, new Vector3(0, 0.02f, 0), new Vector3(0.38f, 0.14f, 0.26f), coat, "fabric");
        piece(b.spine, PrimitiveMesh.Capsule, new Vector3(0, 0.18f, 0), new Vector3(0.4f, 0.2f, 0.26f), coat, "fabric");
        piece(b.chest, PrimitiveMesh.Capsule, new Vector3(0, 0.16f, 0), new Vector3(0.48f, 0.2f, 0.28f), coat, "fabric");
        // the long coat: a skirt of panels to the shins, torn at the hem
        for (int k = 0; k < 8; k++)
        {
            float a = (k / 8f) * MathF.Tau + 0.2f;
            if (MathF.Cos(a) > 0.85f) continue; // open at the front
            piece(b.hips, PrimitiveMesh.Box, new Vector3(MathF.Sin(a) * 0.2f, -0.38f, MathF.Cos(a) * 0.15f), new Vector3(0.16f, 0.72f - (k % 3) * 0.08f, 0.02f), coat, "fabric", new Vector3(-8f * MathF.Cos(a), a * MathX.Rad2Deg, 0f));
        }
        piece(b.chest, PrimitiveMesh.Sphere, new Vector3(0.07f, 0.12f, 0.135f), new Vector3(0.1f, 0.16f, 0.02f), blood, "noise", new Vector3(0f, 0f, 20f));
        piece(b.chest, PrimitiveMesh.Sphere, new Vector3(-0.05f, 0.02f, 0.14f), new Vector3(0.05f, 0.09f, 0.015f), blood, "noise");
        piece(b.neck, PrimitiveMesh.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(0.11f, 0.05f, 0.11f), skin);
        piece(b.head, PrimitiveMesh.Sphere, new Vector3(0, 0.13f, -0.01f), new Vector3(0.22f, 0.27f, 0.24f), skin, "noise");
        // matted hair behind the mask
        piece(b.head, PrimitiveMesh.Sphere, new Vector3(0, 0.18f, -0.04f), new Vector3(0.25f, 0.24f, 0.25f), new Rgba(0.06f, 0.05f, 0.04f), "fabric");
        piece(b.head, PrimitiveMesh.Box, new Vector3(0, 0.14f, 0.11f), new Vector3(0.18f, 0.24f, 0.03f), mask, "plaster");
        // dark holes for the eyes, and a drip from one of them
        piece(b.head, PrimitiveMesh.Sphere, new Vector3(-0.045f, 0.17f, 0.124f), new Vector3(0.055f, 0.035f, 0.01f), new Rgba(0.02f, 0.015f, 0.01f));
        piece(b.head, PrimitiveMesh.Sphere, new Vector3(0.045f, 0.17f, 0.124f), new Vector3(0.055f, 0.035f, 0.01f), new Rgba(0.02f, 0.015f, 0.01f));
        piece(b.head, PrimitiveMesh.Box, new Vector3(0.05f, 0.11f, 0.126f), new Vector3(0.012f, 0.08f, 0.006f), blood);
        glowEye(b.head, new Vector3(-0.045f, 0.17f, 0.13f), new Vector3(0.035f, 0.02f, 0.02f), new Rgba(2.6f, 0.25f, 0.1f));
        glowEye(b.head, new Vector3(0.045f, 0.17f, 0.13f), new Vector3(0.035f, 0.02f, 0.02f), new Rgba(2.6f, 0.25f, 0.1f));
        faceLight(b.head, new Vector3(0, 0.15f, 0.45f), new Rgba(1f, 0.35f, 0.25f), 0.4f, 1.4f);
        // the mask's mouth: a slot that opens with the jaw
        piece(b.jaw, PrimitiveMesh.Box, new Vector3(0, 0.04f, 0.125f), new Vector3(0.1f, 0.03f, 0.012f), new Rgba(0.02f, 0f, 0f));
        foreach (var (sh, el, ha) in new[] { (b.shL, b.elL, b.haL), (b.shR, b.elR, b.haR) })
        {
            limb(sh, 0.32f, 0.13f, coat, "fabric");
            limb(el, 0.3f, 0.11f, coat, "fabric");
            piece(ha, PrimitiveMesh.Sphere, new Vector3(0, -0.05f, 0), new Vector3(0.08f, 0.1f, 0.05f), skin);
        }
        fingers(b.haL, 4, 0.11f, 0.015f, 0.06f, skin, 40f);
        // the blade, held point down and forward in the right hand
        var blade = new GameObject("blade");
        blade.Transform.SetParent(b.haR.Transform, false);
        blade.Transform.LocalPosition = new Vector3(0, -0.07f, 0.02f);
        blade.Transform.LocalRotation = MathX.Euler(115f, 0f, 0f);
        piece(blade, PrimitiveMesh.Box, new Vector3(0, 0, 0), new Vector3(0.04f, 0.14f, 0.04f), new Rgba(0.15f, 0.1f, 0.07f), "wood");
        piece(blade, PrimitiveMesh.Box, new Vector3(0, 0.08f, 0), new Vector3(0.12f, 0.02f, 0.04f), new Rgba(0.3f, 0.3f, 0.32f), "metal");
        var steel = piece(blade, PrimitiveMesh.Box, new Vector3(0, 0.42f, 0), new Vector3(0.016f, 0.64f, 0.11f), new Rgba(0.72f, 0.73f, 0.76f), "metal");
        steel.Material.Emissive = new Rgba(0.05f, 0.05f, 0.06f);
        piece(blade, PrimitiveMesh.Box, new Vector3(0.001f, 0.58f, 0.02f), new Vector3(0.018f, 0.26f, 0.07f), blood);
        foreach (var (hi, kn, ft) in new[] { (b.hiL, b.knL, b.ftL), (b.hiR, b.knR, b.ftR) })
        {
            limb(hi, 0.47f, 0.15f, new Rgba(0.1f, 0.09f, 0.08f), "fabric");
            limb(kn, 0.46f, 0.12f, new Rgba(0.1f, 0.09f, 0.08f), "fabric");
            piece(ft, PrimitiveMesh.Box, new Vector3(0, 0.04f, 0.06f), new Vector3(0.11f, 0.08f, 0.27f), new Rgba(0.06f, 0.05f, 0.04f), "rust");
        }
    }
}
