using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Morvath;
using Engine;

namespace Zubrano.Tools;

/// <summary>
/// Plays headless games with random taps on real data folders and kills them with SIGKILL at random moments, some
/// of them with every file write slowed so that kills land inside writes. After every run it checks the folder as the
/// next start will find it: the save file (or its backup) parses, the saved level index never goes back, the
/// preferences parse, nothing was moved aside, and a run that was not killed exited cleanly. Random taps lose
/// levels too; when the lives run out the player is taken to have waited, between two runs, until they were full again.
/// </summary>
public sealed class SoakRunner
{
    public int Kills { get; init; } = 300;
    /// <summary>The share of runs (0 to 1) whose file writes are slowed.</summary>
    public double SlowShare { get; init; } = 0.3;
    public int SlowWritesMs { get; init; } = 25;
    public int Jobs { get; init; } = 1;
    public int Seed { get; init; } = 1;
    /// <summary>Where the lanes' data folders go; each lane uses its own.</summary>
    public required string Root { get; init; }
    /// <summary>Told after every run: lane, figures so far.</summary>
    public Action<int, SoakFigures>? Progress { get; init; }

    private const string LevelIndexKey = "Morvath.LevelManager.LevelIndex";

    public SoakFigures Run()
    {
        var wall = Stopwatch.StartNew();
        int jobs = Math.Clamp(Jobs, 1, Math.Max(1, Kills));
        var lanes = Enumerable.Range(0, jobs)
            .Select(lane => Task.Run(() => RunLane(lane, Kills / jobs + (lane < Kills % jobs ? 1 : 0))))
            .ToArray();
        var total = new SoakFigures();
        foreach (var lane in lanes) total.Add(lane.GetAwaiter().GetResult());
        if (total.FirstLevel == int.MaxValue) total.FirstLevel = 0;
        total.WallSeconds = wall.Elapsed.TotalSeconds;
        return total;
    }

    /// <summary>
    /// Runs a lane: one profile (data folder) after another. Random taps stall at the first hard levels, so a profile
    /// that has made no progress for <see cref="StallRuns"/> runs is closed and a fresh one begins: every profile
    /// climbs the early levels again, saving new progress all the way.
    /// </summary>
    private SoakFigures RunLane(int lane, int kills)
    {
        var f = new SoakFigures();
        var random = new Random(unchecked(Seed * 7919 + lane));
        var taps = Path.Combine(Root, $"lane{lane}-taps.txt");
        // Seconds a run takes when left alone, per write speed; kills are drawn over that span.
        double[] duration = [0.8, 3.0];
        int profile = 1, stalled = 0, lastLevel = -1;
        var folder = ProfileFolder(lane, profile);
        var seen = new HashSet<string>(StringComparer.Ordinal);

        while (f.Kills < kills)
        {
            bool slow = random.NextDouble() < SlowShare;
            var run = StartRun(folder, taps, random, slow ? SlowWritesMs : 0);
            double killAt = random.NextDouble() * duration[slow ? 1 : 0];
            var result = run.Wait(TimeSpan.FromSeconds(killAt));
            f.Runs++;
            if (result is null)
            {
                f.Kills++;
                if (slow) f.SlowKills++;
            }
            else
            {
                f.Finished++;
                duration[slow ? 1 : 0] = duration[slow ? 1 : 0] * 0.7 + result.Value.Seconds * 0.3;
                CheckExit(f, lane, result.Value);
            }
            int level = Check(f, lane, folder, lastLevel, seen);
            stalled = level > lastLevel ? 0 : stalled + 1;
            lastLevel = level;
            WaitForLives(Path.Combine(folder, "prefs.json"));
            Progress?.Invoke(lane, f);
            if (stalled < StallRuns || f.Kills >= kills) continue;
            CloseProfile(f, lane, folder, taps, random, lastLevel, seen);
            folder = ProfileFolder(lane, ++profile);
            (stalled, lastLevel) = (0, -1);
            seen.Clear();
        }
        CloseProfile(f, lane, folder, taps, random, lastLevel, seen);
        return f;
    }

    /// <summary>Runs without progress after which a lane starts a fresh profile.</summary>
    public int StallRuns { get; init; } = 30;

    private string ProfileFolder(int lane, int profile)
    {
        var folder = Path.Combine(Root, profile == 1 ? $"lane{lane}" : $"lane{lane}-{profile}");
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>A profile ends with a run left to finish: it must start from the last saved progress and quit cleanly.</summary>
    private static void CloseProfile(SoakFigures f, int lane, string folder, string taps, Random random, int lastLevel, HashSet<string> seen)
    {
        var final = StartRun(folder, taps, random, 0).Wait(TimeSpan.FromMinutes(2));
        f.Runs++;
        if (final is null) Fault(f, ref f.StartFailures, lane, "the closing run did not end within 2 minutes");
        else
        {
            f.Finished++;
            CheckExit(f, lane, final.Value);
        }
        Check(f, lane, folder, lastLevel, seen);
        f.RestoredFromBackup += CountLines(Path.Combine(folder, "zubrano.log"), "Progress restored from the previous save");
        f.Profiles++;
    }

    private static void CheckExit(SoakFigures f, int lane, RunResult r)
    {
        if (r.ExitCode != 0 || r.Error.Contains("   at ", StringComparison.Ordinal))
            Fault(f, ref f.StartFailures, lane, $"a run exited with code {r.ExitCode}: {FirstLines(r.Error)}");
    }

    /// <summary>
    /// Checks the data folder as the next start will find it; returns the saved level index seen so far. A bad file
    /// counts once, however many checks find it unchanged (<paramref name="seen"/> holds the bad files met).
    /// </summary>
    private static int Check(SoakFigures f, int lane, string folder, int lastLevel, HashSet<string> seen)
    {
        string save = Path.Combine(folder, Save.FileName), backup = save + Save.BackupSuffix, prefs = Path.Combine(folder, "prefs.json");
        bool New(string path) => seen.Add($"{path}@{File.GetLastWriteTimeUtc(path).Ticks}");
        int? level = ReadLevel(save, out var saveError);
        if (saveError is not null && New(save)) Fault(f, ref f.UnreadableSaves, lane, $"save.dat: {saveError}");
        else if (saveError is null && level is null && lastLevel >= 0 && New(save)) Fault(f, ref f.UnreadableSaves, lane, "save.dat is gone after a save was made");
        if (File.Exists(backup))
        {
            ReadLevel(backup, out var backupError);
            if (backupError is not null && New(backup)) Fault(f, ref f.UnreadableBackups, lane, $"save.dat.bak: {backupError}");
        }
        if (File.Exists(prefs) && !PrefsParse(prefs, out var prefsError) && New(prefs)) Fault(f, ref f.UnreadablePrefs, lane, $"prefs.json: {prefsError}");
        var aside = Directory.GetFileSystemEntries(folder, "*.bad-*");
        if (aside.Length > 0)
        {
            Fault(f, ref f.MovedAside, lane, $"moved aside: {string.Join(", ", aside.Select(Path.GetFileName))}");
            // Kept beside the lane for a look, and out of the next check.
            foreach (var entry in aside)
            {
                var kept = Path.Combine(Path.GetDirectoryName(folder)!, $"lane{lane}-{Path.GetFileName(entry)}");
                if (Directory.Exists(entry)) Directory.Move(entry, kept);
                else File.Move(entry, kept);
            }
        }
        if (level is not { } now) return lastLevel;
        if (now < lastLevel) Fault(f, ref f.LostProgress, lane, $"the saved level index went back from {lastLevel} to {now}");
        if (now > lastLevel && lastLevel >= 0) f.ProgressSteps++;
        f.FirstLevel = Math.Min(f.FirstLevel, now);
        f.LastLevel = Math.Max(f.LastLevel, now);
        return Math.Max(lastLevel, now);
    }

    private static void Fault(SoakFigures f, ref int counter, int lane, string what)
    {
        counter++;
        lock (f.Faults) f.Faults.Add($"lane {lane}, run {f.Runs}: {what}");
    }

    /// <summary>The saved level index of a save file; null when the file is missing, with the reason when it does not parse.</summary>
    private static int? ReadLevel(string path, out string? error)
    {
        error = null;
        if (!File.Exists(path)) return null;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return null;
        }
        if (!SaveFile.TryRead(bytes, out var content, out var why))
        {
            error = $"{why} ({bytes.Length} bytes)";
            return null;
        }
        using (content)
        {
            foreach (var e in content!.Entries)
                if (e.Key == LevelIndexKey && e.Value.TryGetInt32(out int i)) return i;
        }
        return 0;
    }

    private static bool PrefsParse(string path, out string error)
    {
        error = "";
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return true;
            error = "not a JSON object";
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException) { error = ex.Message; }
        return false;
    }

    /// <summary>Without lives no level starts: fills them up, as the player's wait until they were all back would.</summary>
    private static void WaitForLives(string prefs)
    {
        JsonObject? obj;
        try { obj = File.Exists(prefs) ? JsonNode.Parse(File.ReadAllText(prefs)) as JsonObject : null; }
        catch (Exception ex) when (ex is JsonException or IOException) { return; }   // Check reports a bad file
        if (obj?[LivesManagerDataPrefsRepository.LIVES_SAVEKEY] is not JsonValue lives || !lives.TryGetValue(out int n) || n > 0) return;
        int max = obj[LivesManagerDataPrefsRepository.MAX_LIVES_SAVEKEY] is JsonValue m && m.TryGetValue(out int mm) && mm > 0 ? mm : 5;
        obj[LivesManagerDataPrefsRepository.LIVES_SAVEKEY] = max;
        obj[LivesManagerDataPrefsRepository.RECOVERY_TIME_SAVEKEY] = DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture);
        AtomicFile.WriteAllText(prefs, obj.ToJsonString());
    }

    private static int CountLines(string path, string fragment)
    {
        try { return File.ReadLines(path).Count(l => l.Contains(fragment, StringComparison.Ordinal)); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return 0; }
    }

    private static string FirstLines(string text) => string.Join(" | ", text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Take(3));

    private readonly record struct RunResult(int ExitCode, string Error, double Seconds);

    /// <summary>A started game: a few minutes of play with a random tap every 0.4 s over the board, then quit.</summary>
    private sealed class GameRun(Process process, Task<string> error, Stopwatch clock)
    {
        /// <summary>The result if the game ended within <paramref name="killAfter"/>; otherwise it is killed (SIGKILL) and null.</summary>
        public RunResult? Wait(TimeSpan killAfter)
        {
            using (process)
            {
                if (!process.WaitForExit(killAfter))
                {
                    try { process.Kill(entireProcessTree: false); }
                    catch (InvalidOperationException) { } // it ended just now
                    process.WaitForExit();
                    return null;
                }
                process.WaitForExit();
                return new RunResult(process.ExitCode, error.GetAwaiter().GetResult(), clock.Elapsed.TotalSeconds);
            }
        }
    }

    private static GameRun StartRun(string folder, string tapsFile, Random random, int slowWritesMs)
    {
        var inv = CultureInfo.InvariantCulture;
        int count = random.Next(200, 700);
        var lines = new List<string>(count);
        for (int i = 0; i < count; i++)
            lines.Add(string.Create(inv, $"{random.Next(40, 501)},{random.Next(240, 761)}@{0.5 + i * 0.4:0.00}"));
        File.WriteAllLines(tapsFile, lines);
        var args = new List<string>
        {
            "--headless", "--data-dir", folder, "--seed", random.Next().ToString(inv), "--input", tapsFile,
            "--frames", ((int)((1 + count * 0.4) * 60)).ToString(inv),
        };
        if (slowWritesMs > 0) args.AddRange(["--slow-writes", slowWritesMs.ToString(inv)]);
        var process = Process.Start(LauncherProcess.StartInfo(args)) ?? throw new InvalidOperationException("the game could not be started");
        // Both pipes are drained so a chatty run never blocks on a full pipe.
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        return new GameRun(process, process.StandardError.ReadToEndAsync(), Stopwatch.StartNew());
    }
}
