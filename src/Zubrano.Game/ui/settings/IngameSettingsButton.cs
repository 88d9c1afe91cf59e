using Engine;
using Engine.UI;
using Zubrano;

namespace Morvath.UI;

/// <summary>
/// A button that opens the level's settings panel straight away (whatever the overlay believes) and marks the board
/// as paused. The Escape key presses it during a level.
/// </summary>
public sealed class IngameSettingsButton : Component
{
    public IngameSettingsPanel settingsPanel = null!;
    public LevelController? levelController;

    public Button Button => GetComponent<Button>() ?? GameObject.AddComponent<Button>();

    protected override void Start() => Button.OnClick.AddListener(() =>
    {
        settingsPanel.Activate();
        OnSettingsButtonClicked();
    });

    public void OnSettingsButtonClicked()
    {
        levelController = levelController is { IsAlive: true } lc ? lc : FindObjectOfType<LevelController>();
        if (levelController is not null) levelController.settingsIsOpen = true;
    }
}
