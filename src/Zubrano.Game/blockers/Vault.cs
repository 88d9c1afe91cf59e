using System.Numerics;
using System.Text.Json.Nodes;
using Morvath;
using Morvath.Audio;
using Engine;
using Engine.Tweens;

namespace Zubrano;

/// <summary>
/// A steel vault over a rectangle of cells: one cell holds its lock, a metal crate with plates, the others its
/// panels (empty metal crates, <see cref="emptyBlocks"/>), held together by a frame and bolts. The vault keeps its
/// cells out of their columns, so blocks fall past it. A merge next to any of its cells, a blast or a booster hits
/// the lock (a blast once, however many of its cells it reaches); when the lock's last plate breaks, the bolts slide
/// out, the door swings open, the panels go (<see cref="RemoveVault"/>), and the cells return to the board and refill.
/// </summary>
public sealed class Vault : Component, IStateDumpSection
{
    /// <summary>The panels, destroyed together when the vault opens.</summary>
    public Block[] emptyBlocks = [];
    public Block? lockBlock;
    public bool isOpen;
    /// <summary>Set by the level builder: the markers that create the lock and the panels, and the rectangle.</summary>
    public BlockSpawner? lockSpawner;
    public List<BlockSpawner> panelSpawners = new();
    public List<Vector3> cellPositions = new();
    public int columns, rows;

    private readonly List<Grid> _cells = new();
    private LevelController? _levelController;
    private GameObject? _door;
    private readonly List<Transform> _bolts = new();
    private long _blastFrame = -1;
    private bool _pending;

    public IReadOnlyList<Grid> Cells => _cells;

    protected override void Start()
    {
        _levelController = GetComponentInParent<LevelController>();
        lockBlock = lockSpawner?.SpawnedBlock;
        emptyBlocks = panelSpawners.Select(s => s.SpawnedBlock).OfType<Block>().ToArray();
        if (lockBlock is not null)
        {
            lockBlock.vault = this;
            lockBlock.emptyBlocks = emptyBlocks;
        }
        foreach (var panel in emptyBlocks) panel.vault = this;
        BuildDoor();
        Invoke(nameof(DeactivateGrids), 0.25f);
        Invoke(nameof(RemoveGridsFromBottomGrid), 0.3f);
    }

    public void DeactivateGrids()
    {
        _cells.Clear();
        foreach (var p in cellPositions)
        {
            var near = ColumnCells.Near(World, p, 0.25f);
            if (near.Count == 0) continue;
            _cells.Add(near[0]);
            ColumnCells.TakeOut(near[0]);
        }
    }

    public void RemoveGridsFromBottomGrid()
    {
        foreach (var g in _cells) ColumnCells.Rebuild(g);
    }

    /// <summary>A blast reaching several of the vault's cells in one go hits its lock once.</summary>
    public bool TakesBlastHit()
    {
        long frame = World.Time.FrameCount;
        if (_blastFrame == frame) return false;
        _blastFrame = frame;
        return true;
    }

    /// <summary>
    /// Opens the vault: the bolts slide out, the door swings away, every panel bursts and goes, and the panels'
    /// cells return to their columns (the lock's own cell follows when the lock has gone, <see cref="LockBroken"/>).
    /// </summary>
    public void RemoveVault()
    {
        if (isOpen) return;
        isOpen = true;
        CancelInvoke();
        if (!_pending) { PendingReports.Begin(_levelController); _pending = true; }
        foreach (var bolt in _bolts)
            bolt.LocalMoveTo(bolt.LocalPosition + new Vector3(0.7f, 0f, 0f), 0.2f).SetEase(Ease.InBack);
        if (_door is { } door)
            door.Transform.ScaleTo(new Vector3(0f, 1f, 1f), 0.35f).SetEase(Ease.InBack).SetDelay(0.2f).OnComplete(() => door.SetActive(false));
        foreach (var panel in emptyBlocks)
        {
            if (!panel.IsAlive) continue;
            panel.isBreaking = true;
            panel.SetBoxCollider(false);
            if (panel.currentGrid is { } cell && ReferenceEquals(cell.currentBlock, panel)) cell.currentBlock = null;
            panel.look?.Burst(breaking: true);
            var model = panel.Model();
            model.KillTweens();
            model.ScaleTo(0f, 0.25f).SetEase(Ease.InBack).SetDelay(World.Random.Range(0f, 0.15f));
            Destroy(panel.GameObject, 0.6f);
        }
        foreach (var g in _cells)
            if (g.Occupant is null || !ReferenceEquals(g.Occupant, lockBlock)) ColumnCells.GiveBack(g);
        if (AudioManager.Exists) AudioManager.Instance.Play(AudioItemType.MetalExplosion, 0.3f, true);
    }

    /// <summary>The lock has shrunk away and left its cell: that cell returns too, and the board refills the vault's cells.</summary>
    public void LockBroken()
    {
        foreach (var g in _cells)
            if (g.gridDeactivated) ColumnCells.GiveBack(g);
        if (_levelController is { } lc)
        {
            if (lc.currentLevelState == LevelState.WaitingForPlayerInput && !lc.findingEmptyGrids)
            {
                lc.currentLevelState = LevelState.Spawning;
                lc.FindAllEmptyGrids();
            }
            else lc.birdCageDestroyed = true;
        }
        if (_pending) { PendingReports.End(_levelController); _pending = false; }
        Destroy(GameObject, 1f);
    }

    public void DumpState(JsonObject state)
    {
        if (state["vaults"] is not JsonArray list) state["vaults"] = list = new JsonArray();
        var cells = new JsonArray();
        foreach (var g in _cells) cells.Add(g.GameObject.Name);
        list.Add(new JsonObject
        {
            ["lock"] = lockBlock is { IsAlive: true } l ? BlockerSymbols.Write(l) : "",
            ["open"] = isOpen, ["columns"] = columns, ["rows"] = rows, ["cells"] = cells,
        });
    }

    // ---- the door: a steel frame around the rectangle, hinges on its left, bolts from the lock into the panels ----
    // Local space as a block's: x to the right, y up the screen, −z towards the camera.

    private void BuildDoor()
    {
        _door = new GameObject(World, "VaultDoor", Transform);
        var t = _door.Transform;
        float w = columns, h = rows;
        var steel = Color.FromBytes(0x4E, 0x5A, 0x66);
        var rim = Color.FromBytes(0x2F, 0x37, 0x40);
        var shine = Color.FromBytes(0xD8, 0xDF, 0xE6);
        const float z = -0.56f, bar = 0.12f;
        Part(t, MeshShape.Box, new Vector3(w, bar, 0.06f), new Vector3(0f, h / 2f - bar / 2f, z), steel);
        Part(t, MeshShape.Box, new Vector3(w, bar, 0.06f), new Vector3(0f, -h / 2f + bar / 2f, z), steel);
        Part(t, MeshShape.Box, new Vector3(bar, h, 0.06f), new Vector3(-w / 2f + bar / 2f, 0f, z), steel);
        Part(t, MeshShape.Box, new Vector3(bar, h, 0.06f), new Vector3(w / 2f - bar / 2f, 0f, z), steel);
        // hinges on the left edge, rivets in the corners
        foreach (var y in new[] { -h / 2f + 0.3f, h / 2f - 0.3f })
            Part(t, MeshShape.Cylinder, new Vector3(0.14f, 0.3f, 0.14f), new Vector3(-w / 2f, y, z - 0.04f), rim);
        foreach (var (x, y) in new[] { (-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f) })
            Part(t, MeshShape.Sphere, new Vector3(0.09f), new Vector3(x * (w / 2f - 0.06f), y * (h / 2f - 0.06f), z - 0.05f), shine);
        // a bolt from the lock into each panel: a bar with a knob, drawn across the seam between the two cells
        if (lockBlock is not null)
        {
            var lockLocal = LocalOf(lockBlock.Transform.Position);
            foreach (var panel in emptyBlocks)
            {
                var p = LocalOf(panel.Transform.Position);
                var mid = (p + lockLocal) / 2f;
                bool across = MathF.Abs(p.X - lockLocal.X) >= MathF.Abs(p.Y - lockLocal.Y);
                var bolt = new GameObject(World, "Bolt", t).Transform;
                bolt.LocalPosition = new Vector3(p.X, p.Y, 0f);
                var size = across ? new Vector3(0.5f, 0.14f, 0.08f) : new Vector3(0.14f, 0.5f, 0.08f);
                var toLock = new Vector3(mid.X - p.X, mid.Y - p.Y, 0f) * 0.6f;
                Part(bolt, MeshShape.RoundedBox, size, toLock + new Vector3(0f, 0f, z - 0.02f), rim);
                Part(bolt, MeshShape.Sphere, new Vector3(0.16f), new Vector3(0f, 0f, z - 0.06f), shine);
                _bolts.Add(bolt);
            }
            // the dial on the lock
            var dial = new GameObject(World, "Dial", t).Transform;
            dial.LocalPosition = new Vector3(lockLocal.X, lockLocal.Y, 0f);
            Part(dial, MeshShape.Torus, new Vector3(0.5f, 0.3f, 0.5f), new Vector3(0f, 0f, -0.8f), shine, new Vector3(90f, 0f, 0f));
            for (int i = 0; i < 3; i++)
                Part(dial, MeshShape.Box, new Vector3(0.05f, 0.46f, 0.04f), new Vector3(0f, 0f, -0.82f), shine, new Vector3(0f, 0f, 60f * i));
            _bolts.Add(dial);
        }
    }

    /// <summary>A world position in the vault's local x (right) and y (up the screen).</summary>
    private Vector3 LocalOf(Vector3 world) => new(world.X - Transform.Position.X, world.Z - Transform.Position.Z, 0f);

    private void Part(Transform parent, MeshShape shape, Vector3 size, Vector3 position, Color color, Vector3 euler = default)
    {
        var go = new GameObject(World, shape.ToString(), parent);
        go.Transform.LocalPosition = position;
        if (euler != default) go.Transform.LocalRotation = EulerMath.FromEuler(euler.X, euler.Y, euler.Z);
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Color = color;
        r.SortingOrder = 2;
    }
}
