/*
 * Loads the scene1 building once and tests it as a whole: quest states, doors, reachability,
 * object positions, zone numbers and the chain of hint actions. Simple checks query the ZoneLayout
 * directly, while ChainWalker plays through the chain or opens what can be opened with empty
 * hands. Many tests collect the offending names and compare them with an empty list, so a failure
 * shows what to correct in the data. Exact counts and names are pinned here, so a deliberate
 * change to the building needs a matching change in these tests.
 */
using Nightcell.Game.Content;
using Nightcell.Game.Core;
using Xunit;

namespace Nightcell.Game.Tests.Content;

/// <summary>The real building: parsed from the shipped files and checked as a whole.</summary>
public class Scene1ZoneTests
{
    /// <summary>
    /// Loaded on first use and shared by the tests, which must therefore only read it. Lazy also
    /// keeps an exception from loading, so one error in the files fails all tests that use the
    /// zone.
    /// </summary>
    private static readonly Lazy<ZoneLayout> Zone = new(() =>
        ZoneFiles.Load(ContentPaths.contentRoot(), "scene1", ZoneVocabulary.ForGame()));

    [Fact]
    public void Every_quest_state_of_the_table_is_placed_somewhere()
    {
        var states = Enum.GetNames<GameStates.gameStates>();
        // Pins the size of the enum, so that a state added or removed there is noticed here.
        Assert.Equal(121, states.Length);
        var used = Zone.Value.StatesUsed().ToHashSet();
        Assert.Equal(Array.Empty<string>(), states.Where(s => !used.Contains(s)).ToArray());
    }

    [Fact]
    public void The_building_has_its_38_doors_and_vents_four_of_them_crawl_vents_and_one_main_exit()
    {
        // Doors whose state has another prefix are left out of the count of 38.
        var doors = Zone.Value.Doors.Where(d => d.State.StartsWith("doorStete")).ToList();
        Assert.Equal(38, doors.Count);
        // No two of these doors may share a state, or opening one would open the other.
        Assert.Equal(38, doors.Select(d => d.State).Distinct().Count());
        Assert.Equal(new[] { "doorStete24", "doorStete25", "doorStete34", "doorStete38" },
            doors.Where(d => d.Opening.Kind == OpeningKind.Vent).Select(d => d.State).OrderBy(s => s));
        // Searches all doors, not just the filtered list, so a second exit under another state
        // name would be found as well.
        Assert.Equal("doorStete17", Assert.Single(Zone.Value.Doors, d => d.Opening.Kind == OpeningKind.Exit).State);
        // each vent is a real crawl: its grate opens onto duct cells under a crouch volume
        foreach (var vent in doors.Where(d => d.Opening.Kind == OpeningKind.Vent))
        {
            // The first cell of the grate stands for the whole opening. One duct cell on any of
            // its four sides is enough.
            var c = vent.Opening.Cells[0];
            Assert.True(Zone.Value.Plan.IsLow(c.X, c.Z));
            bool nextToDuct = new[] { (1, 0), (-1, 0), (0, 1), (0, -1) }
                .Any(d => Zone.Value.Plan[c.X + d.Item1, c.Z + d.Item2] == CellType.Vent);
            Assert.True(nextToDuct, $"{vent.Name} has no duct behind it");
        }
    }

    [Fact]
    public void Every_room_is_reachable_from_the_hero_cell_and_every_move_point_from_the_monster_spawn()
    {
        var zone = Zone.Value;
        var fromHero = zone.ReachableFrom(zone.CellOf(zone.Hero.At));
        var rooms = zone.Placement.OfKind("room").ToList();
        Assert.True(rooms.Count >= 20, $"only {rooms.Count} rooms");
        // A room counts as reached when the cell under its own at= point was filled; the rest of
        // its floor is not looked at here.
        Assert.Equal(Array.Empty<string>(), rooms.Where(r => { var c = zone.CellOf(r.At); return !fromHero[c.X, c.Z]; }).Select(r => r.Name).ToArray());

        // monsters walk with every door open, but never through ducts and low passages
        foreach (var spawn in zone.Placement.OfKind("spawn"))
        {
            var fromSpawn = zone.ReachableFrom(zone.CellOf(spawn.At), monstersOnly: true);
            Assert.Equal(Array.Empty<string>(), zone.MovePoints.Where(m => { var c = zone.CellOf(m.At); return !fromSpawn[c.X, c.Z]; }).Select(m => m.Name).ToArray());
        }
    }

    [Fact]
    public void Every_object_box_lies_inside_the_building_and_out_of_the_walls()
    {
        var zone = Zone.Value;
        var bad = new List<string>();
        foreach (var r in zone.Placement.Records.Where(r => r.Has("at")))
        {
            // The box is shrunk by 0.02 on each side so that it may touch a wall. A box of size 1
            // at X 1.5 ends at 1.98, still in cell 1, whereas its true edge of 2.0 would already
            // count as cell 2.
            var half = r.Vector("size", System.Numerics.Vector3.Zero) / 2 - new System.Numerics.Vector3(0.02f);
            // Records without a size, or thinner than the margin, would get a negative half size,
            // which could swap the corners and leave the loops below with nothing to check.
            // Clamped to zero, they are tested as a point.
            half = System.Numerics.Vector3.Max(half, System.Numerics.Vector3.Zero);
            var lo = zone.CellOf(r.At - half);
            var hi = zone.CellOf(r.At + half);
            for (int x = lo.X; x <= hi.X; x++)
                for (int z = lo.Z; z <= hi.Z; z++)
                    if (!zone.Plan.IsWalkable(x, z)) bad.Add($"{r.Name} (line {r.Line}) reaches cell {x},{z}");
        }
        Assert.Equal(Array.Empty<string>(), bad.Distinct().ToArray());
    }

    [Fact]
    public void No_touchable_is_buried_in_a_solid_box_that_never_goes_away()
    {
        var p = Zone.Value.Placement;
        // Keeps the boxes that block at all times: they have a size, no show= that ties them to a
        // state value, and a collider that is solid, which is also the default. Openings and the
        // listed kinds are left out.
        var solid = p.Records.Where(r => r.Has("size") && !r.Has("show") && (r.Text("collider") ?? "solid") == "solid"
            && !PlacementSchema.OpeningKindNames.Contains(r.Kind) && r.Kind is not ("trigger" or "trap" or "startpoint" or "decal" or "hideshkaf" or "boards")).ToList();
        var buried = new List<string>();
        // A touchable is any placed record with at least one action.
        foreach (var t in p.Records.Where(r => p.ActionsFor(r.Name).Count > 0 && r.Has("at")))
            foreach (var b in solid)
            {
                // A solid object can have actions itself, and its centre would otherwise count as
                // buried in its own box.
                if (b == t) continue;
                var half = b.Vector("size", default) / 2;
                var d = System.Numerics.Vector3.Abs(t.At - b.At);
                // The centre must be strictly inside on all three axes. A button on the face of a
                // box passes: with half size 0.5 and distance 0.5 the test is false.
                if (d.X < half.X && d.Y < half.Y && d.Z < half.Z) buried.Add($"{t.Name} inside {b.Name}");
            }
        Assert.Equal(Array.Empty<string>(), buried.ToArray());
    }

    [Fact]
    public void Rooms_cover_the_floor_and_zone_indices_agree_with_the_doors_and_points()
    {
        var zone = Zone.Value;
        var rooms = zone.Placement.OfKind("room").ToList();
        // Holds for each cell the index of its room in the rooms list, or a negative number where
        // there is none. Opening cells are exempt from the check below because they lie between
        // rooms.
        var area = zone.RoomAreas(rooms);
        var problems = new List<string>();
        for (int x = 0; x < zone.Plan.Width; x++)
            for (int z = 0; z < zone.Plan.Height; z++)
                if (zone.Plan.IsWalkable(x, z) && zone.Plan[x, z] != CellType.Opening && area[x, z] < 0)
                    problems.Add($"cell {x},{z} is in no room");
        foreach (var (r, i) in rooms.Select((r, i) => (r, i)))
        {
            // When two room records stand in the same connected area, only one of them can own it,
            // and the other one is reported.
            var c = zone.CellOf(r.At);
            if (area[c.X, c.Z] != i) problems.Add($"{r.Name} shares its room with {rooms[area[c.X, c.Z]].Name}");
        }
        // Turns a position into the zone number of the room around it, with -1 for a place outside
        // all rooms.
        int ZoneAt(System.Numerics.Vector3 p) { var c = zone.CellOf(p); return area[c.X, c.Z] < 0 ? -1 : rooms[area[c.X, c.Z]].Int("zone", 0); }

        foreach (var m in zone.MovePoints.Concat(zone.Placement.OfKind("spawn")).Append(zone.Hero))
            if (ZoneAt(m.At) != m.Int("zone", 0)) problems.Add($"{m.Name} says zone {m.Int("zone", 0)} but stands in zone {ZoneAt(m.At)}");
        // passing a door must leave a walker with the zone index of the room he is in
        foreach (var d in zone.Doors)
        {
            int left = ZoneAt(d.LeftMarker), right = ZoneAt(d.RightMarker);
            // -2 means that the key is absent; it cannot match a real zone number.
            int toLeft = d.Record.Int("zoneL", -2), toRight = d.Record.Int("zoneR", -2);
            // A door without zone keys must have the same zone on both sides. Once either key is
            // given, both must match their sides: between zones 6 and 3 only zoneL=6 with zoneR=3
            // passes, and leaving one of them out is an error.
            if (toLeft == -2 && toRight == -2 ? left != right : toLeft != left || toRight != right)
                problems.Add($"{d.Name}: rooms of zones {left} | {right}, door changes to {toLeft} | {toRight}");
        }
        Assert.Equal(Array.Empty<string>(), problems.ToArray());
    }

    [Fact]
    public void Every_hint_action_of_the_chain_is_reported_exactly_once()
    {
        // Counts the sources per hint number. The keys must be 0 to 47 without a gap, and a count
        // of 2 would mean that two places report the same step.
        var sources = Zone.Value.HintSources().GroupBy(s => s.Action).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(Enumerable.Range(0, 48), sources.Keys.OrderBy(k => k));
        Assert.All(sources.Values, n => Assert.Equal(1, n));
        Assert.Equal(("matrac_1", "finalLock"), (Zone.Value.HintTarget(0)!.Name, Zone.Value.HintTarget(47)!.Name));
    }

    [Fact]
    public void The_chain_can_be_walked_in_order_from_the_first_cell_to_the_yard()
    {
        var walker = new ChainWalker(Zone.Value);
        // Walk returns null when all 48 steps succeed, otherwise a text that starts with the step
        // where it stopped. It changes the walker's state, so the checks below are only meaningful
        // after it.
        Assert.Null(walker.Walk(48));
        Assert.Equal(3, walker.Value("doorStete17"));
        var exit = Zone.Value.Placement.Find("exitTrigger")!;
        Assert.True(walker.CellReachable(Zone.Value.CellOf(exit.At)));
    }

    [Fact]
    public void In_survival_every_room_but_the_yard_can_be_reached_with_empty_hands()
    {
        var names = Enum.GetNames<GameStates.gameStates>();
        var start = new GameStates().gameStatesOnSurvivalMode;
        // Names and survival start values are paired by position, so the start array must keep the
        // order of the enum.
        var walker = new ChainWalker(Zone.Value, names.Select((n, i) => (n, i)).ToDictionary(p => p.n, p => start[p.i]));
        // Opens doors without walking the chain. It has to come before the reachability query,
        // which would otherwise see the starting state.
        walker.OpenDoors();
        var missed = Zone.Value.Placement.OfKind("room").Where(r => !walker.CellReachable(Zone.Value.CellOf(r.At))).Select(r => r.Name);
        // the main exit is boarded up in survival
        Assert.Equal(new[] { "yard" }, missed.ToArray());
    }

    // each row breaks the real placement in one place; the walk must stop at the step it breaks
    [Theory]
    [InlineData("give=key1 hint=3", "give=noj1 hint=3", "step 4:")]
    [InlineData("item kirka at=2.0,0.15,2.0", "item kirka at=4.5,0.15,15.5", "step 36:")]
    [InlineData("in=shkaf2", "in=sunduk5", "step 34:")]
    [InlineData("panelNeeds=kulon1,kulon2", "panelNeeds=kulon1,kulon2,fomka", "step 35:")]
    public void A_broken_wire_stops_the_walk_at_its_step(string find, string replace, string expected)
    {
        var path = Path.Combine(ZoneFiles.SceneFolder(ContentPaths.contentRoot(), "scene1"), ZoneFiles.PlacementFileName);
        var text = File.ReadAllText(path);
        // Replace does nothing when the text is not found. This check fails first if the placement
        // file was edited and a row no longer matches it.
        Assert.Contains(find, text);
        // The changed text must still parse and build, because the fault should show up only in
        // the walk. The shared plan is reused and the shared zone stays untouched.
        var zone = ZoneLayout.Build(Zone.Value.Plan, PlacementFile.Parse(text.Replace(find, replace)),
            ZoneVocabulary.ForGame());
        // In the first row the action with hint 3 gives noj1 instead of key1, and the walk then
        // stops with a text that starts with "step 4:".
        Assert.StartsWith(expected, new ChainWalker(zone).Walk(48));
    }

    [Fact]
    public void The_level_script_finds_what_it_needs()
    {
        var p = Zone.Value.Placement;
        var guardCameras = Zone.Value.GuardCameras().Select(c => c.Int("index", -1)).ToList();
        Assert.True(guardCameras.Count >= 7);
        // The cameras must come back in index order, from 0 without gaps or repeats. A camera
        // without an index reads as -1 and fails.
        Assert.Equal(Enumerable.Range(0, guardCameras.Count), guardCameras);
        foreach (var role in new[] { "spawn", "fire", "balista" })
        {
            Assert.Single(p.OfKind("camera"), c => c.Text("role") == role);
            Assert.NotNull(Zone.Value.Camera(role));
        }
        Assert.Equal(2, p.OfKind("spawn").Count());
        // Of the two spawns exactly one carries the story flag.
        Assert.Single(p.OfKind("spawn"), s => s.Bool("story", false));
        // Ordinal order makes the result independent of the culture and puts a digit before a
        // letter, so kolyaKill1State comes before kolyaKillState.
        Assert.Equal(new[] { "fireKillState", "kolyaKill1State", "kolyaKillState", "platforma1KillState", "platformaKillState" },
            p.OfKind("trap").Select(t => t.Text("state")).OrderBy(s => s, StringComparer.Ordinal));
        Assert.Equal(4, p.OfKind("patrolset").Count());
        Assert.True(p.OfKind("movepoint").Count(m => m.Bool("main", false)) >= 2);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, p.Actions.Where(a => a.Kind == "addDiary").Select(a => a.Int("note", -1)).OrderBy(n => n));
        // every zone's fallback point lies inside that zone
        var fallback = Zone.Value.PointIndZone();
        Assert.Equal(7, fallback.Length);
        // The array is indexed by zone number and holds positions in MovePoints. Its seven entries
        // allow direct use of zones 1 to 6; entry 0 is not checked.
        for (int z = 1; z <= 6; z++) Assert.Equal(z, Zone.Value.MovePoints[fallback[z]].Int("zone", -1));
        // Each survival route needs at least two points, and a negative index in it is refused.
        Assert.All(new[] { "survPoint0", "survPoint1", "survPoint2", "survPoint3" },
            s => Assert.True(Zone.Value.PatrolSet(s).Count >= 2 && Zone.Value.PatrolSet(s).All(i => i >= 0)));
        var (story, other) = Zone.Value.SpawnPoints();
        Assert.NotNull(story);
        Assert.NotNull(other);

        // door 12: a metal door, broken from the north, a zone border between 6 and 3
        var door12 = Zone.Value.FindDoor("doorStete12")!;
        // Compares the whole trigger record at once. The move points are looked up by name, so
        // adding others to the placement file does not upset the expected values.
        Assert.Equal(new DoorTriggerData(door12.DoorInd, "doorStete12", 2, -2, -2, 3, 1, 6, 3,
            Zone.Value.MovePointIndex("mpNorthE"), Zone.Value.MovePointIndex("mpLeverRoom"), -1, -1, 1), door12.Trigger);
        // Door numbers must be unique over all doors, whatever their kind.
        Assert.Equal(Zone.Value.Doors.Count, Zone.Value.Doors.Select(d => d.Trigger.doorInd).Distinct().Count());
    }
}
