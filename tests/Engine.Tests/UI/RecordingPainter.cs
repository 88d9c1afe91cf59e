/*
 * Stands in for a real painter so tests can inspect what the UI drew. SetTransform has to come
 * before the fills it applies to, because each fill is mapped through the latest matrix as it is
 * recorded. Glyph pens are stored as given, without that mapping.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Records what the UI draws: polygons in local and screen space, and glyphs.</summary>
internal sealed class RecordingPainter : IUiPainter
{
    public sealed record Fill(Vector2[] Local, Vector2[] Screen, Color Color);
    public sealed record Glyph(int Codepoint, Vector2 Pen, float FontSize, Color Color, UiFontFace Face);

    private Matrix3x2 _m = Matrix3x2.Identity;
    public List<Fill> Fills { get; } = new();
    public List<Glyph> Glyphs { get; } = new();
    public int Frames { get; private set; }

    public void BeginFrame(int screenWidth, int screenHeight) => Frames++;
    public void EndFrame() { }
    public void SetTransform(in Matrix3x2 localToScreen) => _m = localToScreen;

    public void FillConvex(ReadOnlySpan<Vector2> polygon, Color color)
    {
        // The span is valid only during the call, so the points are copied before they are kept.
        var local = polygon.ToArray();
        Fills.Add(new Fill(local, local.Select(p => Vector2.Transform(p, _m)).ToArray(), color));
    }

    /// <summary>
    /// Recorded as a plain fill in the bottom colour; the top colour and the y range are dropped.
    /// </summary>
    public void FillConvexGradient(ReadOnlySpan<Vector2> polygon, Color bottom, Color top, float yBottom, float yTop) =>
        FillConvex(polygon, bottom);

    public void DrawGlyph(UiFontFace face, float fontSize, int codepoint, Vector2 pen, Color color) =>
        Glyphs.Add(new Glyph(codepoint, pen, fontSize, color, face));

    /// <summary>
    /// Taking each absolute area keeps polygons of opposite winding from cancelling out. Overlaps
    /// count twice, and the transform's scale has no part in it.
    /// </summary>
    public float LocalArea => Fills.Sum(f => MathF.Abs(ShapeGeometry.SignedArea(f.Local)));

    /// <summary>
    /// Frames and the current transform are kept.
    /// </summary>
    public void Clear()
    {
        Fills.Clear();
        Glyphs.Clear();
    }
}
