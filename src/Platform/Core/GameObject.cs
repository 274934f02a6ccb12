namespace Nightcell.Platform;

/// <summary>
/// A scene object: a name, a tag, a layer, a transform and components. Objects created while no
/// world is current (or through <see cref="CreateTemplate"/>) are templates: their components get
/// no lifecycle calls until a copy is made with <see cref="World.Instantiate(GameObject)"/>.
/// </summary>
public sealed class GameObject : EngineObject
{
    private string _name;
    private bool _activeSelf = true;
    internal bool ActiveInHierarchyCached;
    internal readonly List<Component> ComponentList = new();
    internal int CreationIndex;

    public GameObject(string name = "GameObject") : this(name, World.Current) { }

    public GameObject(string name, World? world)
    {
        _name = name;
        Transform = new Transform(this);
        World = world;
        if (world is not null) world.Register(this);
    }

    /// <summary>An object that lives outside any world and serves as a template for copies.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null);

    public World? World { get; internal set; }
    public bool IsTemplate => World is null;
    public Transform Transform { get; }

    public override string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }

    /// <summary>Name of the scene that owns the object; "DontDestroyOnLoad" for kept-alive objects.</summary>
    public string SceneName { get; internal set; } = string.Empty;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => World is not null && ActiveInHierarchyCached && !IsDestroyed;

    public bool CompareTag(string tag) => Tag == tag;

    public IReadOnlyList<Component> Components => ComponentList;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        World?.RefreshActivation(this);
    }

    internal bool ComputeActiveInHierarchy()
    {
        if (!_activeSelf) return false;
        var p = Transform.Parent;
        return p is null || p.GameObject.ComputeActiveInHierarchy();
    }

    internal void OnParentChanged()
    {
        if (Transform.Parent is { } p) SceneName = p.GameObject.SceneName;
        World?.RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component instance that was configured before it joins the object.</summary>
    public Component AddComponent(Component component)
    {
        if (component.GameObjectOrNull is not null) throw new InvalidOperationException("component already attached");
        component.Attach(this);
        ComponentList.Add(component);
        if (_preparedMessages is { } names)
            foreach (var name in names) MessageInvoker.Has(component.GetType(), name);
        World?.OnComponentAdded(component);
        return component;
    }

    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        configure(c);
        return (T)AddComponent(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T RequireComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}");

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy || IsTemplate)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        GetComponents(list);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Calls a public or private parameterless (or single-argument) method by name on every component, like an animation event.</summary>
    /// <summary>Looks up this object's receivers of a message now (at load), so its first <see cref="SendMessage"/> in play reflects over nothing.</summary>
    public void PrepareMessage(string method) => MessageInvoker.Prepare(this, method);

    // the messages looked up ahead on this object, so a component added later is looked up too
    private List<string>? _preparedMessages;

    internal void NotePreparedMessage(string method)
    {
        _preparedMessages ??= new List<string>(2);
        if (!_preparedMessages.Contains(method)) _preparedMessages.Add(method);
    }

    public bool SendMessage(string method, object? argument = null)
    {
        // a snapshot, so a receiver may add or remove components; the buffers are the world's and
        // reused because animation events call this every few frames (footsteps)
        var buffers = World?.SendBuffers;
        var snapshot = buffers is { Count: > 0 } ? buffers.Pop() : new List<Component>(8);
        snapshot.AddRange(ComponentList);
        bool any = false;
        try
        {
            foreach (var c in snapshot)
                if (!c.IsDestroyed && MessageInvoker.TryInvoke(c, method, argument)) any = true;
        }
        finally
        {
            snapshot.Clear();
            buffers?.Push(snapshot);
        }
        return any;
    }
}
