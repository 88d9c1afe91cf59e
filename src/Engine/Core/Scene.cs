namespace Engine;

/// <summary>A named group of root objects that is loaded and unloaded together.</summary>
public sealed class Scene(string name, bool persistent = false)
{
    public string Name { get; } = name;
    /// <summary>The scene of objects that survive scene loads.</summary>
    public bool IsPersistent { get; } = persistent;
    public bool IsLoaded { get; internal set; } = true;
    /// <summary>Its place in the scene manager's registration order (−1 for the scenes nobody registered).</summary>
    public int BuildIndex { get; internal init; } = -1;
    /// <summary>The unnamed scene a world starts with, and the one left when every scene is unloaded.</summary>
    internal bool IsPlaceholder { get; init; }
    public override string ToString() => Name;
}

/// <summary>Completes on a later frame; routines can wait on it.</summary>
public sealed class AsyncOperation : IYieldable
{
    private float _progress;

    public bool IsDone { get; internal set; }
    /// <summary>How far the load has come: the preload's share as its steps run, 1 once the scene is built.</summary>
    public float Progress
    {
        get => IsDone ? 1f : _progress;
        internal set => _progress = value;
    }
    public string? Error { get; internal set; }
    public event Action<AsyncOperation>? Completed;
    internal void Finish(string? error = null)
    {
        Error = error;
        IsDone = true;
        Completed?.Invoke(this);
    }
}

public enum LoadSceneMode { Single, Additive }
