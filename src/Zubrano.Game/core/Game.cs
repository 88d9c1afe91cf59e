/*
 * Holds the run's global state and moves it between menu, play, win and fail. Initialize comes
 * first: it loads the save, then the remote values, then the components and the level. After that
 * the operations assign CurrentState, whose setter calls the OnStateChanged handlers before the
 * operation goes on to analytics, level changes or saving. OnLevelChange is a separate signal,
 * raised on a win and on a restart.
 */
using Morvath.UI;
using Morvath.Util;
using Zubrano;
using Engine;

namespace Morvath.Core;

/// <summary>
/// The global game state and the operations that change it. Screens follow <see cref="OnStateChanged"/>;
/// gameplay never opens screens itself, it calls these operations.
/// </summary>
public static class Game
{
    public static bool Initialized;
    public static event Action<GameStateEnum>? OnStateChanged;
    public static event Action? OnLevelChange;
    private static GameStateEnum _currentState = GameStateEnum.None;
    public static bool levelCompleted;
    public static double levelTimer;
    private static int _storeReviewRequestLevel;
    private static int _interstitialFrequency;
    private static int _interstitialCounter;

    public static GameStateEnum CurrentState
    {
        get => _currentState;
        private set
        {
            // Assigning the present state raises nothing. The field is written before the event,
            // so handlers that read CurrentState see the new value.
            if (value == _currentState) return;
            _currentState = value;
            OnStateChanged?.Invoke(value);
        }
    }

    public static int StoreReviewRequestLevel => _storeReviewRequestLevel;
    public static int InterstitialFrequency => _interstitialFrequency;
    public static int InterstitialCounter => _interstitialCounter;

    /// <summary>The start-up sequence, run once by the bootstrap at its creation.</summary>
    public static void Initialize()
    {
        // Set before the steps below, so it is already true while they run.
        Initialized = true;
        var world = World.Current;
        world.Application.NeverSleep = true;
        world.Application.TargetFrameRate = 60;
        world.Tweens.SetCapacity(500, 100);
        Save.Load();
        LevelManager.BoundLevelIndex();
        // Fills a cache that rejects duplicate keys, so a second Initialize without a reset in
        // between throws here.
        RemoteConfig.Initialize();
        foreach (var init in MorvathUtil.FindInterfacesOfType<IInit>(true)) init.Init();
        IslandController.Instance.Initialize();
        LevelManager.Instance.Build();
        // Read once per run; later remote changes don't reach these fields.
        _storeReviewRequestLevel = RemoteKeys.StoreReviewRequestLevel.Read();
        _interstitialFrequency = RemoteKeys.InterstitialLevelFrequency.Read();
        _interstitialCounter = 1;
    }

    public static void Activate()
    {
        CurrentState = GameStateEnum.Game;
        LevelManager.Instance.Activate();
        var cam = Camera.Main(World.Current);
        if (cam is not null)
        {
            // Recentres the camera sideways only; height and depth stay as they are.
            var p = cam.Transform.Position;
            cam.Transform.Position = new System.Numerics.Vector3(0f, p.Y, p.Z);
        }
    }

    /// <summary>
    /// Changes the state only. A LevelComplete call after it raises no second state event but still
    /// reports, advances the level and saves.
    /// </summary>
    public static void Complete() => CurrentState = GameStateEnum.LevelComplete;

    public static void LevelComplete(int eventMoveCounter, int remainingMoveCount)
    {
        // Order matters: the analytics calls need the index of the level just won, so they precede
        // the increment, and the save comes last to follow it.
        CurrentState = GameStateEnum.LevelComplete;
        Analytics.SendLevelCompleteEvent(LevelManager.LevelIndex, levelTimer, eventMoveCounter, remainingMoveCount);
        Analytics.SendMilestoneCompletedEvent(LevelManager.LevelIndex);
        // The last index replays itself rather than counting past what a level list can map.
        if (LevelManager.LevelIndex < LevelManager.MaxLevelIndex) LevelManager.LevelIndex++;
        OnLevelChange?.Invoke();
        Save.SaveGame();
    }

    public static void OutOfMove() => CurrentState = GameStateEnum.OutOfMove;

    public static void OutOfLives() => CurrentState = GameStateEnum.OutOfLives;

    public static void AddMoveCountAndContinue() => CurrentState = GameStateEnum.Game;

    public static void LevelFail(string reason, int heartAmount)
    {
        CurrentState = GameStateEnum.LevelFail;
        // An exact text match: giving up still enters LevelFail but sends no event.
        if (reason != "Give up") Analytics.SendLevelFailEvent(LevelManager.LevelIndex, reason, heartAmount);
    }

    public static void MainMenu() => CurrentState = GameStateEnum.MainMenu;

    /// <summary>After the win screen: early levels (and test builds) play on at once, later ones return to the menu.</summary>
    public static void Continue()
    {
        // After LevelComplete the index already points to the next level, so that one is compared
        // with StartLevel.
        bool playOn = LevelManager.LevelIndex < IslandController.StartLevel
                      || (LevelManager.Instance is LevelManagerMulti { isTestBuild: true });
        CurrentState = playOn ? GameStateEnum.Game : GameStateEnum.MainMenu;
        LevelManager.Instance.NextLevel();
    }

    public static void Restart()
    {
        // Restarting while already in Game raises no state event; OnLevelChange still fires.
        CurrentState = GameStateEnum.Game;
        OnLevelChange?.Invoke();
        LevelManager.Instance.RestartLevel();
    }

    /// <summary>The store-review request does nothing on this platform.</summary>
    public static void ReviewRequest() { }

    [ResetForNewRun]
    internal static void ResetForNewRun()
    {
        Initialized = false;
        // Drops all subscribers, so handlers of an earlier run are not called in the next one.
        OnStateChanged = null;
        OnLevelChange = null;
        _currentState = GameStateEnum.None;
        levelCompleted = false;
        levelTimer = 0;
        _storeReviewRequestLevel = _interstitialFrequency = _interstitialCounter = 0;
    }
}
