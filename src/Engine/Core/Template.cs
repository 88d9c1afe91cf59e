namespace Engine;

/// <summary>
/// A factory for a ready-made object tree (a piece, an effect, a screen). The world runs the builder with creation
/// calls held back, places the root, then runs the creation calls in execution order, so components see the fields
/// the builder set, as if they had been authored.
/// </summary>
public sealed class Template(string name, Func<World, GameObject> build)
{
    public string Name { get; } = name;
    internal Func<World, GameObject> Build { get; } = build;
    public override string ToString() => Name;
}
