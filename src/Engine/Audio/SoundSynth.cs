namespace Engine;

/// <summary>
/// Builds sound effects in code: oscillators with pitch glides and vibrato, filtered noise, inharmonic partials
/// (bells, metal, glass), chords, all shaped by envelopes and mixed into a mono buffer, then finished into an
/// <see cref="AudioClip"/> (normalised, edges faded so nothing clicks). Noise comes from a seeded generator,
/// so the same recipe always gives the same clip.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)MathF.Ceiling(seconds * SampleRate))];

    /// <summary>The frequency of a note, in semitones from A4 (440 Hz): 3 is C5, −9 is C4.</summary>
    public static float Note(float semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>
    /// Adds a tone gliding from <paramref name="fromHz"/> to <paramref name="toHz"/> (exponentially, as the ear
    /// hears pitch) over its length, with optional vibrato.
    /// </summary>
    public static void Tone(float[] buffer, float start, float duration, float fromHz, float toHz, Waveform wave, float gain,
        Envelope envelope, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        int s0 = (int)(start * SampleRate);
        int count = (int)(duration * SampleRate);
        double phase = 0;
        float ratio = toHz / fromHz;
        for (int i = 0; i < count; i++)
        {
            int at = s0 + i;
            if (at < 0) continue;
            if (at >= buffer.Length) break;
            float t = i / (float)SampleRate;
            float u = count <= 1 ? 0 : i / (float)(count - 1);
            float f = ratio == 1f ? fromHz : fromHz * MathF.Pow(ratio, u);
            if (vibratoDepth > 0) f *= 1f + vibratoDepth * MathF.Sin(MathF.Tau * vibratoHz * t);
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
            buffer[at] += Oscillate(wave, (float)phase) * gain * envelope.ValueAt(t, duration);
        }
    }

    /// <summary>Adds several tones at once, each gliding by the same ratio.</summary>
    public static void Chord(float[] buffer, float start, float duration, ReadOnlySpan<float> frequencies, Waveform wave, float gain,
        Envelope envelope, float glideRatio = 1f)
    {
        float each = gain / MathF.Sqrt(Math.Max(1, frequencies.Length));
        foreach (var f in frequencies) Tone(buffer, start, duration, f, f * glideRatio, wave, each, envelope);
    }

    /// <summary>
    /// Adds a struck body: sine partials at <paramref name="ratios"/> × the fundamental, each with its own
    /// level and ring time (higher partials usually die sooner). Inharmonic ratios sound like metal or glass.
    /// </summary>
    public static void Partials(float[] buffer, float start, float duration, float fundamentalHz, ReadOnlySpan<float> ratios,
        ReadOnlySpan<float> levels, ReadOnlySpan<float> ringTimes, float gain)
    {
        for (int p = 0; p < ratios.Length; p++)
        {
            float level = p < levels.Length ? levels[p] : levels[^1];
            float ring = p < ringTimes.Length ? ringTimes[p] : ringTimes[^1];
            Tone(buffer, start, duration, fundamentalHz * ratios[p], fundamentalHz * ratios[p], Waveform.Sine, gain * level, Envelope.Pluck(ring, 0.001f));
        }
    }

    /// <summary>
    /// Adds noise limited to a band (one-pole high-pass at <paramref name="lowHz"/>, then low-pass at
    /// <paramref name="highHz"/>), shaped by an envelope. Sweeping the band gives whooshes.
    /// </summary>
    public static void Noise(float[] buffer, float start, float duration, float gain, Envelope envelope, float lowHz, float highHz,
        uint seed = 1, float highHzEnd = -1f)
    {
        int s0 = (int)(start * SampleRate);
        int count = (int)(duration * SampleRate);
        uint state = seed == 0 ? 0x9E3779B9u : seed;
        float hpPrevIn = 0, hpPrevOut = 0, lp = 0, lp2 = 0;
        float hpA = OnePoleHighPass(lowHz);
        bool sweep = highHzEnd > 0 && highHzEnd != highHz;
        float lpA = OnePoleLowPass(highHz);
        for (int i = 0; i < count; i++)
        {
            int at = s0 + i;
            if (at < 0) continue;
            if (at >= buffer.Length) break;
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = (state / (float)uint.MaxValue) * 2f - 1f;
            float hp = hpA * (hpPrevOut + white - hpPrevIn);
            hpPrevIn = white;
            hpPrevOut = hp;
            if (sweep)
            {
                float u = count <= 1 ? 0 : i / (float)(count - 1);
                lpA = OnePoleLowPass(highHz * MathF.Pow(highHzEnd / highHz, u));
            }
            lp += lpA * (hp - lp);
            lp2 += lpA * (lp - lp2);
            float t = i / (float)SampleRate;
            buffer[at] += lp2 * gain * envelope.ValueAt(t, duration);
        }
    }

    /// <summary>Adds a short burst of crackle: many tiny noise ticks scattered over the span.</summary>
    public static void Crackle(float[] buffer, float start, float duration, int ticks, float gain, float lowHz, float highHz, uint seed)
    {
        uint state = seed == 0 ? 1u : seed;
        for (int k = 0; k < ticks; k++)
        {
            state = state * 1664525u + 1013904223u;
            float at = start + duration * (state / (float)uint.MaxValue) * (k + 1) / ticks;
            state = state * 1664525u + 1013904223u;
            float level = gain * (0.4f + 0.6f * (state / (float)uint.MaxValue)) * (1f - 0.6f * k / ticks);
            Noise(buffer, at, 0.012f, level, Envelope.Pluck(0.003f, 0.0005f), lowHz, highHz, state | 1u);
        }
    }

    /// <summary>Finishes a buffer: scales its peak to <paramref name="peak"/>, fades the first and last few milliseconds.</summary>
    public static AudioClip ToClip(string name, float[] buffer, float peak = 0.85f)
    {
        float max = 0;
        foreach (var v in buffer) max = Math.Max(max, MathF.Abs(v));
        float scale = max > 1e-6f ? peak / max : 0f;
        int fadeIn = Math.Min(buffer.Length / 4, SampleRate / 1000);
        int fadeOut = Math.Min(buffer.Length / 4, SampleRate * 8 / 1000);
        for (int i = 0; i < buffer.Length; i++)
        {
            float g = scale;
            if (i < fadeIn) g *= i / (float)fadeIn;
            int fromEnd = buffer.Length - 1 - i;
            if (fromEnd < fadeOut) g *= fromEnd / (float)fadeOut;
            buffer[i] = Math.Clamp(buffer[i] * g, -1f, 1f);
        }
        return new AudioClip(name, buffer, SampleRate);
    }

    private static float Oscillate(Waveform wave, float phase) => wave switch
    {
        Waveform.Sine => MathF.Sin(MathF.Tau * phase),
        Waveform.Triangle => 4f * MathF.Abs(phase - 0.5f) - 1f,
        // soft-edged square and saw: bright without harsh aliasing
        Waveform.Square => MathF.Tanh(4f * MathF.Sin(MathF.Tau * phase)) * 0.8f,
        Waveform.Saw => (2f * phase - 1f) * 0.5f + 0.35f * MathF.Sin(MathF.Tau * phase),
        _ => 0f,
    };

    private static float OnePoleLowPass(float hz) => 1f - MathF.Exp(-MathF.Tau * Math.Clamp(hz, 10f, SampleRate * 0.45f) / SampleRate);

    private static float OnePoleHighPass(float hz)
    {
        float rc = 1f / (MathF.Tau * Math.Max(1f, hz));
        float dt = 1f / SampleRate;
        return rc / (rc + dt);
    }
}
