using System.Numerics;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

/// <summary>A small animated object: a few values a tween can drive, and a lifetime.</summary>
internal sealed class Prop : ILiveObject
{
    public float Value;
    public Vector3 Vector;
    public Color Color = Color.White;
    public bool IsAlive { get; set; } = true;
}

internal static class TweenTestKit
{
    /// <summary>A step that is exact in binary, so elapsed times add up without rounding.</summary>
    public const float Dt = 1f / 64f;

    public static FloatTween Float(this TweenManager m, Prop p, float end, float duration) =>
        m.To(p, static o => ((Prop)o).Value, static (o, v) => ((Prop)o).Value = v, end, duration);

    public static Vector3Tween Move(this TweenManager m, Prop p, Vector3 end, float duration) =>
        m.To(p, static o => ((Prop)o).Vector, static (o, v) => ((Prop)o).Vector = v, end, duration);

    /// <summary>Advances the manager by <paramref name="seconds"/> in steps of <paramref name="step"/>.</summary>
    public static void Run(this TweenManager m, float seconds, float step = Dt)
    {
        int steps = (int)Math.Round(seconds / step);
        for (int i = 0; i < steps; i++) m.Update(step, step);
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
