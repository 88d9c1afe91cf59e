namespace Zubrano.Engine.Tweens;

// Temporary stand-in until the tween library lands.
public sealed class TweenManager
{
    public void Update(float scaledDelta, float unscaledDelta) { }
    public void SetCapacity(int tweens, int sequences) { }
    public void KillAll() { }
}
