using System.Numerics;
using Engine;
using Engine.UI;

namespace Zubrano;

/// <summary>The pointing hand of the tutorials: a white glove with a dark rim, the index finger up and to the left.</summary>
public static class TutorialIcons
{
    private static readonly Color Rim = Color.FromBytes(0x2B, 0x2D, 0x42);
    private static readonly Color Glove = Color.FromBytes(0xFF, 0xFF, 0xFF);
    private static readonly Color Shade = Color.FromBytes(0xE2, 0xDD, 0xF0);

    public static IconKind Hand => IconPainter.Register("TutorialHand", DrawHand, coloured: true);

    /// <summary>The fingertip, as a fraction of the icon's square (x right, y up).</summary>
    public static readonly Vector2 FingerTip = new(0.2f, 0.93f);

    private static void DrawHand(in UiDrawContext ctx, IconBox p, Color tint)
    {
        HandShape(ctx, p, p.S(0.05f), IconPainter.Tinted(Rim, tint));
        HandShape(ctx, p, 0f, IconPainter.Tinted(Glove, tint));
        // knuckle creases and the palm's shade
        UiShapes.Line(ctx, p[0.47f, 0.47f], p[0.55f, 0.39f], p.S(0.025f), IconPainter.Tinted(Shade, tint));
        UiShapes.Line(ctx, p[0.6f, 0.42f], p[0.68f, 0.34f], p.S(0.025f), IconPainter.Tinted(Shade, tint));
        UiShapes.Circle(ctx, p[0.62f, 0.2f], p.S(0.12f), IconPainter.Tinted(Shade, tint));
    }

    /// <summary>The glove grown by <paramref name="grow"/> canvas units (a rim when drawn first in a darker colour).</summary>
    private static void HandShape(in UiDrawContext ctx, IconBox p, float grow, Color c)
    {
        float w = p.S(0.13f) + grow * 2;
        // index finger, from the palm up to the tip
        UiShapes.Line(ctx, p[0.42f, 0.5f], p[0.22f, 0.86f], w, c);
        // three folded fingers and the thumb
        UiShapes.Line(ctx, p[0.52f, 0.45f], p[0.44f, 0.58f], w, c);
        UiShapes.Line(ctx, p[0.62f, 0.4f], p[0.56f, 0.52f], w, c);
        UiShapes.Line(ctx, p[0.72f, 0.34f], p[0.68f, 0.44f], w, c);
        UiShapes.Line(ctx, p[0.4f, 0.28f], p[0.26f, 0.44f], w * 0.9f, c);
        // the palm and the cuff
        UiShapes.Circle(ctx, p[0.58f, 0.3f], p.S(0.21f) + grow, c);
        UiShapes.Line(ctx, p[0.68f, 0.16f], p[0.82f, 0.04f], p.S(0.2f) + grow * 2, c);
    }
}
