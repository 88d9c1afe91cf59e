namespace Zubrano.Tests;

/// <summary>A clock that only moves when told.</summary>
public sealed class FakeClock(DateTime start) : IClock
{
    public FakeClock() : this(new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Utc)) { }

    public DateTime UtcNow { get; set; } = start;

    public void Advance(TimeSpan by) => UtcNow += by;
}
