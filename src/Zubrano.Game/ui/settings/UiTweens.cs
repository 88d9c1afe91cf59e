/*
 * Builds tweens that slide a RectTransform or fade a Graphic or CanvasGroup. Each helper hands the
 * tween system of the target's own world a getter, a setter, an end value and a duration, then
 * links the tween to that target. The static lambdas capture nothing, so they get the target back
 * as an object and cast it.
 */
using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace Zubrano;

/// <summary>Tweens of UI properties the panels animate: anchored x, an image's opacity, a group's opacity.</summary>
public static class UiTweens
{
    public static FloatTween MoveAnchoredX(RectTransform rt, float x, float duration) =>
        rt.World.Tweens.To(rt, static o => ((RectTransform)o).AnchoredPosition.X,
            static (o, v) => { var r = (RectTransform)o; r.AnchoredPosition = new Vector2(v, r.AnchoredPosition.Y); }, x, duration).SetLink(rt);

    public static FloatTween MoveAnchoredY(RectTransform rt, float y, float duration) =>
        rt.World.Tweens.To(rt, static o => ((RectTransform)o).AnchoredPosition.Y,
            static (o, v) => { var r = (RectTransform)o; r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, v); }, y, duration).SetLink(rt);

    /// <summary>
    /// Red, green and blue are read again at each write, so a colour change made during the fade
    /// survives.
    /// </summary>
    public static FloatTween Fade(Graphic g, float alpha, float duration) =>
        g.World.Tweens.To(g, static o => ((Graphic)o).Color.A,
            static (o, v) => { var gr = (Graphic)o; var c = gr.Color; gr.Color = new Color(c.R, c.G, c.B, v); }, alpha, duration).SetLink(g);

    public static FloatTween Fade(CanvasGroup g, float alpha, float duration) =>
        g.World.Tweens.To(g, static o => ((CanvasGroup)o).Alpha, static (o, v) => ((CanvasGroup)o).Alpha = v, alpha, duration).SetLink(g);
}
