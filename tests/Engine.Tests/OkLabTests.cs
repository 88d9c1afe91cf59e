/*
 * Checks that OkLab.Lerp gives back its end colours at 0 and 1, and that its midpoint keeps more
 * chroma than a straight Color.Lerp.
 */
using Engine;

namespace Engine.Tests;

public class OkLabTests
{
    /// <summary>
    /// Distance from the grey axis: the length of (a, b), with lightness left out, so a pure grey
    /// gives about 0.
    /// </summary>
    private static float Chroma(Color c)
    {
        var (_, a, b) = OkLab.ToLab(c);
        return MathF.Sqrt(a * a + b * b);
    }

    [Theory]
    [InlineData(0.95f, 0.25f, 0.3f, 0.25f, 0.8f, 0.45f)]    // red to green: straight RGB goes brown-grey
    [InlineData(1f, 0.85f, 0.2f, 0.2f, 0.35f, 0.95f)]      // yellow to blue: straight RGB goes grey
    public void A_perceptual_blend_keeps_its_colour_where_a_straight_one_turns_grey(float r1, float g1, float b1, float r2, float g2, float b2)
    {
        var from = new Color(r1, g1, b1);
        var to = new Color(r2, g2, b2);
        Assert.Equal(from, OkLab.Lerp(from, to, 0f), new ColorComparer());
        Assert.Equal(to, OkLab.Lerp(from, to, 1f), new ColorComparer());
        float straight = Chroma(Color.Lerp(from, to, 0.5f));
        float perceptual = Chroma(OkLab.Lerp(from, to, 0.5f));
        Assert.True(perceptual > straight, $"perceptual chroma {perceptual} vs straight {straight}");
    }

    private sealed class ColorComparer : IEqualityComparer<Color>
    {
        /// <summary>
        /// The way to Lab and back costs a little precision, hence the tolerance on each channel.
        /// </summary>
        public bool Equals(Color a, Color b) =>
            MathF.Abs(a.R - b.R) < 2e-3f && MathF.Abs(a.G - b.G) < 2e-3f && MathF.Abs(a.B - b.B) < 2e-3f && MathF.Abs(a.A - b.A) < 1e-4f;
        /// <summary>
        /// Colours that differ slightly can be equal here and must then share a hash code, so it is
        /// constant.
        /// </summary>
        public int GetHashCode(Color c) => 0;
    }
}
