namespace Nightcell.Platform;

/// <summary>Diagnostic log lines. They carry no behaviour; a sink may be swapped (file, console, test capture).</summary>
public static class Log
{
    public enum Level { Info, Warning, Error }

    public static Action<Level, string> Sink { get; set; } = DefaultSink;

    public static void Info(string message) => Sink(Level.Info, message);
    public static void Warn(string message) => Sink(Level.Warning, message);
    public static void Error(string message) => Sink(Level.Error, message);

    // the line's head written apart from the message: a fixed message then costs its frame nothing
    private static readonly string[] Heads = { "[Info] ", "[Warning] ", "[Error] " };
    private static readonly object LineGate = new();

    public static void DefaultSink(Level level, string message)
    {
        if (level == Level.Info && !Verbose) return;
        string head = (uint)level < (uint)Heads.Length ? Heads[(int)level] : "[" + level + "] ";
#pragma warning disable RS0030 // the default sink is the one writer to the console
        var error = Console.Error;
        // one line from each thread at a time
        lock (LineGate)
        {
            error.Write(head);
            error.WriteLine(message);
        }
#pragma warning restore RS0030
    }

    public static bool Verbose { get; set; }
}
