using Nightcell.Platform;
using Raylib_cs;

namespace Nightcell.Desktop;

/// <summary>The window's clipboard; without a window (headless runs) nothing is written.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public bool SetText(string text)
    {
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetClipboardText(text);
        return true;
    }
}
