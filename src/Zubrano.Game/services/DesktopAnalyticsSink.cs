namespace Zubrano;

/// <summary>
/// Desktop stand-in for a named-event service: each event becomes one line of the publisher stand-in's
/// analytics.jsonl, marked with the service's name in its "sink" field.
/// </summary>
public class DesktopAnalyticsSink(string sinkName) : IAnalyticsSink
{
    public string SinkName { get; } = sinkName;

    public virtual void Send(string eventName, AnalyticsParameters parameters)
    {
        if (Publisher.Services is DesktopPublisherServices desktop)
            desktop.Write("event", eventName, 0, null, parameters, SinkName);
    }
}
