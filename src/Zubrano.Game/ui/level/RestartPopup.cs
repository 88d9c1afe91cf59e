using System.Numerics;
using Morvath;
using Morvath.Core;
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace Zubrano;

/// <summary>
/// The in-level restart confirmation: restarting costs a life. With a life left after that the level starts again;
/// otherwise play goes back to the menu and the out-of-lives offer follows.
/// </summary>
public sealed class RestartPopup : Component
{
    public Button? _leaveButton;
    public Button? closeButton;
    public Image? _background;
    public Transform? _popupParent;
    public LivesManager? livesManager;
    public readonly List<int> goalAmounts = new();
    public readonly List<string> goalNames = new();
    /// <summary>The card, built when the pop-up first opens.</summary>
    public DeferredContent? content;
    private bool _wired;

    protected override void OnEnable()
    {
        if (!_wired)
        {
            _wired = true;
            _leaveButton?.OnClick.AddListener(RestartGame);
            closeButton?.OnClick.AddListener(() => GetComponentInParent<GameUI>()?.ClosePopupWithButton(GameObject));
        }
        if (_background is { } bg)
        {
            World.Tweens.KillByTarget(bg);
            bg.Color = new Color(0f, 0f, 0f, 0f);
            World.Tweens.Fade(() => bg.Color, c => bg.Color = c, BoosterPopup.DimAlpha, 0.25f).SetDelay(0.025f).SetTarget(bg);
        }
        Grow(_popupParent, 0.35f);
        Grow(_leaveButton?.Transform, 0.65f);
        Grow(closeButton?.Transform, 1.25f);
    }

    private static void Grow(Transform? t, float delay)
    {
        if (t is null) return;
        t.KillTweens();
        t.LocalScale = Vector3.Zero;
        t.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack).SetDelay(delay);
    }

    /// <summary>The leave button: one life for a fresh start of the level.</summary>
    public void RestartGame()
    {
        int index = LevelManager.LevelIndex;
        livesManager ??= FindObjectOfType<LivesManager>();
        int lives = livesManager?.Lives ?? 0;
        Analytics.SendLevelRestartEvent(index);
        Analytics.SendLevelFailEvent(index, "Restart", lives);
        var gameUI = GetComponentInParent<GameUI>();
        livesManager?.ConsumeLife();
        if (livesManager is null || lives >= 2)
        {
            if (gameUI is not null) gameUI.RestartLevel();
            else Game.Restart();
        }
        else
        {
            // The last life is gone: back to the menu with the level rebuilt, and the out-of-lives offer over it.
            Game.MainMenu();
            LevelManager.Instance.Unload();
            LevelManager.Instance.Build();
            OutOfLivesUI.Instance?.Enable();
        }
        if (gameUI is not null) gameUI.popUpIsOpen = false;
        GameObject.SetActive(false);
        CalculateRemainingTargets();
    }

    /// <summary>Reports the goals that were still open when the player restarted.</summary>
    public void CalculateRemainingTargets() => RemainingTargets.Report(FindObjectOfType<GoalController>(), goalAmounts, goalNames);
}
