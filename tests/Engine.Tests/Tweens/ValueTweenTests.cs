/*
 * Checks what a single tween writes: eases, start and end values, loops, time scale, speed,
 * rotations and colours. Each test sets a Prop or a local variable, starts a tween on it and
 * advances the manager to a chosen time, where the value can be worked out by hand. Most use a
 * linear ease, so the value is start plus distance times the fraction of time passed. Several
 * change the value between two runs to show at which moment the tween reads it.
 */
using System.Numerics;
using Engine.Tweens;
using static Engine.Tests.Tweens.TweenTestKit;

namespace Engine.Tests.Tweens;

public class ValueTweenTests
{
    private readonly TweenManager _m = new(new GameRandom(1));
    private readonly Prop _p = new();

    /// <summary>
    /// OutQuad is 1 − (1 − t)²: at 0.25 it gives 1 − 0.5625 = 0.4375, and at 0.5 it gives 0.75.
    /// </summary>
    [Fact]
    public void Default_ease_is_OutQuad_and_the_first_update_already_moves()
    {
        var t = _m.Float(_p, 10f, 1f);
        Assert.Equal(Ease.OutQuad, t.Ease);
        _m.Update(0.25f, 0.25f);
        Assert.Equal(10f * 0.4375f, _p.Value, 4);
        _m.Run(0.25f);
        Assert.Equal(7.5f, _p.Value, 4);
    }

    [Fact]
    public void Start_value_is_read_when_the_delay_is_over()
    {
        var t = _m.Float(_p, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        _m.Run(0.25f);
        Assert.Equal(0f, _p.Value);
        _p.Value = 4f; // something else moves the value during the delay
        _m.Run(0.25f);
        Assert.Equal(4f, t.StartValue);
        // The tween is now half a second past its delay: 4 + (10 − 4) · 0.5 = 7. Elapsed leaves
        // the delay out, so it reads 0.5 and not 1.
        _m.Run(0.5f);
        Assert.Equal(7f, _p.Value, 4);
        Assert.Equal(0.5f, t.Elapsed, 4);
    }

    [Fact]
    public void Ends_exactly_on_the_end_value()
    {
        _p.Value = 0.3f; // 0.3 + (0.1 − 0.3)·1 rounds to 0.09999999 in float
        _m.Float(_p, 0.1f, 0.3f).SetEase(Ease.InOutSine);
        _m.Run(1f, 0.1f);
        // Compared without a tolerance on purpose: the last write has to be the end value itself,
        // not the result of the interpolation.
        Assert.Equal(0.1f, _p.Value);
    }

    /// <summary>
    /// There is no length to divide by, so the tween finishes on its first update however small the
    /// step, with its callback fired once.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Zero_or_negative_duration_jumps_to_the_end_on_the_first_update(float duration)
    {
        int completed = 0;
        _m.Float(_p, 5f, duration).OnComplete(() => completed++);
        _m.Update(0.001f, 0.001f);
        Assert.Equal(5f, _p.Value);
        Assert.Equal(1, completed);
        Assert.Equal(0, _m.ActiveCount);
    }

    /// <summary>
    /// Each loop lasts 1 s. At 1.25 s a restart is 0.25 into its second loop and reads 2.5, while a
    /// yoyo is on its way back and reads 7.5. Times past the last loop check the resting value: 10
    /// after a restart or an odd yoyo, 0 after an even one.
    /// </summary>
    [Theory]
    [InlineData(2, LoopType.Restart, 1.25f, 2.5f)]
    [InlineData(2, LoopType.Yoyo, 1.25f, 7.5f)]
    [InlineData(2, LoopType.Restart, 2.5f, 10f)]
    [InlineData(2, LoopType.Yoyo, 2.5f, 0f)]
    [InlineData(3, LoopType.Yoyo, 2.25f, 2.5f)]
    [InlineData(3, LoopType.Yoyo, 3.5f, 10f)]
    [InlineData(4, LoopType.Yoyo, 4.5f, 0f)]
    public void Loops_restart_or_play_back(int loops, LoopType type, float time, float expected)
    {
        int completed = 0;
        _m.Float(_p, 10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completed++);
        _m.Run(time);
        Assert.Equal(expected, _p.Value, 4);
        Assert.Equal(time >= loops ? 1 : 0, completed);
    }

    /// <summary>
    /// The way back mirrors the time, not the ease: 0.25 into the second loop evaluates OutQuad at
    /// 0.75. Easing the return afresh would give 10 · (1 − 0.4375) = 5.625 at that point instead.
    /// </summary>
    [Fact]
    public void Yoyo_replays_OutQuad_backwards_leaving_the_end_slowly_and_arriving_fast()
    {
        _m.Float(_p, 10f, 1f).SetLoops(2, LoopType.Yoyo);
        _m.Run(1.25f);
        Assert.Equal(10f * Easing.Evaluate(Ease.OutQuad, 0.75f), _p.Value, 4); // 9.375: still near the end
        _m.Run(0.5f);
        Assert.Equal(10f * Easing.Evaluate(Ease.OutQuad, 0.25f), _p.Value, 4); // 4.375: falling fast
    }

    [Fact]
    public void Infinite_loop_never_completes()
    {
        int completed = 0;
        var t = _m.Float(_p, 10f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed++);
        _m.Run(100f, 0.125f);
        Assert.True(t.IsActive);
        // An endless tween has no last loop, so Complete leaves it running and does not call back.
        t.Complete();
        Assert.True(t.IsActive);
        Assert.Equal(0, completed);
    }

    /// <summary>
    /// The callback adds a tween while the manager is in the middle of an update. The new one is
    /// registered at once but must not get the step that is being handled, so it still reads 0.
    /// </summary>
    [Fact]
    public void Tweens_started_during_an_update_begin_on_the_next_update()
    {
        var other = new Prop();
        _m.Float(_p, 1f, 0.5f).OnComplete(() => _m.Float(other, 10f, 1f).SetEase(Ease.Linear));
        _m.Run(0.5f);
        Assert.Equal(1f, _p.Value);
        Assert.Equal(0f, other.Value);
        Assert.Equal(1, _m.ActiveCount);
        _m.Update(0.25f, 0.25f);
        Assert.Equal(2.5f, other.Value, 4);
    }

    [Fact]
    public void Unscaled_tweens_run_while_the_time_scale_is_zero()
    {
        var scaled = new Prop();
        _m.Float(scaled, 10f, 1f).SetEase(Ease.Linear);
        _m.Float(_p, 10f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        // The first argument is the scaled step and the second the unscaled one; a zero scaled
        // step with half a second unscaled is what a paused game looks like.
        _m.Update(0f, 0.5f);
        Assert.Equal(0f, scaled.Value);
        Assert.Equal(5f, _p.Value, 4);
    }

    [Fact]
    public void Speed_based_duration_is_distance_over_speed_computed_at_start()
    {
        _p.Vector = new Vector3(1, 1, 1);
        // The 2 is a speed here, not a duration, because of SetSpeedBased.
        var t = _m.Move(_p, new Vector3(4, 5, 1), 2f).SetSpeedBased().SetEase(Ease.Linear).SetDelay(0.5f);
        _m.Run(0.25f);
        _p.Vector = new Vector3(1, 9, 1); // at start the way left is (3, −4, 0): 5 units at 2 per second
        _m.Run(0.25f);
        Assert.Equal(2.5f, t.Duration, 4);
        // Halfway from (1, 9, 1) to (4, 5, 1). The position before the delay was also 5 units
        // away, so it is y at 7 rather than 3 that proves the start was read late.
        _m.Run(1.25f);
        Near(new Vector3(2.5f, 7f, 1f), _p.Vector);
        _m.Run(1.25f);
        Assert.Equal(new Vector3(4, 5, 1), _p.Vector);
        Assert.False(t.IsActive);
    }

    /// <summary>
    /// The end given is added to the value at the start: 3 + 2 = 5.
    /// </summary>
    [Fact]
    public void Relative_end_is_an_offset_from_the_start()
    {
        _p.Value = 3f;
        _m.Float(_p, 2f, 0.5f).SetRelative();
        _m.Run(0.5f);
        Assert.Equal(5f, _p.Value);
    }

    /// <summary>
    /// The results are not wrapped into 0 to 360. From 10 to 350 the short way is −20, so the angle
    /// passes 0 and stops at −10. A difference of −720 is a whole number of turns, which Shortest
    /// reduces to no movement and Beyond360 plays in full.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, RotateMode.Shortest, 360f, 370f)]   // +20, not −340
    [InlineData(10f, 350f, RotateMode.Shortest, 0f, -10f)]
    [InlineData(0f, -720f, RotateMode.Beyond360, -360f, -720f)] // two full turns
    [InlineData(0f, -720f, RotateMode.Shortest, 0f, 0f)]        // already there
    [InlineData(0f, 270f, RotateMode.Beyond360, 135f, 270f)]
    public void Euler_rotation_takes_the_shortest_path_or_the_raw_difference(float from, float to, RotateMode mode, float half, float end)
    {
        _p.Vector = new Vector3(0, from, 0);
        _m.Rotate(() => _p.Vector, v => _p.Vector = v, new Vector3(0, to, 0), 1f, mode).SetEase(Ease.Linear);
        _m.Run(0.5f);
        Assert.Equal(half, _p.Vector.Y, 3);
        _m.Run(0.5f);
        Assert.Equal(end, _p.Vector.Y, 3);
    }

    /// <summary>
    /// A relative turn is taken as given and not reduced to the shortest path: 90 + 720 = 810.
    /// </summary>
    [Fact]
    public void Relative_rotation_turns_by_the_given_angles()
    {
        _p.Vector = new Vector3(0, 0, 90);
        _m.Rotate(() => _p.Vector, v => _p.Vector = v, new Vector3(0, 0, 720), 1f).SetRelative();
        _m.Run(1f);
        Assert.Equal(810f, _p.Vector.Z, 3);
    }

    [Fact]
    public void Quaternion_tween_follows_the_shorter_arc()
    {
        var rotation = Quaternion.Identity;
        var end = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        _m.To(() => rotation, q => rotation = q, end, 1f).SetEase(Ease.Linear);
        _m.Run(0.5f);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        // q and −q are the same rotation, so the sign of the dot product is dropped; a value near
        // 1 means the two agree.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, rotation)) > 0.99999f);
    }

    [Fact]
    public void Colour_tween_changes_every_channel_and_fade_only_alpha()
    {
        var a = new Prop { Color = new Color(1, 0, 0, 1) };
        _m.ToColor(a, static o => ((Prop)o).Color, static (o, c) => ((Prop)o).Color = c, new Color(0, 1, 0, 0), 1f).SetEase(Ease.Linear);
        var b = new Prop { Color = new Color(1, 0, 0, 1) };
        _m.Fade(b, static o => ((Prop)o).Color, static (o, c) => ((Prop)o).Color = c, 0f, 1f).SetEase(Ease.Linear);
        _m.Run(0.5f);
        Assert.Equal(new Color(0.5f, 0.5f, 0, 0.5f), a.Color);
        Assert.Equal(new Color(1, 0, 0, 0.5f), b.Color);

        // The fade must take the colour as it is at each write and replace just the alpha,
        // otherwise the next update would bring the red back.
        b.Color = new Color(0, 0, 1, b.Color.A); // another effect recolours it mid-fade
        _m.Run(0.5f);
        Assert.Equal(new Color(0, 1, 0, 0), a.Color);
        Assert.Equal(new Color(0, 0, 1, 0), b.Color);
    }
}
