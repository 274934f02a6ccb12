using System.Numerics;
using Nightcell.Game.Content;
using Nightcell.Game.Core;
using Nightcell.Game.Hero;
using Nightcell.Game.Inventory;
using Nightcell.Game.Location;
using Nightcell.Game.Puzzles;
using Nightcell.Platform;
using I = Nightcell.Game.Inventory.Items.gameItems;

namespace Nightcell.Game.Tests.Location;

/// <summary>
/// The verbs of the whole-chain playthrough on top of <see cref="ZonePlayer"/>: walking to a place
/// by the floor plan (opening closed doors and gates on the way, crouching through crawl passages),
/// tapping objects by name, holding an item, and pressing and dragging the pieces of an open panel.
/// Everything still goes through input: keys, drags, short touches.
/// </summary>
public sealed class ChainPlayer
{
    public readonly ZonePlayer p;
    public readonly ZoneLayout layout;
    readonly HashSet<(int, int)> avoid = new();

    public ChainPlayer(ZonePlayer p)
    {
        this.p = p;
        layout = ZoneFiles.Load(ContentPaths.contentRoot(), Scene1Builder.sceneName, Scene1Builder.vocabulary());
        // trap plates, the loose boards and the pit are never stepped on
        foreach (var t in layout.Placement.OfKind("trigger"))
            if (t.Text("tag") is "kolyaActivateTag" or "kolyaActivate1Tag" or "fireActivateTag" or "heroTouchDoski")
                foreach (var c in cellsUnder(t.At, t.Vector("size", Vector3.One))) avoid.Add(c);
        // furniture standing on the floor: a cell whose middle it (or the hero's body beside it) takes
        foreach (var r in layout.Placement.Records)
        {
            if (r.Kind is not ("prop" or "hideshkaf" or "ballista" or "monitor") || r.Text("collider") == "none" || !r.Has("size") || r.Has("show")) continue;
            var size = r.Vector("size", Vector3.Zero);
            if (r.At.Y - size.Y / 2 > 0.9f || size.Y < 0.25f) continue;
            for (int x = (int)MathF.Floor(r.At.X - size.X / 2 - 1); x <= r.At.X + size.X / 2 + 1; x++)
                for (int z = (int)MathF.Floor(r.At.Z - size.Z / 2 - 1); z <= r.At.Z + size.Z / 2 + 1; z++)
                    if (MathF.Abs(x + 0.5f - r.At.X) < size.X / 2 + 0.3f && MathF.Abs(z + 0.5f - r.At.Z) < size.Z / 2 + 0.3f) avoid.Add((x, z));
        }
    }

    IEnumerable<(int, int)> cellsUnder(Vector3 at, Vector3 size)
    {
        for (int x = (int)MathF.Floor(at.X - size.X / 2); x < at.X + size.X / 2; x++)
            for (int z = (int)MathF.Floor(at.Z - size.Z / 2); z < at.Z + size.Z / 2; z++)
                yield return (x, z);
    }

    public GameStates states => p.states;
    public int state(string name) => states.getGameStateValue(Enum.Parse<GameStates.gameStates>(name));
    public bool holds(I item) => Array.IndexOf(p.inventory.cellState, (int)item) >= 0;

    // ---- walking ----

    (int x, int z) cellOf(Vector3 v) => ((int)MathF.Floor(v.X), (int)MathF.Floor(v.Z));

    bool crouched => p.body.GetComponent<HeroScript>()!.heroVertState == 2;

    void setCrouch(bool down)
    {
        if (crouched == down) return;
        p.press(p.world.Find("sitUp", true)!);
        p.step(20);
    }

    /// <summary>Walks to a floor point through the building, opening what is closed on the way.</summary>
    public void goTo(float x, float z)
    {
        for (int attempt = 0; attempt < 12; attempt++)
        {
            var path = route(cellOf(p.body.Transform.Position), cellOf(new Vector3(x, 0, z)));
            if (path is null) throw new InvalidOperationException($"no way on the plan to ({x}, {z})");
            bool blocked = false;
            for (int i = 1; i < path.Count; i++)
            {
                var (cx, cz) = path[i];
                if (layout.Plan.OpeningAt(cx, cz) is { } o && layout.FindDoor(o.Name) is { } door && !isOpen(door))
                {
                    // stand before it, open it, then plan again from here
                    walkCells(path, i - 1);
                    open(door);
                    blocked = true;
                    break;
                }
            }
            if (blocked) continue;
            try { walkCells(path, path.Count - 1); }
            catch (InvalidOperationException e)
            {
                var hero = p.body.GetComponent<HeroScript>()!;
                throw new InvalidOperationException($"{e.Message}; alive={hero.isAlive} mode={p.level.currControlMode}; path {string.Join(" ", path.Select(c => $"{c.x},{c.z}"))}");
            }
            setCrouch(false);
            walk(x, z, 0.2f);
            return;
        }
        throw new InvalidOperationException($"could not reach ({x}, {z}): doors keep closing the way");
    }

    public void goTo(string name, float dx = 0, float dz = 0)
    {
        var at = p.at(name);
        goTo(at.X + dx, at.Z + dz);
    }

    void walkCells(List<(int x, int z)> path, int last)
    {
        int from = 0;
        // runs are walked a cell or two at a time, turns at their corners
        for (int i = 1; i <= last; i++)
        {
            bool low = layout.Plan.IsLow(path[i].x, path[i].z);
            setCrouch(low || (i + 1 <= last && layout.Plan.IsLow(path[i + 1].x, path[i + 1].z)));
            // go straight along runs; turn only at corners
            bool corner = i == last || (path[i + 1].x - path[i].x, path[i + 1].z - path[i].z) != (path[i].x - path[i - 1].x, path[i].z - path[i - 1].z);
            // every other cell on a straight run keeps the hero in his lane if something shoves him
            if (!corner && !low && (i - from) < 2) continue;
            walk(path[i].x + 0.5f, path[i].z + 0.5f, corner ? 0.25f : 0.45f);
            from = i;
        }
    }

    /// <summary>A leg of the way; a monster on patrol that stands in it, or walks the same corridor and shoves the hero back, is waited out.</summary>
    void walk(float x, float z, float tolerance)
    {
        for (int tries = 0; ; tries++)
        {
            try
            {
                p.walkTo(x, z, tolerance);
                return;
            }
            catch (InvalidOperationException e) when (tries < 8 && (e.Message.Contains("enemie", StringComparison.OrdinalIgnoreCase) || e.Message.StartsWith("could not walk", StringComparison.Ordinal)))
            {
                // step back out of its way and let it pass
                p.input.KeyDown(KeyCode.S);
                p.step(20);
                p.input.KeyUp(KeyCode.S);
                p.step(150);
            }
        }
    }

    bool isOpen(ZoneDoor door)
    {
        var r = door.Record;
        if (!r.Has("open")) return true;
        int v = state(door.State);
        return r.Ints("open").Contains(v) || (r.Has("broken") && r.Ints("broken").Contains(v));
    }

    /// <summary>A closed door: its leaf is tapped, a gate's lever pulled.</summary>
    void open(ZoneDoor door)
    {
        var lever = layout.Placement.Find("lever_" + door.State);
        if (lever is not null && door.Opening.Kind == OpeningKind.Gate)
        {
            tapAt(lever.At);
            p.step(100);
            return;
        }
        tapAt(leafPoint(door));
        p.step(80);
        if (!isOpen(door)) throw new InvalidOperationException($"{door.Name} did not open (state {state(door.State)})");
    }

    /// <summary>The middle of a closed leaf, a little above the handle.</summary>
    public Vector3 leafPoint(ZoneDoor door)
    {
        var hinge = p.world.Find(door.Name)!;
        var box = hinge.GetComponent<BoxCollider>()!;
        return hinge.Transform.TransformPoint(box.Center) + new Vector3(0, -0.1f, 0);
    }

    /// <summary>Cells from one to the other on the plan: fewest turns among the shortest, around trap plates.</summary>
    List<(int x, int z)>? route((int x, int z) from, (int x, int z) to)
    {
        var plan = layout.Plan;
        // open leaves stand out into the rooms beside their doorways: no step crosses one
        var leaves = new List<(float x0, float z0, float x1, float z1)>();
        foreach (var door in layout.Doors)
        {
            if (p.world.Find(door.Name)?.GetComponent<BoxCollider>() is not { } leaf || !isOpen(door)) continue;
            var b = leaf.Bounds;
            leaves.Add((b.Min.X - 0.3f, b.Min.Z - 0.3f, b.Max.X + 0.3f, b.Max.Z + 0.3f));
        }
        bool crossesLeaf(int ax, int az, int bx, int bz)
        {
            float x0 = MathF.Min(ax, bx) + 0.5f, x1 = MathF.Max(ax, bx) + 0.5f, z0 = MathF.Min(az, bz) + 0.5f, z1 = MathF.Max(az, bz) + 0.5f;
            foreach (var l in leaves)
                if (x0 <= l.x1 && x1 >= l.x0 && z0 <= l.z1 && z1 >= l.z0) return true;
            return false;
        }
        var dist = new Dictionary<(int, int, int), float>();
        var prev = new Dictionary<(int, int, int), (int, int, int)>();
        var queue = new PriorityQueue<(int x, int z, int d), float>();
        (int dx, int dz)[] dirs = { (1, 0), (-1, 0), (0, 1), (0, -1) };
        for (int d = 0; d < 4; d++) { dist[(from.x, from.z, d)] = 0; queue.Enqueue((from.x, from.z, d), 0); }
        (int, int, int)? end = null;
        while (queue.TryDequeue(out var s, out float cost))
        {
            if (cost > dist[(s.x, s.z, s.d)]) continue;
            if ((s.x, s.z) == to) { end = (s.x, s.z, s.d); break; }
            for (int d = 0; d < 4; d++)
            {
                int nx = s.x + dirs[d].dx, nz = s.z + dirs[d].dz;
                if (!plan.IsWalkable(nx, nz) || plan[nx, nz] == CellType.Pit || avoid.Contains((nx, nz))) continue;
                if (crossesLeaf(s.x, s.z, nx, nz) && plan.OpeningAt(nx, nz) is null && plan.OpeningAt(s.x, s.z) is null) continue;
                if (plan.OpeningAt(nx, nz) is { } o && !passable(o)) continue;
                // hug nothing: a cell beside a wall costs a little more, so paths keep to the middle
                float c = cost + 1 + (d == s.d ? 0 : 0.6f) + (plan.IsLow(nx, nz) ? 2 : 0) + nearWall(nx, nz) * 0.3f;
                var key = (nx, nz, d);
                if (dist.TryGetValue(key, out float old) && old <= c) continue;
                dist[key] = c;
                prev[key] = (s.x, s.z, s.d);
                queue.Enqueue((nx, nz, d), c);
            }
        }
        if (end is null) return null;
        var cells = new List<(int x, int z)>();
        for (var k = end.Value; ; k = prev[k])
        {
            cells.Add((k.Item1, k.Item2));
            if (!prev.ContainsKey(k)) break;
        }
        cells.Reverse();
        return cells;
    }

    int nearWall(int x, int z)
    {
        int n = 0;
        var plan = layout.Plan;
        if (!plan.IsWalkable(x + 1, z)) n++;
        if (!plan.IsWalkable(x - 1, z)) n++;
        if (!plan.IsWalkable(x, z + 1)) n++;
        if (!plan.IsWalkable(x, z - 1)) n++;
        return plan.OpeningAt(x, z) is null ? n : 0;
    }

    /// <summary>Openings the hero can get through once open: not the ones the chain opens later by its own steps.</summary>
    bool passable(PlanOpening o)
    {
        var door = layout.FindDoor(o.Name);
        if (door is null) return true;
        if (isOpen(door)) return true;
        var r = door.Record;
        // a plain door or a gate with its lever opens by a tap; the chain's locked ones wait for their step
        bool tapOpens = layout.Placement.ActionsFor(r.Name).Any(a => a.Kind == "change" && a.Int("when", 0) == state(door.State) && r.Ints("open").Contains(a.Int("set", 0)));
        bool lever = o.Kind == OpeningKind.Gate && layout.Placement.Find("lever_" + door.State) is not null;
        return tapOpens || lever;
    }

    // ---- touching ----

    /// <summary>What the last tap's ray met, for a failure's message.</summary>
    public string lastTap = "";

    public void tapAt(Vector3 point)
    {
        // small things (a key on a chest's floor) need a steady aim
        p.lookAt(point, 0.15f);
        lastTap = p.look.castTap(new Vector2(p.width / 2f, p.height / 2f), out var hit)
            ? $"{hit.Collider.GameObject.Name} at {hit.Point} aiming at {point} from {p.camera.Transform.Position}" : $"nothing aiming at {point}";
        p.tapCentre();
        p.step(5);
    }

    /// <summary>Taps a placed object at its middle (the middle of its colliders as built).</summary>
    public void tap(string name, Vector3? offset = null)
    {
        tapAt(middle(name) + (offset ?? Vector3.Zero));
        p.step(30);
    }

    public Vector3 middle(string name)
    {
        // a small item is aimed at where it lies
        // a small item is aimed at its top, where a look over a chest's wall meets it first
        if (layout.Placement.Find(name) is { Kind: "item" } item)
        {
            // its top, at the far edge: the look that clears a chest's front wall best
            var size = item.Vector("size", Vector3.Zero);
            var eye = p.camera.Transform.Position;
            var away = new Vector2(item.At.X - eye.X, item.At.Z - eye.Z);
            away = away.LengthSquared() > 1e-6f ? Vector2.Normalize(away) * (MathF.Min(size.X, size.Z) / 2f - 0.01f) : Vector2.Zero;
            return item.At + new Vector3(away.X, size.Y / 2f - 0.005f, away.Y);
        }
        var go = p.world.Find(name, true) ?? throw new InvalidOperationException($"no object {name}");
        Bounds? b = null;
        foreach (var c in go.GetComponents<Collider>()) b = b is null ? c.Bounds : Bounds.Union(b.Value, c.Bounds);
        return b?.Center ?? go.Transform.Position;
    }

    public void hold(I item)
    {
        if (p.inventory.inHandItemInd == (int)item) return;
        p.takeInHand(item);
        if (p.inventory.inHandItemInd != (int)item) throw new InvalidOperationException($"{item} is not in hand");
    }

    // ---- panels ----

    public T open<T>(string opener, Vector3? offset = null) where T : CanvasPanelBasic
    {
        tapAt(middle(opener) + (offset ?? Vector3.Zero));
        p.step(10);
        return CanvasPanelBasic.currCanvasPanelGO?.GetComponent<T>()
            ?? throw new InvalidOperationException($"tapping {opener} opened no {typeof(T).Name}");
    }

    public GameObject piece(CanvasPanelBasic panel, string path) =>
        panel.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException($"{panel.Name} has no {path}");

    public void press(CanvasPanelBasic panel, string path, int times = 1, float between = 0.35f)
    {
        for (int i = 0; i < times; i++)
        {
            p.press(piece(panel, path));
            wait(between);
        }
    }

    /// <summary>Grabs a part and drags the finger round its centre from one angle to another.</summary>
    public void turn(GameObject part, float from, float to)
    {
        const int finger = 5;
        var centre = part.GetComponent<UiRect>()!.ScreenPosition;
        Vector2 around(float deg, float r) => centre + r * new Vector2(MathF.Cos(deg * MathX.Deg2Rad), MathF.Sin(deg * MathX.Deg2Rad));
        var at = around(from, 30);
        p.input.Press(at.X, at.Y, finger);
        p.step();
        float step = MathF.Sign(to - from);
        for (float a = from; step * (to - a) >= 0; a += step)
        {
            var q = around(a, 90);
            p.input.Move(q.X, q.Y, finger);
            p.step();
        }
        p.input.Release(finger);
        p.step(2);
    }

    public void close(CanvasPanelBasic panel)
    {
        var button = panel.Transform.Find("card/btnCloze") ?? panel.Transform.Find("card/close");
        if (button is null) throw new InvalidOperationException($"{panel.Name} has no close button");
        p.press(button.GameObject);
        wait(0.3f);
    }

    public void wait(float seconds) => p.step((int)MathF.Ceiling(seconds * 60f));
}
