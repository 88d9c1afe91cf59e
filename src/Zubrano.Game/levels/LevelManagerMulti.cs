using Morvath.UI;
using System.Collections;
using Morvath.Core;
using Zubrano;
using Engine;

namespace Morvath;

/// <summary>
/// The game's level manager: reads the level list, maps the level index onto it (the first 20 entries once,
/// the rest in a loop), builds the level file at "Levels/Level&lt;ID&gt;", preloads the next one, and starts play
/// at once on early levels or hands over to the main menu on later ones.
/// </summary>
public sealed class LevelManagerMulti : LevelManager
{
    private Level? _currentLevel;
    private LevelFile? _nextLevel;
    public LevelList levelList = new();
    public int levelAmountInThisVersion = 1000;
    public bool isTestBuild;
    public LevelFile? testLevel;
    public int testLevelMoveCount = 35;
    private int _loopLevelCount;
    private int _startingLevelCount = 20;
    public string levelPath = "Levels";
    private bool _restarting;
    private int _buildToken;

    public override event Action<Level>? OnLevelBuild;
    public override event Action<Level>? OnLevelActivate;
    /// <summary>Raised with a message when the current level could not be built; the screen offers retry or back.</summary>
    public event Action<string>? OnLevelLoadFailed;

    public Level? CurrentLevel => _currentLevel;
    public LevelFile? NextLevelTemplate => _nextLevel;
    public int LoopLevelCount => _loopLevelCount;
    public string? LastLoadError { get; private set; }

    public string LevelAddress(int levelId) => $"{levelPath}/Level{levelId}";

    /// <summary>Reads the remote list when there is one (dropping entries beyond this version), else the shipped one.</summary>
    public void LoadLevels()
    {
        _startingLevelCount = 20;
        var assets = GameContext.Of(World).Assets;
        var shipped = assets.LoadText("LevelData", out _);
        var remote = RemoteKeys.LevelData.Read();
        LevelList? list = null;
        if (!string.IsNullOrEmpty(remote))
        {
            list = LevelList.TryParse(remote, out var error);
            if (list is null) Log.Warning($"Remote level list is malformed ({error}); using the shipped list.");
            else list.levels.RemoveAll(e => e.Level_ID > levelAmountInThisVersion);
        }
        if (list is null)
        {
            if (shipped is not null)
            {
                list = ShippedList(shipped, out var error);
                if (list is null) Log.Error($"LevelData is malformed: {error}");
            }
            Log.Warning("JSON not found!");
        }
        levelList = list ?? new LevelList();
        _loopLevelCount = levelList.levels.Count - _startingLevelCount;
        totalLevelAmount = levelList.levels.Count;
    }

    /// <summary>The shipped list parsed once per text (every level start reads it again; nothing changes it once read).</summary>
    private static LevelList? ShippedList(string text, out string? error)
    {
        if (_shippedList is { } known && (ReferenceEquals(known.Text, text) || known.Text == text)) { error = null; return known.List; }
        var list = LevelList.TryParse(text, out error);
        if (list is not null) _shippedList = new ParsedList(text, list);
        return list;
    }

    private sealed record ParsedList(string Text, LevelList List);
    private static ParsedList? _shippedList;

    /// <summary>
    /// The list position of a level index: 0–19 once, then positions 20 onward in a loop. A list of 20 entries or
    /// fewer has nothing to loop after its fixed part, so it loops over the whole list.
    /// </summary>
    public static int MapIndex(int levelIndex, int listCount, int startingCount = 20)
    {
        if (listCount <= 0) return -1;
        levelIndex = Math.Max(0, levelIndex);
        if (listCount <= startingCount) return levelIndex % listCount;
        if (levelIndex < startingCount) return levelIndex;
        return startingCount + (levelIndex - startingCount) % (listCount - startingCount);
    }

    public int MapIndex(int levelIndex) => MapIndex(levelIndex, levelList.levels.Count, _startingLevelCount);

    public override void Build()
    {
        LoadLevels();
        base.Build();
        int token = ++_buildToken;
        if (isTestBuild && testLevel is not null)
        {
            var level = Instantiate(testLevel);
            if (level is null) return;
            level.moveCount = testLevelMoveCount;
            _currentLevel = level;
            level.Configure();
            Game.Activate();
            return;
        }

        int p = MapIndex(LevelIndex);
        if (p < 0)
        {
            Fail("The level list is empty.");
            return;
        }
        var entry = levelList.levels[p];
        var request = GameContext.Of(World).Assets.LoadAsync(World, LevelAddress(entry.Level_ID));
        request.Completed += r => OnLevelLoaded(r, entry, token);

        GameContext.Of(World).Prefs.SetInt("LevelIndex", p);
        if (LevelIndex < IslandController.StartLevel) StartCoroutine(WaitUntilLevelBuildThenActivate());
        else if (!_restarting) Game.MainMenu();
        LoadNextLevel(p);
    }

    private void OnLevelLoaded(AssetRequest request, LevelEntry entry, int token)
    {
        if (token != _buildToken || !IsAlive) return; // a newer build replaced this one
        if (!request.Succeeded)
        {
            Log.Error("Failed to Load");
            Fail(request.Error ?? $"Level {entry.Level_ID} could not be loaded.");
            return;
        }
        var file = LevelFile.ParseShared(request.Text!, request.Address + ".json");
        if (!file.IsValid)
        {
            Log.Error("Failed to Load");
            foreach (var e in file.Errors) Log.Error(e);
            Fail(file.Errors[0]);
            return;
        }
        var level = Instantiate(file);
        if (level is null) return;
        _currentLevel = level;
        SetLevelData(level, entry);
        level.Configure();
        if (level.GetComponent<LevelController>() is { } lc && level.GetComponent<GoalController>() is { } gc)
            World.FindObjectOfType<LevelHud>(includeInactive: true)?.Attach(lc, gc);
        OnLevelBuild?.Invoke(level);
        Analytics.SendLevelStartEvent(LevelIndex, level.moveCount, World.FindObjectOfType<LivesManager>()?.Lives ?? 0);
    }

    private Level? Instantiate(LevelFile file)
    {
        try
        {
            var root = LevelBuilder.Build(World, file, Transform);
            return root.GetComponent<Level>();
        }
        catch (LevelBuildException ex)
        {
            Log.Error("Failed to Load");
            Fail(ex.Message);
            return null;
        }
    }

    private void Fail(string message)
    {
        LastLoadError = message;
        OnLevelLoadFailed?.Invoke(message);
    }

    public static void SetLevelData(Level level, LevelEntry entry)
    {
        level.moveCount = entry.Move_Count;
        level.isHardLevel = entry.IsHard;
    }

    private IEnumerator WaitUntilLevelBuildThenActivate()
    {
        int token = _buildToken;
        yield return new WaitUntil(() => _currentLevel is not null || token != _buildToken);
        // Sent to the menu without a life (the out-of-lives offer was closed): the level waits there for play.
        if (Game.CurrentState == GameStateEnum.MainMenu && World.FindObjectOfType<LivesManager>() is { Lives: <= 0 }) yield break;
        // A level never starts over the out-of-lives offer (the restart that took the last life rebuilds it behind the offer).
        if (token == _buildToken && Game.CurrentState != GameStateEnum.OutOfLives) Game.Activate();
    }

    private void LoadNextLevel(int p)
    {
        int next = MapIndex(LevelIndex + 1);
        if (next < 0) return;
        var address = LevelAddress(levelList.levels[next].Level_ID);
        var request = GameContext.Of(World).Assets.LoadAsync(World, address);
        request.Completed += r =>
        {
            if (!r.Succeeded) { Log.Warning("Failed to Load"); return; }
            var file = LevelFile.ParseShared(r.Text!, address + ".json");
            if (file.IsValid) _nextLevel = file;
            else Log.Warning($"Failed to Load: {file.Errors[0]}");
        };
    }

    public override void Activate()
    {
        if (_currentLevel is not null) OnLevelActivate?.Invoke(_currentLevel);
    }

    public override void NextLevel()
    {
        Unload();
        Build();
    }

    public override void RestartLevel()
    {
        _restarting = true;
        Unload();
        _currentLevel = null;
        Build();
        _restarting = false;
        if (LevelIndex >= IslandController.StartLevel) StartCoroutine(WaitUntilLevelBuildThenActivate());
    }

    public override void Unload()
    {
        _currentLevel?.Unload();
        _currentLevel = null;
    }
}
