using System.Numerics;
using Nightcell.Game.Content;
using Nightcell.Platform;

namespace Nightcell.Game.Location;

/// <summary>
/// Where a running stream meets the basin: droplets thrown up and falling back, a bead of foam that
/// trembles, and rings that spread and fade one after another. Built once with the stream; each frame
/// only moves and tints what is there.
/// </summary>
public sealed class WaterSplash : Component
{
    public const int ringCount = 3;
    /// <summary>Seconds a ring takes to spread out and fade.</summary>
    public const float ringLife = 0.9f;
    /// <summary>Widest a ring grows, in metres across.</summary>
    public float ringWidth = 0.16f;

    public readonly MeshRenderer?[] rings = new MeshRenderer?[ringCount];
    public MeshRenderer? foam;
    private float clock;

    static readonly Rgba ringColor = new(0.85f, 0.92f, 1f, 0.85f);

    /// <summary>Puts a splash on <paramref name="parent"/> at <paramref name="at"/> (its own space), where the stream lands.</summary>
    public static WaterSplash build(GameObject parent, Vector3 at, float streamWidth)
    {
        var go = ScenePrims.node("splash", parent, at);
        var splash = go.AddComponent<WaterSplash>();
        splash.ringWidth = MathF.Max(0.12f, streamWidth * 5f);
        for (int i = 0; i < ringCount; i++)
        {
            var r = ScenePrims.shape(go, "ripple", PrimitiveMesh.Cylinder, new Vector3(0, 0.002f + i * 0.0005f, 0), new Vector3(0.01f, 0.0008f, 0.01f), ringColor);
            r.Material.Transparent = true;
            r.Material.Gloss = 1f;
            splash.rings[i] = r;
        }
        // the wet patch the stream keeps spread round where it lands
        var wet = ScenePrims.shape(go, "puddle", PrimitiveMesh.Cylinder, new Vector3(0, 0.0015f, 0), new Vector3(splash.ringWidth * 1.6f, 0.0006f, splash.ringWidth * 1.4f),
            new Rgba(0.2f, 0.22f, 0.25f, 0.4f));
        wet.Material.Transparent = true;
        wet.Material.Gloss = 1.2f;
        var foam = ScenePrims.shape(go, "foam", PrimitiveMesh.Sphere, new Vector3(0, 0.006f, 0), new Vector3(streamWidth * 1.6f, 0.012f, streamWidth * 1.6f),
            new Rgba(0.85f, 0.9f, 0.95f, 0.7f));
        foam.Material.Transparent = true;
        foam.Material.Emissive = new Rgba(0.08f, 0.1f, 0.12f);
        splash.foam = foam;
        // droplets: a few pale beads thrown up round the stream that fall back into the basin
        go.AddComponent<ParticleEmitter>(p =>
        {
            p.Rate = 45f;
            p.Lifetime = 0.32f;
            p.Speed = 0.8f;
            p.Direction = Vector3.UnitY;
            p.Spread = 0.9f;
            p.Size = 0.026f;
            p.EndSizeFactor = 0.6f;
            p.StartColor = new Rgba(0.9f, 0.95f, 1f, 0.95f);
            p.EndColor = new Rgba(0.7f, 0.8f, 0.9f, 0f);
            p.Gravity = new Vector3(0, -5f, 0);
            p.ShapeRadius = streamWidth * 0.6f;
            p.Additive = false;
            p.MaxParticles = 24;
        });
        splash.pose();
        return splash;
    }

    protected override void Update()
    {
        clock += World.Time.DeltaTime;
        if (clock > ringLife * 64f) clock -= ringLife * 64f;
        pose();
    }

    /// <summary>Each ring a third of a cycle behind the one before: it widens and thins to nothing.</summary>
    private void pose()
    {
        for (int i = 0; i < ringCount; i++)
        {
            if (rings[i] is not { } r) continue;
            float t = (clock / ringLife + i / (float)ringCount) % 1f;
            float w = ringWidth * (0.25f + 0.75f * t);
            r.Transform.LocalScale = new Vector3(w, 0.0008f, w);
            var c = ringColor;
            r.Material.Color = new Rgba(c.R, c.G, c.B, c.A * (1f - t) * (1f - t));
        }
        if (foam is { } f)
        {
            float wobble = 1f + 0.18f * MathF.Sin(clock * 37f) * MathF.Sin(clock * 23f + 1f);
            var s = f.Transform.LocalScale;
            f.Transform.LocalScale = new Vector3(s.X, 0.012f * wobble, s.Z);
        }
    }
}
