namespace Engine.UI;

/// <summary>The pixel side of a moving icon's bitmap: how it is laid out, and its shrinking from the finer drawing it is made from.</summary>
public static class IconPixels
{
    /// <summary>Transparent pixels around the icon's shapes, so that filtering at its edges fades to nothing.</summary>
    public const int Margin = 2;

    /// <summary>The bitmap is drawn this many times finer (at most) and shrunk: smooth edges.</summary>
    public const int MaxFineness = 4;

    /// <summary>The finer drawing holds at most this many pixels (its framebuffer is made for it, and read back).</summary>
    public const int MaxFinePixels = 256 * 1024;

    /// <summary>
    /// Where a bitmap of an icon at <paramref name="pixels"/> across its design square lies: its size in whole pixels
    /// and its top-left corner in design units (y up), for shapes that cover <paramref name="cover"/> (design units).
    /// </summary>
    public static (int Width, int Height, float Left, float Top) Layout(Rect cover, float pixels)
    {
        int width = (int)MathF.Ceiling(cover.Width * pixels) + 2 * Margin;
        int height = (int)MathF.Ceiling(cover.Height * pixels) + 2 * Margin;
        return (width, height, cover.X - Margin / pixels, cover.YMax + Margin / pixels);
    }

    /// <summary>How many times finer (each way) a bitmap of this size is drawn before it is shrunk.</summary>
    public static int Fineness(int width, int height)
    {
        long pixels = Math.Max(1L, (long)width * height);
        int k = MaxFineness;
        while (k > 1 && pixels * k * k > MaxFinePixels) k--;
        return k;
    }

    /// <summary>
    /// Shrinks premultiplied RGBA8 pixels (<paramref name="fine"/>, <paramref name="width"/> × <paramref name="factor"/>
    /// wide) by <paramref name="factor"/> each way into <paramref name="into"/> (<paramref name="width"/> ×
    /// <paramref name="height"/>), each pixel the rounded mean of its square. Rows keep their order.
    /// </summary>
    public static void Shrink(ReadOnlySpan<uint> fine, int width, int height, int factor, Span<uint> into)
    {
        if (factor < 1 || fine.Length < width * factor * height * factor || into.Length < width * height)
            throw new ArgumentException("pixel buffers too small for the sizes given");
        int fineWidth = width * factor, n = factor * factor, half = n / 2;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                uint r = 0, g = 0, b = 0, a = 0;
                for (int dy = 0; dy < factor; dy++)
                {
                    var row = fine.Slice((y * factor + dy) * fineWidth + x * factor, factor);
                    foreach (uint p in row)
                    {
                        r += p & 0xFF;
                        g += (p >> 8) & 0xFF;
                        b += (p >> 16) & 0xFF;
                        a += p >> 24;
                    }
                }
                into[y * width + x] = (uint)((r + half) / n) | (uint)((g + half) / n) << 8 | (uint)((b + half) / n) << 16 | (uint)((a + half) / n) << 24;
            }
    }
}
