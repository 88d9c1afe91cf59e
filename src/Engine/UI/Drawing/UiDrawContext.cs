using System.Numerics;

namespace Engine.UI;

/// <summary>What a graphic needs to draw itself this frame: the painter, its transform and the inherited opacity.</summary>
public readonly struct UiDrawContext(IUiPainter painter, Matrix3x2 localToScreen, float alpha)
{
    public IUiPainter Painter { get; } = painter;
    public Matrix3x2 LocalToScreen { get; } = localToScreen;
    /// <summary>Product of the canvas groups above the graphic.</summary>
    public float Alpha { get; } = alpha;

    /// <summary>Screen pixels per local unit (for choosing how finely to tessellate curves and which font size to rasterise).</summary>
    public float PixelsPerUnit
    {
        get
        {
            var m = LocalToScreen;
            float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
            float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
            return MathF.Max(1e-4f, MathF.Sqrt(sx * sy));
        }
    }
}
