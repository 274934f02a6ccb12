namespace Nightcell.Platform;

/// <summary>The system clipboard, for handing the player a text to paste elsewhere.</summary>
public interface IClipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard; false when there is no clipboard to write.</summary>
    bool SetText(string text);
}
