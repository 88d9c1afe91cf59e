namespace Morvath;

/// <summary>Level manager for a scene with one fixed level.</summary>
public sealed class LevelManagerSingle : LevelManager
{
    public Level? _currentLevel;
    public override event Action<Level>? OnLevelBuild;
    public override event Action<Level>? OnLevelActivate;

    public override void Build()
    {
        base.Build();
        if (_currentLevel is not null) OnLevelBuild?.Invoke(_currentLevel);
    }

    public override void Activate() => _currentLevel?.Activate();

    /// <summary>Lets subscribers know the fixed level is active (raised by the scene that owns it).</summary>
    public void RaiseLevelActivate()
    {
        if (_currentLevel is not null) OnLevelActivate?.Invoke(_currentLevel);
    }
}
