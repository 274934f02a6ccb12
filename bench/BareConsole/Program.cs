using System.Diagnostics;

// The floor under any .NET program's start: the runtime comes up, prints one line and leaves.
Console.WriteLine($"start: {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms after launch, " +
    $"{Environment.WorkingSet / (1024.0 * 1024.0):F0} MiB resident");
