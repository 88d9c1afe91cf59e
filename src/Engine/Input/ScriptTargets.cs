using System.Numerics;

namespace Engine;

/// <summary>
/// Turns the named targets of scripted input ("button:restart", "cell:2,3") into screen points at the moment a
/// scripted tap fires, so a script keeps pressing the right thing when the layout or the camera moves. Each kind of
/// target (the text before the colon) is resolved by whoever owns it: the UI system owns "button", a game its own.
/// </summary>
public sealed class ScriptTargets
{
    /// <summary>Resolves the text after the colon to a screen point, or returns false with the reason.</summary>
    public delegate bool Resolver(string argument, out Vector2 screenPoint, out string? problem);

    private readonly Dictionary<string, Resolver> _resolvers = new(StringComparer.Ordinal);

    /// <summary>The world's registry, created the first time it is asked for.</summary>
    public static ScriptTargets For(World world)
    {
        if (world.Services.Get<ScriptTargets>() is { } existing) return existing;
        var targets = new ScriptTargets();
        world.Services.Set(targets);
        return targets;
    }

    /// <summary>Sets the resolver of one kind of target; a later registration replaces an earlier one.</summary>
    public void Register(string kind, Resolver resolver) => _resolvers[kind] = resolver;

    public bool TryResolve(string target, out Vector2 screenPoint, out string? problem)
    {
        screenPoint = default;
        int colon = target.IndexOf(':', StringComparison.Ordinal);
        if (colon <= 0) { problem = $"'{target}' is not KIND:NAME"; return false; }
        if (!_resolvers.TryGetValue(target[..colon], out var resolve))
        {
            problem = $"nothing resolves '{target[..colon]}' targets here";
            return false;
        }
        return resolve(target[(colon + 1)..], out screenPoint, out problem);
    }
}
