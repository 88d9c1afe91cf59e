namespace Engine.Tweens;

/// <summary>
/// Tweens a colour: all four channels, or only alpha for a fade. A fade reads the current colour every update
/// and replaces its alpha, so another tween can change r, g, b at the same time.
/// </summary>
public sealed class ColorTween : ValueTween<Color>
{
    internal ColorTween() { }

    internal bool AlphaOnly;

    /// <summary>Blend in the Oklab perceptual space (<see cref="OkLab"/>) instead of straight RGB.</summary>
    public bool Perceptual { get; set; }

    public bool IsFade => AlphaOnly;

    private protected override void ResolveEnd()
    {
        if (AlphaOnly) To = From.WithAlpha(To.A);
    }

    internal override void OnStart()
    {
        if (AlphaOnly && Relative)
        {
            // Only the alpha offset means anything for a fade.
            From = Read();
            To = From.WithAlpha(From.A + To.A);
            Relative = false;
            if (SpeedBased)
            {
                float speed = DurationValue;
                DurationValue = speed > 0f ? Distance(From, To) / speed : 0f;
            }
            return;
        }
        base.OnStart();
    }

    internal override void Evaluate(float t)
    {
        if (!AlphaOnly)
        {
            base.Evaluate(t);
            return;
        }
        float e = Easing.Evaluate(EaseValue, t);
        float a = e == 1f ? To.A : From.A + (To.A - From.A) * e;
        Write(Read().WithAlpha(a));
    }

    private protected override Color Lerp(Color from, Color to, float e) => Perceptual ? OkLab.Lerp(from, to, e) : Color.Lerp(from, to, e);
    private protected override Color Add(Color value, Color offset) =>
        new(value.R + offset.R, value.G + offset.G, value.B + offset.B, value.A + offset.A);

    /// <summary>Largest channel change (alpha only for a fade), so a speed is "channel units per second".</summary>
    private protected override float Distance(Color from, Color to)
    {
        float da = MathF.Abs(to.A - from.A);
        if (AlphaOnly) return da;
        return MathF.Max(MathF.Max(MathF.Abs(to.R - from.R), MathF.Abs(to.G - from.G)), MathF.Max(MathF.Abs(to.B - from.B), da));
    }

    internal override void ResetState()
    {
        base.ResetState();
        AlphaOnly = false;
        Perceptual = false;
    }

    internal override void ReturnToPool() => Manager.ColorPool.Return(this);
}
