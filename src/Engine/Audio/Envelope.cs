namespace Engine;

/// <summary>
/// The loudness of a synthesised note over its length: a linear rise over <see cref="Attack"/> seconds, then an
/// exponential fall towards <see cref="Sustain"/> (time constant <see cref="Decay"/> seconds), and a linear
/// fade to silence over the last <see cref="Release"/> seconds of the note.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: quick rise, exponential fall to silence.</summary>
    public static Envelope Pluck(float decay, float attack = 0.002f) => new(attack, decay, 0f, Math.Min(0.02f, decay));

    /// <summary>A held note: rise, fall to a level, fade at the end.</summary>
    public static Envelope Held(float attack, float decay, float sustain, float release) => new(attack, decay, sustain, release);

    public float ValueAt(float t, float duration)
    {
        if (t < 0 || t >= duration) return 0f;
        float v;
        if (t < Attack) v = Attack <= 0 ? 1f : t / Attack;
        else
        {
            float since = t - Attack;
            v = Decay <= 0 ? Sustain : Sustain + (1f - Sustain) * MathF.Exp(-since / Decay);
        }
        float left = duration - t;
        if (Release > 0 && left < Release) v *= left / Release;
        return v;
    }
}
