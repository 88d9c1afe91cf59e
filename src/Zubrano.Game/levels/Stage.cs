using Engine;

namespace Morvath;

/// <summary>One stage of a multi-stage level.</summary>
public class Stage : Component
{
    public virtual void Configure() { }
    public void SetActive(bool value) => GameObject.SetActive(value);
}
