namespace Engine;

/// <summary>
/// Scenes are built by code: a builder registered under a name creates the scene's objects. Loads and unloads
/// complete on a later frame, as asynchronous loads do. A scene may also register a preload: steps that run one a
/// frame before it is built (warming caches, reading files), whose fractions are the load's progress. Scenes are
/// numbered in the order they were first registered (their build index).
/// </summary>
public sealed class SceneManager
{
    /// <summary>The share of a load's progress that its preload covers; the build itself is the rest.</summary>
    public const float PreloadShare = 0.9f;

    private readonly World _world;
    private readonly Dictionary<string, Action<World>> _builders = new();
    private readonly Dictionary<string, Func<World, IEnumerable<float>>> _preloads = new();
    private readonly List<string> _buildOrder = new();
    private readonly List<Scene> _loaded = new();

    internal SceneManager(World world)
    {
        _world = world;
        ActiveScene = NewPlaceholder();
        Persistent = new Scene("DontDestroyOnLoad", persistent: true);
        _loaded.Add(ActiveScene);
    }

    public Scene ActiveScene { get; private set; }
    public Scene Persistent { get; }
    public IReadOnlyList<Scene> Loaded => _loaded;

    /// <param name="preload">
    /// Optional work done before the build, one step a frame; each step yields how far the preload has come (0 to 1).
    /// </param>
    public void Register(string name, Action<World> builder, Func<World, IEnumerable<float>>? preload = null)
    {
        _builders[name] = builder;
        if (preload is null) _preloads.Remove(name); else _preloads[name] = preload;
        if (!_buildOrder.Contains(name)) _buildOrder.Add(name);
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>The position of a scene in the registration order, or −1.</summary>
    public int BuildIndexOf(string name) => _buildOrder.IndexOf(name);

    /// <summary>The scene registered at a build index, or null.</summary>
    public string? NameAt(int buildIndex) => buildIndex >= 0 && buildIndex < _buildOrder.Count ? _buildOrder[buildIndex] : null;

    public AsyncOperation LoadAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new AsyncOperation();
        if (!_builders.TryGetValue(name, out var builder))
        {
            _world.AtNextFrame(() => op.Finish($"Scene '{name}' is not registered."));
            return op;
        }
        if (_preloads.TryGetValue(name, out var preload))
        {
            var steps = preload(_world).GetEnumerator();
            void Step()
            {
                bool more;
                try { more = steps.MoveNext(); }
                catch { steps.Dispose(); throw; }
                if (more)
                {
                    op.Progress = PreloadShare * Math.Clamp(steps.Current, 0f, 1f);
                    _world.AtNextFrame(Step);
                    return;
                }
                steps.Dispose();
                op.Progress = PreloadShare;
                _world.AtNextFrame(Build);
            }
            _world.AtNextFrame(Step);
            return op;
        }
        _world.AtNextFrame(Build);
        return op;

        void Build()
        {
            if (mode == LoadSceneMode.Single)
            {
                foreach (var s in _loaded.ToArray()) DestroyScene(s);
                _loaded.Clear();
            }
            var scene = Load(name, builder);
            if (mode == LoadSceneMode.Single) ActiveScene = scene;
            op.Finish();
        }
    }

    /// <summary>Builds a scene at once and makes it the active one (the first scene of a run, tests).</summary>
    public Scene LoadNow(string name)
    {
        if (!_builders.TryGetValue(name, out var builder)) throw new InvalidOperationException($"Scene '{name}' is not registered.");
        var scene = Load(name, builder);
        ActiveScene = scene;
        return scene;
    }

    /// <summary>
    /// Builds a scene: its objects join it, while the active scene stays as it was, as an additive load expects
    /// (an empty placeholder scene left by unloads gives way).
    /// </summary>
    private Scene Load(string name, Action<World> builder)
    {
        var scene = new Scene(name) { BuildIndex = BuildIndexOf(name) };
        _loaded.Add(scene);
        var previous = ActiveScene;
        ActiveScene = scene;
        try
        {
            using (_world.Batch()) builder(_world);
        }
        finally
        {
            bool keepPrevious = previous.IsLoaded && _loaded.Contains(previous) && !IsEmptyPlaceholder(previous);
            ActiveScene = keepPrevious ? previous : scene;
            if (!keepPrevious && IsEmptyPlaceholder(previous)) _loaded.Remove(previous);
        }
        return scene;
    }

    private bool IsEmptyPlaceholder(Scene scene) => scene.IsPlaceholder && !_world.HasRootsIn(scene);

    public AsyncOperation UnloadAsync(string name)
    {
        var op = new AsyncOperation();
        _world.AtNextFrame(() =>
        {
            var scene = _loaded.Find(s => s.Name == name);
            if (scene is null) { op.Finish($"Scene '{name}' is not loaded."); return; }
            Unload(scene);
            op.Finish();
        });
        return op;
    }

    private void Unload(Scene scene)
    {
        DestroyScene(scene);
        _loaded.Remove(scene);
        if (ActiveScene == scene) ActiveScene = _loaded.Count > 0 ? _loaded[^1] : NewPlaceholder();
        if (!_loaded.Contains(ActiveScene)) _loaded.Add(ActiveScene);
    }

    private void DestroyScene(Scene scene)
    {
        _world.DestroySceneObjects(scene);
        scene.IsLoaded = false;
    }

    private static Scene NewPlaceholder() => new("Untitled") { IsPlaceholder = true };

    internal void MakePersistent(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        SetScene(root, Persistent);
    }

    internal static void SetScene(GameObject go, Scene scene)
    {
        go.Scene = scene;
        foreach (var c in go.Transform.Children) SetScene(c.GameObject, scene);
    }
}
