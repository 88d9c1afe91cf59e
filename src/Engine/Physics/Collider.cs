using System.Numerics;

namespace Engine;

/// <summary>
/// A shape that physics queries can find. It lives on its object's layer; a disabled collider or an inactive
/// object is invisible to queries. Trigger colliders report first contacts to the components of both objects.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    public Vector3 Center { get; set; }

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            if (registered) World.Physics.TriggerChanged(value);
            _isTrigger = value;
        }
    }

    internal bool registered;

    protected override void OnEnable() => World.Physics.Add(this);
    protected override void OnDisable() => World.Physics.Remove(this);

    internal bool Queryable => !destroyed && Enabled && enabledCalled && GameObject.ActiveInHierarchy;

    public abstract bool OverlapsSphere(Vector3 center, float radius);
    public abstract bool Raycast(in Ray ray, float maxDistance, out float distance);
    /// <summary>A bounding sphere (world space) used for trigger contacts.</summary>
    public abstract (Vector3 center, float radius) BoundingSphere();
}
