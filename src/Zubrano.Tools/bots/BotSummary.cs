/*
 * Aggregates the finished bot games of one level and renders the figures as JSON, plain text or
 * Markdown. Nothing derived is stored: the counts, sums and medians walk Games again at each read,
 * and an empty list gives zeros instead of failing. ToJson writes raw or rounded numbers under
 * fixed keys, while Row formats them as text cells that match Header by position. Table and
 * Markdown are static and know nothing of a run; they lay out such rows under a header passed with
 * them.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace Zubrano.Tools;

/// <summary>The figures of many bot games on one level: win rate, medians, faults and simulation speed.</summary>
public sealed class BotSummary
{
    public int Level { get; init; }
    public int LevelId { get; init; }
    public bool Hard { get; init; }
    public string Strategy { get; init; } = "";
    public int Seed { get; init; }
    public IReadOnlyList<BotGameResult> Games { get; init; } = [];
    /// <summary>Wall time of the whole run (all jobs together).</summary>
    public double WallSeconds { get; init; }
    public int Jobs { get; init; } = 1;

    public int Wins => Games.Count(g => g.Won);
    /// <summary>
    /// The cast comes before the division, since two ints would divide to 0 for any share below
    /// one: 3 wins in 4 games give 0.75.
    /// </summary>
    public double WinRate => Games.Count == 0 ? 0 : (double)Wins / Games.Count;
    public int Stuck => Games.Count(g => g.Stuck);
    public int Errors => Games.Count(g => g.Errored);
    public int DeadBoards => Games.Count(g => g.DeadBoard);
    public int MissedTaps => Games.Sum(g => g.MissedTaps);
    public int BoostersUsed => Games.Sum(g => g.BoostersUsed);
    public double SimSeconds => Games.Sum(g => g.SimSeconds);
    public double MovesUsedMedian => Median(Games.Select(g => (double)g.MovesUsed));
    public double MovesLeftMedian => Median(Games.Select(g => (double)g.MovesLeft));
    /// <summary>Moves left in the games that were won: how much room the budget leaves.</summary>
    public double MovesLeftWonMedian => Median(Games.Where(g => g.Won).Select(g => (double)g.MovesLeft));
    public double GoalProgressMedian => Median(Games.Select(g => g.GoalProgress));
    /// <summary>Simulated seconds per wall second for the whole run.</summary>
    public double SimSpeed => WallSeconds <= 0 ? 0 : SimSeconds / WallSeconds;
    /// <summary>Simulated seconds per wall second of one game loop (one job).</summary>
    public double SimSpeedPerJob
    {
        get
        {
            // Adds up the time of each game, so games running side by side count separately. With
            // two jobs that each simulate 100 s in 10 s, SimSpeed is 200 / 10 = 20, while this
            // gives 200 / 20 = 10.
            double wall = Games.Sum(g => g.WallSeconds);
            return wall <= 0 ? 0 : SimSeconds / wall;
        }
    }

    /// <summary>
    /// A game that is both stuck and errored appears here once, though Stuck and Errors each count
    /// it.
    /// </summary>
    public IEnumerable<BotGameResult> Faulty => Games.Where(g => g.Stuck || g.Errored);

    /// <summary>
    /// Sorts a copy, so the input order doesn't matter. An even count averages the middle two: 10,
    /// 1, 3, 2 sorts to 1, 2, 3, 10 and gives 2.5. No values give 0, which a caller can't tell from
    /// a true median of 0.
    /// </summary>
    public static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        if (v.Length == 0) return 0;
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    /// <summary>The one-line JSON object of the run, keys in a fixed order.</summary>
    public string ToJson() => new JsonObject
    {
        ["level"] = Level,
        ["levelId"] = LevelId,
        ["games"] = Games.Count,
        ["strategy"] = Strategy,
        ["wins"] = Wins,
        ["winRate"] = Math.Round(WinRate, 4),
        ["movesUsedMedian"] = MovesUsedMedian,
        ["movesLeftMedian"] = MovesLeftMedian,
        ["goalProgressMedian"] = Math.Round(GoalProgressMedian, 4),
        ["stuck"] = Stuck,
        ["errors"] = Errors,
        ["simSpeed"] = Math.Round(SimSpeed, 1),
        ["boostersUsed"] = BoostersUsed,
    }.ToJsonString();

    /// <summary>
    /// Row must return its cells in this order and number; a column added here needs its cell at
    /// the same place there. The first four are left-aligned by Table and Markdown.
    /// </summary>
    public static readonly string[] Header =
        ["level", "id", "hard", "strategy", "games", "wins", "win %", "moves used", "moves left", "left (wins)", "goal %", "stuck", "errors", "dead", "sim s", "wall s", "simSpeed", "per job"];

    public string[] Row()
    {
        // The invariant culture keeps the decimal point a point whatever the machine's locale.
        // Without a win, the "left (wins)" cell shows "-", because the median's 0 would read as no
        // moves to spare.
        var inv = CultureInfo.InvariantCulture;
        return
        [
            Level.ToString(inv), LevelId.ToString(inv), Hard ? "hard" : "", Strategy, Games.Count.ToString(inv), Wins.ToString(inv),
            (WinRate * 100).ToString("0.0", inv), MovesUsedMedian.ToString("0.#", inv), MovesLeftMedian.ToString("0.#", inv),
            Wins == 0 ? "-" : MovesLeftWonMedian.ToString("0.#", inv), (GoalProgressMedian * 100).ToString("0", inv),
            Stuck.ToString(inv), Errors.ToString(inv), DeadBoards.ToString(inv), SimSeconds.ToString("0", inv),
            WallSeconds.ToString("0.00", inv), SimSpeed.ToString("0", inv), SimSpeedPerJob.ToString("0", inv),
        ];
    }

    /// <summary>A plain text table with aligned columns.</summary>
    public static string Table(IEnumerable<string[]> rows, string[] header)
    {
        var all = new List<string[]> { header };
        all.AddRange(rows);
        // Each column is as wide as its longest cell, header included. A row shorter than the
        // header throws here, and a longer one throws when it is padded below.
        var widths = header.Select((_, c) => all.Max(r => r[c].Length)).ToArray();
        var sb = new StringBuilder();
        foreach (var r in all)
            sb.AppendLine(string.Join("  ", r.Select((cell, c) => c <= 3 ? cell.PadRight(widths[c]) : cell.PadLeft(widths[c]))).TrimEnd());
        return sb.ToString().TrimEnd();
    }

    /// <summary>The same table in Markdown.</summary>
    public static string Markdown(IEnumerable<string[]> rows, string[] header)
    {
        var sb = new StringBuilder();
        sb.AppendLine("| " + string.Join(" | ", header) + " |");
        // The colon in "---:" right-aligns a column, matching the padding Table applies from the
        // fifth column on.
        sb.AppendLine("|" + string.Join("|", header.Select((_, c) => c <= 3 ? "---" : "---:")) + "|");
        foreach (var r in rows) sb.AppendLine("| " + string.Join(" | ", r) + " |");
        return sb.ToString();
    }
}
