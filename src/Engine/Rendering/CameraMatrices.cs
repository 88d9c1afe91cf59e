using System.Numerics;

namespace Engine;

/// <summary>
/// View and projection of an orthographic <see cref="Camera"/>, in System.Numerics' row-vector convention
/// (p' = p × M). Built from the camera's own right, up and forward axes so that a drawn point lands exactly where
/// <see cref="Camera.WorldToScreenPoint"/> says: screen x grows along the camera's right axis and the visible height
/// is twice the orthographic size. The view looks down its −z axis as OpenGL expects; because the world's axes are
/// left-handed (right × up = forward), this view mirrors handedness, so front faces arrive clockwise on screen.
/// </summary>
public readonly struct CameraMatrices
{
    public CameraMatrices(Vector3 position, Quaternion rotation, float orthographicSize, float aspect, float near, float far)
    {
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Forward = forward;
        Right = right;
        Up = up;
        Position = position;
        var basis = new Matrix4x4(
            right.X, up.X, -forward.X, 0,
            right.Y, up.Y, -forward.Y, 0,
            right.Z, up.Z, -forward.Z, 0,
            0, 0, 0, 1);
        View = Matrix4x4.CreateTranslation(-position) * basis;
        float halfH = MathF.Max(orthographicSize, 1e-4f);
        float halfW = halfH * aspect;
        float depth = MathF.Max(far - near, 1e-3f);
        Projection = new Matrix4x4(
            1f / halfW, 0, 0, 0,
            0, 1f / halfH, 0, 0,
            0, 0, -2f / depth, 0,
            0, 0, -(far + near) / depth, 1);
    }

    public static CameraMatrices For(Camera camera, int screenWidth, int screenHeight) =>
        new(camera.Transform.Position, camera.Transform.Rotation, camera.OrthographicSize,
            screenHeight <= 0 ? 1f : (float)screenWidth / screenHeight, camera.NearClip, camera.FarClip);

    public Matrix4x4 View { get; }
    public Matrix4x4 Projection { get; }
    public Matrix4x4 ViewProjection => View * Projection;
    public Vector3 Position { get; }
    public Vector3 Right { get; }
    public Vector3 Up { get; }
    /// <summary>The viewing direction (from the camera into the scene).</summary>
    public Vector3 Forward { get; }

    /// <summary>Distance of a point in front of the camera along its viewing direction (larger is farther).</summary>
    public float Depth(Vector3 world) => Vector3.Dot(world - Position, Forward);

    /// <summary>Normalised device coordinates of a world point (x, y in [−1, 1] on screen, z in [−1, 1] between the clip planes).</summary>
    public Vector3 ToNdc(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    /// <summary>Pixels from the top left, as the viewport transform of the graphics pipeline places the point.</summary>
    public Vector2 ToScreen(Vector3 world, int screenWidth, int screenHeight)
    {
        var ndc = ToNdc(world);
        return new Vector2((ndc.X + 1f) * 0.5f * screenWidth, (1f - ndc.Y) * 0.5f * screenHeight);
    }
}
