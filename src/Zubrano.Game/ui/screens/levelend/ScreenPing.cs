/*
 * Shows a one-line note that can be replayed. Build creates the bubble once and leaves it hidden,
 * and Ping restarts its animation from the resting position that Build recorded. The end of the
 * fade hides the bubble again, which is also what Showing reports.
 */
using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace Zubrano;

/// <summary>A short floating note on a screen ("No advert is ready yet"): it pops up, drifts upwards and fades.</summary>
public sealed class ScreenPing : Component
{
    public const float ShowSeconds = 1.6f;
    public RectTransform bubble = null!;
    public Text text = null!;
    public CanvasGroup group = null!;
    private Vector2 _rest;

    public bool Showing => bubble.GameObject.ActiveSelf;

    public static ScreenPing Build(Transform parent, string name, string message, Vector2 position)
    {
        var rect = UiBuild.Element(parent, name);
        rect.Place(new Vector2(0.5f, 0.5f), new Vector2(900f, 130f), position);
        var ping = rect.GameObject.AddComponent<ScreenPing>();
        var bubble = UiBuild.RoundedPanel(rect.Transform, "Bubble", UiBuild.Ink, 60f);
        bubble.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(860f, 120f));
        ping.group = bubble.GameObject.AddComponent<CanvasGroup>();
        ping.text = UiBuild.Label(bubble.Transform, "Text", message, 50f, Color.White, face: UiFontFace.Rounded);
        ping.text.WordWrap = false;
        ping.bubble = bubble.RectTransform;
        ping._rest = bubble.RectTransform.AnchoredPosition;
        bubble.GameObject.SetActive(false);
        return ping;
    }

    public void Ping()
    {
        // Ends a run still in progress: its fade would go on lowering the alpha, and its
        // completion would hide the bubble in the middle of the new run.
        World.Tweens.KillByTarget(bubble);
        World.Tweens.KillByTarget(group);
        bubble.Transform.KillTweens();
        bubble.GameObject.SetActive(true);
        bubble.AnchoredPosition = _rest;
        bubble.Transform.LocalScale = new Vector3(0.6f);
        group.Alpha = 1f;
        bubble.Transform.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack);
        var b = bubble;
        float y = _rest.Y;
        World.Tweens.To(() => y, v => { y = v; b.AnchoredPosition = new Vector2(_rest.X, v); }, _rest.Y + 110f, ShowSeconds).SetEase(Ease.OutQuad).SetTarget(b);
        var g = group;
        // The fade waits 1.6 - 0.4 = 1.2 seconds and lasts 0.4, so it finishes together with the
        // drift and the bubble is switched off only once it is invisible.
        World.Tweens.To(() => g.Alpha, a => g.Alpha = a, 0f, 0.4f).SetDelay(ShowSeconds - 0.4f).SetTarget(g).OnComplete(() => b.GameObject.SetActive(false));
    }
}
