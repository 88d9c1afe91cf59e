using Engine;

namespace Zubrano;

/// <summary>A piece of the interface that re-colours itself for the light or the dark theme.</summary>
public interface IThemed
{
    void ApplySkin(UiSkin skin);
}

/// <summary>Re-skins every themed piece of the interface for the theme in the "Theme" preference.</summary>
public static class UiTheme
{
    public static void Apply(World world)
    {
        var skin = UiSkin.For(SettingsSkin.Theme(world));
        foreach (var piece in world.FindObjectsOfType<IThemed>(includeInactive: true)) piece.ApplySkin(skin);
        if (world.FindObjectOfType<Morvath.GameUI>(includeInactive: true) is not { } level) return;
        // the level screen's caption sits on the backdrop; its restart button and bar are panels like the HUD's
        if (level.levelText is { } caption) caption.Color = skin.Ink;
        foreach (var panel in new[] { level.restartLevel?.GetComponent<Engine.UI.Image>(), level.bottomBg?.GetComponent<Engine.UI.Image>() })
        {
            if (panel is null) continue;
            panel.Color = skin.Panel;
            panel.GradientTop = skin.PanelTop;
            panel.ShadowColor = skin.Shadow;
        }
    }
}
