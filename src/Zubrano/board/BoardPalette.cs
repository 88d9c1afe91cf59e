using Zubrano.Engine;

namespace Zubrano;

/// <summary>The board's colours: one per tier (neighbouring tiers clearly apart) and one per blocker kind.</summary>
public static class BoardPalette
{
    private static readonly Color[] Tiers =
    [
        Color.FromBytes(0x9C, 0xA3, 0xAF), // 0 slate
        Color.FromBytes(0xFF, 0xC4, 0x3D), // 1 sunflower
        Color.FromBytes(0x3E, 0x8E, 0xF7), // 2 azure
        Color.FromBytes(0xF2, 0x5F, 0x5C), // 3 coral
        Color.FromBytes(0x4C, 0xC9, 0x7A), // 4 mint
        Color.FromBytes(0xA2, 0x6B, 0xF5), // 5 violet
        Color.FromBytes(0xFF, 0x8A, 0x3D), // 6 tangerine
        Color.FromBytes(0x1F, 0xB5, 0xB8), // 7 teal
        Color.FromBytes(0xF0, 0x6E, 0xC6), // 8 pink
        Color.FromBytes(0x8B, 0xC3, 0x4A), // 9 lime
        Color.FromBytes(0x5C, 0x6B, 0xC0), // 10 indigo
        Color.FromBytes(0xE5, 0x3E, 0x3E), // 11 red
        Color.FromBytes(0x00, 0x96, 0x88), // 12 jade
        Color.FromBytes(0xFF, 0xB3, 0x00), // 13 amber
        Color.FromBytes(0x7E, 0x57, 0xC2), // 14 purple
        Color.FromBytes(0x03, 0xA9, 0xF4), // 15 sky
        Color.FromBytes(0xD8, 0x1B, 0x60), // 16 raspberry
        Color.FromBytes(0x6D, 0x4C, 0x41), // 17 cocoa
        Color.FromBytes(0x26, 0x32, 0x38), // 18 night
    ];

    public static Color Tier(int tier) => Tiers[Math.Clamp(tier, 0, Tiers.Length - 1)];

    /// <summary>Dark text on light tiers, white on dark ones.</summary>
    public static Color LabelColor(int tier)
    {
        var c = Tier(tier);
        float luminance = 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        return luminance > 0.62f ? Color.FromBytes(0x2B, 0x2D, 0x42) : Color.White;
    }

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
