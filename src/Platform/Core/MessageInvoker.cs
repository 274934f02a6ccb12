using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Nightcell.Platform;

/// <summary>Invokes component operations by name (animation events, button bindings), caching the lookup.</summary>
internal static class MessageInvoker
{
    // the parameter type is cached with the method: asking reflection for it on every call
    // allocated an array per animation event (footsteps while walking). The call itself is a
    // compiled delegate: reflection's own invoker builds its fast path at the second call of each
    // method, a kilobyte or two on that frame (the second footstep, a sound's second play)
    private static readonly ConcurrentDictionary<(Type, string), Receiver> Cache = new();

    private sealed record Receiver(Action<object>? Call, Action<object, object?>? CallWith, Type? Parameter)
    {
        public static readonly Receiver None = new(null, null, null);
        public bool Found => Call is not null || CallWith is not null;
    }

    // made with the class: a lambda at the call site is made at its first call, in play
    private static readonly Func<(Type, string), Receiver> Lookup = static key => Describe(Find(key.Item1, key.Item2));

    public static bool TryInvoke(object target, string method, object? argument)
    {
        var r = Cache.GetOrAdd((target.GetType(), method), Lookup);
        if (!r.Found) return false;
        if (r.Call is not null) r.Call(target);
        else r.CallWith!(target, Convert(argument, r.Parameter!));
        return true;
    }

    /// <summary>Whether <see cref="TryInvoke"/> would find the method on an object of this type.</summary>
    public static bool Has(Type type, string method) => Cache.GetOrAdd((type, method), Lookup).Found;

    private static Receiver Describe(MethodInfo? m)
    {
        if (m is null) return Receiver.None;
        var ps = m.GetParameters();
        var owner = m.DeclaringType!;
        // the native build cannot make the typed wrapper's code as it runs; reflection's invoker
        // there calls the method's compiled body without anything generated at the call
        if (!RuntimeFeature.IsDynamicCodeSupported) return Reflective(m, ps);
        // an open delegate of the method behind a typed cast: made without compiling anything, and
        // for class receivers the wrapper's code is shared by every type
        if (owner.IsValueType || m.ReturnType != typeof(void) || (ps.Length == 1 && ps[0].ParameterType.IsByRef)) return Reflective(m, ps);
        if (ps.Length == 0)
            return new Receiver((Action<object>)typeof(Wrap<>).MakeGenericType(owner).GetMethod(nameof(Wrap<object>.Call))!.Invoke(null, [m])!, null, null);
        var make = typeof(Wrap<>).MakeGenericType(owner).GetMethod(nameof(Wrap<object>.CallWith))!.MakeGenericMethod(ps[0].ParameterType);
        return new Receiver(null, (Action<object, object?>)make.Invoke(null, [m])!, ps[0].ParameterType);
    }

    private static Receiver Reflective(MethodInfo m, ParameterInfo[] ps)
    {
        var invoker = MethodInvoker.Create(m);
        return ps.Length == 0
            ? new Receiver(t => invoker.Invoke(t), null, null)
            : new Receiver(null, (t, a) => invoker.Invoke(t, a), ps[0].ParameterType);
    }

    private static class Wrap<T> where T : class
    {
        public static Action<object> Call(MethodInfo m)
        {
            var d = m.CreateDelegate<Action<T>>();
            return o => d((T)o);
        }

        public static Action<object, object?> CallWith<TArg>(MethodInfo m)
        {
            var d = m.CreateDelegate<Action<T, TArg>>();
            return (o, a) => d((T)o, (TArg)a!);
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "only for a value type, whose zero needs no constructor kept")]
    private static object? Convert(object? value, Type type)
    {
        if (value is null) return type.IsValueType ? Activator.CreateInstance(type) : null;
        return type.IsInstanceOfType(value) ? value : System.Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Looks the receivers of a listener up ahead of its first call (when it is added, behind the
    /// loading): a first lookup reflects over the type and allocates.
    /// </summary>
    public static void Prepare(EngineObject target, string method)
    {
        if (target is Component c) { Has(c.GetType(), method); return; }
        if (target is not GameObject go) return;
        // a component the object gets later (a builder adds the listener first) is looked up as it joins
        go.NotePreparedMessage(method);
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++) Has(list[i].GetType(), method);
    }

    // the receivers are game and engine types; the native build keeps those assemblies whole
    // (Desktop.csproj), so a method named by content is there to be found
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "the game's assemblies are rooted in the native build")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "the game's assemblies are rooted in the native build")]
    private static MethodInfo? Find(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            // by name: reflecting over every method of a large component costs a frame hundreds of KB
            foreach (var member in t.GetMember(name, MemberTypes.Method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (member is MethodInfo m && m.GetParameters().Length <= 1) return m;
        }
        return null;
    }
}
