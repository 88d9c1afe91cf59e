using Engine;

namespace Zubrano;

/// <summary>
/// The colours of numbered blocks, tiers 0 to 18. Even tiers are light and odd tiers deep, and the hue jumps
/// between neighbours, so two tiers that can stand side by side differ in lightness as well as hue and stay
/// apart for red–green and blue–yellow colour blindness too; the number on every block settles any doubt.
/// Light blocks carry dark numbers, deep blocks white ones, each with an outline that lifts it off the face.
/// </summary>
public static class TierPalette
{
    public const int TierCount = 19;

    /// <summary>Colour of anything that is not a numbered tier (a blocker asking for a tier colour by mistake).</summary>
    public static readonly Color Neutral = Color.FromBytes(176, 180, 192);

    private static readonly Color DarkLabel = Color.FromBytes(36, 34, 62);
    private static readonly Color LightLabel = Color.White;

    private static readonly Color[] Bodies =
    [
        Color.FromBytes(0x7F, 0xD3, 0xF7), // 0 sky
        Color.FromBytes(0x3E, 0x64, 0xE0), // 1 royal blue
        Color.FromBytes(0xFF, 0xE4, 0x5C), // 2 lemon
        Color.FromBytes(0xDC, 0x35, 0x45), // 3 red
        Color.FromBytes(0x6B, 0xE0, 0xA0), // 4 mint
        Color.FromBytes(0x8A, 0x4F, 0xD8), // 5 purple
        Color.FromBytes(0xFF, 0xB3, 0xC7), // 6 pink
        Color.FromBytes(0x12, 0x83, 0x7A), // 7 teal
        Color.FromBytes(0xFF, 0x9A, 0x3C), // 8 orange
        Color.FromBytes(0x86, 0x17, 0x3A), // 9 wine
        Color.FromBytes(0xB5, 0xE6, 0x55), // 10 lime
        Color.FromBytes(0x2E, 0x7D, 0x32), // 11 forest
        Color.FromBytes(0xC8, 0xB4, 0xF4), // 12 lavender
        Color.FromBytes(0x1F, 0x2A, 0x6B), // 13 navy
        Color.FromBytes(0xFF, 0x9E, 0x80), // 14 peach
        Color.FromBytes(0x7B, 0x4A, 0x2E), // 15 chocolate
        Color.FromBytes(0x5E, 0xEA, 0xD4), // 16 aqua
        Color.FromBytes(0xA3, 0x22, 0x9E), // 17 magenta
        Color.FromBytes(0xCF, 0x9B, 0x2B), // 18 gold
    ];

    public static bool IsTier(int tier) => tier is >= 0 and < TierCount;

    /// <summary>Body colour of a tier's block.</summary>
    public static Color Body(int tier) => IsTier(tier) ? Bodies[tier] : Neutral;

    /// <summary>Colour of the number on a tier's block: dark on light bodies, white on deep ones.</summary>
    public static Color Label(int tier) => HasDarkLabel(tier) ? DarkLabel : LightLabel;

    /// <summary>Soft outline behind the number: a deep shade of the body under white numbers, a pale halo under dark ones.</summary>
    public static Color LabelOutline(int tier)
    {
        var body = Body(tier);
        return HasDarkLabel(tier)
            ? Color.Lerp(body, Color.White, 0.55f).WithAlpha(0.55f)
            : body.Scaled(0.42f).WithAlpha(0.7f);
    }

    private static bool HasDarkLabel(int tier)
    {
        var body = Body(tier);
        return ContrastRatio(body, DarkLabel) > ContrastRatio(body, LightLabel);
    }

    /// <summary>Relative luminance of an sRGB colour (0 black to 1 white).</summary>
    public static float Luminance(Color c)
    {
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
    }

    /// <summary>Contrast ratio between two colours, from 1 (same) to 21 (black on white).</summary>
    public static float ContrastRatio(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }
}
