namespace Zubrano;

/// <summary>
/// How many goal units of a blocker kind a level can yield: the pieces and layers placed on its board (a stud each,
/// four sweets a piñata), and whether the refill can bring more (spawn cells, random spawns, flowers that a plant
/// blooms again and again, toy heads that never break).
/// </summary>
public readonly record struct BlockerSupply(int Units, bool Unlimited)
{
    public static BlockerSupply Of(LevelFile file, BlockTiers kind)
    {
        bool refills = !file.DontSpawnBlocks;
        bool spawned = refills && (file.CountCells(c => c.SpecificSpawnType == kind) > 0 || RandomRatio(file, kind) > 0f);
        bool endless = kind switch
        {
            BlockTiers.Flower => file.CountCells(c => c.Block == BlockTiers.Plant) > 0,
            BlockTiers.LegoHead => file.CountCells(c => c.Block == BlockTiers.LegoHead) > 0,
            _ => false,
        };
        int units = kind switch
        {
            BlockTiers.Ice => file.CountCells(c => c.Ice),
            BlockTiers.SpiderWeb => file.CountCells(c => c.SpiderWeb),
            BlockTiers.Stud => Sum(file, c => c.Studs),
            BlockTiers.RainbowCrate => file.CountCells(c => c.Block is { } b && !c.RandomTier && BlockerRules.IsColouredCrate(b)),
            BlockTiers.Pinata => 4 * file.CountCells(c => c.Block == BlockTiers.Pinata),
            BlockTiers.Cupboard => Sum(file, c => c.Block == BlockTiers.Cupboard ? BlockerRules.StartingHits(BlockTiers.Cupboard, c.BlockerLevel) : 0),
            _ => file.CountCells(c => c.Block == kind && !c.RandomTier && !c.VaultPanel),
        };
        return new BlockerSupply(units, spawned || endless);
    }

    private static float RandomRatio(LevelFile file, BlockTiers kind) => kind switch
    {
        BlockTiers.Baloon => file.BaloonSpawnRatio,
        BlockTiers.LightBulb => file.LightBulbSpawnRatio,
        BlockTiers.Popcorn => file.PopcornSpawnRatio,
        _ => 0f,
    };

    private static int Sum(LevelFile file, Func<CellSpec, int> units)
    {
        int n = 0;
        foreach (var c in file.Cells)
            if (c is not null) n += units(c);
        return n;
    }
}
