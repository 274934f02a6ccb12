using System.IO.Hashing;
using System.Text;
using Nightcell.Platform;

namespace Nightcell.Desktop.Rendering;

/// <summary>
/// Generated pictures kept between runs: one file per set, holding a hash of what every picture
/// depends on besides its name (its size and the build of the generator code itself), the names,
/// the pixels, and a hash over names and pixels. Pictures missing from the file are generated (in
/// parallel) and the file is written anew with them; a stale or damaged file counts as empty, and a
/// cache folder that cannot be written only costs time. The hashes are not cryptographic: they
/// tell a changed generator and a damaged file, and leave the system's crypto library unloaded
/// (some 4 MiB of a running game).
/// </summary>
internal static class PictureCache
{
    private static ReadOnlySpan<byte> Magic => "NCPIC3\n"u8;
    private const int HashBytes = 16;

    /// <summary>Every picture asked for, in order, and how many of them had to be generated.</summary>
    public readonly record struct Result(byte[][] Pictures, int Generated);

    /// <summary>
    /// The pictures <paramref name="generate"/> makes for <paramref name="names"/>, each
    /// <paramref name="bytesEach"/> long, from <paramref name="dir"/> where a good file has them.
    /// </summary>
    public static Result Load(string? dir, string set, IReadOnlyList<string> names, int bytesEach, string generatorBuild, Func<string, byte[]> generate)
    {
        var key = Key(set, bytesEach, generatorBuild);
        string? path = dir is null ? null : Path.Combine(dir, set + ".pictures");
        var stored = path is null ? null : TryRead(path, key, bytesEach);
        var pictures = new byte[names.Count][];
        var missing = new List<int>();
        for (int i = 0; i < names.Count; i++)
        {
            if (stored is not null && stored.TryGetValue(names[i], out var px)) pictures[i] = px;
            else missing.Add(i);
        }
        if (missing.Count == 0) return new Result(pictures, 0);
        Parallel.For(0, missing.Count, k =>
        {
            int i = missing[k];
            var px = generate(names[i]);
            if (px.Length != bytesEach) throw new InvalidOperationException($"picture '{names[i]}' is {px.Length} bytes, not {bytesEach}");
            pictures[i] = px;
        });
        if (path is not null)
        {
            // keep what the file had for names not asked for this time
            var all = new Dictionary<string, byte[]>(stored ?? new Dictionary<string, byte[]>(), StringComparer.Ordinal);
            for (int i = 0; i < names.Count; i++) all[names[i]] = pictures[i];
            TryWrite(path, key, all);
        }
        return new Result(pictures, missing.Count);
    }

    /// <summary>
    /// What the pictures depend on besides their names: the code of the generator (the IL of every
    /// method of its type and the types nested in it, where the compiler puts lambdas) and the
    /// runtime that runs it. A changed generator never reads an old file, and a rebuild that
    /// leaves the generator alone keeps the cache.
    /// </summary>
    /// <remarks>
    /// A native build keeps no IL to read: there the executable itself stands for the code (its
    /// size and time), so each new native build makes its pictures once at its first start.
    /// </remarks>
    public static string BuildOf(Type generator)
    {
        var hash = new XxHash128();
        hash.Append(Encoding.UTF8.GetBytes(System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription));
        if (System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported) AddCode(hash, generator);
        else AddExecutable(hash, generator);
        return Convert.ToHexString(hash.GetHashAndReset());
    }

    private static void AddExecutable(XxHash128 hash, Type generator)
    {
        hash.Append(Encoding.UTF8.GetBytes("native|" + (generator.FullName ?? generator.Name)));
        var exe = Environment.ProcessPath;
        try
        {
            var info = exe is null ? null : new FileInfo(exe);
            if (info is { Exists: true }) hash.Append(Encoding.UTF8.GetBytes($"{info.Length}|{info.LastWriteTimeUtc.Ticks}"));
            // an executable that cannot be looked at gives a key no file has: the pictures are made every start
            else hash.Append(Guid.NewGuid().ToByteArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            hash.Append(Guid.NewGuid().ToByteArray());
        }
    }

    // only with the JIT (see BuildOf), where nothing is trimmed and every method keeps its IL
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "only with the JIT, where nothing is trimmed")]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "only with the JIT, where nothing is trimmed")]
    private static void AddCode(XxHash128 hash, Type type)
    {
        const System.Reflection.BindingFlags all = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic |
            System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.DeclaredOnly;
        hash.Append(Encoding.UTF8.GetBytes(type.FullName ?? type.Name));
        foreach (var m in type.GetMethods(all).OrderBy(m => m.ToString(), StringComparer.Ordinal))
        {
            hash.Append(Encoding.UTF8.GetBytes(m.ToString() ?? string.Empty));
            if (m.GetMethodBody()?.GetILAsByteArray() is { } il) hash.Append(il);
        }
        foreach (var f in type.GetFields(all).OrderBy(f => f.Name, StringComparer.Ordinal))
        {
            hash.Append(Encoding.UTF8.GetBytes(f.Name));
            if (f.IsLiteral && f.GetRawConstantValue() is { } v) hash.Append(Encoding.UTF8.GetBytes(Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty));
        }
        foreach (var n in type.GetNestedTypes(all).OrderBy(n => n.Name, StringComparer.Ordinal)) AddCode(hash, n);
    }

    private static byte[] Key(string set, int bytesEach, string generatorBuild) =>
        XxHash128.Hash(Encoding.UTF8.GetBytes($"{set}|{bytesEach}|{generatorBuild}"));

    private static Dictionary<string, byte[]>? TryRead(string path, byte[] key, int bytesEach)
    {
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            using var r = new BinaryReader(f, Encoding.UTF8, leaveOpen: true);
            if (!r.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic) || !r.ReadBytes(HashBytes).AsSpan().SequenceEqual(key)) return null;
            var sum = r.ReadBytes(HashBytes);
            int count = r.ReadInt32();
            if (count < 0 || (long)count * bytesEach > f.Length) return null;
            var hash = new XxHash128();
            var names = new string[count];
            for (int i = 0; i < count; i++)
            {
                names[i] = r.ReadString();
                hash.Append(Encoding.UTF8.GetBytes(names[i]));
            }
            if (f.Length - f.Position != (long)count * bytesEach) return null;
            var result = new Dictionary<string, byte[]>(count, StringComparer.Ordinal);
            for (int i = 0; i < count; i++)
            {
                var px = new byte[bytesEach];
                f.ReadExactly(px);
                hash.Append(px);
                result[names[i]] = px;
            }
            return hash.GetHashAndReset().AsSpan().SequenceEqual(sum) ? result : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            return null;
        }
    }

    private static void TryWrite(string path, byte[] key, Dictionary<string, byte[]> pictures)
    {
        string temp = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var hash = new XxHash128();
            foreach (var name in pictures.Keys) hash.Append(Encoding.UTF8.GetBytes(name));
            foreach (var px in pictures.Values) hash.Append(px);
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            using (var w = new BinaryWriter(f, Encoding.UTF8))
            {
                w.Write(Magic);
                w.Write(key);
                w.Write(hash.GetHashAndReset());
                w.Write(pictures.Count);
                foreach (var name in pictures.Keys) w.Write(name);
                foreach (var px in pictures.Values) w.Write(px);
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
