namespace Engine;

/// <summary>The size in pixels of the screen the world is shown on (the window, or the headless screen).</summary>
public sealed class ScreenInfo(int width, int height)
{
    public int Width { get; private set; } = width;
    public int Height { get; private set; } = height;
    public float Aspect => Height == 0 ? 1f : (float)Width / Height;
    public void Resize(int width, int height) { Width = Math.Max(1, width); Height = Math.Max(1, height); }
}
