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

    private DeferredContent? _content;

    /// <summary>True once the screen's content exists (a screen built with <see cref="BuildContentWhenShown"/> builds it when first shown).</summary>
    public bool ContentBuilt => _content?.Built ?? true;

    /// <summary>
    /// Builds the screen's content (under its still hidden object) the first time it is shown instead of at start-up
    /// (<see cref="DeferredContent"/>). Its <see cref="Init"/> still runs at start-up, so it must not need the
    /// content; <see cref="OnContentBuilt"/> wires what it needs once the content exists.
    /// </summary>
    public void BuildContentWhenShown(Action build) => _content = new DeferredContent(GameObject, build);

    /// <summary>Builds the content now if it is still waiting.</summary>
    public void EnsureContent()
    {
        if (_content?.Ensure() == true) OnContentBuilt();
    }

    /// <summary>Runs once the content built when first shown exists: the screen connects its buttons here.</summary>
    protected virtual void OnContentBuilt() { }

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
            EnsureContent();
            GameObject.SetActive(true);
            Enable();
            return;
        }
        GameObject.SetActive(false);
        Disable();
    }
}
