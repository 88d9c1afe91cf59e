namespace Engine.UI;

/// <summary>
/// Controls a whole subtree: <see cref="Alpha"/> multiplies the opacity of everything below (nested groups
/// multiply), <see cref="Interactable"/> false disables every button and toggle below, and
/// <see cref="BlocksRaycasts"/> false lets presses pass through the subtree to whatever lies underneath.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}
