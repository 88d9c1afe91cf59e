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
        // the level screen's caption sits on the backdrop
        if (world.FindObjectOfType<Morvath.GameUI>(includeInactive: true)?.levelText is { } caption) caption.Color = skin.Ink;
    }
}
