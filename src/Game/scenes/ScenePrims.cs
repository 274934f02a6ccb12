/*
 * Builds named scene objects from primitive meshes and lights. Every helper goes through node,
 * which parents the object and then places it, so positions are local to the parent. The shape
 * helpers return the renderer and lamp returns the light, letting the caller adjust them
 * afterwards.
 */
using System.Numerics;
using Nightcell.Platform;

namespace Nightcell.Game.Content;

/// <summary>Small helpers for scenes built from primitives: shapes, lamps, glowing parts.</summary>
public static class ScenePrims
{
    public static GameObject node(string name, GameObject? parent, Vector3 position)
    {
        var go = new GameObject(name);
        // A null parent leaves the object at the top level, where position is the world position.
        if (parent != null) go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = position;
        return go;
    }

    public static MeshRenderer shape(GameObject parent, string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale,
        Rgba color, string? texture = null, Vector3? euler = null)
    {
        var go = node(name, parent, position);
        go.Transform.LocalScale = scale;
        if (euler is { } e) go.Transform.LocalRotation = MathX.Euler(e.X, e.Y, e.Z);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        // Each call makes its own Material, so glow can change it without touching other shapes.
        r.Material = new Material(color, texture);
        return r;
    }

    public static MeshRenderer box(GameObject parent, string name, Vector3 position, Vector3 scale, Rgba color, string? texture = null, Vector3? euler = null) =>
        shape(parent, name, PrimitiveMesh.Box, position, scale, color, texture, euler);

    /// <summary>A part that shines by itself (eyes, windows, bulbs): unlit, with a glow stronger than any lamp.</summary>
    public static MeshRenderer glow(GameObject parent, string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Rgba glowColor)
    {
        // The base colour is capped at 1 per channel while Emissive keeps the full value: (1.6,
        // 1.1, 0.5) gives base (1, 1, 0.5).
        var r = shape(parent, name, mesh, position, scale, new Rgba(MathF.Min(glowColor.R, 1f), MathF.Min(glowColor.G, 1f), MathF.Min(glowColor.B, 1f), 1f));
        r.Material.Emissive = glowColor;
        r.Material.Unlit = true;
        return r;
    }

    public static Light lamp(GameObject parent, string name, Vector3 position, Rgba color, float intensity, float range)
    {
        var go = node(name, parent, position);
        var l = go.AddComponent<Light>();
        l.Color = color;
        l.Intensity = intensity;
        l.Range = range;
        return l;
    }
}
