using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Morvath;
using Morvath.Core;
using Engine;

namespace Zubrano;

/// <summary>
/// The game's side of advertising: starts the advertising SDK, plays rewarded adverts for the win-screen coin
/// multiplier and for one more life, and shows an interstitial inside an advert break after a won level.
/// Interstitials are gated by time: none in the first 24 hours after the first launch, then at most one per
/// <see cref="interstitialFrequency"/> seconds, and none for <see cref="ignoreInterstitialAfterRewarded"/> seconds
/// after a watched rewarded advert.
/// <para>Entry points for the screens: <see cref="PlayCoinMultiplier"/>, <see cref="PlayOneMoreLife"/> (or the general
/// <see cref="PlayRewarded"/>), <see cref="ContinueAfterWin"/> and <see cref="OnAdIsNotReady"/>.</para>
/// </summary>
public sealed class AdManager : Singleton<AdManager>, IInit, IStateDumpSection
{
    public const string StartTimeKey = "StartTime";
    public const string CoinMultiplierItem = "coin_multiplier";
    public const string OneMoreLifeItem = "one_more_heart";
    public const int AdBreakCoins = 3;

    public TimeSpan countdownDuration = TimeSpan.FromHours(24);
    public DateTime startTime;
    public DateTime currentTime;
    public TimeSpan timeLeft;
    public float interstitialFrequency = 90f;
    public float ignoreInterstitialAfterRewarded = 90f;
    public AdBreak adBreak = null!;

    private static Action? _onHoldFinished;
    private static Action? _onHoldFailed;
    private static RewardedEventType _cachedName;
    private static AnalyticsParameters? _parameters;
    private static string _rewardedType = "";

    /// <summary>Raised when a rewarded advert was asked for and none is available (the caller's callbacks are not called).</summary>
    public static event Action? OnAdIsNotReady;
    /// <summary>An interstitial may be shown (the readiness timer has run out).</summary>
    public static bool interstitialReady;
    /// <summary>Remote "interstitial_test_tag": skip the 24-hour wait.</summary>
    public static bool intersitialSkipWaitTime;

    private IAdvertisingSdk? _sdk;
    private Coroutine? _readyTimer;
    private AdBreakPhase _breakPhase;

    public IAdvertisingSdk Sdk => _sdk ?? throw new InvalidOperationException("The advert manager has not been initialised.");
    public AdBreakPhase BreakPhase => _breakPhase;
    /// <summary>True from the moment a break starts until the next level has been started.</summary>
    public bool AdBreakShowing => _breakPhase != AdBreakPhase.Hidden;
    /// <summary>The item of the rewarded advert last asked for ("" before any).</summary>
    public static string PendingRewardedItem => _rewardedType;
    public static RewardedEventType PendingRewardedName => _cachedName;
    public static AnalyticsParameters? PendingParameters => _parameters;

    private IClock Clock => World.Services.Get<GameContext>()?.Clock ?? SystemClock.Instance;

    // ---- start-up --------------------------------------------------------------------------------------------------

    public void Init()
    {
        _sdk = World.Services.Get<IAdvertisingSdk>();
        if (_sdk is null)
        {
            Log.Warning("No advertising SDK in this world; using the simulated one that fills every advert.");
            _sdk = new SimulatedAdSdk(AdFillMode.Fill);
            World.Services.Set(_sdk);
        }
        _sdk.Initialize(debug: false);
        _sdk.SdkInitialized += OnSdkInit;
        _sdk.RewardedResultCallback = RewardedAdResultCallback;
        _sdk.AdLoaded += OnTrevaneAdsAdLoadedEvent;
        _sdk.BannerFailed += OnBannerFailed;
        _sdk.InterstitialLoaded += OnInterstitialLoadedEvent;
        _sdk.InterstitialDismissed += OnInterstitialDismissedEvent;
        _sdk.InterstitialShown += OnInterstitialShownEvent;
        _sdk.InterstitialExpired += OnInterstitialExpiredEvent;
        _sdk.InterstitialFailed += OnInterstitialFailed;
        _sdk.RewardedVideoLoaded += OnRewardedVideoLoadedEvent;
        _sdk.RewardedVideoFailed += OnRewardedVideoFailed;
        _sdk.RewardedVideoReceivedReward += OnRewardedVideoReceivedRewardEvent;
    }

    protected override void OnDestroy()
    {
        if (_sdk is null) return;
        _sdk.SdkInitialized -= OnSdkInit;
        if (_sdk.RewardedResultCallback == RewardedAdResultCallback) _sdk.RewardedResultCallback = null;
        _sdk.AdLoaded -= OnTrevaneAdsAdLoadedEvent;
        _sdk.BannerFailed -= OnBannerFailed;
        _sdk.InterstitialLoaded -= OnInterstitialLoadedEvent;
        _sdk.InterstitialDismissed -= OnInterstitialDismissedEvent;
        _sdk.InterstitialShown -= OnInterstitialShownEvent;
        _sdk.InterstitialExpired -= OnInterstitialExpiredEvent;
        _sdk.InterstitialFailed -= OnInterstitialFailed;
        _sdk.RewardedVideoLoaded -= OnRewardedVideoLoadedEvent;
        _sdk.RewardedVideoFailed -= OnRewardedVideoFailed;
        _sdk.RewardedVideoReceivedReward -= OnRewardedVideoReceivedRewardEvent;
    }

    /// <summary>The gate set-up, once every object of the scene exists.</summary>
    protected override void Start()
    {
        interstitialFrequency = RemoteKeys.InterstitialFrequency.Read();
        ignoreInterstitialAfterRewarded = RemoteKeys.IgnoreInterstitialAfterRewarded.Read();
        intersitialSkipWaitTime = RemoteKeys.InterstitialTestTag.Read();
        SetInterstitialReady(interstitialFrequency);
        if (LevelManager.interstatialsActivated) return;
        if (intersitialSkipWaitTime)
        {
            LevelManager.interstatialsActivated = true;
            return;
        }
        startTime = ReadStartTime();
        CalculateTimeLeft();
    }

    /// <summary>
    /// The first-launch time from the preference store, written (UTC, round-trip form) on the first launch. A value in
    /// another readable form is accepted as it is; one that cannot be read, or lies in the future, is replaced with now.
    /// </summary>
    private DateTime ReadStartTime()
    {
        var prefs = GameContext.Of(World).Prefs;
        var now = Clock.UtcNow;
        if (prefs.HasKey(StartTimeKey))
        {
            var text = prefs.GetString(StartTimeKey);
            if (TryParseStartTime(text, out var stored) && stored <= now) return stored;
            Log.Warning($"The stored first-launch time '{text}' {(TryParseStartTime(text, out _) ? "lies in the future" : "cannot be read")}; counting from now.");
        }
        prefs.SetString(StartTimeKey, FormatStartTime(now));
        prefs.Flush();
        return now;
    }

    public static string FormatStartTime(DateTime utc) => utc.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture);

    /// <summary>Reads the round-trip form, or any other date-time form the invariant or the current culture reads (taken as local time).</summary>
    public static bool TryParseStartTime(string? text, out DateTime utc)
    {
        utc = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var exact))
        {
            utc = exact.Kind == DateTimeKind.Unspecified ? DateTime.SpecifyKind(exact, DateTimeKind.Local).ToUniversalTime() : exact.ToUniversalTime();
            return true;
        }
        const DateTimeStyles styles = DateTimeStyles.AssumeLocal | DateTimeStyles.AdjustToUniversal;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, styles, out var parsed) || DateTime.TryParse(text, CultureInfo.CurrentCulture, styles, out parsed))
        {
            utc = DateTime.SpecifyKind(parsed, DateTimeKind.Utc);
            return true;
        }
        return false;
    }

    /// <summary>Opens the gate (and saves) once 24 hours have passed since the first launch.</summary>
    public void CalculateTimeLeft()
    {
        currentTime = Clock.UtcNow;
        timeLeft = countdownDuration - (currentTime - startTime);
        if (timeLeft > TimeSpan.Zero) return;
        LevelManager.interstatialsActivated = true;
        Save.SaveGame();
    }

    /// <summary>Makes an interstitial possible <paramref name="delay"/> seconds of game time from now; replaces a pending timer.</summary>
    public void SetInterstitialReady(float delay)
    {
        StopCoroutine(_readyTimer);
        _readyTimer = StartCoroutine(ReadyAfter(delay));
    }

    /// <summary>Game time left on the readiness timer (0 once ready).</summary>
    public double ReadySecondsLeft => interstitialReady ? 0 : Math.Max(0, _readyAt - Time.TimeAsDouble);
    private double _readyAt;

    private IEnumerator ReadyAfter(float delay)
    {
        _readyAt = Time.TimeAsDouble + delay;
        yield return new WaitForSeconds(delay);
        interstitialReady = true;
        _readyTimer = null;
    }

    // ---- interstitials and the advert break ------------------------------------------------------------------------

    /// <summary>
    /// The win screen's way on: an advert break when the gate is open and an interstitial is due (the break ends in
    /// <see cref="Game.Continue"/>), otherwise <see cref="Game.Continue"/> at once. Ignored while a break is running.
    /// Returns true when a break started.
    /// </summary>
    public static bool ContinueAfterWin()
    {
        var manager = Exists ? Instance : null;
        if (manager is { AdBreakShowing: true }) return false;
        if (manager is not null && LevelManager.interstatialsActivated && interstitialReady)
        {
            manager.ShowInterstitial();
            return true;
        }
        Game.Continue();
        return false;
    }

    /// <summary>Starts the advert break when the gate is open and an interstitial is due; otherwise does nothing.</summary>
    public void ShowInterstitial()
    {
        if (!LevelManager.interstatialsActivated || !interstitialReady || AdBreakShowing) return;
        StartCoroutine(ShowAdBreak());
    }

    private IEnumerator ShowAdBreak()
    {
        _breakPhase = AdBreakPhase.Opening;
        adBreak.Open();
        yield return new WaitForSeconds(2.5f);
        interstitialReady = false;
        if (Sdk.IsInterstitialReady)
        {
            _breakPhase = AdBreakPhase.Advert;
            Sdk.ShowInterstitial(InterstitialSource.LevelComplete);
        }
        else
        {
            // Nothing would dismiss the break: close it now so the player is not left waiting.
            Log.Info("Advert break: no interstitial is ready; closing the break.");
            StartCoroutine(CloseAdBreak());
        }
        SetInterstitialReady(interstitialFrequency);
    }

    private IEnumerator CloseAdBreak()
    {
        if (_breakPhase is AdBreakPhase.Hidden or AdBreakPhase.Closing) yield break;
        _breakPhase = AdBreakPhase.Closing;
        yield return new WaitForSeconds(0.5f);
        adBreak.SpawnCoin(AdBreakCoins);
        adBreak.FadeOut(() =>
        {
            _breakPhase = AdBreakPhase.Hidden;
            Game.Continue();
            adBreak.Hide();
        });
    }

    // ---- rewarded adverts ------------------------------------------------------------------------------------------

    /// <summary>
    /// Plays a rewarded advert. <paramref name="item"/> is the reward's text ("coin_multiplier", "one_more_heart").
    /// When it ends, <paramref name="finished"/> runs if it was watched to the end, <paramref name="failed"/> if it
    /// failed or was skipped. When none is available <see cref="OnAdIsNotReady"/> is raised and neither runs.
    /// A later request replaces a pending one.
    /// </summary>
    public static void PlayRewarded(RewardedCategory category, RewardedSource source, string item, RewardedEventType name,
        Action? finished, Action? failed, AnalyticsParameters? parameters)
    {
        _onHoldFinished = finished;
        _onHoldFailed = failed;
        _parameters = parameters;
        _cachedName = name;
        _rewardedType = item ?? "";
        Analytics.SendRewardedTapped(LevelManager.LevelIndex, _rewardedType);
        var sdk = Exists ? Instance._sdk : null;
        if (sdk is { IsRewardedVideoAvailable: true }) sdk.ShowRewardedVideo(category, source, _rewardedType);
        else OnAdIsNotReady?.Invoke();
    }

    /// <summary>The win screen's multiplied reward: <paramref name="finished"/> pays it, <paramref name="failed"/> goes on without it.</summary>
    public static void PlayCoinMultiplier(Action finished, Action failed) =>
        PlayRewarded(RewardedCategory.Level, RewardedSource.NormalLevel, CoinMultiplierItem, RewardedEventType.CoinMultiplier, finished, failed, null);

    /// <summary>The out-of-lives offer's extra life: <paramref name="finished"/> gives it; a failed or skipped advert does nothing.</summary>
    public static void PlayOneMoreLife(Action finished) =>
        PlayRewarded(RewardedCategory.Level, RewardedSource.NormalLevel, OneMoreLifeItem, RewardedEventType.OneMoreLife, finished, null, null);

    /// <summary>The SDK's verdict on the rewarded advert just shown.</summary>
    public void RewardedAdResultCallback(AdResult result)
    {
        Action? finished = _onHoldFinished, failed = _onHoldFailed;
        _onHoldFinished = _onHoldFailed = null;
        if (result == AdResult.Finished)
        {
            finished?.Invoke();
            Analytics.SendRewardedCompleted(LevelManager.LevelIndex, _rewardedType);
            Analytics.SendWatchRewardedEvent();
            interstitialReady = false;
            SetInterstitialReady(ignoreInterstitialAfterRewarded);
            return;
        }
        if (failed is null) return;
        failed();
        Analytics.SendRewardedFailed(LevelManager.LevelIndex, _rewardedType);
    }

    // ---- SDK events ------------------------------------------------------------------------------------------------

    private void OnSdkInit() => Log.Info("Trevane Ads advertisement manager is initialized.");
    private void OnTrevaneAdsAdLoadedEvent() => Log.Info("Trevane Ads Loaded.");
    private void OnBannerFailed() => Log.Info("Banner Failed");
    private void OnInterstitialLoadedEvent() => Log.Info("Interstitial Loaded.");

    private void OnInterstitialDismissedEvent()
    {
        Log.Info("Interstitial Dismissed.");
        if (_breakPhase == AdBreakPhase.Advert) StartCoroutine(CloseAdBreak());
    }

    private void OnInterstitialShownEvent() => Log.Info("Interstitial Shown.");
    private void OnInterstitialExpiredEvent() => Log.Info("Interstitial Expired.");

    private void OnInterstitialFailed()
    {
        Log.Info("Interstitial Failed");
        // An interstitial that failed while the break waited for it will never be dismissed.
        if (_breakPhase == AdBreakPhase.Advert) StartCoroutine(CloseAdBreak());
    }

    private void OnRewardedVideoLoadedEvent() => Log.Info("Rewarded Video Loaded.");
    private void OnRewardedVideoFailed() => Log.Info("Rewarded Video Failed.");
    private void OnRewardedVideoReceivedRewardEvent() => Log.Info("Rewarded Video Successfully Watched.");

    // ---- state dump ------------------------------------------------------------------------------------------------

    public void DumpState(JsonObject state)
    {
        state["ads"] = new JsonObject
        {
            ["interstitialsActivated"] = LevelManager.interstatialsActivated,
            ["testTag"] = intersitialSkipWaitTime,
            ["gateSecondsLeft"] = LevelManager.interstatialsActivated ? 0 : Math.Round(Math.Max(0, timeLeft.TotalSeconds), 1),
            ["interstitialReady"] = interstitialReady,
            ["readySecondsLeft"] = Math.Round(ReadySecondsLeft, 2),
            ["sdkInterstitialReady"] = _sdk?.IsInterstitialReady ?? false,
            ["sdkRewardedAvailable"] = _sdk?.IsRewardedVideoAvailable ?? false,
            ["adBreak"] = _breakPhase.ToString(),
            ["pendingRewarded"] = _rewardedType.Length == 0 ? null : _rewardedType,
        };
    }

    /// <summary>Back to a first run, for runs that share a process (tests, bots).</summary>
    [ResetForNewRun]
    internal static void ResetForNewRun()
    {
        _onHoldFinished = _onHoldFailed = null;
        _cachedName = default;
        _parameters = null;
        _rewardedType = "";
        OnAdIsNotReady = null;
        interstitialReady = false;
        intersitialSkipWaitTime = false;
    }
}

/// <summary>Where the advert break is: hidden, fading in and waiting, playing its interstitial, or paying out and fading away.</summary>
public enum AdBreakPhase
{
    Hidden,
    Opening,
    Advert,
    Closing,
}
