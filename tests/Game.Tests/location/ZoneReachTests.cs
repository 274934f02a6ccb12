using System.Numerics;
using Nightcell.Game.Content;
using Nightcell.Game.Core;
using Nightcell.Game.Hero;
using Nightcell.Game.Location;
using Nightcell.Game.Tests.Support;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Location;

/// <summary>
/// The real building, built from the shipped placement, probed with the game's own tap ray: the
/// hero's camera is set on every free standing and crouching spot around a touchable and aimed at
/// points of it, and the level's look input casts the ray a tap would cast. Contents of a closed
/// container are never hit; every touchable is hit from somewhere once its container is open.
/// </summary>
public class ZoneReachTests
{
    private static readonly Lazy<ZoneLayout> Zone = new(() =>
        ZoneFiles.Load(ContentPaths.contentRoot(), Scene1Builder.sceneName, Scene1Builder.vocabulary()));

    private const float standEye = Scene1Builder.bodyLift + Scene1Builder.eyeStanding;
    private const float crouchEye = Scene1Builder.bodyLift + Scene1Builder.eyeCrouched;
    private const float step = 0.25f, radius = 2.9f;

    /// <summary>One built zone in which states can be set and the zone rebuilt around them.</summary>
    private sealed class Probe : IDisposable
    {
        private readonly GameFixture game;
        private readonly bool[,] reachable;
        private readonly ZoneLayout zone = Zone.Value;

        public Probe()
        {
            game = GameFixture.Build().WithScene(Scene1Builder.sceneName, Scene1Builder.build).StoryGame(0).Start();
            game.Step();
            reachable = zone.ReachableFrom(zone.CellOf(zone.Hero.At));
        }

        public void Dispose() => game.Dispose();

        /// <summary>Loads the zone with these values already stored, so every prop stands in its pose.</summary>
        public void load(IReadOnlyDictionary<string, int> values)
        {
            game.states.initStatesOnCurrGameSlot(0);
            foreach (var (state, v) in values)
                game.states.setGameStateValue((int)Enum.Parse<GameStates.gameStates>(state), v, false, false);
            game.World.Scenes.LoadSceneNow(Scene1Builder.sceneName);
            game.Step(3);
        }

        private float lookDownLimit => game.World.Find(HeroMoveController.heroName)!.GetComponent<HeroMoveController>()!.limitDown;

        private LocationController2 look => game.World.Find(Scene1Builder.levelName)!.GetComponent<LocationController2>()!;
        private GameObject camera => game.World.Find("MainCameraHero", true)!;

        /// <summary>Spots a hero can stand or crouch on near a point, with the eye height of each.</summary>
        public IEnumerable<Vector3> eyesAround(Vector3 c)
        {
            int solid = ~((1 << GameLayers.hero) | (1 << GameLayers.triggers));
            var physics = game.World.Physics;
            for (float x = c.X - radius; x <= c.X + radius; x += step)
                for (float z = c.Z - radius; z <= c.Z + radius; z += step)
                {
                    if ((x - c.X) * (x - c.X) + (z - c.Z) * (z - c.Z) > radius * radius) continue;
                    var cell = zone.CellOf(new Vector3(x, 0, z));
                    if (!zone.Plan.Contains(cell.X, cell.Z) || !reachable[cell.X, cell.Z] || zone.Plan[cell.X, cell.Z] == CellType.Pit) continue;
                    bool low = zone.Plan.IsLow(cell.X, cell.Z);
                    if (!low && !physics.CheckCapsule(new(x, 0.32f, z), new(x, 1.5f, z), 0.3f, solid)) yield return new(x, standEye, z);
                    if (!physics.CheckCapsule(new(x, 0.32f, z), new(x, 0.6f, z), 0.3f, solid)) yield return new(x, crouchEye, z);
                }
        }

        /// <summary>Points of a record's box a player would aim at: its middle, and inwards of its corners and faces.</summary>
        public static IEnumerable<Vector3> aimPoints(PlacementRecord r)
        {
            var c = r.At;
            var h = r.Vector("size", new Vector3(0.2f)) / 2f;
            yield return c;
            foreach (var (sx, sy, sz) in new[] { (1, 0, 0), (-1, 0, 0), (0, 1, 0), (0, -1, 0), (0, 0, 1), (0, 0, -1) })
                yield return c + new Vector3(sx * h.X, sy * h.Y, sz * h.Z) * 0.6f;
            for (int i = 0; i < 8; i++)
                yield return c + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z) * 0.6f;
        }

        /// <summary>The name a tap from this eye towards the point would raise, or null.</summary>
        public string? tapFrom(Vector3 eye, Vector3 point)
        {
            // the view tilts down no further than the hero's look allows
            var to = point - eye;
            float down = MathF.Atan2(-to.Y, new Vector2(to.X, to.Z).Length()) * 180f / MathF.PI;
            if (down > lookDownLimit) return null;
            var cam = camera.Transform;
            cam.Position = eye;
            cam.Rotation = MathX.LookRotation(point - eye);
            var centre = new Vector2(game.World.Screen.Width * 0.5f, game.World.Screen.Height * 0.5f);
            return look.castTap(centre, out var hit) ? hit.GameObject.Name : null;
        }

        /// <summary>The spots from which some aim at the record taps it.</summary>
        public int spotsTapping(PlacementRecord r, int enough = int.MaxValue)
        {
            int n = 0;
            foreach (var eye in eyesAround(r.At))
                if (aimPoints(r).Any(pt => tapFrom(eye, pt) == r.Name) && ++n >= enough) break;
            return n;
        }
    }

    private static PlacementFile placement => Zone.Value.Placement;

    private static string stateOf(PlacementRecord action) => action.Text("state") ?? placement.Find(action.Name)!.Text("state")!;

    private static PlacementRecord? holderOf(PlacementRecord r) => r.Text("in") is { } n ? placement.Find(n) : null;

    /// <summary>The values that open a container (or make it go away).</summary>
    private static int openValue(PlacementRecord holder) =>
        holder.Has("open") ? holder.Ints("open").Min() : Enumerable.Range(1, 9).First(v => !holder.Ints("show").Contains(v));

    /// <summary>What must hold for the record to be tapped: its first action's value, its containers open.</summary>
    private static Dictionary<string, int> readyValues(PlacementRecord r)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        if (placement.ActionsFor(r.Name).FirstOrDefault() is { } first) values[stateOf(first)] = first.Int("when", 1);
        for (var h = holderOf(r); h is not null; h = holderOf(h))
            values.TryAdd(h.Text("state")!, openValue(h));
        return values;
    }

    /// <summary>Everything a player taps: each object with actions, and the monitor's buttons.</summary>
    private static List<PlacementRecord> touchables() =>
        placement.Records.Where(r => r.Has("at") && r.Text("collider") != "none"
            && (placement.ActionsFor(r.Name).Count > 0 || r.Kind == "button")).ToList();

    /// <summary>Groups targets whose values agree, so each group is one build of the zone.</summary>
    private static List<(Dictionary<string, int> values, List<PlacementRecord> targets)> passes(IEnumerable<(PlacementRecord r, Dictionary<string, int> v)> wanted)
    {
        var groups = new List<(Dictionary<string, int>, List<PlacementRecord>)>();
        foreach (var (r, v) in wanted)
        {
            var fit = groups.FirstOrDefault(g => v.All(kv => !g.Item1.TryGetValue(kv.Key, out var have) || have == kv.Value));
            if (fit.Item1 is null) groups.Add((new Dictionary<string, int>(v, StringComparer.Ordinal), new List<PlacementRecord> { r }));
            else
            {
                foreach (var kv in v) fit.Item1[kv.Key] = kv.Value;
                fit.Item2.Add(r);
            }
        }
        return groups;
    }

    [Fact]
    public void Every_touchable_of_the_building_can_be_tapped_from_a_free_spot_once_its_container_is_open()
    {
        using var probe = new Probe();
        var missed = new List<string>();
        foreach (var (values, targets) in passes(touchables().Select(r => (r, readyValues(r)))))
        {
            probe.load(values);
            foreach (var r in targets)
                if (probe.spotsTapping(r, enough: 1) == 0) missed.Add($"{r.Name} (line {r.Line})");
        }
        Assert.Equal(Array.Empty<string>(), missed.ToArray());
    }

    [Fact]
    public void What_lies_in_a_container_is_taken_easily_once_it_is_open()
    {
        using var probe = new Probe();
        var hard = new List<string>();
        var contents = placement.Records.Where(r => r.Has("in") && placement.ActionsFor(r.Name).Count > 0).ToList();
        foreach (var (values, targets) in passes(contents.Select(r => (r, readyValues(r)))))
        {
            probe.load(values);
            foreach (var r in targets)
            {
                // a chest's tray is in reach from most of the floor round it, as a shelf is
                int bar = ZoneContainers.movingFace(holderOf(r)!) == ZoneContainers.Face.top ? 200 : 30;
                if (probe.spotsTapping(r, enough: bar) is var n && n < bar) hard.Add($"{r.Name}: {n} spots");
            }
        }
        Assert.Equal(Array.Empty<string>(), hard.ToArray());
    }

    /// <summary>Each content with each closed value of its container (locked, shut): the states and the names they are set to.</summary>
    public static IEnumerable<object[]> closedCases()
    {
        foreach (var r in placement.Records.Where(r => r.Has("in") && placement.ActionsFor(r.Name).Count > 0))
        {
            var holder = holderOf(r)!;
            if (!holder.Has("open")) continue;   // one that only goes away cannot be closed again
            var open = holder.Ints("open");
            int first = open.Min();
            foreach (int closed in new[] { 1, first - 1 }.Where(v => v >= 1 && !open.Contains(v)).Distinct())
                yield return new object[] { r.Name, closed };
        }
    }

    [Theory]
    [MemberData(nameof(closedCases))]
    public void What_lies_in_a_closed_container_is_hit_by_no_tap_and_its_tap_is_refused(string content, int closedValue)
    {
        var r = placement.Find(content)!;
        var holder = holderOf(r)!;
        var values = readyValues(r);
        values[holder.Text("state")!] = closedValue;
        var first = placement.ActionsFor(r.Name)[0];
        bool sameState = stateOf(first) == holder.Text("state");
        if (!sameState) values[stateOf(first)] = first.Int("when", 1);

        using var probe = new Probe();
        probe.load(values);
        var through = new List<string>();
        foreach (var eye in probe.eyesAround(r.At))
            foreach (var pt in Probe.aimPoints(r))
                if (probe.tapFrom(eye, pt) == r.Name) through.Add($"{eye.X:0.00},{eye.Y:0.0},{eye.Z:0.00}");
        Assert.Equal(Array.Empty<string>(), through.Distinct().Take(5).ToArray());

        // a tap that somehow reaches it still does nothing while the container is shut
        if (sameState) return;
        int before = GameStates.Instance!.getGameStateValue((int)Enum.Parse<GameStates.gameStates>(stateOf(first)));
        EventManager.TriggerEvent(r.Name, true);
        Assert.Equal(before, GameStates.Instance!.getGameStateValue((int)Enum.Parse<GameStates.gameStates>(stateOf(first))));
    }
}
