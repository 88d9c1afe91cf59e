/*
 * Checks how a sequence places tweens, intervals and callbacks on one timeline and plays them
 * through delays, eases, loops and nesting. A test builds the sequence on a manager, advances it
 * by hand with Update or Run, then reads the Prop values its entries drive. Time passes only in
 * those calls, so the moment being checked is the sum of the steps so far. xUnit creates a new
 * instance of the class for each test case, so the manager and the Prop start fresh.
 */
using Engine.Tweens;
using static Engine.Tests.Tweens.TweenTestKit;

namespace Engine.Tests.Tweens;

public class SequenceTests
{
    private readonly TweenManager _m = new(new GameRandom(1));
    private readonly Prop _p = new();

    /// <summary>
    /// With a linear ease the value is a direct reading of the playhead: with end 1 and duration
    /// 0.5, a value of 0.5 means 0.25 s into the entry.
    /// </summary>
    private FloatTween Linear(Prop p, float end, float duration) => _m.Float(p, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Entries_start_where_append_join_insert_intervals_and_delays_put_them()
    {
        var props = new Prop[5];
        for (int i = 0; i < props.Length; i++) props[i] = new Prop();
        var fired = new List<(string, float)>();
        var s = _m.Sequence();
        s.Append(Linear(props[0], 1, 1f))                        // 0 .. 1
         .Join(Linear(props[1], 1, 0.5f))                        // 0 .. 0.5
         .AppendInterval(0.5f)                                   // end 1.5
         .Join(Linear(props[2], 1, 0.25f))                       // 1 .. 1.25: where the interval begins
         .Append(Linear(props[3], 1, 1f).SetDelay(0.25f))        // 1.75 .. 2.75
         .Insert(0.5f, Linear(props[4], 1, 0.5f))                // 0.5 .. 1
         .InsertCallback(1.2f, () => fired.Add(("insert", s.Elapsed)))
         .AppendCallback(() => fired.Add(("append", s.Elapsed)))  // 2.75
         .PrependInterval(0.5f);                                  // everything half a second later
        (float start, float length)[] expected = { (0.5f, 1f), (0.5f, 0.5f), (1.5f, 0.25f), (2.25f, 1f), (1f, 0.5f) };

        Assert.Equal(3.25f, s.Duration);
        while (true)
        {
            _m.Update(Dt, Dt);
            if (!s.IsActive) break; // finished (and recycled): its elapsed time is gone
            // Before its start an entry must read 0 and after its end 1, so the clamp covers
            // waiting, running and finished entries in one formula.
            for (int i = 0; i < props.Length; i++)
                Assert.Equal(Math.Clamp((s.Elapsed - expected[i].start) / expected[i].length, 0f, 1f), props[i].Value, 1e-4f);
        }
        Assert.All(props, p => Assert.Equal(1f, p.Value));
        Assert.Equal(2, fired.Count);
        Assert.Equal("insert", fired[0].Item1);
        // The callback set at 1.2 moves to 1.7, which is no multiple of 1/64. It fires on the
        // first step past it, 109/64 = 1.703, hence a window one step wide.
        Assert.InRange(fired[0].Item2, 1.7f, 1.7f + Dt);
        Assert.Equal("append", fired[1].Item1);
        Assert.InRange(fired[1].Item2, 3.25f, 3.25f + Dt);
    }

    /// <summary>
    /// The value goes 0 to 1, then 1 to 3, so one pass lasts 2 s and both loops 4 s. At 1.5 s the
    /// second tween is halfway: 1 + (3 − 1) · 0.5 = 2. In a yoyo, 2.5 s is the playhead running
    /// back at 1.5 s, which gives 2 again.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.5f, 0.5f)]
    [InlineData(LoopType.Restart, 1.5f, 2f)]
    [InlineData(LoopType.Restart, 2.5f, 0.5f)]
    [InlineData(LoopType.Restart, 4f, 3f)]
    [InlineData(LoopType.Yoyo, 2.5f, 2f)]
    [InlineData(LoopType.Yoyo, 3.5f, 0.5f)]
    [InlineData(LoopType.Yoyo, 4f, 0f)]
    public void One_value_moved_twice_in_a_row_reads_its_second_start_when_reached(LoopType type, float time, float expected)
    {
        var second = Linear(_p, 3f, 1f);
        _m.Sequence().Append(Linear(_p, 1f, 1f)).Append(second).SetLoops(2, type);
        _m.Run(time);
        Assert.Equal(expected, _p.Value, 4);
        // Before 1 s the second tween has not been reached and has no start to check; at 4 s the
        // sequence has finished. In between the start must stay 1, also after a loop has rewound
        // the value to 0.
        if (time >= 1f && time < 4f) Assert.Equal(1f, second.StartValue);
    }

    /// <summary>
    /// Both eases apply, one after the other. With InQuad the head at 0.5 becomes 0.25, and the
    /// entry's OutQuad turns that into 1 − 0.75² = 0.4375, so 4.375 of 10.
    /// </summary>
    [Theory]
    [InlineData(null, 7.5f)]           // the sequence is linear by default; the entry keeps its own OutQuad
    [InlineData(Ease.InQuad, 4.375f)]  // the sequence ease warps the timeline: head at 0.25
    public void Sequence_ease_warps_the_whole_timeline(Ease? ease, float expected)
    {
        var s = _m.Sequence().Append(_m.Float(_p, 10f, 1f));
        if (ease is { } e) s.SetEase(e);
        else Assert.Equal(Ease.Linear, s.Ease);
        _m.Run(0.5f);
        Assert.Equal(expected, _p.Value, 4);
    }

    /// <summary>
    /// With a repeating delay each loop takes 0.5 + 1 s, so two end at 3 s. With a one-time delay
    /// they end at 2.5 s, and 1.75 s is already 0.25 into the second loop.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f, 0f, false)]
    [InlineData(false, 1f, 0.5f, false)]
    [InlineData(false, 1.75f, 0f, false)]  // rewound, waiting again before the second loop
    [InlineData(false, 2.5f, 0.5f, false)]
    [InlineData(false, 3f, 1f, true)]
    [InlineData(true, 1.75f, 0.25f, false)] // a one-time delay waits only once
    [InlineData(true, 2.5f, 1f, true)]
    public void Sequence_delay_repeats_every_loop_unless_one_time(bool oneTime, float time, float expected, bool done)
    {
        var s = _m.Sequence().Append(Linear(_p, 1f, 1f)).SetDelay(0.5f, oneTime).SetLoops(2);
        _m.Run(time);
        Assert.Equal(expected, _p.Value, 4);
        Assert.Equal(done, !s.IsActive);
    }

    /// <summary>
    /// In a yoyo of three loops the playhead goes forward, back and forward. It meets the start at
    /// 0 s and at the second turn, the end at the first turn and at the finish, and the middle on
    /// each pass: 2, 3, 2.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 3, 3, 3)]
    [InlineData(LoopType.Yoyo, 3, 2, 3, 2)] // a yoyo turning at a callback passes it once
    [InlineData(LoopType.Yoyo, 2, 2, 2, 1)]
    public void Callbacks_fire_each_time_the_playhead_passes_them(LoopType type, int loops, int atStart, int atMiddle, int atEnd)
    {
        int start = 0, middle = 0, end = 0, completed = 0;
        _m.Sequence()
            .InsertCallback(0f, () => start++)
            .AppendInterval(1f)
            .InsertCallback(0.5f, () => middle++)
            .AppendCallback(() => end++)
            .SetLoops(loops, type)
            .OnComplete(() => completed++);
        // Runs one second longer than the loops need, so a callback that still fired after
        // completion would raise a count.
        _m.Run(loops + 1f);
        Assert.Equal((atStart, atMiddle, atEnd, 1), (start, middle, end, completed));
    }

    /// <summary>
    /// At 0.25 s only the first tween is under way. Complete must still run the callback and the
    /// second tween in the same call, and the nested tween's own OnComplete must fire as well.
    /// </summary>
    [Fact]
    public void Complete_plays_the_rest_at_once()
    {
        var other = new Prop();
        int callback = 0, nestedDone = 0, done = 0;
        var s = _m.Sequence()
            .Append(_m.Float(_p, 1f, 1f).OnComplete(() => nestedDone++))
            .AppendCallback(() => callback++)
            .Append(_m.Float(other, 2f, 1f))
            .OnComplete(() => done++);
        _m.Run(0.25f);
        s.Complete();
        Assert.Equal((1f, 2f), (_p.Value, other.Value));
        Assert.Equal((1, 1, 1), (callback, nestedDone, done));
        Assert.False(s.IsActive);
    }

    [Fact]
    public void A_sequence_is_frozen_once_it_has_started()
    {
        var s = _m.Sequence().Append(Linear(_p, 1f, 1f));
        var running = _m.Float(new Prop(), 1f, 1f);
        // This step starts both the sequence and the loose tween, which is what makes the first
        // two calls below illegal.
        _m.Update(Dt, Dt);
        Assert.Throws<InvalidOperationException>(() => s.Append(_m.Float(new Prop(), 1f, 1f)));
        Assert.Throws<ArgumentException>(() => _m.Sequence().Append(running));
        // A speed-based tween gets its duration only when it starts, so a sequence refuses it as
        // an entry even though it has not run yet.
        Assert.Throws<ArgumentException>(() => _m.Sequence().Append(_m.Float(new Prop(), 1f, 1f).SetSpeedBased()));
    }

    /// <summary>
    /// The first entry is halfway when its target dies, so its value stays at 0.5. The sequence
    /// itself lives on: its second entry plays to the end and OnComplete still fires.
    /// </summary>
    [Fact]
    public void An_entry_whose_target_died_is_skipped_and_the_rest_still_plays()
    {
        var dead = new Prop();
        int completed = 0;
        _m.Sequence().Append(Linear(dead, 1f, 0.5f)).Append(Linear(_p, 1f, 0.5f)).OnComplete(() => completed++);
        _m.Run(0.25f);
        dead.IsAlive = false;
        _m.Run(1f);
        Assert.Equal(0.5f, dead.Value, 4);
        Assert.Equal(1f, _p.Value);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Nested_sequences_play_their_own_loops_inside_the_parent()
    {
        var inner = _m.Sequence().Append(Linear(_p, 1f, 0.5f)).SetLoops(2, LoopType.Yoyo);
        var other = new Prop();
        var outer = _m.Sequence().Append(inner).Append(Linear(other, 1f, 1f)).SetLoops(2, LoopType.Yoyo);
        // Duration is the length of one pass: the inner sequence counts with both of its loops, 2
        // · 0.5 s, plus 1 s for the other tween. The outer loops are not included.
        Assert.Equal(2f, outer.Duration);
        _m.Run(0.75f);
        Assert.Equal((0.5f, 0f), (_p.Value, other.Value));
        _m.Run(1f);
        Assert.Equal((0f, 0.75f), (_p.Value, other.Value));
        // At 2.75 s in total the outer head runs back at 4 − 2.75 = 1.25, so the other tween is
        // 0.25 in. At 3.25 s the head is at 0.75, inside the inner sequence's second loop, where
        // the value is 0.5.
        _m.Run(1f); // outer is playing backwards: other first, then inner's loops in reverse
        Assert.Equal((0f, 0.25f), (_p.Value, other.Value));
        _m.Run(0.5f);
        Assert.Equal((0.5f, 0f), (_p.Value, other.Value));
        _m.Run(0.75f);
        Assert.Equal((0f, 0f), (_p.Value, other.Value));
        Assert.False(outer.IsActive);
    }
}
