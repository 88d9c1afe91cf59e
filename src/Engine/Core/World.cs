using System.Numerics;
using Engine.Tweens;

namespace Engine;

/// <summary>
/// Owns every object and the frame loop. A host calls <see cref="Step"/> once per frame; each step runs, in order:
/// completed scene loads, Start calls, Update calls (by execution order), due delayed calls, routines, tweens,
/// LateUpdate calls, trigger contacts, and delayed destroys that fell due.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic] private static World? _current;

    /// <summary>The world running on this thread: new game objects without an explicit world join it.</summary>
    public static World Current => _current ?? throw new InvalidOperationException("No world is running on this thread.");
    public static World? CurrentOrNull => _current;

    private List<GameObject> _objects;
    private readonly List<Transform> _roots = new(64);
    private readonly List<Component> _updaters = new(128);
    private readonly List<Component> _lateUpdaters = new(16);
    private List<Component> _pendingStarts;
    private List<Component> _startBatch;
    private List<Component> _pendingActivation;
    // One list per nesting level: an Awake or OnEnable that creates or activates objects runs a nested flush.
    private List<List<Component>> _activationBatches;

    /// <summary>
    /// The registry and activation lists of the last world disposed on this thread, grown to its scene's size and
    /// empty: the next world made on the thread (the next game of a bot or a test) starts with them instead of growing
    /// its own again.
    /// </summary>
    [ThreadStatic] private static Lists? _spare;

    private sealed record Lists(List<GameObject> Objects, List<Component> PendingStarts, List<Component> StartBatch,
        List<Component> PendingActivation, List<List<Component>> ActivationBatches)
    {
        public static Lists Fresh() => new(new(256), new(64), new(64), new(64), new());
    }
    private int _flushDepth;
    // Components enabled while a per-frame list is being walked join it after the walk (they update from the next frame).
    private readonly List<Component> _joinUpdaters = new(16);
    private readonly List<Component> _joinLateUpdaters = new(16);
    private readonly List<(EngineObject obj, double due)> _delayedDestroys = new();
    private readonly List<Action> _frameStartActions = new();
    private readonly List<Action> _frameStartRunning = new();
    private long _nextObjectIndex;
    private long _nextComponentSeq;
    private int _batchDepth;
    private int _destroyedSinceCompact;
    private List<Component>? _walking;

    public World(int seed = 0, int screenWidth = 540, int screenHeight = 960)
    {
        var lists = _spare ?? Lists.Fresh();
        _spare = null;
        (_objects, _pendingStarts, _startBatch, _pendingActivation, _activationBatches) =
            (lists.Objects, lists.PendingStarts, lists.StartBatch, lists.PendingActivation, lists.ActivationBatches);
        _current = this;
        Random = new GameRandom(seed);
        Screen = new ScreenInfo(screenWidth, screenHeight);
        Scenes = new SceneManager(this);
        Scheduler = new Scheduler(this);
        Coroutines = new CoroutineRunner(this);
        Tweens = new TweenManager(Random);
        Physics = new PhysicsWorld(this);
    }

    public GameTime Time { get; } = new();
    public GameRandom Random { get; }
    public InputState Input { get; } = new();
    public ScreenInfo Screen { get; }
    public ApplicationState Application { get; } = new();
    public SceneManager Scenes { get; }
    public Scheduler Scheduler { get; }
    public CoroutineRunner Coroutines { get; }
    public TweenManager Tweens { get; }
    public PhysicsWorld Physics { get; }
    /// <summary>Shared services a host or game puts here (camera, renderer, audio), found by type.</summary>
    public ServiceRegistry Services { get; } = new();
    public ListView<Transform> Roots => new(_roots);

    /// <summary>
    /// True once a host or renderer draws this world's frames. A headless world is never drawn, so what only ever
    /// shows on screen (scenery models, say) can wait for this before it is built.
    /// </summary>
    public bool IsDrawn { get; set; }
    public int ObjectCount => _objects.Count;

    /// <summary>Makes this world the current one for the calling thread (hosts do it before stepping).</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>
    /// When set (player runs), an exception thrown by one component's per-frame call is logged and counted and the
    /// frame goes on; otherwise (tests, bots) it propagates so that faults are seen at once.
    /// </summary>
    public bool ContainCallbackErrors { get; set; }
    public int CallbackErrorCount { get; private set; }

    internal void ReportCallbackError(Exception ex, Component? where)
    {
        CallbackErrorCount++;
        Log.Error($"{(where is null ? "Frame" : $"{where.GetType().Name} on '{where.Name}'")} failed: {ex}");
    }

    public void Step(float unscaledDelta)
    {
        _current = this;
        Time.Advance(unscaledDelta);
        RunFrameStartActions();
        RunStarts();
        RunUpdates(_updaters, late: false);
        Scheduler.RunDue();
        Coroutines.Resume();
        Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        RunUpdates(_lateUpdaters, late: true);
        Physics.UpdateTriggers();
        RunDelayedDestroys();
        Input.EndFrame();
        if (_destroyedSinceCompact > 512) CompactRegistry();
    }

    /// <summary>Runs an action at the start of the next frame (asynchronous completions use this).</summary>
    public void AtNextFrame(Action action) => _frameStartActions.Add(action);

    // ---- creation -------------------------------------------------------------------------

    internal long Register(GameObject go)
    {
        _objects.Add(go);
        _roots.Add(go.Transform);
        return _nextObjectIndex++;
    }

    internal void AddRoot(Transform t) => _roots.Add(t);
    internal void RemoveRoot(Transform t) => _roots.Remove(t);
    internal int RootIndexOf(Transform t) => _roots.IndexOf(t);

    internal void MoveRoot(Transform t, int index)
    {
        if (!_roots.Remove(t)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), t);
    }

    internal bool HasRootsIn(Scene scene)
    {
        foreach (var root in _roots)
            if (root.GameObject.Scene == scene && !root.GameObject.destroyed) return true;
        return false;
    }

    /// <summary>Holds creation calls back until the returned scope ends, then runs them in execution order.</summary>
    public BatchScope Batch() { _batchDepth++; return new BatchScope(this); }

    public readonly struct BatchScope(World world) : IDisposable
    {
        public void Dispose()
        {
            if (--world._batchDepth == 0) world.FlushActivation();
        }
    }

    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        GameObject go;
        using (Batch())
        {
            go = template.Build(this);
            if (parent is not null) go.Transform.SetParent(parent, false);
        }
        return go;
    }

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        GameObject go;
        using (Batch())
        {
            go = template.Build(this);
            if (parent is not null) go.Transform.SetParent(parent, false);
            go.Transform.SetPositionAndRotation(position, rotation);
        }
        return go;
    }

    internal void OnComponentAdded(Component c)
    {
        c.hooks = LifecycleHooks.For(c.GetType());
        c.executionOrder = c.hooks.ExecutionOrder;
        c.sequence = _nextComponentSeq++;
        if (c.GameObject.ActiveInHierarchy)
        {
            _pendingActivation.Add(c);
            if (_batchDepth == 0) FlushActivation();
        }
    }

    internal void OnHierarchyActiveChanged(GameObject root, bool active)
    {
        if (active)
        {
            CollectActivation(root);
            if (_batchDepth == 0) FlushActivation();
        }
        else
        {
            // Collect first: an OnDisable may destroy or re-parent objects of the tree being walked.
            var components = RentComponentList();
            CollectEnabled(root, components, isRoot: true);
            foreach (var c in components) Disable(c);
            ReturnComponentList(components);
            Coroutines.StopInactive();
        }
    }

    private readonly Stack<List<Component>> _componentLists = new();

    private List<Component> RentComponentList() => _componentLists.Count > 0 ? _componentLists.Pop() : new List<Component>(16);

    private void ReturnComponentList(List<Component> list)
    {
        list.Clear();
        _componentLists.Push(list);
    }

    private void CollectActivation(GameObject go)
    {
        if (!go.ActiveSelf) return;
        foreach (var c in go.Components) _pendingActivation.Add(c);
        foreach (var child in go.Transform.Children) CollectActivation(child.GameObject);
    }

    private static void CollectEnabled(GameObject go, List<Component> into, bool isRoot)
    {
        if (!isRoot && !go.ActiveSelf) return; // its own flag already kept it inactive
        foreach (var c in go.Components)
            if (c.enabledCalled) into.Add(c);
        foreach (var child in go.Transform.Children) CollectEnabled(child.GameObject, into, isRoot: false);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled)
        {
            _pendingActivation.Add(c);
            if (_batchDepth == 0) FlushActivation();
        }
        else Disable(c);
    }

    private void FlushActivation()
    {
        if (_flushDepth == _activationBatches.Count) _activationBatches.Add(new List<Component>(16));
        var batch = _activationBatches[_flushDepth++];
        try
        {
            while (_pendingActivation.Count > 0)
            {
                batch.Clear();
                batch.AddRange(_pendingActivation);
                _pendingActivation.Clear();
                batch.Sort(CompareOrder);
                for (int i = 0; i < batch.Count; i++) Activate(batch[i]);
            }
        }
        finally
        {
            batch.Clear();
            _flushDepth--;
        }
    }

    private void Activate(Component c)
    {
        if (c.destroyed || !c.GameObject.ActiveInHierarchy) return;
        c.GameObject.Awoken = true;
        if (!c.awoken)
        {
            c.awoken = true;
            c.InvokeAwake();
            if (c.destroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (!c.Enabled || c.enabledCalled) return;
        c.enabledCalled = true;
        c.InvokeOnEnable();
        if (c.destroyed) return;
        if (!c.started) _pendingStarts.Add(c);
        if (c.hooks.HasUpdate && !c.inUpdaters)
        {
            c.inUpdaters = true;
            if (ReferenceEquals(_walking, _updaters)) _joinUpdaters.Add(c); else InsertSorted(_updaters, c);
        }
        if (c.hooks.HasLateUpdate && !c.inLateUpdaters)
        {
            c.inLateUpdaters = true;
            if (ReferenceEquals(_walking, _lateUpdaters)) _joinLateUpdaters.Add(c); else InsertSorted(_lateUpdaters, c);
        }
    }

    private static void InsertSorted(List<Component> list, Component c)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (CompareOrder(list[mid], c) <= 0) lo = mid + 1; else hi = mid;
        }
        list.Insert(lo, c);
    }

    private static int CompareOrder(Component a, Component b)
    {
        int o = a.executionOrder.CompareTo(b.executionOrder);
        return o != 0 ? o : a.sequence.CompareTo(b.sequence);
    }

    private void Disable(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        c.InvokeOnDisable();
    }

    // ---- frame phases ---------------------------------------------------------------------

    private void RunFrameStartActions()
    {
        if (_frameStartActions.Count == 0) return;
        _frameStartRunning.AddRange(_frameStartActions);
        _frameStartActions.Clear();
        foreach (var a in _frameStartRunning) a();
        _frameStartRunning.Clear();
    }

    private void RunStarts()
    {
        if (_pendingStarts.Count == 0) return;
        _startBatch.AddRange(_pendingStarts);
        _pendingStarts.Clear();
        _startBatch.Sort(CompareOrder);
        for (int i = 0; i < _startBatch.Count; i++)
        {
            var c = _startBatch[i];
            if (c.started || c.destroyed || !c.enabledCalled) continue;
            c.started = true;
            c.InvokeStart();
        }
        _startBatch.Clear();
    }

    private void RunUpdates(List<Component> list, bool late)
    {
        _walking = list;
        bool sawDead = false;
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.destroyed) { sawDead = true; continue; }
                if (!c.enabledCalled || !c.started) continue;
                if (!ContainCallbackErrors) { if (late) c.InvokeLateUpdate(); else c.InvokeUpdate(); continue; }
                try { if (late) c.InvokeLateUpdate(); else c.InvokeUpdate(); }
                catch (Exception ex) { ReportCallbackError(ex, c); }
            }
        }
        finally
        {
            _walking = null;
            if (sawDead) list.RemoveAll(static c => c.destroyed);
            var joining = late ? _joinLateUpdaters : _joinUpdaters;
            for (int i = 0; i < joining.Count; i++)
                if (!joining[i].destroyed) InsertSorted(list, joining[i]);
            joining.Clear();
        }
    }

    // ---- destruction ----------------------------------------------------------------------

    internal void ScheduleDestroy(EngineObject obj, float delay) => _delayedDestroys.Add((obj, Time.TimeAsDouble + delay));

    private void RunDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        double now = Time.TimeAsDouble;
        for (int i = 0; i < _delayedDestroys.Count; i++)
        {
            var (obj, due) = _delayedDestroys[i];
            if (due > now + 1e-9) continue;
            _delayedDestroys.RemoveAt(i--);
            DestroyNow(obj);
        }
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed || obj.dying) return;
        if (obj is Component c)
        {
            c.dying = true;
            Disable(c);
            if (c.awoken) c.InvokeOnDestroy();
            KillComponent(c);
            c.GameObject.RemoveComponent(c);
            return;
        }
        var go = (GameObject)obj;
        var doomed = _objectLists.Count > 0 ? _objectLists.Pop() : new List<GameObject>(16);
        CollectSubtree(go, doomed);
        var components = RentComponentList();
        foreach (var g in doomed)
        {
            g.dying = true;
            foreach (var each in g.Components) components.Add(each);
        }
        // The callbacks run over a snapshot: they may destroy components or objects of the same tree.
        foreach (var comp in components)
            if (!comp.destroyed) Disable(comp);
        foreach (var comp in components)
            if (comp.awoken && !comp.destroyed) comp.InvokeOnDestroy();
        go.Transform.DetachFromParent();
        foreach (var g in doomed)
        {
            foreach (var comp in g.Components) KillComponent(comp);
            g.destroyed = true;
            _destroyedSinceCompact++;
        }
        ReturnComponentList(components);
        doomed.Clear();
        _objectLists.Push(doomed);
    }

    private readonly Stack<List<GameObject>> _objectLists = new();

    private void KillComponent(Component c)
    {
        c.destroyed = true;
        Scheduler.CancelAll(c);
        Coroutines.StopAll(c);
        Physics.Forget(c);
        _destroyedSinceCompact++;
    }

    private static void CollectSubtree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.Transform.Children) CollectSubtree(child.GameObject, into);
    }

    private void CompactRegistry()
    {
        _objects.RemoveAll(static g => g.destroyed);
        _pendingStarts.RemoveAll(static c => c.destroyed);
        _updaters.RemoveAll(static c => c.destroyed);
        _lateUpdaters.RemoveAll(static c => c.destroyed);
        _destroyedSinceCompact = 0;
    }

    internal void MarkPersistent(GameObject go) => Scenes.MakePersistent(go);

    /// <summary>Destroys every object of a scene (scene unloads use it).</summary>
    internal void DestroySceneObjects(Scene scene)
    {
        var doomed = new List<GameObject>();
        foreach (var root in _roots)
            if (root.GameObject.Scene == scene) doomed.Add(root.GameObject);
        foreach (var go in doomed) DestroyNow(go);
    }

    // ---- search ---------------------------------------------------------------------------

    /// <summary>The first component of type T (a class or an interface) in creation order; inactive objects only when asked.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in _objects)
        {
            if (go.destroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            foreach (var c in go.Components)
                if (!c.destroyed && c is T t) return t;
        }
        return null;
    }

    /// <summary>Every component of type T (a class or an interface) in creation order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var go in _objects)
        {
            if (go.destroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            foreach (var c in go.Components)
                if (!c.destroyed && c is T t) list.Add(t);
        }
        return list;
    }

    public GameObject? FindGameObject(string name)
    {
        foreach (var go in _objects)
            if (!go.destroyed && go.ActiveInHierarchy && go.Name == name) return go;
        return null;
    }

    // ---- application calls ----------------------------------------------------------------

    public void SendApplicationPause(bool paused)
    {
        foreach (var c in SnapshotActiveComponents()) c.InvokeApplicationPause(paused);
    }

    public void SendApplicationQuit()
    {
        foreach (var c in SnapshotActiveComponents()) c.InvokeApplicationQuit();
    }

    private List<Component> SnapshotActiveComponents()
    {
        var list = new List<Component>();
        foreach (var go in _objects)
        {
            if (go.destroyed || !go.ActiveInHierarchy) continue;
            foreach (var c in go.Components)
                if (!c.destroyed && c.enabledCalled) list.Add(c);
        }
        list.Sort(CompareOrder);
        return list;
    }

    public void Dispose()
    {
        for (int i = _roots.Count - 1; i >= 0; i--)
            if (i < _roots.Count) DestroyNow(_roots[i].GameObject);
        Tweens.End();
        if (_current == this) _current = null;
        // Hand the grown lists on, emptied (what they still hold belongs to this ended world), unless a flush or the
        // start calls are walking them; this world keeps fresh ones, so a call on it after its end never touches a
        // list another world uses.
        if (_flushDepth == 0 && _startBatch.Count == 0)
        {
            _objects.Clear();
            _pendingStarts.Clear();
            _pendingActivation.Clear();
            foreach (var batch in _activationBatches) batch.Clear();
            _spare = new Lists(_objects, _pendingStarts, _startBatch, _pendingActivation, _activationBatches);
            (_objects, _pendingStarts, _startBatch, _pendingActivation, _activationBatches) = ([], [], [], [], []);
        }
    }
}
