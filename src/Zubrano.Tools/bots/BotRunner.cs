using System.Diagnostics;
using System.Globalization;
using Morvath;
using Engine;

namespace Zubrano.Tools;

/// <summary>
/// Runs many bot games on one level or on every level of the list. The game keeps process-wide state (one
/// running game per process), so games run in worker processes, up to one per job, each started once per run
/// (more join only while enough games are left to repay their start): each takes batches of games from a shared
/// queue whenever it is idle and prints one JSON line per game. Game i of a level
/// always gets the same seed from the base seed, however the games are spread, so results do not depend on the
/// number of jobs.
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
    /// <summary>How many worker processes the last <see cref="Play"/> started.</summary>
    public int WorkersStarted { get; private set; }
    /// <summary>Play in this process, one game after another, instead of in worker processes (tests compare the two).</summary>
    public bool InProcess { get; init; }
    /// <summary>Workers run below normal priority, so a window beside them (the level editor's check) keeps its frame rate.</summary>
    public bool BelowNormalPriority { get; init; }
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

    /// <summary>
    /// Plays <paramref name="games"/> games of every playable level in worker processes (one per job, even for a
    /// single job, so every run gets the workers' JIT settings), or here with <see cref="InProcess"/>.
    /// </summary>
    public List<BotGameResult> Play(int games)
    {
        int jobs = Math.Clamp(Jobs, 1, games);
        if (InProcess) return PlayHere(0, games, LevelStarted).Select(r => { GameFinished?.Invoke(r); return r; }).ToList();

        var levels = PlayableLevels();
        var queue = new BatchQueue(levels, games, Math.Min(jobs, InitialWorkers));
        var results = new List<BotGameResult>();
        var started = new HashSet<int>();
        var gate = new object();
        var workers = new List<Thread>();
        double gameSeconds = double.MaxValue; // the quickest game so far: what a warmed-up worker takes (its first games wait for the JIT)
        void StartWorker()
        {
            var worker = new Thread(() => RunWorkerProcess(queue, Arrived, WarmedUp, gate)) { IsBackground = true, Name = $"bot worker {workers.Count}" };
            workers.Add(worker);
            worker.Start();
        }
        // What a start costs here and now: the longest a worker took from its start to its first game's end.
        double startSeconds = 0;
        void WarmedUp(double seconds)
        {
            lock (gate) startSeconds = Math.Max(startSeconds, seconds);
        }
        void Arrived(BotGameResult r)
        {
            lock (gate)
            {
                GameFinished?.Invoke(r);
                results.Add(r);
                if (r.WallSeconds > 0) gameSeconds = Math.Min(gameSeconds, r.WallSeconds);
                if (started.Add(r.Level)) LevelStarted?.Invoke(r.Level);
                // Another worker only while it would shorten the rest of the run (the games left at a warmed-up
                // pace, spread over one more worker) by more than a start costs: on a short run more jobs cost nothing.
                // (Judged only once each worker has played a few games: a worker's first games wait for the JIT.)
                if (workers.Count < jobs && results.Count >= workers.Count * WarmGames && gameSeconds < double.MaxValue && startSeconds > 0
                    && queue.Count * gameSeconds / (workers.Count * (workers.Count + 1.0)) > startSeconds) StartWorker();
            }
        }
        lock (gate)
            for (int j = 0; j < Math.Min(jobs, InitialWorkers); j++) StartWorker();
        for (int joined = 0; ; joined++)
        {
            Thread next;
            lock (gate)
            {
                if (joined == workers.Count) break;
                next = workers[joined];
            }
            next.Join();
        }
        WorkersStarted = workers.Count;
        // Batches no worker was left to take (every one of them failed) are errors too.
        while (queue.TryTake(out var rest))
            for (int i = rest.first; i < rest.first + rest.count; i++)
                Arrived(new BotGameResult { Level = rest.level, Game = i, Seed = GameSeed(BaseSeed, i), Error = "no worker process was left to play this game" });
        return results.OrderBy(r => r.Level).ThenBy(r => r.Game).ToList();
    }

    /// <summary>
    /// Workers started at once; more join, up to the jobs asked for, while one more would save more time than a
    /// worker's start was seen to take.
    /// </summary>
    private const int InitialWorkers = 4;
    /// <summary>Games per worker before the pace of a warmed-up worker is trusted.</summary>
    private const int WarmGames = 8;

    /// <summary>The games of a run cut into batches that idle workers take in turn, level by level.</summary>
    private sealed class BatchQueue
    {
        private readonly Queue<(int level, int first, int count)> _batches = new();
        private readonly int _size;

        /// <param name="workers">The workers expected to share a level's games at first.</param>
        public BatchQueue(List<int> levels, int games, int workers)
        {
            // A few batches per worker and level: small enough that the workers finish together, large enough
            // that handing one over costs nothing next to playing it.
            int size = _size = Math.Max(1, (games + workers * 4 - 1) / (workers * 4));
            foreach (var level in levels)
                for (int first = 0; first < games; first += size)
                    _batches.Enqueue((level, first, Math.Min(size, games - first)));
        }

        /// <summary>About how many games are still queued.</summary>
        public int Count
        {
            get { lock (_batches) return _batches.Count * _size; }
        }

        public bool TryTake(out (int level, int first, int count) batch)
        {
            lock (_batches) return _batches.TryDequeue(out batch);
        }
    }

    /// <summary>One worker process: fed a batch at a time until the queue is empty; the games of a batch it never reported count as errors.</summary>
    private void RunWorkerProcess(BatchQueue queue, Action<BotGameResult> arrived, Action<double> warmedUp, object gate)
    {
        var sinceStart = Stopwatch.StartNew();
        if (!queue.TryTake(out var first)) return;
        Process process;
        try { process = Process.Start(WorkerStart()) ?? throw new InvalidOperationException("no process"); }
        catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            for (int i = first.first; i < first.first + first.count; i++)
                arrived(new BotGameResult { Level = first.level, Game = i, Seed = GameSeed(BaseSeed, i), Error = $"a worker process could not be started: {ex.Message}" });
            return;
        }
        using var _ = process;
        if (BelowNormalPriority)
        {
            try { process.PriorityClass = ProcessPriorityClass.BelowNormal; }
            catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception or PlatformNotSupportedException) { }
        }
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (gate) Console.Error.WriteLine(e.Data); };
        process.BeginErrorReadLine();
        var inv = CultureInfo.InvariantCulture;
        // Batches handed over and not yet done, oldest first. A worker always holds the next batch too, so it
        // never waits for this thread between two batches.
        var given = new Queue<(int level, int first, int count)>();
        var seen = new HashSet<int>();
        bool open = true;
        void Give((int level, int first, int count) batch)
        {
            given.Enqueue(batch);
            try { process.StandardInput.WriteLine(string.Create(inv, $"{batch.level} {batch.first} {batch.count}")); }
            catch (IOException) { }
        }
        void GiveNextOrClose()
        {
            if (!open) return;
            if (queue.TryTake(out var next)) Give(next);
            else
            {
                open = false;
                try { process.StandardInput.Close(); }
                catch (IOException) { }
            }
        }
        Give(first);
        GiveNextOrClose();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line == WorkerBatchDone)
            {
                if (given.Count > 0) given.Dequeue();
                seen.Clear();
                GiveNextOrClose();
            }
            else if (BotGameResult.TryParse(line) is { } r)
            {
                if (sinceStart.IsRunning)
                {
                    sinceStart.Stop();
                    warmedUp(sinceStart.Elapsed.TotalSeconds);
                }
                seen.Add(r.Game);
                arrived(r);
            }
            else if (line.Length > 0) lock (gate) Console.Error.WriteLine(line);
        }
        process.WaitForExit();
        // The games of the batches it held when it ended (it crashed) count as errors, with their seeds; the
        // other workers take the batches still queued.
        bool current = true;
        foreach (var (level, from, count) in given)
        {
            for (int i = from; i < from + count; i++)
                if (!(current && seen.Contains(i)))
                    arrived(new BotGameResult { Level = level, Game = i, Seed = GameSeed(BaseSeed, i), Error = $"the worker process ended (exit code {process.ExitCode}) before reporting this game" });
            current = false;
        }
    }

    /// <summary>What a worker prints when it has reported every game of the batch it was given.</summary>
    public const string WorkerBatchDone = "batch-done";

    /// <summary>The executable whose "bot" command the worker processes run.</summary>
    public const string LauncherAssembly = LauncherProcess.Assembly;

    private ProcessStartInfo WorkerStart()
    {
        var inv = CultureInfo.InvariantCulture;
        var args = new List<string> { "bot", "--all", "--strategy", Strategy, "--seed", BaseSeed.ToString(inv), "--worker" };
        if (AssetsRoot is not null) args.AddRange(["--dir", Path.GetFullPath(AssetsRoot)]);
        if (UseBoosters) args.Add("--boosters");
        if (ReplayFolder is not null) args.AddRange(["--replays", Path.GetFullPath(ReplayFolder)]);
        var psi = LauncherProcess.StartInfo(args);
        psi.RedirectStandardInput = true; // the batches to play
        // A worker lives for a few seconds: have the JIT optimise hot code at once instead of after its usual warm-up
        // (no delay before counting calls, no instrumented tier). This changes speed only, never results.
        psi.Environment["DOTNET_TieredPGO"] = "0";
        psi.Environment["DOTNET_TC_CallCountingDelayMs"] = "0";
        return psi;
    }

    /// <summary>
    /// The worker side: reads batches ("LEVEL FIRST COUNT") from standard input until it closes, plays each and
    /// prints one JSON line per game as soon as it ends, then <see cref="WorkerBatchDone"/>. A level is set up once
    /// and kept for its later batches.
    /// </summary>
    public int RunWorker(TextReader batches)
    {
        Log.ConsoleLevel = LogLevel.Error;
        var clips = AudioManager.ClipProvider;
        AudioManager.ClipProvider = AudioManager.SilentClip;
        var games = new Dictionary<int, BotGame>();
        var inv = CultureInfo.InvariantCulture;
        try
        {
            while (batches.ReadLine() is { } line)
            {
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length != 3 || !int.TryParse(parts[0], inv, out int level) || !int.TryParse(parts[1], inv, out int first)
                    || !int.TryParse(parts[2], inv, out int count) || level < 0 || first < 0 || count < 0)
                {
                    Console.Error.WriteLine($"bot worker: not a batch: '{line}'");
                    return 2;
                }
                if (!games.TryGetValue(level, out var game))
                    games[level] = game = new BotGame(level, BotStrategies.Create(Strategy), AssetsRoot) { ReplayFolder = ReplayFolder, UseBoosters = UseBoosters };
                for (int i = first; i < first + count; i++) Console.Out.WriteLine(game.Play(GameSeed(BaseSeed, i), i).ToJson());
                Console.Out.WriteLine(WorkerBatchDone);
                Console.Out.Flush();
            }
        }
        finally { AudioManager.ClipProvider = clips; }
        return 0;
    }
}
