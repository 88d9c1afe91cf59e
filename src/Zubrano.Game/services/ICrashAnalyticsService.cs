namespace Zubrano;

/// <summary>The crash-and-analytics service: named events, a start-up dependency check and a data-collection switch.</summary>
public interface ICrashAnalyticsService : IAnalyticsSink
{
    /// <summary>Checks the service's dependencies; <paramref name="completed"/> gets the status, on a thread of the service's choosing.</summary>
    void CheckDependencies(Action<CrashAnalyticsDependencyStatus> completed);

    bool DataCollectionEnabled { get; set; }

    /// <summary>The service's default application instance, once the dependencies are available.</summary>
    object? DefaultInstance { get; }
}

public enum CrashAnalyticsDependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableMissing,
    UnavailableOther,
}
