using System.Collections.Concurrent;
using System.Reflection;

namespace Nightcell.Platform;

/// <summary>Invokes component operations by name (animation events, button bindings), caching the lookup.</summary>
internal static class MessageInvoker
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static bool TryInvoke(object target, string method, object? argument)
    {
        var m = Cache.GetOrAdd((target.GetType(), method), static key => Find(key.Item1, key.Item2));
        if (m is null) return false;
        var ps = m.GetParameters();
        m.Invoke(target, ps.Length == 0 ? null : new[] { Convert(argument, ps[0].ParameterType) });
        return true;
    }

    private static object? Convert(object? value, Type type)
    {
        if (value is null) return type.IsValueType ? Activator.CreateInstance(type) : null;
        return type.IsInstanceOfType(value) ? value : System.Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture);
    }

    private static MethodInfo? Find(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length <= 1) return m;
        }
        return null;
    }
}
