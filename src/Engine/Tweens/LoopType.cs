namespace Engine.Tweens;

/// <summary>How a looping tween plays its second and later loops.</summary>
public enum LoopType
{
    /// <summary>Every loop starts again from the start value.</summary>
    Restart,
    /// <summary>Every second loop plays the forward leg backwards in time, with the same ease.</summary>
    Yoyo,
}
