using Engine;

namespace Morvath.UI;

/// <summary>A panel that is opened and closed as a whole, telling listeners when it opens and closes.</summary>
public class UIPanel : Component
{
    public bool IsActive { get; private set; }

    public event Action? OnActivate;
    public event Action? OnDeactivate;

    public virtual void Init() => Reset();

    public virtual void Activate()
    {
        IsActive = true;
        GameObject.SetActive(true);
        OnActivate?.Invoke();
    }

    public virtual void Deactivate()
    {
        IsActive = false;
        GameObject.SetActive(false);
        OnDeactivate?.Invoke();
    }

    /// <summary>Closed without telling anyone.</summary>
    public virtual void Reset()
    {
        IsActive = false;
        GameObject.SetActive(false);
    }
}
