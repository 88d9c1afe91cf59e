namespace Engine.UI;

/// <summary>A pressable control that raises <see cref="OnClick"/> when released over itself while interactable.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    /// <summary>Clicks the button as a player would (when interactable); tests and keyboard shortcuts use it.</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled) OnClick.Invoke();
    }

    protected internal override void OnPointerClick() => Click();
}
