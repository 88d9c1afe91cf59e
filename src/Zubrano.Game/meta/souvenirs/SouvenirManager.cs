using Zubrano;
using Engine;

namespace Morvath;

/// <summary>
/// The souvenir shelf: a persisted souvenir level that shows one more souvenir per level. Nothing in the game calls
/// it; its operations are there for the scene to bind.
/// </summary>
public sealed class SouvenirManager : Singleton<SouvenirManager>
{
    [Save(0)] private static int _souvenirLevel;

    public static event Action? OnSouvenirOpen;
    public static event Action<int>? OnSouvenirLevelUpgraded;

    [ResetForNewRun]
    internal static void ResetForNewRun()
    {
        OnSouvenirOpen = null;
        OnSouvenirLevelUpgraded = null;
    }

    private GameObject? _shelf;
    private Transform? _souvenirs;
    private Action? _buildShelf;

    /// <summary>The shelf object (built at its first use).</summary>
    public GameObject? _parent
    {
        get { EnsureShelf(); return _shelf; }
    }

    /// <summary>The souvenirs, in order, as its children (built with the shelf).</summary>
    public Transform? _souvenirParent
    {
        get { EnsureShelf(); return _souvenirs; }
    }

    /// <summary>The shelf is built by <paramref name="build"/> the first time it is needed.</summary>
    public void BuildShelfWhenNeeded(Action build) => _buildShelf = build;

    /// <summary>The built shelf, hidden, and its souvenirs, all hidden.</summary>
    public void ShelfBuilt(GameObject shelf, Transform souvenirs) => (_shelf, _souvenirs) = (shelf, souvenirs);

    private void EnsureShelf()
    {
        if (_buildShelf is not { } build) return;
        _buildShelf = null;
        build();
    }

    /// <summary>Setting stores the level, tells listeners, and shows the first that many souvenirs (later ones stay as they are).</summary>
    public int SouvenirLevel
    {
        get => _souvenirLevel;
        set
        {
            _souvenirLevel = Math.Max(0, value);
            OnSouvenirLevelUpgraded?.Invoke(_souvenirLevel);
            if (_souvenirParent is null) return;
            int n = Math.Min(_souvenirLevel, _souvenirParent.ChildCount);
            for (int i = 0; i < n; i++) _souvenirParent.GetChild(i).GameObject.SetActive(true);
        }
    }

    public void Upgrade() => SouvenirLevel++;

    public void Activate()
    {
        _parent?.SetActive(true);
        OnSouvenirOpen?.Invoke();
    }

    /// <summary>Shows the shelf as <see cref="Activate"/> does, without telling anyone.</summary>
    public void Deactivate() => _parent?.SetActive(true);

    /// <summary>Hides the shelf and every souvenir.</summary>
    public new void Reset()
    {
        // a shelf not built yet is built hidden, its souvenirs too
        _shelf?.SetActive(false);
        if (_souvenirs is null) return;
        foreach (var child in _souvenirs.Children) child.GameObject.SetActive(false);
    }
}
