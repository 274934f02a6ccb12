using System.Diagnostics;
using Raylib_cs;

// The floor under the game's own start and memory: a raylib window of the game's size that
// clears and presents frames and does nothing else. Prints when the first frame was on screen
// (since the process started) and the resident memory at the end, like the game's --stats.
int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? Math.Max(1, n) : 1;
double before = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
var clock = Stopwatch.StartNew();
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(1280, 720, "empty");
double window = clock.Elapsed.TotalMilliseconds;
for (int i = 0; i < frames; i++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    Raylib.EndDrawing();
    if (i == 0)
        Console.WriteLine($"start: before the window {before:F0} ms, window {window:F0} ms, drawn {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms after launch");
}
Console.WriteLine($"memory: {Environment.WorkingSet / (1024.0 * 1024.0):F0} MiB resident after {frames} frames");
Raylib.CloseWindow();
