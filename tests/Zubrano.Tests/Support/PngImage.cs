/*
 * Turns PNG bytes into an RGBA array and measures the picture, so that tests can judge a
 * screenshot without a reference image. Decode gathers the compressed chunks, inflates them,
 * undoes the row filters with the help of Paeth and widens each pixel to four bytes. The colour
 * properties and CountRegions then work only on that array, which is laid out row by row from the
 * top left.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Zubrano.Tests.Support;

/// <summary>
/// A minimal PNG reader for the screenshots the game writes: 8-bit greyscale, grey-alpha, RGB or RGBA, not
/// interlaced. Pixels come out as RGBA.
/// </summary>
public sealed class PngImage
{
    /// <summary>
    /// Private, so instances come from Decode, which makes rgba exactly width * height * 4 bytes
    /// long.
    /// </summary>
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    /// <summary>
    /// Packs a pixel into one number so whole colours compare by equality; alpha counts, so equal
    /// RGB with different alpha is two colours.
    /// </summary>
    private IEnumerable<uint> Colours()
    {
        for (int i = 0; i + 3 < Rgba.Length; i += 4)
            yield return (uint)(Rgba[i] << 24 | Rgba[i + 1] << 16 | Rgba[i + 2] << 8 | Rgba[i + 3]);
    }

    /// <summary>How many different colours the picture holds.</summary>
    public int DistinctColours => Colours().Distinct().Count();

    /// <summary>The share of the picture covered by its commonest colour.</summary>
    public double DominantShare => Colours().GroupBy(p => p).Max(g => g.Count()) / (double)(Width * Height);

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        // The image data may be split over several IDAT chunks that form one zlib stream, so they
        // are joined before inflating.
        using var idat = new MemoryStream();
        for (int pos = 8; pos + 8 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs are supported");
                channels = data[9] switch
                {
                    0 => 1,
                    4 => 2,
                    2 => 3,
                    6 => 4,
                    _ => throw new InvalidDataException($"unsupported PNG colour type {data[9]}"),
                };
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // Besides its data, a chunk has 12 bytes: length, type and checksum, four each.
            pos += 12 + length;
        }
        // Only an IHDR chunk sets channels, so zero means none was found.
        if (channels == 0) throw new InvalidDataException("PNG has no header");

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row is preceded by one filter byte: a 2-pixel RGB row has a stride of 6 and takes 7
        // bytes here.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var outRow = pixels.AsSpan(y * stride, stride);
            var prev = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (int x = 0; x < stride; x++)
            {
                // a, b and c are the decoded bytes to the left, above and above left, taken from
                // the same channel and read as 0 outside the picture. They come from the output,
                // so rows and bytes must be decoded in order.
                int a = x >= channels ? outRow[x - channels] : 0;
                int b = y > 0 ? prev[x] : 0;
                int c = x >= channels && y > 0 ? prev[x - channels] : 0;
                int v = filter switch
                {
                    0 => line[x],
                    1 => line[x] + a,
                    2 => line[x] + b,
                    3 => line[x] + (a + b) / 2,
                    4 => line[x] + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"bad PNG filter {filter}"),
                };
                // The cast keeps the low eight bits, as PNG filters add modulo 256: 200 + 100
                // gives 44.
                outRow[x] = (byte)v;
            }
        }
        var rgba = new byte[width * height * 4];
        // Grey is copied to all three colours, and formats without alpha become opaque.
        for (int i = 0; i < width * height; i++)
        {
            var s = pixels.AsSpan(i * channels, channels);
            (rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]) = channels switch
            {
                1 => (s[0], s[0], s[0], (byte)255),
                2 => (s[0], s[0], s[0], s[1]),
                3 => (s[0], s[1], s[2], (byte)255),
                _ => (s[0], s[1], s[2], s[3]),
            };
        }
        return new PngImage(width, height, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20, 12
        // the estimate is 18, the distances are 8, 2 and 6, and b is returned.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// Number of connected areas of at least <paramref name="minPixels"/> pixels whose colours agree once each
    /// channel is reduced to <paramref name="levels"/> levels: the blocks, tiles and effects a viewer would tell apart.
    /// </summary>
    public int CountRegions(int levels, int minPixels)
    {
        int n = Width * Height;
        var key = new int[n];
        // Numbers the reduced colour in base levels and ignores alpha. With 4 levels, (200, 100,
        // 0) reduces to 3, 1, 0 and gives 3 * 16 + 1 * 4 + 0 = 52.
        for (int i = 0; i < n; i++)
            key[i] = (Rgba[i * 4] * levels / 256) * levels * levels + (Rgba[i * 4 + 1] * levels / 256) * levels + Rgba[i * 4 + 2] * levels / 256;
        var seen = new bool[n];
        // An explicit stack lets an area cover the whole picture without deep recursion.
        var stack = new Stack<int>();
        int regions = 0;
        for (int start = 0; start < n; start++)
        {
            if (seen[start]) continue;
            seen[start] = true;
            stack.Push(start);
            int size = 0;
            while (stack.Count > 0)
            {
                int p = stack.Pop();
                size++;
                int x = p % Width, y = p / Width;
                // Only the four side neighbours are tried, so areas touching at a corner stay
                // separate.
                Visit(x - 1, y); Visit(x + 1, y); Visit(x, y - 1); Visit(x, y + 1);

                void Visit(int vx, int vy)
                {
                    if (vx < 0 || vy < 0 || vx >= Width || vy >= Height) return;
                    int q = vy * Width + vx;
                    if (seen[q] || key[q] != key[start]) return;
                    // Marked when pushed, not when popped, so that no pixel is stacked or counted
                    // twice.
                    seen[q] = true;
                    stack.Push(q);
                }
            }
            if (size >= minPixels) regions++;
        }
        return regions;
    }
}
