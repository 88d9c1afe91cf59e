namespace Engine.UI;

/// <summary>
/// Where the bundled fonts live and their metrics, read from the font files without a window. A missing or
/// broken file is logged once and replaced by approximate metrics, so text still lays out (and the window
/// host falls back to raylib's default font for drawing).
/// </summary>
public static class UiFonts
{
    private static readonly object Gate = new();
    private static readonly FontMetrics?[] Loaded = new FontMetrics?[2];
    private static string _directory = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>The folder holding the font files; set it before the first text is measured.</summary>
    public static string Directory
    {
        get => _directory;
        set
        {
            lock (Gate)
            {
                _directory = value;
                Array.Clear(Loaded);
            }
        }
    }

    public static string FileName(UiFontFace face) => face switch
    {
        UiFontFace.Rounded => "Comfortaa-Bold.ttf",
        _ => "Lato-Black.ttf",
    };

    public static string FilePath(UiFontFace face) => Path.Combine(Directory, FileName(face));

    public static FontMetrics Metrics(UiFontFace face)
    {
        int i = face == UiFontFace.Rounded ? 1 : 0;
        var m = Loaded[i];
        if (m is not null) return m;
        lock (Gate)
        {
            if (Loaded[i] is { } again) return again;
            var path = FilePath(face);
            try
            {
                m = TrueTypeReader.ReadFile(path);
            }
            catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Log.Warning($"Font '{path}' could not be read ({ex.Message}); text uses approximate metrics.");
                m = FontMetrics.Approximate;
            }
            Loaded[i] = m;
            return m;
        }
    }

    /// <summary>
    /// The characters the game shows beyond printable ASCII: × ∞ … • – — ‘ ’ “ ” €. Only those the face maps
    /// are loaded; others draw as '?' (symbols such as ✓ and ★ are drawn as icons instead, see <see cref="TextSprites"/>).
    /// </summary>
    public static ReadOnlySpan<int> ExtraCodepoints => [0xD7, 0x221E, 0x2026, 0x2022, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x20AC];
}
