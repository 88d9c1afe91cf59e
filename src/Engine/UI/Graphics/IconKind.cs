namespace Engine.UI;

/// <summary>
/// An icon drawn from simple shapes: one of the engine's own (below) or one the application adds with
/// <see cref="IconPainter.Register"/>. Star keeps its own colours (the image colour tints it); the others are
/// white shapes that take the image colour.
/// </summary>
public readonly record struct IconKind(int Id)
{
    public static readonly IconKind Star = new(0);
    public static readonly IconKind Lock = new(1);
    public static readonly IconKind Gear = new(2);
    public static readonly IconKind Play = new(3);
    public static readonly IconKind Close = new(4);
    public static readonly IconKind Plus = new(5);
    public static readonly IconKind Check = new(6);
    /// <summary>Points right; rotate the element for other directions.</summary>
    public static readonly IconKind Arrow = new(7);
    public static readonly IconKind Pause = new(8);

    public override string ToString() => IconPainter.NameOf(this);
}
