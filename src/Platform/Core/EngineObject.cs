namespace Nightcell.Platform;

/// <summary>Base of everything that lives in a world and can be destroyed.</summary>
public abstract class EngineObject
{
    /// <summary>True once destruction has been carried out (end of frame, or at once for DestroyImmediate).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while a delayed or end-of-frame destruction is queued.</summary>
    public bool IsDestroyPending { get; internal set; }

    public abstract string Name { get; set; }

    public override string ToString() => $"{GetType().Name}({Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>Null-safe check that an object exists and has not been destroyed.</summary>
    public static bool Alive(this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
