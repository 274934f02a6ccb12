/*
 * Checks a floor plan against its placement file and answers questions about the result: door
 * volumes, move point indices, room areas, reachable cells and the states and hints in use. Build
 * is the way in: it runs the nested Validator, which throws on the first contradiction, then
 * derives the doors and the geometry and hands them to the private constructor. The query methods
 * lean on those checks, so they look records up by name without repeating the tests. Move points
 * are known to the rest of the code by their position in MovePoints, and names are turned into
 * those positions through one dictionary.
 */
using System.Numerics;

namespace Nightcell.Game.Content;

/// <summary>
/// A zone's floor plan and placement checked against each other: every opening has its record,
/// every reference points at something that exists, every name is a known state or item. This is
/// plain data; turning it into scene objects is a separate step.
/// </summary>
public sealed class ZoneLayout
{
    /// <summary>
    /// Maps a move point's name to its position in MovePoints. Door triggers, patrol sets, near
    /// points and zone fallbacks are all resolved through it, so reordering the list changes every
    /// one of those numbers.
    /// </summary>
    private readonly Dictionary<string, int> _movePointIndex;

    private ZoneLayout(FloorPlan plan, PlacementFile placement, ZoneGeometry geometry, List<ZoneDoor> doors,
        List<PlacementRecord> movePoints)
    {
        Plan = plan;
        Placement = placement;
        Geometry = geometry;
        Doors = doors;
        MovePoints = movePoints;
        _movePointIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        // Assigning through the indexer means a repeated name would keep its last position instead
        // of throwing.
        for (int i = 0; i < movePoints.Count; i++) _movePointIndex[movePoints[i].Name] = i;
    }

    public FloorPlan Plan { get; }
    public PlacementFile Placement { get; }
    public ZoneGeometry Geometry { get; }
    public IReadOnlyList<ZoneDoor> Doors { get; }

    /// <summary>Move points in file order; a point's position in this list is its pointInd.</summary>
    public IReadOnlyList<PlacementRecord> MovePoints { get; }

    /// <summary>
    /// Gives -1 for an unknown name; the match is case-sensitive.
    /// </summary>
    public int MovePointIndex(string name) => _movePointIndex.TryGetValue(name, out var i) ? i : -1;

    public ZoneDoor? FindDoor(string name) => Doors.FirstOrDefault(d => d.Name == name);

    /// <summary>
    /// Single throws unless there is exactly one hero, which CheckRecords has established by the
    /// time a layout exists. The search runs again on each read.
    /// </summary>
    public PlacementRecord Hero => Placement.OfKind("hero").Single();

    /// <summary>The plan cell under a world position.</summary>
    public GridPoint CellOf(Vector3 p) => new((int)MathF.Floor(p.X / Plan.CellSize), (int)MathF.Floor(p.Z / Plan.CellSize));

    /// <summary>Every quest state the zone names: bound states, action states, second writes, panel states, gates.</summary>
    public IEnumerable<string> StatesUsed()
    {
        // Names come out lazily and may repeat, since several lines can share a state; a caller
        // that needs distinct names must remove the duplicates itself.
        foreach (var r in Placement.Records.Concat(Placement.Actions))
        {
            if (r.Text("state") is { } s) yield return s;
            if (r.Text("gate") is { } g) yield return g;
            if (r.Get("also") is { } a) yield return a.AsNameValue().Name;
            foreach (var u in r.Names("uses")) yield return u;
        }
    }

    /// <summary>Which line reports each hint action: an action's hint= or a panel's panelHints=.</summary>
    public IEnumerable<(int Action, PlacementRecord Source)> HintSources()
    {
        // One action can yield several pairs, its own hint and each of its panel hints.
        // CheckActions rejects a number reported twice, so no hint number appears here more than
        // once.
        foreach (var a in Placement.Actions)
        {
            if (a.Has("hint")) yield return (a.Int("hint", -1), a);
            foreach (var h in a.Ints("panelHints")) yield return (h, a);
        }
    }

    /// <summary>
    /// Which room each cell belongs to: the floor reached from a room's cell without passing an
    /// opening. -1 for walls, openings and floor no room claims.
    /// </summary>
    public int[,] RoomAreas(IReadOnlyList<PlacementRecord> rooms)
    {
        var area = new int[Plan.Width, Plan.Height];
        // A new array holds zeros, and 0 is a valid room index, so unclaimed cells have to be set
        // to -1 before the fill.
        for (int x = 0; x < Plan.Width; x++)
            for (int z = 0; z < Plan.Height; z++) area[x, z] = -1;
        var queue = new Queue<GridPoint>();
        // The number written into the grid is the room's position in the list passed in. Each
        // room's fill runs until the queue is empty before the next room starts, so the earlier
        // room keeps any floor that two markers share.
        for (int i = 0; i < rooms.Count; i++)
        {
            var start = CellOf(rooms[i].At);
            if (area[start.X, start.Z] >= 0) continue;   // a second marker in one room: left unclaimed
            // Cells are marked when they are queued, not when they are taken out, so no cell
            // enters the queue twice.
            area[start.X, start.Z] = i;
            queue.Enqueue(start);
            while (queue.Count > 0)
            {
                var p = queue.Dequeue();
                foreach (var (dx, dz) in Steps)
                {
                    int x = p.X + dx, z = p.Z + dz;
                    // Stopping at opening cells is what keeps the rooms on either side of a door
                    // apart; without that test the first room would flood through into its
                    // neighbours.
                    if (!Plan.IsWalkable(x, z) || Plan[x, z] == CellType.Opening || area[x, z] >= 0) continue;
                    area[x, z] = i;
                    queue.Enqueue(new GridPoint(x, z));
                }
            }
        }
        return area;
    }

    /// <summary>
    /// Four directions, no diagonals: floor cells that touch only at a corner do not join two
    /// areas.
    /// </summary>
    private static readonly (int, int)[] Steps = { (1, 0), (-1, 0), (0, 1), (0, -1) };

    /// <summary>The object whose touch or panel reports a hint action: where the hint camera should look.</summary>
    public PlacementRecord? HintTarget(int action)
    {
        // An action line carries the name of the object it acts on, so looking up the source's
        // name gives the placed object. The result is null when no line reports the hint.
        foreach (var (a, source) in HintSources())
            if (a == action) return Placement.Find(source.Name);
        return null;
    }

    /// <summary>Cells reachable from a start cell through walkable cells, every opening counted as open.</summary>
    public bool[,] ReachableFrom(GridPoint start, bool monstersOnly = false)
    {
        var seen = new bool[Plan.Width, Plan.Height];
        bool Passable(int x, int z) => monstersOnly ? Plan.IsMonsterWalkable(x, z) : Plan.IsWalkable(x, z);
        // A start cell that cannot be walked on gives a grid that is false everywhere, not an
        // error.
        if (!Passable(start.X, start.Z)) return seen;
        var queue = new Queue<GridPoint>();
        queue.Enqueue(start);
        seen[start.X, start.Z] = true;
        while (queue.Count > 0)
        {
            var p = queue.Dequeue();
            Visit(p.X + 1, p.Z); Visit(p.X - 1, p.Z); Visit(p.X, p.Z + 1); Visit(p.X, p.Z - 1);
        }
        return seen;

        void Visit(int x, int z)
        {
            // The bounds test comes first because seen would throw for a neighbour beyond the
            // plan's edge.
            if (!Plan.Contains(x, z) || seen[x, z] || !Passable(x, z)) return;
            seen[x, z] = true;
            queue.Enqueue(new GridPoint(x, z));
        }
    }

    public static ZoneLayout Build(FloorPlan plan, PlacementFile placement, ZoneVocabulary vocabulary)
    {
        // The order of the checks matters. CheckActions proves that each action's object exists
        // and that a state can be found for it, and CheckValues dereferences both without a null
        // test.
        var v = new Validator(plan, placement, vocabulary);
        v.CheckOpenings();
        v.CheckRecords();
        v.CheckActions();
        v.CheckValues();
        var movePoints = placement.OfKind("movepoint").ToList();
        var doors = new List<ZoneDoor>();
        // Door numbers start at 1 and follow the order of the opening records in the file, so
        // Doors[0] has number 1. Inserting an opening record renumbers all doors after it.
        int doorInd = 1;
        foreach (var r in placement.Records)
        {
            if (!PlacementSchema.OpeningKindNames.Contains(r.Kind)) continue;
            // FindOpening cannot come back null here, because CheckOpenings has matched every
            // opening record to the plan.
            doors.Add(MakeDoor(plan, r, plan.FindOpening(r.Name)!, doorInd++));
        }
        var layout = new ZoneLayout(plan, placement, ZoneGeometry.Build(plan), doors, movePoints);
        // Triggers are filled in last because they need the layout's move point lookup, which
        // exists only once the constructor has run. The door objects are the ones already held in
        // Doors, so the layout sees the change.
        foreach (var d in doors) d.Trigger = DoorTriggerData.From(d.Record, d.DoorInd, layout.MovePointIndex);
        return layout;
    }

    /// <summary>Indices of the main patrol points (<c>mainMovePointsEnemie</c>), in file order.</summary>
    public IReadOnlyList<int> MainMovePointIndices() =>
        MovePoints.Select((m, i) => (m, i)).Where(p => p.m.Bool("main", false)).Select(p => p.i).ToList();

    /// <summary>Indices of a move point's side points (<c>nearMovePoints</c>).</summary>
    public IReadOnlyList<int> NearPointIndices(PlacementRecord movePoint) => movePoint.Names("near").Select(MovePointIndex).ToList();

    /// <summary>The move points of a survival patrol set ("survPoint0" to "survPoint3").</summary>
    public IReadOnlyList<int> PatrolSet(string name) =>
        Placement.Find(name) is { Kind: "patrolset" } set ? set.Names("points").Select(MovePointIndex).ToList() : Array.Empty<int>();

    /// <summary><c>pointIndZone</c>: for each zone index, the move point to fall back to; -1 where no zone is defined.</summary>
    public int[] PointIndZone()
    {
        var zones = Placement.OfKind("zone").ToList();
        // The array is sized by the highest index, not by the number of zones: indices 0 and 3
        // give length 4, with -1 in slots 1 and 2. With no zones the result is a single -1.
        var result = new int[zones.Count == 0 ? 0 : zones.Max(z => z.Int("ind", 0)) + 1];
        Array.Fill(result, -1);
        foreach (var z in zones) result[z.Int("ind", 0)] = MovePointIndex(z.Text("fallback")!);
        return result;
    }

    /// <summary>The guard monitor's cameras in monitor order.</summary>
    public IReadOnlyList<PlacementRecord> GuardCameras() =>
        Placement.OfKind("camera").Where(c => c.Text("role") == "guard").OrderBy(c => c.Int("index", 0)).ToList();

    public PlacementRecord? Camera(string role) => Placement.OfKind("camera").FirstOrDefault(c => c.Text("role") == role);

    /// <summary>The story spawn point (<c>enemieSpawnPositionGO</c>) and the survival one (<c>enemieSpawnPosition1GO</c>).</summary>
    public (PlacementRecord? Story, PlacementRecord? Other) SpawnPoints()
    {
        var spawns = Placement.OfKind("spawn").ToList();
        // A spawn without a story flag counts as not story. Either half is null when no spawn fits
        // it.
        return (spawns.FirstOrDefault(s => s.Bool("story", false)), spawns.FirstOrDefault(s => !s.Bool("story", false)));
    }

    /// <summary>
    /// Worked example: cell size 2, passage along X, cell X 3, cells Z 4 to 5. The opening spans X
    /// 6 to 8 and Z 8 to 12, with its centre at (7, 0, 10). The markers stand at X 5 and 9, the
    /// left volume covers X 4 to 6 and the right one X 8 to 10.
    /// </summary>
    private static ZoneDoor MakeDoor(FloorPlan plan, PlacementRecord r, PlanOpening o, int doorInd)
    {
        float s = plan.CellSize;
        var min = new Vector3(o.MinX * s, 0, o.MinZ * s);
        // MaxX and MaxZ are the last cells inside the opening, so one is added to reach their far
        // edge; without it an opening one cell deep would have no depth.
        var max = new Vector3((o.MaxX + 1) * s, OpeningKinds.ClearHeight(o.Kind), (o.MaxZ + 1) * s);
        var center = new Vector3((min.X + max.X) / 2, 0, (min.Z + max.Z) / 2);
        var step = o.Axis == PassAxis.X ? new Vector3(1, 0, 0) : new Vector3(0, 0, 1);
        // Half the opening's depth along the direction of passage. Adding half a cell to it puts
        // each marker in the middle of the adjoining cell, half a cell from the face.
        float half = o.Axis == PassAxis.X ? (max.X - min.X) / 2 : (max.Z - min.Z) / 2;
        // the markers stand one cell beyond each face of the opening
        var left = center - step * (half + 0.5f * s);
        var right = center + step * (half + 0.5f * s);
        // the side volumes are one cell deep and as wide as the opening
        var depth = step * s;
        var sideHeight = new Vector3(0, 2.0f, 0);
        var lMin = o.Axis == PassAxis.X ? min with { X = min.X - s } : min with { Z = min.Z - s };
        // Y is reset to 0 because max carries the opening's clear height; the side height added
        // below then gives a top of exactly 2.
        var lMax = (o.Axis == PassAxis.X ? max with { X = min.X } : max with { Z = min.Z }) with { Y = 0 };
        var lBox = new ZoneBox(BoxRole.Doorway, lMin, lMax + sideHeight, "DoorL");
        // The right volume is the left one shifted by one cell plus the opening's depth.
        // Multiplying by step works per component and keeps just the extent along the passage.
        var rBox = new ZoneBox(BoxRole.Doorway, lMin + depth + (max - min) * step, lMax + depth + (max - min) * step + sideHeight, "DoorR");
        var cBox = new ZoneBox(BoxRole.Doorway, min, max, "DoorC");
        return new ZoneDoor(r, o, doorInd, center, max - min, left, right, lBox, rBox, cBox);
    }

    private sealed class Validator
    {
        private readonly FloorPlan _plan;
        private readonly PlacementFile _file;
        private readonly ZoneVocabulary _vocab;
        /// <summary>
        /// Zone indices declared by 'zone' lines, filled by CheckRecords before it tests any
        /// reference to them.
        /// </summary>
        private readonly HashSet<int> _zones = new();

        public Validator(FloorPlan plan, PlacementFile file, ZoneVocabulary vocab)
        {
            _plan = plan;
            _file = file;
            _vocab = vocab;
        }

        /// <summary>
        /// For problems with a record as a whole; where one value is at fault, the checks call that
        /// value's own Error instead.
        /// </summary>
        private ContentFormatException Err(PlacementRecord r, string problem) => new(_file.Source, r.Line, 0, problem);

        public void CheckOpenings()
        {
            // The match is tested in both directions: first each opening in the plan needs a
            // record of the same kind, then each opening record needs an opening in the plan.
            foreach (var o in _plan.Openings)
            {
                var r = _file.Find(o.Name);
                if (r is null)
                    throw new ContentFormatException(_plan.Source, o.LegendLine, 0, $"opening '{o.Letter}' ({o.Name}) has no placement record");
                if (r.Kind != OpeningKinds.Name(o.Kind))
                    throw Err(r, $"{r.Name} is a {OpeningKinds.Name(o.Kind)} in the plan but a {r.Kind} here");
            }
            foreach (var r in _file.Records)
                if (PlacementSchema.OpeningKindNames.Contains(r.Kind) && _plan.FindOpening(r.Name) is null)
                    throw Err(r, $"{r.Kind} {r.Name} has no opening in the floor plan");
        }

        public void CheckRecords()
        {
            if (_file.OfKind("hero").Count() != 1) throw new ContentFormatException(_file.Source, 0, 0, "a zone has exactly one 'hero' line");
            // All zone indices are gathered before the main loop, so a record may refer to a zone
            // declared further down the file.
            foreach (var z in _file.OfKind("zone"))
                if (!_zones.Add(z.Int("ind", 0))) throw Err(z, $"zone index {z.Int("ind", 0)} is given twice");
            foreach (var r in _file.Records)
            {
                if (r.Has("at")) CheckPlace(r);
                Ref(r, "room", "room");
                // A null kind accepts any placed object; otherwise the target must be of the named
                // kind. Absent keys pass, so these references are optional.
                Ref(r, "in", null);
                if (r.Text("in") is { } holder && _file.Find(holder) is { } h && !h.Has("open") && !h.Has("show"))
                    throw r.Get("in")!.Error($"{holder} neither opens nor goes away, so nothing inside it can be reached");
                foreach (var key in new[] { "lockL", "lockR", "huntL", "huntR", "fallback" }) Ref(r, key, "movepoint");
                foreach (var key in new[] { "near", "points" })
                    foreach (var n in r.Names(key)) RefName(r, key, n, "movepoint");
                Ref(r, "start", "startpoint");
                Ref(r, "camera", "camera");
                Ref(r, "arm", "trigger");
                Ref(r, "target", null);
                State(r, r.Get("state"));
                State(r, r.Get("gate"));
                Item(r.Get("item"));
                // Zone references are left unchecked when the file declares no zones at all.
                if (r.Has("zone") && _zones.Count > 0 && !_zones.Contains(r.Int("zone", 0)))
                    throw r.Get("zone")!.Error($"no 'zone' line has ind={r.Int("zone", 0)}");
                if (r.Kind == "item" && !r.Has("show")) throw Err(r, $"item {r.Name} needs show= (the values at which it lies there)");
                if (r.Text("collider") is { } col && col is not ("solid" or "none" or "hollow"))
                    throw r.Get("collider")!.Error("is solid, none or hollow");
                if (r.Text("collider") == "none" && _file.ActionsFor(r.Name).Count > 0)
                    throw r.Get("collider")!.Error($"{r.Name} is touched, so it needs a collider");
                // ZoneLook.ParseColor cuts the text into three fixed pairs and converts each from
                // hex, so it depends on exactly six digits with no prefix.
                if (r.Get("color") is { } color && (color.Text.Length != 6 || !color.Text.All(char.IsAsciiHexDigit)))
                    throw color.Error($"'{color.Text}' is not a colour RRGGBB in hex");
                if (r.Text("doorType") is { } dt && dt != "metal" && dt != "wood") throw r.Get("doorType")!.Error("is metal or wood");
                if (r.Get("destroySide") is { } side && side.AsInt() is not (1 or 2)) throw side.Error("is 1 (left) or 2 (right)");
            }
        }

        public void CheckActions()
        {
            // Maps each hint number to the line that first reports it. It is shared by all
            // actions, which lets HintTarget return the first match without ambiguity.
            var hintSeen = new Dictionary<int, int>();
            foreach (var a in _file.Actions)
            {
                var obj = _file.Find(a.Name) ?? throw Err(a, $"action on '{a.Name}', which is not placed");
                if (!a.Has("state") && !obj.Has("state"))
                    throw Err(a, $"action on {a.Name} names no state and {a.Name} has none");
                State(a, a.Get("state"));
                Item(a.Get("item"));
                Item(a.Get("give"));
                if (a.Get("also") is { } also) StateName(also, also.AsNameValue().Name);
                if (a.Get("uses") is { } uses) foreach (var u in uses.AsNameList()) StateName(uses, u);
                foreach (var key in new[] { "panelNeeds", "panelGives" })
                    if (a.Get(key) is { } list && _vocab.Items is { } items)
                        foreach (var n in list.AsNameList())
                            if (!items.Contains(n)) throw list.Error($"'{n}' is not a quest item");
                // Each hint is paired with the value it came from, so an error points at
                // panelHints or hint, whichever holds the bad number.
                var hints = a.Ints("panelHints").Select(h => (h, a.Get("panelHints")!)).ToList();
                if (a.Get("hint") is { } hv) hints.Add((hv.AsInt(), hv));
                foreach (var (h, val) in hints)
                {
                    // With 48 hint actions the numbers 0 to 47 pass and 48 is rejected. The
                    // duplicate test after it also catches a number repeated within one action.
                    if (h < 0 || h >= _vocab.HintActionCount) throw val.Error($"hint action {h} is outside 0..{_vocab.HintActionCount - 1}");
                    if (hintSeen.TryGetValue(h, out var first)) throw val.Error($"hint action {h} is already reported on line {first}");
                    hintSeen[h] = a.Line;
                }
            }
        }

        /// <summary>Every value written or looked for must be one the state takes.</summary>
        public void CheckValues()
        {
            foreach (var r in _file.Records)
            {
                if (r.Text("state") is not { } state) continue;
                foreach (var key in new[] { "show", "open", "broken" })
                    if (r.Get(key) is { } list) foreach (var v in list.AsIntList()) Value(list, state, v);
                // The keys of these maps are state values and are checked; what they map to is not
                // looked at here.
                foreach (var key in new[] { "anim", "sound", "tapSound" })
                    if (r.Get(key) is { } map) foreach (var (v, _) in map.AsValueMap()) Value(map, state, v);
                // -2 is accepted without a range test; any other number must be a value of the
                // record's state.
                foreach (var key in new[] { "canGo", "canUnlock", "canUnlock2", "destroyed" })
                    if (r.Get(key) is { } one && one.AsInt() != -2) Value(one, state, one.AsInt());
            }
            foreach (var a in _file.Actions)
            {
                // The action's own state takes precedence over that of its object, and the numbers
                // below are judged against whichever applies.
                var state = a.Text("state") ?? _file.Find(a.Name)!.Text("state")!;
                foreach (var key in new[] { "when", "set", "ifNot" })
                    if (a.Get(key) is { } one) Value(one, state, one.AsInt());
                // The second write names its own state, so its value is checked against that one.
                if (a.Get("also") is { } also) { var (s2, v2) = also.AsNameValue(); Value(also, s2, v2); }
            }
        }

        private void Value(PlacementValue where, string state, int value)
        {
            int n = _vocab.ValueCount(state);
            // A count of 0 means the number of values is not known, and everything passes. With a
            // count of 3, the values 1, 2 and 3 pass while 0 and 4 throw.
            if (n > 0 && (value < 1 || value > n)) throw where.Error($"{state} takes the values 1..{n}, not {value}");
        }

        private void CheckPlace(PlacementRecord r)
        {
            var at = r.At;
            float s = _plan.CellSize;
            // Floor, not a plain cast: a coordinate of -0.5 must land in cell -1 and be rejected,
            // where truncation would move it into cell 0.
            var cell = new GridPoint((int)MathF.Floor(at.X / s), (int)MathF.Floor(at.Z / s));
            if (!_plan.Contains(cell.X, cell.Z)) throw r.Get("at")!.Error($"({at.X}, {at.Z}) lies outside the plan");
            // These kinds must stand on walkable cells; other kinds need only lie within the plan,
            // so they may sit in a wall.
            bool onFloor = r.Kind is "hero" or "movepoint" or "spawn" or "startpoint" or "room";
            if (onFloor && !_plan.IsWalkable(cell.X, cell.Z))
                throw r.Get("at")!.Error($"{r.Kind} {r.Name} stands on a {_plan[cell.X, cell.Z]} cell ({cell.X}, {cell.Z}) of the plan");
            // The three kinds are grouped before the && applies, so the stricter monster test
            // covers all of them; hero and room are exempt.
            if (r.Kind is "movepoint" or "spawn" or "startpoint" && !_plan.IsMonsterWalkable(cell.X, cell.Z))
                throw r.Get("at")!.Error($"{r.Kind} {r.Name} is where monsters cannot walk (cell {cell.X}, {cell.Z})");
        }

        private void Ref(PlacementRecord r, string key, string? kind)
        {
            if (r.Get(key) is { } v) RefName(r, key, v.Text, kind);
        }

        /// <summary>
        /// The key must be present on the record, since its value is fetched to locate the error.
        /// Callers ensure this by passing names they read from that same key.
        /// </summary>
        private void RefName(PlacementRecord r, string key, string name, string? kind)
        {
            var target = _file.Find(name);
            var v = r.Get(key)!;
            if (target is null) throw v.Error($"'{name}' is not placed");
            if (kind is not null && target.Kind != kind) throw v.Error($"'{name}' is a {target.Kind}, not a {kind}");
        }

        private void State(PlacementRecord r, PlacementValue? v)
        {
            if (v is not null) StateName(v, v.Text);
        }

        private void StateName(PlacementValue v, string name)
        {
            if (_vocab.States is { } states && !states.Contains(name)) throw v.Error($"'{name}' is not a quest state");
        }

        private void Item(PlacementValue? v)
        {
            if (v is not null && _vocab.Items is { } items && !items.Contains(v.Text)) throw v.Error($"'{v.Text}' is not a quest item");
        }
    }
}
