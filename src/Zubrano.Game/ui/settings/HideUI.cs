using Morvath;
using Engine;

namespace Zubrano;

/// <summary>Shows or hides the level screen (its group's opacity) each time a level is activated, as authored.</summary>
public sealed class HideUI : Component
{
    public bool showUI = true;
    private LevelManager? _manager;

    protected override void Start()
    {
        if (!LevelManager.Exists) return;
        _manager = LevelManager.Instance;
        _manager.OnLevelActivate += OnLevelActivated;
    }

    protected override void OnDestroy()
    {
        if (_manager is not null) _manager.OnLevelActivate -= OnLevelActivated;
    }

    private void OnLevelActivated(Level level)
    {
        if (FindObjectOfType<GameUI>(includeInactive: true) is { } screen) screen.CanvasGroup.Alpha = showUI ? 1f : 0f;
    }
}
