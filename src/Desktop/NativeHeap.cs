using System.Runtime.InteropServices;

namespace Nightcell.Desktop;

/// <summary>
/// The C heap under the game: software GL keeps every texture and vertex buffer there, and the
/// start's large temporary buffers pass through it. glibc keeps what was freed for the next
/// allocation instead of handing it back, so after loading the game asks it to give the free pages
/// back, and tells it to map every large buffer on its own (given back the moment it is freed).
/// Elsewhere than Linux with glibc, nothing here does anything.
/// </summary>
internal static partial class NativeHeap
{
    // above this a buffer gets pages of its own; glibc's own threshold grows with every large
    // buffer freed until the start's multi-megabyte buffers stay behind in the heap when freed
    private const int OwnPagesFrom = 256 * 1024;
    private const int MallocMmapThreshold = -3;

    private static readonly bool Glibc = OperatingSystem.IsLinux() && Probe();
    private static int _trimQueued;

    /// <summary>What the C heap holds: in use, free but kept, and in buffers with pages of their own (bytes).</summary>
    public readonly record struct Usage(long InUse, long FreeKept, long OwnPages);

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallInfo2 MallInfo();

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    private static bool Probe()
    {
        try { MallInfo(); return true; }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }

    /// <summary>Before the window opens: large buffers (textures, pixel buffers) get pages of their own.</summary>
    public static void Configure()
    {
        if (Glibc) MallOpt(MallocMmapThreshold, OwnPagesFrom);
    }

    /// <summary>The heap's figures now; null where they cannot be read.</summary>
    public static Usage? Read()
    {
        if (!Glibc) return null;
        var m = MallInfo();
        return new Usage((long)(m.Uordblks + m.Hblkhd), (long)m.Fordblks, (long)m.Hblkhd);
    }

    /// <summary>The process's resident memory and its anonymous part (not backed by a file), in bytes; -1 where unknown.</summary>
    public static (long Resident, long Anonymous) Resident()
    {
        long rss = -1, anon = -1;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kib(line);
                else if (line.StartsWith("RssAnon:", StringComparison.Ordinal)) anon = Kib(line);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return (rss < 0 ? Environment.WorkingSet : rss, anon);

        static long Kib(string line) =>
            long.TryParse(line.AsSpan(line.IndexOf(':') + 1).Trim().TrimEnd("kB").Trim(), out long k) ? k * 1024 : -1;
    }

    /// <summary>One line for --stats: resident and anonymous memory, the C heap, the managed heap (MiB).</summary>
    public static string Describe()
    {
        const double MiB = 1024.0 * 1024.0;
        var (rss, anon) = Resident();
        var gc = GC.GetGCMemoryInfo();
        var text = $"{rss / MiB:F0} MiB resident";
        if (anon >= 0) text += $" ({anon / MiB:F0} anonymous)";
        if (Read() is { } heap) text += $", C heap {heap.InUse / MiB:F1} MiB in use ({heap.OwnPages / MiB:F1} in buffers of their own) and {heap.FreeKept / MiB:F1} free";
        return text + $", managed heap {gc.HeapSizeBytes / MiB:F1} MiB ({gc.TotalCommittedBytes / MiB:F0} committed)";
    }

    /// <summary>Gives the heap's free pages back to the system now; true when some were.</summary>
    public static bool Trim() => Glibc && MallocTrim(0) != 0;

    /// <summary>
    /// Trims on a pool thread (the heap locks itself, so the frame goes on); one at a time, and a
    /// request while one runs is dropped: it gives back what the next would.
    /// </summary>
    public static void TrimSoon()
    {
        if (!Glibc || Interlocked.Exchange(ref _trimQueued, 1) == 1) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            try { Trim(); }
            finally { Volatile.Write(ref _trimQueued, 0); }
        }, null);
    }
}
