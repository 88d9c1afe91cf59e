namespace Zubrano.Tools;

/// <summary>
/// The "soak" command: runs <see cref="SoakRunner"/> and prints a progress line per lane on stderr, one line per
/// fault, the summary and, last, the figures as JSON. Exit code 0 when every fault figure is 0, else 1. The data
/// folders go to a temporary folder that is removed afterwards, or to --data-dir, which is kept.
/// </summary>
public static class SoakCommand
{
    public static int Run(GameOptions options, TextWriter? output = null)
    {
        var @out = output ?? Console.Out;
        bool keep = options.DataDir is not null;
        var root = options.DataDir ?? Path.Combine(Path.GetTempPath(), $"zubrano-soak-{Guid.NewGuid():N}");
        if (File.Exists(root)) throw new CommandLineException($"--data-dir: '{root}' is a file");
        Directory.CreateDirectory(root);
        var runner = new SoakRunner
        {
            Kills = options.Kills, SlowShare = options.SlowPercent / 100.0, SlowWritesMs = options.SlowWritesMs > 0 ? options.SlowWritesMs : 25,
            Jobs = options.Jobs, Seed = options.Seed ?? 1, Root = root,
            Progress = output is null ? (lane, f) => { if (f.Runs % 25 == 0) Console.Error.WriteLine($"soak: lane {lane}: {f.Runs} runs, {f.Kills} kills, {f.FaultCount} faults"); } : null,
        };
        SoakFigures figures;
        try { figures = runner.Run(); }
        finally
        {
            if (!keep)
            {
                try { Directory.Delete(root, recursive: true); }
                catch (IOException) { }
            }
        }
        foreach (var fault in figures.Faults) @out.WriteLine("  " + fault);
        @out.WriteLine(figures.Summary() + $"; saved level index {figures.FirstLevel} to {figures.LastLevel}" + (keep ? $"; data folders in {Path.GetFullPath(root)}" : ""));
        @out.WriteLine(figures.ToJson());
        return figures.FaultCount == 0 ? 0 : 1;
    }
}
