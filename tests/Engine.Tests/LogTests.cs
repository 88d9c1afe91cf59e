/*
 * Checks that Log.SetFile returns false and warns once when a directory already has the file's
 * name, and that Log.Info can still be called.
 */
namespace Engine.Tests;

public class LogTests
{
    [Fact]
    public void A_log_file_that_cannot_be_opened_is_given_up_with_a_warning_and_logging_goes_on()
    {
        using var dir = new TempDir();
        var path = dir.File("game.log");
        Directory.CreateDirectory(path);
        var warnings = new List<string>();
        // Log.Written is static, so the filter on the temporary folder keeps out lines from other
        // tests.
        void Listen(LogLevel level, string message) { if (level == LogLevel.Warning && message.Contains(dir.Path)) warnings.Add(message); }
        Log.Written += Listen;
        try
        {
            Assert.False(Log.SetFile(path));
            Log.Info("still logging");
        }
        finally
        {
            Log.Written -= Listen;
            Log.SetFile(null);
        }
        Assert.Contains("log lines go to standard error instead", Assert.Single(warnings));
    }
}
