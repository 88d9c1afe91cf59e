namespace Zubrano;

/// <summary>The advertising SDK's rewarded categories (the game uses <see cref="Level"/>).</summary>
public enum RewardedCategory
{
    Level = 0,
}

/// <summary>The advertising SDK's rewarded sources (the game uses <see cref="NormalLevel"/>).</summary>
public enum RewardedSource
{
    NormalLevel = 0,
}

/// <summary>The advertising SDK's interstitial sources (the game uses <see cref="LevelComplete"/>).</summary>
public enum InterstitialSource
{
    LevelComplete = 0,
}
