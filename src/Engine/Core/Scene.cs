namespace Engine;

/// <summary>A named group of root objects that is loaded and unloaded together.</summary>
public sealed class Scene(string name, bool persistent = false)
{
    public string Name { get; } = name;
    /// <summary>The scene of objects that survive scene loads.</summary>
    public bool IsPersistent { get; } = persistent;
    public bool IsLoaded { get; internal set; } = true;
    /// <summary>The unnamed scene a world starts with, and the one left when every scene is unloaded.</summary>
    internal bool IsPlaceholder { get; init; }
    public override string ToString() => Name;
}

/// <summary>Completes on a later frame; routines can wait on it.</summary>
public sealed class AsyncOperation : IYieldable
{
    public bool IsDone { get; internal set; }
    /// <summary>0 while the load is pending, 1 once it is done (scenes are built in one go).</summary>
    public float Progress => IsDone ? 1f : 0f;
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
