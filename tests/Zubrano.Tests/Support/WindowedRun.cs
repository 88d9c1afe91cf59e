using System.Diagnostics;

namespace Zubrano.Tests.Support;

/// <summary>
/// Runs the built game in a real window: under xvfb-run when it is installed, else on the current display.
/// Neither present (a bare server) means windowed tests are skipped, saying why.
/// </summary>
public static class WindowedRun
{
    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
    public static bool Available => XvfbRun is not null || HasDisplay;
    public const string SkipReason = "no DISPLAY and no xvfb-run on this machine: the windowed test cannot open a window";

    /// <summary>The game built next to the tests (the test project references it).</summary>
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Zubrano.dll");

    public static (int ExitCode, string Output) Game(params string[] args)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (XvfbRun is not null)
        {
            psi.FileName = XvfbRun;
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("dotnet");
        }
        else psi.FileName = "dotnet";
        psi.ArgumentList.Add(GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var process = Process.Start(psi) ?? throw new InvalidOperationException("could not start the game");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "the game did not finish within two minutes");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>A fact that runs only where a window can be opened (see <see cref="WindowedRun"/>).</summary>
public sealed class WindowedFactAttribute : FactAttribute
{
    public WindowedFactAttribute()
    {
        if (!WindowedRun.Available) Skip = WindowedRun.SkipReason;
    }
}

/// <summary>A theory that runs only where a window can be opened (see <see cref="WindowedRun"/>).</summary>
public sealed class WindowedTheoryAttribute : TheoryAttribute
{
    public WindowedTheoryAttribute()
    {
        if (!WindowedRun.Available) Skip = WindowedRun.SkipReason;
    }
}
