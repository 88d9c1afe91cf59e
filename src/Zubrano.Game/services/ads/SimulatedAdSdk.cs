using Engine;

namespace Zubrano;

/// <summary>
/// The desktop stand-in for the advertising mediation SDK. Adverts take simulated time to load (so none is ready at
/// start), play for a fixed time with a countdown and then close by themselves; <see cref="Mode"/> decides whether
/// they load, fail or are skipped. Time only moves through <see cref="Advance"/> (the overlay calls it every frame),
/// and every event and callback is raised from there or from the player's <see cref="Close"/>, on the main thread.
/// </summary>
public sealed class SimulatedAdSdk(AdFillMode mode) : IAdvertisingSdk
{
    public const double InitSeconds = 0.5;
    public const double RewardedLoadSeconds = 3;
    public const double InterstitialLoadSeconds = 4;
    /// <summary>A load that found no advert is tried again after this long.</summary>
    public const double RetrySeconds = 30;
    /// <summary>A loaded interstitial that is not shown within this time expires and is loaded again.</summary>
    public const double InterstitialExpirySeconds = 3600;
    public const double RewardedCountdownSeconds = 5;
    public const double RewardedLengthSeconds = 7.5;
    public const double InterstitialCountdownSeconds = 5;
    public const double InterstitialLengthSeconds = 8;
    /// <summary>In <see cref="AdFillMode.Skip"/> the simulated player closes the advert this long after it starts.</summary>
    public const double SkipAfterSeconds = 2;
    /// <summary>A failing advert shows its error card this long before it reports the failure.</summary>
    public const double FailAfterSeconds = 1.5;
    public const string PlatformName = "zubrano_simulated_mediation";

    private enum SlotState { Idle, Loading, Ready }

    private sealed class Slot
    {
        public SlotState State;
        public double Timer;
    }

    private readonly Slot _rewarded = new();
    private readonly Slot _interstitial = new();
    private bool _initializing;
    private double _initTimer;

    public AdFillMode Mode { get; set; } = mode;
    public bool Initialized { get; private set; }
    /// <summary>The advert on screen, or null.</summary>
    public SimulatedAdvert? Current { get; private set; }
    public int RewardedShown { get; private set; }
    public int InterstitialsShown { get; private set; }

    public Action<AdResult>? RewardedResultCallback { get; set; }

    public event Action? SdkInitialized;
    public event Action? AdLoaded;
    public event Action? BannerFailed;
    public event Action? InterstitialLoaded;
    public event Action? InterstitialShown;
    public event Action? InterstitialDismissed;
    public event Action? InterstitialExpired;
    public event Action? InterstitialFailed;
    public event Action? RewardedVideoLoaded;
    public event Action? RewardedVideoFailed;
    public event Action? RewardedVideoReceivedReward;
    /// <summary>Raised when an advert starts or ends (the overlay follows it).</summary>
    public event Action? CurrentChanged;

    public void Initialize(bool debug)
    {
        if (Initialized || _initializing) return;
        _initializing = true;
        _initTimer = InitSeconds;
        Log.Debug($"Simulated advertising SDK starting (mode {AdFillModes.Name(Mode)}, debugging {(debug ? "on" : "off")}).");
    }

    public bool IsRewardedVideoAvailable => Current is null && _rewarded.State == SlotState.Ready;
    public bool IsInterstitialReady => Current is null && _interstitial.State == SlotState.Ready;

    public void ShowRewardedVideo(RewardedCategory category, RewardedSource source, string item)
    {
        if (!IsRewardedVideoAvailable)
        {
            Log.Warning($"Simulated adverts: a rewarded advert ({item}) was asked for while none is available; nothing shown.");
            return;
        }
        Consume(_rewarded);
        Show(new SimulatedAdvert
        {
            Kind = SimulatedAdvertKind.Rewarded, Item = item ?? "",
            CountdownSeconds = RewardedCountdownSeconds, LengthSeconds = RewardedLengthSeconds, Failing = Mode == AdFillMode.Fail,
        });
    }

    public void ShowInterstitial(InterstitialSource source)
    {
        if (!IsInterstitialReady)
        {
            Log.Warning("Simulated adverts: an interstitial was asked for while none is ready; nothing shown.");
            return;
        }
        Consume(_interstitial);
        Show(new SimulatedAdvert
        {
            Kind = SimulatedAdvertKind.Interstitial,
            CountdownSeconds = InterstitialCountdownSeconds, LengthSeconds = InterstitialLengthSeconds, Failing = Mode == AdFillMode.Fail,
        });
        if (!Current!.Failing) InterstitialShown?.Invoke();
    }

    private void Show(SimulatedAdvert advert)
    {
        Current = advert;
        if (advert.Kind == SimulatedAdvertKind.Rewarded) RewardedShown++;
        else InterstitialsShown++;
        if (!advert.Failing)
        {
            bool rewarded = advert.Kind == SimulatedAdvertKind.Rewarded;
            AdImpressionFeed.Report(new AdImpression(PlatformName, "sample_network", rewarded ? "rewarded_video" : "interstitial",
                rewarded ? "rewarded" : "interstitial", rewarded ? 0.012 : 0.006));
        }
        CurrentChanged?.Invoke();
    }

    /// <summary>The next advert of this kind starts loading as soon as one is taken for display.</summary>
    private void Consume(Slot slot) => StartLoading(slot, slot == _rewarded ? RewardedLoadSeconds : InterstitialLoadSeconds);

    private static void StartLoading(Slot slot, double seconds)
    {
        slot.State = SlotState.Loading;
        slot.Timer = seconds;
    }

    /// <summary>The player's close (or skip) button. Refused for an interstitial whose countdown is still running.</summary>
    public bool Close()
    {
        if (Current is not { CanClose: true } advert) return false;
        End(advert.Kind == SimulatedAdvertKind.Rewarded && advert.RewardGranted ? AdResult.Finished : AdResult.Skipped);
        return true;
    }

    /// <summary>Moves the SDK's time on: start-up, loads, retries, expiry and the advert on screen.</summary>
    public void Advance(double seconds)
    {
        if (seconds <= 0 || double.IsNaN(seconds)) return;
        if (_initializing)
        {
            _initTimer -= seconds;
            if (_initTimer > 0) return;
            _initializing = false;
            Initialized = true;
            SdkInitialized?.Invoke();
            if (Mode == AdFillMode.NoFill) BannerFailed?.Invoke();
            StartLoading(_rewarded, RewardedLoadSeconds);
            StartLoading(_interstitial, InterstitialLoadSeconds);
            return;
        }
        if (!Initialized) return;
        Tick(_rewarded, seconds, rewarded: true);
        Tick(_interstitial, seconds, rewarded: false);
        if (Current is { } advert) Play(advert, seconds);
    }

    private void Tick(Slot slot, double seconds, bool rewarded)
    {
        if (slot.State == SlotState.Idle) return;
        slot.Timer -= seconds;
        if (slot.Timer > 0) return;
        if (slot.State == SlotState.Ready)
        {
            // only interstitials expire
            InterstitialExpired?.Invoke();
            StartLoading(slot, InterstitialLoadSeconds);
            return;
        }
        if (Mode == AdFillMode.NoFill)
        {
            StartLoading(slot, RetrySeconds);
            if (rewarded) RewardedVideoFailed?.Invoke();
            else InterstitialFailed?.Invoke();
            return;
        }
        slot.State = SlotState.Ready;
        slot.Timer = rewarded ? double.PositiveInfinity : InterstitialExpirySeconds;
        AdLoaded?.Invoke();
        if (rewarded) RewardedVideoLoaded?.Invoke();
        else InterstitialLoaded?.Invoke();
    }

    private void Play(SimulatedAdvert advert, double seconds)
    {
        advert.Elapsed += seconds;
        if (advert.Failing)
        {
            if (advert.Elapsed >= FailAfterSeconds) End(AdResult.Failed);
            return;
        }
        if (advert.Kind == SimulatedAdvertKind.Rewarded && !advert.RewardGranted && advert.CountdownDone && Mode != AdFillMode.Skip)
        {
            advert.RewardGranted = true;
            RewardedVideoReceivedReward?.Invoke();
        }
        bool skipNow = Mode == AdFillMode.Skip && (advert.Kind == SimulatedAdvertKind.Rewarded ? advert.Elapsed >= SkipAfterSeconds : advert.CountdownDone);
        if (skipNow) End(AdResult.Skipped);
        else if (advert.Elapsed >= advert.LengthSeconds) End(advert.RewardGranted ? AdResult.Finished : AdResult.Skipped);
    }

    private void End(AdResult result)
    {
        var advert = Current!;
        Current = null;
        CurrentChanged?.Invoke();
        if (advert.Kind == SimulatedAdvertKind.Rewarded)
        {
            if (result == AdResult.Failed) RewardedVideoFailed?.Invoke();
            RewardedResultCallback?.Invoke(result);
        }
        else if (result == AdResult.Failed) InterstitialFailed?.Invoke();
        else InterstitialDismissed?.Invoke();
    }
}
