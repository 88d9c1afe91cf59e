using Engine;
using Engine.Tweens;
using Engine.UI;

namespace Morvath.UI;

/// <summary>The experience bar: the fraction of the experience as a fill and the level as text.</summary>
public sealed class EXPBar : Component
{
    /// <summary>Fill units per second of the animated fill.</summary>
    public const float SPEED = 1.0f;

    public SlicedFilledImage? _fill;
    public Text? _level;

    public static int LevelOf(float xp) => (int)MathF.Ceiling(xp);

    private static float Fraction(float xp) => xp - MathF.Floor(xp);

    private float Fill
    {
        get => _fill ? _fill!.FillAmount : 0f;
        set { if (_fill) _fill!.FillAmount = value; }
    }

    /// <summary>
    /// Shows <paramref name="xp"/>. Animated, a fraction at or below the current fill means a level was completed:
    /// the bar fills up, starts again empty with the next level number and fills to the new fraction.
    /// </summary>
    public void SetLevel(float xp, bool instant)
    {
        float t = Fraction(xp);
        World.Tweens.KillByTarget(this);
        if (instant)
        {
            Fill = t;
            SetLevelText(LevelOf(xp));
            return;
        }
        if (t <= Fill)
        {
            FillTo(1f).OnComplete(() =>
            {
                Fill = float.Epsilon;
                SetLevelText(LevelOf(xp + float.Epsilon));
                FillTo(t);
            });
        }
        else FillTo(t);
    }

    private FloatTween FillTo(float end) =>
        World.Tweens.To(this, static o => ((EXPBar)o).Fill, static (o, v) => ((EXPBar)o).Fill = v, end, SPEED)
            .SetSpeedBased()
            .SetLink(this);

    private void SetLevelText(int level)
    {
        if (_level) _level!.Value = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
