namespace Zubrano;

/// <summary>How a rewarded advert ended, as the advertising SDK reports it to its result callback.</summary>
public enum AdResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
