using System.Collections;
using System.Globalization;
using System.Numerics;
using Morvath.Audio;
using Morvath.Core;
using Morvath.UI;
using Engine;
using Engine.Tweens;
using Engine.UI;
using Zubrano;

namespace Morvath;

/// <summary>
/// The win screen: pays the level's coins (10 for the plain claim, 15 to 30 for a watched advert whose amount the
/// swinging arrow of the multiplier dial picks), shows and credits the island bricks the level earned, then goes on
/// to the next level, through an advert break when one is due. The coins are paid one by one as they land on the
/// balance. One reward per showing.
/// </summary>
public sealed class LevelCompleteUI : SubUI
{
    public Button _collectRewardButton = null!;
    public Button _collectRewardWithAdButton = null!;
    /// <summary>Leaves at once once the reward is taken (otherwise the screen leaves by itself a moment later).</summary>
    public Button _continueButton = null!;
    public Image _background = null!;
    public Transform _header = null!;
    public Transform _middleIcons = null!;
    public RectTransform _coinsParent = null!;
    public RectTransform[] _coins = [];
    public RectTransform _coinDestination = null!;
    /// <summary>The slot of the new-feature progress widget (the island's feature unlocks fill it).</summary>
    public RectTransform _newFeature = null!;
    public NewFeatureUI? newFeatureWidget;
    public Transform _collectedBricks = null!;
    public Text _buildingBlockCountText = null!;
    public GameObject _rewardMultiplierParent = null!;
    public RectTransform _arrow = null!;
    public Transform _multiplierFrame = null!;
    public Text _multiplierRewardText = null!;
    public ScreenPing _adNotReady = null!;
    public Text _levelText = null!;
    public readonly List<Image> cards = new();
    public readonly List<Text> inks = new();

    public float delay;
    public int rewardMultiplierShownLevel;
    public int _coinAmountWithAd = 15;
    public bool _claimButtonUsed;
    public TweenHandle arrowTween;
    private float _arrowAngle;
    private Coroutine? _leaving;
    private bool _continued;
    private int _unpaid;
    private bool _oneMoreCoin;
    private int _shownLevelIndex;

    public static readonly Color BackdropColor = new(230 / 255f, 230 / 255f, 230 / 255f, 235 / 255f);
    public static readonly Color BackdropColorDark = new(30 / 255f, 29 / 255f, 44 / 255f, 235 / 255f);

    /// <summary>The arrow's angle on the dial in degrees, 0 to 150.</summary>
    public float ArrowAngle
    {
        get => _arrowAngle;
        set
        {
            _arrowAngle = value;
            // 0° points up-left, 75° straight up (the +30 tile), 150° up-right.
            if (_arrow is not null) _arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (75f - value) * MathF.PI / 180f);
        }
    }

    public bool MultiplierOffered => _rewardMultiplierParent.ActiveSelf;
    public bool ArrowSwinging => arrowTween.IsActive;
    /// <summary>Coins of the current burst that have not landed yet.</summary>
    public int CoinsUnpaid => _unpaid;
    public int BricksShown { get; private set; }
    public bool BricksWidgetShown => _buildingBlockCountText.Transform.Parent!.GameObject.ActiveSelf;

    public override void Init() { }

    protected override void OnContentBuilt()
    {
        _collectRewardButton.OnClick.AddListener(CollectRewardAndContinue);
        _collectRewardWithAdButton.OnClick.AddListener(WatchAndCollectRewardAndContinue);
        _continueButton.OnClick.AddListener(ContinueNow);
    }

    protected override void OnEnable()
    {
        Open();
        AdManager.OnAdIsNotReady += AdIsNotReady;
    }

    protected override void OnDisable()
    {
        AdManager.OnAdIsNotReady -= AdIsNotReady;
        arrowTween.Kill();
        StopCoroutine(_leaving);
        _leaving = null;
    }

    private void Open()
    {
        int index = LevelManager.LevelIndex;
        _shownLevelIndex = index;
        rewardMultiplierShownLevel = RemoteKeys.RewardMultiplierShownLevel.Read() - 2;
        _levelText.Value = $"Level {index + 1}";
        EndScreenKit.ApplyTheme(World, cards, inks);

        // reset
        SettleCoins();
        _claimButtonUsed = false;
        _continued = false;
        _header.KillTweens(complete: true);
        arrowTween.Kill(complete: true);
        ArrowAngle = 0f;
        _background.Color = Color.Clear;
        _continueButton.GameObject.SetActive(false);
        foreach (var t in new[] { _collectRewardButton.Transform, _collectRewardWithAdButton.Transform, _multiplierFrame, _header, _middleIcons, _newFeature.Transform, _collectedBricks })
            EndScreenKit.Shrink(t);
        foreach (var coin in _coins)
        {
            coin.Transform.LocalScale = Vector3.Zero;
            coin.AnchoredPosition = Vector2.Zero;
        }

        // entrance
        EndScreenKit.FadeBackdrop(_background, EndScreenKit.IsDarkTheme(World) ? BackdropColorDark : BackdropColor, 0.25f);
        EndScreenKit.Grow(_middleIcons, 0.35f, 0.5f);
        if (EndScreenRules.NewFeatureShown(index)) EndScreenKit.Grow(_newFeature.Transform, 0.4f);
        EndScreenKit.Grow(_collectedBricks, 0.5f);
        EndScreenKit.Grow(_multiplierFrame, 0.9f);
        EndScreenKit.Grow(_collectRewardWithAdButton.Transform, 1.0f);
        EndScreenKit.Grow(_collectRewardButton.Transform, 1.15f);
        EndScreenKit.DropInAndPulse(_header);
        _rewardMultiplierParent.SetActive(EndScreenRules.MultiplierOffered(index, rewardMultiplierShownLevel + 2));
        _collectRewardButton.Interactable = true;
        _collectRewardWithAdButton.Interactable = true;
        arrowTween = World.Tweens.To(() => ArrowAngle, a => ArrowAngle = a, EndScreenRules.ArrowSweepDegrees, 1.5f)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(_arrow);
        UpdateMultiplierLabel();

        // bricks
        var bricksParent = _buildingBlockCountText.Transform.Parent!.GameObject;
        if (index < IslandController.StartLevel - 1)
        {
            bricksParent.SetActive(false);
            BricksShown = 0;
        }
        else
        {
            bricksParent.SetActive(true);
            BricksShown = IslandBricks.CreditWin(index);
            _buildingBlockCountText.Value = "+" + BricksShown.ToString(CultureInfo.InvariantCulture);
        }
        if (AudioManager.Exists) AudioManager.Instance.Play(AudioItemType.LevelComplete, 1f, true);
    }

    protected override void Update() => UpdateMultiplierLabel();

    private void UpdateMultiplierLabel() =>
        _multiplierRewardText.Value = "+" + EndScreenRules.MultiplierCoins(ArrowAngle).ToString(CultureInfo.InvariantCulture);

    /// <summary>The claim button: 10 coins of 1, then on.</summary>
    public void CollectRewardAndContinue()
    {
        if (_claimButtonUsed || !Active) return;
        _claimButtonUsed = true;
        _collectRewardButton.Interactable = false;
        _collectRewardWithAdButton.Interactable = false;
        MoveCoinsTo(_collectRewardButton);
        SpawnCoin(EndScreenRules.PlainClaimCoins, 1, false);
        _leaving = StartCoroutine(ContinueButton(1f));
    }

    /// <summary>The advert button: the arrow stops, its tile sets the reward, and the rewarded advert plays.</summary>
    public void WatchAndCollectRewardAndContinue()
    {
        if (_claimButtonUsed || !Active) return;
        arrowTween.Kill();
        _coinAmountWithAd = EndScreenRules.MultiplierCoins(ArrowAngle);
        UpdateMultiplierLabel();
        AdManager.PlayCoinMultiplier(RewardedCoins, RewardedSkipped);
    }

    /// <summary>The advert was watched to the end: the multiplied burst, paid once however often the callback comes.</summary>
    public void RewardedCoins()
    {
        if (_claimButtonUsed || !Active || Game.CurrentState != GameStateEnum.LevelComplete) return;
        _claimButtonUsed = true;
        _collectRewardButton.Interactable = false;
        _collectRewardWithAdButton.Interactable = false;
        var (coins, perCoin, oneMore) = EndScreenRules.AdvertBurst(_coinAmountWithAd);
        MoveCoinsTo(_collectRewardWithAdButton);
        SpawnCoin(coins, perCoin, oneMore);
        _leaving = StartCoroutine(ContinueButton(2.5f));
    }

    /// <summary>The advert failed or was skipped: on to the next level at once, without coins.</summary>
    public void RewardedSkipped()
    {
        if (_claimButtonUsed || _continued || !Active || Game.CurrentState != GameStateEnum.LevelComplete) return;
        _continued = true;
        Game.Continue();
    }

    public void AdIsNotReady()
    {
        if (!Active) return;
        _adNotReady.Ping();
        Log.Info("Ad Not ready");
    }

    private void MoveCoinsTo(Button button)
    {
        var canvas = _coinsParent.Canvas;
        var at = button.GetComponent<RectTransform>()!.CanvasPosition;
        if (canvas is not null) _coinsParent.CanvasPosition = at;
    }

    /// <summary>The coin burst: <paramref name="amount"/> coins pop up and fly to the balance, each paying <paramref name="currencyPerCoin"/> as it lands (the first one 1 more with <paramref name="addOneMoreCoin"/>).</summary>
    public void SpawnCoin(int amount, int currencyPerCoin, bool addOneMoreCoin)
    {
        SettleCoins();
        delay = 0f;
        foreach (var coin in _coins)
        {
            coin.Transform.KillTweens();
            coin.AnchoredPosition = Vector2.Zero;
            coin.Transform.LocalScale = Vector3.Zero;
        }
        _oneMoreCoin = addOneMoreCoin;
        int count = Math.Min(amount, _coins.Length);
        _unpaid = count * currencyPerCoin + (addOneMoreCoin ? 1 : 0);
        var destination = _coinDestination.CanvasPosition;
        for (int i = 0; i < count; i++)
        {
            var coin = _coins[i];
            var start = coin.CanvasPosition;
            coin.Transform.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack).SetDelay(Random.Range(0f, 0.1f));
            var p = new Vector3(start, 0f);
            World.Tweens.To(() => p, v => { p = v; coin.CanvasPosition = new Vector2(v.X, v.Y); }, new Vector3(destination, 0f), 0.5f)
                .SetEase(Ease.OutSine).SetDelay(delay + 0.1f).SetTarget(coin.Transform).OnComplete(() => CoinLanded(currencyPerCoin));
            coin.Transform.ScaleTo(0f, 0f).SetDelay(delay + 0.6f);
            delay += Random.Range(0.025f, 0.06f);
        }
    }

    private void CoinLanded(int currencyPerCoin)
    {
        int pay = currencyPerCoin;
        if (_oneMoreCoin)
        {
            pay++;
            _oneMoreCoin = false;
        }
        pay = Math.Min(pay, _unpaid);
        if (pay <= 0) return;
        _unpaid -= pay;
        if (CurrencyManager.Exists) CurrencyManager.Instance.Gain(pay);
        if (HapticManager.Exists) HapticManager.Instance.Play(HapticType.Light);
        if (AudioManager.Exists) AudioManager.Instance.Play(AudioItemType.CoinCollect, 0.15f, true);
        if (_unpaid == 0) Save.SaveGame();
    }

    /// <summary>Pays at once whatever the running burst still owes, so no coin is lost when the screen moves on.</summary>
    public void SettleCoins()
    {
        foreach (var coin in _coins) coin.Transform.KillTweens();
        if (_unpaid > 0 && CurrencyManager.Exists)
        {
            CurrencyManager.Instance.Gain(_unpaid);
            Save.SaveGame();
        }
        _unpaid = 0;
        _oneMoreCoin = false;
    }

    /// <summary>Waits, then leaves: through an advert break when one is due, else straight on.</summary>
    public IEnumerator ContinueButton(float waitAmount)
    {
        // the spent claim button makes way for Continue
        _collectRewardButton.Transform.KillTweens();
        _collectRewardButton.Transform.ScaleTo(0f, 0.2f).SetEase(Ease.InBack);
        _continueButton.GameObject.SetActive(true);
        EndScreenKit.Grow(_continueButton.Transform, 0.2f);
        yield return new WaitForSeconds(waitAmount);
        _leaving = null;
        Leave();
    }

    /// <summary>The continue button: leaves without waiting (coins still in the air are paid at once).</summary>
    public void ContinueNow()
    {
        if (!_claimButtonUsed || !Active) return;
        StopCoroutine(_leaving);
        _leaving = null;
        SettleCoins();
        Leave();
    }

    private void Leave()
    {
        if (_continued || Game.CurrentState != GameStateEnum.LevelComplete) return;
        _continued = true;
        AdManager.ContinueAfterWin();
    }

    /// <summary>The level index the screen was opened for (the level just won).</summary>
    public int ShownLevelIndex => _shownLevelIndex;
}
