/*
 * Start looks up the game screen and settings panel and connects the settings button to
 * ToggleSettings, which flips settingsIsOpen and opens or closes the panel to match.
 * ShowHardIndicator puts the banner in place of the goals, and two seconds later ShowGoals fades
 * the goals in and the banner out. Both methods write the alpha of the same two canvas groups.
 */
using Morvath;
using Morvath.UI;
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace Zubrano;

/// <summary>
/// The in-level overlay: the goals panel, the hard-level banner and marker, and the settings button, which opens and
/// closes the level's settings panel by this overlay's own idea of whether it is open.
/// </summary>
public sealed class IngameUI : Component
{
    public CanvasGroup _goalParent = null!;
    public CanvasGroup _hardLevelParent = null!;
    public GameObject _hardLevelIndicatorParent = null!;
    public Button? _restartButton;
    public Button _settingsButton = null!;
    public GameUI? gameUI;
    public IngameSettingsPanel? ingameSettingsPanel;
    public bool settingsIsOpen;

    protected override void Start()
    {
        gameUI = FindObjectOfType<GameUI>(includeInactive: true);
        ingameSettingsPanel ??= FindObjectOfType<IngameSettingsPanel>(includeInactive: true);
        _settingsButton.OnClick.AddListener(ToggleSettings);
    }

    public void ToggleSettings()
    {
        ingameSettingsPanel ??= FindObjectOfType<IngameSettingsPanel>(includeInactive: true);
        if (settingsIsOpen)
        {
            settingsIsOpen = false;
            ingameSettingsPanel?.Deactive();
        }
        else
        {
            settingsIsOpen = true;
            ingameSettingsPanel?.Activate();
        }
    }

    public void ShowHardIndicator()
    {
        _goalParent.Alpha = 0f;
        _hardLevelParent.Alpha = 1f;
        _hardLevelParent.GameObject.SetActive(true);
        // Drops a wait already running, so a repeated call leaves one pending ShowGoals, two
        // seconds from now.
        CancelInvoke(nameof(ShowGoals));
        Invoke(nameof(ShowGoals), 2f);
    }

    public void ShowGoals()
    {
        // Fades still running on either group must end first, or they would go on writing Alpha
        // against the new ones.
        World.Tweens.KillByTarget(_goalParent);
        World.Tweens.KillByTarget(_hardLevelParent);
        _goalParent.Alpha = 0f;
        UiTweens.Fade(_goalParent, 1f, 0.5f).SetEase(Ease.InQuart);
        _hardLevelParent.Alpha = 1f;
        UiTweens.Fade(_hardLevelParent, 0f, 0.2f).SetEase(Ease.OutQuart);
        _hardLevelIndicatorParent.SetActive(true);
    }
}
