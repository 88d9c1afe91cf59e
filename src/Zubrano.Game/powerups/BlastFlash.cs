using System.Numerics;
using Engine;
using Engine.Tweens;

namespace Zubrano;

/// <summary>
/// The light of a blast: a bright flash that swells and fades, and a shock ring that races out to the blast's
/// reach. Both are children of the effect's object and rest hidden at scale zero.
/// </summary>
public sealed class BlastFlash : Component
{
    public MeshRenderer flash = null!;
    public MeshRenderer ring = null!;

    /// <summary>Plays over a blast reaching <paramref name="radius"/> board units, tinted by <paramref name="tint"/>.</summary>
    public void Play(float radius, Color tint)
    {
        float reach = MathF.Min(radius, 6f);
        Pulse(flash, 0.6f, 1.2f + reach * 1.6f, 0.32f, Color.Lerp(tint, Color.White, 0.55f).WithAlpha(0.85f));
        Pulse(ring, 0.4f, 1f + reach * 2f, 0.42f, tint.WithAlpha(0.95f));
    }

    private void Pulse(MeshRenderer r, float from, float to, float duration, Color color)
    {
        var t = r.Transform;
        t.KillTweens();
        World.Tweens.KillByTarget(r);
        r.Color = color;
        t.LocalScale = new Vector3(from);
        t.ScaleTo(to, duration).SetEase(Ease.OutQuad);
        World.Tweens.ToColor(r, static o => ((MeshRenderer)o).Color, static (o, c) => ((MeshRenderer)o).Color = c, color.WithAlpha(0f), duration)
            .SetEase(Ease.InQuad)
            .OnComplete(() => t.LocalScale = Vector3.Zero);
    }
}
