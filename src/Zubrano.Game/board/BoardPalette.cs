using Engine;

namespace Zubrano;

/// <summary>The board's colours: the tier palette for numbered blocks and one colour per blocker kind.</summary>
public static class BoardPalette
{
    public static Color Tier(int tier) => TierPalette.Body(tier);

    public static Color BlockerColor(BlockTiers kind) => kind switch
    {
        BlockTiers.Giftbox => Color.FromBytes(0xE0, 0x4F, 0x8C),
        BlockTiers.Popcorn => Color.FromBytes(0xFF, 0xF3, 0xC4),
        BlockTiers.Crate or BlockTiers.Cupboard => Color.FromBytes(0xB7, 0x83, 0x4F),
        BlockTiers.MetalCrate => Color.FromBytes(0x90, 0xA4, 0xAE),
        BlockTiers.YellowCrate => Color.FromBytes(0xF9, 0xD2, 0x3C),
        BlockTiers.BlueCrate => Color.FromBytes(0x42, 0x8B, 0xF5),
        BlockTiers.RedCrate => Color.FromBytes(0xE5, 0x48, 0x48),
        BlockTiers.GreenCrate => Color.FromBytes(0x4C, 0xAF, 0x50),
        BlockTiers.Rock => Color.FromBytes(0x78, 0x78, 0x84),
        BlockTiers.Baloon => Color.FromBytes(0xFF, 0x6F, 0x91),
        BlockTiers.LightBulb => Color.FromBytes(0xFF, 0xE0, 0x66),
        BlockTiers.Donut => Color.FromBytes(0xF4, 0xA2, 0x61),
        BlockTiers.Clay => Color.FromBytes(0xC8, 0x7B, 0x5A),
        BlockTiers.LegoHead => Color.FromBytes(0xFF, 0xD5, 0x4F),
        _ => Color.FromBytes(0xB0, 0xB0, 0xB8),
    };

    /// <summary>A short label on blocker pieces so each kind reads at a glance until it has its own model.</summary>
    public static string BlockerLabel(BlockTiers kind) => kind switch
    {
        BlockTiers.Giftbox => "Gift",
        BlockTiers.Popcorn => "Pop",
        BlockTiers.Baloon => "Bal",
        BlockTiers.LightBulb => "Bulb",
        BlockTiers.Rock => "Rock",
        _ => "",
    };

    /// <summary>Materials indexed by block value, covering every value a block can take.</summary>
    public static Material[] BuildBlockMaterials()
    {
        var values = Enum.GetValues<BlockTiers>();
        var mats = new Material[(int)values.Max() + 1];
        for (int i = 0; i < mats.Length; i++)
            mats[i] = new Material { Color = i <= 18 ? Tier(i) : BlockerColor((BlockTiers)i) };
        return mats;
    }
}
