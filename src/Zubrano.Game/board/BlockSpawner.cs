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
    public bool topLeft, topRight, bottomLeft, bottomRight;

    public Block? SpawnedBlock { get; private set; }

    protected override void Awake()
    {
        var template = TemplateFor(blockTier);
        if (template is null) return;
        var go = Instantiate(template, Transform.Position, Block.SpawnRotation, Transform.Parent);
        var block = go.GetComponent<Block>();
        if (block is null) return;
        block.blockTier = blockTier;
        block.blockerLevel = HitCount(block);
        SpawnedBlock = block;
    }

    public Template? TemplateFor(BlockTiers kind) => kind switch
    {
        BlockTiers.Giftbox or BlockTiers.Popcorn or BlockTiers.Crate or BlockTiers.LegoHead or BlockTiers.YellowCrate
            or BlockTiers.BlueCrate or BlockTiers.RedCrate or BlockTiers.GreenCrate or BlockTiers.Rock
            or BlockTiers.Baloon or BlockTiers.LightBulb => specialBlockPrefab,
        BlockTiers.Donut or BlockTiers.Clay => specialBlockPrefab02,
        _ => blockPrefab,
    };

    /// <summary>The hit count, each rule overriding the ones before it.</summary>
    private int HitCount(Block block)
    {
        int level = block.blockerLevel;
        if (specialBlockerLevel > 0) level = specialBlockerLevel;
        if (isIce) { block.isIce = true; level = 4; }
        if (isSpiderWeb) { block.isSpiderWeb = true; level = 1; }
        level = blockTier switch
        {
            BlockTiers.Giftbox => 4,
            BlockTiers.Popcorn or BlockTiers.Donut or BlockTiers.Clay => 3,
            BlockTiers.LegoHead => 1000,
            BlockTiers.Rock or BlockTiers.LightBulb => 2,
            _ => level,
        };
        if (isStud)
        {
            block.isStud = true;
            block.topLeft = topLeft; block.topRight = topRight; block.bottomLeft = bottomLeft; block.bottomRight = bottomRight;
            level = (topLeft ? 1 : 0) + (topRight ? 1 : 0) + (bottomLeft ? 1 : 0) + (bottomRight ? 1 : 0);
        }
        return level;
    }
}
