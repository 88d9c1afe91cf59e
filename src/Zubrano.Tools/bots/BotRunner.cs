using System.Diagnostics;
using System.Globalization;
using Morvath;
using Engine;

namespace Zubrano.Tools;

/// <summary>
/// Runs many bot games on one level or on every level of the list. The game keeps process-wide state (one
/// running game per process), so games run one after another here, or spread over worker processes that each
/// play a share of every level's games and print one JSON line per game. Game i of a level always gets the same
/// seed from the base seed, however the games are spread, so results do not depend on the number of jobs.
/// </summary>
public sealed class BotRunner
{
    /// <summary>Level indexes to play, in order; null plays every level of the list.</summary>
    public IReadOnlyList<int>? Levels { get; init; }
    public required string Strategy { get; init; }
    public int BaseSeed { get; init; } = 1;
    public string? AssetsRoot { get; init; }
    public string? ReplayFolder { get; init; }
    public int Jobs { get; init; } = 1;
    /// <summary>The bots use the boosters in stock.</summary>
    public bool UseBoosters { get; init; }

    /// <summary>Raised (on the caller's thread) when a level starts: its index.</summary>
    public event Action<int>? LevelStarted;
    /// <summary>Raised as each game's result arrives (on a worker's reading thread when the games run in workers).</summary>
    public event Action<BotGameResult>? GameFinished;

    /// <summary>The seed of game <paramref name="game"/> (0-based) of a run with base seed <paramref name="baseSeed"/>.</summary>
    public static int GameSeed(int baseSeed, int game)
    {
        ulong z = unchecked((ulong)(uint)baseSeed * 0x9E3779B97F4A7C15UL + (ulong)game + 1);
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        z ^= z >> 31;
        return (int)(z & 0x7FFFFFFF);
    }

    /// <summary>The shipped (or given) level list.</summary>
    public static LevelList ReadList(string? assetsRoot)
    {
        var assets = new AssetStore(assetsRoot ?? AssetStore.DefaultRoot);
        var text = assets.LoadText("LevelData", out var error) ?? throw new ToolDataException(error ?? "LevelData not found");
        var list = LevelList.TryParse(text, out var parseError) ?? throw new ToolDataException($"{assets.Resolve("LevelData")}: {parseError}");
        if (list.levels.Count == 0) throw new ToolDataException($"{assets.Resolve("LevelData")}: the level list is empty");
        return list;
    }

    /// <summary>Why the level at a list index would not load, or null when its file parses.</summary>
    public static string? LoadError(string? assetsRoot, LevelList list, int levelIndex)
    {
        var entry = list.levels[LevelManagerMulti.MapIndex(levelIndex, list.levels.Count)];
        var address = $"Levels/Level{entry.Level_ID}";
        var text = new AssetStore(assetsRoot ?? AssetStore.DefaultRoot).LoadText(address, out var error);
        if (text is null) return error;
        var file = LevelFile.Parse(text, address + ".json");
        return file.IsValid ? null : string.Join("; ", file.Errors);
    }

    /// <summary>The levels this run plays: the asked ones whose files load (the others fail before any game).</summary>
    public List<int> PlayableLevels()
    {
        var list = ReadList(AssetsRoot);
        var levels = Levels ?? Enumerable.Range(0, list.levels.Count).ToList();
        return levels.Where(l => LoadError(AssetsRoot, list, l) is null).ToList();
    }

    /// <summary>Plays games <paramref name="first"/> to <paramref name="first"/> + <paramref name="count"/> − 1 of every playable level here.</summary>
    public IEnumerable<BotGameResult> PlayHere(int first, int count, Action<int>? levelStarted = null)
    {
        // Bot games are never heard: give the audio manager silent clips instead of synthesising the sound bank
        // (a tenth of a second per process). Sound never changes the board, so results and replays are the same.
        var clips = AudioManager.ClipProvider;
        AudioManager.ClipProvider = AudioManager.SilentClip;
        try
        {
            foreach (var level in PlayableLevels())
            {
                levelStarted?.Invoke(level);
                var game = new BotGame(level, BotStrategies.Create(Strategy), AssetsRoot) { ReplayFolder = ReplayFolder, UseBoosters = UseBoosters };
                for (int i = first; i < first + count; i++) yield return game.Play(GameSeed(BaseSeed, i), i);
            }
        }
        finally { AudioManager.ClipProvider = clips; }
    }

    /// <summary>Plays <paramref name="games"/> games of every playable level, over worker processes when more than one job is asked for.</summary>
    public List<BotGameResult> Play(int games)
    {
        int jobs = Math.Clamp(Jobs, 1, games);
        if (jobs == 1) return PlayHere(0, games, LevelStarted).Select(r => { GameFinished?.Invoke(r); return r; }).ToList();

        var levels = PlayableLevels();
        var started = new HashSet<int>();
        var gate = new object();
        var workers = new List<(Process process, int first, int count, Task<List<BotGameResult>> lines)>();
        int start = 0;
        for (int j = 0; j < jobs; j++)
        {
            int count = games / jobs + (j < games % jobs ? 1 : 0);
            var process = Process.Start(WorkerStart(start, count)) ?? throw new InvalidOperationException("a worker process could not be started");
            process.ErrorDataReceived += (_, e) => { if (e.Data is not null) Console.Error.WriteLine(e.Data); };
            process.BeginErrorReadLine();
            workers.Add((process, start, count, ReadResults(process, r =>
            {
                GameFinished?.Invoke(r);
                lock (gate)
                    if (started.Add(r.Level)) LevelStarted?.Invoke(r.Level);
            })));
            start += count;
        }
        var results = new List<BotGameResult>();
        foreach (var (process, first, count, lines) in workers)
        {
            var got = lines.GetAwaiter().GetResult();
            process.WaitForExit();
            results.AddRange(got);
            // Games a worker never reported (it crashed) count as errors, with their seeds.
            var seen = got.Select(r => (r.Level, r.Game)).ToHashSet();
            foreach (var level in levels)
                for (int i = first; i < first + count; i++)
                    if (!seen.Contains((level, i)))
                        results.Add(new BotGameResult { Level = level, Game = i, Seed = GameSeed(BaseSeed, i), Error = $"the worker process ended (exit code {process.ExitCode}) before reporting this game" });
            process.Dispose();
        }
        return results.OrderBy(r => r.Level).ThenBy(r => r.Game).ToList();
    }

    private static async Task<List<BotGameResult>> ReadResults(Process process, Action<BotGameResult> arrived)
    {
        var list = new List<BotGameResult>();
        while (await process.StandardOutput.ReadLineAsync() is { } line)
        {
            if (BotGameResult.TryParse(line) is { } r) { list.Add(r); arrived(r); }
            else if (line.Length > 0) Console.Error.WriteLine(line);
        }
        return list;
    }

    /// <summary>The executable whose "bot" command the worker processes run.</summary>
    public const string LauncherAssembly = LauncherProcess.Assembly;

    private ProcessStartInfo WorkerStart(int first, int count)
    {
        var inv = CultureInfo.InvariantCulture;
        var args = new List<string> { "bot" };
        if (Levels is null) args.Add("--all");
        else
        {
            if (Levels.Count != 1) throw new InvalidOperationException("worker processes play one level or all of them");
            args.AddRange(["--level", Levels[0].ToString(inv)]);
        }
        args.AddRange(["--games", count.ToString(inv), "--strategy", Strategy, "--seed", BaseSeed.ToString(inv), "--worker", first.ToString(inv)]);
        if (AssetsRoot is not null) args.AddRange(["--dir", Path.GetFullPath(AssetsRoot)]);
        if (UseBoosters) args.Add("--boosters");
        if (ReplayFolder is not null) args.AddRange(["--replays", Path.GetFullPath(ReplayFolder)]);
        var psi = LauncherProcess.StartInfo(args);
        // A worker lives for a few seconds: have the JIT optimise hot code at once instead of after its usual warm-up
        // (no delay before counting calls, no instrumented tier). This changes speed only, never results.
        psi.Environment["DOTNET_TieredPGO"] = "0";
        psi.Environment["DOTNET_TC_CallCountingDelayMs"] = "0";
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
