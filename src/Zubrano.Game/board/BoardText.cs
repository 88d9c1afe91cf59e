using System.Globalization;
using System.Text;

namespace Zubrano;

/// <summary>
/// The board as rows of text in the level files' symbols, top row first: a tier number, '_' for an empty cell, '.'
/// where there is no cell, a piece's own symbol (<see cref="IBoardSymbol"/>) or '#', and a '*' suffix under a bubble.
/// </summary>
public static class BoardText
{
    private static readonly string[] Tiers = Enumerable.Range(0, 19).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public static List<string> Rows(LevelController level)
    {
        var xs = level.grids.Select(g => MathF.Round(g.Transform.Position.X, 2)).Distinct().OrderBy(x => x).ToList();
        var zs = level.grids.Select(g => MathF.Round(g.Transform.Position.Z, 2)).Distinct().OrderByDescending(z => z).ToList();
        var rows = new List<string>(zs.Count);
        var sb = new StringBuilder();
        foreach (var z in zs)
        {
            sb.Clear();
            foreach (var x in xs)
            {
                if (sb.Length > 0) sb.Append(' ');
                var cell = level.grids.FirstOrDefault(c => MathF.Abs(c.Transform.Position.X - x) < 0.01f && MathF.Abs(c.Transform.Position.Z - z) < 0.01f);
                sb.Append(cell is null ? "." : Symbol(cell));
            }
            rows.Add(sb.ToString());
        }
        return rows;
    }

    public static string Symbol(Grid cell)
    {
        var text = cell.Occupant is not { } block ? cell.GetComponent<IBoardSymbol>()?.BoardSymbol ?? "_"
            : block.GetComponent<IBoardSymbol>() is { } own ? own.BoardSymbol
            : block.IsNumbered && (int)block.blockTier is >= 0 and <= 18 ? Tiers[(int)block.blockTier]
            : "#";
        return cell.upperLayer == UpperLayerTypes.Bubble && cell.SpawnedUpperLayer is { IsAlive: true } ? text + "*" : text;
    }
}
