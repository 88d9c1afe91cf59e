/*
 * Stores a node's local position, rotation and scale, and derives its world matrix and rotation on
 * demand. Local setters mark the node and its descendants dirty; reading a world pose goes through
 * Refresh, which asks the parent first and so updates the chain from the top down. World setters
 * convert the value into the parent's space and end in the local setters. SetParent and
 * DetachFromParent keep the parent link and the child lists in step, while nodes without a parent
 * have their order kept by the world.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of a game object relative to its parent, with the children in sibling order.
/// World values are derived from the parent chain and cached until something above changes.
/// </summary>
public sealed class Transform : ILiveObject
{
    // Most objects never get a child: they share one empty list until their first (it is never added to).
    private static readonly List<Transform> NoChildren = new(0);
    private List<Transform> _children = NoChildren;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public string Name => GameObject.Name;
    public bool IsAlive => GameObject.IsAlive;
    public Transform? Parent { get; private set; }
    public ListView<Transform> Children => new(_children);
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Kept at unit length, as the matrix conversion expects; rotations built up from repeated
        // products would otherwise drift.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return _world; }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            // Inverted anew at each read, so a loop over many points does better to fetch the
            // matrix once.
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 Position
    {
        get { Refresh(); return _world.Translation; }
        // Under a parent at (10,0,0) with scale 2 and no rotation, a world position of (14,0,0) is
        // stored as local (2,0,0).
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        // World rotation is parent times local, so the parent's inverse goes on the left. With the
        // parent turned 90 degrees about Y and a target of 120, the local rotation becomes 30.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>The world scale, assuming no skew (rotation and scale of parents multiply per axis).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = Parent; p is not null; p = p.Parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    /// <summary>
    /// Uses the rotation alone, so position and scale have no effect and the vector keeps its
    /// length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>Points the forward axis at a world point, keeping <paramref name="worldUp"/> as up where possible.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var forward = target - Position;
        // A target closer than about a millionth of a unit gives no usable direction, and
        // normalizing a zero vector would give NaN, so the rotation stays as it is.
        if (forward.LengthSquared() < 1e-12f) return;
        Rotation = EulerMath.LookRotation(Vector3.Normalize(forward), worldUp ?? Vector3.UnitY);
    }

    public int SiblingIndex
    {
        get => Parent is null ? GameObject.World.RootIndexOf(this) : Parent._children.IndexOf(this);
        set
        {
            if (Parent is null)
            {
                GameObject.World.MoveRoot(this, value);
                return;
            }
            var list = Parent._children;
            list.Remove(this);
            // The index counts positions after this node has been taken out. With four siblings,
            // int.MaxValue is clamped to 3, the end of the remaining three.
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        // Walks up from the new parent; meeting this node would mean a cycle, and loops that
        // follow Parent to the top would never end.
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant.");

        // Read before the links change, because afterwards the getters would work from the new
        // parent.
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;

        // Both removals depend on the old parent, so they must come before Parent is assigned.
        Parent?._children.Remove(this);
        if (Parent is null) GameObject.World.RemoveRoot(this);
        Parent = parent;
        if (parent is null) GameObject.World.AddRoot(this);
        else
        {
            // The first child gets the parent a list of its own; adding to the shared empty one
            // would give every childless transform that child.
            if (ReferenceEquals(parent._children, NoChildren)) parent._children = new List<Transform>(4);
            parent._children.Add(this);
            SceneManager.SetScene(GameObject, parent.GameObject.Scene); // a child belongs to its parent's scene
        }
        MarkDirty();

        // When false, the local values stay and the node takes on a new world pose under the new
        // parent.
        if (worldPositionStays)
        {
            Rotation = rot;
            Position = pos;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // The old world scale is divided by the new parent's: 6 under a parent of scale 3
            // becomes a local 2.
            _localScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
            MarkDirty();
        }

        // Moving under an inactive parent can switch the object off without touching its own flag.
        // The world is told last, when links and pose are final.
        bool isActive = GameObject.ActiveInHierarchy;
        if (wasActive != isActive) GameObject.World.OnHierarchyActiveChanged(GameObject, isActive);
    }

    /// <summary>
    /// A parent scale of practically zero cannot be divided out, so the world scale is taken over
    /// unchanged.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// Looks at direct children only and returns the first with exactly this name.
    /// </summary>
    public Transform? Find(string name)
    {
        foreach (var c in _children)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>
    /// Only cuts the links: unlike SetParent(null), it does not add the node to the world's roots,
    /// restore its world pose or report a change of activity.
    /// </summary>
    internal void DetachFromParent()
    {
        if (Parent is not null) Parent._children.Remove(this);
        else GameObject.World.RemoveRoot(this);
        Parent = null;
    }

    private void MarkDirty()
    {
        // A dirty node has only dirty descendants, since Refresh cleans a parent before its child,
        // so the walk can stop here. Repeated writes without a read between them thus cost one
        // walk of the subtree. Any new way to clear the flag must keep this rule.
        if (_dirty) return;
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Vectors multiply from the left, so scale applies first, then rotation, then translation:
        // x = 1 with scale 2 and position 5 lands at 7.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // The parent's getter refreshes it first if needed, which carries the update up to the
            // nearest clean ancestor. Rotation is kept apart from the matrix, where it is mixed
            // with scale.
            _world = local * Parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }
        _dirty = false;
    }
}
