using System.Numerics;
using Morvath;
using Morvath.Audio;
using Morvath.Core;
using Morvath.UI;
using Engine;
using Engine.Tweens;

namespace Zubrano;

/// <summary>
/// The per-level board controller: starts the level, places the camera, counts moves, runs the board's state
/// machine (when taps are accepted, when the board refills) and ends the level on a win or when moves run out.
/// </summary>
public sealed partial class LevelController : Component
{
    public int moveCounter;
    public bool isHardLevel;
    /// <summary>
    /// Moves spent, counted upwards for analytics and the completion call, while moveCounter counts
    /// down what is left.
    /// </summary>
    public int eventMoveCounter;
    public int minBlockTier, maxBlockTier;
    public Template? blockPrefab, specialBlockPrefab;
    public bool baloonSpawn, lightBulbSpawn, popcornSpawn;
    public float baloonSpawnRatio, lightBulbSpawnRatio, popcornSpawnRatio;
    /// <summary>
    /// Pieces of each chance-spawned kind on the board, recounted at the start of a fill and raised
    /// with each spawn during it.
    /// </summary>
    private int _amountOfBaloonInTheGrid, _amountOfLightBulbInTheGrid, _amountOfPopcornInTheGrid;
    private bool _specificGridSpawn;
    public Template? powerUpPrefab, colorBombSpawn;
    public bool settingsIsOpen;
    public bool levelCompleted;
    /// <summary>
    /// Keeps the out-of-moves step from running twice; buying more moves clears it again.
    /// </summary>
    public bool outOfMove;
    public Grid[] grids = [];
    private (Grid grid, Vector3 position)[]? _cellPositions;
    /// <summary>
    /// The array the cached positions were taken from. Assigning a new grids array makes the cache
    /// stale, whereas replacing an element inside the same array does not.
    /// </summary>
    private Grid[]? _cellPositionsOf;

    /// <summary>Every cell with its world position, taken once (cells never move): the blocks look for their nearest cell in it.</summary>
    public (Grid grid, Vector3 position)[] CellPositions
    {
        get
        {
            if (_cellPositions is { } known && ReferenceEquals(_cellPositionsOf, grids)) return known;
            var all = new (Grid, Vector3)[grids.Length];
            for (int i = 0; i < grids.Length; i++) all[i] = (grids[i], grids[i].Transform.Position);
            _cellPositionsOf = grids;
            return _cellPositions = all;
        }
    }
    public Grid[] bottomGrids = [];
    public List<Grid> gridsForPowerUps = new();
    public float cameraZoom = 9f;
    public LevelState currentLevelState;
    public MeshRenderer? background;
    public bool dontSpawnBlocks;
    public bool dontShowIngameUIOnStart;
    public GameObject? ingameUI;
    public Level? level;
    /// <summary>
    /// True from the compacting of the columns until the board settles, and it blocks a second
    /// cycle meanwhile.
    /// </summary>
    public bool findingEmptyGrids;
    public bool birdCageDestroyed;
    /// <summary>
    /// Propellers still in flight; while above zero, a finished refill does not reopen the board
    /// for taps.
    /// </summary>
    public int flyingPropellerAmount;
    public bool isFillEmptyGridsInvoked;
    /// <summary>
    /// Must be back at exactly 0 before Update starts the refill after a player's input.
    /// </summary>
    public float currentMergeAmount;
    public GoalController? goalController;
    public BlockTiers goalBlockTierForPropellerTarget;
    public int minPropellerLevel, minBombLevel;
    public float colorbombRange;
    public float timer;
    public LivesManager? livesManager;
    public int keepPlayingLevel;
    public List<BlockTiers> uniqueSpawnTypes = new();
    /// <summary>
    /// Board count per kind in uniqueSpawnTypes, compared with the goal to decide whether another
    /// may spawn.
    /// </summary>
    public Dictionary<BlockTiers, int> spawnTypeCounts = new();
    public GameObject? newFeatureUI;
    public GameUI? gameUI;
    private Vector3 _cameraPosition = new(0f, 53.23f, -19.65f);


    /// <summary>Raised when the moves left change, with whether a move was spent (the level screen then punches the number).</summary>
    public event Action<int, bool>? MoveCounterChanged;

    /// <summary>
    /// Sets the starting state and looks up the collaborators. The level's own data is read 0.01 s
    /// later by SetLevelData, so isHardLevel may not be set yet when other code runs early.
    /// </summary>
    protected override void OnEnable()
    {
        Game.levelCompleted = false;
        goalController = GetComponent<GoalController>();
        livesManager = FindObjectOfType<LivesManager>();
        gameUI ??= FindObjectOfType<GameUI>(includeInactive: true);
        currentLevelState = LevelState.LevelStarting;
        InitializePlayerController();
        SetBackgroundColor();
        SetSpecialSpawnAtStart();
        Invoke(nameof(SetLevelData), 0.01f);
        LoadRemoteConfigValues();
        timer = 0f;
    }

    /// <summary>
    /// Pairs with the subscription in OnBuild. The Exists check avoids asking for the manager's
    /// instance when there is none.
    /// </summary>
    protected override void OnDisable()
    {
        if (LevelManager.Exists) LevelManager.Instance.OnLevelActivate -= OnLevelActivate;
    }

    public void OnBuild() => LevelManager.Instance.OnLevelActivate += OnLevelActivate;

    private void InitializePlayerController()
    {
        var pc = FindObjectOfType<PlayerController>();
        if (pc is not null) pc.levelController = this;
    }

    /// <summary>
    /// Gives the backdrop mesh and the camera the same theme colour; without a main camera only the
    /// mesh is coloured.
    /// </summary>
    public void SetBackgroundColor()
    {
        int theme = Backdrops.Theme(World);
        var color = Backdrops.ForTheme(theme);
        if (background is not null) background.Color = color;
        var cam = Camera.Main(World);
        if (cam is null) return;
        cam.BackgroundColor = color;
        cam.BackgroundTop = Backdrops.TopForTheme(theme);
    }

    public void SetTheme() => SetBackgroundColor();

    private bool _tilesChecked;

    /// <summary>A world drawn only from now on gets the cell tiles its cells skipped, in the current theme, and the blockers' parts their looks skipped.</summary>
    private void ShowTiles()
    {
        _tilesChecked = true;
        foreach (var look in GetComponentsInChildren<BlockerLook>(includeInactive: true)) look.BuildWaitingParts();
        bool added = false;
        foreach (var g in grids) added |= g.BuildTile();
        if (added) BoardTheme.Restyle(this, Backdrops.IsDark(Backdrops.Theme(World)));
    }

    public void SetLevelData()
    {
        level = GetComponent<Level>();
        if (level is not null) isHardLevel = level.isHardLevel;
    }

    private void LoadRemoteConfigValues()
    {
        minPropellerLevel = RemoteKeys.MinBrickPropeller.Read();
        minBombLevel = RemoteKeys.MinBrickBomb.Read();
        colorbombRange = RemoteKeys.ColorBombRange.Read();
    }

    /// <summary>
    /// Does nothing while a life remains or when no lives manager was found. Otherwise it marks a
    /// pop-up as open, which TapState reports, and hides the in-game UI before raising the
    /// out-of-lives step.
    /// </summary>
    private void CheckLives()
    {
        if (livesManager is null || livesManager.Lives > 0) return;
        if (gameUI is not null) gameUI.popUpIsOpen = true;
        ingameUI?.SetActive(false);
        Analytics.SendOutOufLives(LevelManager.LevelIndex, 0);
        Game.OutOfLives();
    }

    private void OnLevelActivate(Level activated)
    {
        // The event reports whichever level was activated, so a controller reacts only when it is
        // its own object.
        if (!ReferenceEquals(activated.GameObject, GameObject)) return;
        InitializeCamera();
        InitializeAndSetGameUI();
        InitializeNewFeatureUI();
        Invoke(nameof(ChangeLevelState), 2f);
        // Checked when the level starts for play (not when it is built behind the menu), after the state Game is set,
        // so the out-of-lives offer stays up instead of being replaced by the level screen.
        CheckLives();
    }

    private void InitializeCamera()
    {
        var cam = Camera.Main(World);
        if (cam is null) return;
        cam.Transform.Position = _cameraPosition;
        cam.OrthographicSize = cameraZoom;
    }

    private void InitializeAndSetGameUI()
    {
        if (!dontShowIngameUIOnStart) ingameUI?.SetActive(true);
        // Also asks the Level directly, because the delayed SetLevelData may not have filled
        // isHardLevel yet.
        if (isHardLevel || GetComponent<Level>() is { isHardLevel: true }) ingameUI?.GetComponent<IngameUI>()?.ShowHardIndicator();
    }

    private void InitializeNewFeatureUI() =>
        newFeatureUI?.SetActive(LevelManager.LevelIndex < LevelManager.totalLevelAmount);

    public void ChangeLevelState()
    {
        // Only LevelStarting moves on; a state set during the two-second wait, such as Onboarding,
        // is kept.
        if (currentLevelState == LevelState.LevelStarting) currentLevelState = LevelState.WaitingForPlayerInput;
        level = GetComponent<Level>();
        // A missing Level or a move count of zero or less falls back to 35 moves.
        moveCounter = level is { moveCount: > 0 } ? level.moveCount : 35;
        MoveCounterChanged?.Invoke(moveCounter, false);
    }

    /// <summary>
    /// Runs the play timer only in the Game state, and starts the refill once the player's input
    /// has been received and no merge is left.
    /// </summary>
    protected override void Update()
    {
        if (!_tilesChecked && World.IsDrawn) ShowTiles();
        if (Game.CurrentState == GameStateEnum.Game) timer += Time.DeltaTime;
        if (currentMergeAmount == 0 && currentLevelState == LevelState.PlayerInputRecieved)
        {
            // Leaving PlayerInputRecieved first makes this branch fire once per input instead of
            // on each frame.
            currentLevelState = LevelState.Spawning;
            FindAllEmptyGrids();
        }
    }

    public void UpdateMoveCounter()
    {
        moveCounter--;
        eventMoveCounter++;
        MoveCounterChanged?.Invoke(moveCounter, true);
        // The three-second wait lets the last move play out; if it wins the level, OutOfMove sees
        // levelCompleted and returns.
        if (moveCounter <= 0) Invoke(nameof(OutOfMove), 3f);
    }

    public void OutOfMove()
    {
        if (levelCompleted || outOfMove) return;
        outOfMove = true;
        Game.OutOfMove();
    }

    /// <summary>
    /// Gives a net five moves, since UpdateMoveCounter takes one of the six straight away: from 0
    /// the counter goes to 6, then 5. That call also raises the change event and adds one to
    /// eventMoveCounter.
    /// </summary>
    public void AddMoveCountAndContinue()
    {
        outOfMove = false;
        moveCounter += 6;
        keepPlayingLevel++;
        UpdateMoveCounter();
        Game.AddMoveCountAndContinue();
        if (ingameUI is not null && !ingameUI.ActiveSelf) ingameUI.SetActive(true);
    }

    /// <summary>
    /// Acts once per level. The confetti starts now, its sound after 0.25 s and the completion step
    /// after 2 s, while the timer and the move count are handed over at once.
    /// </summary>
    public void LevelCompleted()
    {
        if (levelCompleted) return;
        levelCompleted = true;
        Game.levelCompleted = true;
        Invoke(nameof(AudioWithDelay), 0.25f);
        Invoke(nameof(CompleteWithDelay), 2f);
        if (LevelManager.Exists) LevelManager.Instance.confettiParticle?.GetComponent<ParticleSystem>()?.Play();
        Game.levelTimer = timer;
        Analytics.SendMoveCounterEvent(LevelManager.LevelIndex, eventMoveCounter);
    }

    public void AudioWithDelay()
    {
        if (AudioManager.Exists) AudioManager.Instance.Play(AudioItemType.Confetti, 1f, true);
    }

    public void CompleteWithDelay()
    {
        ingameUI?.SetActive(false);
        Game.LevelComplete(eventMoveCounter, moveCounter);
    }

    /// <summary>
    /// Last step of a refill. A bird cage broken during it causes another whole cycle before the
    /// player gets the board back.
    /// </summary>
    public void ChangeStateToWaitingForPlayerInput()
    {
        if (birdCageDestroyed)
        {
            // Must be cleared before the call below, or FindAllEmptyGrids would return at once.
            findingEmptyGrids = false;
            birdCageDestroyed = false;
            FindAllEmptyGrids();
            return;
        }
        // With a propeller in flight the state stays as it is, but the refill lock is still
        // released so that a new cycle can start.
        if (flyingPropellerAmount <= 0) currentLevelState = LevelState.WaitingForPlayerInput;
        findingEmptyGrids = false;
        ClearConnectedBlocksChecked();
        // Only schedules the shuffle; the board is examined again after the pause, as it may have
        // changed by then.
        if (BoardShuffle.IsDead(this)) Invoke(nameof(ShuffleIfStillDead), BoardShuffle.DeadBoardPause);
    }

    /// <summary>A board on which no tap can act gets a free shuffle, a moment after it settled that way.</summary>
    public void ShuffleIfStillDead() => BoardShuffle.ShuffleIfDead(this);

    /// <summary>A free shuffle is due: the board settled with no tap that could act.</summary>
    public bool ShufflePending => IsInvoking(nameof(ShuffleIfStillDead));

    /// <summary>
    /// Drops the marks left on blocks by the last neighbour check, so the next one starts afresh.
    /// </summary>
    public void ClearConnectedBlocksChecked()
    {
        foreach (var g in grids)
            if (g.Occupant is { } b) b.connectedBlocksChecked = false;
    }

    /// <summary>The board as <see cref="TapRule"/> reads it.</summary>
    public BoardTapState TapState
    {
        get
        {
            // Looks the UI up again while none is known; if it is still missing, the pop-up counts
            // as closed.
            gameUI ??= FindObjectOfType<GameUI>(includeInactive: true);
            return new BoardTapState(Game.CurrentState, levelCompleted, moveCounter, currentLevelState, settingsIsOpen, gameUI is { popUpIsOpen: true });
        }
    }

    /// <summary>True while the board would take a tap (<see cref="TapRule"/>).</summary>
    public bool AcceptsInput => TapRule.BoardAcceptsTap(TapState);
}
