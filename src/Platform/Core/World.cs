using System.Numerics;

namespace Nightcell.Platform;

/// <summary>
/// Everything alive in one run of the game: scene objects, their components, the clocks and the
/// engine systems. One frame (<see cref="Tick"/>) runs: input, fixed physics steps with FixedUpdate,
/// Update, routines, navigation, tweens, animation, LateUpdate, audio, drawing, end-of-frame
/// routines, deferred destruction, then a pending scene switch.
/// </summary>
public sealed partial class World
{
    [ThreadStatic] private static World? _current;
    [ThreadStatic] internal static int TemplateScope;

    /// <summary>The world game code runs in. Set by the host; there is one at a time.</summary>
    public static World? Current
    {
        get => TemplateScope > 0 ? null : _current;
        set => _current = value;
    }

    private readonly List<GameObject?> _objects = new(4096);
    private readonly List<Component> _updaters = new(1024);
    private readonly List<Component> _lateUpdaters = new(256);
    private readonly List<Component> _fixedUpdaters = new(256);
    private readonly List<Component> _startQueue = new(256);
    private readonly List<Component> _pendingWake = new(256);
    // the components a finished batch wakes are walked from one of these (a wake may open a batch of its own)
    private readonly Stack<List<Component>> _wakeLists = new(new[] { new List<Component>(256), new List<Component>(64) });
    private readonly List<EngineObject> _destroyQueue = new(64);
    /// <summary>Snapshots of an object's components for <see cref="GameObject.SendMessage"/>, nested up to four deep before one is made.</summary>
    internal readonly Stack<List<Component>> SendBuffers = new(new[] { new List<Component>(16), new List<Component>(16), new List<Component>(16), new List<Component>(16) });
    private readonly List<(EngineObject obj, double due)> _delayedDestroy = new(32);
    private int _suspend;
    private int _nextCreation;
    private bool _objectsHaveGaps;
    private double _fixedAccumulator;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Time = new FrameTime { FixedDeltaTime = options.FixedDeltaTime, MaxDeltaTime = options.MaxDeltaTime };
        Random = new Rand(options.Seed);
        Routines = new RoutineScheduler(Time);
        Prefs = options.Prefs ?? new MemoryPreferenceStore();
        Content = options.Content ?? new ContentStore(null);
        Input = new InputState();
        Audio = new AudioSystem(this, options.AudioBackend ?? new RecordingAudioBackend());
        Tweens = new TweenRunner(Time);
        Scenes = new SceneManager(this);
        Resources = new TemplateRegistry(this);
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationWorld(this);
        Animation = new AnimationSystem(this);
        Ui = new UiSystem(this);
        Screen = new ScreenInfo { Width = options.ScreenWidth, Height = options.ScreenHeight };
        Services = new ServiceRegistry();
    }

    public FrameTime Time { get; }
    public Rand Random { get; }
    public RoutineScheduler Routines { get; }
    public IPreferenceStore Prefs { get; }
    public ContentStore Content { get; }
    public InputState Input { get; }
    public AudioSystem Audio { get; }
    public TweenRunner Tweens { get; }
    public SceneManager Scenes { get; }
    public TemplateRegistry Resources { get; }
    public PhysicsWorld Physics { get; }
    public NavigationWorld Navigation { get; }
    public AnimationSystem Animation { get; }
    public UiSystem Ui { get; }
    public ScreenInfo Screen { get; }
    /// <summary>Outside services (backend, ads, games service, ...) by interface.</summary>
    public ServiceRegistry Services { get; }

    /// <summary>Supplies each frame's input; scripted in tests, Raylib on the desktop.</summary>
    public IInputSource? InputSource { get; set; }
    /// <summary>Draws the frame; only the desktop front end sets it.</summary>
    public Action<World>? DrawHook { get; set; }
    /// <summary>Called at the very end of a frame (after destruction and scene switches).</summary>
    public event Action<World>? FrameEnded;

    public int ObjectCount { get { int n = 0; foreach (var o in _objects) if (o is not null) n++; return n; } }

    // ------------------------------------------------------------------ the frame

    public void Tick(double realDeltaSeconds)
    {
        if (_current != this) _current = this;
        // a frame time that is not a number (a damaged replay) counts as no time at all
        if (!double.IsFinite(realDeltaSeconds)) realDeltaSeconds = 0;
        var t = Time;
        float unscaled = (float)Math.Clamp(realDeltaSeconds, 0, t.MaxDeltaTime);
        t.FrameCount++;
        t.UnscaledDeltaTime = unscaled;
        t.DeltaTime = unscaled * t.TimeScale;
        t.GameTime += t.DeltaTime;
        t.RealTime += Math.Max(0, realDeltaSeconds);

        var probe = Probe.Enabled ? Probe : null;
        probe?.BeginFrame();
        Input.BeginFrame(InputSource, Screen);
        Ui.ProcessInput();

        _fixedAccumulator += t.DeltaTime;
        int steps = 0;
        while (_fixedAccumulator >= t.FixedDeltaTime - 1e-7 && steps < 8)
        {
            _fixedAccumulator -= t.FixedDeltaTime;
            steps++;
            probe?.Enter(FramePhase.Starts);
            RunStarts(probe);
            probe?.Enter(FramePhase.Physics);
            t.InFixedStep = true;
            t.FixedTime += t.FixedDeltaTime;
            Physics.Step(t.FixedDeltaTime);
            probe?.Enter(FramePhase.Fixed);
            for (int i = 0; i < _fixedUpdaters.Count; i++)
            {
                var c = _fixedUpdaters[i];
                if (c.EnabledInEffect && c.Started) Guard(c, static x => x.CallFixedUpdate(), probe);
            }
            t.InFixedStep = false;
            Routines.RunPhase(Coroutine.WaitKind.FixedStep);
        }
        if (steps == 8) _fixedAccumulator = 0;
        Compact(_fixedUpdaters);

        probe?.Enter(FramePhase.Starts);
        RunStarts(probe);
        probe?.Enter(FramePhase.Update);
        for (int i = 0; i < _updaters.Count; i++)
        {
            var c = _updaters[i];
            if (c.EnabledInEffect && c.Started) Guard(c, static x => x.CallUpdate(), probe);
        }
        Compact(_updaters);

        probe?.Enter(FramePhase.Routines);
        Routines.RunPhase(Coroutine.WaitKind.NextFrame);
        probe?.Enter(FramePhase.Navigation);
        Navigation.Update(t.DeltaTime);
        probe?.Enter(FramePhase.Tweens);
        Tweens.Update();
        probe?.Enter(FramePhase.Animation);
        Animation.Update(t.DeltaTime);

        probe?.Enter(FramePhase.LateUpdate);
        for (int i = 0; i < _lateUpdaters.Count; i++)
        {
            var c = _lateUpdaters[i];
            if (c.EnabledInEffect && c.Started) Guard(c, static x => x.CallLateUpdate(), probe);
        }
        Compact(_lateUpdaters);

        probe?.Enter(FramePhase.Audio);
        Audio.Update(t.UnscaledDeltaTime);
        probe?.Enter(FramePhase.Draw);
        DrawHook?.Invoke(this);
        probe?.Enter(FramePhase.EndOfFrame);
        Routines.RunPhase(Coroutine.WaitKind.EndOfFrame);
        probe?.Enter(FramePhase.Destruction);
        ProcessDestruction();
        probe?.Enter(FramePhase.Scenes);
        Scenes.EndOfFrame();
        FrameEnded?.Invoke(this);
        probe?.EndFrame();
    }

    /// <summary>Where each step of the last frame's time went (<c>--stats</c>).</summary>
    public FrameProbe Probe { get; } = new();

    private static void Guard(Component c, Action<Component> call, FrameProbe? probe)
    {
        if (probe is null) { Guard(c, call); return; }
        long allocated = FrameProbe.Allocated();
        long began = FrameProbe.Now();
        Guard(c, call);
        probe.Called(c, began, allocated);
    }

    private static void Guard(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Log.Error($"{c.GetType().Name} on '{c.GameObjectOrNull?.Name}' failed: {e}"); }
    }

    private void RunStarts(FrameProbe? probe = null)
    {
        if (_startQueue.Count == 0) return;
        // Start may enable further components; those join the queue and start in this pass too
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            if (c.IsDestroyed || c.Started) { c.InStartQueue = false; continue; }
            if (!c.EnabledInEffect) continue;
            c.Started = true;
            c.InStartQueue = false;
            Guard(c, static x => x.CallStart(), probe);
        }
        _startQueue.RemoveAll(static c => !c.InStartQueue);
    }

    private static void Compact(List<Component> list)
    {
        int w = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.EnabledInEffect && !c.IsDestroyed) list[w++] = c;
        }
        if (w < list.Count) list.RemoveRange(w, list.Count - w);
    }

    // ------------------------------------------------------------------ objects and lifecycle

    internal void Register(GameObject go)
    {
        go.CreationIndex = _nextCreation++;
        go.SceneName = Scenes.SceneForNewObjects;
        go.ActiveInHierarchyCached = go.ComputeActiveInHierarchy();
        _objects.Add(go);
    }

    internal void OnComponentAdded(Component c)
    {
        Ui.MarkLayoutDirty();
        var go = c.GameObject;
        if (!go.ActiveInHierarchyCached) return;
        if (_suspend > 0) { _pendingWake.Add(c); return; }
        Wake(c);
    }

    private void Wake(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            Guard(c, static x => x.CallAwake());
        }
        if (c.Enabled && !c.EnabledInEffect && c.GameObject.ActiveInHierarchyCached && !c.IsDestroyed) EnableNow(c);
    }

    private void EnableNow(Component c)
    {
        c.EnabledInEffect = true;
        if (c.Kind.HasUpdate) AddOnce(_updaters, c);
        if (c.Kind.HasLateUpdate) AddOnce(_lateUpdaters, c);
        if (c.Kind.HasFixedUpdate) AddOnce(_fixedUpdaters, c);
        if (!c.Started && !c.InStartQueue) { c.InStartQueue = true; _startQueue.Add(c); }
        Guard(c, static x => x.CallOnEnable());
    }

    private static void AddOnce(List<Component> list, Component c)
    {
        // a component disabled and re-enabled within one frame is still in the list
        if (!list.Contains(c)) list.Add(c);
    }

    private void DisableNow(Component c)
    {
        c.EnabledInEffect = false;
        c.StopAllCoroutines();
        Guard(c, static x => x.CallOnDisable());
    }

    internal void RefreshComponent(Component c)
    {
        Ui.MarkLayoutDirty();
        var go = c.GameObject;
        if (!go.ActiveInHierarchyCached || !c.Awoken || c.IsDestroyed) return;
        if (c.Enabled && !c.EnabledInEffect) EnableNow(c);
        else if (!c.Enabled && c.EnabledInEffect) DisableNow(c);
    }

    internal void RefreshActivation(GameObject go)
    {
        Ui.MarkLayoutDirty();
        bool now = go.ComputeActiveInHierarchy();
        if (now == go.ActiveInHierarchyCached) return;
        ApplyActivation(go, now);
    }

    private void ApplyActivation(GameObject go, bool parentActive)
    {
        bool now = parentActive && go.ActiveSelf;
        if (now != go.ActiveInHierarchyCached && !go.IsDestroyed)
        {
            go.ActiveInHierarchyCached = now;
            var comps = go.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (now)
                {
                    if (!c.Awoken && _suspend > 0) { _pendingWake.Add(c); continue; }
                    Wake(c);
                }
                else if (c.EnabledInEffect) DisableNow(c);
                if (go.ActiveInHierarchyCached != now) return; // a callback flipped it again
            }
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) ApplyActivation(children[i].GameObject, now);
    }

    /// <summary>Holds Awake/OnEnable of new components until the batch is complete, so they see each other.</summary>
    public BatchScope BeginBatch()
    {
        _suspend++;
        return new BatchScope(this);
    }

    /// <summary>The end of a batch, a value so that opening one (a panel's first showing, a copy) allocates nothing.</summary>
    public struct BatchScope : IDisposable
    {
        private World? _world;
        internal BatchScope(World world) { _world = world; }
        public void Dispose()
        {
            var w = _world;
            if (w is null) return;
            _world = null;
            w.EndBatch();
        }
    }

    private void EndBatch()
    {
        if (--_suspend > 0) return;
        // Awake for all first, then OnEnable, as when a scene comes up
        var pending = _wakeLists.Count > 0 ? _wakeLists.Pop() : new List<Component>(_pendingWake.Count);
        pending.AddRange(_pendingWake);
        _pendingWake.Clear();
        try
        {
            for (int i = 0; i < pending.Count; i++)
            {
                var c = pending[i];
                if (c.IsDestroyed || c.Awoken || !c.GameObject.ActiveInHierarchyCached) continue;
                c.Awoken = true;
                Guard(c, static x => x.CallAwake());
            }
            for (int i = 0; i < pending.Count; i++)
            {
                var c = pending[i];
                if (c.Awoken && c.Enabled && !c.EnabledInEffect && !c.IsDestroyed && c.GameObject.ActiveInHierarchyCached) EnableNow(c);
            }
        }
        finally
        {
            pending.Clear();
            _wakeLists.Push(pending);
        }
    }

    // ------------------------------------------------------------------ finding

    /// <summary>First active object with this name, or a slash path from a root ("Canvas/Menu/Play").</summary>
    public GameObject? Find(string name, bool includeInactive = false)
    {
        int slash = name.IndexOf('/');
        if (slash > 0)
        {
            var rootName = name[..slash];
            foreach (var o in _objects)
            {
                if (o is null || o.IsDestroyed || o.Transform.Parent is not null || o.Name != rootName) continue;
                var t = o.Transform.Find(name[(slash + 1)..]);
                if (t is not null && (includeInactive || t.GameObject.ActiveInHierarchy)) return t.GameObject;
            }
            return null;
        }
        foreach (var o in _objects)
            if (o is not null && !o.IsDestroyed && o.Name == name && (includeInactive || o.ActiveInHierarchy)) return o;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
            if (o is not null && !o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var o in _objects)
            if (o is not null && !o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy) list.Add(o);
        return list;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in _objects)
        {
            if (o is null || o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var c = o.GetComponent<T>();
            if (c is not null && (includeInactive || c is not Component comp || comp.Enabled)) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in _objects)
        {
            if (o is null || o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            o.GetComponents(list);
        }
        return list;
    }

    /// <summary>Root objects in creation order (no parent).</summary>
    public List<GameObject> RootObjects()
    {
        var list = new List<GameObject>();
        foreach (var o in _objects)
            if (o is not null && !o.IsDestroyed && o.Transform.Parent is null) list.Add(o);
        return list;
    }

    /// <summary>Visits every live object, active or not, in creation order, without allocating.</summary>
    public void ForEachObject<TState>(ref TState state, ObjectVisitor<TState> visit)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o is not null && !o.IsDestroyed) visit(o, ref state);
        }
    }

    public delegate void ObjectVisitor<TState>(GameObject go, ref TState state);

    // ------------------------------------------------------------------ destruction

    public void Destroy(EngineObject obj, float delaySeconds = 0f)
    {
        if (obj.IsDestroyed) return;
        if (delaySeconds > 0f) { _delayedDestroy.Add((obj, Time.GameTime + delaySeconds)); return; }
        if (obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Destroys at once, with OnDisable and OnDestroy; for loading and tests.</summary>
    public void DestroyImmediate(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go: DestroyObject(go); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    private void ProcessDestruction()
    {
        if (_delayedDestroy.Count > 0)
        {
            double now = Time.GameTime;
            for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
            {
                var (obj, due) = _delayedDestroy[i];
                if (due > now + 1e-5) continue;
                _delayedDestroy.RemoveAt(i);
                if (!obj.IsDestroyed && !obj.IsDestroyPending) { obj.IsDestroyPending = true; _destroyQueue.Add(obj); }
            }
        }
        // destruction callbacks may queue more; keep going until quiet
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyImmediate(_destroyQueue[i]);
        _destroyQueue.Clear();
        if (_objectsHaveGaps)
        {
            _objects.RemoveAll(static o => o is null);
            _objectsHaveGaps = false;
        }
    }

    private void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        Ui.MarkLayoutDirty();
        DisableTree(go);
        DestroyTree(go);
        go.Transform.SetParent(null, false);
    }

    // copies of a tree's lists while callbacks run (they may change them), reused: destroying an
    // object in play (an item's icon after its flight, a closed panel) allocates nothing
    // sized ahead for a deep tree with many children (a lock panel holds a level of more than 32), so the first such destruction in play grows nothing
    private readonly Stack<List<Component>> _componentCopies = Lists<Component>(16, 16);
    private readonly Stack<List<Transform>> _childCopies = Lists<Transform>(16, 64);

    private static Stack<List<T>> Lists<T>(int count, int capacity)
    {
        var s = new Stack<List<T>>(count * 2);
        for (int i = 0; i < count; i++) s.Push(new List<T>(capacity));
        return s;
    }

    private List<Component> CopyOf(List<Component> list)
    {
        var copy = _componentCopies.Count > 0 ? _componentCopies.Pop() : new List<Component>(8);
        copy.AddRange(list);
        return copy;
    }

    private List<Transform> CopyOf(IReadOnlyList<Transform> list)
    {
        var copy = _childCopies.Count > 0 ? _childCopies.Pop() : new List<Transform>(8);
        for (int i = 0; i < list.Count; i++) copy.Add(list[i]);
        return copy;
    }

    private void Return(List<Component> copy) { copy.Clear(); _componentCopies.Push(copy); }
    private void Return(List<Transform> copy) { copy.Clear(); _childCopies.Push(copy); }

    private void DisableTree(GameObject go)
    {
        if (go.ActiveInHierarchyCached)
        {
            go.ActiveInHierarchyCached = false;
            var comps = CopyOf(go.ComponentList);
            foreach (var c in comps)
                if (c.EnabledInEffect) DisableNow(c);
            Return(comps);
        }
        var children = CopyOf(go.Transform.Children);
        foreach (var child in children) DisableTree(child.GameObject);
        Return(children);
    }

    private void DestroyTree(GameObject go)
    {
        var children = CopyOf(go.Transform.Children);
        foreach (var child in children) DestroyTree(child.GameObject);
        Return(children);
        var comps = CopyOf(go.ComponentList);
        foreach (var c in comps)
        {
            if (c.Awoken) Guard(c, static x => x.CallOnDestroy());
            c.StopAllCoroutines();
            c.IsDestroyed = true;
        }
        Return(comps);
        go.IsDestroyed = true;
        Tweens.KillOwner(go);
        int idx = _objects.IndexOf(go);
        if (idx >= 0) { _objects[idx] = null; _objectsHaveGaps = true; }
    }

    private void DestroyComponent(Component c)
    {
        Ui.MarkLayoutDirty();
        if (c.EnabledInEffect) DisableNow(c);
        if (c.Awoken) Guard(c, static x => x.CallOnDestroy());
        c.StopAllCoroutines();
        c.IsDestroyed = true;
        c.GameObjectOrNull?.ComponentList.Remove(c);
    }

    /// <summary>Destroys every root object that does not belong to the kept-alive scene.</summary>
    internal void UnloadSceneObjects()
    {
        foreach (var o in _objects.ToArray())
            if (o is not null && !o.IsDestroyed && o.Transform.Parent is null && o.SceneName != SceneManager.KeptAliveScene)
                DestroyObject(o);
        _destroyQueue.RemoveAll(static o => o.IsDestroyed);
        _delayedDestroy.RemoveAll(static d => d.obj.IsDestroyed);
        _objects.RemoveAll(static o => o is null);
        _objectsHaveGaps = false;
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        SetSceneRecursive(root, SceneManager.KeptAliveScene);
    }

    private static void SetSceneRecursive(GameObject go, string scene)
    {
        go.SceneName = scene;
        foreach (var c in go.Transform.Children) SetSceneRecursive(c.GameObject, scene);
    }

    /// <summary>Tears the world down: every object destroyed with its callbacks, routines stopped.</summary>
    public void Shutdown()
    {
        foreach (var o in _objects.ToArray())
            if (o is not null && !o.IsDestroyed && o.Transform.Parent is null) DestroyObject(o);
        _objects.Clear();
        Routines.Clear();
        Tweens.Clear();
        if (_current == this) _current = null;
    }

    // ------------------------------------------------------------------ application focus

    /// <summary>Tells every active component that cares that the window gained or lost the focus.</summary>
    public void NotifyApplicationFocus(bool focused) => Broadcast(focused, static (c, v) => c.OnApplicationFocus(v));

    /// <summary>Tells every active component that cares that the app was put aside (true) or came back.</summary>
    public void NotifyApplicationPause(bool paused)
    {
        Broadcast(paused, static (c, v) => c.OnApplicationPause(v));
        // an app put aside may never come back: what it logged is kept now
        if (paused) Services.Get<IAnalytics>()?.Flush(PauseFlushTimeout);
    }

    private static readonly TimeSpan PauseFlushTimeout = TimeSpan.FromSeconds(1);

    private void Broadcast(bool value, Action<IApplicationLifecycle, bool> call)
    {
        foreach (var o in _objects.ToArray())
        {
            if (o is null || o.IsDestroyed || !o.ActiveInHierarchy) continue;
            foreach (var c in o.ComponentList.ToArray())
            {
                if (c is not IApplicationLifecycle l || !c.IsActiveAndEnabled) continue;
                try { call(l, value); }
                catch (Exception e) { Log.Error($"{c.GetType().Name} on '{o.Name}' failed on focus change: {e}"); }
            }
        }
    }

    // ------------------------------------------------------------------ creating copies

    public GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        using (BeginBatch())
            return ObjectCloner.Clone(this, original, parent, null, null);
    }

    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        using (BeginBatch())
            return ObjectCloner.Clone(this, original, parent, position, rotation);
    }

    /// <summary>Creates a copy of the template registered under a resource path, or null if there is none.</summary>
    public GameObject? InstantiateResource(string path, Transform? parent = null)
    {
        var t = Resources.Load(path);
        return t is null ? null : Instantiate(t, parent);
    }
}

public sealed class WorldOptions
{
    public int Seed { get; set; } = 12345;
    public float FixedDeltaTime { get; set; } = 0.02f;
    public float MaxDeltaTime { get; set; } = 0.1f;
    public IPreferenceStore? Prefs { get; set; }
    public ContentStore? Content { get; set; }
    public IAudioBackend? AudioBackend { get; set; }
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
}

/// <summary>The window's size in pixels.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; }
    public int Height { get; set; }
    public bool Fullscreen { get; set; }
}
