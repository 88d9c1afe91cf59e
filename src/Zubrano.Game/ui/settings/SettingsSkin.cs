using Engine;
using Engine.UI;

namespace Zubrano;

/// <summary>Colours a settings card for the theme in the "Theme" preference.</summary>
public static class SettingsSkin
{
    public static int Theme(World world) => Backdrops.Theme(world);

    public static void Apply(Image card, IEnumerable<Text> inks, World world)
    {
        var skin = UiSkin.For(Theme(world));
        card.Color = skin.Panel;
        card.GradientTop = skin.PanelTop;
        card.ShadowColor = skin.Shadow;
        foreach (var t in inks) t.Color = skin.Ink;
    }
}
