using Engine;

namespace Zubrano;

/// <summary>The board's backdrop colours for the two themes of the "Theme" preference (0 light, anything else dark).</summary>
public static class Backdrops
{
    public static readonly Color Light = new(224 / 255f, 224 / 255f, 224 / 255f);
    public static readonly Color Dark = new(39 / 255f, 38 / 255f, 51 / 255f);

    public static Color ForTheme(int theme) => theme == 0 ? Light : Dark;
    public static bool IsDark(int theme) => theme != 0;
}
