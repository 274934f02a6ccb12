namespace Nightcell.Game.Content;

/// <summary>
/// A content file that cannot be used, with the place of the fault so the author can fix it.
/// Line and column count from 1; 0 means the fault is not tied to one place.
/// </summary>
public sealed class ContentFormatException : Exception
{
    public ContentFormatException(string source, int line, int column, string problem)
        : base(Format(source, line, column, problem))
    {
        Source = source;
        Line = line;
        Column = column;
        Problem = problem;
    }

    public new string Source { get; }
    public int Line { get; }
    public int Column { get; }
    public string Problem { get; }

    private static string Format(string source, int line, int column, string problem) =>
        line <= 0 ? $"{source}: {problem}"
        : column <= 0 ? $"{source}:{line}: {problem}"
        : $"{source}:{line}:{column}: {problem}";
}
