namespace Engine.Tweens;

internal enum TweenState : byte
{
    /// <summary>In its manager's pool, free to be handed out again.</summary>
    Pooled,
    /// <summary>Handed out and not yet finished: waiting, in its delay, or playing.</summary>
    Alive,
    /// <summary>Completed or killed; its manager recycles it on the next update.</summary>
    Dead,
}

/// <summary>
/// An animation over time, owned and advanced by one <see cref="TweenManager"/>.
/// Settings are made through the fluent methods of <see cref="TweenSettings"/>.
/// </summary>
/// <remarks>
/// Values are always computed from the tween's absolute elapsed time, never by adding per-frame steps,
/// so any moment can be evaluated exactly and a big frame lands exactly where it should.
/// Tween objects are pooled: once a tween has finished, its object is reused by a later tween.
/// Keep a <see cref="TweenHandle"/> (implicitly converted from the tween) rather than the tween itself
/// to control it later without reaching a reused object.
/// </remarks>
public abstract class Tween
{
    internal TweenManager Manager = null!;
    internal TweenState State;
    /// <summary>Bumped each time the object returns to the pool, so stale handles can tell.</summary>
    internal int Version;
    /// <summary>The sequence that owns this tween, or null for a top-level tween.</summary>
    internal Sequence? Parent;

    internal float DelayValue;
    /// <summary>One loop's length; for a speed-based tween, the speed until the tween starts.</summary>
    internal float DurationValue;
    internal int LoopsValue = 1;
    internal LoopType LoopTypeValue;
    internal Ease EaseValue;
    internal bool SpeedBased, Unscaled, Relative, Paused, Started;
    /// <summary>True while the manager is inside this tween's evaluation (sequence callbacks may run then).</summary>
    internal bool Busy, CompleteRequested;
    internal object? TargetValue;
    private ILiveObject? _liveTarget, _link;
    internal Action? CompleteCallback, UpdateCallback;

    /// <summary>Time since the first update, delay included (top-level tweens only).</summary>
    internal double Age;
    /// <summary>Time since the tween started, delay excluded.</summary>
    internal double Position;
    /// <summary>Local time last given by the owning sequence; negative while the sequence has not reached it.</summary>
    internal double SequenceLocal = -1;

    private protected Tween() { }

    /// <summary>True from creation until the tween completes or is killed.</summary>
    public bool IsActive => State == TweenState.Alive;

    /// <summary>True while active and not paused.</summary>
    public bool IsPlaying => State == TweenState.Alive && !Paused;

    /// <summary>Seconds played since the tween started (after its delay), all loops included.</summary>
    public float Elapsed => (float)Position;

    /// <summary>Length of one loop in seconds. A speed-based tween knows it only once it has started (0 before).</summary>
    public float Duration => SpeedBased && !Started ? 0f : DurationValue;

    public float Delay => DelayValue;
    public int Loops => LoopsValue;
    public LoopType LoopType => LoopTypeValue;
    public Ease Ease => EaseValue;
    public object? Target => TargetValue;

    /// <summary>
    /// Jumps to the final state (for yoyo loops, the state after the last loop), fires the completion callback
    /// and removes the tween. Does nothing on an infinite loop, or on a tween inside a sequence.
    /// </summary>
    public void Complete() => Manager?.CompleteTween(this);

    /// <summary>
    /// Stops the tween now, leaving values where they are, without the completion callback.
    /// With <paramref name="complete"/>, a finite tween completes first; an infinite one is simply stopped.
    /// A tween inside a sequence is controlled through its sequence and ignores this.
    /// </summary>
    public void Kill(bool complete = false) => Manager?.KillTween(this, complete);

    public void Pause() { if (State == TweenState.Alive) Paused = true; }
    public void Play() { if (State == TweenState.Alive) Paused = false; }

    internal virtual Ease DefaultEase => Ease.OutQuad;

    /// <summary>Length of one loop as the timeline sees it (a sequence adds its per-loop delay).</summary>
    internal virtual double Cycle => DurationValue;

    /// <summary>Time from start to the end of the last loop (infinite for endless loops).</summary>
    internal double PlayLength => LoopsValue < 0 ? double.PositiveInfinity : Cycle * LoopsValue;

    internal bool IsTargetDead =>
        (_liveTarget != null && !_liveTarget.IsAlive) || (_link != null && !_link.IsAlive);

    internal void SetTargetObject(object? target)
    {
        TargetValue = target;
        _liveTarget = target as ILiveObject;
    }

    internal void SetLinkObject(ILiveObject? link) => _link = link;

    internal virtual void SetDelayCore(float delay) => DelayValue = MathF.Max(0f, delay);

    internal void EnsureStarted()
    {
        if (Started) return;
        Started = true;
        OnStart();
    }

    /// <summary>Reads start values (and, for a speed-based tween, turns its speed into a duration).</summary>
    internal abstract void OnStart();

    /// <summary>Writes the value at normalised forward time <paramref name="t"/> of one loop.</summary>
    internal abstract void Evaluate(float t);

    /// <summary>
    /// Puts the tween at <paramref name="position"/> seconds after its start, starting it first if needed.
    /// Returns true when that position is at or past the end of the last loop. <paramref name="silent"/> is
    /// used by sequences rewinding: callbacks passed on the way are not fired.
    /// </summary>
    internal virtual bool Goto(double position, bool silent)
    {
        EnsureStarted();
        Position = position;
        double cycle = DurationValue;
        if (LoopsValue > 0 && position >= cycle * LoopsValue)
        {
            Evaluate(EndsOnStart ? 0f : 1f);
            return true;
        }
        if (cycle <= 0)
        {
            Evaluate(1f);
            return false;
        }
        double loop = Math.Floor(position / cycle);
        float t = (float)((position - loop * cycle) / cycle);
        if (LoopTypeValue == LoopType.Yoyo && (((long)loop) & 1) == 1) t = 1f - t;
        Evaluate(t);
        return false;
    }

    /// <summary>An even number of yoyo loops comes back to the start.</summary>
    internal bool EndsOnStart => LoopTypeValue == LoopType.Yoyo && LoopsValue > 0 && (LoopsValue & 1) == 0;

    /// <summary>Clears every setting so the object can be handed out again.</summary>
    internal virtual void ResetState()
    {
        Parent = null;
        DelayValue = 0;
        DurationValue = 0;
        LoopsValue = 1;
        LoopTypeValue = LoopType.Restart;
        EaseValue = DefaultEase;
        SpeedBased = Unscaled = Relative = Paused = Started = Busy = CompleteRequested = false;
        TargetValue = null;
        _liveTarget = null;
        _link = null;
        CompleteCallback = null;
        UpdateCallback = null;
        Age = 0;
        Position = 0;
        SequenceLocal = -1;
    }

    /// <summary>Resets the tween and hands it back to its manager's pool of this concrete type.</summary>
    internal abstract void ReturnToPool();

    internal void ThrowIfInSequence(string setting)
    {
        if (Parent != null)
            throw new InvalidOperationException($"{setting} cannot change once the tween is part of a sequence.");
    }
}
