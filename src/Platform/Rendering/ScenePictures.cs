namespace Nightcell.Platform;

/// <summary>
/// Pictures the game paints itself for the 3D scene (a clue drawn on a wall): RGBA8 pixels, rows from
/// the top, under a name a <see cref="Material.Texture"/> carries. The front end uploads a picture the
/// first time it draws it and again when it is replaced; outside the picture it clamps to the edge.
/// </summary>
public static class ScenePictures
{
    public readonly record struct Picture(int Width, int Height, byte[] Rgba, int Version);

    private static readonly Dictionary<string, Picture> Pictures = new(StringComparer.Ordinal);
    private static int _version;

    static ScenePictures()
    {
        StaticRegistry.OnReset(Pictures.Clear);
    }

    /// <summary>Keeps the pixels under <paramref name="name"/>; the data must hold exactly width x height x 4 bytes.</summary>
    public static void Set(string name, int width, int height, byte[] rgba)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"picture '{name}': {rgba.Length} bytes do not make {width} x {height} RGBA pixels", nameof(rgba));
        Pictures[name] = new Picture(width, height, rgba, ++_version);
    }

    public static bool Has(string name) => Pictures.ContainsKey(name);

    public static bool TryGet(string name, out Picture picture) => Pictures.TryGetValue(name, out picture);
}
