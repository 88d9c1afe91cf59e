using Engine;

namespace Zubrano;

/// <summary>The board's backdrop colours for the two themes of the "Theme" preference (0 light, anything else dark).</summary>
public static class Backdrops
{
    public static readonly Color Light = new(224 / 255f, 224 / 255f, 224 / 255f);
    public static readonly Color Dark = new(39 / 255f, 38 / 255f, 51 / 255f);

    public static Color ForTheme(int theme) => theme == 0 ? Light : Dark;

    /// <summary>The colour the backdrop fades to at the top of the screen: a soft gradient reads as finished where a flat fill does not.</summary>
    public static Color TopForTheme(int theme) => theme == 0 ? LightTop : DarkTop;
    public static readonly Color LightTop = new(0.945f, 0.933f, 0.973f);
    public static readonly Color DarkTop = new(0.227f, 0.220f, 0.322f);
    public static bool IsDark(int theme) => theme != 0;

    /// <summary>The theme the player chose (the "Theme" preference; light when there is no profile).</summary>
    public static int Theme(World world) => world.Services.Get<GameContext>()?.Prefs.GetInt("Theme", 0) ?? 0;
}
