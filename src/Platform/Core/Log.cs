namespace Nightcell.Platform;

/// <summary>Diagnostic log lines. They carry no behaviour; a sink may be swapped (file, console, test capture).</summary>
public static class Log
{
    public enum Level { Info, Warning, Error }

    public static Action<Level, string> Sink { get; set; } = DefaultSink;

    public static void Info(string message) => Sink(Level.Info, message);
    public static void Warn(string message) => Sink(Level.Warning, message);
    public static void Error(string message) => Sink(Level.Error, message);

    public static void DefaultSink(Level level, string message)
    {
        if (level == Level.Info && !Verbose) return;
#pragma warning disable RS0030 // the default sink is the one writer to the console
        Console.Error.WriteLine($"[{level}] {message}");
#pragma warning restore RS0030
    }

    public static bool Verbose { get; set; }
}
