using Engine;
using Engine.UI;

namespace Morvath;

/// <summary>
/// Base of every full screen: a start-up hook and the show/hide protocol the screen registry drives. The screen's
/// object carries a <see cref="Engine.UI.CanvasGroup"/> that sets the opacity of the whole screen.
/// </summary>
public abstract class SubUI : Component, IInit
{
    private CanvasGroup? _canvasGroup;

    /// <summary>The group on the screen's own object (added when the screen was built without one).</summary>
    public CanvasGroup CanvasGroup => _canvasGroup ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    /// <summary>True after <see cref="Enable"/>, false after <see cref="Disable"/>.</summary>
    public bool Active { get; protected set; }

    /// <summary>Start-up work, run once by the bootstrap before the screen's own creation code.</summary>
    public abstract void Init();

    public virtual void Enable() => Active = true;

    public virtual void Disable() => Active = false;

    /// <summary>
    /// Showing an already shown screen does nothing; otherwise the object is activated (its activation code runs)
    /// and then <see cref="Enable"/>. Hiding deactivates the object and calls <see cref="Disable"/>, even when it was hidden.
    /// </summary>
    public void SetActive(bool value)
    {
        if (value)
        {
            if (GameObject.ActiveSelf) return;
            GameObject.SetActive(true);
            Enable();
            return;
        }
        GameObject.SetActive(false);
        Disable();
    }
}
