namespace Nightcell.Platform;

/// <summary>
/// The pictures the front end paints, by name for <see cref="UiImage.Sprite"/> or by index for
/// <see cref="UiImage.SpriteId"/>. They are white with grey shading, so an image's colour tints
/// them. The engine holds the interface pictures; the game adds its own names at start with
/// <see cref="Register(string)"/>. Names only ever grow, so an index stays valid for the whole run.
/// Names marked "sliced" keep their corners when stretched (panels, frames, bars).
/// </summary>
public static class SpriteCatalog
{
    private static readonly List<string> AllNames = new()
    {
        "circle", "ring", "roundButton", "panel", "frame", "bar", "heart", "coin", "hint", "eye", "invisibility",
        "arrowLeft", "arrowRight", "arrowUp", "arrowDown", "close", "pause", "play", "gear", "lock", "key",
        "star", "check", "plus", "minus", "stick", "stickKnob", "hand", "crosshair", "vignette", "gradient",
        "energy", "soundOn", "soundOff", "music", "home", "video", "share", "trophy", "skull", "door", "shadow",
    };

    /// <summary>Every picture name, in index order.</summary>
    public static IReadOnlyList<string> Names => AllNames;

    /// <summary>A copy of every name so far, safe to take on another thread while the game registers more.</summary>
    public static string[] Snapshot()
    {
        lock (AllNames) return AllNames.ToArray();
    }

    /// <summary>Number of pictures so far; a front end that sees it grow paints the new ones.</summary>
    public static int Count => AllNames.Count;

    /// <summary>Adds a picture name (a known one keeps its index) and returns its index.</summary>
    public static int Register(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (AllNames)
        {
            int id = AllNames.IndexOf(name);
            if (id >= 0) return id;
            AllNames.Add(name);
            return AllNames.Count - 1;
        }
    }

    /// <summary>Nine-sliced pictures: the outer quarter of each edge keeps its size.</summary>
    public static bool IsSliced(string name) => name is "panel" or "frame" or "bar";

    /// <summary>Index of a picture for <see cref="UiImage.SpriteId"/>, -1 when there is none of that name.</summary>
    public static int IdOf(string name) => AllNames.IndexOf(name);

    public static string? NameOf(int id) => (uint)id < (uint)AllNames.Count ? AllNames[id] : null;
}
