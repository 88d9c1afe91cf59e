/*
 * Checks the desktop publisher services: remote settings read from a JSON overrides file, and
 * analytics events appended to a log file. The first constructor argument is the overrides path
 * and the second the events path; null leaves that side out. Each test writes its files into a
 * temporary folder that Dispose removes. Bad input and failed writes must end in a warning, not an
 * exception.
 */
using Zubrano;
using Engine;

namespace Zubrano.Tests;

public sealed class PublisherServicesTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private string Write(string text)
    {
        var path = _dir.File($"remote-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void Overrides_replace_defaults_and_wrong_types_fall_back()
    {
        // Covers a matching number, text where a float is asked for, a boolean, an object and a
        // key left out. The object comes back from GetString as its JSON text.
        var s = new DesktopPublisherServices(Write("""{"booster_price_hammer":100,"colorbomb_range":"far","cheat_menu":true,"level_data":{"levels":[]}}"""), null);
        Assert.Equal(100, s.GetInt("booster_price_hammer", 345));
        Assert.Equal(25f, s.GetFloat("colorbomb_range", 25f));
        Assert.True(s.GetBool("cheat_menu", false));
        Assert.Equal("""{"levels":[]}""", s.GetString("level_data", null));
        Assert.Equal(285, s.GetInt("booster_price_dice", 285));
    }

    /// <summary>
    /// The first text does not parse; the second is valid JSON but an array, which has no keys to
    /// look up.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void A_malformed_overrides_file_is_logged_and_ignored(string text)
    {
        var warnings = new List<string>();
        void Listen(LogLevel l, string m) { if (l == LogLevel.Warning) warnings.Add(m); }
        // Attached before the services are built, so the warning is caught whether it comes on
        // loading or on the first read.
        Log.Written += Listen;
        try
        {
            var s = new DesktopPublisherServices(Write(text), null);
            Assert.Equal(345, s.GetInt("booster_price_hammer", 345));
            Assert.Contains(warnings, w => w.Contains("built-in defaults"));
        }
        finally { Log.Written -= Listen; }
    }

    [Fact]
    public void Events_are_appended_as_json_lines()
    {
        var path = _dir.File("analytics.jsonl");
        var s = new DesktopPublisherServices(null, path);
        s.CustomEvent("move_counter", 3, new AnalyticsParameters().Add("moves", 12));
        s.LevelCompleted(3, "level_3", new AnalyticsParameters());
        // Read without disposing or flushing anything: an event must be on disk when its call
        // returns.
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"event\":\"move_counter\"", lines[0]);
        Assert.Contains("\"moves\":12", lines[0]);
        Assert.Contains("\"levelId\":\"level_3\"", lines[1]);
    }

    [Fact]
    public void Events_that_cannot_be_written_are_dropped_with_one_log_line_and_nothing_thrown()
    {
        using var dir = new TempDir();
        var path = dir.File("analytics.jsonl");
        // A folder at the file's path makes the append fail for any user, without relying on
        // permissions.
        Directory.CreateDirectory(path);
        var s = new DesktopPublisherServices(null, path);
        using var log = new LogCapture();

        for (int i = 0; i < 5; i++) s.CustomEvent("move_counter", i, new AnalyticsParameters());

        // Five events fail but only one warning may appear, so a lasting fault does not flood the
        // log; the events still stay in RecentEvents.
        Assert.Single(log.At(LogLevel.Warning), m => m.Contains(path) && m.Contains("dropped"));
        Assert.Equal(5, s.RecentEvents.Count);
    }
}
