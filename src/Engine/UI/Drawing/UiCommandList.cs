using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.UI;

/// <summary>
/// One frame's painter calls, kept so they can be compared with another frame's and sent to a painter later.
/// Commands compare bit for bit (the same inputs draw the same pixels). Buffers are reused: recording a frame
/// allocates nothing once they have grown.
/// </summary>
public sealed class UiCommandList : IUiPainter
{
    private enum Kind
    {
        Transform,
        Fill,
        Gradient,
        Ring,
        Glyph,
        Icon,
    }

    // Only 4-byte fields, so there is no padding and the bytes of two commands compare as their values.
    [StructLayout(LayoutKind.Sequential)]
    private struct Command
    {
        public Kind Kind;
        public int Start, Count; // points of a fill; a ring's outer then inner outline, Count each
        public Color A, B;
        public float X, Y, Z, W;
        public int Codepoint; // a glyph's, or an icon's id
        public UiFontFace Face;
        public Matrix3x2 Matrix;
    }

    private Command[] _commands;
    private Vector2[] _points;
    private int _pointCount;

    /// <param name="commands">Room for this many commands before the buffers grow.</param>
    /// <param name="points">Room for this many polygon points before the buffers grow.</param>
    public UiCommandList(int commands = 256, int points = 4096)
    {
        _commands = new Command[Math.Max(1, commands)];
        _points = new Vector2[Math.Max(1, points)];
    }

    public int Count { get; private set; }

    public void Clear()
    {
        Count = 0;
        _pointCount = 0;
    }

    /// <summary>Recording as a painter: a frame starts empty.</summary>
    void IUiPainter.BeginFrame(int screenWidth, int screenHeight) => Clear();

    void IUiPainter.EndFrame() { }

    public void SetTransform(in Matrix3x2 localToScreen) => Add(new Command { Kind = Kind.Transform, Matrix = localToScreen });

    public void FillConvex(ReadOnlySpan<Vector2> polygon, Color color) =>
        Add(new Command { Kind = Kind.Fill, Start = AddPoints(polygon), Count = polygon.Length, A = color });

    public void FillConvexGradient(ReadOnlySpan<Vector2> polygon, Color bottom, Color top, float yBottom, float yTop) =>
        Add(new Command { Kind = Kind.Gradient, Start = AddPoints(polygon), Count = polygon.Length, A = bottom, B = top, X = yBottom, Y = yTop });

    public void FillRing(ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner, Color outerColor, Color innerColor)
    {
        if (outer.Length != inner.Length) return;
        int start = AddPoints(outer);
        AddPoints(inner);
        Add(new Command { Kind = Kind.Ring, Start = start, Count = outer.Length, A = outerColor, B = innerColor });
    }

    private static int PointsEnd(in Command c) => c.Kind switch
    {
        Kind.Fill or Kind.Gradient => c.Start + c.Count,
        Kind.Ring => c.Start + 2 * c.Count,
        _ => 0,
    };

    public void DrawGlyph(UiFontFace face, float fontSize, int codepoint, Vector2 pen, Color color) =>
        Add(new Command { Kind = Kind.Glyph, Face = face, X = fontSize, Codepoint = codepoint, Y = pen.X, Z = pen.Y, A = color });

    /// <summary>An icon's rectangle is kept in X, Y (its corner) and Z, W (its size), its transform with it.</summary>
    public void DrawIcon(IconKind kind, Rect rect, Color tint, in Matrix3x2 localToScreen) =>
        Add(new Command { Kind = Kind.Icon, Codepoint = kind.Id, X = rect.X, Y = rect.Y, Z = rect.Width, W = rect.Height, A = tint, Matrix = localToScreen });

    private void Add(in Command c)
    {
        if (Count == _commands.Length) Array.Resize(ref _commands, Count * 2);
        _commands[Count++] = c;
    }

    private int AddPoints(ReadOnlySpan<Vector2> polygon)
    {
        int start = _pointCount;
        if (start + polygon.Length > _points.Length) Array.Resize(ref _points, Math.Max(_points.Length * 2, start + polygon.Length));
        polygon.CopyTo(_points.AsSpan(start));
        _pointCount += polygon.Length;
        return start;
    }

    /// <summary>How many leading commands of this list and <paramref name="other"/> are the same.</summary>
    public int CommonPrefix(UiCommandList other)
    {
        int n = Math.Min(Count, other.Count);
        var mine = MemoryMarshal.AsBytes(_commands.AsSpan(0, n));
        var theirs = MemoryMarshal.AsBytes(other._commands.AsSpan(0, n));
        int same = mine.CommonPrefixLength(theirs) / Unsafe.SizeOf<Command>();
        // Equal commands before the first difference point at the same ranges of points; those must match too.
        int points = MemoryMarshal.AsBytes(_points.AsSpan(0, _pointCount))
            .CommonPrefixLength(MemoryMarshal.AsBytes(other._points.AsSpan(0, other._pointCount))) / Unsafe.SizeOf<Vector2>();
        for (int i = 0; i < same; i++)
        {
            ref readonly var c = ref _commands[i];
            if (PointsEnd(c) > points) return i;
        }
        return same;
    }

    /// <summary>Makes this list a copy of the first <paramref name="count"/> commands of <paramref name="source"/>.</summary>
    public void CopyPrefix(UiCommandList source, int count)
    {
        Clear();
        if (_commands.Length < count) _commands = new Command[Math.Max(count, _commands.Length * 2)];
        Array.Copy(source._commands, _commands, count);
        int points = 0;
        for (int i = 0; i < count; i++) points = Math.Max(points, PointsEnd(source._commands[i]));
        if (_points.Length < points) _points = new Vector2[Math.Max(points, _points.Length * 2)];
        Array.Copy(source._points, _points, points);
        Count = count;
        _pointCount = points;
    }

    /// <summary>
    /// Marks the cells of a grid over the screen (<paramref name="columns"/> wide, cells of <paramref name="cell"/>
    /// pixels) that the first <paramref name="count"/> commands may touch. Glyphs count as a box two em wide and high,
    /// icons as what their shapes cover.
    /// </summary>
    public void MarkCells(int count, float cell, int columns, Span<bool> cells)
    {
        int rows = cells.Length / columns;
        var m = Matrix3x2.Identity;
        for (int i = 0; i < count; i++)
        {
            ref readonly var c = ref _commands[i];
            Vector2 min = new(float.MaxValue), max = new(float.MinValue);
            switch (c.Kind)
            {
                case Kind.Transform:
                    m = c.Matrix;
                    continue;
                case Kind.Glyph:
                    var pen = new Vector2(c.Y, c.Z);
                    float em = c.X;
                    Grow(Vector2.Transform(pen + new Vector2(-0.5f * em, -0.6f * em), m), ref min, ref max);
                    Grow(Vector2.Transform(pen + new Vector2(1.5f * em, -0.6f * em), m), ref min, ref max);
                    Grow(Vector2.Transform(pen + new Vector2(-0.5f * em, 1.4f * em), m), ref min, ref max);
                    Grow(Vector2.Transform(pen + new Vector2(1.5f * em, 1.4f * em), m), ref min, ref max);
                    break;
                case Kind.Icon:
                    var cover = IconPainter.DesignBounds(new IconKind(c.Codepoint));
                    float side = Math.Min(c.Z, c.W);
                    var corner = new Vector2(c.X + (c.Z - side) / 2, c.Y + (c.W - side) / 2);
                    Grow(Vector2.Transform(corner + new Vector2(cover.X, cover.Y) * side, c.Matrix), ref min, ref max);
                    Grow(Vector2.Transform(corner + new Vector2(cover.XMax, cover.Y) * side, c.Matrix), ref min, ref max);
                    Grow(Vector2.Transform(corner + new Vector2(cover.X, cover.YMax) * side, c.Matrix), ref min, ref max);
                    Grow(Vector2.Transform(corner + new Vector2(cover.XMax, cover.YMax) * side, c.Matrix), ref min, ref max);
                    break;
                default:
                    foreach (var p in _points.AsSpan(c.Start, PointsEnd(c) - c.Start)) Grow(Vector2.Transform(p, m), ref min, ref max);
                    break;
            }
            if (!(min.X <= max.X && min.Y <= max.Y)) continue; // NaN or nothing
            int x0 = Math.Clamp((int)MathF.Floor((min.X - 1f) / cell), 0, columns - 1), x1 = Math.Clamp((int)MathF.Floor((max.X + 1f) / cell), 0, columns - 1);
            int y0 = Math.Clamp((int)MathF.Floor((min.Y - 1f) / cell), 0, rows - 1), y1 = Math.Clamp((int)MathF.Floor((max.Y + 1f) / cell), 0, rows - 1);
            if (max.X < 0 || max.Y < 0 || min.X > columns * cell || min.Y > rows * cell) continue;
            for (int y = y0; y <= y1; y++) cells.Slice(y * columns + x0, x1 - x0 + 1).Fill(true);
        }

        static void Grow(Vector2 p, ref Vector2 min, ref Vector2 max)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
    }

    /// <summary>
    /// Sends commands <paramref name="from"/> up to <paramref name="to"/> to a painter, starting with the transform
    /// that was in effect at <paramref name="from"/>.
    /// </summary>
    public void Replay(IUiPainter painter, int from, int to)
    {
        for (int i = from - 1; i >= 0; i--)
            if (_commands[i].Kind == Kind.Transform)
            {
                painter.SetTransform(_commands[i].Matrix);
                break;
            }
        for (int i = from; i < to; i++)
        {
            ref readonly var c = ref _commands[i];
            switch (c.Kind)
            {
                case Kind.Transform:
                    painter.SetTransform(c.Matrix);
                    break;
                case Kind.Fill:
                    painter.FillConvex(_points.AsSpan(c.Start, c.Count), c.A);
                    break;
                case Kind.Gradient:
                    painter.FillConvexGradient(_points.AsSpan(c.Start, c.Count), c.A, c.B, c.X, c.Y);
                    break;
                case Kind.Ring:
                    painter.FillRing(_points.AsSpan(c.Start, c.Count), _points.AsSpan(c.Start + c.Count, c.Count), c.A, c.B);
                    break;
                case Kind.Icon:
                    painter.DrawIcon(new IconKind(c.Codepoint), new Rect(c.X, c.Y, c.Z, c.W), c.A, c.Matrix);
                    break;
                default:
                    painter.DrawGlyph(c.Face, c.X, c.Codepoint, new Vector2(c.Y, c.Z), c.A);
                    break;
            }
        }
    }
}
