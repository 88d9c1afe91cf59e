namespace Engine.Tweens;

/// <summary>How an Euler-angle rotation tween turns the target angles into a path.</summary>
public enum RotateMode
{
    /// <summary>Each axis takes the shorter way round (never more than 180°).</summary>
    Shortest,
    /// <summary>Each axis turns by the raw difference end − start, so −720° is two full turns.</summary>
    Beyond360,
}
