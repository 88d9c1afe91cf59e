/*
 * Refills the board once cells have been emptied. FindAllEmptyGrids compacts the columns and
 * schedules FillEmptyGrids, which recounts the goal pieces on the board, retires cell-bound spawn
 * kinds whose goal is covered, puts a block in each free cell that may spawn and then schedules
 * the return to player input. SetSpecialSpawnAtStart needs grids to be filled already, because it
 * decides whether cells spawn by their own type or by chance.
 */
using System.Numerics;
using Engine;

namespace Zubrano;

public sealed partial class LevelController
{
    /// <summary>
    /// Collects the distinct spawn types of 20 and up that cells ask for. Lower values stay off the
    /// list, so cells holding them get an ordinary numbered block.
    /// </summary>
    public void SetSpecialSpawnAtStart()
    {
        foreach (var g in grids)
        {
            if ((int)g.specificSpawnType >= 20 && !uniqueSpawnTypes.Contains(g.specificSpawnType))
            {
                uniqueSpawnTypes.Add(g.specificSpawnType);
                // Tested after the add, so the list can hold four kinds: the fourth makes Count 4
                // and ends the scan.
                if (uniqueSpawnTypes.Count > 3) break;
            }
        }
        if (uniqueSpawnTypes.Count > 0) _specificGridSpawn = true;
    }

    /// <summary>Starts a refill cycle: every column compacts now, the free cells fill 0.4 s later.</summary>
    public void FindAllEmptyGrids()
    {
        // A running cycle swallows further calls until ChangeStateToWaitingForPlayerInput clears
        // findingEmptyGrids.
        if (findingEmptyGrids || dontSpawnBlocks) return;
        findingEmptyGrids = true;
        foreach (var bottom in bottomGrids) bottom.FindEmptyGrids();
        if (!isFillEmptyGridsInvoked)
        {
            isFillEmptyGridsInvoked = true;
            Invoke(nameof(FillEmptyGrids), 0.4f);
        }
    }

    public void FillEmptyGrids()
    {
        currentLevelState = LevelState.Spawning;
        // The counts must be fresh before kinds are retired against them, and both steps must come
        // before the loop that spawns by them.
        CalculateSpecialBlockerSpawns();
        UpdateSpecificSpawnTypeGrids();
        foreach (var cell in grids)
        {
            if (!cell.IsEmpty || cell.cantSpawn) continue;
            if (_specificGridSpawn) SpawnSpecificNewBlock(cell);
            else SpawnNewBlock(cell);
        }
        isFillEmptyGridsInvoked = false;
        Invoke(nameof(ChangeStateToWaitingForPlayerInput), 0.015f);
    }

    /// <summary>
    /// Counts by the occupants' current tier, so pieces already on the board at level start count
    /// as well as spawned ones.
    /// </summary>
    private int CountOnBoard(BlockTiers kind)
    {
        int n = 0;
        foreach (var g in grids)
            if (g.Occupant is { } b && b.blockTier == kind) n++;
        return n;
    }

    public void CalculateSpecialBlockerSpawns()
    {
        if (baloonSpawn) _amountOfBaloonInTheGrid = CountOnBoard(BlockTiers.Baloon);
        if (lightBulbSpawn) _amountOfLightBulbInTheGrid = CountOnBoard(BlockTiers.LightBulb);
        if (popcornSpawn) _amountOfPopcornInTheGrid = CountOnBoard(BlockTiers.Popcorn);
        if (baloonSpawn || lightBulbSpawn || popcornSpawn) return;
        foreach (var kind in uniqueSpawnTypes) spawnTypeCounts[kind] = CountOnBoard(kind);
    }

    /// <summary>
    /// Turns cells of a kind back to Zero once the board holds as many as the goal asks for. With 3
    /// asked for and 3 on the board, 3 &lt; 3 fails and the cells spawn numbered blocks from then
    /// on, as nothing here restores their type.
    /// </summary>
    public void UpdateSpecificSpawnTypeGrids()
    {
        foreach (var kind in uniqueSpawnTypes)
        {
            int r = goalController?.HasObjective(kind) ?? 0;
            if (!spawnTypeCounts.TryGetValue(kind, out var count) || count < r) continue;
            foreach (var g in grids)
                if (g.specificSpawnType == kind) g.specificSpawnType = BlockTiers.Zero;
        }
    }

    /// <summary>
    /// Tries balloon, light bulb and popcorn in that order, each with its own random draw; the
    /// first success takes the cell, and a numbered block fills it when all three decline.
    /// </summary>
    public void SpawnNewBlock(Grid item)
    {
        if (TryRandomBlocker(baloonSpawn, baloonSpawnRatio, BlockTiers.Baloon, ref _amountOfBaloonInTheGrid, item, null)) return;
        if (TryRandomBlocker(lightBulbSpawn, lightBulbSpawnRatio, BlockTiers.LightBulb, ref _amountOfLightBulbInTheGrid, item, 2)) return;
        if (TryRandomBlocker(popcornSpawn, popcornSpawnRatio, BlockTiers.Popcorn, ref _amountOfPopcornInTheGrid, item, 3)) return;
        CreateBlock(blockPrefab, item.Transform.Position, (BlockTiers)Random.Range(minBlockTier, maxBlockTier + 1));
    }

    /// <summary>
    /// Spawns one goal piece by chance and reports whether the cell was used. The counter comes in
    /// by reference, so a spawn lowers what the next cells of the same pass may still add.
    /// </summary>
    private bool TryRandomBlocker(bool enabled, float ratio, BlockTiers kind, ref int onBoard, Grid item, int? hits)
    {
        if (!enabled) return false;
        float v = Random.Value;
        int wanted = goalController?.HasObjective(kind) ?? 0;
        // The ratio is a percentage: 25 passes when the draw is at most 0.25. With 3 wanted and 2
        // on the board one more may spawn, after which the count is 3 and the kind is refused.
        if (!(v <= ratio / 100f && wanted > 0 && onBoard < wanted)) return false;
        var block = CreateBlock(specialBlockPrefab, item.Transform.Position, kind);
        if (block is not null && hits is { } h) block.blockerLevel = h;
        onBoard++;
        return true;
    }

    /// <summary>
    /// Gives the cell its own kind while the goal still needs it, otherwise a numbered block in the
    /// tier range.
    /// </summary>
    public void SpawnSpecificNewBlock(Grid item)
    {
        if (uniqueSpawnTypes.Count > 0 && uniqueSpawnTypes.Contains(item.specificSpawnType))
        {
            var kind = item.specificSpawnType;
            int r = goalController?.HasObjective(kind) ?? 0;
            if (spawnTypeCounts.TryGetValue(kind, out var c) && c < r)
            {
                var block = CreateBlock(specialBlockPrefab, item.Transform.Position, kind);
                if (block is not null)
                {
                    block.blockerLevel = kind switch
                    {
                        BlockTiers.Popcorn or BlockTiers.Donut or BlockTiers.Clay => 3,
                        BlockTiers.Rock or BlockTiers.LightBulb => 2,
                        BlockTiers.Baloon => 1,
                        _ => block.blockerLevel,
                    };
                }
                // Raised at once so that the next cell of this kind, in the same pass, compares
                // against the new total.
                spawnTypeCounts[kind] = c + 1;
                return;
            }
        }
        CreateBlock(blockPrefab, item.Transform.Position, (BlockTiers)Random.Range(minBlockTier, maxBlockTier + 1));
    }

    /// <summary>One bonus block of the merged block's new tier, thrown from where it stands to a nearby free cell.</summary>
    public void SpawnFromBonusMerge(Block block, bool bonusSpawnInStandardGrid) =>
        CreateBlock(blockPrefab, block.Transform.Position, block.blockTier, b => b.bonusSpawnFromSpecificGrid = bonusSpawnInStandardGrid);

    /// <summary>
    /// Returns null when there is no template or the instance has no Block, so callers check before
    /// setting more. Tier and extra settings are applied before the batch closes.
    /// </summary>
    private Block? CreateBlock(Template? template, Vector3 position, BlockTiers tier, Action<Block>? configure = null)
    {
        if (template is null) return null;
        Block? block;
        using (World.Batch())
        {
            var go = Instantiate(template, position, Block.SpawnRotation, Transform);
            block = go.GetComponent<Block>();
            if (block is not null)
            {
                block.blockTier = tier;
                configure?.Invoke(block);
            }
        }
        return block;
    }
}
