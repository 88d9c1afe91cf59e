using System.Collections;

namespace Engine;

/// <summary>Waits for a number of scaled seconds.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits for a number of unscaled seconds (runs on while the time scale is 0).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until the condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Waits while the condition holds.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Something a routine can wait on (an asynchronous load, a scene load).</summary>
public interface IYieldable
{
    bool IsDone { get; }
}

/// <summary>A running routine started on a component.</summary>
public sealed class Coroutine : IYieldable
{
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal Component Owner = null!;
    internal double ResumeAtScaled = -1;
    internal double ResumeAtUnscaled = -1;
    internal Func<bool>? Until;
    internal bool UntilNegated;
    internal IYieldable? Awaiting;
    internal long StartedFrame;
    public bool IsDone { get; internal set; }
}

/// <summary>
/// Drives routines once per frame: a routine yields null (next frame), a wait object, another routine or an
/// enumerator (run nested). The first step runs at once when the routine starts.
/// </summary>
public sealed class CoroutineRunner
{
    private readonly World _world;
    private readonly List<Coroutine> _running = new(32);
    private readonly List<Coroutine> _snapshot = new(32);

    internal CoroutineRunner(World world) => _world = world;

    public int Count => _running.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        if (owner.destroyed || !owner.GameObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Cannot start a routine on '{owner.Name}': the object is inactive.");
        var co = new Coroutine { Owner = owner, StartedFrame = _world.Time.FrameCount };
        co.Stack.Push(routine);
        _running.Add(co);
        Advance(co);
        return co;
    }

    public void Stop(Coroutine? co)
    {
        if (co is null) return;
        co.IsDone = true;
    }

    public void StopAll(Component owner)
    {
        foreach (var co in _running)
            if (ReferenceEquals(co.Owner, owner)) co.IsDone = true;
    }

    /// <summary>Stops every routine whose object is no longer active (called after a deactivation).</summary>
    internal void StopInactive()
    {
        foreach (var co in _running)
            if (co.Owner.destroyed || !co.Owner.GameObject.ActiveInHierarchy) co.IsDone = true;
    }

    internal void Resume()
    {
        if (_running.Count == 0) return;
        _snapshot.AddRange(_running);
        try
        {
            foreach (var co in _snapshot)
            {
                if (co.IsDone || co.StartedFrame == _world.Time.FrameCount) continue;
                if (co.Owner.destroyed) { co.IsDone = true; continue; }
                if (!Ready(co)) continue;
                Advance(co);
            }
        }
        finally
        {
            _snapshot.Clear();
            _running.RemoveAll(static c => c.IsDone);
        }
    }

    private bool Ready(Coroutine co)
    {
        if (co.ResumeAtScaled >= 0) return _world.Time.TimeAsDouble + 1e-9 >= co.ResumeAtScaled;
        if (co.ResumeAtUnscaled >= 0) return _world.Time.UnscaledTime + 1e-9 >= co.ResumeAtUnscaled;
        if (co.Until is not null) return co.Until() != co.UntilNegated;
        if (co.Awaiting is not null) return co.Awaiting.IsDone;
        return true;
    }

    private void Advance(Coroutine co)
    {
        co.ResumeAtScaled = co.ResumeAtUnscaled = -1;
        co.Until = null;
        co.Awaiting = null;
        while (!co.IsDone)
        {
            var top = co.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch
            {
                co.IsDone = true; // a routine that failed is not resumed again
                throw;
            }
            if (!more)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0) { co.IsDone = true; return; }
                continue;
            }
            switch (top.Current)
            {
                case null: return;
                case WaitForSeconds w: co.ResumeAtScaled = _world.Time.TimeAsDouble + w.Seconds; return;
                case WaitForSecondsRealtime w: co.ResumeAtUnscaled = _world.Time.UnscaledTime + w.Seconds; return;
                case WaitUntil w: if (w.Condition()) continue; co.Until = w.Condition; co.UntilNegated = false; return;
                case WaitWhile w: if (!w.Condition()) continue; co.Until = w.Condition; co.UntilNegated = true; return;
                case IYieldable y: if (y.IsDone) continue; co.Awaiting = y; return;
                case IEnumerator nested: co.Stack.Push(nested); continue;
                default: return; // any other value waits one frame
            }
        }
    }
}
