using System.Numerics;
using Engine;

namespace Zubrano;

/// <summary>
/// One board cell: its occupant, whether new blocks may appear in it, whether it is covered, and the bubble over it.
/// The bottom cell of a column owns the column's active cells (bottom first) and compacts the column.
/// </summary>
public sealed class Grid : Component
{
    public GridType gridType;
    public Block? currentBlock;
    public Grid[] upperGrids = [];
    // The column's scratch lists, made at their first use: only a column's bottom cell sorts and compacts its column.
    private List<Grid>? _emptyGrids, _fullGrids, _activeChildObjects;
    public List<Grid> emptyGrids => _emptyGrids ??= new();
    public List<Grid> fullGrids => _fullGrids ??= new();
    private float _delay;
    public Template? gridModel;
    public bool cantSpawn;
    public List<Grid> activeChildObjects => _activeChildObjects ??= new();
    private GoalController? _goalController;
    public Template? upperLayerPrefab;
    public UpperLayerTypes upperLayer;
    private UpperLayer? _spawnedUpperLayer;
    public BlockTiers specificSpawnType = BlockTiers.Zero;
    public bool gridDeactivated;

    public UpperLayer? SpawnedUpperLayer => _spawnedUpperLayer;

    /// <summary>The occupant, unless its object has been destroyed (then the cell counts as empty).</summary>
    public Block? Occupant => currentBlock is { } b && b.IsAlive && b.GameObject.IsAlive ? b : null;
    public bool IsEmpty => Occupant is null;

    protected override void Awake()
    {
        currentBlock = null;
        // the tile only ever shows on screen: a world nobody draws (bots, tests) goes without (see LevelController.Update)
        if (World.IsDrawn) BuildTile();
        SetUpperLayer();
    }

    private bool _tileBuilt;

    /// <summary>Adds the cell's tile from <see cref="gridModel"/>, once; true when it was added now.</summary>
    public bool BuildTile()
    {
        if (_tileBuilt || gridModel is null) return false;
        _tileBuilt = true;
        Instantiate(gridModel, Transform.Position, Quaternion.Identity, Transform);
        return true;
    }

    public void SetUpperLayer()
    {
        if (upperLayer == UpperLayerTypes.None) return;
        _goalController = FindObjectOfType<GoalController>(includeInactive: true);
        if (upperLayer == UpperLayerTypes.Bubble && upperLayerPrefab is not null)
        {
            var go = Instantiate(upperLayerPrefab, Transform.Position, Quaternion.Identity, Transform);
            _spawnedUpperLayer = go.GetComponent<UpperLayer>();
            if (_spawnedUpperLayer is not null) _spawnedUpperLayer.currentGrid = this;
        }
    }

    /// <summary>A merge involved this cell: pops its bubble once and counts it for the goals.</summary>
    public void HitUpperLayer()
    {
        if (upperLayer != UpperLayerTypes.Bubble || _spawnedUpperLayer is null || !_spawnedUpperLayer.IsAlive) return;
        if (_spawnedUpperLayer.upperLayerLevel <= 0) return;
        _spawnedUpperLayer.HitBubble();
        _goalController?.UpdateGoal(BlockTiers.Bubble, Transform, false);
    }

    /// <summary>Sorts the column's cells into free and occupied, then compacts the column.</summary>
    public void FindEmptyGrids()
    {
        foreach (var g in upperGrids)
        {
            if (g.IsEmpty) emptyGrids.Add(g);
            else fullGrids.Add(g);
        }
        FillEmptyGrids();
    }

    /// <summary>Slides the column's occupants, in order, into its lowest cells, 0.02 s apart.</summary>
    public void FillEmptyGrids()
    {
        _delay = 0f;
        for (int j = 0; j < fullGrids.Count; j++)
        {
            var target = upperGrids[j];
            fullGrids[j].Occupant?.MoveToEmptyGrid(target.Transform.Position.Z, _delay, target);
            _delay += 0.02f;
        }
        emptyGrids.Clear();
        fullGrids.Clear();
    }

    /// <summary>Rebuilds the column's active cells from the cells under this cell's parent that are not covered.</summary>
    public void FindActiveGrids()
    {
        activeChildObjects.Clear();
        var parent = Transform.Parent;
        if (parent is null) return;
        foreach (var child in parent.Children)
        {
            var g = child.GameObject.GetComponent<Grid>();
            if (g is not null && !g.gridDeactivated) activeChildObjects.Add(g);
        }
        upperGrids = activeChildObjects.ToArray();
    }
}
