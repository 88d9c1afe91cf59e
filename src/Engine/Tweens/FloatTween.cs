/*
 * Plugs float arithmetic into the shared ValueTween and names the pool an instance returns to.
 */
namespace Engine.Tweens;

/// <summary>Tweens a float through a getter and a setter.</summary>
public sealed class FloatTween : ValueTween<float>
{
    internal FloatTween() { }

    /// <summary>
    /// Not clamped, so Back eases can carry the value past either end.
    /// </summary>
    private protected override float Lerp(float from, float to, float e) => from + (to - from) * e;
    private protected override float Add(float value, float offset) => value + offset;
    private protected override float Distance(float from, float to) => MathF.Abs(to - from);
    internal override void ReturnToPool() => Manager.FloatPool.Return(this);
}
