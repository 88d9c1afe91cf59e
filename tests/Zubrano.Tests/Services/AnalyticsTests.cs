/*
 * Sends events through the static Analytics class and checks the JSON lines they leave in
 * RecentEvents. The constructor wires the publisher, crash and social services through a
 * StaticScope, each test makes its calls, and Events and Params turn the recorded lines back into
 * JSON to compare. Because the senders are static, the wiring has to come before the first send
 * and is undone in Dispose. The last test goes through Game.LevelComplete instead of calling the
 * senders itself.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Morvath;
using Engine;

namespace Zubrano.Tests;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// Events of the crash and social sinks are read back from this object too; their "sink" field
    /// tells them apart.
    /// </summary>
    private readonly DesktopPublisherServices _services = new(null, null);
    private readonly StaticScope _scope = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so every test starts with its own empty event
    /// list.
    /// </summary>
    public AnalyticsTests()
    {
        // Collection has to be switched on here, or events bound for the crash service would not
        // be recorded.
        _scope.Publisher(_services)
            .CrashAnalytics(new DesktopCrashAnalytics { DataCollectionEnabled = true })
            .Social(new DesktopAnalyticsSink("social"));
        SaveAttributeFinder.SetDefaultValues();
    }

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Parses a snapshot: events sent after the call appear only when it is called again.
    /// </summary>
    private List<JsonObject> Events() => _services.RecentEvents.Select(l => JsonNode.Parse(l)!.AsObject()).ToList();

    /// <summary>
    /// Gives the exact JSON text, so the comparisons also fix the order of the properties and the
    /// form of the numbers.
    /// </summary>
    private static string Params(JsonObject e) => e["params"]!.ToJsonString();

    /// <summary>
    /// A zero before the last open goal stays in the list, and zeros after it are dropped. With 3,
    /// 0, 2, 0 the last open goal is Three, so Ice is kept at 0 and Bubble is left out; with 0, 0,
    /// 0, 5 all four are listed.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 2, 0, """{"Crate":3,"Ice":0,"Three":2}""")]
    [InlineData(0, 0, 0, 5, """{"Crate":0,"Ice":0,"Three":0,"Bubble":5}""")]
    [InlineData(4, 0, 0, 0, """{"Crate":4}""")]
    public void Open_goal_lists_run_up_to_the_last_goal_still_open(int a1, int a2, int a3, int a4, string expected)
    {
        Analytics.SendRemainingTarget(2, a1, "Crate", a2, "Ice", a3, "Three", a4, "Bubble");
        Analytics.SendUnnecessaryMoveEvent(2, a1, "Crate", a2, "Ice", a3, "Three", a4, "Bubble");
        var events = Events();
        Assert.Equal(["remaining_target", "unnecessary_move"], events.Select(e => (string)e["event"]!));
        Assert.All(events, e => Assert.Equal(expected, Params(e)));
        // The senders take a zero-based level index, so 2 is reported as level 3.
        Assert.All(events, e => Assert.Equal(3, (int)e["level"]!));
    }

    [Fact]
    public void With_every_goal_met_neither_goal_list_is_sent()
    {
        Analytics.SendRemainingTarget(2, 0, "Crate", 0, "Ice", 0, "", 0, "");
        Analytics.SendUnnecessaryMoveEvent(2, 0, "Crate", 0, "Ice", 0, "", 0, "");
        Assert.Empty(_services.RecentEvents);
    }

    [Fact]
    public void Milestones_reach_the_crash_and_analytics_service_for_the_listed_levels_only()
    {
        // Runs past both ends of the list, so that 0, 25 and 110, for example, are shown to send
        // nothing.
        for (int level = 0; level <= 110; level++) Analytics.SendMilestoneCompletedEvent(level);
        var events = Events();
        Assert.All(events, e => Assert.Equal("crash_analytics", (string)e["sink"]!));
        // The level is read from the end of the event name: "level_completed_30" gives 30.
        Assert.Equal([5, 10, 15, 20, 30, 40, 50, 60, 70, 80, 90, 100],
            events.Select(e => int.Parse(((string)e["event"]!)["level_completed_".Length..], CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void Level_events_carry_the_level_number_its_identifier_and_the_value_rules()
    {
        // The fraction shows that money is cut, not rounded: 1234.9 is sent as 1234.
        CurrencyManager.Balance = 1234.9;
        Analytics.SendLevelStartEvent(4, moveCount: 25, heartAmount: 3);
        Analytics.SendLevelStartEvent(4, moveCount: 25, heartAmount: 0);     // no life: not sent
        Analytics.SendLevelFailEvent(4, "Out of Move", 2);
        Analytics.SendLevelCompleteEvent(4, 61.5, 18, 7);
        Analytics.SendKeepPlayingPurchased(4, 2);
        // Zero hearts does not suppress this event, unlike the level start above, so seven calls
        // give six events.
        Analytics.SendOutOufLives(4, 0);
        Analytics.SendRewardedTapped(4, "one_more_heart");

        var e = Events();
        Assert.Equal(["level_started", "level_failed", "level_completed", "keep_playing_purchased", "out_of_lives", "rw_ad_tapped"],
            e.Select(x => (string)x["event"]!));
        Assert.All(e, x => Assert.Equal(5, (int)x["level"]!));
        Assert.Equal(("level_5", """{"money":1234,"move_count":25}"""), ((string)e[0]["levelId"]!, Params(e[0])));
        Assert.Equal(("level_5", """{"reason":"Out of Move","heart":2}"""), ((string)e[1]["levelId"]!, Params(e[1])));
        Assert.Equal(("custom", """{"time":61.5,"used_move_count":18,"remaining_move_count":7}"""), ((string)e[2]["kind"]!, Params(e[2])));
        Assert.Equal("""{"money":1234,"heart":2}""", Params(e[3]));
        Assert.Equal("""{"heart":0}""", Params(e[4]));
        Assert.Equal("""{"rewarded_type":"one_more_heart"}""", Params(e[5]));
        Assert.All(e, x => Assert.Equal("publisher", (string)x["sink"]!));
    }

    /// <summary>
    /// Some analytics names differ from the enum names, such as Dice and Shuffle, so they are
    /// spelled out here and renaming an enum member cannot alter them unnoticed.
    /// </summary>
    [Theory]
    [InlineData(BoosterTypes.Hammer, "Hammer")]
    [InlineData(BoosterTypes.Dice, "Shuffle")]
    [InlineData(BoosterTypes.LevelUp, "LevelUp")]
    [InlineData(BoosterTypes.Horizontal, "Drill")]
    [InlineData(BoosterTypes.Vertical, "Kettleball")]
    public void Booster_events_name_the_booster_by_its_analytics_name(BoosterTypes booster, string name)
    {
        Analytics.SendBoosterUsedEvent(9, booster);
        Analytics.SendBoosterPurchasedEvent(9, booster);
        Analytics.SendBoosterCannotAffordEvent(9, booster);
        var e = Events();
        Assert.Equal(["booster_used", "booster_purchased", "booster_cannot_afford"], e.Select(x => (string)x["event"]!));
        // Booster events carry the level inside params, where the level events above have it as a
        // field of the event itself.
        Assert.All(e, x => Assert.Equal($$"""{"level":10,"type":"{{name}}"}""", Params(x)));
    }

    [Fact]
    public void The_crash_analytics_controller_switches_collection_on_and_forwards_ad_revenue()
    {
        // Replaces the enabled service from the constructor with one whose collection has not been
        // switched on.
        var service = new DesktopCrashAnalytics();
        _scope.CrashAnalytics(service);
        Analytics.SendWatchRewardedEvent();
        Assert.Empty(_services.RecentEvents);                           // nothing is collected before start-up

        using var world = new World();
        var controller = new GameObject(world, "CrashAnalytics").AddComponent<CrashAnalyticsController>();
        Assert.True(service.DataCollectionEnabled);
        Assert.NotNull(controller.App);
        // Adding a second controller destroys its own game object at once and leaves the first as
        // Instance.
        var second = new GameObject(world, "CrashAnalytics 2");
        second.AddComponent<CrashAnalyticsController>();
        Assert.False(second.IsAlive);
        Assert.Same(controller, CrashAnalyticsController.Instance);

        // One impression yields two events with the same params; the currency is added on the way,
        // as the impression carries none.
        AdImpressionFeed.Report(new AdImpression("Simulated Ads", "house", "Rewarded_Level", "REWARDED_VIDEO", 0.0125));
        var e = Events();
        Assert.Equal(["ad_impression", "custom_ad_impression"], e.Select(x => (string)x["event"]!));
        Assert.All(e, x => Assert.Equal(
            """{"ad_platform":"Simulated Ads","ad_source":"house","ad_unit_name":"Rewarded_Level","ad_format":"REWARDED_VIDEO","value":0.0125,"currency":"USD"}""",
            Params(x)));

        // The feed is static and outlives the controller, so destruction must detach it; a handler
        // left behind would raise the count from 2 to 4.
        EngineObject.Destroy(controller.GameObject);
        AdImpressionFeed.Report(new AdImpression("Simulated Ads", "house", "x", "y", 1));
        Assert.Equal(2, _services.RecentEvents.Count);                 // no longer forwarded
    }

    [Fact]
    public void Social_events_go_to_their_own_sink()
    {
        // Counts callbacks: each Initialize call runs its own, the repeated one included.
        int started = 0;
        Analytics.Initialize(() => started++);
        Analytics.Initialize(() => started++);
        Analytics.SendRewardedEvent();
        Analytics.SendSocialEvent("level_up", "level", "7");
        Assert.Equal(2, started);
        var e = Events();
        Assert.All(e, x => Assert.Equal("social", (string)x["sink"]!));
        Assert.Equal(["rewarded_show", "level_up"], e.Select(x => (string)x["event"]!));
        Assert.Equal("""{"level":"7"}""", Params(e[1]));
    }

    [Fact]
    public void Finishing_the_sixth_level_sends_the_milestone_the_fifth_does_not()
    {
        using var game = TestGame.Start(["5 5", "1 2"], listLength: 8);
        // This value comes back as "time" in the completion event.
        Morvath.Core.Game.levelTimer = 12.5;
        LevelManager.LevelIndex = 4;
        Morvath.Core.Game.LevelComplete(3, 7);
        // Index 5 is reported as level 6 in the ordinary event but as 5 in the milestone name,
        // which follows the zero-based index.
        LevelManager.LevelIndex = 5;
        Morvath.Core.Game.LevelComplete(4, 6);
        // The prefix keeps both the ordinary and the milestone events and drops whatever else the
        // game sends.
        var e = Events().Where(x => ((string)x["event"]!).StartsWith("level_completed", StringComparison.Ordinal)).ToList();
        Assert.Equal(["level_completed", "level_completed", "level_completed_5"], e.Select(x => (string)x["event"]!));
        Assert.Equal([5, 6], e.Take(2).Select(x => (int)x["level"]!));
        Assert.Equal("""{"time":12.5,"used_move_count":4,"remaining_move_count":6}""", Params(e[1]));
        Assert.Equal("crash_analytics", (string)e[2]["sink"]!);
    }
}
