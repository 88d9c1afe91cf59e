/*
 * Checks the RemoteKeys table and the RemoteConfig values loaded from it. TableKeys lists the
 * table by reflection, so a new key is tested without being named here. WithServices installs a
 * publisher service for the length of one test body: the desktop one, or a recorder that notes
 * which keys are read. RemoteConfig is static and must be reset before each Initialize, which
 * WithServices does.
 */
using System.Reflection;
using Morvath;
using Engine;

namespace Zubrano.Tests;

public class RemoteConfigTests
{
    /// <summary>Records the keys read, in order, and answers from a table.</summary>
    private sealed class RecordingServices(Dictionary<string, object>? values = null) : IPublisherServices
    {
        public List<string> Reads { get; } = new();
        /// <summary>
        /// The key is noted before the lookup, so reads answered by the default are recorded too.
        /// The cast unboxes, so a table value must have exactly the type asked for: 45 serves
        /// GetInt, but GetFloat would throw.
        /// </summary>
        private T Answer<T>(string key, T dflt) { Reads.Add(key); return values is not null && values.TryGetValue(key, out var v) ? (T)v : dflt; }
        public int GetInt(string key, int defaultValue) => Answer(key, defaultValue);
        public float GetFloat(string key, float defaultValue) => Answer(key, defaultValue);
        public bool GetBool(string key, bool defaultValue) => Answer(key, defaultValue);
        public string? GetString(string key, string? defaultValue) => Answer(key, defaultValue);
        public void CustomEvent(string eventName, int levelNumber, AnalyticsParameters parameters) { }
        public void LevelStarted(int levelNumber, string levelId, AnalyticsParameters parameters) { }
        public void LevelCompleted(int levelNumber, string levelId, AnalyticsParameters parameters) { }
        public void LevelFailed(int levelNumber, string levelId, AnalyticsParameters parameters) { }
        public void OpenPrivacySettings() { }
    }

    /// <summary>
    /// Takes the public static fields of RemoteKeys and reads Name and Default from each at once.
    /// Read is kept as a delegate, because its answer depends on the services installed when it is
    /// called. The key's type is looked up at run time, as keys hold values of different types.
    /// </summary>
    private static List<(string Name, object? Default, Func<object?> Read)> TableKeys() =>
        typeof(RemoteKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => f.GetValue(null)!)
            .Select(k =>
            {
                var t = k.GetType();
                return (Name: (string)t.GetProperty("Name")!.GetValue(k)!, Default: t.GetProperty("Default")!.GetValue(k),
                    Read: (Func<object?>)(() => t.GetMethod("Read")!.Invoke(k, null)));
            }).ToList();

    private static void WithServices(IPublisherServices services, Action body)
    {
        // The scope puts the former publisher back when the body ends, also when an assertion
        // fails.
        using var scope = new StaticScope().Publisher(services);
        // Clears what an earlier test's Initialize stored; without it the next Initialize would
        // throw, as the last test shows.
        RemoteConfig.ResetForNewRun();
        body();
    }

    [Fact]
    public void Without_overrides_the_desktop_stand_in_answers_every_key_of_the_table_with_its_default()
    {
        var keys = TableKeys();
        // Must be raised when a key is added to the table. The next line guards against two keys
        // sharing a name, where one override would change both.
        Assert.Equal(24, keys.Count);
        Assert.Equal(keys.Count, keys.Select(k => k.Name).Distinct().Count());
        WithServices(new DesktopPublisherServices(null, null), () =>
        {
            foreach (var key in keys) Assert.Equal(key.Default, key.Read());
        });
        // The loop compares the table with itself, so a wrong price would pass it; these two are
        // pinned as numbers.
        Assert.Equal(345, RemoteKeys.BoosterPriceHammer.Default);
        Assert.Equal(250, RemoteKeys.RefillLivesPrice.Default);
    }

    [Fact]
    public void Overrides_of_the_wrong_type_leave_every_default_in_place_with_a_warning_each()
    {
        var keys = TableKeys();
        // Give every key a value of another kind than its own.
        var entries = keys.Select(k => $"\"{k.Name}\":" + k.Default switch
        {
            int => "\"lots\"",
            float => "true",
            bool => "3",
            _ => "12",
        });
        using var dir = new TempDir();
        var path = dir.File("remote.json");
        File.WriteAllText(path, "{" + string.Join(",", entries) + "}");
        using var log = new LogCapture();
        WithServices(new DesktopPublisherServices(path, null), () =>
        {
            foreach (var key in keys) Assert.Equal(key.Default, key.Read());
        });
        // Runs after the reads above and looks for each name in quotes, so one general warning
        // would not be enough.
        foreach (var key in keys) Assert.True(log.Has(LogLevel.Warning, $"'{key.Name}'"), key.Name);
    }

    [Fact]
    public void Initialize_reads_the_three_framework_keys_in_order_by_their_enumeration_names()
    {
        // Only LoopAfterRW has an override, so 45 must come from the service and the two values of
        // 90 from the table's defaults.
        var services = new RecordingServices(new() { ["LoopAfterRW"] = 45 });
        WithServices(services, () =>
        {
            RemoteConfig.Initialize();
            Assert.Equal(["LoopInterstitial", "LoopAfterRW", "IgnoredInterstitial"], services.Reads);
            Assert.Equal(45, RemoteConfig.Get<int>(RemoteConfig.Key.LoopAfterRW));
            Assert.Equal(90, RemoteConfig.Get<int>(RemoteConfig.Key.LoopInterstitial));
            Assert.Equal(90, RemoteConfig.Get<int>(RemoteConfig.Key.IgnoredInterstitial));
        });
        // The enumeration names are the table's keys, so the defaults come from the one table.
        Assert.Equal(nameof(RemoteConfig.Key.LoopAfterRW), RemoteKeys.LoopAfterRW.Name);
        Assert.Equal(nameof(RemoteConfig.Key.LoopInterstitial), RemoteKeys.LoopInterstitial.Name);
        Assert.Equal(nameof(RemoteConfig.Key.IgnoredInterstitial), RemoteKeys.IgnoredInterstitial.Name);
    }

    [Fact]
    public void Get_fails_before_initialisation_and_for_the_key_without_an_entry_and_a_second_initialisation_fails()
    {
        WithServices(new DesktopPublisherServices(null, null), () =>
        {
            Assert.Throws<KeyNotFoundException>(() => RemoteConfig.Get<int>(RemoteConfig.Key.LoopAfterRW));
            RemoteConfig.Initialize();
            // 120 is the table's default, where the recorder's override gave 45 above.
            Assert.Equal(120, RemoteConfig.Get<int>(RemoteConfig.Key.LoopAfterRW));
            // CheatMenu is a member of the enumeration, but Initialize does not load it, so Get
            // has no entry for it.
            Assert.Throws<KeyNotFoundException>(() => RemoteConfig.Get<bool>(RemoteConfig.Key.CheatMenu));
            Assert.Throws<ArgumentException>(RemoteConfig.Initialize);
        });
    }
}
