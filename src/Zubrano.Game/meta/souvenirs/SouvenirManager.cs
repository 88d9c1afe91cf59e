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

    /// <summary>The shelf object.</summary>
    public GameObject? _parent;
    /// <summary>The souvenirs, in order, as its children.</summary>
    public Transform? _souvenirParent;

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
        _parent?.SetActive(false);
        if (_souvenirParent is null) return;
        foreach (var child in _souvenirParent.Children) child.GameObject.SetActive(false);
    }
}
