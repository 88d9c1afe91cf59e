namespace Morvath;

/// <summary>The stored lives record. Times are UTC.</summary>
public sealed class LivesManagerData
{
    public int? MaxLives;
    public int? Lives;
    /// <summary>Start of the current recovery period.</summary>
    public DateTime RecoveryStartTime;
    /// <summary>Start of the infinite-lives window (tick 0 when there is none).</summary>
    public DateTime InfiniteLivesStartTime;
    /// <summary>Length of the infinite-lives window.</summary>
    public int InfiniteLivesMinutes;
}
