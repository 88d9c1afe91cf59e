using System.Numerics;

namespace Engine.Tweens;

// Factory methods: every tween the game starts comes from one of these. Each kind has two forms: plain delegates
// (handy for lambdas over locals) and a state object passed to the delegates, which lets callers use static lambdas
// and start a tween without allocating. The state form also makes the state object the tween's target.
public sealed partial class TweenManager
{
    /// <summary>Tweens a float from its current value (read at start) to <paramref name="end"/>.</summary>
    public FloatTween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        var t = Create(FloatPool, duration);
        t.Bind(getter, setter);
        t.To = end;
        return t;
    }

    public FloatTween To(object target, Func<object, float> getter, Action<object, float> setter, float end, float duration)
    {
        var t = Create(FloatPool, duration);
        t.Bind(target, getter, setter);
        t.To = end;
        return t;
    }

    /// <summary>Tweens a vector from its current value (read at start) to <paramref name="end"/>.</summary>
    public Vector3Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        var t = Create(Vector3Pool, duration);
        t.Bind(getter, setter);
        t.To = end;
        return t;
    }

    public Vector3Tween To(object target, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 end, float duration)
    {
        var t = Create(Vector3Pool, duration);
        t.Bind(target, getter, setter);
        t.To = end;
        return t;
    }

    /// <summary>Tweens an orientation along the shorter arc to <paramref name="end"/>.</summary>
    public QuaternionTween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
    {
        var t = Create(QuaternionPool, duration);
        t.Bind(getter, setter);
        t.To = end;
        return t;
    }

    public QuaternionTween To(object target, Func<object, Quaternion> getter, Action<object, Quaternion> setter, Quaternion end, float duration)
    {
        var t = Create(QuaternionPool, duration);
        t.Bind(target, getter, setter);
        t.To = end;
        return t;
    }

    /// <summary>Tweens Euler angles (degrees) to <paramref name="endEuler"/>; see <see cref="RotateMode"/>.</summary>
    public RotationTween Rotate(Func<Vector3> getEuler, Action<Vector3> setEuler, Vector3 endEuler, float duration,
        RotateMode mode = RotateMode.Shortest)
    {
        var t = Create(RotationPool, duration);
        t.Bind(getEuler, setEuler);
        t.To = endEuler;
        t.Mode = mode;
        return t;
    }

    public RotationTween Rotate(object target, Func<object, Vector3> getEuler, Action<object, Vector3> setEuler, Vector3 endEuler,
        float duration, RotateMode mode = RotateMode.Shortest)
    {
        var t = Create(RotationPool, duration);
        t.Bind(target, getEuler, setEuler);
        t.To = endEuler;
        t.Mode = mode;
        return t;
    }

    /// <summary>Tweens all four channels of a colour.</summary>
    public ColorTween ToColor(Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        var t = Create(ColorPool, duration);
        t.Bind(getter, setter);
        t.To = end;
        return t;
    }

    public ColorTween ToColor(object target, Func<object, Color> getter, Action<object, Color> setter, Color end, float duration)
    {
        var t = Create(ColorPool, duration);
        t.Bind(target, getter, setter);
        t.To = end;
        return t;
    }

    /// <summary>Tweens only the alpha of a colour, leaving r, g, b as they are at each update.</summary>
    public ColorTween Fade(Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
    {
        var t = Create(ColorPool, duration);
        t.Bind(getter, setter);
        t.To = new Color(0, 0, 0, endAlpha);
        t.AlphaOnly = true;
        return t;
    }

    public ColorTween Fade(object target, Func<object, Color> getter, Action<object, Color> setter, float endAlpha, float duration)
    {
        var t = Create(ColorPool, duration);
        t.Bind(target, getter, setter);
        t.To = new Color(0, 0, 0, endAlpha);
        t.AlphaOnly = true;
        return t;
    }

    /// <summary>
    /// Kicks the value by <paramref name="punch"/> and wobbles back to its start. <paramref name="vibrato"/> is
    /// oscillations per second; <paramref name="elasticity"/> in [0, 1] scales the swings past the start.
    /// </summary>
    public PunchTween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration,
        float vibrato = 10f, float elasticity = 1f)
    {
        var t = Create(PunchPool, duration);
        t.Bind(getter, setter);
        SetPunch(t, punch, vibrato, elasticity);
        return t;
    }

    public PunchTween Punch(object target, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 punch,
        float duration, float vibrato = 10f, float elasticity = 1f)
    {
        var t = Create(PunchPool, duration);
        t.Bind(target, getter, setter);
        SetPunch(t, punch, vibrato, elasticity);
        return t;
    }

    private static void SetPunch(PunchTween t, Vector3 punch, float vibrato, float elasticity)
    {
        t.Punch = punch;
        t.Vibrato = vibrato;
        t.Elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    /// <summary>
    /// Shakes the value around its start with a per-axis <paramref name="strength"/>; <paramref name="randomness"/>
    /// is in degrees, <paramref name="snapping"/> rounds every written component.
    /// </summary>
    public ShakeTween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        float vibrato = 10f, float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        var t = Create(ShakePool, duration);
        t.Bind(getter, setter);
        SetShake(t, strength, vibrato, randomness, snapping, fadeOut);
        return t;
    }

    public ShakeTween Shake(object target, Func<object, Vector3> getter, Action<object, Vector3> setter, float duration,
        Vector3 strength, float vibrato = 10f, float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        var t = Create(ShakePool, duration);
        t.Bind(target, getter, setter);
        SetShake(t, strength, vibrato, randomness, snapping, fadeOut);
        return t;
    }

    private static void SetShake(ShakeTween t, Vector3 strength, float vibrato, float randomness, bool snapping, bool fadeOut)
    {
        t.Strength = strength;
        t.Vibrato = vibrato;
        t.Randomness = randomness;
        t.Snapping = snapping;
        t.FadeOut = fadeOut;
    }

    /// <summary>Jumps to <paramref name="end"/> in <paramref name="jumps"/> hops of height <paramref name="power"/>.</summary>
    public JumpTween Jump(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float power, int jumps, float duration)
    {
        var t = Create(JumpPool, duration);
        t.Bind(getter, setter);
        SetJump(t, end, power, jumps);
        return t;
    }

    public JumpTween Jump(object target, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 end,
        float power, int jumps, float duration)
    {
        var t = Create(JumpPool, duration);
        t.Bind(target, getter, setter);
        SetJump(t, end, power, jumps);
        return t;
    }

    private static void SetJump(JumpTween t, Vector3 end, float power, int jumps)
    {
        t.To = end;
        t.Power = power;
        t.Jumps = Math.Max(1, jumps);
    }

    /// <summary>An empty sequence, to be filled before its first update.</summary>
    public Sequence Sequence() => Create(SequencePool, 0f);
}
