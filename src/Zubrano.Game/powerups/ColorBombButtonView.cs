/*
 * Stacks circles under one holder and hands the parts that change to the ColorBombMeter it adds
 * there. Build runs the whole assembly once; afterwards the meter alone drives the glow, the fill
 * and the button's scale, and Build's caller gets that meter back. The meter still needs Attach
 * with a level before a press can drop anything.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Canvas = Engine.UI.Canvas;

namespace Zubrano;

/// <summary>
/// Builds the colour-bomb button of the level screen's bottom bar: a round button showing a colour bomb, ringed
/// by the meter's fill, with a golden glow once the meter is full.
/// </summary>
public static class ColorBombButtonView
{
    public const float Size = 200f;

    public static ColorBombMeter Build(Canvas canvas, Transform parent)
    {
        var holder = UiBuild.Element(parent, "ColorBomb");
        holder.Place(new Vector2(0.5f, 0f), new Vector2(Size, Size), new Vector2(-400f, 150f));
        // The meter's image and button fields start as null and its Update reads readyGlow, so all
        // of them must be assigned before Build returns.
        var meter = holder.GameObject.AddComponent<ColorBombMeter>();
        meter.canvas = canvas;

        var glow = Circle(holder.Transform, "ReadyGlow", Size * 1.3f, new Color(1f, 0.85f, 0.3f, 0.7f));
        meter.readyGlow = glow;

        var face = Circle(holder.Transform, "Button", Size, Color.White);
        face.ShadowColor = UiBuild.Shadow;
        face.ShadowOffset = new Vector2(0, -10);
        face.ShadowSoftness = 22f;
        face.RaycastTarget = true;
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.PressName = ColorBombMeter.ButtonName;
        // The button is never disabled here: SpawnColorBomb itself ignores presses while the meter
        // is short or the board is busy.
        button.OnClick.AddListener(meter.SpawnColorBomb);
        meter.colorBombButton = button;

        Circle(face.Transform, "Track", Size * 0.86f, UiBuild.PanelShade);
        var fill = Circle(face.Transform, "Filler", Size * 0.86f, Color.FromBytes(0xFF, 0x9F, 0x1C));
        fill.GradientTop = Color.FromBytes(0xFF, 0xE0, 0x5A);
        fill.FillMethod = ImageFillMethod.Radial360;
        fill.FillOrigin = FillOrigin.Top;
        // The meter later sets this to count over required charge, so 2 of 5 gives 0.4.
        fill.FillAmount = 0f;
        meter.colorBombFiller = fill;
        // Covers the middle of the 172-wide fill with a 140-wide disc, leaving a ring 16 wide.
        Circle(face.Transform, "Inner", Size * 0.7f, Color.White);

        // The icon: a dark glossy ball studded with candies.
        var ball = Circle(face.Transform, "Ball", Size * 0.52f, Color.FromBytes(0x3B, 0x2A, 0x66));
        ball.GradientTop = Color.FromBytes(0x6A, 0x52, 0xA8);
        for (int i = 0; i < 6; i++)
        {
            // Six candies sit 60 degrees apart, 30 from the centre; i = 1 lands at about (15, 26).
            // Swirl needs at least six colours.
            float a = MathF.PI * 2f * i / 6f;
            var dot = Circle(ball.Transform, "Candy", Size * 0.13f, PowerUpModels.Swirl[i]);
            dot.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(Size * 0.13f), new Vector2(MathF.Cos(a), MathF.Sin(a)) * Size * 0.15f);
        }
        var shine = Circle(ball.Transform, "Shine", Size * 0.1f, new Color(1f, 1f, 1f, 0.85f));
        shine.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(Size * 0.12f, Size * 0.08f), new Vector2(-Size * 0.1f, Size * 0.14f));
        glow.GameObject.SetActive(false);
        return meter;
    }

    private static Image Circle(Transform parent, string name, float size, Color color)
    {
        var rect = UiBuild.Element(parent, name);
        rect.Place(new Vector2(0.5f, 0.5f), new Vector2(size, size));
        var img = rect.GameObject.AddComponent<Image>();
        img.Shape = ImageShape.Circle;
        img.PreserveAspect = true;
        img.Color = color;
        // Decorations must not catch presses meant for the button; only the face turns this back
        // on.
        img.RaycastTarget = false;
        return img;
    }
}
