/*
 * Checks the sound synthesiser by measuring the samples it makes instead of comparing them with
 * stored audio. Tones and noise are mixed into a float buffer, which ToClip then turns into a
 * clip. Rms tells whether anything is audible and Crossings estimates the pitch, while envelopes
 * are sampled directly at chosen times.
 */
using Engine;

namespace Engine.Tests.Audio;

public class SoundSynthTests
{
    private static float Rms(float[] s) => MathF.Sqrt(s.Sum(v => v * v) / s.Length);

    /// <summary>Zero crossings per second: a rough pitch for a pure tone.</summary>
    private static float Crossings(float[] s, int from, int to)
    {
        int n = 0;
        for (int i = from + 1; i < to; i++) if ((s[i - 1] < 0) != (s[i] < 0)) n++;
        // A wave crosses zero twice per cycle, so the count is halved: 880 crossings in one second
        // give 440.
        return n / 2f / ((to - from) / (float)SoundSynth.SampleRate);
    }

    [Fact]
    public void A_finished_clip_is_audible_within_range_and_faded_at_both_ends()
    {
        var b = SoundSynth.Buffer(0.3f);
        // The gains of 3 and 2 push the mix far past full scale, so the range and peak checks
        // below depend on ToClip scaling it down.
        SoundSynth.Tone(b, 0, 0.3f, 440, 440, Waveform.Square, 3f, Envelope.Held(0.01f, 0.1f, 0.8f, 0.05f));
        SoundSynth.Noise(b, 0, 0.3f, 2f, Envelope.Pluck(0.1f), 200, 4000, 7);
        var clip = SoundSynth.ToClip("test", b, peak: 0.8f);

        Assert.Equal(0.3f, clip.Length, 2);
        Assert.All(clip.Samples, v => Assert.InRange(v, -1f, 1f));
        Assert.Equal(0.8f, clip.Samples.Max(MathF.Abs), 3);
        Assert.True(Rms(clip.Samples) > 0.05f);
        Assert.Equal(0f, clip.Samples[0]);
        Assert.Equal(0f, clip.Samples[^1]);
    }

    [Fact]
    public void A_glide_moves_the_pitch_from_start_to_end()
    {
        var b = SoundSynth.Buffer(1f);
        SoundSynth.Tone(b, 0, 1f, 200, 800, Waveform.Sine, 1f, Envelope.Held(0, 0, 1, 0));
        // The pitch moves within each window, hence a band and not an exact value. A linear glide
        // would average 230 in the first tenth and 770 in the last.
        Assert.InRange(Crossings(b, 0, 4410), 190, 240);
        Assert.InRange(Crossings(b, 39690, 44100), 740, 810);
    }

    [Fact]
    public void Envelopes_rise_fall_and_end_silent()
    {
        var pluck = Envelope.Pluck(0.1f, attack: 0.01f);
        Assert.Equal(0.5f, pluck.ValueAt(0.005f, 1f), 3);
        Assert.Equal(1f, pluck.ValueAt(0.01f, 1f), 3);
        // One decay time of 0.1 s after the 0.01 s attack, the level is 1/e, about 0.368.
        Assert.Equal(MathF.Exp(-1), pluck.ValueAt(0.11f, 1f), 3);
        // The decay alone would still give about 0.00005 here, so the envelope has to force zero
        // at the end of the note.
        Assert.Equal(0f, pluck.ValueAt(1f, 1f));

        var held = Envelope.Held(0.01f, 0.05f, 0.5f, 0.1f);
        Assert.Equal(0.5f, held.ValueAt(0.5f, 1f), 2);
        // The release fills the last 0.1 s of the 1 s note. At 0.95 s it is half done, so the held
        // level of 0.5 has dropped to 0.25.
        Assert.Equal(0.25f, held.ValueAt(0.95f, 1f), 2);
    }

    [Fact]
    public void Noise_is_the_same_for_the_same_seed_and_different_for_another()
    {
        float[] Make(uint seed)
        {
            var b = SoundSynth.Buffer(0.1f);
            SoundSynth.Noise(b, 0, 0.1f, 1f, Envelope.Held(0, 0, 1, 0), 100, 8000, seed);
            return b;
        }
        Assert.Equal(Make(3), Make(3));
        Assert.NotEqual(Make(3), Make(4));
        // Two silent buffers would also be equal, so this makes sure that there is noise to
        // compare.
        Assert.True(Rms(Make(3)) > 0.01f);
    }

    [Fact]
    public void A_silent_buffer_stays_silent_rather_than_dividing_by_zero()
    {
        var clip = SoundSynth.ToClip("nothing", SoundSynth.Buffer(0.05f));
        // Scaling to a peak of zero would yield NaN, which this comparison rejects.
        Assert.All(clip.Samples, v => Assert.Equal(0f, v));
    }
}
