/*
 * Checks GlDriverPreload from both ends: FindDrivers, which picks driver paths out of memory-map
 * lines, and Usable, which decides whether a recorded path is accepted. xUnit builds a new
 * instance for each test and theory row, so the constructor gives each its own folder and Dispose
 * removes it. The tests of Usable depend on Unix file modes and return early on Windows.
 */
using Xunit;

namespace Nightcell.Desktop.Tests;

public class GlDriverPreloadTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "nightcell-driver-" + Guid.NewGuid().ToString("N"));

    public GlDriverPreloadTests()
    {
        Directory.CreateDirectory(_dir);
        // Mode 755 is set explicitly because the umask shapes what CreateDirectory leaves, and a
        // folder that others may write would turn the "good" row false.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_dir, (UnixFileMode)0b111_101_101);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void The_map_gives_Mesas_driver_and_its_core_once_each_in_load_order()
    {
        // swrast_dri.so is mapped twice, as r--p and r-xp, but must come back once; libGLX_mesa,
        // the anonymous range, the memfd and LLVM must be left out.
        string[] map =
        [
            "7f66a000-7f66b000 r--p 00000000 fe:00 1001   /usr/lib/x86_64-linux-gnu/libGLX_mesa.so.0.0.0",
            "7f663c600000-7f663c690000 r--p 00000000 fe:00 10182657                   /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so",
            "7f663c690000-7f663d6da000 r-xp 00090000 fe:00 10182657                   /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so",
            "7f6700000000-7f6700100000 r-xp 00000000 fe:00 2002   /usr/lib/x86_64-linux-gnu/libgallium-24.2.8.so",
            "7f6800000000-7f6800001000 rw-p 00000000 00:00 0 ",
            "7f6900000000-7f6900001000 rw-s 00000000 00:01 77   /memfd:xshmfence (deleted)",
            "7f6a00000000-7f6a00001000 r-xp 00000000 fe:00 3003   /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
        ];
        Assert.Equal(["/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so", "/usr/lib/x86_64-linux-gnu/libgallium-24.2.8.so"], GlDriverPreload.FindDrivers(map));
        Assert.Empty(GlDriverPreload.FindDrivers(["7f6a00000000-7f6a00001000 r-xp 00000000 fe:00 3003   /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1"]));
    }

    /// <summary>
    /// DIR stands for the instance's folder, whose random name static data cannot know; the test
    /// substitutes it.
    /// </summary>
    public static TheoryData<string, string> Records() => new()
    {
        // a system library's name, its file and folder writable by the owner only
        { "good", "DIR/swrast_dri.so" },
        { "relative", "swrast_dri.so" },
        { "not a driver's name", "DIR/libevil.so" },
        { "missing", "DIR/iris_dri.so" },
        { "others may write it", "DIR/radeonsi_dri.so" },
        { "a link to a driver", "DIR/nouveau_dri.so" },
        { "two paths on a line", "DIR/swrast_dri.so\nDIR/swrast_dri.so" },
        { "empty", "" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Only_a_system_library_with_a_drivers_name_is_loaded_from_the_record(string what, string record)
    {
        if (OperatingSystem.IsWindows()) return;
        var owner = (UnixFileMode)0b110_100_100;
        File.WriteAllText(Path.Combine(_dir, "swrast_dri.so"), "");
        File.SetUnixFileMode(Path.Combine(_dir, "swrast_dri.so"), owner);
        File.WriteAllText(Path.Combine(_dir, "libevil.so"), "");
        File.SetUnixFileMode(Path.Combine(_dir, "libevil.so"), owner);
        File.WriteAllText(Path.Combine(_dir, "radeonsi_dri.so"), "");
        // 644 plus other-write gives 646, so this file differs from the good one in name and that
        // single bit.
        File.SetUnixFileMode(Path.Combine(_dir, "radeonsi_dri.so"), owner | UnixFileMode.OtherWrite);
        // The target is the accepted file itself, so the refusal must come from the path being a
        // link.
        File.CreateSymbolicLink(Path.Combine(_dir, "nouveau_dri.so"), Path.Combine(_dir, "swrast_dri.so"));
        Assert.Equal(what == "good", GlDriverPreload.Usable(record.Replace("DIR", _dir)));
    }

    [Fact]
    public void A_driver_in_a_folder_others_may_write_is_refused()
    {
        if (OperatingSystem.IsWindows()) return;
        var file = Path.Combine(_dir, "swrast_dri.so");
        File.WriteAllText(file, "");
        File.SetUnixFileMode(file, (UnixFileMode)0b110_100_100);
        Assert.True(GlDriverPreload.Usable(file));
        // Mode 777 on the folder alone: the file is unchanged since Usable accepted it.
        File.SetUnixFileMode(_dir, (UnixFileMode)0b111_111_111);
        Assert.False(GlDriverPreload.Usable(file));
    }
}
