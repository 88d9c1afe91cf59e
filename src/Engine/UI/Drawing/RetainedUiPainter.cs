using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Draws the UI through a layer painter and keeps what did not change in a layer. A frame's calls are recorded and
/// sent at <see cref="EndFrame"/>: the leading calls that match the layer's are replaced by one copy of the layer,
/// and only the rest are drawn. When the frame's leading calls have stayed the same for a few frames and reach well
/// past what the layer holds, the layer is drawn again with them (so a tween does not redraw it on every frame).
/// Whatever differs from the layer, by a single point or colour, is drawn from the frame itself, so nothing stale
/// reaches the screen. A static HUD under an animated hand then costs a few quads plus the hand.
/// </summary>
public sealed class RetainedUiPainter(IUiLayerPainter target) : IUiPainter, IDisposable
{
    /// <summary>Fewer unchanged calls than this are not worth a layer (putting it on screen is a full-screen copy).</summary>
    public const int MinLayerCommands = 16;

    /// <summary>The layer is drawn again when at least this many more leading calls have stopped changing.</summary>
    public const int MinLayerGrowth = 16;

    /// <summary>Leading calls count as unchanged once they have been the same for this many frames in a row.</summary>
    public const int SettleFrames = 4;

    /// <summary>
    /// A layer in use grows only over calls that have not changed for this many frames: an animation that pauses
    /// (a hand that stops to tap) then does not pull itself into the layer and out again.
    /// </summary>
    public const int GrowFrames = 60;

    private UiCommandList _frame = new();
    private UiCommandList _previous = new();
    private readonly UiCommandList _layer = new();
    private int _width, _height;
    private int _layerWidth = -1, _layerHeight = -1;
    private readonly int[] _recentStable = new int[GrowFrames];
    private int _frameIndex;
    private bool[] _cells = [];
    private Rect[] _areas = new Rect[16];
    private int _areaCount;

    /// <summary>The layer goes on screen in squares of this many pixels, only those its content touches.</summary>
    public const float LayerCell = 64f;

    public IUiLayerPainter Target => target;

    /// <summary>How many of the last frame's calls came from the layer instead of being drawn.</summary>
    public int CommandsFromLayer { get; private set; }

    /// <summary>How many calls the last frame had.</summary>
    public int CommandCount { get; private set; }

    /// <summary>How many times the layer has been drawn.</summary>
    public int LayerBuilds { get; private set; }

    public void BeginFrame(int screenWidth, int screenHeight)
    {
        _width = screenWidth;
        _height = screenHeight;
        _frame.Clear();
        _frame.SetTransform(Matrix3x2.Identity);
    }

    public void SetTransform(in Matrix3x2 localToScreen) => _frame.SetTransform(localToScreen);

    public void FillConvex(ReadOnlySpan<Vector2> polygon, Color color) => _frame.FillConvex(polygon, color);

    public void FillConvexGradient(ReadOnlySpan<Vector2> polygon, Color bottom, Color top, float yBottom, float yTop) =>
        _frame.FillConvexGradient(polygon, bottom, top, yBottom, yTop);

    public void FillRing(ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner, Color outerColor, Color innerColor) =>
        _frame.FillRing(outer, inner, outerColor, innerColor);

    public void DrawGlyph(UiFontFace face, float fontSize, int codepoint, Vector2 pen, Color color) =>
        _frame.DrawGlyph(face, fontSize, codepoint, pen, color);

    public void DrawIcon(IconKind kind, Rect rect, Color tint, in Matrix3x2 localToScreen) => _frame.DrawIcon(kind, rect, tint, localToScreen);

    public void EndFrame()
    {
        target.BeginFrame(_width, _height);
        int count = _frame.Count;
        int kept = 0;
        if (target.LayerAvailable)
        {
            bool layerFits = _layerWidth == _width && _layerHeight == _height;
            if (layerFits && _layer.Count > 0 && _frame.CommonPrefix(_layer) >= _layer.Count) kept = _layer.Count;
            _recentStable[_frameIndex++ % GrowFrames] = _frame.CommonPrefix(_previous);
            // unchanged for n frames: the fewest leading calls any of the last n frames shared with the one before
            int stable = Unchanged(kept > 0 && layerFits ? GrowFrames : SettleFrames);
            if (stable >= MinLayerCommands && (!layerFits || stable >= kept + MinLayerGrowth))
            {
                target.BeginLayer();
                _frame.Replay(target, 0, stable);
                _layer.CopyPrefix(_frame, stable);
                FindAreas();
                target.EndLayer(_areas.AsSpan(0, _areaCount));
                _layerWidth = _width;
                _layerHeight = _height;
                LayerBuilds++;
                kept = stable;
            }
        }
        else _layerWidth = _layerHeight = -1;
        if (kept > 0 && !target.LayerReady) kept = 0;
        if (kept > 0) target.DrawLayer(_areas.AsSpan(0, _areaCount));
        _frame.Replay(target, kept, count);
        target.EndFrame();
        CommandsFromLayer = kept;
        CommandCount = count;
        (_frame, _previous) = (_previous, _frame);
    }

    private int Unchanged(int frames)
    {
        if (_frameIndex < frames) return 0;
        int fewest = int.MaxValue;
        for (int i = 1; i <= frames; i++) fewest = Math.Min(fewest, _recentStable[(_frameIndex - i) % GrowFrames]);
        return fewest;
    }

    /// <summary>The cells the layer's content touches, as rectangles: runs along each row, equal runs of rows merged.</summary>
    private void FindAreas()
    {
        int columns = Math.Max(1, (int)MathF.Ceiling(_width / LayerCell)), rows = Math.Max(1, (int)MathF.Ceiling(_height / LayerCell));
        if (_cells.Length < columns * rows) _cells = new bool[columns * rows];
        var cells = _cells.AsSpan(0, columns * rows);
        cells.Clear();
        _layer.MarkCells(_layer.Count, LayerCell, columns, cells);
        _areaCount = 0;
        int rowStart = 0; // first area of the previous row
        for (int y = 0; y < rows; y++)
        {
            int thisRow = _areaCount;
            for (int x = 0; x < columns; x++)
            {
                if (!cells[y * columns + x]) continue;
                int end = x;
                while (end + 1 < columns && cells[y * columns + end + 1]) end++;
                var run = new Rect(x * LayerCell, y * LayerCell, (end - x + 1) * LayerCell, LayerCell);
                // the same run in the row above grows down instead
                int above = -1;
                for (int a = rowStart; a < thisRow; a++)
                    if (_areas[a].X == run.X && _areas[a].Width == run.Width) above = a;
                if (above >= 0) _areas[above] = _areas[above] with { Height = _areas[above].Height + LayerCell };
                else
                {
                    if (_areaCount == _areas.Length) Array.Resize(ref _areas, _areaCount * 2);
                    _areas[_areaCount++] = run;
                }
                x = end;
            }
            rowStart = thisRow;
        }
    }

    public void Dispose() => (target as IDisposable)?.Dispose();
}
