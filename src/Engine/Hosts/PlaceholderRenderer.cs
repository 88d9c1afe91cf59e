using Raylib_cs;

namespace Zubrano.Engine;

/// <summary>
/// Shows every collider as a plain box, so a world can be seen before it has real visuals.
/// The engine's camera has right = up × forward (world +x to the right of the game camera), while Raylib's
/// Camera3D is right-handed (right = forward × up) and would show the world mirrored, so taps mapped by
/// <see cref="Camera.WorldToScreenPoint"/> would land on the wrong side. The projection is flipped in x to match;
/// flipping turns triangle winding round, so back-face culling is off while drawing.
/// </summary>
public sealed class PlaceholderRenderer : IFrameRenderer
{
    public void Initialize(World world) { }

    public void Draw(World world)
    {
        var cam = Camera.Main(world);
        Raylib.ClearBackground(new Raylib_cs.Color(224, 224, 224, 255));
        if (cam is null) return;
        var rc = new Camera3D(cam.Transform.Position, cam.Transform.Position + cam.Forward * 10f, cam.Up, cam.OrthographicSize * 2f, CameraProjection.Orthographic);
        Raylib.BeginMode3D(rc);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.DisableBackfaceCulling();
        foreach (var c in world.FindObjectsOfType<Collider>())
        {
            var p = c.Transform.Position;
            Raylib.DrawCube(p, 0.9f, 0.9f, 0.9f, new Raylib_cs.Color(90, 140, 220, 255));
            Raylib.DrawCubeWires(p, 0.9f, 0.9f, 0.9f, new Raylib_cs.Color(30, 40, 60, 255));
        }
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        world.Services.Get<IOverlayDrawer>()?.DrawOverlay(world);
    }

    public void Dispose() { }
}
