using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Keeps a font's distance-field atlas between runs, so a start reads a file instead of rasterising and
/// transforming every glyph. A cache file is named after a hash of the font's bytes and one of the atlas settings
/// (size, spread, code points, format), so a changed font or setting simply finds no file and builds a new one; the
/// new file then replaces the font's files for other settings (and files named as before fonts had a part of their
/// own), so the folder keeps one atlas a font. A file that is short, foreign or fails its checksum is ignored (and
/// replaced); writes go through a temporary file.
/// The file holds the glyph table and the one-channel distance field with its whole mipmap chain.
/// </summary>
internal static unsafe class FontAtlasCache
{
    private const uint Magic = 0x46445A53; // "SZDF"
    /// <summary>Raise when the distance field or the file layout changes: old files then no longer match.</summary>
    private const int FormatVersion = 3;
    private const int GlyphInts = 8;
    /// <summary>Far above any real atlas: a larger file is not one of ours.</summary>
    private const long MaxFileBytes = 256L << 20;

    private const string Prefix = "font-", Extension = ".sdf";

    /// <summary>The cache file for this font and these settings in <paramref name="folder"/>: font-FONT-SETTINGS.sdf.</summary>
    public static string PathFor(string folder, ReadOnlySpan<byte> fontBytes, int baseSize, int spread, int[] codepoints)
    {
        Span<int> settings = [FormatVersion, baseSize, spread, codepoints.Length];
        ulong font = Hash(fontBytes, 0x9E3779B97F4A7C15UL);
        ulong chain = Hash(MemoryMarshal.AsBytes(codepoints.AsSpan()), Hash(MemoryMarshal.AsBytes(settings), font));
        ulong check = Hash(fontBytes, chain ^ 0xD6E8FEB86659FD93UL);
        return Path.Combine(folder, $"{Prefix}{font:x16}-{chain:x16}{check:x16}{Extension}");
    }

    /// <summary>
    /// Whether <paramref name="name"/> is a cache file that <paramref name="kept"/> replaces: the same font's atlas for
    /// other settings, or a file named as before (a single 32-digit hash).
    /// </summary>
    public static bool IsReplacedBy(string name, string kept)
    {
        if (name == kept || !name.StartsWith(Prefix, StringComparison.Ordinal) || !name.EndsWith(Extension, StringComparison.Ordinal)) return false;
        var middle = name.AsSpan(Prefix.Length, name.Length - Prefix.Length - Extension.Length);
        if (middle.Length == 32 && IsHex(middle)) return true;
        int dash = kept.IndexOf('-', Prefix.Length);
        return dash > 0 && name.Length == kept.Length && name.AsSpan(0, dash + 1).SequenceEqual(kept.AsSpan(0, dash + 1));

        static bool IsHex(ReadOnlySpan<char> text)
        {
            foreach (char c in text)
                if (!char.IsAsciiHexDigitLower(c)) return false;
            return true;
        }
    }

    /// <summary>
    /// A fast 64-bit hash of bytes (multiply–xorshift over eight bytes at a time). It only has to tell files apart
    /// and catch damage, not resist tampering, and it spares loading a cryptography library at start.
    /// </summary>
    public static ulong Hash(ReadOnlySpan<byte> data, ulong seed)
    {
        const ulong m = 0xFF51AFD7ED558CCDUL;
        ulong h = seed ^ ((ulong)data.Length * m);
        int i = 0;
        for (; i + 8 <= data.Length; i += 8)
        {
            ulong v = BinaryPrimitives.ReadUInt64LittleEndian(data[i..]);
            h = (h ^ (v * m)) * 0xC4CEB9FE1A85EC53UL;
            h ^= h >> 29;
        }
        ulong tail = 0;
        for (int k = 0; i < data.Length; i++, k += 8) tail |= (ulong)data[i] << k;
        h = (h ^ (tail * m)) * 0xC4CEB9FE1A85EC53UL;
        h ^= h >> 32;
        h *= m;
        return h ^ (h >> 33);
    }

    /// <summary>Reads a cached atlas; null when there is none or it does not check out.</summary>
    public static FontData? TryRead(string file, int baseSize, int spread, int[] codepoints)
    {
        try
        {
            if (!File.Exists(file)) return null;
            using var bytes = NativeFileBuffer.Read(file, MaxFileBytes);
            return Parse(bytes.Bytes, baseSize, spread, codepoints) ?? Damaged(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"Font cache '{file}' not readable: {ex.Message}");
            return null;
        }
    }

    private static FontData? Damaged(string file)
    {
        Log.Warning($"Font cache '{file}' is damaged; building the atlas afresh.");
        return null;
    }

    /// <summary>The glyph table and atlas from a cache file's bytes, or null when they do not check out.</summary>
    public static FontData? Parse(ReadOnlySpan<byte> bytes, int baseSize, int spread, int[] codepoints)
    {
        const int header = 8 * sizeof(int);
        const int checksum = sizeof(ulong);
        if (bytes.Length < header + checksum) return null;
        var payload = bytes[..^checksum];
        if (Hash(payload, Magic) != BinaryPrimitives.ReadUInt64LittleEndian(bytes[^checksum..])) return null;
        var ints = MemoryMarshal.Cast<byte, int>(payload[..header]);
        int count = ints[4], width = ints[5], height = ints[6], levels = ints[7];
        if ((uint)ints[0] != Magic || ints[1] != FormatVersion || ints[2] != baseSize || ints[3] != spread
            || count != codepoints.Length || width <= 0 || height <= 0 || width > 16384 || height > 16384 || levels is < 1 or > 16) return null;
        long pixelCount = FontData.MipLevelPixels(width, height, levels).Sum(n => (long)n);
        long expected = header + (long)count * GlyphInts * sizeof(int) + pixelCount;
        if (payload.Length != expected) return null;
        var glyphInts = MemoryMarshal.Cast<byte, int>(payload.Slice(header, count * GlyphInts * sizeof(int)));
        var field = payload[(header + count * GlyphInts * sizeof(int))..];

        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (int i = 0; i < count; i++)
        {
            var g = glyphInts.Slice(i * GlyphInts, GlyphInts);
            glyphs[i] = new GlyphInfo { Value = g[0], OffsetX = g[1], OffsetY = g[2], AdvanceX = g[3] };
            recs[i] = new Rectangle(g[4], g[5], g[6], g[7]);
        }
        var pixels = (byte*)Raylib.MemAlloc((uint)pixelCount);
        field.CopyTo(new Span<byte>(pixels, (int)pixelCount));
        var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayscale };
        var font = new Font { BaseSize = baseSize, GlyphCount = count, GlyphPadding = spread, Glyphs = glyphs, Recs = recs };
        return FontData.Adopt(font, image, spread);
    }

    /// <summary>Stores a freshly built atlas; a failure to write is logged and otherwise harmless.</summary>
    public static void Write(string file, FontData data)
    {
        var bytes = Serialise(data);
        string temp = $"{file}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"Font cache '{file}' not written: {ex.Message}");
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            return;
        }
        RemoveReplaced(file);
    }

    /// <summary>Deletes the files the one just written replaces; one that cannot be deleted is left for the next write.</summary>
    private static void RemoveReplaced(string file)
    {
        string kept = Path.GetFileName(file);
        try
        {
            foreach (var other in Directory.EnumerateFiles(Path.GetDirectoryName(Path.GetFullPath(file))!, Prefix + "*" + Extension))
            {
                if (!IsReplacedBy(Path.GetFileName(other), kept)) continue;
                try { File.Delete(other); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Debug($"Old font cache '{other}' not deleted: {ex.Message}"); }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"Font cache folder not tidied: {ex.Message}");
        }
    }

    public static byte[] Serialise(FontData data)
    {
        var font = data.Font;
        var atlas = data.Atlas;
        int count = font.GlyphCount, width = atlas.Width, height = atlas.Height, levels = Math.Max(atlas.Mipmaps, 1);
        long pixelCount = FontData.MipLevelPixels(width, height, levels).Sum(n => (long)n);
        var ints = new List<int> { unchecked((int)Magic), FormatVersion, font.BaseSize, data.Spread, count, width, height, levels };
        for (int i = 0; i < count; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            ints.AddRange([g.Value, g.OffsetX, g.OffsetY, g.AdvanceX, (int)r.X, (int)r.Y, (int)r.Width, (int)r.Height]);
        }
        var head = MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(ints));
        var bytes = new byte[head.Length + pixelCount + sizeof(ulong)];
        head.CopyTo(bytes);
        new ReadOnlySpan<byte>(atlas.Data, (int)pixelCount).CopyTo(bytes.AsSpan(head.Length));
        BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(bytes.Length - sizeof(ulong)), Hash(bytes.AsSpan(0, bytes.Length - sizeof(ulong)), Magic));
        return bytes;
    }
}
