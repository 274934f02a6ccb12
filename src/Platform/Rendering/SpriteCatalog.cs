namespace Nightcell.Platform;

/// <summary>
/// The pictures the front end paints at start, by name for <see cref="UiImage.Sprite"/> or by index
/// for <see cref="UiImage.SpriteId"/>. They are white with grey shading, so an image's colour tints
/// them. Names marked "sliced" keep their corners when stretched (panels, frames, bars).
/// </summary>
public static class SpriteCatalog
{
    public static readonly string[] Names =
    {
        "circle", "ring", "roundButton", "panel", "frame", "bar", "heart", "coin", "hint", "eye", "invisibility",
        "arrowLeft", "arrowRight", "arrowUp", "arrowDown", "close", "pause", "play", "gear", "lock", "key",
        "star", "check", "plus", "minus", "stick", "stickKnob", "hand", "crosshair", "vignette", "gradient",
        "energy", "soundOn", "soundOff", "music", "home", "video", "share", "trophy", "skull", "door", "shadow",
        // inventory items
        "item_key1", "item_key2", "item_key3", "item_key4", "item_knife", "item_cog", "item_nut", "item_screwdriver",
        "item_antenna", "item_battery", "item_lever", "item_mugEmpty", "item_mugFull", "item_spanner", "item_tap",
        "item_pendant1", "item_pendant2", "item_disc", "item_triangle", "item_square", "item_starPiece",
        "item_pickaxe", "item_crowbar", "item_arrow",
        // puzzle panels
        "lockOpen", "candle", "flame", "knob", "lever", "pipeStraight", "pipeElbow", "pipeStraightWater", "pipeElbowWater",
        "screw", "noise", "keyhole", "tick",
    };

    /// <summary>Nine-sliced pictures: the outer quarter of each edge keeps its size.</summary>
    public static bool IsSliced(string name) => name is "panel" or "frame" or "bar";

    /// <summary>Index of a picture for <see cref="UiImage.SpriteId"/>, -1 when there is none of that name.</summary>
    public static int IdOf(string name) => Array.IndexOf(Names, name);

    public static string? NameOf(int id) => (uint)id < (uint)Names.Length ? Names[id] : null;
}
