using Morvath.UI;
using System.Numerics;
using Morvath.Audio;
using Morvath.Core;
using Morvath.Extension;
using Engine;
using Engine.Tweens;
using Engine.UI;
using Zubrano;

namespace Morvath;

/// <summary>
/// The out-of-lives offer: refill every life for coins, one life for a watched rewarded advert, or close it and go
/// back to the main menu, with the time to the next life shown. Shown for the state OutOfLives, or directly over
/// the main menu through <see cref="Enable"/>; closed there, it hides itself and leaves the menu as it is.
/// </summary>
public sealed class OutOfLivesUI : SubUI
{
    public static readonly Color BackdropColor = new(0f, 0f, 0f, 200 / 255f);

    /// <summary>The one out-of-lives offer, for screens that open it directly.</summary>
    public static OutOfLivesUI? Instance;

    [ResetForNewRun]
    internal static void ResetForNewRun() => Instance = null;

    public Button _refillButton = null!;
    public Button _oneMoreLifeButton = null!;
    public Button _closeButton = null!;
    public Image _background = null!;
    public Transform _retryPanel = null!;
    public Text _newLifeTimer = null!;
    public Text _refillPriceText = null!;
    /// <summary>The coin balance, hidden over the main menu, which shows its own.</summary>
    public GameObject balanceChip = null!;
    public LivesManager? livesManager;
    public int refillLivesPrice;
    public readonly List<Image> cards = new();
    public readonly List<Text> inks = new();

    public static OutOfLivesUI Build(World world)
    {
        var canvas = EndScreenKit.Screen(world, "OutOfLivesUI", sortOrder: 12);
        canvas.GameObject.SetActive(false);
        var ui = canvas.GameObject.AddComponent<OutOfLivesUI>();
        ui.BuildContentWhenShown(() => BuildContent(ui, canvas.Transform));
        return ui;
    }

    /// <summary>The offer's card, timer and buttons, built when it is first shown.</summary>
    private static void BuildContent(OutOfLivesUI ui, Transform root)
    {
        ui._background = EndScreenKit.Backdrop(root);
        var balance = CoinBalanceView.Build(root, new Vector2(1f, 1f), new Vector2(-35f, -318f), new Vector2(1f, 1f));
        ui.balanceChip = balance.GameObject;
        ui.cards.Add(balance.GetComponent<Image>()!);
        ui.inks.Add(balance._text!);

        var card = EndScreenKit.Card(root, "RetryPanel", new Vector2(880f, 1000f), new Vector2(0f, -40f));
        ui._retryPanel = card.Transform;
        ui.cards.Add(card);
        EndScreenKit.Header(card.Transform, "Out of lives", EndScreenKit.Danger, EndScreenKit.DangerTop, new Vector2(0f, 480f), 760f);
        ui._closeButton = EndScreenKit.CloseButton(card.Transform, () => { }, new Vector2(400f, 460f));

        var heart = UiBuild.Icon(card.Transform, "Heart", GameIcons.Heart, Color.White);
        heart.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(300f, 300f), new Vector2(0f, 230f));
        var zero = UiBuild.Label(heart.Transform, "Lives", "0", 110f, Color.White, face: UiFontFace.Rounded);
        zero.ShadowColor = new Color(0, 0, 0, 0.25f);
        var caption = UiBuild.Label(card.Transform, "Caption", "Next life in", 44f, UiBuild.Ink);
        caption.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(760f, 60f), new Vector2(0f, 40f));
        ui.inks.Add(caption);
        ui._newLifeTimer = UiBuild.Label(card.Transform, "NewLifeTimer", "30:00", 84f, UiBuild.Ink, face: UiFontFace.Rounded);
        ui._newLifeTimer.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(760f, 100f), new Vector2(0f, -40f));
        ui.inks.Add(ui._newLifeTimer);

        ui._refillButton = EndScreenKit.Button(card.Transform, "Refill", "Refill lives", UiBuild.Good, UiBuild.GoodTop, () => { }, "refill",
            new Vector2(680f, 150f), new Vector2(0f, -210f), 60f);
        var refillLabel = ui._refillButton.GetComponentInChildren<Text>()!;
        refillLabel.Alignment = TextAnchor.MiddleLeft;
        refillLabel.RectTransform.Stretch(left: 50f);
        ui._refillPriceText = UiBuild.Label(ui._refillButton.Transform, "Price", "250<sprite=0>", 60f, Color.White, TextAnchor.MiddleRight, UiFontFace.Rounded);
        ui._refillPriceText.RectTransform.Stretch(right: 40f);
        ui._refillPriceText.WordWrap = false;
        ui._refillPriceText.ShadowColor = new Color(0, 0, 0, 0.25f);

        ui._oneMoreLifeButton = EndScreenKit.Button(card.Transform, "OneMoreLife", "+1<sprite=1> for an advert", EndScreenKit.Warm, EndScreenKit.WarmTop, () => { }, "life-ad",
            new Vector2(680f, 150f), new Vector2(0f, -390f), 54f);
        var play = UiBuild.Icon(ui._oneMoreLifeButton.Transform, "Play", IconKind.Play, Color.White);
        play.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(60f, 60f), new Vector2(34f, 0f), new Vector2(0f, 0.5f));
        ui._oneMoreLifeButton.GetComponentInChildren<Text>()!.RectTransform.Stretch(left: 80f);
    }

    public override void Init()
    {
        Instance = this;
        refillLivesPrice = EndScreenRules.ReadPrice(RemoteKeys.RefillLivesPrice);
    }

    protected override void OnContentBuilt()
    {
        _refillButton.OnClick.AddListener(RefillLives);
        _oneMoreLifeButton.OnClick.AddListener(WatchForOneMoreLife);
        _closeButton.OnClick.AddListener(ClosePanel);
    }

    protected override void Start() => livesManager ??= FindObjectOfType<LivesManager>();

    /// <summary>Opens the offer over whatever shows now (the main menu), without a change of state.</summary>
    public override void Enable()
    {
        base.Enable();
        EnsureContent();
        GameObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        livesManager ??= FindObjectOfType<LivesManager>();
        EndScreenKit.ApplyTheme(World, cards, inks);
        _refillPriceText.Value = Formatter.Format(refillLivesPrice, Formatter.Variance.A, "", "<sprite=0>");
        balanceChip.SetActive(Game.CurrentState != GameStateEnum.MainMenu);
        _background.Color = Color.Clear;
        foreach (var t in new[] { _retryPanel, _refillButton.Transform, _oneMoreLifeButton.Transform }) EndScreenKit.Shrink(t);
        UpdateTimer();
        Invoke(nameof(Appear), 0.5f);
    }

    protected override void OnDisable()
    {
        Active = false;
        CancelInvoke();
    }

    public void Appear()
    {
        EndScreenKit.FadeBackdrop(_background, BackdropColor, 0.25f);
        EndScreenKit.Grow(_retryPanel, 0.35f);
        EndScreenKit.Grow(_refillButton.Transform, 0.65f);
        EndScreenKit.Grow(_oneMoreLifeButton.Transform, 0.85f);
        Invoke(nameof(AudioWithDelay), 0.2f);
    }

    public void AudioWithDelay()
    {
        if (AudioManager.Exists) AudioManager.Instance.Play(AudioItemType.LevelFail, 0.6f, true);
    }

    protected override void Update() => UpdateTimer();

    private void UpdateTimer() => _newLifeTimer.Value = livesManager?.RemainingTimeString ?? "";

    private int Lives => livesManager?.Lives ?? 0;

    /// <summary>Fills every life for coins and starts the level again; without the coins nothing is bought.</summary>
    public void RefillLives()
    {
        if (!Active) return;
        int index = LevelManager.LevelIndex;
        Analytics.SendHeartRefillClicked(index, Lives);
        var currency = CurrencyManager.Instance;
        if (refillLivesPrice >= 0 && currency.HasEnoughBalance(refillLivesPrice))
        {
            currency.Spend(refillLivesPrice);
            livesManager?.FillLives();
            Leave();
            Game.Restart();
            Analytics.SendHeartRefillPurchased(index, Lives);
            return;
        }
        Analytics.SendHeartRefillCannotAfford(index, Lives);
        _refillButton.Transform.PunchScale(new Vector3(0.08f), 0.3f, 6f, 1f);
    }

    /// <summary>The one-more-life button: a rewarded advert; a failed or skipped one changes nothing.</summary>
    public void WatchForOneMoreLife()
    {
        if (!Active) return;
        AdManager.PlayOneMoreLife(OneMoreLife);
    }

    /// <summary>The advert was watched: one life, and the level starts again.</summary>
    public void OneMoreLife()
    {
        if (!Active) return;
        livesManager?.GiveOneLife();
        Leave();
        Game.Restart();
    }

    /// <summary>Back to the main menu with the level built behind it. Over the menu the state does not change, so the offer hides itself.</summary>
    public void ClosePanel()
    {
        if (!Active) return;
        Leave();
        Game.MainMenu();
        LevelManager.Instance.Unload();
        LevelManager.Instance.Build();
    }

    // An offer opened over the menu is no registered screen of the current state: it goes by itself.
    private void Leave()
    {
        if (Game.CurrentState != GameStateEnum.OutOfLives) SetActive(false);
    }
}
