using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A horizontal value control from 0 to 1. A press on it sets the value at the pointer and dragging moves it;
/// with the keyboard's focus on it, Left and Right move it by <see cref="KeyStep"/>. Every change raises
/// <see cref="OnValueChanged"/>. <see cref="FillRect"/> and <see cref="Handle"/>, when set, are laid out to show the value.
/// </summary>
public sealed class Slider : Selectable
{
    private float _value;

    public UiEvent<float> OnValueChanged { get; } = new();
    public float KeyStep { get; set; } = 0.1f;
    /// <summary>Stretched from the left edge to the value.</summary>
    public RectTransform? FillRect { get; set; }
    /// <summary>Placed at the value along the track.</summary>
    public RectTransform? Handle { get; set; }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
        if (MathF.Abs(value - _value) < 1e-6f) { Layout(); return; }
        _value = value;
        Layout();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void Layout()
    {
        if (FillRect is { IsAlive: true } fill)
        {
            fill.AnchorMin = Vector2.Zero;
            fill.AnchorMax = new Vector2(_value, 1f);
            fill.OffsetMin = fill.OffsetMax = Vector2.Zero;
        }
        if (Handle is { IsAlive: true } handle)
        {
            handle.AnchorMin = handle.AnchorMax = new Vector2(_value, 0.5f);
            handle.AnchoredPosition = Vector2.Zero;
        }
    }

    /// <summary>Sets the value at a screen point over the track (presses and drags).</summary>
    internal void SetFromScreen(Vector2 screenPoint)
    {
        var rt = GetComponent<RectTransform>();
        var canvas = rt?.Canvas;
        if (rt is null || canvas is null || !Interactable) return;
        var bounds = rt.CanvasBounds;
        var point = canvas.ScreenToCanvas(screenPoint);
        if (bounds.Width <= 0) return;
        Value = (point.X - bounds.X) / bounds.Width;
    }

    /// <summary>One keyboard step left (−1) or right (+1).</summary>
    public void StepBy(int direction)
    {
        if (Interactable && IsActiveAndEnabled) Value = MathF.Round((_value + direction * KeyStep) / KeyStep) * KeyStep;
    }

    protected internal override void OnPointerClick() { }
}
