using System.Collections;
using Engine;
using Zubrano;

namespace Morvath;

/// <summary>
/// The framework's older advert loop. It shows no advert: its loop and its play operations only save the game.
/// Kept because the framework carries it; the game's adverts go through <see cref="AdManager"/>.
/// </summary>
public sealed class AdsManager : Singleton<AdsManager>, IInit
{
#pragma warning disable CS0067, CS0414 // part of the framework's surface: nothing raises them (the reset only clears them)
    public static event Action? OnShownAd;
    public static event Action? OnAdIsNotReady;
#pragma warning restore CS0067, CS0414
    /// <summary>Declared by the framework; nothing changes it.</summary>
    public static int TotalRWSuccess;

    private int _loopAfterRW;
    private int _loopInterstitial;
    private int _ignoredInterstitial;

    public void Init()
    {
        Log.Info("INIT");
        _loopAfterRW = RemoteConfig.Get<int>(RemoteConfig.Key.LoopAfterRW);
        _loopInterstitial = RemoteConfig.Get<int>(RemoteConfig.Key.LoopInterstitial);
        _ignoredInterstitial = RemoteConfig.Get<int>(RemoteConfig.Key.IgnoredInterstitial);
        StartCoroutine(Interstitial(false, false));
    }

    private IEnumerator Interstitial(bool fromRW, bool ignored)
    {
        if (ignored)
        {
            yield return new WaitForSeconds(_ignoredInterstitial);
            PlayInterstitial();
        }
        while (true)
        {
            yield return new WaitForSeconds(fromRW ? _loopAfterRW : _loopInterstitial);
            PlayInterstitial();
        }
    }

    [ResetForNewRun]
    internal static void ResetForNewRun()
    {
        OnShownAd = null;
        OnAdIsNotReady = null;
        TotalRWSuccess = 0;
    }

    public static void PlayInterstitial() => Save.SaveGame();

    public static void PlayRewarded(string name, Action? finished, Action? failed, AnalyticsParameters? parameters) => Save.SaveGame();
}
