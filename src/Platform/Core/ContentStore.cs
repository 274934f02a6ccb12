namespace Nightcell.Platform;

/// <summary>
/// Read-only data files by relative path ("texts/eng.txt"), from a folder on disk, with strings
/// mounted over it (tests mount tiny files this way).
/// </summary>
public sealed class ContentStore
{
    private readonly Dictionary<string, string> _mounted = new(StringComparer.Ordinal);

    public ContentStore(string? root) { Root = root; }

    public string? Root { get; }

    public void Mount(string path, string text) => _mounted[Normalize(path)] = text;

    public bool Exists(string path)
    {
        var p = Normalize(path);
        return _mounted.ContainsKey(p) || (FullPath(p) is { } f && File.Exists(f));
    }

    /// <summary>The text of a file, or null when it does not exist or cannot be read.</summary>
    public string? ReadText(string path)
    {
        var p = Normalize(path);
        if (_mounted.TryGetValue(p, out var s)) return s;
        var full = FullPath(p);
        if (full is null || !File.Exists(full)) return null;
        try { return File.ReadAllText(full); }
        catch (IOException e) { Log.Error($"cannot read content '{p}': {e.Message}"); return null; }
        catch (UnauthorizedAccessException e) { Log.Error($"cannot read content '{p}': {e.Message}"); return null; }
    }

    private readonly Dictionary<string, byte[]> _mountedBytes = new(StringComparer.Ordinal);

    /// <summary>Mounts a binary file (a picture) over the folder.</summary>
    public void MountBytes(string path, byte[] data) => _mountedBytes[Normalize(path)] = data;

    /// <summary>The bytes of a file (at most <paramref name="maxBytes"/>), or null when it does not exist, is larger or cannot be read.</summary>
    public byte[]? ReadBytes(string path, int maxBytes = 4 * 1024 * 1024)
    {
        var p = Normalize(path);
        if (_mountedBytes.TryGetValue(p, out var b)) return b.Length <= maxBytes ? b : null;
        var full = FullPath(p);
        if (full is null || !File.Exists(full)) return null;
        try { return new FileInfo(full).Length <= maxBytes ? File.ReadAllBytes(full) : null; }
        catch (IOException e) { Log.Error($"cannot read content '{p}': {e.Message}"); return null; }
        catch (UnauthorizedAccessException e) { Log.Error($"cannot read content '{p}': {e.Message}"); return null; }
    }

    private string? FullPath(string p)
    {
        if (Root is null) return null;
        var full = Path.GetFullPath(Path.Combine(Root, p));
        // content paths come from data files; never let one reach outside the content folder
        var root = Path.GetFullPath(Root);
        if (!full.StartsWith(root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        return full;
    }

    private static string Normalize(string path) => path.Replace('\\', '/').TrimStart('/');

    /// <summary>Finds the content folder: beside the program, else the nearest "content" folder above it.</summary>
    public static string? Locate(string? start = null)
    {
        var dir = start ?? AppContext.BaseDirectory;
        var beside = Path.Combine(dir, "content");
        if (Directory.Exists(beside)) return beside;
        for (var d = new DirectoryInfo(dir); d is not null; d = d.Parent)
        {
            var c = Path.Combine(d.FullName, "content");
            if (Directory.Exists(c) && File.Exists(Path.Combine(d.FullName, "Nightcell.slnx"))) return c;
        }
        return null;
    }
}
