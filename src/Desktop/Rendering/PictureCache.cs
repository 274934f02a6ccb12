using System.Security.Cryptography;
using System.Text;
using Nightcell.Platform;

namespace Nightcell.Desktop.Rendering;

/// <summary>
/// Generated pictures kept between runs: one file per set, named by the set and holding a hash of
/// everything the generator reads (names, sizes, and the build of the generator code itself), the
/// pixels, and a hash of the pixels. A missing, stale or damaged file is generated again, the
/// pictures in parallel, and written anew; a cache folder that cannot be written only costs time.
/// </summary>
internal static class PictureCache
{
    private static ReadOnlySpan<byte> Magic => "NCPIC1\n"u8;

    /// <summary>What a run found: every picture of the set, and whether they came from the file.</summary>
    public readonly record struct Result(byte[][] Pictures, bool FromFile);

    /// <summary>
    /// The pictures <paramref name="generate"/> makes for <paramref name="names"/>, each
    /// <paramref name="bytesEach"/> long, from <paramref name="dir"/> when a good file is there.
    /// </summary>
    public static Result Load(string? dir, string set, IReadOnlyList<string> names, int bytesEach, string generatorBuild, Func<string, byte[]> generate)
    {
        var key = Key(set, names, bytesEach, generatorBuild);
        string? path = dir is null ? null : Path.Combine(dir, set + ".pictures");
        if (path is not null && TryRead(path, key, names.Count, bytesEach) is { } cached) return new Result(cached, true);
        var pictures = new byte[names.Count][];
        Parallel.For(0, names.Count, i =>
        {
            var px = generate(names[i]);
            if (px.Length != bytesEach) throw new InvalidOperationException($"picture '{names[i]}' is {px.Length} bytes, not {bytesEach}");
            pictures[i] = px;
        });
        if (path is not null) TryWrite(path, key, pictures);
        return new Result(pictures, false);
    }

    /// <summary>The build of the code that draws the pictures: a changed generator never reads an old file.</summary>
    public static string BuildOf(Type generator) => generator.Assembly.ManifestModule.ModuleVersionId.ToString("N");

    private static byte[] Key(string set, IReadOnlyList<string> names, int bytesEach, string generatorBuild)
    {
        var sb = new StringBuilder();
        sb.Append(set).Append('|').Append(bytesEach).Append('|').Append(generatorBuild);
        foreach (var n in names) sb.Append('|').Append(n);
        return SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString()));
    }

    private static byte[][]? TryRead(string path, byte[] key, int count, int bytesEach)
    {
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            long expected = Magic.Length + 32 + 32 + (long)count * bytesEach;
            if (f.Length != expected) return null;
            Span<byte> head = stackalloc byte[Magic.Length + 64];
            f.ReadExactly(head);
            if (!head[..Magic.Length].SequenceEqual(Magic) || !head.Slice(Magic.Length, 32).SequenceEqual(key)) return null;
            var sum = head.Slice(Magic.Length + 32, 32).ToArray();
            var pictures = new byte[count][];
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            for (int i = 0; i < count; i++)
            {
                pictures[i] = new byte[bytesEach];
                f.ReadExactly(pictures[i]);
                hash.AppendData(pictures[i]);
            }
            return hash.GetHashAndReset().AsSpan().SequenceEqual(sum) ? pictures : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void TryWrite(string path, byte[] key, byte[][] pictures)
    {
        string temp = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256))
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                foreach (var p in pictures) hash.AppendData(p);
                f.Write(Magic);
                f.Write(key);
                f.Write(hash.GetHashAndReset());
                foreach (var p in pictures) f.Write(p);
            }
            // a reader sees the old file or the whole new one, never half of it
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"generated pictures not kept in '{path}': {e.Message}");
            try { File.Delete(temp); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
