using System.Numerics;
using Morvath;
using Morvath.Audio;
using Morvath.Core;
using Morvath.UI;
using Engine;
using Engine.UI;

namespace Zubrano;

/// <summary>
/// A plain banner standing in for a state's full screen (win, out of moves, failure, out of lives, main menu) until
/// that screen exists: it says what happened and a click or a key (Enter, Space) goes on. One banner per state, each
/// registered under that state's screen name.
/// </summary>
public sealed class EndBanner : SubUI
{
    public GameStateEnum state;
    public Text title = null!;
    public Text hint = null!;
    public Text mainLabel = null!;
    /// <summary>The secondary choice on the out-of-moves banner (keep playing for 5 more moves).</summary>
    public GameObject? keepPlaying;
    /// <summary>The out-of-lives banner's one more life for a rewarded advert.</summary>
    public GameObject? oneMoreLife;
    private long _shownFrame;

    public string Title => title.Value;
    public string Hint => hint.Value;
    public string ActionLabel => mainLabel.Value;
    public bool Visible => GameObject.ActiveInHierarchy;
    public bool OffersContinue => keepPlaying is not null;

    /// <summary>Builds the banner of one state on its own canvas, named as the registry expects, hidden.</summary>
    public static EndBanner Build(World world, string screenName)
    {
        var stateOf = UI.NameToState[screenName];
        EndBanner? banner = null;
        var card = BannerCard.Build(world, screenName, sortOrder: 10, () => banner!.Proceed());
        banner = card.Canvas.GameObject.AddComponent<EndBanner>();
        banner.state = stateOf;
        (banner.title, banner.hint, banner.mainLabel) = (card.Title, card.Hint, card.MainLabel);
        var (pressName, label) = stateOf switch
        {
            GameStateEnum.LevelComplete => ("continue", "Continue"),
            GameStateEnum.OutOfMove => ("give-up", "Give up"),
            GameStateEnum.LevelFail => ("try-again", "Try again"),
            GameStateEnum.OutOfLives => ("menu", "Menu"),
            _ => ("play", "Play"),
        };
        card.Main.PressName = pressName;
        card.MainLabel.Value = label;
        if (stateOf == GameStateEnum.OutOfMove)
        {
            var more = UiBuild.Button(card.Canvas.Transform, "KeepPlaying", "+5 moves", UiBuild.Accent, UiBuild.AccentTop, banner.KeepPlaying, 56f);
            more.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(440f, 130f), new Vector2(0f, -420f));
            more.PressName = "keep-playing";
            banner.keepPlaying = more.GameObject;
        }
        if (stateOf == GameStateEnum.OutOfLives)
        {
            var life = UiBuild.Button(card.Canvas.Transform, "OneMoreLife", "+1 life: watch an advert", UiBuild.Accent, UiBuild.AccentTop, banner.WatchForOneMoreLife, 48f);
            life.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(640f, 130f), new Vector2(0f, -420f));
            life.PressName = "one-more-life";
            banner.oneMoreLife = life.GameObject;
        }
        card.Canvas.GameObject.SetActive(false);
        return banner;
    }

    public override void Init() { }

    protected override void OnEnable()
    {
        base.OnEnable();
        AdManager.OnAdIsNotReady += OnAdIsNotReady;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        AdManager.OnAdIsNotReady -= OnAdIsNotReady;
    }

    public override void Enable()
    {
        base.Enable();
        _shownFrame = Time.FrameCount;
        (title.Value, hint.Value) = state switch
        {
            GameStateEnum.LevelComplete => ("Level complete!", "Every goal met. Well played!"),
            GameStateEnum.OutOfMove => ("Out of moves", "Keep playing with 5 more moves (C), or give up."),
            GameStateEnum.LevelFail => ("Level failed", "Have another go at it."),
            GameStateEnum.OutOfLives => ("Out of lives", NextLifeHint()),
            _ => ($"Level {LevelManager.LevelIndex + 1}", "Ready for the next board?"),
        };
        PlayStinger();
    }

    /// <summary>A short fanfare for a win, a falling phrase for a loss.</summary>
    private void PlayStinger()
    {
        if (!AudioManager.Exists) return;
        if (state == GameStateEnum.LevelComplete) AudioManager.Instance.Play(AudioItemType.LevelComplete, 1f, true);
        else if (state is GameStateEnum.OutOfMove or GameStateEnum.OutOfLives) AudioManager.Instance.Play(AudioItemType.LevelFail, 1f, true);
    }

    protected override void Update()
    {
        if (Time.FrameCount == _shownFrame) return;
        if (OffersContinue && Input.GetKeyDown(Key.C)) { KeepPlaying(); return; }
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) Proceed();
    }

    /// <summary>The banner's main action for its state.</summary>
    public void Proceed()
    {
        if (!Visible || Game.CurrentState != state) return;
        switch (state)
        {
            case GameStateEnum.LevelComplete: AdManager.ContinueAfterWin(); break;
            case GameStateEnum.OutOfMove:
                // Giving up costs a life; without one left the out-of-lives state follows instead of the failure.
                var lives = FindObjectOfType<LivesManager>();
                lives?.ConsumeLife();
                if (lives is null || lives.Lives > 0) Game.LevelFail("Give up", lives?.Lives ?? 0);
                else Game.OutOfLives();
                break;
            case GameStateEnum.LevelFail: Game.Restart(); break;
            case GameStateEnum.OutOfLives: Game.MainMenu(); break;
            case GameStateEnum.MainMenu:
                if (FindObjectOfType<LivesManager>() is { Lives: <= 0 }) Game.OutOfLives();
                else if (LevelManager.Instance is LevelManagerMulti { CurrentLevel: null } levels) levels.Build();
                else Game.Activate();
                break;
        }
    }

    private string NextLifeHint() =>
        FindObjectOfType<LivesManager>() is { } lives ? $"Next life in {lives.RemainingTimeString}." : "Lives refill over time.";

    /// <summary>One more life for a watched rewarded advert: the life is given and the level restarts.</summary>
    public void WatchForOneMoreLife()
    {
        if (!Visible || Game.CurrentState != GameStateEnum.OutOfLives) return;
        AdManager.PlayOneMoreLife(() =>
        {
            FindObjectOfType<LivesManager>()?.GiveOneLife();
            Game.Restart();
        });
    }

    private void OnAdIsNotReady()
    {
        if (oneMoreLife is not null && Visible) hint.Value = "No advert is ready yet. Try again in a moment.";
    }

    public void KeepPlaying()
    {
        if (Game.CurrentState != GameStateEnum.OutOfMove) return;
        FindObjectOfType<LevelController>()?.AddMoveCountAndContinue();
    }
}
