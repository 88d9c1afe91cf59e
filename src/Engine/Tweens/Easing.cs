/*
 * Turns normalised time into eased progress through closed-form curves, holding no state.
 * ColorTween and JumpTween call Evaluate from their own Evaluate and scale their change by the
 * result. Time is not clamped on entry, so callers keep it within [0, 1]. The three Bounce eases
 * share one helper, and the InOut eases switch formula at t = 0.5, where both halves meet at 0.5.
 */
namespace Engine.Tweens;

/// <summary>Evaluates the <see cref="Ease"/> curves on normalised time.</summary>
public static class Easing
{
    /// <summary>Overshoot of the Back eases (about 10 %).</summary>
    public const float BackOvershoot = 1.70158f;

    /// <summary>Overshoot used by InOutBack, so that each half overshoots as much as InBack/OutBack do.</summary>
    public const float InOutBackOvershoot = BackOvershoot * 1.525f;

    /// <summary>E(t) for <paramref name="t"/> in [0, 1]; E(0) = 0 and E(1) = 1 for every ease.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear: return t;

            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine: return (1f - MathF.Cos(MathF.PI * t)) * 0.5f;

            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            // The second half mirrors the first about (0.5, 0.5): t = 0.25 gives 0.125 and t =
            // 0.75 gives 0.875.
            case Ease.InOutQuad:
                if (t < 0.5f) return 2f * t * t;
                { float u = 2f - 2f * t; return 1f - u * u * 0.5f; }

            case Ease.InCubic: return t * t * t;
            // u runs from -1 to 0. An odd power keeps its sign and is added to 1; the even powers
            // of OutQuart lose it and are subtracted.
            case Ease.OutCubic: { float u = t - 1f; return 1f + u * u * u; }
            case Ease.InOutCubic:
                if (t < 0.5f) return 4f * t * t * t;
                { float u = 2f * t - 2f; return 1f + u * u * u * 0.5f; }

            case Ease.InQuart: { float t2 = t * t; return t2 * t2; }
            case Ease.OutQuart: { float u = t - 1f; u *= u; return 1f - u * u; }
            case Ease.InOutQuart:
                if (t < 0.5f) { float t2 = t * t; return 8f * t2 * t2; }
                { float u = 2f * t - 2f; u *= u; return 1f - u * u * 0.5f; }

            case Ease.InQuint: { float t2 = t * t; return t2 * t2 * t; }
            case Ease.OutQuint: { float u = t - 1f; float u2 = u * u; return 1f + u2 * u2 * u; }
            case Ease.InOutQuint:
                if (t < 0.5f) { float t2 = t * t; return 16f * t2 * t2 * t; }
                { float u = 2f * t - 2f; float u2 = u * u; return 1f + u2 * u2 * u * 0.5f; }

            // The power alone gives 2^-10, about 0.001, at t = 0, so the guard pins the start to
            // exactly 0.
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f
                    ? MathF.Pow(2f, 20f * t - 10f) * 0.5f
                    : (2f - MathF.Pow(2f, -20f * t + 10f)) * 0.5f;

            // Max keeps the root's argument from going negative, which would return NaN, if t
            // passes 1.
            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc: { float u = t - 1f; return MathF.Sqrt(MathF.Max(0f, 1f - u * u)); }
            case Ease.InOutCirc:
                if (t < 0.5f) return (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t))) * 0.5f;
                { float u = 2f - 2f * t; return (MathF.Sqrt(MathF.Max(0f, 1f - u * u)) + 1f) * 0.5f; }

            // Leaves [0, 1] on purpose: t = 0.5 gives about -0.088, so users of the result must
            // accept values outside the range.
            case Ease.InBack: return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack: { float u = t - 1f; return 1f + u * u * ((BackOvershoot + 1f) * u + BackOvershoot); }
            case Ease.InOutBack:
                {
                    const float s = InOutBackOvershoot;
                    float w = 2f * t;
                    if (w < 1f) return 0.5f * (w * w * ((s + 1f) * w - s));
                    w -= 2f;
                    return 0.5f * (w * w * ((s + 1f) * w + s) + 2f);
                }

            // OutBounce run backwards in time and flipped, so the small bounces come first.
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f
                    ? (1f - OutBounce(1f - 2f * t)) * 0.5f
                    : OutBounce(2f * t - 1f) * 0.5f + 0.5f;

            // A value added to Ease needs a case here, or evaluating it throws.
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, null);
        }
    }

    // Four parabolas: one big drop, then three ever smaller bounces.
    private static float OutBounce(float t)
    {
        // k is d squared, so the first parabola reaches 1 at t = 1/d. Each later piece is centred
        // on its subtracted offset and lifted to touch 1 at both edges, as in 0.25 + 0.75.
        const float k = 7.5625f, d = 2.75f;
        if (t < 1f / d) return k * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return k * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return k * t * t + 0.9375f; }
        t -= 2.625f / d;
        return k * t * t + 0.984375f;
    }
}
