namespace Zubrano;

/// <summary>How power-up pieces are written in a level's board text and in board dumps.</summary>
public static class PowerUpSymbols
{
    private static readonly (string symbol, PowerUpTypes type)[] Table =
    [
        ("P", PowerUpTypes.Propeller), ("P2", PowerUpTypes.PropellerRank2),
        ("B", PowerUpTypes.Bomb), ("B2", PowerUpTypes.BombRank2),
        ("C", PowerUpTypes.ColorBomb), ("C2", PowerUpTypes.ColorBombRank2),
    ];

    /// <summary>The board symbol of a piece; the propeller bomb, which never rests on a board, is written "PB".</summary>
    public static string Of(PowerUpTypes type)
    {
        foreach (var (symbol, t) in Table)
            if (t == type) return symbol;
        return "PB";
    }

    /// <summary>The piece a board symbol places; false for every other symbol (the propeller bomb has none).</summary>
    public static bool TryParse(string symbol, out PowerUpTypes type)
    {
        foreach (var (s, t) in Table)
            if (string.Equals(s, symbol, StringComparison.Ordinal)) { type = t; return true; }
        type = default;
        return false;
    }

    /// <summary>Whether a type may be placed by a level layout (the propeller bomb exists only during a merge).</summary>
    public static bool CanBePlaced(PowerUpTypes type) => type != PowerUpTypes.PropellerBomb && Enum.IsDefined(type);
}
