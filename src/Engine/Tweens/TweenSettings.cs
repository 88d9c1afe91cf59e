namespace Engine.Tweens;

/// <summary>
/// Fluent settings for every kind of tween. They are generic so that a chain keeps the concrete type:
/// <c>manager.Sequence().SetLoops(2).Append(...)</c>.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.EaseValue = ease;
        return tween;
    }

    /// <summary>
    /// Seconds to wait before starting; the start value is read when the delay is over.
    /// A tween waits once, before its first loop; a sequence waits before every loop
    /// (see <see cref="Sequence.SetDelay(float, bool)"/> for a one-time delay).
    /// </summary>
    public static T SetDelay<T>(this T tween, float delay) where T : Tween
    {
        tween.ThrowIfInSequence("The delay");
        tween.SetDelayCore(delay);
        return tween;
    }

    /// <summary>Number of loops (−1 for endless; 0 counts as 1) and how each later loop plays.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.ThrowIfInSequence("The loops");
        tween.LoopsValue = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopTypeValue = loopType;
        return tween;
    }

    /// <summary>
    /// Reads the duration argument as a speed (units per second); the real duration is the distance from the start
    /// value to the end value divided by it, computed when the tween starts. Not allowed inside a sequence.
    /// </summary>
    public static T SetSpeedBased<T>(this T tween, bool speedBased = true) where T : Tween
    {
        tween.ThrowIfInSequence("Speed-based timing");
        if (tween is Sequence) throw new InvalidOperationException("A sequence cannot be speed-based.");
        tween.SpeedBased = speedBased;
        return tween;
    }

    /// <summary>With <paramref name="unscaled"/>, the tween runs on unscaled time and keeps moving while the time scale is 0.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween.Unscaled = unscaled;
        return tween;
    }

    /// <summary>
    /// The object this tween animates, used by <see cref="TweenManager.KillByTarget"/>. When it is an
    /// <see cref="ILiveObject"/> that is no longer alive, the tween stops silently on the next update.
    /// </summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.SetTargetObject(target);
        return tween;
    }

    /// <summary>Stops the tween silently once <paramref name="owner"/> is no longer alive, whatever its target.</summary>
    public static T SetLink<T>(this T tween, ILiveObject? owner) where T : Tween
    {
        tween.SetLinkObject(owner);
        return tween;
    }

    /// <summary>Treats the end value as an offset from the start value (ignored by punches and shakes).</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        tween.Relative = relative;
        return tween;
    }

    /// <summary>Called once, after the last loop; never for an endless loop, never when killed.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.CompleteCallback = callback;
        return tween;
    }

    /// <summary>Called after every update that moved the tween.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.UpdateCallback = callback;
        return tween;
    }

    /// <summary>Blends a colour tween in the Oklab perceptual space: no muddy grey between two bright colours.</summary>
    public static ColorTween SetPerceptual(this ColorTween tween, bool perceptual = true)
    {
        tween.Perceptual = perceptual;
        return tween;
    }
}
