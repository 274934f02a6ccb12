using System.Numerics;

namespace Nightcell.Platform;

/// <summary>
/// Built-in shapes, sized like the common editors' primitives: box 1 x 1 x 1; plane 10 x 10 on XZ
/// facing +Y; quad 1 x 1 on XY facing -Z (towards a camera looking along +Z); sphere 1 across;
/// cylinder and capsule 1 across and 2 high; all centred on the object.
/// </summary>
public enum PrimitiveMesh { Box, Plane, Quad, Cylinder, Sphere, Capsule }

/// <summary>How a surface looks: colour times a procedural texture, lit by the scene's lights, plus its own glow.</summary>
public sealed class Material : ICloneForInstance
{
    private static int _nextId;

    public Material() { }
    public Material(Rgba color, string? texture = null) { Color = color; Texture = texture; }

    /// <summary>Base colour (RGBA 0..1); alpha below 1 draws the surface see-through when <see cref="Transparent"/>.</summary>
    public Rgba Color { get; set; } = Rgba.White;
    /// <summary>Procedural texture name ("plaster", "brick", "wood", "metal", "rust", "noise", "tiles", "concrete", "fabric", "dirt")
    /// or a camera's render target name; null is plain colour.</summary>
    public string? Texture { get; set; }
    /// <summary>Light the surface gives off regardless of lamps (eyes, screens, flames); channels may exceed 1, alpha is unused.</summary>
    public Rgba Emissive { get; set; } = Rgba.Clear;
    public bool Transparent { get; set; }
    /// <summary>Ignore lights (screens, signs); fog still applies.</summary>
    public bool Unlit { get; set; }
    /// <summary>Wet or polished: the torch leaves a bright sheen where the surface faces it (0 none, about 1 a wet skin).</summary>
    public float Gloss { get; set; }
    /// <summary>Texture repeats per unit of the face (or per face when <see cref="TileWithScale"/> is off).</summary>
    public Vector2 Tiling { get; set; } = Vector2.One;
    /// <summary>Shift of the texture, in texture widths (a scrolling picture).</summary>
    public Vector2 Offset { get; set; }
    /// <summary>Repeat the texture with the object's size so a long wall keeps square bricks.</summary>
    public bool TileWithScale { get; set; } = true;

    /// <summary>Identity for grouping draws (the front end batches materials that share state).</summary>
    public int RenderId { get; } = Interlocked.Increment(ref _nextId);

    public bool IsTransparent => Transparent || Color.A < 0.999f;
    public bool IsEmissive => Emissive.R > 0 || Emissive.G > 0 || Emissive.B > 0;

    public Material Clone() => new()
    {
        Color = Color, Texture = Texture, Emissive = Emissive, Transparent = Transparent, Unlit = Unlit, Gloss = Gloss,
        Tiling = Tiling, Offset = Offset, TileWithScale = TileWithScale,
    };

    object ICloneForInstance.CloneForInstance(Func<object?, object?> remap) => Clone();
}

/// <summary>Draws a primitive with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component, IColorTarget
{
    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Box;
    public Material Material { get; set; } = new();
    /// <summary>Hidden renderers stay registered; animation tracks switch this.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Shortcut for the material colour (what colour animation tracks drive).</summary>
    public Rgba Color { get => Material.Color; set => Material.Color = value; }

    /// <summary>Radius of a sphere around the centre that holds the unscaled mesh.</summary>
    public static float BoundingRadius(PrimitiveMesh mesh) => mesh switch
    {
        PrimitiveMesh.Box => 0.8661f,
        PrimitiveMesh.Plane => 7.0711f,
        PrimitiveMesh.Quad => 0.7072f,
        PrimitiveMesh.Sphere => 0.5f,
        _ => 1.1181f,
    };

    protected override void OnEnable() => RenderScene.Add(RenderScene.Of(World).Renderers, this);
    protected override void OnDisable() => RenderScene.Of(World).Renderers.Remove(this);
}
