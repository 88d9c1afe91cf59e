namespace Zubrano;

/// <summary>
/// Desktop stand-in for the crash-and-analytics service: its dependencies are always available, and events reach
/// analytics.jsonl (sink "crash_analytics") once data collection is switched on, as the real service sends nothing before.
/// </summary>
public sealed class DesktopCrashAnalytics() : DesktopAnalyticsSink("crash_analytics"), ICrashAnalyticsService
{
    private readonly object _app = new();

    public bool DataCollectionEnabled { get; set; }

    public object? DefaultInstance { get; private set; }

    public void CheckDependencies(Action<CrashAnalyticsDependencyStatus> completed)
    {
        DefaultInstance = _app;
        completed(CrashAnalyticsDependencyStatus.Available);
    }

    public override void Send(string eventName, AnalyticsParameters parameters)
    {
        if (DataCollectionEnabled) base.Send(eventName, parameters);
    }
}
