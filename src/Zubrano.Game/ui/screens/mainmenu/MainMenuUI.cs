using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Morvath.Core;
using Morvath.UI;
using Zubrano;
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace Morvath;

/// <summary>
/// The main menu, the screen of state MainMenu and the island meta game's home: the next level's number on the play
/// button, the current island with its progress, the build screen with the hold-to-build control and the island
/// browser, and the tab bar (areas, main, leaderboard, settings).
/// </summary>
public sealed class MainMenuUI : SubUI, IIslandMenu, IStateDumpSection, IThemed
{
    public const int AreaTab = 0, MainTab = 1, LeaderboardTab = 2, SettingsTab = 3;
    public const float TabSeconds = 0.1f;

    public static MainMenuUI? Instance { get; private set; }

    [ResetForNewRun]
    internal static void ResetForNewRun() => Instance = null;

    public GameObject _baseUI = null!;
    public GameObject _buildUI = null!;
    public GameObject _footer = null!;
    public GameObject _areaPanel = null!;
    public GameObject _leaderBoardPanel = null!;
    public GameObject _settingsPanel = null!;
    public GameObject _closeViewIsland = null!;
    public GameObject _header = null!;
    /// <summary>What floats over the island (its progress label); shown with the main content and the build screen.</summary>
    public GameObject _islandOverlay = null!;
    public Button _tapToPlay = null!;
    public Button _tapToCity = null!;
    public Button _cityClose_1 = null!;
    public Button _leftIsland = null!, _rightIsland = null!;
    public HoldButton _holdToBuild = null!;
    public Text levelText = null!;
    public RectTransform _selectionTransform = null!;
    public Text IslandNameText = null!, IslandNameText_01 = null!;
    public RectTransform _areaContent = null!;
    public SelectionTab[] _selectionTabs = [];
    public Dictionary<int, float[]> _selectedToPositions = new();
    public Image _fillIslandCompleteFiller = null!;
    public Text _fillIslandCompleteText = null!;
    public AreaBox[] _areaBoxes = [];
    public RecordsPanel? _records;
    /// <summary>The area tab's island cards and the leaderboard tab's records card, built when their tab first opens.</summary>
    public DeferredContent? _areaTabContent, _recordsTabContent;
    /// <summary>The menu's settings panel (sound, vibration, theme, privacy), opened by the settings tab.</summary>
    public SettingsPanel? _settings;
    /// <summary>The white cards and chips and the dark texts on them, re-coloured with the theme.</summary>
    public List<Image> _panels = new();
    public List<Text> _inks = new();
    private bool _clickedPlay;
    private LivesManager? _livesManager;
    private int _selected = MainTab;

    /// <summary>The brick stock when the menu opened.</summary>
    public int StartingBlockCount { get; private set; }
    public int SelectedTab => _selected;
    public bool BuildScreenOpen => _buildUI.ActiveSelf;
    public bool ViewingIsland => _closeViewIsland.ActiveSelf;

    /// <summary>Which view of the menu is showing: "main", "build", "areas", "viewIsland", "leaderboard" or "settings".</summary>
    public string View =>
        _buildUI.ActiveSelf ? "build"
        : _closeViewIsland.ActiveSelf ? "viewIsland"
        : _areaPanel.ActiveSelf ? "areas"
        : _leaderBoardPanel.ActiveSelf ? "leaderboard"
        : _settingsPanel.ActiveSelf ? "settings"
        : "main";

    private static IslandController? Islands => IslandController.Exists ? IslandController.Instance : null;

    public override void Init()
    {
        Instance = this;
        _tapToPlay.OnClick.AddListener(OnTapToPlay);
        _tapToCity.OnClick.AddListener(OnCity);
        _cityClose_1.OnClick.AddListener(OpenBaseUI);
        _cityClose_1.OnClick.AddListener(() => { if (Islands is { } i) i.ViewerIndex = IslandController.IslandIndex; });
        IslandController.OnBuildingBlockFinished += OnBuildingBlockFinished;
        IslandController.OnProgressChanged += RefreshCounts;
        _livesManager = World.FindObjectOfType<LivesManager>();
        _leftIsland.OnClick.AddListener(() => Browse(-1));
        _rightIsland.OnClick.AddListener(() => Browse(+1));
        _holdToBuild.OnPress.AddListener(() => Islands?.StartBuildIsland());
        _holdToBuild.OnRelease.AddListener(() => Islands?.EndBuildIsland());
        _closeViewIsland.GetComponent<Button>()?.OnClick.AddListener(CloseViewIsland);
        _settings ??= World.FindObjectOfType<SettingsPanel>(includeInactive: true);
        foreach (var box in _areaBoxes) box.Set();
    }

    /// <summary>The area tab's panel, its cards built (and dressed as start-up dresses them) the first time.</summary>
    private void ShowAreaPanel()
    {
        if (_areaTabContent?.Ensure() == true)
            foreach (var box in _areaBoxes) box.Set();
        _areaPanel.SetActive(true);
    }

    /// <summary>The leaderboard tab's panel, its card built (in the theme's colours) the first time.</summary>
    private void ShowLeaderboardPanel()
    {
        if (_recordsTabContent?.Ensure() == true) ApplySkin(UiSkin.For(SettingsSkin.Theme(World)));
        _leaderBoardPanel.SetActive(true);
    }

    protected override void OnDestroy()
    {
        IslandController.OnBuildingBlockFinished -= OnBuildingBlockFinished;
        IslandController.OnProgressChanged -= RefreshCounts;
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    private void OnBuildingBlockFinished()
    {
        if (_buildUI.ActiveSelf) OpenBaseUI();
    }

    private void Browse(int step)
    {
        if (HapticManager.Exists) HapticManager.Instance.Play(HapticType.SelectionChange);
        if (Islands is { } islands) islands.ViewerIndex += step;
        RefreshArrows();
    }

    /// <summary>The menu opens: the next level's number, the main tab, and the build screen on its period when bricks wait.</summary>
    protected override void OnEnable()
    {
        _clickedPlay = false;
        levelText.Value = "Level " + (LevelManager.LevelIndex + 1).ToString(CultureInfo.InvariantCulture);
        _closeViewIsland.SetActive(false);
        SetSelected(MainTab);
        StartingBlockCount = IslandController.BuildingLegoCount;
        if (Islands is { } islands) islands._startingBuildingBlocks = StartingBlockCount;
        OpenBaseUI();
        int loop = IslandController.LoopForce;
        if (loop != 0 && LevelManager.LevelIndex % loop == 0 && StartingBlockCount != 0) OpenBuildUI();
        RefreshArrows();
        RefreshCounts();
        _records?.Refresh();
        ApplySkin(UiSkin.For(SettingsSkin.Theme(World)));
    }

    /// <summary>Tab bar, main content and header shown; the build screen hidden.</summary>
    public void OpenBaseUI()
    {
        _footer.SetActive(true);
        _baseUI.SetActive(true);
        _header.SetActive(true);
        _islandOverlay.SetActive(true);
        _buildUI.SetActive(false);
        RefreshCounts();
    }

    /// <summary>The build screen: the arrows, the hold-to-build control and the close button over the island.</summary>
    public void OpenBuildUI()
    {
        RefreshArrows();
        _footer.SetActive(false);
        _baseUI.SetActive(false);
        _header.SetActive(false);
        _buildUI.SetActive(true);
        _islandOverlay.SetActive(true);
        RefreshArrows();
        RefreshCounts();
    }

    /// <summary>The build button: the build screen opens and the island bounces.</summary>
    public void OnCity()
    {
        OpenBuildUI();
        Analytics.SendCityOpenEvent(LevelManager.LevelIndex);
        if (HapticManager.Exists) HapticManager.Instance.Play(HapticType.Light);
        if (Islands?.CurrentIsland is { } island)
        {
            var parent = island.SpinParent;
            parent.PunchScale(new Vector3(0f, 0.1f, 0f), 0.2f, 3f, 1f);
        }
    }

    /// <summary>Play: the level starts once it is built, or the out-of-lives offer opens when no life is left.</summary>
    public void OnTapToPlay()
    {
        if (_clickedPlay) return;
        _clickedPlay = true;
        _livesManager ??= World.FindObjectOfType<LivesManager>();
        if (_livesManager is null || _livesManager.Lives > 0)
        {
            StartCoroutine(WaitUntilLevelBuild());
            return;
        }
        OutOfLivesUI.Instance?.Enable(); // over the menu, whose state stays
        _clickedPlay = false;
    }

    /// <summary>Waits until the level manager's current level exists, then plays it (a level that fails to load shows its own banner).</summary>
    public IEnumerator WaitUntilLevelBuild()
    {
        var levels = LevelManager.Instance as LevelManagerMulti;
        if (levels is { CurrentLevel: null, LastLoadError: not null }) levels.Build();
        yield return new WaitUntil(() => levels is null || levels.CurrentLevel is not null || levels.LastLoadError is not null);
        if (levels is { CurrentLevel: null })
        {
            _clickedPlay = false;
            yield break;
        }
        if (Game.CurrentState == GameStateEnum.MainMenu) Game.Activate();
    }

    /// <summary>Selects a tab: every header slides to its place for that choice and the chosen view opens.</summary>
    public void SetSelected(int index)
    {
        index = Math.Clamp(index, 0, Math.Max(0, _selectionTabs.Length - 1));
        _selected = index;
        var positions = _selectedToPositions.TryGetValue(index, out var p) ? p : null;
        for (int i = 0; i < _selectionTabs.Length; i++)
        {
            var tab = _selectionTabs[i];
            tab.Selected = i == index;
            if (positions is null || i >= positions.Length) continue;
            var rect = tab.Parent;
            float x = positions[i];
            World.Tweens.To(() => rect.AnchoredPosition.X, v => rect.AnchoredPosition = new Vector2(v, rect.AnchoredPosition.Y), x, TabSeconds)
                .SetEase(Ease.OutQuad).SetLink(rect.GameObject);
        }
        if (positions is not null && index < positions.Length)
        {
            var hl = _selectionTransform;
            float x = positions[index];
            World.Tweens.To(() => hl.AnchoredPosition.X, v => hl.AnchoredPosition = new Vector2(v, hl.AnchoredPosition.Y), x, TabSeconds)
                .SetEase(Ease.OutQuad).SetLink(hl.GameObject);
        }
        switch (index)
        {
            case AreaTab: OpenArea(); break;
            case LeaderboardTab: OpenLeaderBoard(); break;
            case SettingsTab: OpenSettings(); break;
            default: OpenMain(); break;
        }
    }

    public void OpenArea()
    {
        _baseUI.SetActive(false);
        _leaderBoardPanel.SetActive(false);
        _settingsPanel.SetActive(false);
        _header.SetActive(false);
        _islandOverlay.SetActive(false);
        ShowAreaPanel();
        foreach (var box in _areaBoxes) box.Show();
    }

    public void OpenMain()
    {
        _baseUI.SetActive(true);
        _header.SetActive(true);
        _islandOverlay.SetActive(true);
        _areaPanel.SetActive(false);
        _leaderBoardPanel.SetActive(false);
        _settingsPanel.SetActive(false);
        int items = Islands?.CurrentIsland?.Items.Length ?? 0;
        ShowIslandCompletion(IslandController.IslandItemIndex, items);
    }

    public void OpenLeaderBoard()
    {
        _baseUI.SetActive(false);
        _areaPanel.SetActive(false);
        _settingsPanel.SetActive(false);
        _header.SetActive(false);
        _islandOverlay.SetActive(false);
        ShowLeaderboardPanel();
        _records?.Refresh();
    }

    public void OpenSettings()
    {
        _baseUI.SetActive(false);
        _areaPanel.SetActive(false);
        _leaderBoardPanel.SetActive(false);
        _header.SetActive(false);
        _islandOverlay.SetActive(false);
        _settingsPanel.SetActive(true);
        _settings?.Activate();
    }

    /// <summary>The settings panel closes itself (Resume, or a tap beside it): the menu goes back to its main tab.</summary>
    protected override void Update()
    {
        if (_selected == SettingsTab && _settings is { IsShown: false }) SetSelected(MainTab);
    }

    public void ApplySkin(UiSkin skin)
    {
        foreach (var panel in _panels) (panel.Color, panel.GradientTop) = (skin.Panel, skin.PanelTop);
        foreach (var ink in _inks) ink.Color = skin.Ink;
        foreach (var box in _areaBoxes) box.Show();
    }

    /// <summary>An island card was tapped: the island is shown with a close button over it.</summary>
    public void OpenViewIsland()
    {
        _areaPanel.SetActive(false);
        _header.SetActive(false);
        _closeViewIsland.SetActive(true);
    }

    public void CloseViewIsland()
    {
        ShowAreaPanel();
        _closeViewIsland.SetActive(false);
        if (Islands is { } islands)
        {
            islands.ViewerIndex = IslandController.IslandIndex;
            IslandController.CompleteTween();
            islands.CloseView();
        }
        foreach (var box in _areaBoxes) box.Show();
    }

    // ---- what the island manager writes here -----------------------------------------------------

    public void ShowIslandName(string name)
    {
        IslandNameText.Value = name;
        IslandNameText_01.Value = name;
    }

    /// <summary>Left while an earlier island can be viewed, right up to the current one; building only on the current island with bricks in stock.</summary>
    public void RefreshArrows()
    {
        int viewer = Islands?.ViewerIndex ?? 0;
        _leftIsland.GameObject.SetActive(viewer > 0);
        _rightIsland.GameObject.SetActive(viewer < IslandController.IslandIndex);
        _holdToBuild.GameObject.SetActive(IslandController.BuildingLegoCount > 0 && viewer == IslandController.IslandIndex);
    }

    public void ShowIslandCompletion(int itemsDone, int itemCount)
    {
        _fillIslandCompleteFiller.FillAmount = itemCount <= 0 ? 0f : (float)itemsDone / itemCount;
        _fillIslandCompleteText.Value = string.Create(CultureInfo.InvariantCulture, $"{itemsDone}/{itemCount}");
    }

    public Text? _buildButtonCount;
    public Text? _holdCount;
    public Text? _headerBrickCount;

    private void RefreshCounts()
    {
        var count = IslandController.BuildingLegoCount.ToString(CultureInfo.InvariantCulture);
        if (_buildButtonCount is not null)
        {
            _buildButtonCount.Value = count;
            // The red badge says bricks are waiting; with none it would only say "0".
            _buildButtonCount.Transform.Parent?.GameObject.SetActive(IslandController.BuildingLegoCount > 0);
        }
        if (_holdCount is not null) _holdCount.Value = count;
        if (_headerBrickCount is not null) _headerBrickCount.Value = count;
        if (_buildUI.ActiveSelf && !_holdToBuild.IsHeld)
            _holdToBuild.GameObject.SetActive(IslandController.BuildingLegoCount > 0 && (Islands?.ViewerIndex ?? 0) == IslandController.IslandIndex);
    }

    public void DumpState(JsonObject state) =>
        state["mainMenu"] = new JsonObject { ["view"] = View, ["selectedTab"] = _selected };
}
