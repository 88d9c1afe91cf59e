/*
 * Holds one set of interface colours per theme and picks between them. Light borrows UiBuild's
 * defaults, so a change there also changes the light theme, while Dark has its own values.
 */
using Engine;

namespace Zubrano;

/// <summary>The interface's colours for the two themes of the "Theme" preference (0 light, anything else dark).</summary>
public sealed record UiSkin(Color Backdrop, Color BackdropTop, Color Ink, Color Panel, Color PanelTop, Color PanelShade, Color Track, Color Shadow)
{
    public static readonly UiSkin Light = new(
        Backdrops.Light, Backdrops.LightTop, UiBuild.Ink, UiBuild.Panel, Color.White, UiBuild.PanelShade,
        Color.FromBytes(0xDD, 0xD8, 0xEA), UiBuild.Shadow);

    public static readonly UiSkin Dark = new(
        Backdrops.Dark, Backdrops.DarkTop, Color.FromBytes(0xEE, 0xEC, 0xFA), Color.FromBytes(0x34, 0x33, 0x4A),
        Color.FromBytes(0x42, 0x40, 0x5C), Color.FromBytes(0x27, 0x26, 0x38), Color.FromBytes(0x22, 0x21, 0x30), new Color(0f, 0f, 0f, 0.45f));

    /// <summary>
    /// Returns one of the two shared instances, never a new one.
    /// </summary>
    public static UiSkin For(int theme) => Backdrops.IsDark(theme) ? Dark : Light;
}
