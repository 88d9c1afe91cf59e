namespace Engine;

/// <summary>
/// Turns an anti-aliased coverage image (a rasterised font atlas) into a distance field: each pixel stores how far
/// it is from the nearest glyph edge, 0.5 on the edge, rising to 1 inside and falling to 0 outside over
/// <c>spread</c> pixels. Sampled with bilinear filtering, the 0.5 contour stays a sharp outline at any
/// magnification, and a lower contour gives an outline for free. Uses the exact Euclidean distance transform of
/// Felzenszwalb and Huttenlocher, seeded with sub-pixel edge distances from the coverage values.
/// </summary>
public static class SignedDistanceField
{
    private const float Infinite = 1e20f;

    /// <summary>Distance-field values (0–255) for coverage values (0–255), one byte per pixel, row by row.</summary>
    public static byte[] FromCoverage(ReadOnlySpan<byte> coverage, int width, int height, float spread)
    {
        if (width <= 0 || height <= 0) return [];
        if (coverage.Length < width * height) throw new ArgumentException("Coverage is smaller than width × height.", nameof(coverage));
        if (spread <= 0) throw new ArgumentOutOfRangeException(nameof(spread), "Spread must be positive.");

        int n = width * height;
        var outer = new float[n];
        var inner = new float[n];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = y * width + x;
                float a = coverage[i] / 255f;
                // A partly covered pixel marks an edge only where the coverage crosses one half between it and a
                // neighbour; a faint speck on its own (a rasteriser's stray) counts as empty, not as a contour.
                if (a > 0f && a < 1f && !CrossesHalf(coverage, width, height, x, y, a >= 0.5f)) a = a >= 0.5f ? 1f : 0f;
                if (a >= 1f) { outer[i] = 0; inner[i] = Infinite; }
                else if (a <= 0f) { outer[i] = Infinite; inner[i] = 0; }
                else
                {
                    float o = MathF.Max(0f, 0.5f - a), e = MathF.Max(0f, a - 0.5f);
                    outer[i] = o * o;
                    inner[i] = e * e;
                }
            }
        int longest = Math.Max(width, height);
        var f = new float[longest];
        var d = new float[longest];
        var v = new int[longest];
        var z = new float[longest + 1];
        Transform2D(outer, width, height, f, d, v, z);
        Transform2D(inner, width, height, f, d, v, z);

        var result = new byte[n];
        for (int i = 0; i < n; i++)
        {
            float distance = MathF.Sqrt(outer[i]) - MathF.Sqrt(inner[i]); // positive outside the glyph
            float value = 0.5f - distance / (2f * spread);
            result[i] = (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
        }
        return result;
    }

    private static bool CrossesHalf(ReadOnlySpan<byte> coverage, int width, int height, int x, int y, bool inside) =>
        IsOtherSide(coverage, width, height, x - 1, y, inside) || IsOtherSide(coverage, width, height, x + 1, y, inside) ||
        IsOtherSide(coverage, width, height, x, y - 1, inside) || IsOtherSide(coverage, width, height, x, y + 1, inside);

    private static bool IsOtherSide(ReadOnlySpan<byte> coverage, int width, int height, int x, int y, bool inside)
    {
        if (x < 0 || y < 0 || x >= width || y >= height) return inside; // beyond the image is empty
        return coverage[y * width + x] >= 128 != inside;
    }

    /// <summary>Where the parabola rooted at q overtakes the one rooted at p.</summary>
    private static float Intersection(float[] f, int q, int p) =>
        (f[q] + q * (float)q - (f[p] + p * (float)p)) / (2f * (q - p));

    private static void Transform2D(float[] grid, int width, int height, float[] f, float[] d, int[] v, float[] z)
    {
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++) f[y] = grid[y * width + x];
            Transform1D(f, d, v, z, height);
            for (int y = 0; y < height; y++) grid[y * width + x] = d[y];
        }
        for (int y = 0; y < height; y++)
        {
            int row = y * width;
            for (int x = 0; x < width; x++) f[x] = grid[row + x];
            Transform1D(f, d, v, z, width);
            for (int x = 0; x < width; x++) grid[row + x] = d[x];
        }
    }

    /// <summary>Squared distance transform of one line: d[q] = min over p of (q − p)² + f[p] (lower envelope of parabolas).</summary>
    private static void Transform1D(float[] f, float[] d, int[] v, float[] z, int n)
    {
        int k = 0;
        v[0] = 0;
        z[0] = -Infinite;
        z[1] = Infinite;
        for (int q = 1; q < n; q++)
        {
            float s = Intersection(f, q, v[k]);
            while (s <= z[k])
            {
                k--;
                s = Intersection(f, q, v[k]);
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = Infinite;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            int p = v[k];
            d[q] = (q - p) * (float)(q - p) + f[p];
        }
    }
}
