/*
 * Declares the vocabulary of placement lines as static tables: which kinds exist, which keys each
 * one requires or accepts, how a key's value is written, and the limits on its numbers. The tables
 * are joined only by key strings, so a key named by a kind or in ActionKeys has its form in Types
 * and, where that form holds numbers, its limits in Ranges. Static initialisers run from top to
 * bottom, and BuildKinds fills Kinds from the arrays and the name set declared above it. No line
 * is parsed or checked here; PlacementValue supplies the matching conversions and the range test.
 */
namespace Nightcell.Game.Content;

/// <summary>How a placement value is written.</summary>
public enum PlacementValueType { Name, Text, Int, Float, Bool, Vector, Rotation, IntList, NameList, ValueMap, NameValue }

/// <summary>
/// The kinds of placement lines and the keys each accepts. A key outside its kind's list is an
/// error, so a typo cannot silently drop a wire.
/// </summary>
public static class PlacementSchema
{
    /// <summary>
    /// One kind's name and its two key lists. The lists may overlap: "prop" has "model" in both and
    /// "item" has "state" in both, because the shared arrays hold those keys too, so code that
    /// merges the lists must tolerate repeats. Record equality compares the arrays by reference,
    /// not by content.
    /// </summary>
    public sealed record Kind(string Name, string[] Required, string[] Optional);

    /// <summary>
    /// Joined into "prop" and "item" only; a key added here widens both kinds and needs an entry in
    /// Types.
    /// </summary>
    private static readonly string[] Place = { "rot", "room", "model", "size", "in", "collider" };
    /// <summary>
    /// Joined into the same two kinds as Place. "anim", "sound" and "tapSound" are value maps, so a
    /// bare 5 does not parse; it takes a pair such as 1:5.
    /// </summary>
    private static readonly string[] Bound = { "state", "show", "open", "openRot", "openMove", "tween", "anim", "sound", "tapSound" };
    /// <summary>
    /// Optional keys shared by the opening kinds. "at", "rot" and "size" are absent because the
    /// floor plan gives the place; "state" and "canGo" are absent because BuildKinds makes them
    /// required.
    /// </summary>
    private static readonly string[] DoorFields =
    {
        "open", "broken", "openRot", "openMove", "tween", "sound", "tapSound", "model", "room",
        "canUnlock", "canUnlock2", "destroyed", "destroySide", "zoneL", "zoneR",
        "lockL", "lockR", "huntL", "huntR", "doorType", "hint",
    };

    /// <summary>
    /// A key has one form whichever kind or action uses it: "hint" is a whole number on door and
    /// action lines alike. "rot" is a Rotation, so 90 reads as (0, 90, 0), while "openRot" is a
    /// Vector and needs all three numbers. The index initialiser does not reject a repeated key;
    /// the last entry silently wins.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, PlacementValueType> Types = new Dictionary<string, PlacementValueType>
    {
        ["at"] = PlacementValueType.Vector, ["rot"] = PlacementValueType.Rotation, ["size"] = PlacementValueType.Vector,
        ["openRot"] = PlacementValueType.Vector, ["openMove"] = PlacementValueType.Vector, ["stand"] = PlacementValueType.Vector,
        ["room"] = PlacementValueType.Name, ["model"] = PlacementValueType.Name, ["in"] = PlacementValueType.Name,
        ["state"] = PlacementValueType.Name, ["show"] = PlacementValueType.IntList, ["open"] = PlacementValueType.IntList,
        ["broken"] = PlacementValueType.IntList, ["tween"] = PlacementValueType.Float, ["anim"] = PlacementValueType.ValueMap,
        ["sound"] = PlacementValueType.ValueMap, ["item"] = PlacementValueType.Name, ["onPressed"] = PlacementValueType.Name,
        ["gate"] = PlacementValueType.Name, ["title"] = PlacementValueType.Text, ["zone"] = PlacementValueType.Int,
        ["ind"] = PlacementValueType.Int, ["fallback"] = PlacementValueType.Name,
        ["canGo"] = PlacementValueType.Int, ["canUnlock"] = PlacementValueType.Int, ["canUnlock2"] = PlacementValueType.Int,
        ["destroyed"] = PlacementValueType.Int, ["destroySide"] = PlacementValueType.Int, ["zoneL"] = PlacementValueType.Int,
        ["zoneR"] = PlacementValueType.Int, ["lockL"] = PlacementValueType.Name, ["lockR"] = PlacementValueType.Name,
        ["huntL"] = PlacementValueType.Name, ["huntR"] = PlacementValueType.Name, ["doorType"] = PlacementValueType.Name,
        ["tag"] = PlacementValueType.Name, ["type"] = PlacementValueType.Int, ["killTag"] = PlacementValueType.Name,
        ["arm"] = PlacementValueType.Name, ["role"] = PlacementValueType.Name, ["index"] = PlacementValueType.Int,
        ["call"] = PlacementValueType.Name, ["target"] = PlacementValueType.Name, ["camera"] = PlacementValueType.Name,
        ["start"] = PlacementValueType.Name, ["main"] = PlacementValueType.Bool, ["near"] = PlacementValueType.NameList,
        ["freq"] = PlacementValueType.Int, ["prop"] = PlacementValueType.Float, ["points"] = PlacementValueType.NameList,
        ["color"] = PlacementValueType.Name, ["range"] = PlacementValueType.Float, ["intensity"] = PlacementValueType.Float,
        ["picture"] = PlacementValueType.Name, ["story"] = PlacementValueType.Bool,
        ["behave"] = PlacementValueType.Name, ["clip"] = PlacementValueType.Name,
        ["tapSound"] = PlacementValueType.ValueMap, ["collider"] = PlacementValueType.Name, ["effect"] = PlacementValueType.Int,
        // action keys
        ["when"] = PlacementValueType.Int, ["set"] = PlacementValueType.Int, ["give"] = PlacementValueType.Name,
        ["ifNot"] = PlacementValueType.Int, ["also"] = PlacementValueType.NameValue, ["hint"] = PlacementValueType.Int,
        ["panel"] = PlacementValueType.Name, ["uses"] = PlacementValueType.NameList, ["panelHints"] = PlacementValueType.IntList,
        ["panelNeeds"] = PlacementValueType.NameList, ["panelGives"] = PlacementValueType.NameList,
        ["note"] = PlacementValueType.Int, ["keep"] = PlacementValueType.Bool, ["unsaved"] = PlacementValueType.Bool,
    };

    /// <summary>Quest state values as the placement writes and tests them.</summary>
    public static readonly (double Min, double Max) StateValues = (-1, 1000);

    /// <summary>
    /// The range of every number of every numeric key (each component of a vector, each entry of a
    /// list; for value maps the number after the colon, the value before it being a state value).
    /// A number outside is a content error, so a typo cannot build a million objects or a negative box.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, (double Min, double Max)> Ranges = new Dictionary<string, (double, double)>
    {
        // Tested through PlacementValue.Within, both ends belong to the range: "tween" takes 60
        // but not 60.5, and a size may be 0. StateValues must stay declared above this table; read
        // before it is set, it would be (0, 0) and the state keys would accept 0 alone.
        ["at"] = (-10000, 10000), ["stand"] = (-10000, 10000), ["size"] = (0, 1000),
        ["rot"] = (-3600, 3600), ["openRot"] = (-3600, 3600), ["openMove"] = (-100, 100),
        ["show"] = StateValues, ["open"] = StateValues, ["broken"] = StateValues,
        ["when"] = StateValues, ["set"] = StateValues, ["ifNot"] = StateValues, ["also"] = StateValues,
        ["canGo"] = StateValues, ["canUnlock"] = StateValues, ["canUnlock2"] = StateValues, ["destroyed"] = StateValues,
        ["anim"] = (0, 100), ["sound"] = (0, 999), ["tapSound"] = (0, 999), ["effect"] = (0, 999),
        ["tween"] = (0, 60), ["zone"] = (0, 99), ["ind"] = (0, 99), ["zoneL"] = (0, 99), ["zoneR"] = (0, 99),
        ["destroySide"] = (0, 9), ["type"] = (0, 99), ["index"] = (0, 99), ["freq"] = (0, 1000), ["prop"] = (0, 1),
        ["range"] = (0, 1000), ["intensity"] = (0, 100), ["hint"] = (0, 999), ["panelHints"] = (0, 999), ["note"] = (0, 99),
    };

    /// <summary>Kinds whose place comes from an opening of the floor plan.</summary>
    public static readonly IReadOnlySet<string> OpeningKindNames =
        new HashSet<string> { "door", "gate", "vent", "passage", "grate", "breach", "arch", "exit" };

    /// <summary>
    /// Must stay below Place, Bound, DoorFields and OpeningKindNames. Moved above them, BuildKinds
    /// would run while they are still null, Concat would throw, and the whole type would fail to
    /// initialise.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Kind> Kinds = BuildKinds();

    /// <summary>Action types, as the touch buttons' action components (3D family) name them.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> ActionTypes = new Dictionary<string, string[]>
    {
        ["change"] = Array.Empty<string>(),
        ["addItem"] = new[] { "give" },
        ["useItem"] = new[] { "item" },
        ["useAddItem"] = new[] { "item", "give" },
        ["addDiary"] = new[] { "note" },
        ["panel"] = new[] { "panel" },
    };

    /// <summary>
    /// Action lines have no entry in Kinds, so their keys are listed here. The keys that
    /// ActionTypes ties to a type, such as "item" and "give" for "useAddItem", all appear in this
    /// list as well.
    /// </summary>
    public static readonly string[] ActionKeys =
        { "when", "set", "state", "item", "give", "ifNot", "also", "hint", "panel", "uses", "panelHints", "panelNeeds", "panelGives", "note", "keep", "unsaved" };

    /// <summary>
    /// Runs once, during static initialisation, so an exception here surfaces as a type
    /// initialisation failure at the first use of the schema.
    /// </summary>
    private static Dictionary<string, Kind> BuildKinds()
    {
        // Each row gives the name, the required keys, then the optional ones. ToArray copies the
        // joined sequence, so "prop" gets its own 20 optional keys: 6 from Place, 9 from Bound and
        // 5 appended.
        var kinds = new List<Kind>
        {
            new("room", new[] { "at", "title", "zone" }, Array.Empty<string>()),
            new("zone", new[] { "ind", "fallback" }, Array.Empty<string>()),
            new("hero", new[] { "at", "zone" }, new[] { "rot", "room" }),
            new("prop", new[] { "at", "model" }, Place.Concat(Bound).Append("item").Append("onPressed").Append("gate").Append("behave").Append("clip").ToArray()),
            new("item", new[] { "at", "item", "state" }, Place.Concat(Bound).Append("gate").ToArray()),
            new("trigger", new[] { "at", "size", "tag" }, new[] { "type", "effect", "room", "rot", "clip" }),
            new("trap", new[] { "at", "size", "state", "killTag" }, new[] { "arm", "room", "model", "rot" }),
            new("boards", new[] { "at", "size", "state" }, new[] { "room", "model" }),
            new("camera", new[] { "at", "rot", "role" }, new[] { "index", "room" }),
            new("monitor", new[] { "at", "rot", "size" }, new[] { "room", "model" }),
            new("button", new[] { "at", "size", "call" }, new[] { "target", "rot", "room", "model" }),
            new("ballista", new[] { "at", "rot", "state", "stand", "camera" }, new[] { "size", "room", "model" }),
            new("hideshkaf", new[] { "at", "rot", "size" }, new[] { "state", "room", "model" }),
            new("spawn", new[] { "at", "start", "zone" }, new[] { "rot", "room", "story" }),
            new("startpoint", new[] { "at", "size" }, new[] { "room" }),
            new("marker", new[] { "at", "role" }, new[] { "rot", "room" }),
            new("movepoint", new[] { "at", "zone" }, new[] { "main", "near", "freq", "prop", "room" }),
            new("patrolset", new[] { "points" }, Array.Empty<string>()),
            new("light", new[] { "at", "color", "range", "intensity" }, new[] { "room" }),
            new("decal", new[] { "at", "rot", "size", "picture" }, new[] { "room" }),
            new("skull", new[] { "at", "size" }, new[] { "room", "rot" }),
        };
        // The eight opening kinds share one DoorFields array rather than copies, so changing an
        // element would change it for all of them. With the 21 rows above, the table holds 29
        // kinds.
        foreach (var k in OpeningKindNames)
            kinds.Add(new Kind(k, new[] { "state", "canGo" }, DoorFields));
        // Throws on a repeated name, so an opening kind must not also have a row above. Lookup is
        // case-sensitive.
        return kinds.ToDictionary(k => k.Name);
    }
}
