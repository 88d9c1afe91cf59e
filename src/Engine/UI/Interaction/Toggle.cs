namespace Engine.UI;

/// <summary>
/// An on/off control. A click flips <see cref="IsOn"/>; every change of value raises
/// <see cref="OnValueChanged"/> with the new value. <see cref="Graphic"/> (a check mark, a knob) is shown
/// only while on.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private Graphic? _graphic;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Shown while on, hidden while off.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set { _graphic = value; ShowGraphic(); }
    }

    /// <summary>Changes the value without raising <see cref="OnValueChanged"/> (restoring a saved setting).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected internal override void OnPointerClick()
    {
        if (Interactable && IsActiveAndEnabled) IsOn = !IsOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        ShowGraphic();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (_graphic is not null && _graphic.IsAlive) _graphic.Enabled = _isOn;
    }
}
