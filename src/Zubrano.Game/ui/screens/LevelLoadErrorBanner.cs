using Morvath;
using Morvath.Core;
using Engine;

namespace Zubrano;

/// <summary>
/// Shown above every screen while the current level could not be built: it names the problem and offers Retry
/// (a click, Enter or Space) or Back to the menu (Esc).
/// </summary>
public sealed class LevelLoadErrorBanner : Component
{
    public BannerCard card = null!;
    private LevelManagerMulti? _levels;
    private long _shownFrame;

    /// <summary>The problem on display, or null while the banner is hidden.</summary>
    public string? LoadError { get; private set; }
    public bool Visible => LoadError is not null;

    public static LevelLoadErrorBanner Build(World world)
    {
        LevelLoadErrorBanner? banner = null;
        var card = BannerCard.Build(world, "LevelLoadError", sortOrder: 20, () => banner!.Retry());
        var holder = new GameObject(world, "LevelLoadErrorBanner");
        banner = holder.AddComponent<LevelLoadErrorBanner>();
        banner.card = card;
        card.Title.Value = "This level could not be loaded";
        card.MainLabel.Value = "Retry";
        card.Main.PressName = "retry";
        card.Canvas.GameObject.SetActive(false);
        return banner;
    }

    protected override void Start()
    {
        _levels = LevelManager.Exists ? LevelManager.Instance as LevelManagerMulti : null;
        if (_levels is null) return;
        _levels.OnLevelLoadFailed += Show;
        if (_levels.LastLoadError is { } error) Show(error);
    }

    protected override void OnDestroy()
    {
        if (_levels is not null) _levels.OnLevelLoadFailed -= Show;
    }

    private void Show(string message)
    {
        LoadError = message;
        card.Hint.Value = message;
        card.Canvas.GameObject.SetActive(true);
        _shownFrame = Time.FrameCount;
    }

    private void Hide()
    {
        LoadError = null;
        card.Canvas.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!Visible || Time.FrameCount == _shownFrame) return;
        if (Input.GetKeyDown(Key.Escape))
        {
            Hide();
            Game.MainMenu();
            return;
        }
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) Retry();
    }

    public void Retry()
    {
        if (!Visible) return;
        Hide();
        _levels?.Build();
    }
}
