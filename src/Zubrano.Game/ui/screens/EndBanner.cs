using Morvath;
using Morvath.Core;
using Morvath.UI;
using Engine;
using Engine.UI;

namespace Zubrano;

/// <summary>
/// The plain banner standing in for the main menu until the menu screen exists: it names the next level and its
/// Play button (or a click anywhere) starts it; without a life it opens the out-of-lives offer over the menu.
/// </summary>
public sealed class EndBanner : SubUI
{
    public GameStateEnum state;
    public Text title = null!;
    public Text hint = null!;
    public Text mainLabel = null!;

    public string Title => title.Value;
    public string Hint => hint.Value;
    public string ActionLabel => mainLabel.Value;
    public bool Visible => GameObject.ActiveInHierarchy;

    /// <summary>Builds the banner on its own canvas, named as the registry expects, hidden.</summary>
    public static EndBanner Build(World world, string screenName)
    {
        var stateOf = UI.NameToState[screenName];
        EndBanner? banner = null;
        var card = BannerCard.Build(world, screenName, sortOrder: 10, () => banner!.Proceed());
        banner = card.Canvas.GameObject.AddComponent<EndBanner>();
        banner.state = stateOf;
        (banner.title, banner.hint, banner.mainLabel) = (card.Title, card.Hint, card.MainLabel);
        card.Main.PressName = "play";
        card.MainLabel.Value = "Play";
        card.Canvas.GameObject.SetActive(false);
        return banner;
    }

    public override void Init() { }

    public override void Enable()
    {
        base.Enable();
        (title.Value, hint.Value) = ($"Level {LevelManager.LevelIndex + 1}", "Ready for the next board?");
    }

    /// <summary>Play: the level starts once it is built; without a life the out-of-lives offer opens over the menu.</summary>
    public void Proceed()
    {
        if (!Visible || Game.CurrentState != state) return;
        if (FindObjectOfType<LivesManager>() is { Lives: <= 0 }) OutOfLivesUI.Instance?.Enable();
        else if (LevelManager.Instance is LevelManagerMulti { CurrentLevel: null } levels) levels.Build();
        else Game.Activate();
    }
}
