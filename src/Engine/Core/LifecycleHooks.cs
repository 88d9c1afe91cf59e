using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Which lifecycle methods a component class overrides, found once per class, so that the world only keeps
/// per-frame lists of components that actually do something each frame.
/// </summary>
internal sealed class LifecycleHooks
{
    private static readonly ConcurrentDictionary<Type, LifecycleHooks> Cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    public bool HasStart { get; private init; }
    public int ExecutionOrder { get; private init; }

    public static LifecycleHooks For(Type type) => Cache.GetOrAdd(type, Build);

    private static LifecycleHooks Build(Type type) => new()
    {
        HasUpdate = Overrides(type, "Update"),
        HasLateUpdate = Overrides(type, "LateUpdate"),
        HasStart = Overrides(type, "Start"),
        ExecutionOrder = type.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0,
    };

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
