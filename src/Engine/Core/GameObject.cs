/*
 * Holds one scene node's own state and answers component queries, leaving lifecycle work to its
 * World. Construction registers the node with the World, and later component additions and
 * effective activity changes are reported there. Activity is not cached: it is worked out from
 * this node's flag and those of its ancestors whenever asked. Queries scan the component list in
 * the order of addition, skip destroyed entries, and follow the Transform links to reach children
 * or parents.
 */
namespace Engine;

/// <summary>A node of the scene: a name, an active flag, a layer, a transform and a list of components.</summary>
public sealed class GameObject : EngineObject
{
    // Room for two: nine objects in ten carry one or two components (a part's renderer, a UI element's rect and image).
    private readonly List<Component> _components = new(2);
    private bool _activeSelf = true;

    public World World { get; }
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    private int _layer;

    /// <summary>The physics layer, 0 to 31 (see <see cref="LayerMask"/>).</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"Layer of '{Name}' must be 0 to 31 (an unknown layer name gives -1).");
    }
    public string Tag { get; set; } = "Untagged";
    internal long CreationIndex { get; }
    /// <summary>True once the object has been active in the hierarchy at least once (creation calls ran).</summary>
    internal bool Awoken { get; set; }

    public GameObject(string name = "GameObject", Transform? parent = null) : this(World.Current, name, parent) { }

    public GameObject(World world, string name = "GameObject", Transform? parent = null)
    {
        // A null world, as World.Current may give the shorter constructor, stops here before
        // anything is registered.
        World = world ?? throw new InvalidOperationException("No world is running on this thread.");
        Name = name;
        Transform = new Transform(this);
        Scene = world.Scenes.ActiveScene;
        CreationIndex = world.Register(this);
        // Parenting comes last, once the transform, scene and creation index are set.
        if (parent is not null) Transform.SetParent(parent, false);
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Walks up to the root on each call, so the cost grows with depth; one inactive ancestor is
    /// enough to give false.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (destroyed) return false;
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>
    /// Unlike the GetComponent family, this view does not filter out components already marked
    /// destroyed.
    /// </summary>
    public ListView<Component> Components => new(_components);

    /// <summary>The components as the list itself, for loops that run every frame (no interface calls).</summary>
    internal List<Component> ComponentList => _components;

    public void SetActive(bool value)
    {
        if (destroyed || _activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        bool isActive = ActiveInHierarchy;
        // The World hears only of a change in effective state. Under an inactive parent,
        // SetActive(false) flips the flag, but both readings are false, so nothing is reported.
        if (wasActive != isActive) World.OnHierarchyActiveChanged(this, isActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        c.Attach(this);
        _components.Add(c);
        // Called after attaching and listing, so whatever the World runs here can already reach
        // the owner and find the component through GetComponent.
        World.OnComponentAdded(c);
        return c;
    }

    /// <summary>
    /// Only takes the entry off the list; it neither marks the component destroyed nor tells the
    /// World.
    /// </summary>
    internal void RemoveComponent(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (!c.destroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (!c.destroyed && c is T t) list.Add(t);
        return list;
    }

    /// <summary>
    /// Depth first: own components, then each child's whole subtree before the next sibling.
    /// Without includeInactive, an inactive node hides everything below it.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Appends to the caller's list, parents before children, so the whole recursion shares one
    /// list.
    /// </summary>
    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (!c.destroyed && c is T t) list.Add(t);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>
    /// The search starts at this object itself and ignores active flags on the way up.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }
}
