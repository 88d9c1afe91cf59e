namespace Engine;

/// <summary>A small typed registry for world-wide services (the renderer, the audio device, the UI canvas).</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();
    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;
    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public T Require<T>() where T : class => Get<T>() ?? throw new InvalidOperationException($"Service {typeof(T).Name} is not registered.");
}
