using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The few primitives UI graphics are drawn with. Points are in the graphic's local space (canvas units, y up);
/// <see cref="SetTransform"/> gives the matrix from there to screen pixels. The window's painter draws with
/// raylib; tests record the calls.
/// </summary>
public interface IUiPainter
{
    /// <summary>Called before a frame's UI is drawn, with the screen size in pixels; the transform is then the identity.</summary>
    void BeginFrame(int screenWidth, int screenHeight);
    void EndFrame();

    void SetTransform(in Matrix3x2 localToScreen);

    /// <summary>Fills a convex polygon (either winding).</summary>
    void FillConvex(ReadOnlySpan<Vector2> polygon, Color color);

    /// <summary>Fills a convex polygon with a vertical gradient: <paramref name="bottom"/> at local y <paramref name="yBottom"/>, <paramref name="top"/> at <paramref name="yTop"/>.</summary>
    void FillConvexGradient(ReadOnlySpan<Vector2> polygon, Color bottom, Color top, float yBottom, float yTop);

    /// <summary>Draws one glyph whose pen (baseline, left) is at <paramref name="pen"/>; <paramref name="fontSize"/> is the em size in local units.</summary>
    void DrawGlyph(UiFontFace face, float fontSize, int codepoint, Vector2 pen, Color color);
}
