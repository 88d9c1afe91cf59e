using Morvath.Core;
using Engine;
using Zubrano;

namespace Morvath.UI;

/// <summary>
/// The screen registry: one screen per game state that has one, found by its object's name. On every state change
/// it shows the new state's screen and hides the others, synchronously inside the change; a state without a screen
/// leaves the display as it is.
/// </summary>
public sealed class UI : Singleton<UI>, IInit
{
    /// <summary>Every screen, in the order they are hidden.</summary>
    public SubUI[] _subUIs = [];
    private readonly Dictionary<GameStateEnum, SubUI> _subUIPairs = new();
    private static Dictionary<string, GameStateEnum>? _nameToState;
    private bool _subscribed;

    /// <summary>The level screen.</summary>
    public GameUI? gameUI;

    public static bool HasLevelCompleteUI { get; private set; }
    public static bool HasMainMenu { get; private set; }

    [ResetForNewRun]
    internal static void ResetForNewRun() => HasLevelCompleteUI = HasMainMenu = false;

    /// <summary>The object names that register a screen for a state.</summary>
    public static IReadOnlyDictionary<string, GameStateEnum> NameToState => _nameToState ??= new(StringComparer.Ordinal)
    {
        ["MainMenuUI"] = GameStateEnum.MainMenu,
        ["GameUI"] = GameStateEnum.Game,
        ["LevelCompleteUI"] = GameStateEnum.LevelComplete,
        ["OutOfMoveUI"] = GameStateEnum.OutOfMove,
        ["OutOfLivesUI"] = GameStateEnum.OutOfLives,
        ["LevelFailUI"] = GameStateEnum.LevelFail,
    };

    /// <summary>Registers the screens by name and starts following the game state. A screen whose name is not a
    /// registered one, or a second screen for the same state, is a fault of the scene and stops the start-up.</summary>
    public void Init()
    {
        _subUIPairs.Clear();
        foreach (var screen in _subUIs)
        {
            if (!NameToState.TryGetValue(screen.Name, out var state))
                throw new InvalidOperationException($"Screen '{screen.Name}' has no game state: name it one of {string.Join(", ", NameToState.Keys)}.");
            if (!_subUIPairs.TryAdd(state, screen))
                throw new InvalidOperationException($"Two screens are named '{screen.Name}'.");
        }
        HasLevelCompleteUI = _subUIPairs.ContainsKey(GameStateEnum.LevelComplete);
        HasMainMenu = _subUIPairs.ContainsKey(GameStateEnum.MainMenu);
        if (_subscribed) return;
        Game.OnStateChanged += ShowScreenFor;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed) Game.OnStateChanged -= ShowScreenFor;
        _subscribed = false;
    }

    /// <summary>The screen registered for a state, if any.</summary>
    public SubUI? ScreenFor(GameStateEnum state) => _subUIPairs.GetValueOrDefault(state);

    /// <summary>The first screen of class <typeparamref name="T"/>; there must be one.</summary>
    public T Get<T>() where T : SubUI
    {
        foreach (var screen in _subUIs)
            if (screen is T t) return t;
        throw new InvalidOperationException($"No screen of class {typeof(T).Name} is registered.");
    }

    /// <summary>The reaction to a state change: show that state's screen and hide every other, or change nothing when it has none.</summary>
    public void ShowScreenFor(GameStateEnum state)
    {
        if (!_subUIPairs.TryGetValue(state, out var shown)) return;
        shown.SetActive(true);
        foreach (var screen in _subUIs)
            if (!ReferenceEquals(screen, shown)) screen.SetActive(false);
    }
}
