using Morvath;
using Morvath.Audio;
using Morvath.Core;
using Morvath.UI;
using Engine;

namespace Zubrano;

/// <summary>
/// A plain banner for the states whose full screens come later (win, out of moves, failure, out of lives, main
/// menu): it says what happened and a click or a key (Enter, Space) goes on; Esc leaves a level that failed to load. Kept in this one place so that the
/// real screens can replace it.
/// </summary>
public sealed class EndBanner : Component
{
    public string Title { get; private set; } = "";
    public string Hint { get; private set; } = "";
    public string ActionLabel { get; private set; } = "";
    public bool Visible { get; private set; }
    /// <summary>The secondary choice on the out-of-moves banner (keep playing for 5 more moves).</summary>
    public bool OffersContinue { get; private set; }
    private long _shownFrame;
    public event Action? Changed;

    /// <summary>Set while the current level could not be built: the banner offers Retry (tap) or Back (Esc).</summary>
    public string? LoadError { get; private set; }

    protected override void OnEnable() => Game.OnStateChanged += OnStateChanged;
    protected override void OnDisable()
    {
        Game.OnStateChanged -= OnStateChanged;
        if (_levels is not null) _levels.OnLevelLoadFailed -= OnLoadFailed;
    }

    private LevelManagerMulti? _levels;

    protected override void Start()
    {
        // The first state may have been set during start-up, before this banner was listening.
        if (Game.CurrentState != GameStateEnum.None) OnStateChanged(Game.CurrentState);
        _levels = LevelManager.Exists ? LevelManager.Instance as LevelManagerMulti : null;
        if (_levels is null) return;
        _levels.OnLevelLoadFailed += OnLoadFailed;
        if (_levels.LastLoadError is { } error) OnLoadFailed(error);
    }

    private void OnLoadFailed(string message)
    {
        LoadError = message;
        (Visible, Title, Hint, ActionLabel, OffersContinue) = (true, "This level could not be loaded", message, "Retry", false);
        _shownFrame = Time.FrameCount;
        Changed?.Invoke();
    }

    private void HandleLoadError()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            LoadError = null;
            Game.MainMenu();
            return;
        }
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) Retry();
    }

    private void Retry()
    {
        LoadError = null;
        Visible = false;
        Changed?.Invoke();
        _levels?.Build();
    }

    private void OnStateChanged(GameStateEnum state)
    {
        if (LoadError is not null && state != GameStateEnum.MainMenu) return;
        LoadError = null;
        (Visible, Title, Hint, ActionLabel, OffersContinue) = state switch
        {
            GameStateEnum.LevelComplete => (true, "Level complete!", "Every goal met. Well played!", "Continue", false),
            GameStateEnum.OutOfMove => (true, "Out of moves", "Keep playing with 5 more moves (C), or give up.", "Give up", true),
            GameStateEnum.LevelFail => (true, "Level failed", "Have another go at it.", "Try again", false),
            GameStateEnum.OutOfLives => (true, "Out of lives", NextLifeHint(), "Menu", false),
            GameStateEnum.MainMenu => (true, $"Level {LevelManager.LevelIndex + 1}", "Ready for the next board?", "Play", false),
            _ => (false, "", "", "", false),
        };
        _shownFrame = Time.FrameCount;
        Changed?.Invoke();
        PlayStinger(state);
    }

    /// <summary>A short fanfare for a win, a falling phrase for a loss.</summary>
    private static void PlayStinger(GameStateEnum state)
    {
        if (!AudioManager.Exists) return;
        if (state == GameStateEnum.LevelComplete) AudioManager.Instance.Play(AudioItemType.LevelComplete, 1f, true);
        else if (state is GameStateEnum.OutOfMove or GameStateEnum.OutOfLives) AudioManager.Instance.Play(AudioItemType.LevelFail, 1f, true);
    }

    protected override void Update()
    {
        if (!Visible || Time.FrameCount == _shownFrame) return;
        if (LoadError is not null) { HandleLoadError(); return; }
        if (OffersContinue && Input.GetKeyDown(Key.C)) { KeepPlaying(); return; }
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) Proceed();
    }

    /// <summary>The banner's main action for the current state.</summary>
    public void Proceed()
    {
        if (!Visible) return;
        if (LoadError is not null) { Retry(); return; }
        switch (Game.CurrentState)
        {
            case GameStateEnum.LevelComplete: Game.Continue(); break;
            case GameStateEnum.OutOfMove:
                // Giving up costs a life; without one left the out-of-lives state follows instead of the failure.
                var lives = FindObjectOfType<LivesManager>();
                lives?.ConsumeLife();
                if (lives is null || lives.Lives > 0) Game.LevelFail("Give up", lives?.Lives ?? 0);
                else Game.OutOfLives();
                break;
            case GameStateEnum.LevelFail: Game.Restart(); break;
            case GameStateEnum.OutOfLives: Game.MainMenu(); break;
            case GameStateEnum.MainMenu:
                if (FindObjectOfType<LivesManager>() is { Lives: <= 0 }) Game.OutOfLives();
                else if (LevelManager.Instance is LevelManagerMulti { CurrentLevel: null } levels) levels.Build();
                else Game.Activate();
                break;
        }
    }

    private string NextLifeHint() =>
        FindObjectOfType<LivesManager>() is { } lives ? $"Next life in {lives.RemainingTimeString}." : "Lives refill over time.";

    public void KeepPlaying()
    {
        if (Game.CurrentState != GameStateEnum.OutOfMove) return;
        var lc = FindObjectOfType<LevelController>();
        lc?.AddMoveCountAndContinue();
    }
}
