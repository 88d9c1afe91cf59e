using Engine;

namespace Morvath;

/// <summary>
/// Shows the lives as a row of life slots under <see cref="container"/>, one per possible life, the first
/// <see cref="LivesStatus.CurrentLives"/> of them shown; during infinite lives one infinite-lives object instead.
/// </summary>
public sealed class LivesNumberSpriteDisplay : Component
{
    public Transform? container;
    public Template? LifeSpriteTemplate;
    public Template? InfiniteLivesSpriteTemplate;
    /// <summary>When set, the display follows this counter while it is enabled.</summary>
    public LivesManager? livesManager;

    public readonly List<GameObject> lifeSprites = new();
    private GameObject? _infiniteLives;

    public GameObject? InfiniteLivesObject => _infiniteLives;

    protected override void OnEnable()
    {
        if (livesManager is null) return;
        livesManager.OnLivesChanged += OnLivesChanged;
        livesManager.OnMaxLivesChanged += OnMaxLivesChanged;
        OnMaxLivesChanged(livesManager.MaxLives);
        OnLivesChanged(new LivesStatus(livesManager.Lives, livesManager.HasInfiniteLives, livesManager.LivesText));
    }

    protected override void OnDisable()
    {
        if (livesManager is null) return;
        livesManager.OnLivesChanged -= OnLivesChanged;
        livesManager.OnMaxLivesChanged -= OnMaxLivesChanged;
    }

    /// <summary>Adds or removes slots until there is one per possible life; an inactive slot goes first.</summary>
    public void OnMaxLivesChanged(int newMaxLives)
    {
        PruneDestroyed();
        while (lifeSprites.Count < newMaxLives) AddSlot();
        while (lifeSprites.Count > Math.Max(0, newMaxLives))
        {
            int index = lifeSprites.FindIndex(static s => !s.ActiveSelf);
            if (index < 0) index = lifeSprites.Count - 1;
            var slot = lifeSprites[index];
            lifeSprites.RemoveAt(index);
            Destroy(slot);
        }
    }

    public void OnLivesChanged(LivesStatus livesStatus)
    {
        PruneDestroyed();
        if (livesStatus.HasInfiniteLives)
        {
            foreach (var slot in lifeSprites)
                if (slot.ActiveSelf) slot.SetActive(false);
            InfiniteLives()?.SetActive(true);
            return;
        }
        _infiniteLives?.SetActive(false);
        while (lifeSprites.Count < livesStatus.CurrentLives) AddSlot();
        int target = Math.Max(0, livesStatus.CurrentLives);
        int active = lifeSprites.Count(static s => s.ActiveSelf);
        // One slot at a time: the first hidden slot is shown, the last shown slot is hidden.
        while (active < target)
        {
            lifeSprites.First(static s => !s.ActiveSelf).SetActive(true);
            active++;
        }
        while (active > target)
        {
            lifeSprites.Last(static s => s.ActiveSelf).SetActive(false);
            active--;
        }
    }

    // A slot destroyed from outside (for example with its screen) no longer counts.
    private void PruneDestroyed() => lifeSprites.RemoveAll(static s => !s);

    private void AddSlot()
    {
        var slot = LifeSpriteTemplate is not null
            ? Instantiate(LifeSpriteTemplate, container ?? Transform)
            : new GameObject(World, "LifeSprite", container ?? Transform);
        slot.Name = "LifeSprite";
        lifeSprites.Add(slot);
    }

    private GameObject? InfiniteLives()
    {
        if (_infiniteLives) return _infiniteLives;
        _infiniteLives = InfiniteLivesSpriteTemplate is not null
            ? Instantiate(InfiniteLivesSpriteTemplate, container ?? Transform)
            : new GameObject(World, "InfiniteLives", container ?? Transform);
        _infiniteLives.Name = "InfiniteLives";
        return _infiniteLives;
    }
}
