using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree. Its space is the reference resolution (1080 × 1920 portrait by default) in canvas
/// units, origin at the bottom-left, y up. On screen it is scaled uniformly so the whole reference fits the
/// window and centred, with bars left and right (wide windows) or above and below (tall windows).
/// Canvases draw in <see cref="SortOrder"/> (higher on top); elements inside one draw in hierarchy order.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReference = new(1080f, 1920f);
    private int _sortOrder;

    /// <summary>A new root canvas object.</summary>
    public static Canvas Create(World world, string name = "Canvas", int sortOrder = 0)
    {
        var go = new GameObject(world, name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    public Vector2 ReferenceResolution { get; set; } = DefaultReference;

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            if (awoken) UiSystem.Find(World)?.MarkCanvasOrderDirty();
        }
    }

    /// <summary>Painted over the bars outside the reference area; fully transparent (the default) paints nothing.</summary>
    public Color LetterboxColor { get; set; } = Color.Clear;

    /// <summary>False for a canvas placed inside another: it is then drawn as part of that one, like any element.</summary>
    public bool IsRootCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() is null) GameObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable() => UiSystem.For(World).Register(this);
    protected override void OnDisable() => UiSystem.Find(World)?.Unregister(this);

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => ScaleFor(World.Screen.Width, World.Screen.Height, ReferenceResolution);

    /// <summary>Where the reference area's top-left corner lies on screen, in pixels.</summary>
    public Vector2 ScreenOffset
    {
        get
        {
            float s = ScaleFactor;
            return new Vector2((World.Screen.Width - ReferenceResolution.X * s) * 0.5f, (World.Screen.Height - ReferenceResolution.Y * s) * 0.5f);
        }
    }

    /// <summary>The reference area on screen, in pixels (x, y of the top-left corner, width, height).</summary>
    public (float X, float Y, float Width, float Height) ScreenArea
    {
        get
        {
            var o = ScreenOffset;
            float s = ScaleFactor;
            return (o.X, o.Y, ReferenceResolution.X * s, ReferenceResolution.Y * s);
        }
    }

    public static float ScaleFor(int screenWidth, int screenHeight, Vector2 reference) =>
        Math.Max(1e-6f, Math.Min(screenWidth / reference.X, screenHeight / reference.Y));

    /// <summary>From canvas units to screen pixels (origin top-left, y down).</summary>
    public Matrix3x2 CanvasToScreenMatrix
    {
        get
        {
            float s = ScaleFactor;
            var o = ScreenOffset;
            return new Matrix3x2(s, 0, 0, -s, o.X, o.Y + ReferenceResolution.Y * s);
        }
    }

    public Vector2 CanvasToScreen(Vector2 canvasPoint) => Vector2.Transform(canvasPoint, CanvasToScreenMatrix);

    public Vector2 ScreenToCanvas(Vector2 screenPoint)
    {
        float s = ScaleFactor;
        var o = ScreenOffset;
        return new Vector2((screenPoint.X - o.X) / s, ReferenceResolution.Y - (screenPoint.Y - o.Y) / s);
    }

    /// <summary>A world point as the camera shows it, in this canvas's units.</summary>
    public Vector2 WorldToCanvas(Vector3 worldPoint, Camera camera) => ScreenToCanvas(camera.WorldToScreenPoint(worldPoint));

    /// <summary>True when a screen point lies inside the reference area (not on a bar).</summary>
    public bool ScreenPointInside(Vector2 screenPoint)
    {
        var c = ScreenToCanvas(screenPoint);
        return c.X >= 0 && c.Y >= 0 && c.X <= ReferenceResolution.X && c.Y <= ReferenceResolution.Y;
    }
}
