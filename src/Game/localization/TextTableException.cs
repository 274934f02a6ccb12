namespace Nightcell.Game.Localization;

/// <summary>
/// Raised when the text files cannot be turned into a table (missing or short file).
/// Callers catch it and log it; a broken content file must never take the game down.
/// </summary>
public sealed class TextTableException : Exception
{
    public TextTableException(string message) : base(message) { }

    public TextTableException(string message, Exception inner) : base(message, inner) { }
}
