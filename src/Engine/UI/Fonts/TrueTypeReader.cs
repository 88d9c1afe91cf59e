/*
 * Turns raw font bytes into a FontMetrics. Read locates four tables through the file's directory,
 * takes the scale and vertical metrics from head and hhea, and has ReadCmap map code points to
 * glyph indices. It then looks up each glyph's width in hmtx and divides by units per em. The
 * multi-byte reads go through the big-endian helpers at the end, and no state is kept between
 * calls.
 */
using System.Buffers.Binary;

namespace Engine.UI;

/// <summary>
/// Reads what text layout needs from a TrueType/OpenType file without a window: units per em, the vertical
/// metrics, which code points the font maps (cmap formats 4 and 12) and each glyph's advance width.
/// </summary>
public static class TrueTypeReader
{
    /// <summary>Parses the font; throws <see cref="InvalidDataException"/> naming the problem when the file is not a usable font.</summary>
    public static FontMetrics Read(ReadOnlySpan<byte> data, string name)
    {
        if (data.Length < 12) throw new InvalidDataException($"Font '{name}' is too short to be a TrueType file.");
        int numTables = U16(data, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            // Records of 16 bytes follow a 12-byte header, so record 2 starts at 44. A directory
            // cut short just ends the loop; the check after it decides whether enough was found.
            int rec = 12 + i * 16;
            if (rec + 16 > data.Length) break;
            var tag = data.Slice(rec, 4);
            int offset = (int)U32(data, rec + 8);
            if (tag.SequenceEqual("head"u8)) head = offset;
            else if (tag.SequenceEqual("hhea"u8)) hhea = offset;
            else if (tag.SequenceEqual("hmtx"u8)) hmtx = offset;
            else if (tag.SequenceEqual("cmap"u8)) cmap = offset;
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0)
            throw new InvalidDataException($"Font '{name}' lacks one of the head, hhea, hmtx or cmap tables.");

        int unitsPerEm = U16(data, head + 18);
        short ascent = S16(data, hhea + 4), descent = S16(data, hhea + 6), lineGap = S16(data, hhea + 8);
        int numHMetrics = U16(data, hhea + 34);
        if (unitsPerEm <= 0 || numHMetrics <= 0) throw new InvalidDataException($"Font '{name}' has broken metrics.");

        var glyphOf = ReadCmap(data, cmap, name);
        var advances = new Dictionary<int, float>(glyphOf.Count);
        foreach (var (codepoint, glyph) in glyphOf)
        {
            // Glyphs past the last hmtx record share its advance: with 3 records, glyph 7 reads
            // record 2.
            int metric = Math.Min(glyph, numHMetrics - 1);
            int units = U16(data, hmtx + metric * 4);
            advances[codepoint] = units / (float)unitsPerEm;
        }
        // The file stores depth below the baseline as a negative number, while FontMetrics wants
        // it positive: -200 at 1000 units per em becomes 0.2.
        return new FontMetrics(name, ascent / (float)unitsPerEm, -descent / (float)unitsPerEm, lineGap / (float)unitsPerEm, advances);
    }

    public static FontMetrics ReadFile(string path)
    {
        using var bytes = NativeFileBuffer.Read(path);
        return Read(bytes.Bytes, Path.GetFileName(path));
    }

    private static Dictionary<int, int> ReadCmap(ReadOnlySpan<byte> data, int cmap, string name)
    {
        int count = U16(data, cmap + 2);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(data, rec), encoding = U16(data, rec + 2);
            int sub = cmap + (int)U32(data, rec + 4);
            int format = U16(data, sub);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode || (format != 4 && format != 12)) continue;
            // Format 12 beats format 4; between equal formats the strict comparison keeps the
            // first.
            if (format > bestFormat) { best = sub; bestFormat = format; }
        }
        if (best < 0) throw new InvalidDataException($"Font '{name}' has no Unicode character map.");
        var map = new Dictionary<int, int>();
        if (bestFormat == 12)
        {
            uint groups = U32(data, best + 12);
            for (uint g = 0; g < groups; g++)
            {
                int p = best + 16 + (int)g * 12;
                uint start = U32(data, p), end = U32(data, p + 4), glyph = U32(data, p + 8);
                // A group is a consecutive run: start 65, end 67, glyph 10 gives 65→10, 66→11,
                // 67→12. The Unicode limit also stops the loop when end is uint.MaxValue, which c
                // could never exceed.
                for (uint c = start; c <= end && c < 0x110000; c++) map[(int)c] = (int)(glyph + c - start);
            }
            return map;
        }
        int segX2 = U16(data, best + 6);
        // Four parallel arrays, each segX2 bytes long; the extra 2 skips a padding word after the
        // end codes.
        int ends = best + 14, starts = ends + segX2 + 2, deltas = starts + segX2, rangeOffsets = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(data, ends + s * 2), start = U16(data, starts + s * 2);
            short delta = S16(data, deltas + s * 2);
            int rangeOffsetPos = rangeOffsets + s * 2;
            int rangeOffset = U16(data, rangeOffsetPos);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The mask wraps the sum to 16 bits.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts bytes from its own position in the file, not from
                    // the table's start.
                    int at = rangeOffsetPos + rangeOffset + (c - start) * 2;
                    glyph = U16(data, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                // Glyph 0 means missing; leaving it out makes HasGlyph false and Advance fall back
                // to '?'.
                if (glyph != 0) map[c] = glyph;
            }
        }
        return map;
    }

    /// <summary>
    /// A failed bounds test throws a type that UiFonts.Metrics catches; a slice's range exception
    /// is not in its filter.
    /// </summary>
    private static int U16(ReadOnlySpan<byte> d, int at) => at + 2 <= d.Length && at >= 0 ? BinaryPrimitives.ReadUInt16BigEndian(d[at..]) : throw Truncated();
    private static short S16(ReadOnlySpan<byte> d, int at) => at + 2 <= d.Length && at >= 0 ? BinaryPrimitives.ReadInt16BigEndian(d[at..]) : throw Truncated();
    private static uint U32(ReadOnlySpan<byte> d, int at) => at + 4 <= d.Length && at >= 0 ? BinaryPrimitives.ReadUInt32BigEndian(d[at..]) : throw Truncated();
    private static InvalidDataException Truncated() => new("Font file is truncated.");
}
