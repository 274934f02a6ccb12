using Nightcell.Platform;

namespace Nightcell.Game.Content;

/// <summary>
/// How the static building looks: one material per kind of box, shared by all boxes of a build so
/// the renderer can batch them, and the scene's ambient light and fog. Dark stone, thick fog.
/// </summary>
public sealed class ZoneLook
{
    private readonly Material Brick = new(new Rgba(0.52f, 0.47f, 0.42f), "brick");
    private readonly Material Bars = new(new Rgba(0.22f, 0.22f, 0.25f, 0.45f), "metal") { Transparent = true };
    private readonly Material Stone = new(new Rgba(0.33f, 0.32f, 0.31f), "tiles");
    private readonly Material DuctMetal = new(new Rgba(0.42f, 0.44f, 0.47f), "metal");
    private readonly Material Boards = new(new Rgba(0.45f, 0.31f, 0.19f), "wood");
    private readonly Material Plaster = new(new Rgba(0.28f, 0.28f, 0.29f), "plaster");
    private readonly Material Earth = new(new Rgba(0.24f, 0.2f, 0.15f), "dirt");

    /// <summary>The material of a box, or null for volumes that are not drawn.</summary>
    public Material? MaterialFor(ZoneBox box) => box.Role switch
    {
        BoxRole.Wall or BoxRole.WindowWall or BoxRole.Lintel or BoxRole.LowRoof => Brick,
        BoxRole.WindowBars => Bars,
        BoxRole.Floor => box.FloorType switch { 1 => DuctMetal, 2 => Boards, _ => Stone },
        BoxRole.Ground or BoxRole.Pit => Earth,
        BoxRole.Ceiling => Plaster,
        _ => null,
    };

    public static readonly Rgba Ambient = new(0.07f, 0.07f, 0.09f);
    public static readonly Rgba Fog = new(0.015f, 0.015f, 0.02f);
    public const float FogDensity = 0.05f;

    /// <summary>A "RRGGBB" colour of the placement file (checked when the file was read).</summary>
    public static Rgba ParseColor(string hex) =>
        Rgba.FromBytes(Convert.ToByte(hex[..2], 16), Convert.ToByte(hex[2..4], 16), Convert.ToByte(hex[4..6], 16));
}
