namespace Engine;

/// <summary>
/// Orders creation and per-frame calls between classes: lower runs first. Managers use −11,
/// the bootstrap −5, everything else the default 0. Inherited by subclasses.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
