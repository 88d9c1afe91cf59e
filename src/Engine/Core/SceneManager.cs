namespace Zubrano.Engine;

/// <summary>
/// Scenes are built by code: a builder registered under a name creates the scene's objects. Loads and unloads
/// complete on a later frame, as asynchronous loads do.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<string, Action<World>> _builders = new();
    private readonly List<Scene> _loaded = new();

    internal SceneManager(World world)
    {
        _world = world;
        ActiveScene = new Scene("Untitled");
        Persistent = new Scene("DontDestroyOnLoad", persistent: true);
        _loaded.Add(ActiveScene);
    }

    public Scene ActiveScene { get; private set; }
    public Scene Persistent { get; }
    public IReadOnlyList<Scene> Loaded => _loaded;

    public void Register(string name, Action<World> builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public AsyncOperation LoadAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new AsyncOperation();
        if (!_builders.TryGetValue(name, out var builder))
        {
            _world.AtNextFrame(() => op.Finish($"Scene '{name}' is not registered."));
            return op;
        }
        _world.AtNextFrame(() =>
        {
            if (mode == LoadSceneMode.Single)
                foreach (var s in _loaded.ToArray()) Unload(s);
            Load(name, builder);
            op.Finish();
        });
        return op;
    }

    /// <summary>Builds a scene at once (the first scene of a run, tests).</summary>
    public Scene LoadNow(string name)
    {
        if (!_builders.TryGetValue(name, out var builder)) throw new InvalidOperationException($"Scene '{name}' is not registered.");
        return Load(name, builder);
    }

    private Scene Load(string name, Action<World> builder)
    {
        var scene = new Scene(name);
        _loaded.Add(scene);
        var previous = ActiveScene;
        ActiveScene = scene;
        using (_world.Batch()) builder(_world);
        if (!previous.IsLoaded) ActiveScene = scene;
        return scene;
    }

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
        _world.DestroySceneObjects(scene);
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (ActiveScene == scene) ActiveScene = _loaded.Count > 0 ? _loaded[^1] : new Scene("Untitled");
        if (!_loaded.Contains(ActiveScene)) _loaded.Add(ActiveScene);
    }

    internal void MakePersistent(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        SetScene(root, Persistent);
    }

    private static void SetScene(GameObject go, Scene scene)
    {
        go.Scene = scene;
        foreach (var c in go.Transform.Children) SetScene(c.GameObject, scene);
    }
}
