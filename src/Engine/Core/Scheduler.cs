/*
 * Calls parameterless component methods by name once they are due. Schedule resolves the method by
 * reflection, cached by type and name, and stores an entry; the cancel methods only mark entries,
 * which RunDue later drops. RunDue first moves ripe entries to a second list, then sorts and
 * invokes them, so a called method can schedule more without disturbing the loop. Due times are in
 * scaled seconds, so waiting calls stop advancing while the time scale is zero.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Delayed calls by method name on a component. A call scheduled during a frame never runs in that same frame;
/// calls with equal due times run in the order they were scheduled; calls die with their component.
/// </summary>
public sealed class Scheduler
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo> Methods = new();

    private readonly World _world;
    private readonly List<Entry> _entries = new(32);
    private readonly List<Entry> _due = new(16);
    private long _seq;

    internal Scheduler(World world) => _world = world;

    private sealed class Entry
    {
        public required Component Owner;
        public required MethodInfo Method;
        public required string Name;
        public double Due;
        public long Seq;
        public long Frame;
        public bool Cancelled;
    }

    /// <summary>
    /// Includes cancelled entries until RunDue next removes them.
    /// </summary>
    public int Count => _entries.Count;

    public void Schedule(Component owner, string methodName, float delay)
    {
        if (owner.destroyed) return;
        if (float.IsNaN(delay) || float.IsInfinity(delay))
            throw new ArgumentOutOfRangeException(nameof(delay), delay, $"Delay of '{methodName}' on '{owner.Name}' must be a finite number of seconds.");
        // The key is the owner's runtime type. A failed lookup throws inside the factory, so
        // nothing is cached for it.
        var method = Methods.GetOrAdd((owner.GetType(), methodName), static key =>
            FindMethod(key.Item1, key.Item2) ?? throw new MissingMethodException(key.Item1.Name, key.Item2));
        _entries.Add(new Entry
        {
            Owner = owner, Method = method, Name = methodName,
            Due = _world.Time.TimeAsDouble + Math.Max(0f, delay), Seq = _seq++, Frame = _world.Time.FrameCount,
        });
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        // Reflection on a derived type does not return private methods of its base classes, so
        // each level is asked for its own; the most derived match wins.
        for (var t = type; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null) return m;
        }
        return null;
    }

    public void Cancel(Component owner, string methodName)
    {
        // The cast forces a comparison by reference; the overloaded == would treat any two
        // destroyed components as equal.
        foreach (var e in _entries)
            if (e.Owner == (object)owner && e.Name == methodName) e.Cancelled = true;
    }

    public void CancelAll(Component owner)
    {
        foreach (var e in _entries)
            if (ReferenceEquals(e.Owner, owner)) e.Cancelled = true;
    }

    public bool IsScheduled(Component owner, string methodName)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && e.Name == methodName) return true;
        return false;
    }

    internal void RunDue()
    {
        if (_entries.Count == 0) return;
        double now = _world.Time.TimeAsDouble;
        long frame = _world.Time.FrameCount;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            // Stepping i back after a removal keeps the entry that slid into its place from being
            // skipped.
            if (e.Cancelled || e.Owner.destroyed) { _entries.RemoveAt(i--); continue; }
            // The small tolerance absorbs rounding in the summed clock: a call due at 1.0 still
            // runs at 0.9999999999.
            if (e.Due <= now + 1e-9 && e.Frame < frame) { _due.Add(e); _entries.RemoveAt(i--); }
        }
        if (_due.Count == 0) return;
        // List.Sort is not stable, so the sequence number has to settle equal due times.
        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Seq.CompareTo(b.Seq));
        foreach (var e in _due)
        {
            // Checked again because a call earlier in this pass may have destroyed the owner.
            if (e.Cancelled || e.Owner.destroyed) continue;
            try { e.Method.Invoke(e.Owner, null); }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                // Emptied before the throw, or these entries would run again in the next pass. The
                // rethrow keeps the inner exception's stack trace.
                _due.Clear();
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
            }
        }
        _due.Clear();
    }
}
