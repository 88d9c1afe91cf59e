/*
 * Checks by measurement that block colours can be told apart and their numbers read, also under
 * simulated colour blindness, and that backdrops and cell tiles follow the theme. Colours are
 * turned from sRGB into linear light first; from there they go to Lab for distance and lightness,
 * or to luminance for contrast. The thresholds in the assertions are the palette's contract: a
 * changed colour has to stay within them.
 */
using Engine;

namespace Zubrano.Tests.Look;

public class TierPaletteTests
{
    // Full-severity colour-vision-deficiency simulation in linear RGB (Machado, Oliveira and Fernandes, 2009).
    private static readonly float[][,] Deficiencies =
    [
        new float[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } }, // protanopia
        new float[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } }, // deuteranopia
        new float[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } }, // tritanopia
    ];

    /// <summary>
    /// Starts at 1 because each value is compared with the tier below it; tests that also need tier
    /// 0 add it themselves.
    /// </summary>
    public static TheoryData<int> Neighbours()
    {
        var data = new TheoryData<int>();
        for (int t = 1; t < TierPalette.TierCount; t++) data.Add(t);
        return data;
    }

    [Theory]
    [MemberData(nameof(Neighbours))]
    public void NeighbouringTiersDifferClearlyForEveryone(int tier)
    {
        var a = TierPalette.Body(tier - 1);
        var b = TierPalette.Body(tier);
        Assert.True(DeltaE(a, b) >= 40f, $"tiers {tier - 1} and {tier}: ΔE {DeltaE(a, b):F1}");
        // Lightness is checked on its own because two colours can be far apart in hue and still
        // look alike in greyscale.
        Assert.True(MathF.Abs(Lightness(a) - Lightness(b)) >= 12f, $"tiers {tier - 1} and {tier} are as light as each other");
        foreach (var m in Deficiencies)
        {
            float d = DeltaE(Simulate(a, m), Simulate(b, m));
            Assert.True(d >= 20f, $"tiers {tier - 1} and {tier} merge for colour-blind eyes: ΔE {d:F1}");
        }
    }

    [Fact]
    public void EveryTierIsItsOwnColour()
    {
        // Compares each pair once, with a lower limit than neighbours have: 20 instead of 40.
        for (int i = 0; i < TierPalette.TierCount; i++)
            for (int j = i + 1; j < TierPalette.TierCount; j++)
                Assert.True(DeltaE(TierPalette.Body(i), TierPalette.Body(j)) >= 20f, $"tiers {i} and {j} look alike");
    }

    [Theory]
    [MemberData(nameof(Neighbours))]
    [InlineData(0)]
    public void NumbersStandOutFromTheirBlock(int tier)
    {
        float contrast = Contrast(TierPalette.Body(tier), TierPalette.Label(tier));
        Assert.True(contrast >= 3.5f, $"tier {tier} label contrast {contrast:F2}");
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(19)]
    [InlineData(43)]
    public void NonTiersGetTheNeutralColourInsteadOfFailing(int value)
    {
        // Values outside the palette must give the neutral colour, since an unchecked array lookup
        // with -1 would throw.
        Assert.Equal(TierPalette.Neutral, TierPalette.Body(value));
        Assert.True(Contrast(TierPalette.Neutral, TierPalette.Label(value)) >= 3f);
    }

    [Fact]
    public void BackdropsFollowTheTheme()
    {
        Assert.Equal(new Color(224 / 255f, 224 / 255f, 224 / 255f), Backdrops.ForTheme(0));
        Assert.Equal(new Color(39 / 255f, 38 / 255f, 51 / 255f), Backdrops.ForTheme(1));
        // An unknown theme number gets the dark backdrop.
        Assert.Equal(Backdrops.Dark, Backdrops.ForTheme(7));
    }

    [Fact]
    public void CellTilesAlternateSubtly()
    {
        foreach (bool dark in new[] { false, true })
        {
            var a = CellVisual.TileColor(0, 0, dark);
            var b = CellVisual.TileColor(1, 0, dark);
            // Moving one step both across and down returns to the first colour, as on a
            // chessboard.
            Assert.Equal(a, CellVisual.TileColor(1, 1, dark));
            float d = DeltaE(a, b);
            // The lower bound keeps the pattern visible and the upper one keeps it from competing
            // with the blocks.
            Assert.InRange(d, 1.5f, 12f);
        }
    }

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    /// <summary>
    /// Clamps first because the simulation can leave the 0 to 1 range: pure blue gets a red of
    /// -0.204868 from the protanopia matrix.
    /// </summary>
    private static float Gamma(float v) { v = Math.Clamp(v, 0f, 1f); return v <= 0.0031308f ? 12.92f * v : 1.055f * MathF.Pow(v, 1f / 2.4f) - 0.055f; }

    /// <summary>
    /// The matrices apply to linear light, hence the conversion before and after. Each row sums to
    /// about 1, so greys stay as they are.
    /// </summary>
    private static Color Simulate(Color c, float[,] m)
    {
        float r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        return new Color(Gamma(m[0, 0] * r + m[0, 1] * g + m[0, 2] * b), Gamma(m[1, 0] * r + m[1, 1] * g + m[1, 2] * b), Gamma(m[2, 0] * r + m[2, 1] * g + m[2, 2] * b));
    }

    /// <summary>
    /// Divides X and Z by the D65 white point; Y needs no division because white has Y = 1. White
    /// therefore gives L = 116 - 16 = 100, and black gives 116 × 16/116 - 16 = 0.
    /// </summary>
    private static (float L, float A, float B) Lab(Color c)
    {
        float r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        float x = (0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f;
        float y = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        float z = (0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return (116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }

    private static float Lightness(Color c) => Lab(c).L;

    /// <summary>
    /// Plain straight-line distance in Lab, the 1976 form of ΔE; the thresholds above would not fit
    /// a later formula.
    /// </summary>
    private static float DeltaE(Color a, Color b)
    {
        var (l1, a1, b1) = Lab(a);
        var (l2, a2, b2) = Lab(b);
        return MathF.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    private static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    /// <summary>
    /// The WCAG contrast ratio. Taking the lighter colour as numerator makes the argument order
    /// irrelevant; black and white give 1.05 / 0.05 = 21.
    /// </summary>
    private static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }
}
