namespace Morvath;

/// <summary>Level manager for a scene with one fixed level.</summary>
public sealed class LevelManagerSingle : LevelManager
{
    public Level? _currentLevel;
    public override event Action<Level>? OnLevelBuild;
    // A fixed level has nothing to announce on activation; the event exists for the shared manager shape.
#pragma warning disable CS0067
    public override event Action<Level>? OnLevelActivate;
#pragma warning restore CS0067

    public override void Build()
    {
        base.Build();
        if (_currentLevel is not null) OnLevelBuild?.Invoke(_currentLevel);
    }

    public override void Activate() => _currentLevel?.Activate();
}
