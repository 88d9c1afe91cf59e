/*
 * Checks the punch, shake and jump tweens by advancing a tween manager in chosen time steps and
 * comparing the vector they write to a property holder. Punch and jump are sampled at times where
 * the offset can be calculated by hand. Shakes involve random draws, so they are mostly recorded
 * whole and checked for bounds, direction, repeatability and rounding. The sample tables of the
 * punch tests hold time deltas, whereas the shake table holds absolute times.
 */
using System.Numerics;
using Engine.Tweens;
using static Engine.Tests.Tweens.TweenTestKit;

namespace Engine.Tests.Tweens;

public class PunchTests
{
    private readonly TweenManager _m = new(new GameRandom(1));
    private readonly Prop _p = new() { Vector = new Vector3(1, 1, 1) };
    /// <summary>
    /// Must equal the initial vector of _p, since the expected values are built as this start plus
    /// a fraction of P.
    /// </summary>
    private static readonly Vector3 Start = new(1, 1, 1);
    private static readonly Vector3 P = new(0, 2, 0);

    private PunchTween Punch(float duration, float vibrato, float elasticity) =>
        _m.Punch(_p, static o => ((Prop)o).Vector, static (o, v) => ((Prop)o).Vector = v, P, duration, vibrato, elasticity);

    [Fact]
    public void Two_segments_go_out_over_a_third_and_back_over_two_thirds_with_OutQuad_whatever_the_ease()
    {
        // The linear ease must have no effect: the samples below still expect OutQuad within each
        // segment.
        Punch(0.5f, 1f, 1f).SetEase(Ease.Linear);
        float third = 0.5f / 3f;
        (float time, float offset)[] samples =
        {
            (third / 2, 0.75f),        // OutQuad halfway to +P
            (third / 2, 1f),           // at +P after D/3
            (third, 0.25f),            // halfway back: OutQuad leaves +P quickly
            (third, 0f),               // ends on the start value
        };
        foreach (var (time, offset) in samples)
        {
            _m.Update(time, time);
            Near(Start + offset * P, _p.Vector);
        }
        // Compared exactly, without tolerance: the last write has to restore the start and leave
        // no rounding drift behind.
        Assert.Equal(Start, _p.Vector);
        _m.Update(0.01f, 0.01f);
        Assert.Equal(0, _m.ActiveCount);
    }

    [Fact]
    public void Wobbles_shrink_by_segment_and_swing_back_by_elasticity_over_growing_segments()
    {
        // vibrato 8 over 0.5 s: N = 4 segments of lengths 1 : 2 : 3 : 4, ending at 0.05, 0.15, 0.3, 0.5 s.
        Punch(0.5f, 8f, 0.5f);
        (float delta, float offset)[] samples =
        {
            (0.05f, 1f),                  // +P
            (0.05f, 1f - 1.375f * 0.75f), // halfway (OutQuad) towards −e·(3/4)·P
            (0.05f, -0.375f),             // −e·k1·P
            (0.15f, 0.5f),                // +k2·P
            (0.2f, 0f),                   // back on the start
        };
        foreach (var (delta, offset) in samples)
        {
            _m.Update(delta, delta);
            Near(Start + offset * P, _p.Vector);
        }
    }
}

public class ShakeTests
{
    private static readonly Vector3 Start = new(1, 2, 3);

    /// <summary>
    /// Runs one shake to its end and returns the vector after every update, so entry n belongs to
    /// time (n + 1) · Dt and the last entry is the resting value. The loop ends when the manager
    /// has no active tween, so the manager passed in must not hold an endless one.
    /// </summary>
    private static List<Vector3> Record(TweenManager m, Vector3 strength, float duration = 1f, float vibrato = 10f,
        float randomness = 90f, bool fadeOut = true, bool snapping = false, Vector3? start = null)
    {
        var p = new Prop { Vector = start ?? Start };
        m.Shake(p, static o => ((Prop)o).Vector, static (o, v) => ((Prop)o).Vector = v, duration, strength, vibrato, randomness, snapping, fadeOut);
        var trace = new List<Vector3>();
        while (m.ActiveCount > 0)
        {
            m.Update(Dt, Dt);
            trace.Add(p.Vector);
        }
        return trace;
    }

    [Theory]
    [InlineData(0.3f, 0.3f, 0f)]
    [InlineData(0f, 0.5f, 0.5f)]
    [InlineData(0.4f, 0f, 0f)]
    public void An_axis_of_zero_strength_never_moves_and_the_shake_ends_on_its_start(float sx, float sy, float sz)
    {
        var strength = new Vector3(sx, sy, sz);
        var trace = Record(new TweenManager(new GameRandom(7)), strength);
        bool moved = false;
        foreach (var v in trace)
        {
            var d = v - Start;
            // An unused axis is compared exactly, because even a tiny drift would mean that it was
            // written with an offset.
            if (sx == 0) Assert.Equal(Start.X, v.X);
            if (sy == 0) Assert.Equal(Start.Y, v.Y);
            if (sz == 0) Assert.Equal(Start.Z, v.Z);
            Assert.True(MathF.Abs(d.X) <= sx + 1e-5f && MathF.Abs(d.Y) <= sy + 1e-5f && MathF.Abs(d.Z) <= sz + 1e-5f, $"{d} beyond {strength}");
            moved |= d.Length() > 0.05f;
        }
        // Guards against a shake that does nothing, which would satisfy the bounds and the final
        // check as well.
        Assert.True(moved);
        Assert.Equal(Start, trace[^1]);
    }

    [Theory]
    [InlineData(true, new[] { 0.1f, 0.3f, 0.6f }, new[] { 1f, -0.75f, 0.5f })]
    [InlineData(false, new[] { 0.25f, 0.5f, 0.75f }, new[] { 1f, -1f, 1f })]
    public void Without_randomness_kicks_alternate_and_fade_out_decays_them(bool fadeOut, float[] times, float[] factors)
    {
        var m = new TweenManager(new GameRandom(3));
        var p = new Prop { Vector = Start };
        m.Shake(p, static o => ((Prop)o).Vector, static (o, v) => ((Prop)o).Vector = v, 1f, new Vector3(1, 1, 0), vibrato: 4f,
            randomness: 0f, fadeOut: fadeOut);
        var kicks = new Vector3[times.Length];
        float now = 0;
        for (int i = 0; i < times.Length; i++)
        {
            // The times are absolute, so the manager is advanced by the difference from the
            // previous sample.
            m.Update(times[i] - now, times[i] - now);
            now = times[i];
            kicks[i] = p.Vector - Start;
        }
        Assert.Equal(1f, kicks[0].Length(), 3);
        // The first kick serves as the reference, so the test need not know which direction was
        // drawn for it.
        for (int i = 1; i < kicks.Length; i++) Near(factors[i] * kicks[0], kicks[i], 1e-3f);
    }

    [Fact]
    public void Each_kick_points_roughly_opposite_the_previous_one()
    {
        // vibrato 16 over 1 s, no fade: 16 equal segments of 4 steps each.
        var trace = Record(new TweenManager(new GameRandom(11)), new Vector3(1, 0, 1), vibrato: 16f, randomness: 30f, fadeOut: false);
        Vector3 previous = default;
        // Stops at 15 because the sixteenth segment leads back to the start and has no kick.
        for (int k = 0; k < 15; k++)
        {
            // With 4 steps per segment, entry 4k + 3 is the moment segment k ends, when the kick
            // is at full length.
            var kick = trace[4 * k + 3] - Start;
            Assert.Equal(1f, kick.Length(), 3);
            if (k > 0)
            {
                // Both kicks have length 1, so the dot product is the cosine of the angle.
                // Rounding can push it slightly past 1, where Acos would return NaN, hence the
                // clamp.
                float angle = MathF.Acos(Math.Clamp(Vector3.Dot(kick, -previous), -1f, 1f)) * 180f / MathF.PI;
                Assert.InRange(angle, 0f, 30.01f);
            }
            previous = kick;
        }
    }

    [Fact]
    public void A_seeded_source_replays_the_same_shake()
    {
        var strength = new Vector3(0.5f, 0.5f, 0.5f);
        var a = Record(new TweenManager(new GameRandom(5)), strength);
        var b = Record(new TweenManager(new GameRandom(5)), strength);
        var c = Record(new TweenManager(new GameRandom(6)), strength);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);

        float[] fixedDraws = { 0.25f, 0.75f, 0.5f };
        int next = 0;
        var d = Record(new TweenManager(() => fixedDraws[next++ % 3]), strength);
        // The counter is shared by both lambdas; without the reset the second run could begin at
        // another place in the cycle of draws.
        next = 0;
        var e = Record(new TweenManager(() => fixedDraws[next++ % 3]), strength);
        Assert.Equal(d, e);
    }

    [Fact]
    public void Snapping_writes_whole_numbers()
    {
        var trace = Record(new TweenManager(new GameRandom(2)), new Vector3(3, 3, 3), snapping: true, start: Vector3.Zero);
        foreach (var v in trace)
            Assert.Equal(new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)), v);
        // Without this, a shake that rounds to zero throughout would pass the check above.
        Assert.Contains(trace, v => v != Vector3.Zero);
    }
}

public class JumpTests
{
    private readonly TweenManager _m = new(new GameRandom(1));
    private readonly Prop _p = new();

    private JumpTween Jump(Vector3 end, float power, int jumps, float duration) =>
        _m.Jump(_p, static o => ((Prop)o).Vector, static (o, v) => ((Prop)o).Vector = v, end, power, jumps, duration);

    [Fact]
    public void One_hop_peaks_at_the_power_halfway_along_and_lands_on_the_end()
    {
        Jump(new Vector3(4, 0, 2), 2f, 1, 1f).SetEase(Ease.Linear);
        _m.Run(0.5f);
        Near(new Vector3(2, 2, 1), _p.Vector);
        _m.Run(0.5f);
        Assert.Equal(new Vector3(4, 0, 2), _p.Vector);
    }

    [Fact]
    public void Default_OutQuad_timeline_reaches_the_peak_early()
    {
        Jump(new Vector3(4, 0, 0), 2f, 1, 1f);
        // OutQuad is 1 − (1 − t)², which reaches 0.5 at t = 1 − √0.5, about 0.293. The hop is then
        // halfway along although less than a third of the time has passed.
        float peakTime = 1f - MathF.Sqrt(0.5f); // OutQuad(t) = 0.5
        _m.Update(peakTime, peakTime);
        Near(new Vector3(2, 2, 0), _p.Vector, 1e-3f);
    }

    [Fact]
    public void Height_change_is_added_with_OutQuad_under_each_hop()
    {
        var end = new Vector3(0, 1, 4);
        Jump(end, 0.5f, 2, 1f).SetEase(Ease.Linear);
        _m.Run(0.25f); // top of the first hop
        // The hop adds its power of 0.5, and the climb of 1 has reached OutQuad(0.25) = 0.4375, so
        // y is 0.9375.
        Near(new Vector3(0, 0.5f + Easing.Evaluate(Ease.OutQuad, 0.25f), 1), _p.Vector);
        _m.Run(0.25f); // between hops: only the height change
        Near(new Vector3(0, 0.75f, 2), _p.Vector);
        _m.Run(0.5f);
        Assert.Equal(end, _p.Vector);
    }
}
