using Zubrano;
using Engine;

namespace Morvath;

/// <summary>
/// Starts the crash-and-analytics service (dependency check, then data collection) and forwards the advertising
/// SDK's revenue impressions to it. One per run; a second one removes its own object.
/// </summary>
public sealed class CrashAnalyticsController : Component
{
    public static CrashAnalyticsController? Instance { get; private set; }

    [ResetForNewRun]
    internal static void ResetForNewRun() => Instance = null;

    private object? _app;

    /// <summary>The service's application instance, once its dependencies were found available.</summary>
    public object? App => Volatile.Read(ref _app);

    protected override void Awake()
    {
        if (Instance is not null && Instance.IsAlive && !ReferenceEquals(Instance, this))
        {
            GameObject.SetActive(false);
            Destroy(GameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(this);

        var service = Analytics.CrashAnalytics;
        // The check may complete on the service's own thread: it only switches collection on and takes the instance.
        service.CheckDependencies(status =>
        {
            service.DataCollectionEnabled = true;
            if (status == CrashAnalyticsDependencyStatus.Available) Volatile.Write(ref _app, service.DefaultInstance);
            else Log.Error($"Could not resolve all crash-and-analytics dependencies: {status}");
        });
        AdImpressionFeed.ImpressionReceived += Analytics.SendAdImpression;
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Instance, this)) return;
        AdImpressionFeed.ImpressionReceived -= Analytics.SendAdImpression;
        Instance = null;
    }
}
