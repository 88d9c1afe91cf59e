using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Morvath.Core;
using Morvath.UI;
using Zubrano;
using Engine;
using Engine.UI;

namespace Morvath;

/// <summary>
/// The island meta game: the player's progress through the islands and their items (persisted), the brick stock
/// earned by winning levels, the reward curve, the build runs that fly bricks from the finger into the item being
/// built, and the viewer that slides the row of islands. The island data (what each item needs, the curve) comes
/// from the "BuildingBlockData" text or its remote replacement.
/// </summary>
public sealed partial class IslandController : Singleton<IslandController>, IInit, IStateDumpSection
{
    [Save(0)] public static int IslandIndex;
    [Save(0)] public static int IslandItemIndex;
    [Save(0)] public static int IslandItemProgress;
    [Save(0)] public static int BuildingLegoCount;
    [Save(false)] public static bool AllUnlocked;

    /// <summary>Bricks sent to the current island since the application started.</summary>
    public static int IslandProgress;
    public static float PowerParameter = BuildingBlocksContainer.DefaultPowerParameter;
    public static int BiasParameter = BuildingBlocksContainer.DefaultBiasParameter;
    public static float MaxParameter = BuildingBlocksContainer.DefaultMaxParameter;
    /// <summary>First level index (0-based) of the island meta game: from its win on, play returns to the main menu.</summary>
    public static int StartLevel = DefaultStartLevel;
    public const int DefaultStartLevel = BuildingBlocksContainer.DefaultStartLevel;
    /// <summary>The main menu opens the build screen by itself every this many levels (0: never).</summary>
    public static int LoopForce = BuildingBlocksContainer.DefaultLoopForce;
    private static int _viewerIndex;

    /// <summary>Raised when a build run has used up the bricks or the island.</summary>
    public static event Action? OnBuildingBlockFinished;
    /// <summary>Raised when the stock or the progress changes (the menu refreshes its counts).</summary>
    public static event Action? OnProgressChanged;

    [ResetForNewRun]
    internal static void ResetForNewRun()
    {
        IslandProgress = 0;
        PowerParameter = BuildingBlocksContainer.DefaultPowerParameter;
        BiasParameter = BuildingBlocksContainer.DefaultBiasParameter;
        MaxParameter = BuildingBlocksContainer.DefaultMaxParameter;
        StartLevel = DefaultStartLevel;
        LoopForce = BuildingBlocksContainer.DefaultLoopForce;
        _viewerIndex = 0;
        OnBuildingBlockFinished = null;
        OnProgressChanged = null;
    }

    public const float SpawnStep = 0.05f;
    public const float SpendSeconds = 5f;
    public const float CelebrationSeconds = 4f;
    public const float MenuCameraSize = 7f;

    /// <summary>The island models in order.</summary>
    public Island[] _islands = [];
    /// <summary>Where pooled bricks live while hidden.</summary>
    public Transform? _pooledObjectTemplate;
    public Text? _currentBuildingLegoCountText;
    public int _initialPoolSize = 20;
    public int _maxPoolSize = 100;
    public Text? _targetText;
    public RectTransform? _targetRectTransform;
    public ParticleSystem? _confettiParticle;
    public ParticleSystem? _completedIslandParticle;
    private readonly List<Transform> _aliveObjects = new();
    public Vector3 _cameraPosition = new(100f, 53.23f, -19.65f);
    public Vector3 _cameraVector = new(0f, 53.23f, -19.65f);
    private readonly List<Transform> _toRelease = new();
    private BuildingBlocksContainer _buildingBlockData = BuildingBlocksContainer.Defaults;
    private ObjectPool<Transform>? _buildingLegoPool;
    private Camera? _camera;
    private bool _hold;
    private IIslandMenu? _mainMenuUI;
    /// <summary>The island scene, shown while the main menu is.</summary>
    public IslandScene? _scene;
    private int _spawned;
    private Coroutine? _spawning;
    private Coroutine? _celebration;
    private int _lastCreditedLevel = -1;
    private bool _subscribed;

    /// <summary>Where the island data came from ("remote", "built-in text" or "defaults"), for the log and the state dump.</summary>
    public string DataSource { get; private set; } = "defaults";
    public int IslandCount => _islands.Length;
    public Island? CurrentIsland => _islands.Length == 0 ? null : _islands[Wrap(IslandIndex)];
    public IslandItem? CurrentIslandItem => CurrentIsland is { } island && IslandItemIndex >= 0 && IslandItemIndex < island.Items.Length ? island.Items[IslandItemIndex] : null;
    /// <summary>The brick stock when the main menu opened.</summary>
    public int _startingBuildingBlocks { get; set; }
    public int BricksInFlight => _aliveObjects.Count;
    public bool IsBuilding => _spawning is { IsDone: false };
    /// <summary>True during the celebration of a completed island: no build run starts.</summary>
    public bool IsCelebrating => _hold;
    /// <summary>Bricks spawned in the current build run.</summary>
    public int Spawned => _spawned;
    /// <summary>The bricks of the last won level credited by <see cref="CreditWin"/>.</summary>
    public int LastCreditedBricks { get; private set; }
    public BuildingBlocksContainer Data => _buildingBlockData;

    private int Wrap(int index) => _islands.Length == 0 ? 0 : ((index % _islands.Length) + _islands.Length) % _islands.Length;

    // ---- the reward curve ----------------------------------------------------------------------

    /// <summary>
    /// The bricks a won level is worth: (levels past the start level) raised to the power, plus the bias, capped,
    /// rounded half to even; never negative.
    /// </summary>
    public static int BrickReward(int levelIndex)
    {
        float x = (float)Math.Max(0L, (long)levelIndex - StartLevel);
        float a = MathF.Pow(x, PowerParameter) + BiasParameter;
        a = MathF.Min(a, MaxParameter);
        if (!float.IsFinite(a) || a <= 0f) return 0;
        return (int)MathF.Round(MathF.Min(a, 1e9f), MidpointRounding.ToEven);
    }

    /// <summary>Computes the level's brick reward and adds it to the stock.</summary>
    public int GetGainedBuildingBlock(int levelIndex)
    {
        int bricks = BrickReward(levelIndex);
        AddBuildingLegos(bricks);
        return bricks;
    }

    /// <summary>
    /// Credits the bricks of a won level once: the win screen calls it when it opens with the index of the level just
    /// won; a second call for the same level (the screen shown again) credits nothing and returns the same count.
    /// </summary>
    public int CreditWin(int levelIndex)
    {
        if (levelIndex == _lastCreditedLevel) return LastCreditedBricks;
        _lastCreditedLevel = levelIndex;
        LastCreditedBricks = GetGainedBuildingBlock(levelIndex);
        return LastCreditedBricks;
    }

    public void AddBuildingLegos(int lego)
    {
        if (lego <= 0) return;
        BuildingLegoCount = (int)Math.Min((long)Math.Max(0, BuildingLegoCount) + lego, int.MaxValue);
        ShowBrickCount();
        OnProgressChanged?.Invoke();
    }

    // ---- start-up --------------------------------------------------------------------------------

    public void Init()
    {
        _buildingBlockData = LoadData();
        ApplyData(_buildingBlockData);
        NormaliseProgress();
        UpdateTargetText();
        _buildingLegoPool ??= new ObjectPool<Transform>(CreateBrick, TakeBrick, ReleaseBrick, DestroyBrick,
            collectionCheck: true, defaultCapacity: _initialPoolSize, maxSize: _maxPoolSize);
        _camera = Camera.Main(World);
        if (LevelManager.LevelIndex >= StartLevel && _camera is not null) _camera.Transform.Position = _cameraPosition;
        ShowProgress();
        ShowBrickCount();
        if (!_subscribed)
        {
            Game.OnStateChanged += OnStateChanged;
            _subscribed = true;
        }
        _mainMenuUI = World.FindObjectOfType<IIslandMenu>(includeInactive: true);
        if (CurrentIsland is { } island) _mainMenuUI?.ShowIslandName(island.IslandName);
    }

    /// <summary>Called by the start-up after every Init: the viewer shows the current island at once.</summary>
    public void Initialize()
    {
        ViewerIndex = IslandIndex;
        CompleteTween();
    }

    protected override void OnDestroy()
    {
        if (_subscribed) Game.OnStateChanged -= OnStateChanged;
        _subscribed = false;
    }

    /// <summary>The remote island data when there is one, else the built-in text, else the defaults; every fallback is logged.</summary>
    private BuildingBlocksContainer LoadData()
    {
        var builtInText = World.Services.Get<GameContext>()?.Assets.LoadText("BuildingBlockData", out _);
        var remote = RemoteKeys.BuildingBlockData.Read();
        if (!string.IsNullOrEmpty(remote))
        {
            var parsed = BuildingBlocksContainer.TryParse(remote, out var error);
            if (parsed is not null) { DataSource = "remote"; return parsed; }
            Log.Warning($"The remote island data \"buildingBlock_data\" cannot be used ({error}); using the built-in island data.");
        }
        else Log.Warning("_buildingBlockCountText JSON not found!");
        if (builtInText is not null)
        {
            var parsed = BuildingBlocksContainer.TryParseShared(builtInText, out var error);
            if (parsed is not null) { DataSource = "built-in text"; return parsed; }
            Log.Error($"BuildingBlockData cannot be used ({error}); using the game's default island data.");
        }
        else Log.Warning("BuildingBlockData is missing from the assets; using the game's default island data.");
        DataSource = "defaults";
        return BuildingBlocksContainer.Defaults;
    }

    private void ApplyData(BuildingBlocksContainer data)
    {
        for (int i = 0; i < _islands.Length && i < data.IslandData.Count; i++)
        {
            var items = _islands[i].Items;
            var required = data.IslandData[i].Required;
            for (int j = 0; j < items.Length; j++)
                if (j < required.Length) items[j].Target = required[j];
                else Log.Warning($"Island data: island {i} lists {required.Length} item(s) but its model has {items.Length}; item {j} keeps {items[j].Target} bricks.");
        }
        PowerParameter = data.PowerParameter;
        BiasParameter = data.BiasParameter;
        MaxParameter = data.MaxParameter;
        StartLevel = data.StartLevel;
        LoopForce = data.LoopForce;
    }

    /// <summary>A saved position that does not fit the islands is brought back in range (an index past the last island wraps).</summary>
    private void NormaliseProgress()
    {
        if (_islands.Length > 0 && (IslandIndex < 0 || IslandIndex >= _islands.Length))
        {
            Log.Warning($"Saved island index {IslandIndex} is past the {_islands.Length} islands; it wraps to {Wrap(IslandIndex)}.");
            if (IslandIndex >= _islands.Length) AllUnlocked = true;
            IslandIndex = Wrap(IslandIndex);
        }
        int items = CurrentIsland?.Items.Length ?? 0;
        if (IslandItemIndex < 0 || (items > 0 && IslandItemIndex >= items))
        {
            Log.Warning($"Saved item index {IslandItemIndex} does not fit island {IslandIndex}; starting its first item.");
            IslandItemIndex = 0;
            IslandItemProgress = 0;
        }
        if (IslandItemProgress < 0) IslandItemProgress = 0;
        if (BuildingLegoCount < 0) BuildingLegoCount = 0;
    }

    /// <summary>Islands before the current one full, the current island's finished items full and its current item at its fill.</summary>
    private void ShowProgress()
    {
        for (int i = 0; i < _islands.Length; i++)
        {
            var island = _islands[i];
            island.GameObject.SetActive(true);
            for (int j = 0; j < island.Items.Length; j++)
            {
                var item = island.Items[j];
                if (i < IslandIndex || (i == IslandIndex && j < IslandItemIndex)) item.Full();
                else if (i == IslandIndex && j == IslandItemIndex) item.LoadItem();
                else if (i > IslandIndex && AllUnlocked) item.Full();
                else item.Clear();
            }
        }
        _mainMenuUI?.ShowIslandCompletion(IslandItemIndex, CurrentIsland?.Items.Length ?? 0);
    }

    private void OnStateChanged(GameStateEnum state)
    {
        if (_scene is { IsAlive: true }) _scene.GameObject.SetActive(state == GameStateEnum.MainMenu);
        // The win credits the level's bricks as the win screen opens (before the level index moves on);
        // a win screen that credits them itself through CreditWin makes this a no-op.
        if (state == GameStateEnum.LevelComplete) CreditWin(LevelManager.LevelIndex);
        if (state != GameStateEnum.MainMenu) return;
        _camera ??= Camera.Main(World);
        if (_camera is not null)
        {
            _camera.Transform.Position = _cameraPosition;
            _camera.OrthographicSize = MenuCameraSize;
        }
        ViewerIndex = IslandIndex;
        CompleteTween();
    }

    private void ShowBrickCount()
    {
        if (_currentBuildingLegoCountText is not null)
            _currentBuildingLegoCountText.Value = BuildingLegoCount.ToString(CultureInfo.InvariantCulture);
    }

    private void UpdateTargetText()
    {
        if (_targetText is null) return;
        float percent = CurrentIslandItem is { } item ? item.Percent * 100f : 0f;
        _targetText.Value = percent.ToString("0", CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>Does nothing (kept for the scene's bindings).</summary>
    public void FillNextArea() { }

    /// <summary>Does nothing (kept for the scene's bindings).</summary>
    public void CloseIslandUI() { }

    public void DumpState(JsonObject state)
    {
        var item = CurrentIslandItem;
        state["island"] = new JsonObject
        {
            ["index"] = IslandIndex,
            ["name"] = CurrentIsland?.IslandName,
            ["itemIndex"] = IslandItemIndex,
            ["itemProgress"] = IslandItemProgress,
            ["itemTarget"] = item?.Target,
            ["itemFill"] = item is null ? null : Math.Round(item.Fill, 3),
            ["bricks"] = BuildingLegoCount,
            ["bricksInFlight"] = _aliveObjects.Count,
            ["viewerIndex"] = ViewerIndex,
            ["allUnlocked"] = AllUnlocked,
            ["building"] = IsBuilding,
            ["celebrating"] = _hold,
            ["islandCount"] = _islands.Length,
            ["startLevel"] = StartLevel,
            ["nextReward"] = BrickReward(LevelManager.LevelIndex),
            ["data"] = DataSource,
        };
    }
}
