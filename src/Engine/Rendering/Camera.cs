using System.Numerics;

namespace Engine;

/// <summary>
/// An orthographic camera. Its transform gives position and orientation (+z of the transform looks into the
/// scene); the visible height in world units is twice <see cref="OrthographicSize"/>. Conversions between world
/// and screen use only this maths, so a headless run maps taps exactly as the window does.
/// Screen points are pixels from the top left.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;
    public Color BackgroundColor { get; set; } = new(0.88f, 0.88f, 0.88f);
    /// <summary>When set, the background fades from this colour at the top of the screen to <see cref="BackgroundColor"/> at the bottom.</summary>
    public Color? BackgroundTop { get; set; }
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;

    /// <summary>The camera the game draws with (the first one enabled, unless set).</summary>
    public static Camera? Main(World world)
    {
        var set = world.Services.Get<Camera>();
        if (set is not null && set.IsAlive) return set;
        return world.FindObjectOfType<Camera>();
    }

    protected override void Awake()
    {
        if (World.Services.Get<Camera>() is not { IsAlive: true }) World.Services.Set(this);
    }

    public Vector3 Forward => Transform.Forward;
    public Vector3 Up => Transform.Up;
    public Vector3 Right => Transform.Right;

    private float PixelsPerUnit => World.Screen.Height / (2f * OrthographicSize);

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var d = world - Transform.Position;
        float ppu = PixelsPerUnit;
        return new Vector2(World.Screen.Width * 0.5f + Vector3.Dot(d, Right) * ppu,
                           World.Screen.Height * 0.5f - Vector3.Dot(d, Up) * ppu);
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        float ppu = PixelsPerUnit;
        float sx = (screen.X - World.Screen.Width * 0.5f) / ppu;
        float sy = (World.Screen.Height * 0.5f - screen.Y) / ppu;
        return new Ray(Transform.Position + Right * sx + Up * sy, Forward);
    }

    /// <summary>The world point on the plane y = <paramref name="planeY"/> under a screen point.</summary>
    public Vector3 ScreenToWorldOnPlane(Vector2 screen, float planeY = 0f)
    {
        var ray = ScreenPointToRay(screen);
        float t = MathF.Abs(ray.Direction.Y) < 1e-6f ? 0 : (planeY - ray.Origin.Y) / ray.Direction.Y;
        return ray.GetPoint(t);
    }

    /// <summary>Points the camera at a world point with a chosen up direction.</summary>
    public void LookAt(Vector3 target, Vector3 up) => Transform.LookAt(target, up);
}
