namespace Engine.UI;

/// <summary>
/// A painter that can also draw into an off-screen layer the size of the screen and put that layer on screen
/// later, as if what it holds had been drawn there and then (see <see cref="RetainedUiPainter"/>).
/// </summary>
public interface IUiLayerPainter : IUiPainter
{
    /// <summary>Whether a layer can be used now (it cannot when the screen is multisampled and the layer would not be).</summary>
    bool LayerAvailable { get; }

    /// <summary>
    /// Whether what was last drawn into the layer can be shown now; a painter may need until the next frame
    /// (until then the UI system draws those calls directly).
    /// </summary>
    bool LayerReady { get; }

    /// <summary>Clears the layer; what is drawn until <see cref="EndLayer"/> goes into it instead of onto the screen.</summary>
    void BeginLayer();

    /// <param name="areas">
    /// Where the layer will be shown (see <see cref="DrawLayer"/>); what was drawn into it lies inside them, so a
    /// painter need keep only those parts.
    /// </param>
    void EndLayer(ReadOnlySpan<Rect> areas);

    /// <summary>
    /// Draws the layer's content onto the screen, over what is there, inside the given areas only (in pixels:
    /// <see cref="Rect.X"/>, <see cref="Rect.Y"/> is an area's top-left corner, y down).
    /// </summary>
    void DrawLayer(ReadOnlySpan<Rect> areas);
}
