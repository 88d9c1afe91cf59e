namespace Zubrano.Tools;

/// <summary>
/// What a level is made of, read from its file: the pieces on its board, the blockers its refill drops, curtains,
/// and the board's shape. The level report names them, so the report and the files cannot disagree.
/// </summary>
public static class LevelFeatures
{
    /// <summary>The words in the order a player meets the pieces in the campaign.</summary>
    public static readonly string[] Order =
    [
        "bubbles", "propellers", "bombs", "colour bombs", "ice", "webs", "studs", "crates", "metal crates", "coloured crates",
        "gift boxes", "rocks", "popcorn", "donut boxes", "clay", "balloons", "light bulbs", "toy heads", "cupboards",
        "piñatas", "plants", "bird cages", "curtains", "vaults",
    ];

    /// <summary>The features of a parsed level, in <see cref="Order"/>, then "holes" when the board is not a full rectangle.</summary>
    public static IReadOnlyList<string> Of(LevelFile file)
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        bool holes = false;
        for (int c = 0; c < file.Columns; c++)
            for (int r = 0; r < file.Rows; r++)
            {
                var cell = file.Cells[c, r];
                if (cell is null) { holes = true; continue; }
                if (cell.Bubble) found.Add("bubbles");
                if (cell.Ice) found.Add("ice");
                if (cell.SpiderWeb) found.Add("webs");
                if (cell.Studs > 0) found.Add("studs");
                if (cell.PowerUp is { } p) found.Add(PowerUpWord(p));
                if (cell.VaultPanel) found.Add("vaults");
                else if (cell.Block is { } kind && PieceWord(kind) is { } word) found.Add(word);
                if (cell.SpecificSpawnType != BlockTiers.Zero && PieceWord(cell.SpecificSpawnType) is { } spawned) found.Add(spawned);
            }
        if (file.BaloonSpawnRatio > 0) found.Add("balloons");
        if (file.LightBulbSpawnRatio > 0) found.Add("light bulbs");
        if (file.PopcornSpawnRatio > 0) found.Add("popcorn");
        if (file.Curtains.Count > 0) found.Add("curtains");
        if (file.Vaults.Count > 0) found.Add("vaults");
        var words = Order.Where(found.Contains).ToList();
        if (holes) words.Add("holes");
        return words;
    }

    /// <summary>The features as one report cell: "numbers" for a level of plain numbered blocks.</summary>
    public static string Describe(LevelFile file)
    {
        var words = Of(file);
        return words.Count == 0 ? "numbers" : string.Join(", ", words);
    }

    private static string PowerUpWord(PowerUpTypes type) => type switch
    {
        PowerUpTypes.Propeller or PowerUpTypes.PropellerRank2 => "propellers",
        PowerUpTypes.Bomb or PowerUpTypes.BombRank2 => "bombs",
        _ => "colour bombs",
    };

    private static string? PieceWord(BlockTiers kind) => kind switch
    {
        BlockTiers.Crate => "crates",
        BlockTiers.MetalCrate => "metal crates",
        BlockTiers.YellowCrate or BlockTiers.BlueCrate or BlockTiers.RedCrate or BlockTiers.GreenCrate => "coloured crates",
        BlockTiers.Giftbox => "gift boxes",
        BlockTiers.Rock => "rocks",
        BlockTiers.Popcorn => "popcorn",
        BlockTiers.Donut => "donut boxes",
        BlockTiers.Clay => "clay",
        BlockTiers.Baloon => "balloons",
        BlockTiers.LightBulb => "light bulbs",
        BlockTiers.LegoHead => "toy heads",
        BlockTiers.Cupboard => "cupboards",
        BlockTiers.Pinata => "piñatas",
        BlockTiers.Plant => "plants",
        BlockTiers.BirdCage => "bird cages",
        _ => null,
    };
}
