/*
 * Simulates a zone's hint steps over quest values, item counts and a grid of reachable cells. Walk
 * drives it: for each step it opens doors, then the holders around the step's object, lets Prepare
 * bring the state to the step's "when" value, and has CanDo check and Do apply the step.
 * Reachability is worked out again from the current values on each query, so Do has nothing to
 * invalidate. Values, items and finished steps stay in the instance, so a fresh playthrough needs
 * a new walker.
 */
using Nightcell.Game.Content;

namespace Nightcell.Game.Tests.Content;

/// <summary>
/// Plays the zone's puzzle chain on paper: quest values start at 1, the bag is empty, the hero
/// stands on his spawn. For each hint action in order it makes the action's state ready with the
/// plain (unhinted) actions of reachable objects, then runs it. Doors are opened the same way
/// whenever that is possible. An object is reachable when a reachable floor cell is within reach
/// of it and its container (in=) is open. Panels are taken as solved once their items are held.
/// </summary>
internal sealed class ChainWalker
{
    /// <summary>
    /// Measured on the floor plane from a cell's centre to the object's position; exactly this
    /// distance still counts.
    /// </summary>
    private const float ArmReach = 2.0f;
    private readonly ZoneLayout _zone;
    private readonly PlacementFile _p;
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _bag = new(StringComparer.Ordinal);
    private readonly HashSet<PlacementRecord> _done = new();
    /// <summary>
    /// Indexed [x, z] and empty until Refresh replaces it, so read it only after a Refresh.
    /// </summary>
    private bool[,] _reach = new bool[0, 0];

    public ChainWalker(ZoneLayout zone, IReadOnlyDictionary<string, int>? startValues = null)
    {
        _zone = zone;
        _p = zone.Placement;
        if (startValues is not null) foreach (var (k, v) in startValues) _values[k] = v;
    }

    public int Value(string state) => _values.GetValueOrDefault(state, 1);
    public bool Holds(string item) => _bag.GetValueOrDefault(item) > 0;

    /// <summary>Walks the whole chain; returns the first step that cannot be done, or null.</summary>
    public string? Walk(int actionCount)
    {
        for (int h = 0; h < actionCount; h++)
        {
            OpenDoors();
            // The -1 default keeps actions without a hint from matching, since h starts at 0.
            var source = _p.Actions.FirstOrDefault(a => a.Int("hint", -1) == h || a.Ints("panelHints").Contains(h));
            if (source is null) return $"step {h}: nothing reports it";
            if (_done.Contains(source)) continue;   // a panel that reports several steps
            var state = StateOf(source);
            // No result comes back from here; a holder that stayed shut makes the Reachable test
            // below fail.
            OpenHolders(_p.Find(source.Name)!);
            if (!Reachable(_p.Find(source.Name)!)) return $"step {h}: {source.Name} cannot be reached";
            // The result can be ignored because CanDo tests the value again and words the reason.
            Prepare(state, v => v == source.Int("when", 0));
            if (!CanDo(source, out var why)) return $"step {h}: {source.Kind} on {source.Name} (line {source.Line}): {why}";
            Do(source);
        }
        // Doors that the last step made openable are opened too, so later CellReachable queries
        // see the final layout.
        OpenDoors();
        return null;
    }

    public bool Reachable(PlacementRecord r)
    {
        Refresh();
        if (r.Text("in") is { } holderName)
        {
            var holder = _p.Find(holderName)!;
            if (!IsOpen(holder) || !Reachable(holder)) return false;
        }
        // A door is judged by the cells of its opening, not its own position: the flood fill stops
        // at a shut door, so a reached cell next to the opening is enough.
        if (_zone.FindDoor(r.Name) is { } door)
            return door.Opening.Cells.Any(c => Near(c.X, c.Z, 1));
        var cell = _zone.CellOf(r.At);
        // Span is 2, so 5 x 5 cells are scanned and the circle test trims them: from a cell
        // centre, offset (2, 0) gives 4 <= 4 and passes, (2, 1) gives 5 and fails.
        int span = (int)MathF.Ceiling(ArmReach);
        for (int x = cell.X - span; x <= cell.X + span; x++)
            for (int z = cell.Z - span; z <= cell.Z + span; z++)
            {
                if (!_zone.Plan.Contains(x, z) || !_reach[x, z]) continue;
                float dx = x + 0.5f - r.At.X, dz = z + 0.5f - r.At.Z;
                if (dx * dx + dz * dz <= ArmReach * ArmReach) return true;
            }
        return false;
    }

    public bool CellReachable(GridPoint c)
    {
        Refresh();
        return _reach[c.X, c.Z];
    }

    /// <summary>
    /// Looks for a reached cell in the square of d cells around (x, z), diagonals included. Cells
    /// of the opening that holds (x, z) don't count, so a door has to be approached from outside
    /// its own opening.
    /// </summary>
    private bool Near(int x, int z, int d)
    {
        for (int xx = x - d; xx <= x + d; xx++)
            for (int zz = z - d; zz <= z + d; zz++)
                if (_zone.Plan.Contains(xx, zz) && _reach[xx, zz] && _zone.Plan.OpeningAt(xx, zz)?.Cells.Contains(new GridPoint(x, z)) != true)
                    return true;
        return false;
    }

    private bool IsOpen(PlacementRecord holder) => IsOpenAt(holder, Value(holder.Text("state")!));

    /// <summary>
    /// With show=1, a value of 2 counts as open even without an "open" list; a holder without
    /// "show" opens only at a value listed in "open".
    /// </summary>
    private static bool IsOpenAt(PlacementRecord holder, int v) =>
        holder.Has("show") && !holder.Ints("show").Contains(v)   // it went away
        || holder.Ints("open").Contains(v);

    private void OpenHolders(PlacementRecord r)
    {
        if (r.Text("in") is not { } name) return;
        var holder = _p.Find(name)!;
        // Outer holders go first: actions on an inner one are not reachable while its container is
        // shut.
        OpenHolders(holder);
        Prepare(holder.Text("state")!, v => IsOpenAt(holder, v));
    }

    private bool Passable(ZoneDoor d) => PassableAt(d, Value(d.State));

    private static bool PassableAt(ZoneDoor d, int v) =>
        d.Opening.Kind == OpeningKind.Arch || d.Record.Ints("open").Contains(v) || d.Record.Ints("broken").Contains(v);

    /// <summary>
    /// Flood fill from the hero's cell in four directions, so it never slips diagonally between two
    /// blocked cells. An opening's cells are entered only while its door is passable at the current
    /// value.
    /// </summary>
    private void Refresh()
    {
        var plan = _zone.Plan;
        var start = _zone.CellOf(_zone.Hero.At);
        _reach = new bool[plan.Width, plan.Height];
        var queue = new Queue<GridPoint>();
        _reach[start.X, start.Z] = true;
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                int x = c.X + dx, z = c.Z + dz;
                if (!plan.Contains(x, z) || _reach[x, z] || !plan.IsWalkable(x, z)) continue;
                if (plan.OpeningAt(x, z) is { } o && !Passable(_zone.FindDoor(o.Name)!)) continue;
                _reach[x, z] = true;
                queue.Enqueue(new GridPoint(x, z));
            }
        }
    }

    public void OpenDoors()
    {
        // Passes repeat because a door opened late in the list can bring an earlier door's action
        // into reach; a pass that opens nothing ends the loop.
        bool changed = true;
        while (changed)
        {
            changed = false;
            foreach (var d in _zone.Doors)
                if (!Passable(d) && Prepare(d.State, v => PassableAt(d, v)))
                    changed = true;
        }
    }

    /// <summary>Brings a state to a value that satisfies the goal with plain actions; true if it got there.</summary>
    private bool Prepare(string state, Func<int, bool> goal)
    {
        if (goal(Value(state))) return true;
        // Hint actions are left out so that preparing a state never uses up a step that Walk has
        // to run in its turn.
        var plain = _p.Actions.Where(a => StateOf(a) == state && !a.Has("hint") && !a.Has("panelHints")).ToList();
        // breadth-first over the state's values, each step a plain action that can be done now
        var from = new Dictionary<int, PlacementRecord?> { [Value(state)] = null };
        var queue = new Queue<int>();
        queue.Enqueue(Value(state));
        int? found = null;
        while (queue.Count > 0 && found is null)
        {
            int v = queue.Dequeue();
            foreach (var a in plain)
            {
                int to = a.Int("set", 0);
                // Items and reach are judged as they are now, not as they would be further along
                // the path.
                if (a.Int("when", 0) != v || from.ContainsKey(to) || !ItemsReady(a) || !Reachable(_p.Find(a.Name)!)) continue;
                from[to] = a;
                if (goal(to)) { found = to; break; }
                queue.Enqueue(to);
            }
        }
        if (found is null) return false;
        var path = new List<PlacementRecord>();
        // Follows the actions back to the start value, whose entry is null. With 1 to 2 by a and 2
        // to 3 by b, goal 3 collects b, a, and the reversal gives a, b.
        for (int v = found.Value; from[v] is { } step; v = step.Int("when", 0)) path.Add(step);
        path.Reverse();
        foreach (var a in path)
        {
            // Checked again because an earlier step may have used up an item both need. On false,
            // the steps already done stay applied.
            if (!CanDo(a, out _)) return false;
            Do(a);
        }
        return true;
    }

    /// <summary>
    /// An action without its own "state" changes the state of the object it names.
    /// </summary>
    private string StateOf(PlacementRecord action) => action.Text("state") ?? _p.Find(action.Name)!.Text("state")!;

    private bool ItemsReady(PlacementRecord a) =>
        (a.Text("item") is not { } item || Holds(item)) && a.Names("panelNeeds").All(Holds);

    private bool CanDo(PlacementRecord a, out string why)
    {
        var state = StateOf(a);
        if (Value(state) != a.Int("when", 0)) { why = $"{state} is {Value(state)}, not {a.Int("when", 0)}"; return false; }
        if (!Reachable(_p.Find(a.Name)!)) { why = "cannot be reached"; return false; }
        if (!ItemsReady(a)) { why = "a needed item is not held"; return false; }
        why = "";
        return true;
    }

    /// <summary>
    /// Call only after CanDo has passed: the decrements throw for an item that was never in the
    /// bag. "item" is used up unless "keep" is set, "panelNeeds" in any case, and "also" sets a
    /// second state without looking at its current value.
    /// </summary>
    private void Do(PlacementRecord a)
    {
        _values[StateOf(a)] = a.Int("set", 0);
        if (a.Get("also") is { } also) { var (s, v) = also.AsNameValue(); _values[s] = v; }
        if (a.Text("item") is { } used && !a.Bool("keep", false)) _bag[used]--;
        foreach (var n in a.Names("panelNeeds")) _bag[n]--;
        if (a.Text("give") is { } given) _bag[given] = _bag.GetValueOrDefault(given) + 1;
        foreach (var n in a.Names("panelGives")) _bag[n] = _bag.GetValueOrDefault(n) + 1;
        _done.Add(a);
    }
}
