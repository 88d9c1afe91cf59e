using System.Globalization;
using System.Text.Json.Nodes;

namespace Zubrano.Tools;

/// <summary>What a soak counted. Every fault figure must be 0 for the data folder to pass.</summary>
public sealed class SoakFigures
{
    public int Runs;
    /// <summary>Data folders played from a fresh start to the end of the run of them.</summary>
    public int Profiles;
    public int Kills;
    public int SlowKills;
    /// <summary>Runs that reached their last frame before the kill came, and quit on their own.</summary>
    public int Finished;
    /// <summary>Times the saved level index was seen to rise between two runs.</summary>
    public int ProgressSteps;
    public int FirstLevel = int.MaxValue;
    public int LastLevel;

    public int UnreadableSaves;
    public int UnreadableBackups;
    public int UnreadablePrefs;
    public int LostProgress;
    public int StartFailures;
    public int MovedAside;
    public int RestoredFromBackup;
    public double WallSeconds;
    /// <summary>One line per fault, for the report.</summary>
    public List<string> Faults { get; } = new();

    public int FaultCount => UnreadableSaves + UnreadableBackups + UnreadablePrefs + LostProgress + StartFailures + MovedAside;

    public void Add(SoakFigures other)
    {
        Runs += other.Runs;
        Profiles += other.Profiles;
        Kills += other.Kills;
        SlowKills += other.SlowKills;
        Finished += other.Finished;
        ProgressSteps += other.ProgressSteps;
        FirstLevel = Math.Min(FirstLevel, other.FirstLevel);
        LastLevel = Math.Max(LastLevel, other.LastLevel);
        UnreadableSaves += other.UnreadableSaves;
        UnreadableBackups += other.UnreadableBackups;
        UnreadablePrefs += other.UnreadablePrefs;
        LostProgress += other.LostProgress;
        StartFailures += other.StartFailures;
        MovedAside += other.MovedAside;
        RestoredFromBackup += other.RestoredFromBackup;
        Faults.AddRange(other.Faults);
    }

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"soak: {Runs} runs on {Profiles} profiles, {Kills} kills ({SlowKills} with slowed writes), {Finished} runs quit on their own, " +
        $"{ProgressSteps} saved progress steps; unreadable saves {UnreadableSaves}, unreadable backups {UnreadableBackups}, " +
        $"unreadable preferences {UnreadablePrefs}, lost progress {LostProgress}, start failures {StartFailures}, " +
        $"moved aside {MovedAside}, restored from backup {RestoredFromBackup}; {WallSeconds:0.0} s");

    public string ToJson() => new JsonObject
    {
        ["runs"] = Runs, ["profiles"] = Profiles, ["kills"] = Kills, ["slowKills"] = SlowKills, ["finished"] = Finished, ["progressSteps"] = ProgressSteps,
        ["unreadableSaves"] = UnreadableSaves, ["unreadableBackups"] = UnreadableBackups, ["unreadablePrefs"] = UnreadablePrefs,
        ["lostProgress"] = LostProgress, ["startFailures"] = StartFailures, ["movedAside"] = MovedAside,
        ["restoredFromBackup"] = RestoredFromBackup, ["wallSeconds"] = Math.Round(WallSeconds, 1),
    }.ToJsonString();
}
