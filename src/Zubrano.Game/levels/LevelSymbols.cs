using System.Globalization;

namespace Zubrano;

/// <summary>What a palette entry paints: a whole cell, or a change to the cell already there.</summary>
public enum SymbolKind
{
    /// <summary>Writes its symbol over the cell (tiers, "?", "_", ".", power-ups, blocker pieces, 2×2 pieces).</summary>
    Cell,
    /// <summary>Puts a layer letter on the cell's numbered block ('i', 'w', 's'; a plain "?" when the cell has none).</summary>
    Layer,
    /// <summary>Adds or removes the bubble suffix '*'.</summary>
    Bubble,
    /// <summary>A legend entry: a cell the legend describes (spawn cells, cells that take no blocks).</summary>
    Legend,
}

/// <summary>
/// One symbol the board text knows, as an editor's palette offers it: the text written, a label, what it paints,
/// whether ":N" sets its hits (and the largest N), and how many cells it covers.
/// </summary>
public sealed record LevelSymbol(string Symbol, string Label, SymbolKind Kind, int MaxHits = 0, int Size = 1, string? LegendJson = null)
{
    public bool TakesHits => MaxHits > 0;

    /// <summary>The symbol with its hits written after a colon (nothing written for 0).</summary>
    public string WithHits(int hits) => TakesHits && hits > 0 ? $"{Symbol}:{Math.Min(hits, MaxHits).ToString(CultureInfo.InvariantCulture)}" : Symbol;
}

/// <summary>
/// Every symbol of the level format, read from the tables that parse them (tiers, power-ups, blockers, layers and
/// spawn kinds), so a piece added to those tables appears here, and in the editor's palette, by itself.
/// </summary>
public static class LevelSymbols
{
    public const string RandomTier = "?";
    public const string Empty = "_";
    public const string NoCell = ".";
    public const string BubbleSuffix = "*";

    public static IReadOnlyList<LevelSymbol> All { get; } = Build();

    private static List<LevelSymbol> Build()
    {
        var list = new List<LevelSymbol>();
        for (int tier = 0; tier <= 18; tier++)
            list.Add(new LevelSymbol(tier.ToString(CultureInfo.InvariantCulture), $"tier {tier}", SymbolKind.Cell));
        list.Add(new LevelSymbol(RandomTier, "random tier", SymbolKind.Cell));
        list.Add(new LevelSymbol(Empty, "empty cell", SymbolKind.Cell));
        list.Add(new LevelSymbol(NoCell, "no cell", SymbolKind.Cell));
        list.Add(new LevelSymbol(BubbleSuffix, "bubble", SymbolKind.Bubble));
        foreach (var type in Enum.GetValues<PowerUpTypes>().Where(PowerUpSymbols.CanBePlaced))
            list.Add(new LevelSymbol(PowerUpSymbols.Of(type), type.ToString(), SymbolKind.Cell));
        list.Add(new LevelSymbol("i", "ice", SymbolKind.Layer, BlockerRules.IceHits));
        list.Add(new LevelSymbol("w", "spider web", SymbolKind.Layer));
        list.Add(new LevelSymbol("s", "studs", SymbolKind.Layer, 4));
        foreach (var kind in Enum.GetValues<BlockTiers>().Where(BlockerSymbols.IsPlaceable))
        {
            int maxHits = kind == BlockTiers.Cupboard ? BlockerRules.MaxVases : BlockerRules.HasAuthoredHits(kind) ? 9 : 0;
            list.Add(new LevelSymbol(kind.ToString(), kind.ToString(), SymbolKind.Cell, maxHits, BlockerRules.IsTwoByTwo(kind) ? 2 : 1));
        }
        list.Add(new LevelSymbol(BlockerRules.VaultPanelSymbol, "vault panel", SymbolKind.Cell));
        foreach (var kind in Enum.GetValues<BlockTiers>().Where(BlockerRules.CanSpawn))
            list.Add(new LevelSymbol($"spawn {kind}", $"spawns {kind}", SymbolKind.Legend, LegendJson: $$"""{ "block": "_", "spawn": "{{kind}}" }"""));
        list.Add(new LevelSymbol("no spawn", "takes no blocks", SymbolKind.Legend, LegendJson: """{ "block": "_", "cantSpawn": true }"""));
        return list;
    }
}
