namespace Engine;

/// <summary>
/// Base of game objects and components. A destroyed object compares equal to null, so code can
/// test "is it still there" with a plain null check, as game code written for component engines expects.
/// </summary>
public abstract class EngineObject : ILiveObject
{
    private string _name = "";
    internal bool destroyed;
    /// <summary>Set while the destroy calls run, so that a second destroy asked for meanwhile does nothing.</summary>
    internal bool dying;

    public virtual string Name { get => _name; set => _name = value ?? ""; }

    public bool IsAlive => !destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aGone = a is null || a.destroyed;
        bool bGone = b is null || b.destroyed;
        if (aGone || bGone) return aGone && bGone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.destroyed;

    /// <summary>Identity, as collections need it (two destroyed objects are still two objects); == also treats a destroyed object as null.</summary>
    public override bool Equals(object? obj) => ReferenceEquals(this, obj) || (obj is null && destroyed);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys a game object (with its children) or a single component, now or after a delay in scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.destroyed) return;
        var go = obj as GameObject ?? (obj as Component)?.GameObject;
        if (go is null) return;
        if (delay > 0f) go.World.ScheduleDestroy(obj, delay);
        else go.World.DestroyNow(obj);
    }

    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.GameObject;
        go?.World.MarkPersistent(go);
    }
}
