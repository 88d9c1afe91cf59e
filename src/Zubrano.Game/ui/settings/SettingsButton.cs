using Engine;
using Engine.UI;
using Zubrano;

namespace Morvath.UI;

/// <summary>The main menu's settings button: opens the main-menu settings panel and marks the board as paused.</summary>
public sealed class SettingsButton : Component
{
    public SettingsPanel settingsPanel = null!;
    public LevelController? levelController;

    public Button Button => GetComponent<Button>() ?? GameObject.AddComponent<Button>();

    protected override void Start() => Button.OnClick.AddListener(() =>
    {
        settingsPanel.Activate();
        OnSettingsButtonClicked();
    });

    public void OnSettingsButtonClicked()
    {
        levelController = levelController is { IsAlive: true } lc ? lc : FindObjectOfType<LevelController>(includeInactive: true);
        if (levelController is not null) levelController.settingsIsOpen = true;
    }
}
