/*
 * Checks where the level list comes from when LoadLevels runs: a list delivered by the publisher
 * services, or the shipped one when there is none. Each test starts a game, calls LoadLevels again
 * while listening to the log, then reads the static level total and the captured warnings.
 */
using Morvath;
using Zubrano;
using Engine;

namespace Zubrano.Tests;

public class LevelListSourceTests
{
    private sealed class RemoteList(string? levelData) : IPublisherServices
    {
        public int GetInt(string key, int defaultValue) => defaultValue;
        public float GetFloat(string key, float defaultValue) => defaultValue;
        public bool GetBool(string key, bool defaultValue) => defaultValue;
        /// <summary>
        /// Answers just the "level_data" key; other keys fall back to the caller's default, so the
        /// rest of the game behaves as if nothing were configured.
        /// </summary>
        public string? GetString(string key, string? defaultValue) => key == "level_data" ? levelData : defaultValue;
        public void CustomEvent(string eventName, int levelNumber, AnalyticsParameters parameters) { }
        public void LevelStarted(int levelNumber, string levelId, AnalyticsParameters parameters) { }
        public void LevelCompleted(int levelNumber, string levelId, AnalyticsParameters parameters) { }
        public void LevelFailed(int levelNumber, string levelId, AnalyticsParameters parameters) { }
        public void OpenPrivacySettings() { }
    }

    private static List<string> Warnings(Action run)
    {
        var warnings = new List<string>();
        void Listen(LogLevel l, string m) { if (l == LogLevel.Warning) warnings.Add(m); }
        // Log.Written is static, so the listener is removed in the finally block even when run
        // throws; otherwise it would go on collecting from later tests.
        Log.Written += Listen;
        try { run(); }
        finally { Log.Written -= Listen; }
        return warnings;
    }

    [Fact]
    public void A_remote_list_replaces_the_shipped_one_without_entries_beyond_this_version()
    {
        var entries = string.Join(",", Enumerable.Range(1, 60).Select(i => $$"""{"Level_ID":{{i}},"Move_Count":20,"Difficulty_Level":"normal"}"""));
        using var scope = new StaticScope().Publisher(new RemoteList($$"""{"levels":[{{entries}}]}"""));
        using var game = TestGame.Start(["5 5", "1 2"]);
        var manager = (LevelManagerMulti)LevelManager.Instance;
        // The remote list holds 60 entries, so a limit of 50 must drop the last ten.
        manager.levelAmountInThisVersion = 50;
        var warnings = Warnings(manager.LoadLevels);
        Assert.Equal(50, LevelManager.totalLevelAmount);
        // Positions 0 to 19 are outside the loop, which leaves 50 - 20 = 30.
        Assert.Equal(30, manager.LoopLevelCount);
        Assert.DoesNotContain("JSON not found!", warnings);
    }

    [Fact]
    public void Without_a_remote_list_the_shipped_one_is_used_and_the_warning_logged()
    {
        using var game = TestGame.Start(["5 5", "1 2"], listLength: 3);
        var manager = (LevelManagerMulti)LevelManager.Instance;
        var warnings = Warnings(manager.LoadLevels);
        Assert.Equal(3, LevelManager.totalLevelAmount);
        Assert.Contains("JSON not found!", warnings);
    }
}
