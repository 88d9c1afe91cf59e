namespace Zubrano.Engine;

/// <summary>A named group of root objects that is loaded and unloaded together.</summary>
public sealed class Scene(string name, bool persistent = false)
{
    public string Name { get; } = name;
    /// <summary>The scene of objects that survive scene loads.</summary>
    public bool IsPersistent { get; } = persistent;
    public bool IsLoaded { get; internal set; } = true;
    public override string ToString() => Name;
}

/// <summary>Completes on a later frame; routines can wait on it.</summary>
public sealed class AsyncOperation : IYieldable
{
    public bool IsDone { get; internal set; }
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
