using System.Globalization;
using System.Numerics;
using Morvath;
using Engine;
using Engine.Tweens;

namespace Zubrano;

/// <summary>
/// One piece on the board: a numbered block (tiers 0–18), a power-up piece or a blocker. It takes a cell when it
/// starts, merges its group of equal neighbours when tapped, and falls when its column compacts.
/// </summary>
public sealed partial class Block : Component
{
    /// <summary>Every block is created turned 90° about x (the board lies in x–z).</summary>
    public static readonly Quaternion SpawnRotation = EulerMath.FromEuler(90f, 0f, 0f);

    public BlockTiers blockTier;
    public TextLabel3D? blockNumberText;
    public MeshRenderer? meshRenderer;
    public Material? currentColor;
    public Material[] blockMaterials = [];
    /// <summary>The burst of each of the 12 tier effects (one system for all), made with the burst (see <see cref="MergeBurst"/>).</summary>
    public ParticleSystem?[] mergeParticle = [];
    public Grid? currentGrid;
    public Block? firstBlock;
    public List<Block> connectedBlockList = new();
    public bool connectedBlocksChecked;
    private float _jumpDelay;
    private float _tempHeight;
    public LevelController? levelController;
    public GoalController? goalController;
    public bool jumped;
    public BoxCollider? boxCollider;
    public bool startingBlock;
    public bool tutorialBlock;
    public bool bonusSpawnFromSpecificGrid;
    public bool isIce;
    public bool isSpiderWeb;
    public bool isStud;
    public bool topLeft, topRight, bottomLeft, bottomRight;
    /// <summary>Hits a blocker can still take.</summary>
    public int blockerLevel;
    public bool specialBlockerChecked;
    public ParticleSystem? levelUpParticle;
    public bool container;
    public bool powerUpSpawn;
    public int mergeCounter;
    public int blockLayerMask;
    /// <summary>The level's cells with their positions (shared by every block of the level).</summary>
    public (Grid grid, Vector3 position)[] gridPositions = [];
    /// <summary>The model shown for blocker kinds (the block's second child).</summary>
    public GameObject? blockerModel;
    /// <summary>The block adds <see cref="blockerModel"/> when it starts as a blocker kind (plain blocks; power-up pieces have none).</summary>
    public bool buildsBlockerModel;
    /// <summary>The block adds its merge burst (<see cref="mergeParticle"/>, <see cref="levelUpParticle"/>) the first time it plays.</summary>
    public bool buildsMergeBurst;

    public bool IsNumbered => (int)blockTier <= 18;

    public GroupLocks Locks =>
        (isIce ? GroupLocks.Ice : GroupLocks.None) | (isSpiderWeb ? GroupLocks.SpiderWeb : GroupLocks.None) | (isStud ? GroupLocks.Stud : GroupLocks.None);

    /// <summary>This piece as the group rule sees it.</summary>
    public GroupPiece GroupPiece => new(blockTier, Locks);

    private static readonly string[] TierLabels = Enumerable.Range(0, 19).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    protected override void Start()
    {
        levelController = GetComponentInParent<LevelController>();
        goalController = GetComponentInParent<GoalController>();
        blockLayerMask = GameLayers.BlockMask;
        SetOwnHitCount();
        SpawnBlockModel();
        CacheGridPositions();

        if (!container && !powerUpSpawn && !bonusSpawnFromSpecificGrid) TakeNearestCell(requireStandardSpawn: false);
        if (bonusSpawnFromSpecificGrid) TakeNearestCell(requireStandardSpawn: true);
        GrowIn();

        ShowLabel();
        if (meshRenderer is not null)
        {
            if ((int)blockTier < blockMaterials.Length) meshRenderer.Material = blockMaterials[(int)blockTier].Clone();
            currentColor = meshRenderer.Material;
        }
    }

    private void TakeNearestCell(bool requireStandardSpawn)
    {
        Grid? best = null;
        float bestDistance = float.MaxValue;
        var here = Transform.Position;
        foreach (var (grid, pos) in gridPositions)
        {
            if (!grid.IsEmpty || grid.cantSpawn) continue;
            if (requireStandardSpawn && (int)grid.specificSpawnType > 18) continue;
            float d = Vector3.Distance(here, pos);
            if (d < bestDistance) { bestDistance = d; best = grid; }
        }
        if (best is null) return;
        currentGrid = best;
        best.currentBlock = this;
        // A 2×2 piece stands on the corner its four cells share; it keeps its place.
        if (!BlockerRules.IsTwoByTwo(blockTier)) Transform.MoveTo(best.Transform.Position, 0.15f);
    }

    private void GrowIn()
    {
        if (startingBlock)
        {
            Transform.LocalScale = Vector3.Zero;
            Transform.ScaleTo(1f, 0.5f).SetEase(Ease.OutBack).SetDelay(Random.Range(0f, 0.5f));
        }
        else if (container)
        {
            Transform.LocalScale = Vector3.Zero;
            Transform.ScaleTo(2f, 0.2f).SetEase(Ease.OutBack).SetDelay(Random.Range(0f, 0.15f));
        }
        else
        {
            var target = IsNumbered ? meshRenderer?.Transform : (Transform.ChildCount > 1 ? Transform.GetChild(1) : null);
            if (target is null) return;
            float end = IsNumbered ? 1f : BlockerModelScale;
            target.LocalScale = Vector3.Zero;
            target.ScaleTo(end, 0.15f).SetEase(Ease.OutBack).SetDelay(Random.Range(0f, 0.1f));
        }
    }

    /// <summary>Blocker models are authored at a fifth of their shown size.</summary>
    public const float BlockerModelScale = 5f;

    public void CacheGridPositions()
    {
        gridPositions = levelController?.CellPositions ?? [];
    }

    /// <summary>Takes the nearest cell that allows blocks, occupied or not (bird cages after a fall).</summary>
    public void FindClosestGrid()
    {
        Grid? best = null;
        float bestDistance = float.MaxValue;
        foreach (var (grid, pos) in gridPositions)
        {
            if (grid.cantSpawn) continue;
            float d = Vector3.Distance(Transform.Position, pos);
            if (d < bestDistance) { bestDistance = d; best = grid; }
        }
        if (best is null) return;
        currentGrid = best;
        best.currentBlock = this;
    }

    /// <summary>Shows the body and number for numbered blocks, the blocker model for blocker kinds.</summary>
    public void SpawnBlockModel()
    {
        bool numbered = IsNumbered;
        if (!numbered && blockerModel is null && buildsBlockerModel) blockerModel = BoardTemplates.AddBlockerModel(World, this);
        meshRenderer?.GameObject.SetActive(numbered);
        blockerModel?.SetActive(!numbered);
        if (!numbered && blockerModel?.GetComponent<MeshRenderer>() is { } r) r.Color = BoardPalette.BlockerColor(blockTier);
        if (!numbered && blockerModel?.GetComponentInChildren<TextLabel3D>(true) is { } label) label.Text = BoardPalette.BlockerLabel(blockTier);
        look = BlockerLook.Dress(this);
    }

    /// <summary>Hides every blocker visual (a plain numbered block).</summary>
    public void ResetAllBlocks() => blockerModel?.SetActive(false);

    private void ShowLabel()
    {
        if (blockNumberText is null || !IsNumbered) return;
        int tier = (int)blockTier;
        blockNumberText.Text = TierLabels[tier];
        blockNumberText.Color = TierPalette.Label(tier);
        blockNumberText.OutlineColor = TierPalette.LabelOutline(tier);
    }

    public void SetBlockColor()
    {
        ShowLabel();
        int fx = Math.Min((int)blockTier, 11);
        if (MergeBurst(fx) is { } burst)
        {
            GameEffects.MergePop(burst, MaterialColor(blockTier));
            burst.Play();
        }
        if (meshRenderer is not null) currentColor = meshRenderer.Material;
    }

    /// <summary>The merge burst once the block has added it (null before its first).</summary>
    public ParticleSystem? MergeBurstIfAny => levelUpParticle;

    private const int MergeEffects = 12;

    /// <summary>The burst for tier index <paramref name="fx"/>, added (one for every tier) the first time one is wanted.</summary>
    public ParticleSystem? MergeBurst(int fx)
    {
        if (fx < 0 || fx >= MergeEffects) return null;
        if (mergeParticle.Length == 0) mergeParticle = new ParticleSystem?[MergeEffects];
        if (mergeParticle[fx] is null && buildsMergeBurst)
        {
            buildsMergeBurst = false;
            var pop = BoardTemplates.AddMergeBurst(World, this);
            for (int i = 0; i < mergeParticle.Length; i++) mergeParticle[i] = pop;
            levelUpParticle = pop;
        }
        return mergeParticle[fx];
    }

    public void SetBoxCollider(bool cond)
    {
        boxCollider ??= GetComponent<BoxCollider>();
        if (boxCollider is not null) boxCollider.Enabled = cond;
    }

    public void CheckIfGoalHasThisBlock()
    {
        if (goalController is null) return;
        if (goalController.IsOpenGoalKind(blockTier)) goalController.goalMove = true;
    }

    public Color MaterialColor(BlockTiers tier) =>
        (int)tier < blockMaterials.Length ? blockMaterials[(int)tier].Color : BoardPalette.BlockerColor(tier);
}
