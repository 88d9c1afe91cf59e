using System.Reflection;

namespace Zubrano;

/// <summary>
/// The game's process-wide state, for runs that share a process (tests, bots, replays): every static method marked
/// <see cref="ResetForNewRunAttribute"/> in this library, run in type-name order.
/// </summary>
public static class StaticHubs
{
    private static readonly Lazy<(MethodInfo Method, StaticState State)[]> Resets = new(Find);

    public static IEnumerable<MethodInfo> ResetMethods => Resets.Value.Select(r => r.Method);

    /// <summary>Every static hub back to its state in a fresh process, plugged-in services included.</summary>
    public static void ResetAll() => Run(includeServices: true);

    /// <summary>A new run on the same host: every run state back to its start, the plugged-in services kept.</summary>
    public static void ResetRun() => Run(includeServices: false);

    private static void Run(bool includeServices)
    {
        foreach (var (method, state) in Resets.Value)
            if (includeServices || state == StaticState.Run) method.Invoke(null, null);
    }

    private static (MethodInfo, StaticState)[] Find()
    {
        const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var found = typeof(StaticHubs).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(Statics))
            .Select(m => (Method: m, Marker: m.GetCustomAttribute<ResetForNewRunAttribute>(false)))
            .Where(r => r.Marker is not null)
            .OrderBy(r => r.Method.DeclaringType!.FullName, StringComparer.Ordinal).ThenBy(r => r.Method.Name, StringComparer.Ordinal)
            .Select(r => (r.Method, r.Marker!.State))
            .ToArray();
        foreach (var (m, _) in found)
            if (m.GetParameters().Length != 0 || m.ContainsGenericParameters)
                throw new InvalidOperationException($"{m.DeclaringType!.FullName}.{m.Name}: a reset takes no parameters and no type parameters.");
        return found;
    }
}
