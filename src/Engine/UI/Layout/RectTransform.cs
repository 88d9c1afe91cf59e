using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Places a UI element inside its parent's rectangle, in canvas units with y up. The anchors (0..1 of the
/// parent, bottom-left = 0,0) give a reference box; <see cref="SizeDelta"/> is added to the box's size and
/// <see cref="AnchoredPosition"/> moves the pivot from its place in the box. Equal anchors give a fixed-size
/// element; anchors 0 and 1 stretch it with the parent.
/// The object's <see cref="Transform"/> adds scale and rotation (about z, around the pivot) and its local x, y
/// as an extra offset in canvas units, so punch and shake tweens on the transform work on UI elements too.
/// </summary>
public sealed class RectTransform : Component
{
    private Canvas? _canvas;

    /// <summary>A new UI element (an object with a rect transform) under <paramref name="parent"/>.</summary>
    public static RectTransform Create(Transform parent, string name)
    {
        var go = new GameObject(parent.GameObject.World, name, parent);
        go.Layer = parent.GameObject.Layer;
        return go.AddComponent<RectTransform>();
    }

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offsetMax = OffsetMax;
            SizeDelta = offsetMax - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offsetMin = OffsetMin;
            SizeDelta = value - offsetMin;
            AnchoredPosition = offsetMin + SizeDelta * Pivot;
        }
    }

    /// <summary>The canvas this element belongs to (the nearest one above it), or null outside any canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            if (_canvas is not null && _canvas.IsAlive && IsUnder(_canvas.Transform)) return _canvas;
            return _canvas = GetComponentInParent<Canvas>();
        }
    }

    /// <summary>True for the element that carries a root canvas: its rectangle is the canvas itself.</summary>
    internal bool IsCanvasRoot => GetComponent<Canvas>() is { } c && c.IsRootCanvas;

    /// <summary>The nearest element above this one (plain objects in between are skipped), or null at the top.</summary>
    internal RectTransform? ParentElement
    {
        get
        {
            if (IsCanvasRoot) return null;
            for (var p = Transform.Parent; p is not null; p = p.Parent)
                if (p.GameObject.GetComponent<RectTransform>() is { } rt) return rt;
            return null;
        }
    }

    /// <summary>The rectangle relative to this element's own pivot (the pivot is the origin).</summary>
    public Rect Rect
    {
        get
        {
            Compute(ParentRect, out var rect, out _);
            return rect;
        }
    }

    public Vector2 Size => Rect.Size;

    /// <summary>The rectangle children are laid out in: the parent element's <see cref="Rect"/>, or the canvas.</summary>
    public Rect ParentRect
    {
        get
        {
            var parent = ParentElement;
            return parent is not null ? parent.Rect : CanvasRect;
        }
    }

    private Rect CanvasRect
    {
        get
        {
            var c = Canvas;
            var size = c is not null ? c.ReferenceResolution : Canvas.DefaultReference;
            return new Rect(0, 0, size.X, size.Y);
        }
    }

    /// <summary>
    /// The layout inside a parent rectangle: this element's rectangle around its pivot, and the matrix from
    /// this element's space (pivot at the origin) to the parent's space.
    /// </summary>
    internal void Compute(in Rect parentRect, out Rect rect, out Matrix3x2 toParent)
    {
        if (IsCanvasRoot)
        {
            rect = parentRect;
            toParent = Matrix3x2.Identity;
            return;
        }
        var anchorLo = parentRect.PointAt(AnchorMin);
        var anchorHi = parentRect.PointAt(AnchorMax);
        var size = anchorHi - anchorLo + SizeDelta;
        var pivotPos = anchorLo + (anchorHi - anchorLo) * Pivot + AnchoredPosition;
        var lp = Transform.LocalPosition;
        pivotPos += new Vector2(lp.X, lp.Y);
        rect = new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);

        var scale = Transform.LocalScale;
        toParent = Matrix3x2.CreateScale(scale.X, scale.Y);
        var q = Transform.LocalRotation;
        if (q.Z != 0f)
        {
            var x = Vector3.Transform(Vector3.UnitX, q);
            toParent *= Matrix3x2.CreateRotation(MathF.Atan2(x.Y, x.X));
        }
        toParent *= Matrix3x2.CreateTranslation(pivotPos);
    }

    /// <summary>From this element's space (pivot at the origin) to canvas units.</summary>
    public Matrix3x2 LocalToCanvasMatrix
    {
        get
        {
            if (IsCanvasRoot) return Matrix3x2.Identity;
            var parent = ParentElement;
            Compute(parent is not null ? parent.Rect : CanvasRect, out _, out var toParent);
            return parent is null ? toParent : toParent * parent.LocalToCanvasMatrix;
        }
    }

    /// <summary>The four corners in canvas units: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        var m = LocalToCanvasMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>The axis-aligned box around the element in canvas units.</summary>
    public Rect CanvasBounds
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetCanvasCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(LocalToCanvasMatrix, out var inv)) return false;
        return Rect.Contains(Vector2.Transform(canvasPoint, inv));
    }

    /// <summary>The pivot in canvas units. Setting it moves <see cref="AnchoredPosition"/> so the pivot lands there.</summary>
    public Vector2 CanvasPosition
    {
        get => Vector2.Transform(Vector2.Zero, LocalToCanvasMatrix);
        set
        {
            if (IsCanvasRoot) return;
            var parent = ParentElement;
            var toParentSpace = Matrix3x2.Identity;
            if (parent is not null && !Matrix3x2.Invert(parent.LocalToCanvasMatrix, out toParentSpace)) return;
            var target = Vector2.Transform(value, toParentSpace);
            var current = Vector2.Transform(Vector2.Zero, LocalToParent());
            AnchoredPosition += target - current;
        }
    }

    private Matrix3x2 LocalToParent()
    {
        Compute(ParentRect, out _, out var m);
        return m;
    }

    /// <summary>Puts the pivot over a world point as the camera sees it (icons flying from the board to the HUD).</summary>
    public void SetPositionFromWorld(Vector3 worldPoint, Camera? camera = null)
    {
        var canvas = Canvas ?? throw new InvalidOperationException($"'{Name}' is not under a canvas.");
        var cam = camera ?? Camera.Main(World) ?? throw new InvalidOperationException("There is no camera to project with.");
        CanvasPosition = canvas.WorldToCanvas(worldPoint, cam);
    }

    /// <summary>Makes the element <paramref name="size"/> long on one axis, keeping its anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parent = ParentRect.Size;
        var sd = SizeDelta;
        if (axis == RectAxis.Horizontal) sd.X = size - parent.X * (AnchorMax.X - AnchorMin.X);
        else sd.Y = size - parent.Y * (AnchorMax.Y - AnchorMin.Y);
        SizeDelta = sd;
    }

    /// <summary>Anchors the element to one edge of its parent, <paramref name="inset"/> away from it, <paramref name="size"/> long.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        bool vertical = edge is RectEdge.Top or RectEdge.Bottom;
        bool far = edge is RectEdge.Top or RectEdge.Right;
        float anchor = far ? 1f : 0f;
        int axis = vertical ? 1 : 0;
        float pivot = vertical ? Pivot.Y : Pivot.X;
        float pos = far ? -inset - size * (1f - pivot) : inset + size * pivot;
        AnchorMin = With(AnchorMin, axis, anchor);
        AnchorMax = With(AnchorMax, axis, anchor);
        SizeDelta = With(SizeDelta, axis, size);
        AnchoredPosition = With(AnchoredPosition, axis, pos);
    }

    /// <summary>Fills the parent, leaving the given margins.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>A fixed-size element whose pivot sits at the given anchor point of the parent.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = position;
    }

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);

    private bool IsUnder(Transform t)
    {
        for (var p = Transform; p is not null; p = p.Parent)
            if (p == t) return true;
        return false;
    }
}
