namespace Engine;

/// <summary>
/// A value over a particle's life (0 at birth, 1 at death) through three keys: start, middle and end, joined by
/// smooth segments. (0, 1.2, 0) pops in and out; (1, 1, 0) holds then shrinks.
/// </summary>
public readonly record struct ParticleCurve(float Start, float Middle, float End)
{
    public static ParticleCurve Constant(float value) => new(value, value, value);
    public static ParticleCurve FromTo(float start, float end) => new(start, (start + end) * 0.5f, end);

    public float Evaluate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (t < 0.5f) return Smooth(Start, Middle, t * 2f);
        return Smooth(Middle, End, (t - 0.5f) * 2f);
    }

    private static float Smooth(float a, float b, float t) => a + (b - a) * (t * t * (3f - 2f * t));
}
