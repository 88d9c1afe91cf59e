using Engine;

namespace Engine.Tests.Rendering;

public class SignedDistanceFieldTests
{
    private const int Size = 96;
    private const float Spread = 12f;

    /// <summary>Coverage of a ring (outer radius 40, inner radius 20) centred in the image, anti-aliased.</summary>
    private static byte[] Ring()
    {
        var coverage = new byte[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float r = MathF.Sqrt((x + 0.5f - Size / 2f) * (x + 0.5f - Size / 2f) + (y + 0.5f - Size / 2f) * (y + 0.5f - Size / 2f));
                float inside = Math.Clamp(40f - r + 0.5f, 0f, 1f) * Math.Clamp(r - 20f + 0.5f, 0f, 1f);
                coverage[y * Size + x] = (byte)MathF.Round(inside * 255f);
            }
        return coverage;
    }

    [Theory]
    [InlineData(48 + 30, 48)]     // middle of the ring's band: 10 px inside both edges
    [InlineData(48 + 40, 48)]     // on the outer edge
    [InlineData(48 + 20, 48)]     // on the inner edge
    [InlineData(48 + 45, 48)]     // 5 px outside
    [InlineData(48 + 14, 48)]     // 6 px into the hole
    [InlineData(20, 20)]          // diagonal, just outside the outer edge
    public void ValuesFollowTheDistanceToTheNearestEdge(int x, int y)
    {
        var field = SignedDistanceField.FromCoverage(Ring(), Size, Size, Spread);
        float radius = MathF.Sqrt((x + 0.5f - Size / 2f) * (x + 0.5f - Size / 2f) + (y + 0.5f - Size / 2f) * (y + 0.5f - Size / 2f));
        float distanceOutside = radius > 40 ? radius - 40 : radius < 20 ? 20 - radius : -MathF.Min(radius - 20, 40 - radius);
        float expected = Math.Clamp(0.5f - distanceOutside / (2 * Spread), 0f, 1f);
        float actual = field[y * Size + x] / 255f;
        Assert.InRange(actual, expected - 0.03f, expected + 0.03f);
    }

    [Fact]
    public void FarFromAnyInkIsZeroAndStrayFaintPixelsDoNotMakeSpots()
    {
        var coverage = Ring();
        coverage[48 * Size + 48] = 2; // a faint speck at the centre of the hole, as glyph rasterisers leave
        var field = SignedDistanceField.FromCoverage(coverage, Size, Size, Spread);
        Assert.Equal(0, field[0]);
        Assert.True(field[48 * Size + 48] < 40, $"hole centre reads {field[48 * Size + 48]}, an outline would show there");
    }

    [Fact]
    public void RejectsBadArguments()
    {
        Assert.Throws<ArgumentException>(() => SignedDistanceField.FromCoverage(new byte[3], 2, 2, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => SignedDistanceField.FromCoverage(new byte[4], 2, 2, 0));
    }
}
