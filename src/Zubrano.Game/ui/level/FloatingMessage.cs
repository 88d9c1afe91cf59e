/*
 * Ping replays one panel from its remembered rest position, running a pop, a rise and a fade side
 * by side; the fade's end hides the panel.
 */
using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace Zubrano;

/// <summary>A short message that pops up over the board, drifts upwards and fades (for example the level-up's maximum-level note).</summary>
public sealed class FloatingMessage : Component
{
    public const float ShowSeconds = 1.4f;
    public RectTransform? panel;
    public CanvasGroup? group;
    private Vector2 _rest;
    private bool _restKnown;

    public void Ping()
    {
        if (panel is null || group is null) return;
        // Read only once, because a repeated call can find the panel mid-drift and would make each
        // message start higher.
        if (!_restKnown) { _rest = panel.AnchoredPosition; _restKnown = true; }
        // Tweens left from an earlier call would keep writing position and alpha against the new
        // ones.
        World.Tweens.KillByTarget(panel);
        World.Tweens.KillByTarget(group);
        panel.Transform.KillTweens();
        panel.GameObject.SetActive(true);
        panel.AnchoredPosition = _rest;
        panel.Transform.LocalScale = new Vector3(0.6f);
        group.Alpha = 1f;
        panel.Transform.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack);
        var p = panel;
        World.Tweens.To(() => p.AnchoredPosition.Y, y => p.AnchoredPosition = new Vector2(_rest.X, y), _rest.Y + 120f, ShowSeconds).SetEase(Ease.OutQuad).SetTarget(p);
        var g = group;
        // Waits 1.4 - 0.4 = 1.0 s, so fade and rise both end at 1.4 s.
        World.Tweens.To(() => g.Alpha, a => g.Alpha = a, 0f, 0.4f).SetDelay(ShowSeconds - 0.4f).SetTarget(g).OnComplete(() => p.GameObject.SetActive(false));
    }

    public bool Showing => panel is not null && panel.GameObject.ActiveSelf;
}
