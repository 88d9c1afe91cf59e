/*
 * Checks how a tween ends: by completion, a kill, the death of its target or link, or an exception
 * in its callback or setter, and what a pause, a tight capacity and reuse do to it. Most tests
 * start tweens on a hand-driven manager, advance it with Run or Update, then compare the driven
 * value, IsActive, ActiveCount and a callback counter. Eases are set to linear where a value is
 * read part-way, so it can be worked out from the elapsed time. The last test goes through whole
 * worlds instead, because it is about tweens passing from one to the next.
 */
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class TweenLifecycleTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the manager starts empty and
    /// the exact ActiveCount checks hold.
    /// </summary>
    private readonly TweenManager _m = new(new GameRandom(1));
    private readonly Prop _p = new();

    [Fact]
    public void Complete_jumps_to_the_end_fires_once_and_removes()
    {
        int completed = 0;
        var t = _m.Float(_p, 10f, 1f).SetDelay(0.5f).OnComplete(() => completed++);
        _m.Run(0.25f);
        _p.Value = 2f; // still in its delay: the start is read now, on completion
        t.Complete();
        Assert.Equal(10f, _p.Value);
        Assert.Equal(2f, t.StartValue);
        Assert.Equal(1, completed);
        Assert.False(t.IsActive);
        Assert.Equal(0, _m.ActiveCount);

        // Moving the value away from the end makes a second write visible: neither another
        // Complete nor further updates may touch it.
        _p.Value = 0f;
        t.Complete();
        _m.Run(1f);
        Assert.Equal(0f, _p.Value);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// Yoyo turns round on each loop: two loops go 0 to 10 to 0 and end at 0, three end at 10.
    /// </summary>
    [Theory]
    [InlineData(2, 0f)]
    [InlineData(3, 10f)]
    public void Complete_of_yoyo_loops_lands_on_the_state_after_the_last_loop(int loops, float expected)
    {
        var t = _m.Float(_p, 10f, 1f).SetLoops(loops, LoopType.Yoyo);
        _m.Run(0.5f);
        t.Complete();
        Assert.Equal(expected, _p.Value);
    }

    [Theory]
    [InlineData(false, 1, false)] // kill: stays, no callback
    [InlineData(true, 1, true)]   // kill with complete: lands on the end, callback
    [InlineData(true, -1, false)] // endless: simply stopped where it is
    public void Kill_stops_now_and_optionally_completes(bool complete, int loops, bool expectCompleted)
    {
        int completed = 0;
        var t = _m.Float(_p, 10f, 1f).SetEase(Ease.Linear).SetLoops(loops).OnComplete(() => completed++);
        _m.Run(0.5f);
        t.Kill(complete);
        Assert.False(t.IsActive);
        // Half of a one-second linear tween to 10 gives 5; only a completed finite tween jumps to
        // 10.
        Assert.Equal(expectCompleted ? 10f : 5f, _p.Value, 4);
        _m.Run(1f);
        Assert.Equal(expectCompleted ? 10f : 5f, _p.Value, 4);
        Assert.Equal(expectCompleted ? 1 : 0, completed);
    }

    [Fact]
    public void KillByTarget_reaches_only_the_top_level_tweens_of_that_target()
    {
        var other = new Prop();
        _m.Float(_p, 10f, 1f);
        _m.Move(_p, new(1, 1, 1), 1f);
        _m.Float(other, 10f, 1f);
        // Five top-level tweens now run. Killing by _p takes the float, the move and the sequence
        // given _p as target, which leaves two; a nested tween's own target does not count.
        var untargeted = _m.Sequence().Append(_m.Float(_p, 3f, 1f));      // the nested tween targets _p
        var targeted = _m.Sequence().Append(_m.Float(other, 3f, 1f)).SetTarget(_p);

        Assert.True(_m.IsTweening(_p));
        Assert.Equal(3, _m.KillByTarget(_p));
        Assert.False(_m.IsTweening(_p));
        Assert.True(untargeted.IsActive);
        Assert.False(targeted.IsActive);
        Assert.True(_m.IsTweening(other));
        Assert.Equal(2, _m.ActiveCount);
    }

    [Fact]
    public void KillByTarget_with_complete_finishes_finite_tweens()
    {
        int completed = 0;
        _m.Float(_p, 10f, 1f).OnComplete(() => completed++);
        _m.Update(0.1f, 0.1f);
        _m.KillByTarget(_p, complete: true);
        Assert.Equal(10f, _p.Value);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_tween_whose_target_or_link_dies_stops_silently()
    {
        int completed = 0;
        var owner = new Prop();
        var byTarget = _m.Float(_p, 10f, 1f).OnComplete(() => completed++);
        var other = new Prop();
        // Its own target stays alive throughout, so only the link to owner can stop this one.
        var byLink = _m.Float(other, 10f, 1f).SetLink(owner).OnComplete(() => completed++);
        _m.Run(0.25f);
        float before = _p.Value, otherBefore = other.Value;

        _p.IsAlive = false;
        owner.IsAlive = false;
        _m.Run(1f);
        Assert.False(byTarget.IsActive);
        Assert.False(byLink.IsActive);
        Assert.Equal(before, _p.Value);
        Assert.Equal(otherBefore, other.Value);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void A_throwing_callback_surfaces_after_every_tween_has_advanced()
    {
        var boom = new InvalidOperationException("boom");
        var second = new Prop();
        int secondCompleted = 0;
        // The throwing tween is started first and ends in the same update as the second, so an
        // exception that cut the update short would leave the others behind.
        _m.Float(_p, 1f, 0.5f).OnComplete(() => throw boom);
        _m.Float(second, 1f, 0.5f).OnComplete(() => secondCompleted++);
        var third = new Prop();
        _m.Float(third, 1f, 1f).SetEase(Ease.Linear);

        _m.Run(0.25f);
        var thrown = Assert.Throws<InvalidOperationException>(() => _m.Update(0.25f, 0.25f));
        Assert.Same(boom, thrown);
        Assert.Equal(1, secondCompleted);
        Assert.Equal(0.5f, third.Value, 4);
        // Both finished tweens are gone, the one that threw included; the run below also shows
        // that the exception is not raised again.
        Assert.Equal(1, _m.ActiveCount);

        _m.Run(0.5f);
        Assert.Equal(1f, third.Value);
        Assert.Equal(0, _m.ActiveCount);
    }

    [Fact]
    public void A_throwing_setter_kills_only_its_tween()
    {
        var bad = _m.To(() => 0f, _ => throw new ArgumentException("bad setter"), 1f, 1f);
        _m.Float(_p, 1f, 1f).SetEase(Ease.Linear);
        Assert.Throws<ArgumentException>(() => _m.Update(0.5f, 0.5f));
        Assert.False(bad.IsActive);
        Assert.Equal(0.5f, _p.Value, 4);
    }

    [Fact]
    public void More_tweens_than_the_reserved_capacity_still_work()
    {
        _m.SetCapacity(2, 1);
        var props = new Prop[50];
        for (int i = 0; i < props.Length; i++)
        {
            props[i] = new Prop();
            _m.Float(props[i], i, 0.5f);
        }
        for (int i = 0; i < 5; i++) _m.Sequence().Append(_m.Float(new Prop(), 1f, 0.25f)).Append(_m.Float(new Prop(), 1f, 0.25f));
        // 50 floats and 5 sequences; the ten tweens nested in the sequences are not counted.
        Assert.Equal(55, _m.ActiveCount);
        _m.Run(0.5f);
        for (int i = 0; i < props.Length; i++) Assert.Equal(i, props[i].Value);
        Assert.Equal(0, _m.ActiveCount);
    }

    [Fact]
    public void Finished_tweens_are_reused_and_old_handles_no_longer_reach_them()
    {
        var first = _m.Float(_p, 1f, 0.25f);
        // The tween object itself is reused, so only the handle can tell its old use from the new
        // one.
        TweenHandle handle = first;
        _m.Run(0.25f);
        Assert.False(handle.IsActive);
        _m.Update(0f, 0f); // the finished tween goes back to the pool

        var second = _m.Float(new Prop(), 1f, 1f);
        Assert.Same(first, second);
        handle.Kill();
        Assert.True(second.IsActive);
    }

    [Fact]
    public void Paused_tweens_hold_their_time()
    {
        var t = _m.Float(_p, 10f, 1f).SetEase(Ease.Linear);
        _m.Run(0.25f);
        t.Pause();
        Assert.False(t.IsPlaying);
        _m.Run(1f);
        // A quarter second at 10 per second gives 2.5, and the paused second adds nothing; another
        // quarter after Play gives 5.
        Assert.Equal(2.5f, _p.Value, 4);
        t.Play();
        _m.Run(0.25f);
        Assert.Equal(5f, _p.Value, 4);
    }

    [Fact]
    public void A_world_made_after_one_ends_on_the_thread_reuses_its_tweens_and_the_ended_one_shares_none()
    {
        var ended = new World(1);
        float a = 0f, b = 0f, c = 0f;
        var old = ended.Tweens.To(() => a, v => a = v, 1f, 1f);
        // The first world must end before the next one asks for a tween, or its tween would not be
        // back for reuse.
        ended.Dispose();
        using var next = new World(1);
        var reused = next.Tweens.To(() => b, v => b = v, 1f, 1f);
        Assert.Same(old, reused);                                      // back from the ended world's pool
        var late = ended.Tweens.To(() => c, v => c = v, 1f, 1f);       // a call on the ended world gets its own
        Assert.NotSame(reused, late);
        next.Step(0.5f);
        Assert.True(b > 0f);
        // Only the next world is stepped, so a late tween that had slipped into its manager would
        // have moved c and raised the count to 2.
        Assert.Equal(0f, c);
        Assert.Equal(1, next.Tweens.ActiveCount);
    }
}
