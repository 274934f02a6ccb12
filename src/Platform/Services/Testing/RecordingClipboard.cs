namespace Nightcell.Platform.Testing;

/// <summary>A clipboard that keeps what was put on it; <see cref="Broken"/> makes every write fail.</summary>
public sealed class RecordingClipboard : IClipboard
{
    public string? Text { get; private set; }
    public bool Broken { get; set; }

    public bool SetText(string text)
    {
        if (Broken) return false;
        Text = text;
        return true;
    }
}
