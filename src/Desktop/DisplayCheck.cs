using System.Runtime.InteropServices;
using Raylib_cs;

namespace Nightcell.Desktop;

/// <summary>
/// Makes sure a window can be had before asking the window library for one: without a display it
/// dies inside native code instead of returning an error we could report.
/// </summary>
internal static unsafe class DisplayCheck
{
    private const string NoDisplayHint = "run it from a desktop session, or use --headless";

    /// <summary>Throws a <see cref="LaunchException"/> with one line for the player when there is no display to open.</summary>
    public static void EnsureDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
            throw new LaunchException($"no display: DISPLAY is not set ({NoDisplayHint})", Program.ExitFailed);
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            throw new LaunchException($"no display: the X11 library (libX11.so.6) is not installed ({NoDisplayHint})", Program.ExitFailed);
        var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        _close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        _probe = open(0);
        if (_probe == 0) throw new LaunchException($"no display: cannot open the display '{display}' ({NoDisplayHint})", Program.ExitFailed);
        // the probe stays connected until the window has its own connection: an X server with no
        // clients left resets, and a window asked for during the reset fails
    }

    private static nint _probe;
    private static delegate* unmanaged<nint, int> _close;

    /// <summary>Lets go of the probe connection once the window has been made (or failed).</summary>
    public static void Release()
    {
        if (_probe == 0) return;
        _close(_probe);
        _probe = 0;
    }

    /// <summary>After the window: the GL context must be there before anything is drawn.</summary>
    public static void EnsureGraphics()
    {
        if ((int)Rlgl.GetVersion() <= 0 || Raylib.GetRenderWidth() <= 0)
            throw new LaunchException("the window opened without an OpenGL context; the graphics driver may be missing", Program.ExitFailed);
    }
}
