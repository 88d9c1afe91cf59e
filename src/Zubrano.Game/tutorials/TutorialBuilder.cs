using System.Numerics;
using Engine;
using Canvas = Engine.UI.Canvas;

namespace Zubrano;

/// <summary>
/// Builds a level file's tutorial into the level object: the component with its watched blocks and prepared sets,
/// and its hint overlays on a canvas of their own that lives and shows with the level.
/// </summary>
public static class TutorialBuilder
{
    public const int CanvasSortOrder = 5;

    /// <param name="cells">The level's cells by file position.</param>
    /// <param name="spawners">The markers of the blocks present at the start, by file position.</param>
    public static void Attach(World world, GameObject root, LevelFile file, TutorialSpec spec,
        IReadOnlyDictionary<CellRef, Grid> cells, IReadOnlyDictionary<CellRef, BlockSpawner> spawners)
    {
        var canvas = Canvas.Create(world, $"Tutorial{file.LevelID}", sortOrder: CanvasSortOrder);
        // The level may be built while the loading scene is the active one; the canvas lives as long as the level, not that scene.
        EngineObject.DontDestroyOnLoad(canvas.GameObject);
        root.AddComponent<TutorialCanvasOwner>().canvas = canvas;
        Grid? Cell(CellRef? c) => c is { } at && cells.TryGetValue(at, out var g) ? g : null;
        TutorialHint Hint(int i)
        {
            var h = spec.Hints[i];
            var hint = TutorialHint.Build(canvas, $"Hint{i + 1}", h.Text, h.AtTop);
            if (h.HandCell is not null || h.HandPress is not null) hint.PointAt(Cell(h.HandCell), h.HandPress);
            return hint;
        }
        TutorialHint? HintOrNull(int i) => i < spec.Hints.Count ? Hint(i) : null;

        switch (spec.Kind)
        {
            case TutorialKind.Script: BuildScript(world, root, file, spec, spawners, HintOrNull); break;
            case TutorialKind.Feature: BuildFeature(world, root, canvas, spec); break;
            case TutorialKind.PowerUp: BuildPowerUp(root, spec, spawners, Cell, HintOrNull); break;
            case TutorialKind.PowerUpMerge: BuildPowerUpMerge(root, spec, spawners, Cell, HintOrNull); break;
            case TutorialKind.Theme: ThemePanel.Build(root, canvas); break;
            case TutorialKind.Booster: BuildBooster(root, spec, HintOrNull); break;
        }
    }

    private static void BuildScript(World world, GameObject root, LevelFile file, TutorialSpec spec,
        IReadOnlyDictionary<CellRef, BlockSpawner> spawners, Func<int, TutorialHint?> HintOrNull)
    {
        var t = root.AddComponent<TutorialController>();
        t.tutorialLevel = spec.Script;
        t.ManuelSpawn = spec.ManualSpawn;
        (t.tutorialStage01, t.tutorialStage02, t.tutorialStage03) = (HintOrNull(0), HintOrNull(1), HintOrNull(2));
        t.block01Spawner = spec.Block01 is { } b1 && spawners.TryGetValue(b1, out var s1) ? s1 : null;
        var setSpawners = new List<Dictionary<CellRef, BlockSpawner>>();
        for (int i = 0; i < spec.Sets.Count && i < 2; i++)
        {
            var (set, markers) = BuildSet(world, root, file, spec, i);
            if (i == 0) t.tutorialSet02 = set; else t.tutorialSet03 = set;
            setSpawners.Add(markers);
        }
        if (spec.Block02 is { } b2)
            t.block02Spawner = setSpawners.Count > 0 && setSpawners[0].TryGetValue(b2, out var s2) ? s2
                : spawners.TryGetValue(b2, out var s3) ? s3 : null;
        for (int i = 0; i < setSpawners.Count; i++)
            foreach (var (at, marker) in setSpawners[i])
                if (spec.SetLocks[i][at.Column, at.Row]) t.lockedSetSpawners.Add(marker);
        var locked = spec.LockOthers ? OthersThanGroup(file, spawners, spec.Block01) : spec.Locked;
        foreach (var at in locked)
            if (spawners.TryGetValue(at, out var marker)) t.lockedSpawners.Add(marker);
    }

    /// <summary>The darkening plane just above the board's blocks, and the explanation panel with its close button.</summary>
    private static void BuildFeature(World world, GameObject root, Canvas canvas, TutorialSpec spec)
    {
        var planeGo = new GameObject(world, "TutorialPlane", root.Transform);
        planeGo.Transform.Position = new Vector3(0f, 0.5f, 0f);
        planeGo.Transform.Rotation = Quaternion.Identity;
        var plane = planeGo.AddComponent<MeshRenderer>();
        plane.Shape = MeshShape.Plane;
        plane.Size = new Vector3(120f, 1f, 120f);
        plane.Material.Unlit = true;
        plane.Material.Color = new Color(0.07f, 0.06f, 0.14f, 0f);

        var (group, close) = FeaturePanel.Build(canvas, spec.Title, spec.Text);
        var t = root.AddComponent<FeatureTutorialController>();
        t.tutorialBlock = spec.Introduces;
        t.plane = plane;
        t.canvas = group;
        t.closeTutorialButton = close;
    }

    /// <summary>The tapped block and the first N − 1 of "blocks" start as 1s: one group of the piece's size.</summary>
    private static void BuildPowerUp(GameObject root, TutorialSpec spec, IReadOnlyDictionary<CellRef, BlockSpawner> spawners,
        Func<CellRef?, Grid?> cell, Func<int, TutorialHint?> hint)
    {
        var t = root.AddComponent<PowerUpTutorials>();
        t.bombTutorial = spec.BombVariant;
        (t.tutorialStage01, t.tutorialStage02) = (hint(0), hint(1));
        if (t.tutorialStage01 is { } first)
        {
            t.tutorialText = first.text;
            if (first.hand is null) first.PointAt(cell(spec.Tap), null);
        }
        t.tapSpawner = spec.Tap is { } tap && spawners.TryGetValue(tap, out var s) ? s : null;
        int n = PowerUpTutorials.GroupSize(null, spec.BombVariant);
        if (t.tapSpawner is not null) t.tapSpawner.blockTier = BlockTiers.One;
        for (int i = 0; i < spec.Blocks.Count; i++)
        {
            if (!spawners.TryGetValue(spec.Blocks[i], out var marker)) continue;
            if (i < n - 1) marker.blockTier = BlockTiers.One;
            t.blockSpawners.Add(marker);
        }
    }

    /// <summary>The two pieces; with "locked": "others" every other starting block waits until a piece has gone off.</summary>
    private static void BuildPowerUpMerge(GameObject root, TutorialSpec spec, IReadOnlyDictionary<CellRef, BlockSpawner> spawners,
        Func<CellRef?, Grid?> cell, Func<int, TutorialHint?> hint)
    {
        var t = root.AddComponent<PowerUpMergeTutorial>();
        t.tutorialStage01 = hint(0);
        if (t.tutorialStage01 is { hand: null } first) first.PointAt(cell(spec.Pieces[0]), null);
        t.pieceSpawner = spawners.GetValueOrDefault(spec.Pieces[0]);
        t.pieceSpawner02 = spawners.GetValueOrDefault(spec.Pieces[1]);
        var locked = spec.LockOthers ? spawners.Keys.Where(c => !spec.Pieces.Contains(c)).ToList() : spec.Locked;
        foreach (var at in locked)
            if (spawners.TryGetValue(at, out var marker)) t.lockedSpawners.Add(marker);
    }

    /// <summary>The booster's own tutorial component; its first hint's hand points at the booster's button unless the file says otherwise.</summary>
    private static void BuildBooster(GameObject root, TutorialSpec spec, Func<int, TutorialHint?> hint)
    {
        BoosterTutorialBase t = spec.Booster switch
        {
            BoosterTypes.Dice => root.AddComponent<DiceTutorial>(),
            BoosterTypes.LevelUp => root.AddComponent<LevelUpTutorial>(),
            BoosterTypes.Horizontal or BoosterTypes.Vertical => root.AddComponent<HorizontalAndVerticalTutorial>(),
            _ => root.AddComponent<BoosterTutorialController>(),
        };
        t.boosterTutorial = spec.Booster;
        if (t is HorizontalAndVerticalTutorial hv) hv.playerPrefString = BoosterInfo.Of(spec.Booster).FirstUseKey;
        (t.hand01, t.hand02) = (hint(0), hint(1));
        if (t.hand01 is { hand: null } first) first.PointAt(null, BoosterInfo.Of(spec.Booster).PressName);
    }

    /// <summary>A prepared set: a hidden object whose markers create their blocks when it is shown.</summary>
    private static (GameObject, Dictionary<CellRef, BlockSpawner>) BuildSet(World world, GameObject root, LevelFile file, TutorialSpec spec, int index)
    {
        var set = new GameObject(world, $"TutorialSet0{index + 2}", root.Transform);
        set.SetActive(false);
        var markers = new Dictionary<CellRef, BlockSpawner>();
        var tiers = spec.Sets[index];
        for (int c = 0; c < file.Columns; c++)
            for (int r = 0; r < file.Rows; r++)
            {
                if (tiers[c, r] is not { } tier || file.Cells[c, r] is null) continue;
                var marker = new GameObject(world, $"Spawner{tier}", set.Transform);
                marker.Transform.Position = LevelBuilder.CellPosition(file, c, r);
                var s = marker.AddComponent<BlockSpawner>();
                s.blockTier = tier;
                s.blockPrefab = BoardTemplates.Block;
                s.specialBlockPrefab = BoardTemplates.SpecialBlock;
                s.specialBlockPrefab02 = BoardTemplates.SpecialBlock;
                markers[new CellRef(c, r)] = s;
            }
        return (set, markers);
    }

    /// <summary>Every starting block outside the group of <paramref name="first"/> (the one group left to tap).</summary>
    public static List<CellRef> OthersThanGroup(LevelFile file, IReadOnlyDictionary<CellRef, BlockSpawner> spawners, CellRef? first)
    {
        var group = new HashSet<CellRef>();
        GroupPiece PieceAt(CellRef c) =>
            spawners.TryGetValue(c, out var s) && file.Cells[c.Column, c.Row] is { } spec ? new GroupPiece(s.blockTier, spec.Locks) : new GroupPiece(-1);
        if (first is { } start && spawners.ContainsKey(start))
        {
            var stack = new Stack<CellRef>();
            stack.Push(start);
            group.Add(start);
            while (stack.Count > 0)
            {
                var c = stack.Pop();
                foreach (var n in (ReadOnlySpan<CellRef>)[new(c.Column - 1, c.Row), new(c.Column + 1, c.Row), new(c.Column, c.Row - 1), new(c.Column, c.Row + 1)])
                    if (!group.Contains(n) && GroupRule.Joins(PieceAt(c), PieceAt(n))) { group.Add(n); stack.Push(n); }
            }
        }
        return spawners.Keys.Where(c => !group.Contains(c)).ToList();
    }
}

/// <summary>Keeps a level's tutorial canvas showing with the level and removes it with the level.</summary>
public sealed class TutorialCanvasOwner : Component
{
    public Canvas? canvas;

    protected override void OnEnable() => canvas?.GameObject.SetActive(true);
    protected override void OnDisable()
    {
        if (canvas is { IsAlive: true }) canvas.GameObject.SetActive(false);
    }
    protected override void OnDestroy()
    {
        if (canvas is { IsAlive: true }) Destroy(canvas.GameObject);
    }
}
