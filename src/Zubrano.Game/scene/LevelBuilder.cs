/*
 * Builds a playable level's objects from a parsed level file. Build is the entry point: it refuses
 * an invalid file, creates the root with its components, then walks the cells column by column,
 * adding a Grid for each cell and a BlockSpawner for each starting block. Curtains, vaults and the
 * tutorial come after that walk, because vaults and the tutorial look up spawners gathered during
 * it. Positions are computed in world space on the plane y = 0, with the board centred on the
 * origin, and assigned after parenting, so the root's turn does not shift them.
 */
using System.Numerics;
using Morvath;
using Engine;

namespace Zubrano;

public sealed class LevelBuildException(string message) : Exception(message);

/// <summary>
/// Turns a level file into the level's object tree: the root with the level, its board controller and goals
/// (turned 90° about x so that a block's local y runs along the columns), one parent per column with its cells
/// bottom first, and a marker for every block present at the start.
/// </summary>
public static class LevelBuilder
{
    public static readonly Quaternion RootRotation = EulerMath.FromEuler(90f, 0f, 0f);

    /// <summary>
    /// Checks the file before creating anything, so an invalid one leaves no half-built level
    /// behind. The caller gets the root, already parented when a parent was given.
    /// </summary>
    public static GameObject Build(World world, LevelFile file, Transform? parent)
    {
        // Only the first error reaches the caller, so an invalid file must carry at least one.
        if (!file.IsValid) throw new LevelBuildException(file.Errors[0]);
        using var batch = world.Batch();
        var root = new GameObject(world, $"Level{file.LevelID}");
        if (parent is not null) root.Transform.SetParent(parent, false);
        root.Transform.LocalRotation = RootRotation;

        var lc = root.AddComponent<LevelController>();
        var gc = root.AddComponent<GoalController>();
        var level = root.AddComponent<StagelessLevel>();
        level.LevelID = file.LevelID;
        Configure(lc, file);
        ConfigureGoals(gc, file);

        // A missing game context or an unset "Theme" counts as 0, the light look; any other value
        // is dark.
        bool dark = (world.Services.Get<GameContext>()?.Prefs.GetInt("Theme", 0) ?? 0) != 0;
        var backing = CellVisual.AddBacking(world, file.Columns, file.Rows, Vector3.Zero, dark);
        // The backing is made at the world origin before it joins the turned root; keeping its
        // world pose stops the root's rotation from tipping it.
        backing.Transform.SetParent(root.Transform, worldPositionStays: true);
        int cellCount = file.Columns * file.Rows;
        var grids = new List<Grid>(cellCount);
        var bottoms = new List<Grid>(file.Columns);
        // the cells and spawners by position, for the tutorial and the vaults (most levels have neither)
        var cellsAt = file.Tutorial is null ? null : new Dictionary<CellRef, Grid>(cellCount);
        // Like the other lookups, this stays null unless the level needs it, and the code below
        // tests for null before filling it.
        var spawnersAt = file.Tutorial is null ? null : new Dictionary<CellRef, BlockSpawner>(cellCount);
        var spawners = file.Vaults.Count == 0 ? null : new Dictionary<(int, int), BlockSpawner>(cellCount);
        // World position of cell (0, 0). With 7 columns x0 is -3 and the cells run from -3 to 3;
        // with 8 they run from -3.5 to 3.5.
        float x0 = -(file.Columns - 1) / 2f, z0 = -(file.Rows - 1) / 2f;
        int gridLayer = GameLayers.Grid;
        for (int c = 0; c < file.Columns; c++)
        {
            var column = new GameObject(world, $"Column{c}", root.Transform);
            var cells = new List<Grid>(file.Rows);
            int top = -1, bottom = -1;
            // A first pass finds the lowest and highest existing cells, since a column may have
            // holes. With cells only in rows 1, 2 and 4, bottom is 1 and top is 4.
            for (int r = 0; r < file.Rows; r++)
                if (file.Cells[c, r] is not null) { if (bottom < 0) bottom = r; top = r; }
            for (int r = 0; r < file.Rows; r++)
            {
                var spec = file.Cells[c, r];
                if (spec is null) continue;
                var world3 = CellPosition(file, c, r);
                var cellGo = new GameObject(world, $"Grid{c}_{r}", column.Transform) { Layer = gridLayer };
                cellGo.Transform.Position = world3;
                cellGo.AddComponent<BoxCollider>();
                var grid = cellGo.AddComponent<Grid>();
                // Bottom is tested first, so a column with a single cell is Bottom and not Top.
                grid.gridType = r == bottom ? GridType.Bottom : r == top ? GridType.Top : GridType.Middle;
                grid.gridModel = CellVisual.Template(c, r, dark);
                grid.upperLayerPrefab = BoardTemplates.Bubble;
                grid.upperLayer = spec.Bubble ? UpperLayerTypes.Bubble : UpperLayerTypes.None;
                grid.cantSpawn = spec.CantSpawn;
                grid.specificSpawnType = spec.SpecificSpawnType;
                cells.Add(grid);
                grids.Add(grid);
                if (cellsAt is not null) cellsAt[new CellRef(c, r)] = grid;
                if (spec.Block is { } kind)
                {
                    // A 2×2 piece is written on its bottom-left cell and stands on the centre of its four cells.
                    var at = BlockerRules.IsTwoByTwo(kind) ? world3 + new Vector3(0.5f, 0f, 0.5f) : world3;
                    // The tier is drawn here, cell by cell, so changing the loop order changes
                    // which cell gets which random value. The 2×2 offset above goes by the written
                    // kind, not the drawn one.
                    var spawner = AddSpawner(world, root, at, spec, spec.RandomTier ? RandomTier(world, file) : kind);
                    // Keyed by the cell the block is written on, even when a 2×2 marker stands
                    // half a cell away.
                    if (spawners is not null) spawners[(c, r)] = spawner;
                    if (spawnersAt is not null) spawnersAt[new CellRef(c, r)] = spawner;
                }
            }
            // A column without cells keeps its empty parent object but adds no bottom grid, so an
            // index into bottomGrids need not equal the column number.
            if (cells.Count == 0) continue;
            // The lowest cell carries the whole column, itself included at index 0, in rising row
            // order.
            cells[0].upperGrids = cells.ToArray();
            bottoms.Add(cells[0]);
        }
        lc.grids = grids.ToArray();
        lc.bottomGrids = bottoms.ToArray();
        foreach (var spec in file.Curtains) AddCurtain(world, root, spec, x0, z0);
        // The spawner lookup is null only when there are no vaults, and then this loop body never
        // runs.
        foreach (var spec in file.Vaults) AddVault(world, root, spec, spawners!, x0, z0);
        if (file.Tutorial is { } tutorial) TutorialBuilder.Attach(world, root, file, tutorial, cellsAt!, spawnersAt!);
        root.AddComponent<IdleHint>();
        return root;
    }

    /// <summary>Where a cell of the file lies in the world (the board centred on the origin).</summary>
    public static Vector3 CellPosition(LevelFile file, int column, int row) =>
        new(-(file.Columns - 1) / 2f + column, 0f, -(file.Rows - 1) / 2f + row);

    /// <summary>
    /// The upper argument is one past the highest tier: for tiers 2 to 5 the call is Range(2, 6).
    /// </summary>
    private static BlockTiers RandomTier(World world, LevelFile file) =>
        (BlockTiers)world.Random.Range(file.MinBlockTier, file.MaxBlockTier + 1);

    private static void Configure(LevelController lc, LevelFile file)
    {
        lc.minBlockTier = file.MinBlockTier;
        lc.maxBlockTier = file.MaxBlockTier;
        lc.blockPrefab = BoardTemplates.Block;
        lc.specialBlockPrefab = BoardTemplates.SpecialBlock;
        lc.powerUpPrefab = PowerUpTemplates.Piece;
        lc.colorBombSpawn = PowerUpTemplates.ColorBombDrop;
        // Each spawn switch follows from its ratio, so a ratio of 0 turns that drop off.
        lc.baloonSpawn = file.BaloonSpawnRatio > 0;
        lc.baloonSpawnRatio = file.BaloonSpawnRatio;
        lc.lightBulbSpawn = file.LightBulbSpawnRatio > 0;
        lc.lightBulbSpawnRatio = file.LightBulbSpawnRatio;
        lc.popcornSpawn = file.PopcornSpawnRatio > 0;
        lc.popcornSpawnRatio = file.PopcornSpawnRatio;
        lc.cameraZoom = file.CameraZoom;
        lc.dontSpawnBlocks = file.DontSpawnBlocks;
        lc.dontShowIngameUIOnStart = file.DontShowIngameUIOnStart;
        if (file.NewFeature is { } feature) lc.newFeatureUI = NewFeatureUnlocks.Build(lc.World, lc.Transform, feature).GameObject;
    }

    private static void ConfigureGoals(GoalController gc, LevelFile file)
    {
        var g = file.Goals;
        // Slots beyond the file's goal list get Zero with amount 0: two goals fill slots 1 and 2
        // and blank 3 and 4. A fifth goal would not be read.
        BlockTiers Kind(int i) => i < g.Count ? g[i].Kind : BlockTiers.Zero;
        int Amount(int i) => i < g.Count ? g[i].Amount : 0;
        (gc.goal01, gc.goal01Amount) = (Kind(0), Amount(0));
        (gc.goal02, gc.goal02Amount) = (Kind(1), Amount(1));
        (gc.goal03, gc.goal03Amount) = (Kind(2), Amount(2));
        (gc.goal04, gc.goal04Amount) = (Kind(3), Amount(3));
        // The slot displays belong to the level screen, which hands them over when the level is built.
        gc.goalAnimationPrefab = BoardTemplates.GoalIcon;
    }

    private static void AddCurtain(World world, GameObject root, CurtainSpec spec, float x0, float z0)
    {
        var go = new GameObject(world, $"Curtain{spec.Column}_{spec.Row}", root.Transform);
        // Centre of the covered rectangle, whose Column and Row name its lowest corner. With x0 =
        // -3, Column 2 and 3 columns, x is -3 + 2 + 1 = 0, over cells at -1, 0 and 1.
        go.Transform.Position = new Vector3(x0 + spec.Column + (spec.Columns - 1) / 2f, 0f, z0 + spec.Row + (spec.Rows - 1) / 2f);
        // Sets the world rotation, replacing what the turned root would pass down.
        go.Transform.Rotation = Block.SpawnRotation;
        var cc = go.AddComponent<CurtainController>();
        cc.curtainSize = spec.Size;
        cc.blockTier = spec.Tier;
        cc.goalAmount = spec.Amount;
        for (int c = 0; c < spec.Columns; c++)
            for (int r = 0; r < spec.Rows; r++)
                cc.cellPositions.Add(new Vector3(x0 + spec.Column + c, 0f, z0 + spec.Row + r));
    }

    private static void AddVault(World world, GameObject root, VaultSpec spec, Dictionary<(int, int), BlockSpawner> spawners, float x0, float z0)
    {
        var go = new GameObject(world, $"Vault{spec.Column}_{spec.Row}", root.Transform);
        go.Transform.Position = new Vector3(x0 + spec.Column + (spec.Columns - 1) / 2f, 0f, z0 + spec.Row + (spec.Rows - 1) / 2f);
        go.Transform.Rotation = Block.SpawnRotation;
        var vault = go.AddComponent<Vault>();
        vault.columns = spec.Columns;
        vault.rows = spec.Rows;
        foreach (var (c, r) in spec.Cells())
        {
            vault.cellPositions.Add(new Vector3(x0 + c, 0f, z0 + r));
            // A vault cell without a starting block has no spawner, but its position has already
            // been recorded.
            if (!spawners.TryGetValue((c, r), out var s)) continue;
            // Relies on AddSpawner having copied the panel flag. A spawner that is not a panel
            // becomes the lock, and a later one replaces an earlier one.
            if (s.vaultPanel) vault.panelSpawners.Add(s);
            else vault.lockSpawner = s;
        }
    }

    private static BlockSpawner AddSpawner(World world, GameObject root, Vector3 position, CellSpec spec, BlockTiers kind)
    {
        // Markers hang from the root, not from their column's object.
        var marker = new GameObject(world, $"Spawner{kind}", root.Transform);
        marker.Transform.Position = position;
        var s = marker.AddComponent<BlockSpawner>();
        s.blockTier = kind;
        s.blockPrefab = BoardTemplates.Block;
        s.specialBlockPrefab = BoardTemplates.SpecialBlock;
        s.specialBlockPrefab02 = BoardTemplates.SpecialBlock;
        s.specialBlockerLevel = spec.BlockerLevel;
        s.isIce = spec.Ice;
        s.isSpiderWeb = spec.SpiderWeb;
        s.vaultPanel = spec.VaultPanel;
        // Without studs, isStud and the four corner fields keep the component's own defaults.
        if (spec.Studs > 0)
        {
            s.isStud = true;
            (s.topLeft, s.topRight, s.bottomLeft, s.bottomRight) = BlockerRules.StudCorners(spec.Studs);
        }
        s.powerUpPrefab = PowerUpTemplates.Piece;
        if (spec.PowerUp is { } type) s.powerUpType = type;
        return s;
    }
}
