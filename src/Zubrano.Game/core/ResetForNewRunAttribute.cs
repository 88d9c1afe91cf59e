namespace Zubrano;

/// <summary>
/// Marks a static hub's parameterless static method that puts its process-wide state back to a first run.
/// <see cref="StaticHubs"/> runs them; a type that adds static state adds (or extends) its own.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class ResetForNewRunAttribute(StaticState state = StaticState.Run) : Attribute
{
    public StaticState State { get; } = state;
}

/// <summary>The two kinds of process-wide state.</summary>
public enum StaticState
{
    /// <summary>What a run builds up: game state, progress, caches of the world's objects, listeners.</summary>
    Run,
    /// <summary>What the host plugs in before a run: outside-service stand-ins, the sound source, the disk writer.</summary>
    Services,
}
