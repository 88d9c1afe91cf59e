namespace Zubrano;

/// <summary>What a rewarded advert pays for.</summary>
public enum RewardedEventType
{
    CoinMultiplier = 0,
    OneMoreLife = 1,
}
