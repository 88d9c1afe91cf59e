using System.Globalization;

namespace Zubrano.Tools;

/// <summary>One strategy's figures from a check: games played, win rate, median moves left.</summary>
public sealed record CheckFigures(string Strategy, int Games, double WinRate, double MedianMovesLeft, int Faulty);

/// <summary>
/// Check: the greedy and the lookahead bot play the level as it stands many times, on worker processes, on a
/// background thread, so the window keeps its frame rate; the editor reads the progress and the figures as they come.
/// </summary>
public sealed class EditorBotCheck : IDisposable
{
    public static readonly string[] Strategies = ["greedy", "lookahead"];

    private readonly EditorScratchFolder _folder;
    private readonly Task _task;
    private int _done;
    private readonly List<CheckFigures> _figures = new();
    private readonly object _gate = new();

    public int GamesPerStrategy { get; }
    public int TotalGames => GamesPerStrategy * Strategies.Length;
    public int GamesDone => Volatile.Read(ref _done);
    public float Progress => TotalGames == 0 ? 1f : (float)GamesDone / TotalGames;
    public bool Running => !_task.IsCompleted;
    public string? Error { get; private set; }

    public IReadOnlyList<CheckFigures> Figures
    {
        get { lock (_gate) return _figures.ToList(); }
    }

    public EditorBotCheck(LevelEditorModel model, string assetsRoot, int gamesPerStrategy, int jobs)
    {
        GamesPerStrategy = gamesPerStrategy;
        _folder = new EditorScratchFolder(model, assetsRoot);
        var root = _folder.Root;
        _task = Task.Run(() =>
        {
            try
            {
                foreach (var strategy in Strategies)
                {
                    var runner = new BotRunner
                    {
                        Levels = [0], Strategy = strategy, BaseSeed = 1, AssetsRoot = root, Jobs = jobs,
                        ReplayFolder = Path.Combine(root, "replays"), BelowNormalPriority = true,
                    };
                    runner.GameFinished += _ => Interlocked.Increment(ref _done);
                    var games = runner.Play(gamesPerStrategy);
                    var summary = new BotSummary { Level = 0, LevelId = model.Draft.LevelId, Strategy = strategy, Games = games };
                    lock (_gate) _figures.Add(new CheckFigures(strategy, games.Count, summary.WinRate, summary.MovesLeftMedian, summary.Faulty.Count()));
                }
            }
            catch (Exception ex) when (ex is InvalidOperationException or IOException or ToolDataException or System.ComponentModel.Win32Exception)
            {
                Error = ex.Message;
            }
        });
    }

    /// <summary>The figures as the side panel shows them, one line per strategy.</summary>
    public static string Describe(CheckFigures f) => string.Create(CultureInfo.InvariantCulture,
        $"{f.Strategy}: {f.WinRate * 100:0}% won of {f.Games}, median {f.MedianMovesLeft:0.#} moves left{(f.Faulty > 0 ? $", {f.Faulty} stuck/failed" : "")}");

    private bool _disposed;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { _task.Wait(); }
        catch (AggregateException) { }
        _folder.Dispose();
    }
}
