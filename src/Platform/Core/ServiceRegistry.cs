namespace Nightcell.Platform;

/// <summary>Outside services of a run (backend, ads, games service, analytics, ...), looked up by interface.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;
    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public void Remove<T>() where T : class => _services.Remove(typeof(T));
    public T Require<T>() where T : class => Get<T>() ?? throw new InvalidOperationException($"service {typeof(T).Name} is not set");
}
