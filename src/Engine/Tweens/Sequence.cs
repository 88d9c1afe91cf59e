namespace Engine.Tweens;

/// <summary>
/// A timeline of tweens and callbacks, each at its own start time. Its length is the latest end of its entries.
/// </summary>
/// <remarks>
/// <para>Placement: <see cref="Append"/> starts at the current end, <see cref="Join"/> at the start of the last added
/// entry, <see cref="Insert"/> at a given time; a tween's own delay is added to its start time. Callbacks are
/// zero-length entries.</para>
/// <para>Entries read their start values when the playhead first reaches them, so one object can be moved several
/// times in a row. Entries keep the start values they read for later loops; a restart loop rewinds them to it.</para>
/// <para>Callbacks fire when the playhead passes them in the direction it plays, so also on the backward leg of a
/// yoyo loop, but not when a restart loop rewinds. A tween inside the sequence fires its completion callback each
/// time the playhead passes its end going forward.</para>
/// <para>A sequence is frozen once it starts playing (after a one-time delay, if any) or is put in another sequence:
/// nothing can be added later. <see cref="Tween.Duration"/> is the timeline's length, without the per-loop delay.
/// Its ease (Linear by default) warps the whole timeline, and its delay repeats before every loop unless it is set
/// as one-time.</para>
/// </remarks>
public sealed class Sequence : Tween
{
    private struct Entry
    {
        public double Start;
        public double Length;
        public Tween? Tween;
        public Action? Callback;
    }

    private readonly List<Entry> _entries = new();
    private double _end, _lastStart;
    private float _loopDelay;
    private bool _frozen;

    // Playhead: current loop, eased timeline position, and whether the next forward pass includes its start point.
    private long _loop;
    private double _head;
    private bool _placed, _includeStart;

    internal Sequence() { }

    internal override Ease DefaultEase => Ease.Linear;

    /// <summary>The delay that repeats before every loop.</summary>
    public float LoopDelay => _loopDelay;

    internal override double Cycle => _loopDelay + _end;

    /// <summary>Adds <paramref name="tween"/> at the current end of the sequence.</summary>
    public Sequence Append(Tween tween) => Add(tween, _end);

    /// <summary>Adds <paramref name="tween"/> at the start of the last added entry, so both play together.</summary>
    public Sequence Join(Tween tween) => Add(tween, _lastStart);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence Insert(float time, Tween tween) => Add(tween, Math.Max(0f, time));

    /// <summary>Extends the end by <paramref name="seconds"/>; a following Join starts where the interval begins.</summary>
    public Sequence AppendInterval(float seconds)
    {
        ThrowIfFrozen();
        _lastStart = _end;
        _end += Math.Max(0f, seconds);
        DurationValue = (float)_end;
        return this;
    }

    /// <summary>Shifts every entry later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        ThrowIfFrozen();
        double d = Math.Max(0f, seconds);
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        for (int i = 0; i < span.Length; i++) span[i].Start += d;
        _end += d;
        _lastStart += d;
        DurationValue = (float)_end;
        return this;
    }

    /// <summary>Adds a callback at the current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ThrowIfFrozen();
        _lastStart = _end;
        return InsertCallback((float)_end, callback);
    }

    /// <summary>Adds a callback at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ThrowIfFrozen();
        double at = Math.Max(0f, time);
        _entries.Add(new Entry { Start = at, Callback = callback });
        _end = Math.Max(_end, at);
        DurationValue = (float)_end;
        return this;
    }

    /// <summary>
    /// Seconds to wait before every loop; with <paramref name="oneTime"/>, only once before the first loop.
    /// </summary>
    public Sequence SetDelay(float delay, bool oneTime = false)
    {
        ThrowIfInSequence("The delay");
        if (oneTime) DelayValue = MathF.Max(0f, delay);
        else _loopDelay = MathF.Max(0f, delay);
        return this;
    }

    internal override void SetDelayCore(float delay) => _loopDelay = MathF.Max(0f, delay);

    private Sequence Add(Tween tween, double at)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfFrozen();
        if (tween.Manager != Manager) throw new ArgumentException("The tween belongs to another manager.", nameof(tween));
        if (tween.State != TweenState.Alive) throw new ArgumentException("The tween has already finished.", nameof(tween));
        if (tween.Parent != null) throw new ArgumentException("The tween is already in a sequence.", nameof(tween));
        if (tween.SpeedBased) throw new ArgumentException("A speed-based tween cannot go in a sequence: its duration is not known in advance.", nameof(tween));
        for (Tween? t = this; t != null; t = t.Parent)
            if (t == tween) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));

        Manager.Adopt(tween, this);
        // An endless tween inside a sequence plays once: the sequence needs a finite length.
        if (tween.LoopsValue < 0) tween.LoopsValue = 1;
        if (tween is Sequence nested) nested.Freeze();

        double start = at + tween.DelayValue;
        double length = tween.PlayLength;
        _entries.Add(new Entry { Start = start, Length = length, Tween = tween });
        _lastStart = at;
        _end = Math.Max(_end, start + length);
        DurationValue = (float)_end;
        return this;
    }

    private void ThrowIfFrozen()
    {
        if (_frozen) throw new InvalidOperationException("A sequence cannot change once it has started.");
        if (State != TweenState.Alive) throw new InvalidOperationException("The sequence has already finished.");
    }

    internal void Freeze()
    {
        if (_frozen) return;
        _frozen = true;
        // Stable insertion sort by start time: later-starting entries are applied last going forward,
        // so they win when two entries drive the same value.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        for (int i = 1; i < span.Length; i++)
        {
            Entry e = span[i];
            int j = i - 1;
            while (j >= 0 && span[j].Start > e.Start)
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = e;
        }
    }

    internal override void OnStart() => Freeze();

    // Never called: a sequence moves its playhead in Goto instead of evaluating one normalised value.
    internal override void Evaluate(float t) { }

    internal override bool Goto(double position, bool silent)
    {
        EnsureStarted();
        Position = position;
        double cycle = Cycle;
        long targetLoop;
        double inCycle;
        bool done = false;
        if (LoopsValue > 0 && position >= cycle * LoopsValue)
        {
            targetLoop = LoopsValue - 1;
            inCycle = cycle;
            done = true;
        }
        else if (cycle <= 0)
        {
            targetLoop = _loop;
            inCycle = 0;
        }
        else
        {
            targetLoop = (long)Math.Floor(position / cycle);
            inCycle = position - targetLoop * cycle;
        }

        while (_loop < targetLoop && State == TweenState.Alive)
        {
            MoveHead(LegEnd(_loop), silent);
            _loop++;
            if (LoopTypeValue == LoopType.Restart)
            {
                MoveHead(0, silent: true);
                _includeStart = true;
            }
        }
        while (_loop > targetLoop && State == TweenState.Alive)
        {
            MoveHead(LegStart(_loop), silent);
            _loop--;
            if (LoopTypeValue == LoopType.Restart) MoveHead(_end, silent: true);
        }

        double raw = inCycle - _loopDelay;
        if (raw >= 0) MoveHead(HeadAt(_loop, Math.Min(raw, _end)), silent);
        else if (_placed) MoveHead(LegStart(_loop), silent);
        return done;
    }

    private bool IsBackwardLeg(long loop) => LoopTypeValue == LoopType.Yoyo && (loop & 1) == 1;

    private double LegStart(long loop) => IsBackwardLeg(loop) ? _end : 0;
    private double LegEnd(long loop) => IsBackwardLeg(loop) ? 0 : _end;

    /// <summary>Eased head position for <paramref name="raw"/> seconds into the given loop's leg.</summary>
    private double HeadAt(long loop, double raw)
    {
        if (_end <= 0) return 0;
        double u = raw / _end;
        if (IsBackwardLeg(loop)) u = 1 - u;
        if (u >= 1) return _end;
        return Easing.Evaluate(EaseValue, (float)u) * _end;
    }

    private void MoveHead(double to, bool silent)
    {
        if (!_placed)
        {
            _placed = true;
            _head = 0;
            _includeStart = true;
        }
        double from = _head;
        _head = to;
        if (to > from || (to == from && _includeStart)) ForwardPass(from, to, _includeStart, silent);
        else if (to < from) BackwardPass(from, to, silent);
        _includeStart = false;
    }

    private void ForwardPass(double a, double b, bool includeA, bool silent)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        for (int i = 0; i < span.Length && State == TweenState.Alive; i++)
        {
            ref Entry e = ref span[i];
            if (e.Tween is { } tween)
            {
                if (e.Start <= b && (e.Start + e.Length >= a || tween.SequenceLocal < 0))
                    SetLocal(tween, Math.Clamp(b - e.Start, 0, e.Length), e.Length, silent);
            }
            else if (!silent && (e.Start > a || (includeA && e.Start == a)) && e.Start <= b)
            {
                Manager.Invoke(e.Callback);
            }
        }
    }

    private void BackwardPass(double a, double b, bool silent)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        for (int i = span.Length - 1; i >= 0 && State == TweenState.Alive; i--)
        {
            ref Entry e = ref span[i];
            if (e.Tween is { } tween)
            {
                if (tween.SequenceLocal >= 0 && e.Start <= a && e.Start + e.Length >= b)
                    SetLocal(tween, Math.Clamp(b - e.Start, 0, e.Length), e.Length, silent);
            }
            else if (!silent && e.Start >= b && e.Start < a)
            {
                Manager.Invoke(e.Callback);
            }
        }
    }

    private void SetLocal(Tween tween, double local, double length, bool silent)
    {
        // A tween whose target is gone is skipped: the sequence plays on without it.
        if (tween.IsTargetDead) return;
        double previous = tween.SequenceLocal;
        tween.Goto(local, silent);
        tween.SequenceLocal = local;
        if (silent) return;
        if (tween.UpdateCallback != null) Manager.Invoke(tween.UpdateCallback);
        if (previous < length && local >= length && tween.CompleteCallback != null) Manager.Invoke(tween.CompleteCallback);
    }

    /// <summary>Marks the entries finished along with the sequence.</summary>
    internal void MarkEntriesDead()
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        for (int i = 0; i < span.Length; i++)
        {
            if (span[i].Tween is not { } tween) continue;
            tween.State = TweenState.Dead;
            if (tween is Sequence nested) nested.MarkEntriesDead();
        }
    }

    internal override void ResetState()
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        for (int i = 0; i < span.Length; i++) span[i].Tween?.ReturnToPool();
        _entries.Clear();
        base.ResetState();
        _end = _lastStart = 0;
        _loopDelay = 0;
        _frozen = false;
        _loop = 0;
        _head = 0;
        _placed = _includeStart = false;
    }

    internal override void ReturnToPool() => Manager.SequencePool.Return(this);
}
