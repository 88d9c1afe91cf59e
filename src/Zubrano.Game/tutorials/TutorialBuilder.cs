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
            case TutorialKind.Script:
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
                    break;
                }
        }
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
