namespace Nightcell.Platform;

/// <summary>
/// A listener stored as data: a target (an object or one of its components) and a method name,
/// called through the same by-name lookup as animation events. Copies of a template point at the
/// copied target, so authored buttons keep working in every copy.
/// </summary>
public sealed class PersistentListener
{
    public EngineObject? Target;
    public string Method = string.Empty;
    /// <summary>Fixed argument for the method (null: none, or the event's own value when <see cref="PassEventValue"/>).</summary>
    public object? Argument;
    /// <summary>Give the event's value (a slider's value) to the method instead of <see cref="Argument"/>.</summary>
    public bool PassEventValue;

    /// <summary>
    /// Whether a call would reach a method: the target component has it, or some component of the
    /// target object does. A listener that does not resolve only logs a warning when it fires, so
    /// builders check their bindings up front with this.
    /// </summary>
    public bool Resolves => Target switch
    {
        GameObject go => go.Components.Any(c => MessageInvoker.Has(c.GetType(), Method)),
        Component c => MessageInvoker.Has(c.GetType(), Method),
        _ => false,
    };

    internal PersistentListener Copy(Func<object?, object?> remap) => new()
    {
        Target = remap(Target) as EngineObject ?? Target,
        Method = Method,
        Argument = Argument is EngineObject ? remap(Argument) : Argument,
        PassEventValue = PassEventValue,
    };

    internal void Invoke(object? eventValue, bool hasValue)
    {
        var arg = PassEventValue && hasValue ? eventValue : Argument;
        try
        {
            bool found = Target switch
            {
                GameObject go when !go.IsDestroyed => go.SendMessage(Method, arg),
                Component c when !c.IsDestroyed => MessageInvoker.TryInvoke(c, Method, arg),
                _ => true, // a destroyed target is silently skipped
            };
            if (!found) Log.Warn($"listener: no method '{Method}' on '{Target?.Name}'");
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
        {
            Log.Error($"listener '{Method}' on '{Target?.Name}' failed: {e.InnerException}");
        }
        catch (Exception e)
        {
            Log.Error($"listener '{Method}' on '{Target?.Name}' failed: {e}");
        }
    }
}

/// <summary>Shared part of the UI events: the stored listeners and how copies remap them.</summary>
public abstract class UiEventBase
{
    private protected readonly List<PersistentListener> Persistent = new();

    public int PersistentCount => Persistent.Count;
    public PersistentListener GetPersistent(int index) => Persistent[index];

    /// <summary>Adds a stored listener: a method by name on an object (all its components) or on one component.</summary>
    public PersistentListener AddPersistent(EngineObject target, string method, object? argument = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(method);
        var l = new PersistentListener { Target = target, Method = method, Argument = argument };
        Persistent.Add(l);
        MessageInvoker.Prepare(target, method);
        return l;
    }

    public void RemovePersistent(int index) => Persistent.RemoveAt(index);

    private protected void CopyPersistentInto(UiEventBase copy, Func<object?, object?> remap)
    {
        foreach (var l in Persistent) copy.Persistent.Add(l.Copy(remap));
    }

    private protected void InvokePersistent(object? value, bool hasValue)
    {
        for (int i = 0; i < Persistent.Count; i++) Persistent[i].Invoke(value, hasValue);
    }

    /// <summary>
    /// A code listener bound to a component or object of the copied tree is rebound to its copy;
    /// a closure cannot be rebound and stays shared by all copies.
    /// </summary>
    private protected static TDelegate Rebind<TDelegate>(TDelegate d, Func<object?, object?> remap) where TDelegate : Delegate
    {
        if (d.Target is not EngineObject eo) return d;
        var mapped = remap(eo);
        if (mapped is null || ReferenceEquals(mapped, eo)) return d;
        return (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), mapped, d.Method);
    }

    private protected static void Report(Exception e) => Log.Error($"UI listener failed: {e}");
}

/// <summary>An event without a value (a button's click).</summary>
public sealed class UiEvent : UiEventBase, ICloneForInstance
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;
    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    /// <summary>Removes the code listeners; stored ones stay, as they are authoring data.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls the stored listeners, then the code listeners; a failing listener is logged and the rest still run.</summary>
    public void Invoke()
    {
        InvokePersistent(null, false);
        for (int i = 0; i < _listeners.Count; i++)
        {
            try { _listeners[i](); }
            catch (Exception e) { Report(e); }
        }
    }

    public object CloneForInstance(Func<object?, object?> remap)
    {
        var copy = new UiEvent();
        CopyPersistentInto(copy, remap);
        foreach (var l in _listeners) copy._listeners.Add(Rebind(l, remap));
        return copy;
    }
}

/// <summary>An event with a value (a slider's new value).</summary>
public sealed class UiEvent<T> : UiEventBase, ICloneForInstance
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;
    public void AddListener(Action<T> listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Adds a stored listener that receives the event's value.</summary>
    public PersistentListener AddPersistentWithValue(EngineObject target, string method)
    {
        var l = AddPersistent(target, method);
        l.PassEventValue = true;
        return l;
    }

    public void Invoke(T value)
    {
        // boxing the value only when a stored listener wants it keeps drags allocation-free
        if (Persistent.Count > 0) InvokePersistent(value, true);
        for (int i = 0; i < _listeners.Count; i++)
        {
            try { _listeners[i](value); }
            catch (Exception e) { Report(e); }
        }
    }

    public object CloneForInstance(Func<object?, object?> remap)
    {
        var copy = new UiEvent<T>();
        CopyPersistentInto(copy, remap);
        foreach (var l in _listeners) copy._listeners.Add(Rebind(l, remap));
        return copy;
    }
}
