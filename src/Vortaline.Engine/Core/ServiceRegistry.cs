namespace Vortaline.Engine;

/// <summary>The platform services the host provides (ad networks, analytics, address opening), one per type.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = [];

    public void Set<T>(T service)
        where T : class => _services[typeof(T)] = service;

    public T Get<T>()
        where T : class => TryGet<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is registered.");

    public T? TryGet<T>()
        where T : class => _services.TryGetValue(typeof(T), out var service) ? (T)service : null;
}
