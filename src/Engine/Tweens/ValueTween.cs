namespace Engine.Tweens;

/// <summary>A tween from a start value (read when the tween starts) to an end value: <c>v0 + (v1 − v0)·E(t)</c>.</summary>
public abstract class ValueTween<T> : AccessorTween<T> where T : struct
{
    internal T From, To;

    private protected ValueTween() { }

    /// <summary>The value read when the tween started (default before that).</summary>
    public T StartValue => From;

    /// <summary>The value reached at the end of a forward loop (relative ends are resolved at start).</summary>
    public T EndValue => To;

    internal override void OnStart()
    {
        From = Read();
        if (Relative) To = Add(From, To);
        else ResolveEnd();
        if (SpeedBased)
        {
            float speed = DurationValue;
            DurationValue = speed > 0f ? Distance(From, To) / speed : 0f;
        }
    }

    internal override void Evaluate(float t)
    {
        float e = Easing.Evaluate(EaseValue, t);
        // Land exactly on the end value rather than on a rounded lerp of it.
        Write(e == 1f ? To : Lerp(From, To, e));
    }

    /// <summary>Chance for a subclass to reinterpret an absolute end value once the start is known.</summary>
    private protected virtual void ResolveEnd() { }

    private protected abstract T Lerp(T from, T to, float e);
    private protected abstract T Add(T value, T offset);
    private protected abstract float Distance(T from, T to);

    internal override void ResetState()
    {
        base.ResetState();
        From = default;
        To = default;
    }
}
