namespace Zubrano;

/// <summary>An outside service that takes named events with parameters (the crash-and-analytics service, the social network).</summary>
public interface IAnalyticsSink
{
    void Send(string eventName, AnalyticsParameters parameters);
}
