/*
 * Checks the sound clips that SoundBank creates by name. Kinds is the expected list and drives the
 * tests: names must match it in order, its clips must keep to limits of length and level, and no
 * two of them may lie close together in a simple numeric fingerprint.
 */
using Zubrano;
using Engine;

namespace Zubrano.Tests.Audio;

public class SoundBankTests
{
    // the effect kinds that have a clip, in value order (CashRegisterClose and Coin have none)
    private static readonly string[] Kinds =
    [
        "Pop", "Collect", "Confetti", "LevelComplete", "LevelFail", "Tap", "CoinCollect", "Combo", "Place", "Snap",
        "WoodPieces", "WoodExplosion", "MetalPieces", "MetalExplosion", "IcePieces", "IceBreaks", "Hat", "Flower",
        "SpiderWeb", "Popcorn", "Rock", "Pinata", "Glass", "PowerUp", "ColorBomb", "ColorBombCharge", "BaloonPop", "LightBulb",
    ];

    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stay below Kinds.
    /// The clips are made once and shared, so tests must not alter their samples.
    /// </summary>
    private static readonly Dictionary<string, AudioClip> Clips = Kinds.ToDictionary(k => k, SoundBank.Create);

    [Fact]
    public void Every_kind_with_a_clip_has_one_and_no_other_name_does()
    {
        Assert.Equal(Kinds, SoundBank.KindNames);
        Assert.False(SoundBank.Has("Coin"));
        var ex = Assert.Throws<ArgumentException>(() => SoundBank.Create("CashRegisterClose"));
        Assert.Contains("CashRegisterClose", ex.Message);
    }

    public static TheoryData<string> KindData => new(Kinds);

    [Theory]
    [MemberData(nameof(KindData))]
    public void Each_clip_is_short_audible_and_within_range(string kind)
    {
        var clip = Clips[kind];
        Assert.Equal(kind, clip.Name);
        Assert.InRange(clip.Length, 0.04f, 1.6f);
        Assert.All(clip.Samples, v => Assert.True(float.IsFinite(v) && v >= -1f && v <= 1f));
        // Root mean square of the samples, so a single loud click in a silent clip does not pass
        // as audible.
        float rms = MathF.Sqrt(clip.Samples.Average(v => v * v));
        Assert.True(rms > 0.02f, $"{kind} is nearly silent (rms {rms})");
        Assert.Equal(clip.Samples, SoundBank.Create(kind).Samples); // the same recipe gives the same sound
    }

    [Fact]
    public void No_two_clips_sound_alike()
    {
        // a coarse fingerprint: loudness in 16 slices of the clip and how often it crosses zero
        float[] Print(AudioClip c)
        {
            var s = c.Samples;
            var f = new float[18];
            for (int k = 0; k < 16; k++)
            {
                // Integer bounds cover the clip without gaps: 1000 samples give 0 to 62 first and
                // 937 to 1000 last. The Max keeps a slice from being empty, which would divide by
                // zero.
                int from = s.Length * k / 16, to = Math.Max(from + 1, s.Length * (k + 1) / 16);
                double sum = 0;
                for (int i = from; i < to; i++) sum += s[i] * s[i];
                f[k] = (float)Math.Sqrt(sum / (to - from));
            }
            int crossings = 0;
            for (int i = 1; i < s.Length; i++) if ((s[i - 1] < 0) != (s[i] < 0)) crossings++;
            // Crossings per second, scaled to the size of the loudness values: a 440 Hz tone
            // crosses about 880 times a second and gives 0.44.
            f[16] = crossings / c.Length / 2000f;
            // Weighted so that length alone can tell clips apart: a difference of 0.05 seconds
            // already adds 0.2, above the limit of 0.1.
            f[17] = c.Length * 4;
            return f;
        }
        var prints = Kinds.ToDictionary(k => k, k => Print(Clips[k]));
        // Starting b after a compares a pair once and never a clip with itself: 28 kinds make 378
        // pairs.
        for (int a = 0; a < Kinds.Length; a++)
            for (int b = a + 1; b < Kinds.Length; b++)
            {
                float d = MathF.Sqrt(prints[Kinds[a]].Zip(prints[Kinds[b]], (x, y) => (x - y) * (x - y)).Sum());
                Assert.True(d > 0.1f, $"{Kinds[a]} and {Kinds[b]} are too alike ({d:0.000})");
            }
    }
}
