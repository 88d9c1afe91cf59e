namespace Engine.Tweens;

/// <summary>
/// A safe reference to a tween. Tween objects are reused once finished; a handle remembers which use it
/// refers to, so controlling a finished tween through its handle does nothing instead of reaching
/// whatever animation the object plays now. Assign a tween to a handle field directly: the conversion is implicit.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? _tween;
    private readonly int _version;

    public TweenHandle(Tween? tween)
    {
        _tween = tween;
        _version = tween?.Version ?? 0;
    }

    public static implicit operator TweenHandle(Tween? tween) => new(tween);

    /// <summary>The tween, or null once it has finished (or if the handle is empty).</summary>
    public Tween? Tween => _tween != null && _tween.Version == _version && _tween.IsActive ? _tween : null;

    public bool IsActive => Tween != null;
    public bool IsPlaying => Tween?.IsPlaying ?? false;

    public void Kill(bool complete = false) => Tween?.Kill(complete);
    public void Complete() => Tween?.Complete();
}
