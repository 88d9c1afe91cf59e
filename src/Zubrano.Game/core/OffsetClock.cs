namespace Zubrano;

/// <summary>Another clock moved by a fixed offset (the "--clock-offset" testing aid).</summary>
public sealed class OffsetClock(IClock inner, TimeSpan offset) : IClock
{
    public TimeSpan Offset { get; } = offset;
    public DateTime UtcNow => inner.UtcNow + Offset;
}
