using Engine;

namespace Zubrano;

/// <summary>Authoring marker of a block present at level start: creates the block and sets its hit count.</summary>
public sealed class BlockSpawner : Component
{
    public BlockTiers blockTier;
    public Template? blockPrefab;
    public Template? specialBlockPrefab;
    public Template? specialBlockPrefab02;
    public int specialBlockerLevel;
    public bool isIce;
    public bool isSpiderWeb;
    public bool isStud;
    /// <summary>The block is a vault's panel: an empty metal crate with no hits of its own.</summary>
    public bool vaultPanel;
    public bool topLeft, topRight, bottomLeft, bottomRight;
    public Template? powerUpPrefab;
    public PowerUpTypes powerUpType;

    public Block? SpawnedBlock { get; private set; }

    protected override void Awake()
    {
        var template = TemplateFor(blockTier);
        if (template is null) return;
        var go = Instantiate(template, Transform.Position, Block.SpawnRotation, Transform.Parent);
        var block = go.GetComponent<Block>();
        if (block is null) return;
        block.blockTier = blockTier;
        block.vaultPanel = vaultPanel;
        block.blockerLevel = vaultPanel ? 0 : HitCount(block);
        if (block.GetComponent<PowerUp>() is { } piece) piece.powerUpType = powerUpType;
        SpawnedBlock = block;
    }

    public Template? TemplateFor(BlockTiers kind) =>
        kind == BlockTiers.Powerup ? powerUpPrefab ?? blockPrefab : BlockerRules.IsBlockerPiece(kind) ? specialBlockPrefab : blockPrefab;

    /// <summary>The hit count: a layer's, or the piece's own (crates take the layout's count).</summary>
    private int HitCount(Block block)
    {
        int level = BlockerRules.StartingHits(blockTier, specialBlockerLevel);
        if (isIce) { block.isIce = true; level = specialBlockerLevel is > 0 and <= BlockerRules.IceHits ? specialBlockerLevel : BlockerRules.IceHits; }
        if (isSpiderWeb) { block.isSpiderWeb = true; level = BlockerRules.WebHits; }
        if (isStud)
        {
            block.isStud = true;
            block.topLeft = topLeft; block.topRight = topRight; block.bottomLeft = bottomLeft; block.bottomRight = bottomRight;
            level = (topLeft ? 1 : 0) + (topRight ? 1 : 0) + (bottomLeft ? 1 : 0) + (bottomRight ? 1 : 0);
        }
        else if (!isIce && !isSpiderWeb && (int)blockTier <= 18) level = 0;
        else if (!isIce && !isSpiderWeb && specialBlockerLevel > 0) level = specialBlockerLevel;
        return level;
    }
}
