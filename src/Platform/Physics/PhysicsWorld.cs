using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Nightcell.Platform;

/// <summary>
/// Colliders, bodies, rays and trigger contacts of a world. Stepped at the fixed rate: rigid bodies
/// move first, then trigger contacts between every collider that belongs to a body (rigid body,
/// character controller or navigation agent) and every trigger volume are raised.
/// Colliders sit in a bounding-volume tree; a collider that moves tells the world through its
/// transform, and the next query refits only the branches of the colliders that moved.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>How close two surfaces must be to count as touching; keeps resting contacts steady.</summary>
    internal const float ContactSkin = 0.01f;

    private readonly World _world;
    private Collider[] _colliders = new Collider[64];
    private Bounds[] _bounds = new Bounds[64];
    private int _count;
    private int _nextId = 1;
    private bool _ownersDirty = true;
    private bool _treeDirty = true;
    // sized for a busy building up front, so a first contact or a first move in play grows nothing
    private readonly List<Collider> _moved = new(64);
    private readonly ColliderTree _tree = new();
    private readonly List<int> _hits = new();
    private readonly List<int> _pairHits = new(256);

    private readonly List<Rigidbody> _bodies = new();
    private readonly Dictionary<long, TriggerPair> _pairs = new(256);
    private readonly List<long> _stale = new(64);
    private readonly List<Collider> _dynamic = new(64);
    private int _stepStamp;
    private bool _inContactPass;

    private struct TriggerPair
    {
        public Collider A, B;
        public int Stamp;
    }

    internal PhysicsWorld(World world) { _world = world; }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Number of colliders taking part in physics now.</summary>
    public int ColliderCount => _count;

    /// <summary>Physics steps run so far.</summary>
    public int StepCount => _stepStamp;

    // ---------------------------------------------------------------- registration

    internal void Register(Collider c)
    {
        if (IsRegistered(c)) return;
        c.Owner = this;
        c.Id = _nextId++;
        c.MoveQueued = false;   // a copy made by Instantiate may carry its original's flag
        c.Watched = c.Transform;
        c.Watched.AddListener(c);
        c.Invalidate();
        if (_count == _colliders.Length)
        {
            Array.Resize(ref _colliders, _count * 2);
            Array.Resize(ref _bounds, _count * 2);
        }
        c.Slot = _count;
        _colliders[_count++] = c;
        _ownersDirty = true;
        _treeDirty = true;
    }

    // a copy made by Instantiate carries its original's bookkeeping, so trust only the slot itself
    private bool IsRegistered(Collider c) => c.Owner == this && (uint)c.Slot < (uint)_count && ReferenceEquals(_colliders[c.Slot], c);

    internal void Unregister(Collider c)
    {
        if (!IsRegistered(c)) { if (c.Owner == this) { c.Owner = null; c.Slot = -1; } return; }
        int slot = c.Slot;
        int last = _count - 1;
        if (slot != last)
        {
            _colliders[slot] = _colliders[last];
            _bounds[slot] = _bounds[last];
            _colliders[slot].Slot = slot;
        }
        _colliders[last] = null!;
        _count--;
        c.Slot = -1;
        c.Owner = null;
        c.Watched?.RemoveListener(c);
        c.Watched = null;
        _ownersDirty = true;
        _treeDirty = true;
        ExitPairsOf(c);
    }

    internal void RegisterBody(Rigidbody b) { if (!_bodies.Contains(b)) _bodies.Add(b); _ownersDirty = true; }
    internal void UnregisterBody(Rigidbody b) { _bodies.Remove(b); _ownersDirty = true; }

    /// <summary>A body or agent appeared or left, so which colliders move with what must be looked up again.</summary>
    internal void MarkOwnersDirty() => _ownersDirty = true;
    internal void MarkContactsDirty() => _ownersDirty = true;

    private void RefreshOwners()
    {
        if (!_ownersDirty) return;
        _ownersDirty = false;
        _dynamic.Clear();
        // colliders share their parents: each object's answer is worked out once per pass
        _moverStamp++;
        for (int i = 0; i < _count; i++)
        {
            var c = _colliders[i];
            c.BodyOwner = FindBodyOwner(c);
            if (c.BodyOwner is not null) _dynamic.Add(c);
        }
    }

    private int _moverStamp;
    private readonly List<Transform> _moverPath = new(32);

    /// <summary>The first body, agent or controller at or above the collider's object, as of this pass.</summary>
    private Component? FindBodyOwner(Collider c)
    {
        if (c is CharacterController) return c;
        var path = _moverPath;
        path.Clear();
        Component? found = null;
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            if (t.MoverStamp == _moverStamp) { found = t.Mover; break; }
            path.Add(t);
            found = MoverOn(t.GameObject);
            if (found is not null) break;
        }
        // what was found moves every object walked on the way up (none of them has a mover of its own below it)
        for (int i = 0; i < path.Count; i++)
        {
            path[i].MoverStamp = _moverStamp;
            path[i].Mover = found;
        }
        return found;
    }

    private static Component? MoverOn(GameObject go)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var k = list[i];
            if (k.IsDestroyed || !k.EnabledInEffect) continue;
            if (k is IMovesColliders) return k;
        }
        return null;
    }

    /// <summary>A collider moved or changed its own size; the next query refits its branch of the tree.</summary>
    internal void NoteMoved(Collider c)
    {
        if (c.MoveQueued) return;
        c.MoveQueued = true;
        _moved.Add(c);
    }

    private void RefreshShapes()
    {
        if (_treeDirty)
        {
            for (int i = 0; i < _count; i++)
            {
                var c = _colliders[i];
                c.Refresh();
                _bounds[i] = c.Shape.Bounds;
            }
            _tree.Build(_bounds, _count);
            _treeDirty = false;
            for (int i = 0; i < _moved.Count; i++) _moved[i].MoveQueued = false;
            _moved.Clear();
            return;
        }
        if (_moved.Count == 0) return;
        for (int i = 0; i < _moved.Count; i++)
        {
            var c = _moved[i];
            c.MoveQueued = false;
            if (!IsRegistered(c)) continue;
            c.Refresh();
            _bounds[c.Slot] = c.Shape.Bounds;
            _tree.Refit(c.Slot, _bounds);
        }
        _moved.Clear();
    }

    // ---------------------------------------------------------------- queries

    /// <summary>
    /// First surface along a ray within <paramref name="maxDistance"/> on the layers of
    /// <paramref name="layerMask"/>. Colliders that contain the origin are not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        if (!PrepareRay(ref direction, maxDistance, origin)) return false;
        RefreshShapes();
        var inv = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        float best = maxDistance;
        int bestIndex = -1;
        Vector3 bestNormal = default;
        var t = _tree;
        var cols = _colliders;
        var bounds = _bounds;
        // the few big ones first: a floor or a wall usually ends the ray early and prunes the tree
        for (int k = 0; k < t.LargeCount; k++)
        {
            RayCandidate(t.Large[k], cols, bounds, origin, direction, inv, layerMask, triggers, ref best, ref bestIndex, ref bestNormal);
        }
        if (t.NodeCount == 0) return Finish(origin, direction, best, bestIndex, bestNormal, out hit);
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            int n = stack[--sp];
            if (!Geometry.RayAabb(origin, inv, best, t.NodeBounds[n])) continue;
            if (t.Left[n] >= 0)
            {
                // nearer branch first, so the best distance shrinks early and prunes the other
                int l = t.Left[n], r = t.Right[n];
                bool hl = Geometry.RayAabbEntry(origin, inv, best, t.NodeBounds[l], out float el);
                bool hr = Geometry.RayAabbEntry(origin, inv, best, t.NodeBounds[r], out float er);
                if (sp + 2 > stack.Length) continue;
                if (hl && hr)
                {
                    if (el <= er) { stack[sp++] = r; stack[sp++] = l; }
                    else { stack[sp++] = l; stack[sp++] = r; }
                }
                else if (hl) stack[sp++] = l;
                else if (hr) stack[sp++] = r;
                continue;
            }
            for (int k = t.Start[n], end = k + t.Count[n]; k < end; k++)
            {
                RayCandidate(t.Items[k], cols, bounds, origin, direction, inv, layerMask, triggers, ref best, ref bestIndex, ref bestNormal);
            }
        }
        return Finish(origin, direction, best, bestIndex, bestNormal, out hit);
    }

    // one collider against the ray: an accepted one hit nearer than the best so far becomes the best
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void RayCandidate(int i, Collider[] cols, Bounds[] bounds, Vector3 origin, Vector3 direction, Vector3 inv,
        int layerMask, QueryTriggers triggers, ref float best, ref int bestIndex, ref Vector3 bestNormal)
    {
        if (!Geometry.RayAabb(origin, inv, best, bounds[i])) return;
        var c = cols[i];
        if (!Accepts(c, layerMask, triggers)) return;
        if (Geometry.Ray(c.Shape, origin, direction, inv, best, out float d, out var nrm))
        {
            best = d; bestIndex = i; bestNormal = nrm;
        }
    }

    private bool Finish(Vector3 origin, Vector3 direction, float best, int bestIndex, Vector3 normal, out RaycastHit hit)
    {
        hit = default;
        if (bestIndex < 0) return false;
        hit = new RaycastHit { Collider = _colliders[bestIndex], Distance = best, Point = origin + direction * best, Normal = normal };
        return true;
    }

    /// <summary>Every surface along a ray, nearest first, written into <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!PrepareRay(ref direction, maxDistance, origin)) return 0;
        RefreshShapes();
        var inv = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        float reach = float.IsFinite(maxDistance) ? maxDistance : 1e6f;
        var end = origin + direction * reach;
        _hits.Clear();
        _tree.Query(new Bounds(Vector3.Min(origin, end), Vector3.Max(origin, end)), _bounds, _hits);
        foreach (int i in _hits)
        {
            if (!Geometry.RayAabb(origin, inv, maxDistance, _bounds[i])) continue;
            var c = _colliders[i];
            if (!Accepts(c, layerMask, triggers)) continue;
            if (Geometry.Ray(c.Shape, origin, direction, inv, maxDistance, out float t, out var n))
                results.Add(new RaycastHit { Collider = c, Distance = t, Point = origin + direction * t, Normal = n });
        }
        if (results.Count > 1) results.Sort(HitOrder.Instance);
        return results.Count;
    }

    private sealed class HitOrder : IComparer<RaycastHit>
    {
        public static readonly HitOrder Instance = new();
        public int Compare(RaycastHit x, RaycastHit y) => x.Distance.CompareTo(y.Distance);
    }

    /// <summary>Colliders that overlap a sphere, written into <paramref name="results"/> (cleared first).</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.AllLayers,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!float.IsFinite(radius) || radius < 0f || !IsFinite(center)) return 0;
        RefreshShapes();
        var probe = WorldShape.Capsule(center, center, radius);
        _hits.Clear();
        _tree.Query(probe.Bounds, _bounds, _hits);
        foreach (int i in _hits)
        {
            var c = _colliders[i];
            if (!Accepts(c, layerMask, triggers)) continue;
            if (Geometry.Overlap(probe, c.Shape)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>Whether anything solid (or a trigger, if asked) overlaps the capsule between two points.</summary>
    public bool CheckCapsule(Vector3 a, Vector3 b, float radius, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        if (!float.IsFinite(radius) || radius < 0f || !IsFinite(a) || !IsFinite(b)) return false;
        RefreshShapes();
        var probe = WorldShape.Capsule(a, b, radius);
        _hits.Clear();
        _tree.Query(probe.Bounds, _bounds, _hits);
        foreach (int i in _hits)
        {
            var c = _colliders[i];
            if (Accepts(c, layerMask, triggers) && Geometry.Overlap(probe, c.Shape)) return true;
        }
        return false;
    }

    public bool CheckSphere(Vector3 center, float radius, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
        => CheckCapsule(center, center, radius, layerMask, triggers);

    private static bool PrepareRay(ref Vector3 direction, float maxDistance, Vector3 origin)
    {
        if (!(maxDistance > 0f) || !IsFinite(origin)) return false;
        float len = direction.Length();
        if (!(len > 1e-9f) || !float.IsFinite(len)) return false;
        direction /= len;
        return true;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Accepts(Collider c, int layerMask, QueryTriggers triggers)
    {
        if (c.IsTrigger && triggers == QueryTriggers.Ignore) return false;
        return (layerMask & (1 << (c.GameObject.Layer & 31))) != 0;
    }

    // ---------------------------------------------------------------- stepping

    internal void Step(float dt)
    {
        _stepStamp++;
        RefreshOwners();
        RefreshShapes();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.IsActiveAndEnabled) b.Simulate(this, dt);
        }
        RefreshOwners();
        RefreshShapes();
        UpdateTriggerContacts();
    }

    private void UpdateTriggerContacts()
    {
        _inContactPass = true;
        try
        {
            int stamp = _stepStamp;
            for (int d = 0; d < _dynamic.Count; d++)
            {
                var a = _dynamic[d];
                if (a.Owner != this) continue;
                if (_treeDirty) RefreshShapes();   // a callback added or removed colliders
                _pairHits.Clear();
                _tree.Query(a.Shape.Bounds, _bounds, _pairHits);
                for (int h = 0; h < _pairHits.Count; h++)
                {
                    int i = _pairHits[h];
                    if (i >= _count) continue;   // a callback removed colliders meanwhile
                    var b = _colliders[i];
                    if (ReferenceEquals(a, b)) continue;
                    if (!a.IsTrigger && !b.IsTrigger) continue;
                    // two moving colliders meet once, from the one with the smaller id
                    if (b.BodyOwner is not null && (b.Id < a.Id || ReferenceEquals(b.BodyOwner, a.BodyOwner))) continue;
                    if (!Geometry.Overlap(a.Shape, b.Shape)) continue;
                    long key = Key(a, b);
                    ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out bool existed);
                    pair.Stamp = stamp;
                    if (!existed)
                    {
                        pair.A = a; pair.B = b;
                        Deliver(a, b, ContactEvent.Enter);
                        Deliver(b, a, ContactEvent.Enter);
                    }
                    else
                    {
                        Deliver(a, b, ContactEvent.Stay);
                        Deliver(b, a, ContactEvent.Stay);
                    }
                    if (a.Owner != this) break;   // a callback switched it off
                }
            }
            _stale.Clear();
            foreach (var kv in _pairs) if (kv.Value.Stamp != stamp) _stale.Add(kv.Key);
            for (int i = 0; i < _stale.Count; i++)
            {
                if (!_pairs.Remove(_stale[i], out var p)) continue;
                Deliver(p.A, p.B, ContactEvent.Exit);
                Deliver(p.B, p.A, ContactEvent.Exit);
            }
        }
        finally { _inContactPass = false; }
    }

    private static long Key(Collider a, Collider b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    /// <summary>A collider left physics: whoever it was touching hears the exit now.</summary>
    private void ExitPairsOf(Collider c)
    {
        if (_pairs.Count == 0) return;
        int n = 0;
        foreach (var kv in _pairs) if (ReferenceEquals(kv.Value.A, c) || ReferenceEquals(kv.Value.B, c)) n++;
        if (n == 0) return;
        // own copy of the keys: exits may switch off more colliders and come back here
        Span<long> keys = n <= 64 ? stackalloc long[n] : new long[n];
        int k = 0;
        foreach (var kv in _pairs) if (ReferenceEquals(kv.Value.A, c) || ReferenceEquals(kv.Value.B, c)) keys[k++] = kv.Key;
        foreach (var key in keys)
        {
            if (!_pairs.Remove(key, out var p)) continue;
            Deliver(p.A, p.B, ContactEvent.Exit);
            Deliver(p.B, p.A, ContactEvent.Exit);
        }
    }

    private enum ContactEvent { Enter, Stay, Exit }

    /// <summary>Calls the receiver's components, and those of the body that carries it when that is another object.</summary>
    private static void Deliver(Collider receiver, Collider other, ContactEvent e)
    {
        var go = receiver.GameObjectOrNull;
        if (go is null) return;
        DeliverTo(go, other, e);
        var bodyGo = receiver.BodyOwner?.GameObjectOrNull;
        if (bodyGo is not null && !ReferenceEquals(bodyGo, go)) DeliverTo(bodyGo, other, e);
    }

    private static void DeliverTo(GameObject go, Collider other, ContactEvent e)
    {
        if (!go.ActiveInHierarchy) return;   // an object being switched off or destroyed hears nothing
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var k = list[i];
            if (!k.IsActiveAndEnabled) continue;
            try
            {
                switch (e)
                {
                    case ContactEvent.Enter: k.CallTriggerEnter(other); break;
                    case ContactEvent.Stay: k.CallTriggerStay(other); break;
                    default: k.CallTriggerExit(other); break;
                }
            }
            catch (Exception ex) { Log.Error($"{k.GetType().Name} on '{go.Name}' failed in a trigger contact: {ex}"); }
        }
    }

    internal static void DeliverCollision(GameObject go, Collision c, bool enter)
    {
        if (!go.ActiveInHierarchy) return;
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var k = list[i];
            if (!k.IsActiveAndEnabled) continue;
            try
            {
                if (enter) k.CallCollisionEnter(c); else k.CallCollisionExit(c);
            }
            catch (Exception ex) { Log.Error($"{k.GetType().Name} on '{go.Name}' failed in a collision: {ex}"); }
        }
    }

    /// <summary>Whether two colliders are touching as trigger partners now.</summary>
    public bool AreTouching(Collider a, Collider b) => _pairs.ContainsKey(Key(a, b));

    // ---------------------------------------------------------------- capsule sweeps

    internal struct Contact
    {
        public Collider Collider;
        public Vector3 Normal;
        public Vector3 Point;
    }

    private readonly List<int> _candidates = new();

    /// <summary>
    /// Moves a capsule (segment ends relative to <paramref name="position"/>) by a displacement in
    /// substeps no longer than half its radius, pushing it out of solid colliders and sliding it along
    /// them. Half a radius per substep means the core never passes a surface, so thin walls hold.
    /// </summary>
    internal Vector3 SweepCapsule(Collider self, Component? body, Vector3 offA, Vector3 offB, float radius,
        Vector3 position, Vector3 delta, int blockMask, List<Contact>? contacts)
    {
        if (!IsFinite(delta)) return position;
        RefreshOwners();
        RefreshShapes();
        float r = MathF.Max(radius, 0.01f);
        float len = delta.Length();
        float maxStep = MathF.Max(0.005f, r * 0.5f);
        int n = Math.Clamp((int)MathF.Ceiling(len / maxStep), 1, 400);

        // candidates: every solid collider near the whole move
        var end = position + delta;
        var sweep = Bounds.Union(
            new Bounds(Vector3.Min(position + offA, position + offB), Vector3.Max(position + offA, position + offB)),
            new Bounds(Vector3.Min(end + offA, end + offB), Vector3.Max(end + offA, end + offB))).Expanded(r + ContactSkin + 0.05f);
        _hits.Clear();
        _tree.Query(sweep, _bounds, _hits);
        _candidates.Clear();
        foreach (int i in _hits)
        {
            var c = _colliders[i];
            if (c.IsTrigger || ReferenceEquals(c, self)) continue;
            if (body is not null && ReferenceEquals(c.BodyOwner, body)) continue;
            if ((blockMask & (1 << (c.GameObject.Layer & 31))) == 0) continue;
            _candidates.Add(i);
        }

        var step = delta / n;
        for (int s = 0; s < n; s++)
        {
            position += step;
            for (int iter = 0; iter < 4; iter++)
            {
                bool pushed = false;
                for (int k = 0; k < _candidates.Count; k++)
                {
                    var c = _colliders[_candidates[k]];
                    if (!Geometry.CapsuleContact(position + offA, position + offB, r + ContactSkin, c.Shape, out var normal, out float depth)) continue;
                    float pen = depth - ContactSkin;
                    if (pen > 1e-6f) { position += normal * pen; pushed = true; }
                    float into = Vector3.Dot(step, normal);
                    if (into < 0f) step -= normal * into;
                    if (contacts is not null && iter == 0) AddContact(contacts, c, normal, position + offA, position + offB, r);
                }
                if (!pushed) break;
            }
        }
        return position;
    }

    private static void AddContact(List<Contact> contacts, Collider c, Vector3 normal, Vector3 a, Vector3 b, float r)
    {
        for (int i = 0; i < contacts.Count; i++)
            if (ReferenceEquals(contacts[i].Collider, c)) { var x = contacts[i]; x.Normal = normal; contacts[i] = x; return; }
        var lowest = Vector3.Dot(a - b, normal) < 0 ? a : b;
        contacts.Add(new Contact { Collider = c, Normal = normal, Point = lowest - normal * r });
    }

    /// <summary>Whether the capsule, lowered by <paramref name="drop"/>, would rest on a surface flatter than <paramref name="minNormalY"/>.</summary>
    internal bool HasGround(Collider self, Component? body, Vector3 a, Vector3 b, float r, float drop, float minNormalY, int blockMask, out Collider? ground)
    {
        ground = null;
        var la = a - new Vector3(0, drop, 0); var lb = b - new Vector3(0, drop, 0);
        var probe = WorldShape.Capsule(la, lb, r);
        RefreshShapes();
        _hits.Clear();
        _tree.Query(probe.Bounds, _bounds, _hits);
        foreach (int i in _hits)
        {
            var c = _colliders[i];
            if (c.IsTrigger || ReferenceEquals(c, self)) continue;
            if (body is not null && ReferenceEquals(c.BodyOwner, body)) continue;
            if ((blockMask & (1 << (c.GameObject.Layer & 31))) == 0) continue;
            if (Geometry.CapsuleContact(la, lb, r, c.Shape, out var normal, out _) && normal.Y >= minNormalY) { ground = c; return true; }
        }
        return false;
    }

    internal bool InContactPass => _inContactPass;
}

/// <summary>A component that moves the colliders of its object and children (bodies and agents), so they take part in contacts.</summary>
internal interface IMovesColliders { }
