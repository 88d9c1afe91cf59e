/*
 * Runs two endless yoyo tweens while enabled, one on the glow's alpha and one on the object's
 * scale, and kills both on disable because neither ends by itself.
 */
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace Zubrano;

/// <summary>A glow that breathes while it is shown (the booster unlock hints).</summary>
public sealed class PulseGlow : Component
{
    public Image? glow;
    public float low = 0.35f, high = 1f, seconds = 0.6f;
    private TweenHandle _pulse;

    protected override void OnEnable()
    {
        // The image is assigned after the component is added, so an enable before that starts
        // nothing.
        if (glow is not { } g) return;
        g.Color = g.Color.WithAlpha(low);
        _pulse = World.Tweens.Fade(() => g.Color, c => g.Color = c, high, seconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(g);
        Transform.KillTweens();
        Transform.LocalScale = System.Numerics.Vector3.One;
        Transform.ScaleTo(1.08f, seconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        _pulse.Kill();
        Transform.KillTweens();
    }
}
