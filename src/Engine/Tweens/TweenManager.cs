using System.Runtime.ExceptionServices;

namespace Engine.Tweens;

/// <summary>
/// Owns and advances the tweens of one world. Not static: tests and parallel bot games each own one.
/// </summary>
/// <remarks>
/// <para>Tweens created before an <see cref="Update"/> play from that update on; tweens created during an update
/// (from a callback) begin on the next one. Within an update, tweens advance in creation order, so of two tweens
/// driving the same value the later one wins.</para>
/// <para>Exceptions: an exception thrown by a callback, getter or setter never leaves the manager half updated.
/// It is caught, every other tween still advances, and the exception is rethrown at the end of the public call
/// (<see cref="Update"/>, <see cref="Tween.Complete"/>, ...) — as is when there is one, wrapped in an
/// <see cref="AggregateException"/> when there are several. A tween whose getter or setter threw is killed; a
/// throwing callback does not stop its tween or sequence.</para>
/// <para>In steady state an update allocates nothing: finished tweens go back to pools and are reused.</para>
/// </remarks>
public sealed partial class TweenManager
{
    internal TweenPool<FloatTween> FloatPool = null!;
    internal TweenPool<Vector3Tween> Vector3Pool = null!;
    internal TweenPool<RotationTween> RotationPool = null!;
    internal TweenPool<QuaternionTween> QuaternionPool = null!;
    internal TweenPool<ColorTween> ColorPool = null!;
    internal TweenPool<PunchTween> PunchPool = null!;
    internal TweenPool<ShakeTween> ShakePool = null!;
    internal TweenPool<JumpTween> JumpPool = null!;
    internal TweenPool<Sequence> SequencePool = null!;

    /// <summary>The last manager ended on this thread (<see cref="End"/>): the next one made on the thread takes its pools of free tweens.</summary>
    [ThreadStatic] private static TweenManager? _ended;

    /// <summary>The pools of <paramref name="from"/> (an ended manager, which gets empty ones), or new pools.</summary>
    private void TakePools(TweenManager? from)
    {
        if (from is not null)
        {
            (FloatPool, Vector3Pool, RotationPool, QuaternionPool, ColorPool, PunchPool, ShakePool, JumpPool, SequencePool) =
                (from.FloatPool, from.Vector3Pool, from.RotationPool, from.QuaternionPool, from.ColorPool, from.PunchPool, from.ShakePool, from.JumpPool, from.SequencePool);
            from.TakePools(null);
            return;
        }
        FloatPool = new(static () => new FloatTween());
        Vector3Pool = new(static () => new Vector3Tween());
        RotationPool = new(static () => new RotationTween());
        QuaternionPool = new(static () => new QuaternionTween());
        ColorPool = new(static () => new ColorTween());
        PunchPool = new(static () => new PunchTween());
        ShakePool = new(static () => new ShakeTween());
        JumpPool = new(static () => new JumpTween());
        SequencePool = new(static () => new Sequence());
    }

    private TweenManager()
    {
        var ended = _ended;
        _ended = null;
        TakePools(ended);
    }

    /// <summary>
    /// The world is ending: every tween is killed (no callbacks) and goes back to its pool, and the pools are left for
    /// the next manager made on this thread (the next game's), which starts without growing its own.
    /// </summary>
    public void End()
    {
        KillAll();
        if (_updating) return;
        Update(0f, 0f);   // returns the killed tweens to their pools
        _ended = this;
    }

    private Tween?[] _active = new Tween?[64];
    private int _activeCount;
    private readonly List<Tween> _pending = new(32);
    private int _aliveCount;
    private bool _updating;
    /// <summary>Depth of public calls in progress; recorded exceptions are rethrown when the outermost one ends.</summary>
    private int _callDepth;
    private List<Exception>? _errors;
    private readonly Func<float> _random = null!;

    /// <summary>A manager drawing shake randomness from <paramref name="random"/> (a world passes its own seeded source).</summary>
    public TweenManager(GameRandom random) : this()
    {
        ArgumentNullException.ThrowIfNull(random);
        _random = random.NextFloat;
    }

    /// <summary>A manager drawing shake randomness from <paramref name="random"/>, which returns values in [0, 1).</summary>
    public TweenManager(Func<float> random) : this() => _random = random ?? throw new ArgumentNullException(nameof(random));

    /// <summary>Top-level tweens and sequences not yet finished (tweens inside sequences are not counted).</summary>
    public int ActiveCount => _aliveCount;

    /// <summary>Pre-allocates room for this many live tweens and sequences. More still work; it only saves growing later.</summary>
    public void SetCapacity(int tweens, int sequences)
    {
        int total = Math.Max(0, tweens) + Math.Max(0, sequences);
        if (_active.Length < total) Array.Resize(ref _active, total);
        _pending.EnsureCapacity(Math.Max(total / 4, 16));
    }

    /// <summary>Advances every tween: scaled ones by <paramref name="scaledDelta"/>, unscaled ones by <paramref name="unscaledDelta"/>.</summary>
    public void Update(float scaledDelta, float unscaledDelta)
    {
        if (_updating) throw new InvalidOperationException("TweenManager.Update cannot be called from inside an update.");
        if (!(scaledDelta > 0f)) scaledDelta = 0f;
        if (!(unscaledDelta > 0f)) unscaledDelta = 0f;
        _updating = true;
        try
        {
            FlushPending();
            int count = _activeCount;
            int kept = 0;
            for (int i = 0; i < count; i++)
            {
                // Until it is stepped, the tween stays in its slot so that callbacks asking
                // IsTweening or KillByTarget still find it.
                var tween = _active[i]!;
                if (tween.State == TweenState.Alive)
                {
                    try
                    {
                        Step(tween, tween.Unscaled ? unscaledDelta : scaledDelta);
                    }
                    catch (Exception e)
                    {
                        // A broken getter or setter: stop this tween, keep the others going.
                        MarkDead(tween);
                        Record(e);
                    }
                }
                _active[i] = null;
                if (tween.State == TweenState.Alive) _active[kept++] = tween;
                else tween.ReturnToPool();
            }
            _activeCount = kept;
        }
        finally
        {
            _updating = false;
        }
        ThrowRecorded();
    }

    private void Step(Tween tween, float delta)
    {
        if (tween.IsTargetDead)
        {
            MarkDead(tween);
            return;
        }
        if (tween.Paused) return;
        tween.Age += delta;
        if (tween.Age < tween.DelayValue) return;

        tween.Busy = true;
        bool done;
        try
        {
            done = tween.Goto(tween.Age - tween.DelayValue, silent: false);
        }
        finally
        {
            tween.Busy = false;
        }
        if (tween.State != TweenState.Alive) return;
        if (tween.UpdateCallback != null) Invoke(tween.UpdateCallback);
        if (tween.CompleteRequested) CompleteTween(tween);
        else if (done && tween.State == TweenState.Alive) Finish(tween);
    }

    private void FlushPending()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            var tween = _pending[i];
            if (tween.State != TweenState.Alive)
            {
                tween.ReturnToPool();
                continue;
            }
            if (_activeCount == _active.Length) Array.Resize(ref _active, _active.Length * 2);
            _active[_activeCount++] = tween;
        }
        _pending.Clear();
    }

    private T Create<T>(TweenPool<T> pool, float duration) where T : Tween
    {
        var tween = pool.Rent();
        tween.Manager = this;
        tween.State = TweenState.Alive;
        tween.EaseValue = tween.DefaultEase;
        tween.DurationValue = duration;
        _pending.Add(tween);
        _aliveCount++;
        return tween;
    }

    /// <summary>Moves a tween that has not had its first update into <paramref name="sequence"/>.</summary>
    internal void Adopt(Tween tween, Sequence sequence)
    {
        int index = _pending.LastIndexOf(tween);
        if (index < 0)
            throw new ArgumentException("A tween can join a sequence only before its first update.", nameof(tween));
        _pending.RemoveAt(index);
        tween.Parent = sequence;
        _aliveCount--;
    }

    internal float NextRandom()
    {
        float r = _random();
        return r >= 0f && r < 1f ? r : 0f;
    }

    private void MarkDead(Tween tween)
    {
        if (tween.State != TweenState.Alive) return;
        tween.State = TweenState.Dead;
        if (tween.Parent == null) _aliveCount--;
        if (tween is Sequence sequence) sequence.MarkEntriesDead();
    }

    private void Finish(Tween tween)
    {
        MarkDead(tween);
        Invoke(tween.CompleteCallback);
    }

    internal void CompleteTween(Tween tween)
    {
        if (tween.State != TweenState.Alive || tween.Parent != null || tween.LoopsValue < 0) return;
        if (tween.Busy)
        {
            // Asked from a callback inside this tween's own evaluation: finish once that evaluation is over.
            tween.CompleteRequested = true;
            return;
        }
        _callDepth++;
        tween.Busy = true;
        try
        {
            tween.EnsureStarted();
            tween.Goto(tween.PlayLength, silent: false);
        }
        catch (Exception e)
        {
            Record(e);
        }
        finally
        {
            tween.Busy = false;
            tween.CompleteRequested = false;
        }
        if (tween.State == TweenState.Alive) Finish(tween);
        EndCall();
    }

    private void EndCall()
    {
        _callDepth--;
        if (_callDepth == 0 && !_updating) ThrowRecorded();
    }

    internal void KillTween(Tween tween, bool complete)
    {
        if (tween.State != TweenState.Alive || tween.Parent != null) return;
        if (complete && tween.LoopsValue >= 0) CompleteTween(tween);
        else MarkDead(tween);
    }

    /// <summary>
    /// Kills the top-level tweens whose target is <paramref name="target"/> (tweens inside a sequence are reached
    /// through the sequence's target). With <paramref name="complete"/>, finite ones complete first. Returns how many.
    /// </summary>
    public int KillByTarget(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        _callDepth++;
        // Counts are taken first: tweens created by completion callbacks here are new and survive.
        int active = _activeCount, pending = _pending.Count;
        for (int i = 0; i < active; i++)
            if (_active[i] is { } t && IsLiveFor(t, target)) { KillTween(t, complete); killed++; }
        for (int i = 0; i < pending && i < _pending.Count; i++)
            if (IsLiveFor(_pending[i], target)) { KillTween(_pending[i], complete); killed++; }
        EndCall();
        return killed;
    }

    /// <summary>True if a top-level tween of <paramref name="target"/> is still active.</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (int i = 0; i < _activeCount; i++)
            if (_active[i] is { } t && IsLiveFor(t, target)) return true;
        for (int i = 0; i < _pending.Count; i++)
            if (IsLiveFor(_pending[i], target)) return true;
        return false;
    }

    /// <summary>Kills every tween and sequence, without completion callbacks.</summary>
    public void KillAll()
    {
        for (int i = 0; i < _activeCount; i++)
            if (_active[i] is { } t) MarkDead(t);
        for (int i = 0; i < _pending.Count; i++) MarkDead(_pending[i]);
    }

    private static bool IsLiveFor(Tween tween, object target) =>
        tween.State == TweenState.Alive && tween.Parent == null && ReferenceEquals(tween.TargetValue, target);

    /// <summary>Runs a user callback; an exception is kept and rethrown once the manager is consistent again.</summary>
    internal void Invoke(Action? callback)
    {
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Record(e);
        }
    }

    private void Record(Exception e) => (_errors ??= new List<Exception>()).Add(e);

    private void ThrowRecorded()
    {
        if (_errors == null || _errors.Count == 0) return;
        if (_errors.Count == 1)
        {
            var single = _errors[0];
            _errors.Clear();
            ExceptionDispatchInfo.Capture(single).Throw();
        }
        var all = _errors.ToArray();
        _errors.Clear();
        throw new AggregateException("Several tween callbacks threw.", all);
    }
}
