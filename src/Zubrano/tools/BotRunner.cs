using System.Diagnostics;
using System.Globalization;
using Zubrano.Engine;

namespace Zubrano.Tools;

/// <summary>
/// Runs many bot games on one level. The game keeps process-wide state (one running game per process), so games
/// run one after another here, or spread over worker processes that each play a share of them and print one JSON
/// line per game. Game i always gets the same seed from the base seed, however the games are spread.
/// </summary>
public sealed class BotRunner
{
    public required int Level { get; init; }
    public required string Strategy { get; init; }
    public int BaseSeed { get; init; } = 1;
    public string? AssetsRoot { get; init; }
    public string? ReplayFolder { get; init; }
    public int Jobs { get; init; } = 1;

    /// <summary>The seed of game <paramref name="game"/> (0-based) of a run with base seed <paramref name="baseSeed"/>.</summary>
    public static int GameSeed(int baseSeed, int game)
    {
        ulong z = unchecked((ulong)(uint)baseSeed * 0x9E3779B97F4A7C15UL + (ulong)game + 1);
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        z ^= z >> 31;
        return (int)(z & 0x7FFFFFFF);
    }

    /// <summary>Plays games <paramref name="first"/> to <paramref name="first"/> + <paramref name="count"/> − 1 in this process.</summary>
    public IEnumerable<BotGameResult> PlayHere(int first, int count)
    {
        var game = new BotGame(Level, BotStrategies.Create(Strategy), AssetsRoot) { ReplayFolder = ReplayFolder };
        for (int i = first; i < first + count; i++) yield return game.Play(GameSeed(BaseSeed, i), i);
    }

    /// <summary>Plays <paramref name="games"/> games, over worker processes when more than one job is asked for.</summary>
    public List<BotGameResult> Play(int games)
    {
        int jobs = Math.Clamp(Jobs, 1, games);
        if (jobs == 1) return PlayHere(0, games).ToList();

        var workers = new List<(Process process, int first, int count, Task<List<BotGameResult>> lines)>();
        int start = 0;
        for (int j = 0; j < jobs; j++)
        {
            int count = games / jobs + (j < games % jobs ? 1 : 0);
            var process = Process.Start(WorkerStart(start, count)) ?? throw new InvalidOperationException("a worker process could not be started");
            process.ErrorDataReceived += (_, e) => { if (e.Data is not null) Console.Error.WriteLine(e.Data); };
            process.BeginErrorReadLine();
            workers.Add((process, start, count, ReadResults(process)));
            start += count;
        }
        var results = new List<BotGameResult>();
        foreach (var (process, first, count, lines) in workers)
        {
            var got = lines.GetAwaiter().GetResult();
            process.WaitForExit();
            results.AddRange(got);
            // Games a worker never reported (it crashed) count as errors, with their seeds.
            var seen = got.Select(r => r.Game).ToHashSet();
            for (int i = first; i < first + count; i++)
                if (!seen.Contains(i))
                    results.Add(new BotGameResult { Game = i, Seed = GameSeed(BaseSeed, i), Error = $"the worker process ended (exit code {process.ExitCode}) before reporting this game" });
            process.Dispose();
        }
        return results.OrderBy(r => r.Game).ToList();
    }

    private static async Task<List<BotGameResult>> ReadResults(Process process)
    {
        var list = new List<BotGameResult>();
        while (await process.StandardOutput.ReadLineAsync() is { } line)
        {
            if (BotGameResult.TryParse(line) is { } r) list.Add(r);
            else if (line.Length > 0) Console.Error.WriteLine(line);
        }
        return list;
    }

    private ProcessStartInfo WorkerStart(int first, int count)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // A worker lives for a few seconds: have the JIT optimise hot code at once instead of after its usual warm-up
        // (no delay before counting calls, no instrumented tier). This changes speed only, never results.
        psi.Environment["DOTNET_TieredPGO"] = "0";
        psi.Environment["DOTNET_TC_CallCountingDelayMs"] = "0";
        var self = Environment.ProcessPath;
        var dll = typeof(BotRunner).Assembly.Location;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == Path.GetFileNameWithoutExtension(dll))
            psi.FileName = self; // the game's own launcher
        else
        {
            // Run the game's assembly with the dotnet host (this process may be the host itself, or a test runner).
            psi.FileName = self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet"
                ? self
                : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
            psi.ArgumentList.Add(dll);
        }
        var inv = CultureInfo.InvariantCulture;
        string[] args =
        [
            "bot", "--level", Level.ToString(inv), "--games", count.ToString(inv), "--strategy", Strategy,
            "--seed", BaseSeed.ToString(inv), "--worker", first.ToString(inv),
        ];
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (AssetsRoot is not null) { psi.ArgumentList.Add("--dir"); psi.ArgumentList.Add(Path.GetFullPath(AssetsRoot)); }
        if (ReplayFolder is not null) { psi.ArgumentList.Add("--replays"); psi.ArgumentList.Add(Path.GetFullPath(ReplayFolder)); }
        return psi;
    }

    /// <summary>The worker side: plays its share and prints one JSON line per game as soon as it ends.</summary>
    public int RunWorker(int first, int count)
    {
        Log.ConsoleLevel = LogLevel.Error;
        foreach (var r in PlayHere(first, count))
        {
            Console.Out.WriteLine(r.ToJson());
            Console.Out.Flush();
        }
        return 0;
    }
}
