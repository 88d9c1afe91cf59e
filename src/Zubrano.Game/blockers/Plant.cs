using System.Numerics;
using Morvath;
using Morvath.Audio;
using Engine;
using Engine.Tweens;

namespace Zubrano;

/// <summary>
/// A potted plant fixed in its cell (taken out of its column for good). Every second hit it blooms: three
/// flowers fly to the flower goal and a new bud grows. Once no flowers are wanted it closes and stays as an inert
/// blocker.
/// </summary>
public sealed class Plant : Component
{
    private const int HitsPerBloom = 2;
    private Block _block = null!;
    private Grid? _cachedGrid;
    public bool isClosed;

    /// <summary>Where the flowers fly to, in world space (the top of the screen).</summary>
    public Vector3 jumpPosition = new(0f, 1f, 5.5f);

    protected override void Start()
    {
        _block = GetComponent<Block>()!;
        _block.blockerLevel = HitsPerBloom;
        Invoke(nameof(DeactivateGrid), 0.25f);
        Invoke(nameof(RemoveGridsFromBottomGrid), 0.3f);
        if (_block.levelController is { } lc && lc.GetComponent<PlantGoalController>() is null) lc.GameObject.AddComponent<PlantGoalController>();
    }

    public void DeactivateGrid()
    {
        var cells = ColumnCells.Near(World, Transform.Position, 0.25f);
        if (cells.Count == 0) return;
        _cachedGrid = cells[0];
        ColumnCells.TakeOut(_cachedGrid);
    }

    public void RemoveGridsFromBottomGrid()
    {
        if (_cachedGrid is not null) ColumnCells.Rebuild(_cachedGrid);
    }

    /// <summary>A hit has lowered the block's count to <c>blockerLevel</c>: show the bud's stage, or bloom at 0.</summary>
    public void GrowPlant()
    {
        if (isClosed) return;
        int level = _block.blockerLevel;
        if (level == 1) _block.look?.ShowHits(1);
        else if (level <= 0) StartCoroutine(PlantSpawn());
        _block.look?.Burst(breaking: level <= 0);
        if (AudioManager.Exists) AudioManager.Instance.Play(AudioItemType.Flower, 0.5f, true);
        Invoke(nameof(ResetBlockCheck), 0.25f);
    }

    public void ResetBlockCheck() => _block.specialBlockerChecked = false;

    private System.Collections.IEnumerator PlantSpawn()
    {
        var lc = _block.levelController;
        for (int k = 0; k < 3; k++) PendingReports.Begin(lc);
        yield return new WaitForSeconds(0.25f);
        _block.look?.ShowHits(0);
        _block.blockerLevel = HitsPerBloom;
        for (int k = 0; k < 3; k++) SpawnFlower(k, 0.1f * k);
        var bud = _block.look?.StageModel(HitsPerBloom - 1);
        if (bud is not null)
        {
            bud.SetActive(true);
            bud.Transform.LocalScale = Vector3.Zero;
            bud.Transform.ScaleTo(1f, 0.35f).SetEase(Ease.OutBack).SetDelay(0.8f);
        }
        for (int k = 0; k < 3; k++) Invoke(nameof(UpdateGoal), 0.9f + 0.1f * k);
        Invoke(nameof(DeactivatePlantOnCompletion), 2.2f);
    }

    private void SpawnFlower(int k, float delay)
    {
        var lc = _block.levelController;
        var go = new GameObject(World, "Flower", lc?.Transform);
        go.Transform.Position = Transform.Position + new Vector3(-0.25f + 0.25f * k, 0.6f, 0.1f);
        BlockerLook.BuildFlower(go.Transform);
        go.Transform.LocalScale = Vector3.One;
        go.Transform.JumpTo(jumpPosition, 8f, 1, 1.75f).SetEase(Ease.InSine).SetDelay(delay).OnComplete(() => go.SetActive(false));
        go.Transform.RotateTo(new Vector3(0f, -1200f, 0f), 2f, RotateMode.Beyond360).SetDelay(delay);
        go.Transform.ScaleTo(1.6f, 0.5f).SetEase(Ease.OutSine);
        go.Transform.ScaleTo(0.5f, 0.75f).SetEase(Ease.OutSine).SetDelay(0.85f);
        Destroy(go, 2.5f);
    }

    public void UpdateGoal()
    {
        _block.goalController?.UpdateGoal(BlockTiers.Flower, Transform, true);
        PendingReports.End(_block.levelController);
    }

    /// <summary>No flowers wanted any more: the plant closes and its stages shrink away.</summary>
    public void DeactivatePlantOnCompletion()
    {
        if (isClosed || (_block.goalController?.HasObjective(BlockTiers.Flower) ?? 0) > 0) return;
        isClosed = true;
        for (int i = 0; i < 2; i++)
            if (_block.look?.StageModel(i) is { } stage) stage.Transform.ScaleTo(0f, 0.25f).SetEase(Ease.InBack).SetDelay(Random.Range(0f, 0.15f));
    }
}

/// <summary>Closes every plant of the level once the flower goal is met (polled every 0.5 s from 1 s after the start).</summary>
public sealed class PlantGoalController : Component
{
    private readonly List<Plant> _plants = new();

    protected override void Start() => Invoke(nameof(FindAllPlants), 1f);

    public void FindAllPlants()
    {
        var lc = GetComponent<LevelController>();
        if (lc is null) return;
        foreach (var g in lc.grids)
            if (g.Occupant?.GetComponent<Plant>() is { } p && !_plants.Contains(p)) _plants.Add(p);
        Invoke(nameof(CheckPlantCompletion), 0.5f);
    }

    public void CheckPlantCompletion()
    {
        var gc = GetComponent<GoalController>();
        if ((gc?.HasObjective(BlockTiers.Flower) ?? 0) > 0) { Invoke(nameof(CheckPlantCompletion), 0.5f); return; }
        foreach (var p in _plants)
            if (p.IsAlive) p.DeactivatePlantOnCompletion();
    }
}
