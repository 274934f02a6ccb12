namespace Nightcell.Platform;

/// <summary>
/// The 32 named layers a scene object can sit on, the masks built from their names, and which
/// layers' solid colliders block each other. Layers 0..7 are the engine's; 8..31 are free for the
/// game, which names its own at start with <see cref="Define"/>.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const int AllLayers = ~0;

    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    /// <summary>The first layer the game may name.</summary>
    public const int FirstUserLayer = 8;

    private static readonly string[] DefaultNames = new string[Count];
    private static readonly string[] Names = new string[Count];
    private static readonly int[] CollisionRows = new int[Count];

    static Layers()
    {
        DefaultNames[Default] = "Default";
        DefaultNames[TransparentFX] = "TransparentFX";
        DefaultNames[IgnoreRaycast] = "Ignore Raycast";
        DefaultNames[Water] = "Water";
        DefaultNames[UI] = "UI";
        Reset();
        StaticRegistry.OnReset(Reset);
    }

    /// <summary>Back to the engine's names (user layers unnamed) and a matrix in which every layer blocks every other.</summary>
    public static void Reset()
    {
        for (int i = 0; i < Count; i++)
        {
            Names[i] = DefaultNames[i] ?? string.Empty;
            CollisionRows[i] = AllLayers;
        }
    }

    /// <summary>Index of a named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++) if (Names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => (uint)layer < Count ? Names[layer] : string.Empty;

    /// <summary>Names a free user layer (8..31). Naming a layer that already has the name is allowed.</summary>
    public static void Define(int layer, string name)
    {
        if (layer < FirstUserLayer || layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), "user layers are 8..31");
        ArgumentException.ThrowIfNullOrEmpty(name);
        int existing = NameToLayer(name);
        if (existing >= 0 && existing != layer) throw new ArgumentException($"layer name '{name}' is already layer {existing}");
        Names[layer] = name;
    }

    /// <summary>Mask of the named layers (no allocation). An unknown name is an authoring error, so it throws rather than silently hitting nothing.</summary>
    public static int GetMask(params ReadOnlySpan<string> names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l < 0) throw new ArgumentException($"unknown layer '{n}'", nameof(names));
            mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>Every layer except the named ones.</summary>
    public static int AllExcept(params ReadOnlySpan<string> names) => ~GetMask(names);

    public static bool Contains(int mask, int layer) => (uint)layer < Count && (mask & (1 << layer)) != 0;

    /// <summary>Whether solid colliders on the two layers block each other (trigger contacts ignore this).</summary>
    public static bool Collide(int a, int b) =>
        (uint)a < Count && (uint)b < Count && (CollisionRows[a] & (1 << b)) != 0;

    public static void IgnoreCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a >= Count || (uint)b >= Count) throw new ArgumentOutOfRangeException(nameof(a));
        if (ignore) { CollisionRows[a] &= ~(1 << b); CollisionRows[b] &= ~(1 << a); }
        else { CollisionRows[a] |= 1 << b; CollisionRows[b] |= 1 << a; }
    }

    /// <summary>Mask of the layers that block a solid collider on the given layer.</summary>
    public static int CollisionMask(int layer) => (uint)layer < Count ? CollisionRows[layer] : 0;
}
