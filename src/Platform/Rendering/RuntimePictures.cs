namespace Nightcell.Platform;

/// <summary>
/// Pictures that arrive while the game runs (a downloaded banner): PNG or JPEG data under a name a
/// <see cref="UiImage.Sprite"/> can carry. The front end decodes a picture the first time it draws
/// it and again when it is replaced; data that is no PNG or JPEG is never kept.
/// </summary>
public static class RuntimePictures
{
    private static readonly Dictionary<string, (byte[] Data, int Version)> Pictures = new(StringComparer.Ordinal);
    private static int _version;

    static RuntimePictures()
    {
        StaticRegistry.OnReset(Pictures.Clear);
    }

    /// <summary>Keeps <paramref name="data"/> under <paramref name="name"/>; false (nothing kept) when it is not a PNG or JPEG picture.</summary>
    public static bool Set(string name, byte[] data)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (!WebRequests.IsImage(data)) return false;
        Pictures[name] = (data, ++_version);
        return true;
    }

    public static bool Has(string name) => Pictures.ContainsKey(name);

    /// <summary>The picture's data and a number that changes whenever it is replaced.</summary>
    public static bool TryGet(string name, out byte[] data, out int version)
    {
        if (Pictures.TryGetValue(name, out var p))
        {
            (data, version) = p;
            return true;
        }
        data = Array.Empty<byte>();
        version = 0;
        return false;
    }

    /// <summary>Whether the data starts like a PNG (else a JPEG), for a decoder that wants the kind.</summary>
    public static bool IsPng(ReadOnlySpan<byte> data) => data.Length > 4 && data[0] == 0x89 && data[1] == (byte)'P';
}
