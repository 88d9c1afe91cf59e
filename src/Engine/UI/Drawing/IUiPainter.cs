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

    /// <summary>
    /// Fills the band between two closed outlines with the same number of points, <paramref name="outerColor"/>
    /// along the outer one shading into <paramref name="innerColor"/> along the inner one (soft edges, shadows).
    /// Painters that do not shade across a polygon fill each piece with the middle colour.
    /// </summary>
    void FillRing(ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner, Color outerColor, Color innerColor)
    {
        if (outer.Length != inner.Length || outer.Length < 3) return;
        Span<Vector2> quad = stackalloc Vector2[4];
        var middle = Color.Lerp(outerColor, innerColor, 0.5f);
        for (int i = 0; i < outer.Length; i++)
        {
            int j = (i + 1) % outer.Length;
            quad[0] = outer[i];
            quad[1] = outer[j];
            quad[2] = inner[j];
            quad[3] = inner[i];
            FillConvex(quad, middle);
        }
    }

    /// <summary>
    /// Draws an icon that moves or scales from frame to frame while its colours hold, fitted in
    /// <paramref name="rect"/> as <see cref="IconPainter.Draw"/> fits it; <paramref name="localToScreen"/> is the
    /// current transform. A painter may draw it from a bitmap it keeps of the icon; by default it is drawn as its shapes.
    /// </summary>
    void DrawIcon(IconKind kind, Rect rect, Color tint, in Matrix3x2 localToScreen) =>
        IconPainter.Draw(new UiDrawContext(this, localToScreen, 1f), kind, rect, tint);

    /// <summary>Draws one glyph whose pen (baseline, left) is at <paramref name="pen"/>; <paramref name="fontSize"/> is the em size in local units.</summary>
    void DrawGlyph(UiFontFace face, float fontSize, int codepoint, Vector2 pen, Color color);
}
