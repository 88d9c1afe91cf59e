/*
 * Connects game behaviour to the world: subclasses override the protected hooks, and engine code
 * triggers them through the internal Invoke wrappers. Attach has to come first, because World,
 * Time, Input and the other shortcuts go through GameObject, which throws while nothing is
 * attached. Scheduling and routine calls pass this component as the owner, which lets them be
 * cancelled per component. Changes to Enabled are stored here and then reported to the world.
 */
using System.Collections;
using System.Numerics;

namespace Engine;

/// <summary>
/// Behaviour attached to a game object. The world calls the lifecycle methods a subclass overrides:
/// Awake and OnEnable when the object becomes active for the first time (or at once when added to an active
/// object), Start before the first Update, OnDisable and OnDestroy when deactivated or destroyed,
/// OnApplicationPause and OnApplicationQuit from the host.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    /// <summary>
    /// These fields hold per-component state for the engine code that runs the lifecycle; this
    /// class itself reads just awoken, in IsActiveAndEnabled.
    /// </summary>
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal bool inUpdaters;
    internal bool inLateUpdaters;
    internal int executionOrder;
    internal long sequence;
    internal LifecycleHooks hooks = null!;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public GameTime Time => GameObject.World.Time;
    public GameRandom Random => GameObject.World.Random;
    public InputState Input => GameObject.World.Input;

    /// <summary>
    /// The name belongs to the game object once attached, so setting it here renames the object and
    /// shows in its other components too. Before that, reads fall back to the base name and a set
    /// has no effect.
    /// </summary>
    public override string Name { get => _gameObject?.Name ?? base.Name; set { if (_gameObject is not null) _gameObject.Name = value; } }

    internal void Attach(GameObject go) => _gameObject = go;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            // Writing the current value, or writing to a destroyed component, returns early, so
            // the world hears of real changes only. The field is set before the call so that the
            // world sees the new value.
            if (_enabled == value || destroyed) return;
            _enabled = value;
            World.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>
    /// False, not an exception, for an unattached component. Requiring awoken also keeps it false
    /// on an active object until Awake has been dealt with.
    /// </summary>
    public bool IsActiveAndEnabled => !destroyed && _enabled && _gameObject is not null && _gameObject.ActiveInHierarchy && awoken;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }
    protected virtual void OnTriggerEnter(Collider other) { }

    /// <summary>
    /// The hooks are protected, so other engine classes cannot call them directly; these forwards
    /// open them to the assembly without making them public.
    /// </summary>
    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void InvokeApplicationQuit() => OnApplicationQuit();
    internal void InvokeTriggerEnter(Collider other) => OnTriggerEnter(other);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    // Scheduling: calls and routines owned by this component die with it.
    public void Invoke(string methodName, float delay) => World.Scheduler.Schedule(this, methodName, delay);
    public void CancelInvoke(string methodName) => World.Scheduler.Cancel(this, methodName);
    /// <summary>
    /// Unlike the overload above, this drops the pending calls of this component whatever their
    /// method name.
    /// </summary>
    public void CancelInvoke() => World.Scheduler.CancelAll(this);
    public bool IsInvoking(string methodName) => World.Scheduler.IsScheduled(this, methodName);

    /// <summary>
    /// Runs the routine up to its first wait before returning. Throws InvalidOperationException
    /// when the component is destroyed or its object is inactive; Enabled is not checked, so a
    /// disabled component on an active object can still start one.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Coroutines.Start(this, routine);
    /// <summary>
    /// Accepts null. Stopping only marks the routine as done, so one that stops itself still runs
    /// on to its next yield, and the runner removes it from its list during a later Resume.
    /// </summary>
    public void StopCoroutine(Coroutine? routine) => World.Coroutines.Stop(routine);
    /// <summary>
    /// Matches on the owner, so routines started by other components of the same object keep
    /// running.
    /// </summary>
    public void StopAllCoroutines() => World.Coroutines.StopAll(this);

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Instantiate(template, position, rotation, parent);

    public GameObject Instantiate(Template template, Transform? parent = null) => World.Instantiate(template, parent);

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.FindObjectOfType<T>(includeInactive);
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.FindObjectsOfType<T>(includeInactive);
}
