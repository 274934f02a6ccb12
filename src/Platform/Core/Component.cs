using System.Collections;
using System.Numerics;

namespace Nightcell.Platform;

/// <summary>
/// Behaviour attached to a scene object. The world calls the virtual operations in a fixed order
/// each frame; see <see cref="World.Tick"/>. A component added to an inactive object is woken when
/// the object first becomes active.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private GameObject? _gameObject;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledInEffect;   // OnEnable has been called and OnDisable not since
    internal bool InStartQueue;
    internal readonly ComponentKind Kind;
    internal List<Coroutine>? Routines;

    protected Component() { Kind = ComponentKind.Of(GetType()); }

    internal GameObject? GameObjectOrNull => _gameObject;
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached");
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World ?? throw new InvalidOperationException($"{GetType().Name} on template '{GameObject.Name}' has no world");

    public override string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>Whether the component wants to run; it runs only while its object is active in the hierarchy too.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObjectOrNull?.World?.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled => EnabledInEffect && !IsDestroyed;

    internal void Attach(GameObject go) => _gameObject = go;
    internal Component CloneRaw() => (Component)MemberwiseClone();
    internal void ResetRuntimeState(GameObject go)
    {
        _gameObject = go;
        Awoken = false; Started = false; EnabledInEffect = false; InStartQueue = false;
        Routines = null; IsDestroyed = false; IsDestroyPending = false;
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallTriggerStay(Collider other) => OnTriggerStay(other);
    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallCollisionEnter(Collision c) => OnCollisionEnter(c);
    internal void CallCollisionExit(Collision c) => OnCollisionExit(c);

    // ---- routines ----

    /// <summary>Runs the routine at once up to its first wait; it stops when this component is disabled or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        var world = World;
        if (!IsActiveAndEnabled)
            throw new InvalidOperationException($"cannot start a routine on inactive {GetType().Name} '{Name}'");
        return world.Routines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) routine.Stop();
    }

    public void StopAllCoroutines()
    {
        if (Routines is null) return;
        for (int i = Routines.Count - 1; i >= 0; i--) Routines[i].Stop();
        Routines.Clear();
    }

    /// <summary>
    /// Calls an action after a delay of game time, as a routine of this component (stopped with it).
    /// The routine comes from a pool: a press or a state change that delays a call allocates nothing.
    /// </summary>
    public void Invoke(Action action, float delaySeconds)
    {
        if (!IsActiveAndEnabled)
            throw new InvalidOperationException($"cannot start a routine on inactive {GetType().Name} '{Name}'");
        World.Routines.StartDelayedCall(this, action, delaySeconds, false);
    }

    /// <summary>Calls an action in this frame's end-of-frame phase, as a pooled routine of this component (stopped with it).</summary>
    public void CallAtEndOfFrame(Action action)
    {
        if (!IsActiveAndEnabled)
            throw new InvalidOperationException($"cannot start a routine on inactive {GetType().Name} '{Name}'");
        World.Routines.StartDelayedCall(this, action, 0f, true);
    }

    // ---- conveniences that mirror the object ----

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public static void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (obj is null) return;
        var world = obj switch { GameObject g => g.World, Component c => c.GameObjectOrNull?.World, _ => null } ?? World.Current;
        world?.Destroy(obj, delaySeconds);
    }

    public static GameObject Instantiate(GameObject original, Transform? parent = null) =>
        (World.Current ?? throw new InvalidOperationException("no world")).Instantiate(original, parent);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        (World.Current ?? throw new InvalidOperationException("no world")).Instantiate(original, position, rotation, parent);
}

/// <summary>Which per-frame operations a component type overrides, found once per type.</summary>
internal sealed class ComponentKind
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, ComponentKind> Kinds = new();
    public bool HasUpdate, HasLateUpdate, HasFixedUpdate;

    public static ComponentKind Of(Type t) => Kinds.GetOrAdd(t, static type => new ComponentKind
    {
        HasUpdate = Overrides(type, "Update"),
        HasLateUpdate = Overrides(type, "LateUpdate"),
        HasFixedUpdate = Overrides(type, "FixedUpdate"),
    });

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "components are game and engine types, rooted in the native build (Desktop.csproj)")]
    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
