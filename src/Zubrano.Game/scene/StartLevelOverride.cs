using Morvath;
using Engine;

namespace Zubrano;

/// <summary>
/// Starts at a chosen level index (a testing aid). The saved index is left alone unless that level is won:
/// before any save the override puts the saved index back while the chosen level is still unwon.
/// </summary>
[ExecutionOrder(-6)]
public sealed class StartLevelOverride : Component, IInit
{
    public int levelIndex;
    private int _savedIndex;
    private bool _applied;

    public void Init()
    {
        _savedIndex = LevelManager.LevelIndex;
        LevelManager.LevelIndex = levelIndex;
        _applied = true;
    }

    private bool Unwon => _applied && LevelManager.LevelIndex == levelIndex;

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || !Unwon) return;
        LevelManager.LevelIndex = _savedIndex;
        World.AtNextFrame(() => LevelManager.LevelIndex = levelIndex);
    }

    protected override void OnApplicationQuit()
    {
        if (Unwon) LevelManager.LevelIndex = _savedIndex;
    }
}
