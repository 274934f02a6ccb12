/*
 * Turns the text of a zone's hint file into a HintsData and stops at the first fault. Load reads
 * the file and hands its text to Parse, which can also be called directly with text from
 * elsewhere. Parse goes through the lines once, lets fields check the key=value part of each, and
 * keeps the camera names of frames aside until all cameras are known. Only then does it fill in
 * the camera indices and check that every action has a frame. All working state is local, so one
 * call does not affect the next.
 */
using Nightcell.Game.Content;
using Nightcell.Game.Inventory;

namespace Nightcell.Game.Hints;

/// <summary>
/// Reads a zone's hint file (content/hints/NAME.txt), in the style of the placement file:
/// <code>
/// camera &lt;name&gt; at=x,y,z rot=x,y,z
/// frame &lt;action&gt; camera=&lt;name&gt; target=&lt;object&gt; [item=&lt;item&gt;] [panel=&lt;picture&gt;] [skip=&lt;state&gt;:&lt;value&gt;]
/// mark &lt;template&gt; at=x,y,z [rot=x,y,z]      (a marker of the frame above)
/// </code>
/// Frames of one action are paged in file order. Every fault is a <see cref="ContentFormatException"/>
/// with file, line and column; nothing half-read is ever returned.
/// </summary>
public static class HintsFile
{
    public const string folder = "hints";

    /// <summary>
    /// The keys each kind of line accepts. cameraKeys also serves as the list of required keys, so
    /// a key added there becomes compulsory for cameras.
    /// </summary>
    static readonly string[] cameraKeys = { "at", "rot" };
    static readonly string[] frameKeys = { "camera", "target", "item", "panel", "skip" };
    static readonly string[] markKeys = { "at", "rot" };
    /// <summary>How far from the origin a hint camera or marker may stand, as in the placement file.</summary>
    const double placeLimit = 10000;

    /// <summary>The hint data of a zone from the content folder.</summary>
    public static HintsData Load(string contentRoot, string zone, int actionCount, IReadOnlyCollection<string> markerNames)
    {
        var path = Path.Combine(contentRoot, folder, zone + ".txt");
        // The short name used in error messages, with a forward slash on every platform.
        string source = folder + "/" + zone + ".txt";
        string text;
        // A missing file or folder also lands here, since both exceptions derive from IOException.
        // Line and column are 0 because no place in the text is to blame.
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentFormatException(source, 0, 0, $"cannot be read: {e.Message}");
        }
        return Parse(text, source, actionCount, markerNames);
    }

    public static HintsData Parse(string text, string source, int actionCount, IReadOnlyCollection<string> markerNames)
    {
        var data = new HintsData();
        // Every action gets its entry before any line is read, so a frame line can index the list
        // by action number and the actions may come in any order in the file.
        for (int a = 0; a < actionCount; a++)
            data.hintDataList.Add(new HintDataList { currAcctionIndex = a, actionDescription = HintManager.describe(a) });
        // Maps a camera's name to its index in cameraData; names are case-sensitive.
        var cameras = new Dictionary<string, int>(StringComparer.Ordinal);
        var cameraLines = new Dictionary<string, int>(StringComparer.Ordinal);
        // camera names may be used before the line that places them; resolved at the end
        var pending = new List<(HintItemData frame, PlacementValue name)>();
        // The frame that mark lines attach to. Only a frame line changes it, so a camera line
        // between a frame and its marks does no harm.
        HintItemData? lastFrame = null;
        // The pair is replaced before the lone return; the other way round, each Windows line
        // break would count as two lines and the reported line numbers would be wrong.
        var lines = text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            var tokens = ContentLine.Tokenize(lines[i], source, lineNo, quotes: false);
            if (tokens.Count == 0) continue;
            var kind = tokens[0];
            // The first two words must be bare, a kind and its name or number. The cases below
            // rely on this, and fields starts at the third word.
            if (kind.IsPair || tokens.Count < 2 || tokens[1].IsPair)
                throw new ContentFormatException(source, lineNo, kind.Column, "a line is 'camera <name> ...', 'frame <action> ...' or 'mark <template> ...'");
            var head = tokens[1];
            switch (kind.Text)
            {
                case "camera":
                {
                    if (!PlacementValue.IsName(head.Text))
                        throw new ContentFormatException(source, lineNo, head.Column, $"'{head.Text}' is not a name (letters, digits, _)");
                    if (cameraLines.TryGetValue(head.Text, out int first))
                        throw new ContentFormatException(source, lineNo, head.Column, $"camera '{head.Text}' is already placed on line {first}");
                    var f = fields(tokens, cameraKeys, cameraKeys, "camera", source, lineNo);
                    cameraLines[head.Text] = lineNo;
                    // Taken before the Add below, so the count is the index the new camera is
                    // about to get: 0 for the first, 1 for the second.
                    cameras[head.Text] = data.cameraData.Count;
                    // Both keys are required and were already read once in fields, so they are
                    // present and well formed here.
                    data.cameraData.Add(new CameraItemDataHint { name = head.Text, pos = f["at"].AsVector3(), rot = f["rot"].AsRotation() });
                    break;
                }
                case "frame":
                {
                    // Wrapped as a value so that a bad number or range is reported at the column
                    // of the action word.
                    var actionValue = new PlacementValue(source, "action", head.Text, lineNo, head.Column);
                    int action = actionValue.AsInt();
                    if (action < 0 || action >= actionCount) throw actionValue.Error($"{action} is not an action (0 to {actionCount - 1})");
                    var f = fields(tokens, new[] { "camera", "target" }, frameKeys, "frame", source, lineNo);
                    if (!PlacementValue.IsName(f["target"].Text)) throw f["target"].Error($"'{f["target"].Text}' is not a name");
                    var frame = new HintItemData { targetName = f["target"].Text };
                    if (f.TryGetValue("item", out var item))
                    {
                        // Enum.TryParse also accepts plain numbers, even ones that match no
                        // member, so IsDefined is needed to turn those away. The member none is
                        // refused too: a frame without an item leaves the key out.
                        if (!Enum.TryParse<Items.gameItems>(item.Text, out var id) || id == Items.gameItems.none || !Enum.IsDefined(id))
                            throw item.Error($"unknown item '{item.Text}'");
                        frame.needUseItem = true;
                        frame.itemToUse = id;
                    }
                    if (f.TryGetValue("panel", out var panel))
                    {
                        // Only the form of the name is checked here, not whether a picture is
                        // registered under it.
                        if (!PlacementValue.IsName(panel.Text)) throw panel.Error($"'{panel.Text}' is not a name");
                        frame.needShowCanavsPanel = true;
                        frame.canvasPanelName = panel.Text;
                    }
                    if (f.TryGetValue("skip", out var skip))
                    {
                        var parts = skip.Text.Split(':');
                        // Needs exactly one colon, a defined quest state before it and a whole
                        // number after it, which may be negative. Without this key skipState keeps
                        // its -1, which means the frame is not skipped.
                        if (parts.Length != 2 || !Enum.TryParse<Core.GameStates.gameStates>(parts[0], out var state) || !Enum.IsDefined(state)
                            || !int.TryParse(parts[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int value))
                            throw skip.Error($"'{skip.Text}' is not <quest state>:<value>");
                        frame.skipState = (int)state;
                        frame.skipValue = value;
                    }
                    // The whole value is kept, not just its text, so an unknown camera can later
                    // be reported at the line and column where the frame names it. Until then
                    // cameraInd is 0, which would point at the first camera.
                    pending.Add((frame, f["camera"]));
                    // Appending keeps the paging order equal to the file order, even where frames
                    // of different actions are mixed.
                    data.hintDataList[action].hintItemData.Add(frame);
                    lastFrame = frame;
                    break;
                }
                case "mark":
                {
                    if (lastFrame is null) throw new ContentFormatException(source, lineNo, kind.Column, "a marker belongs to a frame: put it after a 'frame' line");
                    if (!markerNames.Contains(head.Text))
                        throw new ContentFormatException(source, lineNo, head.Column, $"unknown marker '{head.Text}' ({string.Join(", ", markerNames)})");
                    var f = fields(tokens, new[] { "at" }, markKeys, "mark", source, lineNo);
                    // The marker goes to the latest frame. Without rot its rotation is the zero
                    // vector.
                    lastFrame.indicatorItem.Add(new IndicatorItem
                    {
                        indicatorName = head.Text,
                        indicatorPos = f["at"].AsVector3(),
                        indicatprRot = f.TryGetValue("rot", out var rot) ? rot.AsRotation() : default,
                    });
                    break;
                }
                default:
                    throw new ContentFormatException(source, lineNo, kind.Column, $"unknown line kind '{kind.Text}' (camera, frame, mark)");
            }
        }
        // Runs after the last line, so a frame may name a camera placed further down.
        foreach (var (frame, name) in pending)
        {
            if (!cameras.TryGetValue(name.Text, out int ind)) throw name.Error($"no camera '{name.Text}' in this file");
            frame.cameraInd = ind;
        }
        for (int a = 0; a < actionCount; a++)
            if (data.hintDataList[a].hintItemData.Count == 0)
                throw new ContentFormatException(source, 0, 0, $"action {a} ({HintManager.describe(a)}) has no frame");
        data.cameraCount = data.cameraData.Count;
        return data;
    }

    /// <summary>
    /// Collects the key=value words of a line into a map, refusing bare words, unknown keys and
    /// repeated keys. Optional keys that are not given are simply absent, so callers use
    /// TryGetValue for them. Only at and rot have their contents checked here; the caller checks
    /// the others.
    /// </summary>
    static Dictionary<string, PlacementValue> fields(List<ContentToken> tokens, string[] required, string[] allowed, string what, string source, int lineNo)
    {
        var map = new Dictionary<string, PlacementValue>(StringComparer.Ordinal);
        for (int t = 2; t < tokens.Count; t++)
        {
            var tok = tokens[t];
            if (!tok.IsPair) throw new ContentFormatException(source, lineNo, tok.Column, $"expected key=value, found '{tok.Text}'");
            if (Array.IndexOf(allowed, tok.Key) < 0) throw new ContentFormatException(source, lineNo, tok.Column, $"'{tok.Key}' is not a key of {what} ({string.Join(", ", allowed)})");
            if (map.ContainsKey(tok.Key)) throw new ContentFormatException(source, lineNo, tok.Column, $"'{tok.Key}' is given twice");
            var v = new PlacementValue(source, tok.Key, tok.Text, lineNo, tok.ValueColumn);
            // read now so a bad number is reported at its own place
            if (tok.Key == "at")
            {
                var at = v.AsVector3();
                v.Within(at.X, -placeLimit, placeLimit); v.Within(at.Y, -placeLimit, placeLimit); v.Within(at.Z, -placeLimit, placeLimit);
            }
            else if (tok.Key == "rot")
            {
                // Angles are limited to one full turn either way, but the tilt of a camera to a
                // quarter turn: a rot x of 100 passes for a mark and fails for a camera.
                var rot = v.AsRotation();
                // a camera tilted past straight down or up would show the room upside down
                if (what == "camera") v.Within(rot.X, -90, 90); else v.Within(rot.X, -360, 360);
                v.Within(rot.Y, -360, 360); v.Within(rot.Z, -360, 360);
            }
            map[tok.Key] = v;
        }
        // Checked after all words, so a misspelt key is reported as unknown before the right one
        // is reported as missing. The column is the end of the line's last word: for "frame 3
        // camera=hall" with the value at column 16, the missing target is reported at 16 + 4 = 20.
        foreach (var key in required)
            if (!map.ContainsKey(key)) throw new ContentFormatException(source, lineNo, endOf(tokens[^1]), $"{what} '{tokens[1].Text}' needs '{key}='");
        return map;
    }

    // just past the last word of the line, where the missing key belongs
    static int endOf(ContentToken t) => (t.IsPair ? t.ValueColumn : t.Column) + t.Text.Length;
}
