namespace Engine;

/// <summary>Draws a world into the current window frame. The window host calls it once per frame.</summary>
public interface IFrameRenderer : IDisposable
{
    /// <summary>
    /// Called once after the window exists (load fonts, shaders, sounds). It may run while the host's
    /// <see cref="HostOptions.Prepare"/> work still builds the world, so it must not touch the world's objects.
    /// </summary>
    void Initialize(World world);
    void Draw(World world);
    /// <summary>Triangles the last frame sent (for the frame figures); 0 when not counted.</summary>
    long TrianglesLastFrame => 0;
}
