using Engine.UI;

namespace Engine.Tests;

/// <summary>
/// What the engine's text tests show inline, registered as an application does at start-up: a coloured icon of
/// their own ("Badge", also drawn for ♥) and some of the engine's icons.
/// </summary>
internal static class TestSprites
{
    private static readonly Color BadgeRed = Color.FromBytes(220, 60, 60);

    public static IconKind Badge => IconPainter.Register("Badge",
        static (in UiDrawContext ctx, IconBox p, Color tint) => UiShapes.Circle(ctx, p[0.5f, 0.5f], p.S(0.45f), IconPainter.Tinted(BadgeRed, tint)),
        coloured: true);

    public static void Register()
    {
        IconKind[] sprites = [Badge, IconKind.Lock, IconKind.Play, IconKind.Star, IconKind.Check];
        for (int i = 0; i < sprites.Length; i++) TextSprites.Register(i, sprites[i]);
        TextSprites.RegisterSymbol(0x2665, Badge);
    }
}
