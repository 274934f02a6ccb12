using System.Collections.Concurrent;
using System.Reflection;

namespace Nightcell.Platform;

/// <summary>Invokes component operations by name (animation events, button bindings), caching the lookup.</summary>
internal static class MessageInvoker
{
    // the parameter type is cached with the method: asking reflection for it on every call
    // allocated an array per animation event (footsteps while walking)
    private static readonly ConcurrentDictionary<(Type, string), (MethodInvoker? Method, Type? Parameter)> Cache = new();

    public static bool TryInvoke(object target, string method, object? argument)
    {
        var (m, parameter) = Cache.GetOrAdd((target.GetType(), method), static key => Describe(Find(key.Item1, key.Item2)));
        if (m is null) return false;
        if (parameter is null) m.Invoke(target);
        else m.Invoke(target, Convert(argument, parameter));
        return true;
    }

    /// <summary>Whether <see cref="TryInvoke"/> would find the method on an object of this type.</summary>
    public static bool Has(Type type, string method) =>
        Cache.GetOrAdd((type, method), static key => Describe(Find(key.Item1, key.Item2))).Method is not null;

    private static (MethodInvoker?, Type?) Describe(MethodInfo? m)
    {
        if (m is null) return (null, null);
        var ps = m.GetParameters();
        return (MethodInvoker.Create(m), ps.Length == 0 ? null : ps[0].ParameterType);
    }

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
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++) Has(list[i].GetType(), method);
    }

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
