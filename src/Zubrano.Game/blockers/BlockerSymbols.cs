using System.Globalization;

namespace Zubrano;

/// <summary>
/// The blockers' symbols in board text, the same in level files and in state dumps: a blocker piece by its kind's
/// name, with its hits after a colon (<c>Popcorn</c>, <c>Crate:3</c>, <c>Popcorn:1</c>), and a layer on a numbered
/// block as a letter after the tier (<c>4i</c> ice, <c>4w</c> a web, <c>4s</c> studs in all four corners, <c>4s:2</c>
/// the last two studs, <c>4i:2</c> ice with two plates left). The tier may be <c>?</c> for a random one.
/// </summary>
public static class BlockerSymbols
{
    /// <summary>What a blocker symbol places: the kind, the hits written (0 when none), and the layer.</summary>
    public readonly record struct Parsed(BlockTiers Block, bool RandomTier, int Hits, bool Ice, bool Web, int Studs);

    /// <summary>Reads a symbol (without a bubble suffix); null when it is no blocker symbol; an error text when it is a bad one.</summary>
    public static Parsed? TryParse(string token, out string? error)
    {
        error = null;
        string core = token;
        int hits = 0;
        int colon = token.IndexOf(':', StringComparison.Ordinal);
        if (colon >= 0)
        {
            core = token[..colon];
            if (!int.TryParse(token[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out hits) || hits < 1)
            {
                error = $"'{token}': the hits after ':' must be a whole number of 1 or more";
                return null;
            }
        }
        if (core.Length >= 2 && core[^1] is 'i' or 'w' or 's' && (core[..^1] == "?" || int.TryParse(core[..^1], NumberStyles.None, CultureInfo.InvariantCulture, out _)))
        {
            var tierText = core[..^1];
            bool random = tierText == "?";
            int tier = random ? 0 : int.Parse(tierText, CultureInfo.InvariantCulture);
            if (tier > 18) { error = $"'{token}': tier {tier} is out of range (0 to 18)"; return null; }
            char layer = core[^1];
            if (layer == 'i' && hits > BlockerRules.IceHits) { error = $"'{token}': ice has at most {BlockerRules.IceHits} plates"; return null; }
            if (layer == 'w' && hits > BlockerRules.WebHits) { error = $"'{token}': a web takes one hit"; return null; }
            if (layer == 's' && hits > 4) { error = $"'{token}': a block has at most 4 studs"; return null; }
            return new Parsed((BlockTiers)tier, random, layer == 's' ? 0 : hits, layer == 'i', layer == 'w', layer == 's' ? (hits == 0 ? 4 : hits) : 0);
        }
        if (core.Length > 0 && char.IsUpper(core[0]) && Enum.TryParse<BlockTiers>(core, ignoreCase: false, out var kind) && Enum.IsDefined(kind))
        {
            if (!IsPlaceable(kind)) { error = $"'{token}': {kind} is a goal kind, not a piece that can be placed"; return null; }
            return new Parsed(kind, false, hits, false, false, 0);
        }
        if (colon >= 0) error = $"'{token}': unknown blocker '{core}'";
        return null;
    }

    /// <summary>Kinds a board cell can hold as a piece (the goal-only kinds and the power-up piece aside).</summary>
    public static bool IsPlaceable(BlockTiers kind) => BlockerRules.IsBlockerPiece(kind)
        && kind is not (BlockTiers.SpiderWeb or BlockTiers.Flower or BlockTiers.Ice or BlockTiers.RainbowCrate or BlockTiers.Stud or BlockTiers.Bubble);

    /// <summary>The symbol of a live block, with its hits left.</summary>
    public static string Write(Block block)
    {
        if (block.IsNumbered)
        {
            var tier = ((int)block.blockTier).ToString(CultureInfo.InvariantCulture);
            if (block.isIce) return Layer(tier, 'i', block.blockerLevel, BlockerRules.IceHits);
            if (block.isSpiderWeb) return tier + "w";
            if (block.isStud)
            {
                int studs = (block.topLeft ? 1 : 0) + (block.topRight ? 1 : 0) + (block.bottomLeft ? 1 : 0) + (block.bottomRight ? 1 : 0);
                return Layer(tier, 's', studs, 4);
            }
            return tier;
        }
        if (block.IsVaultPanel) return BlockerRules.VaultPanelSymbol;
        if (block.blockTier == BlockTiers.Cupboard) return Cupboard(block.blockerLevel, block.GetComponent<Cupboard>()?.cupboardIsOpen ?? false);
        return Piece(block.blockTier, block.blockerLevel);
    }

    /// <summary>A cupboard by its vases left; an open one (doors gone) has an 'o' after them, as state dumps show it.</summary>
    public static string Cupboard(int vases, bool open) => $"{BlockTiers.Cupboard}:{vases.ToString(CultureInfo.InvariantCulture)}{(open ? "o" : "")}";

    /// <summary>A piece's symbol: its kind, and its hits when they are not the kind's usual starting count.</summary>
    public static string Piece(BlockTiers kind, int hits) =>
        hits == BlockerRules.StartingHits(kind, 0) && !BlockerRules.HasAuthoredHits(kind) ? kind.ToString()
        : $"{kind}:{hits.ToString(CultureInfo.InvariantCulture)}";

    public static string Layer(string tier, char layer, int hits, int full) =>
        hits == full ? $"{tier}{layer}" : $"{tier}{layer}:{hits.ToString(CultureInfo.InvariantCulture)}";
}
