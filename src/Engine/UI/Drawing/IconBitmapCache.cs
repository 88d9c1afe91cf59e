namespace Engine.UI;

/// <summary>
/// Which bitmaps of moving icons a painter keeps, and when it makes one: a bitmap per icon, tint (as 8-bit RGBA) and
/// size step (<see cref="SizeStep"/> apart, so a pulse between two sizes uses a few). Making one costs as much as
/// drawing the icon's shapes in 15 to 25 frames, so it is made for a size once that has been asked for in
/// <see cref="SteadyFrames"/> frames (an icon moving at one size, a pulse coming back to its sizes), not for sizes passed
/// on the way (a pop-in, a shrink); one at a time (the painter makes it over two frames). The least recently used go
/// once there are more than <see cref="MaxEntries"/> or they hold more than <see cref="MaxPixels"/> pixels. A change of
/// the screen's size drops them all.
/// </summary>
/// <typeparam name="T">The painter's bitmap (a texture).</typeparam>
public sealed class IconBitmapCache<T>(Action<T> release)
{
    /// <summary>Sizes this far apart (a fraction) share a bitmap; drawing it scales by at most half of it.</summary>
    public const float SizeStep = 0.03f;

    /// <summary>Icons drawn smaller or larger than these (pixels across their design square) are always drawn as shapes.</summary>
    public const float MinPixels = 6f, MaxPixels1D = 512f;

    /// <summary>Frames a size is asked for (running or not) before it gets a bitmap.</summary>
    public const int SteadyFrames = 8;

    public const int MaxEntries = 48;
    public const long MaxPixels = 4L << 20;

    /// <summary>Sizes asked for once are remembered for this many at most (then forgotten all together).</summary>
    private const int MaxAsked = 512;

    public readonly record struct Key(int Icon, uint Tint, int Size)
    {
        /// <summary>The size the bitmap is drawn at: pixels across the icon's design square.</summary>
        public float Pixels => SizePixels(Size);
    }

    public enum Lookup
    {
        /// <summary>Draw the bitmap.</summary>
        Ready,
        /// <summary>Make the bitmap now (then <see cref="Add"/> or <see cref="Abandon"/> it), and draw the shapes this time.</summary>
        Make,
        /// <summary>Draw the shapes.</summary>
        Shapes,
    }

    private sealed class Entry(T bitmap, long pixels)
    {
        public readonly T Bitmap = bitmap;
        public readonly long Pixels = pixels;
        public long LastUsed;
    }

    private readonly Dictionary<Key, Entry> _entries = new();
    /// <summary>A size asked for but not kept: the last frame it was asked in, and in how many frames it was.</summary>
    private struct Asked
    {
        public long Frame;
        public int Frames;
    }

    private readonly Dictionary<Key, Asked> _asked = new();
    private Key? _making;
    private long _uses, _pixels, _frame;
    private int _screenWidth = -1, _screenHeight = -1;

    public int Count => _entries.Count;
    public long Pixels => _pixels;

    /// <summary>Whether a bitmap is being made (asked for by <see cref="Lookup.Make"/> and not yet added or abandoned).</summary>
    public bool Making => _making.HasValue;

    /// <summary>The size step of a size in pixels.</summary>
    public static int SizeOf(float pixels) => (int)MathF.Round(MathF.Log(pixels) / MathF.Log(1f + SizeStep));

    public static float SizePixels(int size) => MathF.Pow(1f + SizeStep, size);

    /// <summary>The key of an icon drawn with <paramref name="tint"/> at <paramref name="pixels"/> across its design square; null when it is drawn as shapes whatever the cache holds.</summary>
    public static Key? KeyFor(IconKind kind, Color tint, float pixels)
    {
        if (!(pixels >= MinPixels && pixels <= MaxPixels1D)) return null; // NaN too
        return new Key(kind.Id, Pack(tint), SizeOf(pixels));
    }

    private static uint Pack(Color c)
    {
        static uint B(float v) => (uint)Math.Clamp(v * 255f + 0.5f, 0f, 255f);
        return B(c.R) | B(c.G) << 8 | B(c.B) << 16 | B(c.A) << 24;
    }

    /// <summary>Drops every bitmap when the screen's size is not the last one seen.</summary>
    public void SetScreen(int width, int height)
    {
        if (width == _screenWidth && height == _screenHeight) return;
        _screenWidth = width;
        _screenHeight = height;
        Clear();
    }

    /// <summary>A new frame: sizes asked for from now on count for it.</summary>
    public void NextFrame() => _frame++;

    public Lookup Find(Key key, out T bitmap)
    {
        if (_entries.TryGetValue(key, out var entry))
        {
            entry.LastUsed = ++_uses;
            bitmap = entry.Bitmap;
            return Lookup.Ready;
        }
        bitmap = default!;
        if (_asked.TryGetValue(key, out var asked))
        {
            if (asked.Frame != _frame) asked.Frames++;
            asked.Frame = _frame;
        }
        else
        {
            if (_asked.Count >= MaxAsked) _asked.Clear();
            asked = new Asked { Frame = _frame, Frames = 1 };
        }
        if (!_making.HasValue && asked.Frames >= SteadyFrames)
        {
            _asked.Remove(key);
            _making = key;
            return Lookup.Make;
        }
        _asked[key] = asked;
        return Lookup.Shapes;
    }

    /// <summary>Keeps the bitmap made for <paramref name="key"/> (after <see cref="Lookup.Make"/>); a key that is not being made releases it at once.</summary>
    public void Add(Key key, T bitmap, long pixels)
    {
        if (_making != key)
        {
            release(bitmap);
            return;
        }
        _making = null;
        _entries[key] = new Entry(bitmap, pixels) { LastUsed = ++_uses };
        _pixels += pixels;
        while (_entries.Count > MaxEntries || (_pixels > MaxPixels && _entries.Count > 1)) Evict();
    }

    /// <summary>The bitmap being made could not be; it is asked for as a new size before the next try.</summary>
    public void Abandon() => _making = null;

    /// <summary>Drops every bitmap (and the one being made: its <see cref="Add"/> then releases it).</summary>
    public void Clear()
    {
        foreach (var e in _entries.Values) release(e.Bitmap);
        _entries.Clear();
        _asked.Clear();
        _making = null;
        _pixels = 0;
    }

    private void Evict()
    {
        Key oldest = default;
        long age = long.MaxValue;
        foreach (var (key, e) in _entries)
            if (e.LastUsed < age)
            {
                age = e.LastUsed;
                oldest = key;
            }
        var gone = _entries[oldest];
        _entries.Remove(oldest);
        _pixels -= gone.Pixels;
        release(gone.Bitmap);
    }
}
