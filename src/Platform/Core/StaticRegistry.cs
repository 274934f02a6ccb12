namespace Nightcell.Platform;

/// <summary>
/// Single instances register how to clear themselves here, so tearing a host down leaves no state
/// behind for the next run.
/// </summary>
public static class StaticRegistry
{
    private static readonly List<Action> Resets = new();
    private static readonly object Gate = new();

    public static void OnReset(Action reset) { lock (Gate) Resets.Add(reset); }

    public static void ResetAll()
    {
        Action[] copy;
        lock (Gate) copy = Resets.ToArray();
        foreach (var r in copy) r();
    }
}
