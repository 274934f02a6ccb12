/*
 * Assembles a menu monster from primitive parts hung under a figure the caller supplies. build
 * picks one of three private builders by number, and that builder adds parts at fixed offsets in
 * the figure's local space. Mirrored pairs come from loops where s is -1 and then 1, which flips X
 * offsets and sideways tilts. The dementor and the slasher get their eyes and face light through
 * eyes, while venom makes its own because they are slanted.
 */
using System.Numerics;
using Nightcell.Platform;
using static Nightcell.Game.Content.ScenePrims;

namespace Nightcell.Game.Content;

/// <summary>
/// Stand-in figures of the three monster kinds for the main menu, built from primitives, each with
/// glowing eyes and a faint light of its own on the face. Local +Z is the way the figure faces.
/// </summary>
public static class MenuMonsterFigures
{
    static readonly Rgba cloth = new(0.05f, 0.05f, 0.06f, 1f);
    static readonly Rgba bone = new(0.72f, 0.68f, 0.58f, 1f);
    static readonly Rgba tar = new(0.03f, 0.03f, 0.035f, 1f);
    static readonly Rgba rag = new(0.22f, 0.18f, 0.14f, 1f);

    /// <summary>
    /// Adds to the figure without clearing it, so call it once on an empty object; a second call
    /// would put another set of parts over the first. Numbers other than 0 and 1, negative ones
    /// too, give the slasher.
    /// </summary>
    public static void build(GameObject figure, int kind)
    {
        switch (kind)
        {
            case 0: dementor(figure); break;
            case 1: venom(figure); break;
            default: slasher(figure); break;
        }
    }

    /// <summary>A tall hooded shape in rags with long bony fingers and cold eyes in an empty face.</summary>
    static void dementor(GameObject f)
    {
        shape(f, "Robe", PrimitiveMesh.Cylinder, new Vector3(0f, 0.72f, 0f), new Vector3(0.95f, 0.72f, 0.8f), cloth, "fabric");
        shape(f, "Chest", PrimitiveMesh.Cylinder, new Vector3(0f, 1.55f, 0f), new Vector3(0.72f, 0.2f, 0.6f), cloth, "fabric");
        shape(f, "Shoulders", PrimitiveMesh.Sphere, new Vector3(0f, 1.72f, 0f), new Vector3(0.85f, 0.35f, 0.6f), cloth, "fabric");
        shape(f, "Hood", PrimitiveMesh.Sphere, new Vector3(0f, 2.02f, 0.04f), new Vector3(0.56f, 0.66f, 0.58f), cloth, "fabric");
        shape(f, "Face", PrimitiveMesh.Sphere, new Vector3(0f, 1.98f, 0.17f), new Vector3(0.36f, 0.44f, 0.3f), new Rgba(0.005f, 0.005f, 0.005f, 1f));
        eyes(f, 1.99f, 0.31f, 0.075f, new Rgba(1.4f, 1.9f, 2.4f), 0.05f);
        for (int s = -1; s <= 1; s += 2)
        {
            shape(f, "Arm" + s, PrimitiveMesh.Cylinder, new Vector3(0.5f * s, 1.25f, 0.12f), new Vector3(0.14f, 0.5f, 0.14f), cloth, "fabric", new Vector3(-12f, 0f, 10f * s));
            // Subtracting 1.5 centres the four fingers on the hand: offsets of -0.0525, -0.0175,
            // 0.0175 and 0.0525 around X = 0.56 * s.
            for (int k = 0; k < 4; k++)
                shape(f, "Finger" + s + k, PrimitiveMesh.Cylinder, new Vector3(0.56f * s + 0.035f * (k - 1.5f), 0.64f, 0.22f), new Vector3(0.022f, 0.17f, 0.022f), bone, null, new Vector3(-10f, 0f, 6f * s));
        }
        for (int k = 0; k < 7; k++)
        {
            // Dividing by 7f keeps the fraction that integer division would drop, and spaces the
            // rags about 51.4 degrees apart.
            float a = k / 7f * MathF.Tau;
            // Sine on X and cosine on Z start the ring at the front; 57.3 turns radians into
            // degrees, so the flat face of the rag points outwards. For k = 1 that is about X
            // 0.33, Z 0.22, yaw 51.4.
            box(f, "Tatter" + k, new Vector3(MathF.Sin(a) * 0.42f, 0.08f, MathF.Cos(a) * 0.36f), new Vector3(0.16f, 0.22f, 0.02f), cloth, "fabric", new Vector3(0f, a * 57.3f, 8f));
        }
    }

    /// <summary>A hunched black bulk with a split jaw full of teeth and wide white eyes.</summary>
    static void venom(GameObject f)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            shape(f, "Leg" + s, PrimitiveMesh.Capsule, new Vector3(0.32f * s, 0.45f, -0.05f), new Vector3(0.3f, 0.45f, 0.3f), tar, "noise", new Vector3(0f, 0f, 8f * s));
            shape(f, "Arm" + s, PrimitiveMesh.Capsule, new Vector3(0.68f * s, 1.05f, 0.25f), new Vector3(0.24f, 0.55f, 0.24f), tar, "noise", new Vector3(-25f, 0f, 22f * s));
            for (int k = 0; k < 3; k++)
                shape(f, "Claw" + s + k, PrimitiveMesh.Cylinder, new Vector3(0.86f * s + 0.05f * (k - 1), 0.52f, 0.5f), new Vector3(0.03f, 0.13f, 0.03f), bone, null, new Vector3(-35f, 0f, 0f));
        }
        shape(f, "Body", PrimitiveMesh.Sphere, new Vector3(0f, 1.22f, 0f), new Vector3(1.15f, 1.0f, 0.9f), tar, "noise");
        shape(f, "Hump", PrimitiveMesh.Sphere, new Vector3(0f, 1.62f, -0.12f), new Vector3(0.9f, 0.6f, 0.7f), tar, "noise");
        shape(f, "Head", PrimitiveMesh.Sphere, new Vector3(0f, 1.78f, 0.3f), new Vector3(0.72f, 0.5f, 0.62f), tar, "noise");
        shape(f, "Mouth", PrimitiveMesh.Sphere, new Vector3(0f, 1.64f, 0.52f), new Vector3(0.5f, 0.16f, 0.2f), new Rgba(0.25f, 0.02f, 0.03f, 1f));
        for (int k = 0; k < 9; k++)
        {
            // Nine upper teeth run from X -0.2 to 0.2; the lower row is shifted by half a step,
            // 0.025, to fall between them.
            float x = -0.2f + k * 0.05f;
            box(f, "ToothTop" + k, new Vector3(x, 1.69f, 0.6f), new Vector3(0.022f, 0.07f, 0.02f), bone, null, new Vector3(180f, 0f, 0f));
            box(f, "ToothLow" + k, new Vector3(x + 0.025f, 1.59f, 0.6f), new Vector3(0.02f, 0.06f, 0.02f), bone);
        }
        // Does not go through eyes because the roll of -18 * s has to be set on the made objects,
        // slanting the pair in opposite directions. The lamp is therefore added separately as
        // well.
        for (int s = -1; s <= 1; s += 2)
            glow(f, "Eye" + s, PrimitiveMesh.Sphere, new Vector3(0.16f * s, 1.88f, 0.55f), new Vector3(0.17f, 0.07f, 0.05f), new Rgba(2.2f, 2.2f, 2.0f))
                .Transform.LocalRotation = MathX.Euler(0f, 0f, -18f * s);
        lamp(f, "FaceGlow", new Vector3(0f, 1.9f, 0.9f), new Rgba(0.9f, 0.9f, 1f), 0.35f, 1.6f);
        for (int k = 0; k < 4; k++)
            shape(f, "Tendril" + k, PrimitiveMesh.Cylinder, new Vector3(-0.3f + k * 0.2f, 1.9f, -0.35f), new Vector3(0.05f, 0.45f, 0.05f), tar, "noise", new Vector3(-40f + 10f * k, 0f, -30f + 20f * k));
    }

    /// <summary>A man in a stained coat with a pale mask, red eyes and a long blade.</summary>
    static void slasher(GameObject f)
    {
        for (int s = -1; s <= 1; s += 2)
            shape(f, "Leg" + s, PrimitiveMesh.Capsule, new Vector3(0.14f * s, 0.45f, 0f), new Vector3(0.2f, 0.46f, 0.2f), new Rgba(0.1f, 0.09f, 0.08f, 1f), "fabric");
        shape(f, "Coat", PrimitiveMesh.Capsule, new Vector3(0f, 1.2f, 0f), new Vector3(0.58f, 0.52f, 0.36f), rag, "fabric");
        shape(f, "Neck", PrimitiveMesh.Cylinder, new Vector3(0f, 1.7f, 0f), new Vector3(0.13f, 0.06f, 0.13f), new Rgba(0.4f, 0.32f, 0.28f, 1f));
        shape(f, "Head", PrimitiveMesh.Sphere, new Vector3(0f, 1.9f, 0f), new Vector3(0.3f, 0.36f, 0.32f), new Rgba(0.15f, 0.12f, 0.1f, 1f), "noise");
        box(f, "Mask", new Vector3(0f, 1.89f, 0.15f), new Vector3(0.24f, 0.3f, 0.04f), new Rgba(0.86f, 0.83f, 0.76f, 1f), "plaster");
        box(f, "MaskStain", new Vector3(0.05f, 1.8f, 0.175f), new Vector3(0.08f, 0.12f, 0.01f), new Rgba(0.4f, 0.03f, 0.03f, 1f));
        eyes(f, 1.93f, 0.18f, 0.055f, new Rgba(2.6f, 0.25f, 0.1f), 0.035f);
        shape(f, "ArmL", PrimitiveMesh.Capsule, new Vector3(-0.36f, 1.15f, 0.02f), new Vector3(0.15f, 0.42f, 0.15f), rag, "fabric", new Vector3(0f, 0f, -8f));
        // An empty node at the shoulder serves as the pivot: sleeve and blade are its children, so
        // the rotation below swings them together, and their offsets are measured from the
        // shoulder.
        var arm = node("ArmR", f, new Vector3(0.36f, 1.5f, 0.05f));
        arm.Transform.LocalRotation = MathX.Euler(-35f, 0f, 14f);
        shape(arm, "Sleeve", PrimitiveMesh.Capsule, new Vector3(0f, -0.38f, 0f), new Vector3(0.15f, 0.42f, 0.15f), rag, "fabric");
        var blade = node("Blade", arm, new Vector3(0f, -0.8f, 0.05f));
        // The angle counts from the arm, itself pitched by -35, so the blade ends up pitched about
        // 45 and points forward and up.
        blade.Transform.LocalRotation = MathX.Euler(80f, 0f, 0f);
        box(blade, "Grip", new Vector3(0f, 0f, 0f), new Vector3(0.05f, 0.16f, 0.05f), new Rgba(0.15f, 0.1f, 0.07f, 1f), "wood");
        box(blade, "Steel", new Vector3(0f, 0.42f, 0f), new Vector3(0.018f, 0.7f, 0.12f), new Rgba(0.75f, 0.76f, 0.78f, 1f), "metal");
        box(blade, "Blood", new Vector3(0.001f, 0.62f, 0.02f), new Vector3(0.02f, 0.26f, 0.08f), new Rgba(0.45f, 0.02f, 0.02f, 1f));
    }

    // the eyes' own hue, bright enough to tint the face
    static Rgba faceLight(Rgba c)
    {
        // Dividing by the strongest channel makes the peak 1 and keeps the hue: (1.4, 1.9, 2.4)
        // becomes about (0.58, 0.79, 1). Black would divide by zero, so it gives white.
        float m = MathF.Max(c.R, MathF.Max(c.G, c.B));
        return m <= 0f ? Rgba.White : new Rgba(c.R / m, c.G / m, c.B / m);
    }

    /// <summary>
    /// Each eye sits spread * 1.6 from the middle, so 0.05 gives X -0.08 and 0.08. The height and
    /// depth must follow the head they sit on; the lamp hangs 0.35 further ahead to light the face
    /// from the front.
    /// </summary>
    static void eyes(GameObject f, float y, float z, float size, Rgba color, float spread)
    {
        for (int s = -1; s <= 1; s += 2)
            glow(f, "Eye" + s, PrimitiveMesh.Sphere, new Vector3(spread * s * 1.6f, y, z), new Vector3(size, size * 0.7f, size * 0.6f), color);
        lamp(f, "FaceGlow", new Vector3(0f, y, z + 0.35f), faceLight(color), 0.35f, 1.5f);
    }
}
