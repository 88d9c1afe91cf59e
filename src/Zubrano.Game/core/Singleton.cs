using Engine;

namespace Morvath;

/// <summary>
/// Base of every manager: one registered instance per manager class, reachable as <c>T.Instance</c>.
/// Managers register at creation (execution order −11, before the bootstrap) and survive scene loads;
/// a second one destroys its own object and leaves the registered one in place.
/// </summary>
[ExecutionOrder(-11)]
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    private static T? instance;

    public static T Instance
    {
        get
        {
            if (IsLive(instance)) return instance!;
            var found = World.Current.FindObjectOfType<T>()
                        ?? throw new InvalidOperationException($"No {typeof(T).Name} exists in the loaded scenes.");
            instance = found;
            DontDestroyOnLoad(found);
            return found;
        }
        private set
        {
            // A manager left alive in another world (a test that kept its world) is not this world's manager.
            if (instance is not null && instance.IsAlive && ReferenceEquals(instance.World, value.World) && !ReferenceEquals(instance, value))
            {
                Destroy(value.GameObject);
                return;
            }
            instance = value;
            DontDestroyOnLoad(value);
        }
    }

    /// <summary>True when a live manager is registered or can be found.</summary>
    public static bool Exists => IsLive(instance) || World.CurrentOrNull?.FindObjectOfType<T>() is not null;

    private static bool IsLive(T? manager) =>
        manager is not null && manager.IsAlive && (World.CurrentOrNull is not { } current || ReferenceEquals(manager.World, current));

    protected override void Awake() => Instance = (T)this;

    /// <summary>Authoring helper: names the object after the class and moves it to the origin.</summary>
    public void Reset()
    {
        var full = typeof(T).FullName ?? typeof(T).Name;
        GameObject.Name = full[(full.LastIndexOf('.') + 1)..];
        Transform.Position = System.Numerics.Vector3.Zero;
    }
}
