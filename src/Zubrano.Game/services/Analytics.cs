using Zubrano;
using Engine;

namespace Morvath;

/// <summary>
/// Every analytics event of the game, one operation each, so that event names, parameter names and value rules live
/// in one place. Level operations take the zero-based level index; the events carry the level number (index + 1).
/// Publisher events go to <see cref="Publisher.Services"/>; the crash-and-analytics events to
/// <see cref="CrashAnalytics"/>; the social-network events to <see cref="Social"/>. Sending never fails.
/// </summary>
public static class Analytics
{
    public static ICrashAnalyticsService CrashAnalytics { get; set; } = new DesktopCrashAnalytics();
    public static IAnalyticsSink Social { get; set; } = new DesktopAnalyticsSink("social");

    /// <summary>Zero-based indices of the finished levels that send a milestone event.</summary>
    public static readonly IReadOnlySet<int> MilestoneLevels = new HashSet<int> { 5, 10, 15, 20, 30, 40, 50, 60, 70, 80, 90, 100 };

    private static bool _socialStarted;

    [ResetForNewRun]
    internal static void ResetForNewRun() => _socialStarted = false;

    [ResetForNewRun(StaticState.Services)]
    internal static void ResetServices()
    {
        CrashAnalytics = new DesktopCrashAnalytics();
        Social = new DesktopAnalyticsSink("social");
    }

    // ---- value rules -----------------------------------------------------------------------------------------------

    public static int LevelNumber(int levelIndex) => levelIndex + 1;

    public static string LevelId(int levelNumber) => "level_" + levelNumber;

    /// <summary>The coin balance as an integer, the fraction dropped.</summary>
    public static int Money
    {
        get
        {
            double balance = CurrencyManager.Balance;
            if (double.IsNaN(balance)) return 0;
            return (int)Math.Truncate(Math.Clamp(balance, int.MinValue, int.MaxValue));
        }
    }

    /// <summary>The analytics name of a booster kind: Hammer, Shuffle (dice), LevelUp, Drill (horizontal), Kettleball (vertical).</summary>
    public static string BoosterName(Enum boosterType) => boosterType.ToString() switch
    {
        "Dice" => "Shuffle",
        "Horizontal" => "Drill",
        "Vertical" => "Kettleball",
        var name => name,
    };

    /// <summary>
    /// The open-goal list: pairs 1 to k, k being the last position whose amount is above 0, each as an integer named
    /// by its goal. Null when no amount is above 0 (and no event is sent).
    /// </summary>
    public static AnalyticsParameters? OpenGoals(int amount01, string name01, int amount02, string name02,
        int amount03, string name03, int amount04, string name04)
    {
        int k = amount04 > 0 ? 4 : amount03 > 0 ? 3 : amount02 > 0 ? 2 : amount01 > 0 ? 1 : 0;
        if (k == 0) return null;
        var p = new AnalyticsParameters();
        p.Add(name01 ?? "", amount01);
        if (k >= 2) p.Add(name02 ?? "", amount02);
        if (k >= 3) p.Add(name03 ?? "", amount03);
        if (k >= 4) p.Add(name04 ?? "", amount04);
        return p;
    }

    // ---- level events (publisher) ----------------------------------------------------------------------------------

    /// <summary>Level started, with the coins and the move budget; not sent without a life to play it.</summary>
    public static void SendLevelStartEvent(int levelIndex, int moveCount, int heartAmount)
    {
        if (heartAmount <= 0) return;
        int level = LevelNumber(levelIndex);
        Publisher.Services.LevelStarted(level, LevelId(level), new AnalyticsParameters().Add("money", Money).Add("move_count", moveCount));
    }

    public static void SendLevelRestartEvent(int levelIndex) => Custom("level_restart", levelIndex, new AnalyticsParameters());

    public static void SendLevelFailEvent(int levelIndex, string reason, int heartAmount)
    {
        int level = LevelNumber(levelIndex);
        Publisher.Services.LevelFailed(level, LevelId(level), new AnalyticsParameters().Add("reason", reason).Add("heart", heartAmount));
    }

    public static void SendLevelCompleteEvent(int levelIndex, double time, int usedMoveCount, int remainingMoveCount) =>
        Custom("level_completed", levelIndex, new AnalyticsParameters()
            .Add("time", time).Add("used_move_count", usedMoveCount).Add("remaining_move_count", remainingMoveCount));

    /// <summary>The publisher's own level-completed event, without parameters.</summary>
    public static void SendLevelCompleteEvent(int levelIndex)
    {
        int level = LevelNumber(levelIndex);
        Publisher.Services.LevelCompleted(level, LevelId(level), new AnalyticsParameters());
    }

    public static void SendMoveCounterEvent(int levelIndex, int moveCounter) =>
        Custom("move_count", levelIndex, new AnalyticsParameters().Add("count", moveCounter));

    public static void SendUnnecessaryMoveEvent(int levelIndex, int targetAmount01, string targetName01, int targetAmount02, string targetName02,
        int targetAmount03, string targetName03, int targetAmount04, string targetName04)
    {
        var goals = OpenGoals(targetAmount01, targetName01, targetAmount02, targetName02, targetAmount03, targetName03, targetAmount04, targetName04);
        if (goals is not null) Custom("unnecessary_move", levelIndex, goals);
    }

    public static void SendRemainingTarget(int levelIndex, int targetAmount01, string targetName01, int targetAmount02, string targetName02,
        int targetAmount03, string targetName03, int targetAmount04, string targetName04)
    {
        var goals = OpenGoals(targetAmount01, targetName01, targetAmount02, targetName02, targetAmount03, targetName03, targetAmount04, targetName04);
        if (goals is not null) Custom("remaining_target", levelIndex, goals);
    }

    public static void SendHardLevelStartEvent(int levelIndex) => Custom("hard_level_started", levelIndex, new AnalyticsParameters());
    public static void SendHardLevelCompleteEvent(int levelIndex) => Custom("hard_level_completed", levelIndex, new AnalyticsParameters());
    public static void SendHardLevelFailEvent(int levelIndex) => Custom("hard_level_failed", levelIndex, new AnalyticsParameters());

    // ---- boosters --------------------------------------------------------------------------------------------------

    public static void SendBoosterUsedEvent(int levelIndex, Enum boosterType) => Booster("booster_used", levelIndex, boosterType);
    public static void SendBoosterPurchasedEvent(int levelIndex, Enum boosterType) => Booster("booster_purchased", levelIndex, boosterType);
    public static void SendBoosterCannotAffordEvent(int levelIndex, Enum boosterType) => Booster("booster_cannot_afford", levelIndex, boosterType);

    private static void Booster(string eventName, int levelIndex, Enum boosterType) =>
        Custom(eventName, levelIndex, new AnalyticsParameters().Add("level", LevelNumber(levelIndex)).Add("type", BoosterName(boosterType)));

    // ---- offers ----------------------------------------------------------------------------------------------------

    public static void SendKeepPlayingClicked(int levelIndex, int heartAmount) => MoneyAndHeart("keep_playing_clicked", levelIndex, heartAmount);
    /// <summary>Sent after the payment, so "money" is the balance left.</summary>
    public static void SendKeepPlayingPurchased(int levelIndex, int heartAmount) => MoneyAndHeart("keep_playing_purchased", levelIndex, heartAmount);
    public static void SendKeepPlayingCannotAfford(int levelIndex, int heartAmount) => MoneyAndHeart("keep_playing_cannot_afford", levelIndex, heartAmount);

    public static void SendGiveUp(int levelIndex, int heartAmount) => Heart("giveup_clicked", levelIndex, heartAmount);
    public static void SendOutOufLives(int levelIndex, int heartAmount) => Heart("out_of_lives", levelIndex, heartAmount);
    public static void SendHeartRefillClicked(int levelIndex, int heartAmount) => Heart("heart_refill_clicked", levelIndex, heartAmount);
    public static void SendHeartRefillPurchased(int levelIndex, int heartAmount) => Heart("heart_refill_purchased", levelIndex, heartAmount);
    public static void SendHeartRefillCannotAfford(int levelIndex, int heartAmount) => Heart("heart_refill_cannot_afford", levelIndex, heartAmount);

    private static void MoneyAndHeart(string eventName, int levelIndex, int heartAmount) =>
        Custom(eventName, levelIndex, new AnalyticsParameters().Add("money", Money).Add("heart", heartAmount));

    private static void Heart(string eventName, int levelIndex, int heartAmount) =>
        Custom(eventName, levelIndex, new AnalyticsParameters().Add("heart", heartAmount));

    // ---- island, rewarded adverts ----------------------------------------------------------------------------------

    public static void SendCityOpenEvent(int levelIndex) => Custom("open_meta_ui", levelIndex, new AnalyticsParameters());
    public static void SendCityCompleteEvent(int levelIndex) => Custom("city_completed", levelIndex, new AnalyticsParameters());

    /// <summary><paramref name="rewardedType"/> is the reward's item text: "coin_multiplier" or "one_more_heart".</summary>
    public static void SendRewardedTapped(int levelIndex, string rewardedType) => Rewarded("rw_ad_tapped", levelIndex, rewardedType);
    public static void SendRewardedCompleted(int levelIndex, string rewardedType) => Rewarded("rw_ad_completed", levelIndex, rewardedType);
    public static void SendRewardedFailed(int levelIndex, string rewardedType) => Rewarded("rw_ad_failed", levelIndex, rewardedType);

    private static void Rewarded(string eventName, int levelIndex, string rewardedType) =>
        Custom(eventName, levelIndex, new AnalyticsParameters().Add("rewarded_type", rewardedType));

    private static void Custom(string eventName, int levelIndex, AnalyticsParameters parameters) =>
        Publisher.Services.CustomEvent(eventName, LevelNumber(levelIndex), parameters);

    // ---- crash-and-analytics service -------------------------------------------------------------------------------

    /// <summary>"level_completed_" + <paramref name="level"/> (the zero-based index of the finished level) for the milestone levels only.</summary>
    public static void SendMilestoneCompletedEvent(int level)
    {
        if (MilestoneLevels.Contains(level)) CrashAnalytics.Send("level_completed_" + level, new AnalyticsParameters());
    }

    /// <summary>A rewarded advert finished with its reward.</summary>
    public static void SendWatchRewardedEvent() => CrashAnalytics.Send("watch_rewarded", new AnalyticsParameters());

    /// <summary>Advert revenue: "ad_impression", then "custom_ad_impression", with the same six parameters.</summary>
    public static void SendAdImpression(AdImpression impression)
    {
        var p = new AnalyticsParameters()
            .Add("ad_platform", impression.AdPlatform)
            .Add("ad_source", impression.AdSource)
            .Add("ad_unit_name", impression.AdUnitName)
            .Add("ad_format", impression.AdFormat)
            .Add("value", impression.Revenue)
            .Add("currency", "USD");
        CrashAnalytics.Send("ad_impression", p);
        CrashAnalytics.Send("custom_ad_impression", p);
    }

    // ---- social network --------------------------------------------------------------------------------------------

    /// <summary>Starts the social-network service once, then runs <paramref name="initAction"/> (at once when already started).</summary>
    public static void Initialize(Action? initAction)
    {
        if (!_socialStarted)
        {
            _socialStarted = true;
            Log.Debug("Social network service started; application activated.");
        }
        initAction?.Invoke();
    }

    public static void SendRewardedEvent() => Social.Send("rewarded_show", new AnalyticsParameters());
    public static void SendInterstitialEvent() => Social.Send("ads_show", new AnalyticsParameters());

    public static void SendSocialEvent(string eventLog, string eventParameterName, string eventParameter) =>
        Social.Send(eventLog, new AnalyticsParameters().Add(eventParameterName, eventParameter));
}
