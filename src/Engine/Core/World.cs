using System.Numerics;
using Zubrano.Engine.Tweens;

namespace Zubrano.Engine;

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

    private readonly List<GameObject> _objects = new(256);
    private readonly List<Transform> _roots = new(64);
    private readonly List<Component> _updaters = new(128);
    private readonly List<Component> _lateUpdaters = new(16);
    private readonly List<Component> _pendingStarts = new(64);
    private readonly List<Component> _startBatch = new(64);
    private readonly List<Component> _pendingActivation = new(64);
    private readonly Stack<List<Component>> _activationLists = new();
    private readonly List<(EngineObject obj, double due)> _delayedDestroys = new();
    private readonly List<Action> _frameStartActions = new();
    private readonly List<Action> _frameStartRunning = new();
    private long _nextObjectIndex;
    private long _nextComponentSeq;
    private int _batchDepth;
    private int _destroyedSinceCompact;
    private bool _inUpdateLoop;

    public World(int seed = 0, int screenWidth = 540, int screenHeight = 960)
    {
        _current = this;
        Random = new GameRandom(seed);
        Screen = new ScreenInfo(screenWidth, screenHeight);
        Scenes = new SceneManager(this);
        Scheduler = new Scheduler(this);
        Coroutines = new CoroutineRunner(this);
        Tweens = new TweenManager(new System.Random(seed ^ 0x5EED));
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
    public IReadOnlyList<Transform> Roots => _roots;
    public int ObjectCount => _objects.Count;

    /// <summary>Makes this world the current one for the calling thread (hosts do it before stepping).</summary>
    public void MakeCurrent() => _current = this;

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
            DeactivateSubtree(root, isRoot: true);
        }
    }

    private void CollectActivation(GameObject go)
    {
        if (!go.ActiveSelf) return;
        foreach (var c in go.Components) _pendingActivation.Add(c);
        foreach (var child in go.Transform.Children) CollectActivation(child.GameObject);
    }

    private void DeactivateSubtree(GameObject go, bool isRoot)
    {
        if (!isRoot && !go.ActiveSelf) return; // its own flag already kept it inactive
        foreach (var c in go.Components) Disable(c);
        Coroutines.StopAllOn(go);
        foreach (var child in go.Transform.Children) DeactivateSubtree(child.GameObject, isRoot: false);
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

    /// <summary>
    /// Runs the held-back creation calls in execution order. Creation calls may create more objects (a cell builds
    /// its tile): those nested batches run at once with their own list, as an instantiation inside Awake would.
    /// </summary>
    private void FlushActivation()
    {
        while (_pendingActivation.Count > 0)
        {
            var batch = _activationLists.Count > 0 ? _activationLists.Pop() : new List<Component>(16);
            batch.AddRange(_pendingActivation);
            _pendingActivation.Clear();
            batch.Sort(CompareOrder);
            for (int i = 0; i < batch.Count; i++) Activate(batch[i]);
            batch.Clear();
            _activationLists.Push(batch);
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
        if (c.hooks.HasUpdate && !_updaters.Contains(c)) InsertSorted(_updaters, c);
        if (c.hooks.HasLateUpdate && !_lateUpdaters.Contains(c)) InsertSorted(_lateUpdaters, c);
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
        _inUpdateLoop = true;
        int count = list.Count; // components added during the loop run from the next frame
        bool sawDead = false;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed) { sawDead = true; continue; }
            if (!c.enabledCalled || !c.started) continue;
            if (late) c.InvokeLateUpdate(); else c.InvokeUpdate();
        }
        _inUpdateLoop = false;
        if (sawDead) list.RemoveAll(static c => c.destroyed);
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
        if (obj.destroyed) return;
        if (obj is Component c)
        {
            Disable(c);
            if (c.awoken) c.InvokeOnDestroy();
            KillComponent(c);
            c.GameObject.RemoveComponent(c);
            return;
        }
        var go = (GameObject)obj;
        var doomed = new List<GameObject>();
        CollectSubtree(go, doomed);
        foreach (var g in doomed)
            foreach (var comp in g.Components) Disable(comp);
        foreach (var g in doomed)
            foreach (var comp in g.Components)
                if (comp.awoken && !comp.destroyed) comp.InvokeOnDestroy();
        go.Transform.DetachFromParent();
        foreach (var g in doomed)
        {
            foreach (var comp in g.Components) KillComponent(comp);
            g.destroyed = true;
            _destroyedSinceCompact++;
        }
    }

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
        if (_inUpdateLoop) return;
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
        for (int i = 0; i < _roots.Count; i++)
        {
            var root = _roots[i];
            if (root.GameObject.Scene != scene) continue;
            DestroyNow(root.GameObject);
            i--;
        }
    }

    // ---- search ---------------------------------------------------------------------------

    /// <summary>The first component of type T in creation order; inactive objects only when asked.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in _objects)
        {
            if (go.destroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            foreach (var c in go.Components)
                if (!c.destroyed && c is T t && (includeInactive || c.Enabled)) return t;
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
        Tweens.KillAll();
        if (_current == this) _current = null;
    }
}
