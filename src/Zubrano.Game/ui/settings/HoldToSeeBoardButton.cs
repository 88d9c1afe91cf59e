using Engine;
using Engine.Tweens;
using Engine.UI;

namespace Zubrano;

/// <summary>
/// While held, fades the interface out so the whole board shows; on release it fades back. The H key held down
/// does the same.
/// </summary>
public sealed class HoldToSeeBoardButton : Component
{
    /// <summary>The interface to fade (the level screen's groups).</summary>
    public CanvasGroup[] outOfUICanvas = [];
    public Selectable button = null!;
    private bool _held;

    public bool IsHeld => _held;

    protected override void Update()
    {
        bool down = (button.IsPressed && Input.PointerHeld) || Input.GetKey(Key.H);
        if (down == _held) return;
        _held = down;
        if (down) OnPointerEnter(null); else OnPointerExit(null);
    }

    public void OnPointerEnter(object? pointerEventData) => FadeTo(0f);

    public void OnPointerExit(object? pointerEventData) => FadeTo(1f);

    private void FadeTo(float alpha)
    {
        foreach (var group in outOfUICanvas)
        {
            if (group is not { IsAlive: true }) continue;
            World.Tweens.KillByTarget(group);
            UiTweens.Fade(group, alpha, 0.3f).SetEase(Ease.OutSine).SetUpdate(true);
        }
    }

    protected override void OnDisable()
    {
        if (!_held) return;
        _held = false;
        foreach (var group in outOfUICanvas)
            if (group is { IsAlive: true }) group.Alpha = 1f;
    }

}
