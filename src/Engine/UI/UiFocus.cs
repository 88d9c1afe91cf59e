using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Keyboard focus over the controls on screen: Tab moves it to the next control a press could reach (reading order:
/// top to bottom, left to right), the arrow keys move it too where nothing else takes them, and Enter or Space
/// presses the focused control with a tap at its centre, through the same path as the mouse. A mouse click ends it.
/// </summary>
public sealed class UiFocus(UiSystem ui)
{
    private readonly List<(Selectable Control, Vector2 Point)> _reachable = new();
    private Selectable? _focused;

    public static readonly Color RingColor = Color.FromBytes(0xFF, 0xB8, 0x1C);

    public Selectable? Focused => _focused is { IsAlive: true } f && f.IsActiveAndEnabled ? f : null;

    public void Clear() => Set(null);

    public void Set(Selectable? control)
    {
        if (_focused is not null) _focused.IsFocused = false;
        _focused = control;
        if (control is not null) control.IsFocused = true;
    }

    /// <summary>Reads this frame's keys; called by the UI system before it handles the pointer.</summary>
    internal void HandleKeys(InputState input)
    {
        if (input.PointerPressedThisFrame && !input.PointerInjected) Clear(); // the mouse took over
        if (_focused is not null && !IsReachable(_focused, out _)) Clear();
        if (input.UseKeyDown(Key.Tab)) { Move(+1); return; }
        if (Focused is { } focused and not Slider && (input.UseKeyDown(Key.Enter) || input.UseKeyDown(Key.Space)))
        {
            if (IsReachable(focused, out var point)) input.InjectTap(point);
            return;
        }
        if (Focused is Slider slider)
        {
            if (input.UseKeyDown(Key.Right)) { slider.StepBy(+1); return; }
            if (input.UseKeyDown(Key.Left)) { slider.StepBy(-1); return; }
        }
        if (input.UseKeyDown(Key.Down) || input.UseKeyDown(Key.Right)) Move(+1);
        else if (input.UseKeyDown(Key.Up) || input.UseKeyDown(Key.Left)) Move(-1);
    }

    /// <summary>Moves the focus by <paramref name="step"/> controls in reading order, wrapping round; the first move focuses the first control.</summary>
    public void Move(int step)
    {
        CollectReachable();
        if (_reachable.Count == 0) { Clear(); return; }
        int at = _reachable.FindIndex(r => r.Control == _focused);
        int next = at < 0 ? (step > 0 ? 0 : _reachable.Count - 1) : ((at + step) % _reachable.Count + _reachable.Count) % _reachable.Count;
        Set(_reachable[next].Control);
        _reachable.Clear();
    }

    /// <summary>The controls a press could reach now, in reading order (rows of 40 pixels, then left to right).</summary>
    public List<Selectable> Reachable()
    {
        CollectReachable();
        var list = _reachable.Select(r => r.Control).ToList();
        _reachable.Clear();
        return list;
    }

    private void CollectReachable()
    {
        _reachable.Clear();
        foreach (var s in ui.ShownSelectables())
            if (IsReachable(s, out var point)) _reachable.Add((s, point));
        _reachable.Sort(static (a, b) =>
        {
            int rowA = (int)MathF.Floor(a.Point.Y / 40f), rowB = (int)MathF.Floor(b.Point.Y / 40f);
            return rowA != rowB ? rowA.CompareTo(rowB) : a.Point.X.CompareTo(b.Point.X);
        });
    }

    private bool IsReachable(Selectable s, out Vector2 point)
    {
        point = default;
        if (!s.IsAlive || !s.IsActiveAndEnabled) return false;
        var rt = s.GetComponent<RectTransform>();
        var canvas = rt?.Canvas;
        if (rt is null || canvas is null || !canvas.IsActiveAndEnabled) return false;
        point = canvas.CanvasToScreen(rt.CanvasBounds.Center);
        var hit = ui.Raycast(point);
        return hit.Selectable == s && hit.SelectableInteractable;
    }

    /// <summary>Draws the ring round the focused control, over everything.</summary>
    internal void DrawRing(IUiPainter painter)
    {
        if (Focused is not { } f) return;
        var rt = f.GetComponent<RectTransform>();
        var canvas = rt?.Canvas;
        if (rt is null || canvas is null || !canvas.IsActiveAndEnabled) return;
        var toScreen = canvas.CanvasToScreenMatrix;
        painter.SetTransform(toScreen);
        var ctx = new UiDrawContext(painter, toScreen, 1f);
        var bounds = rt.CanvasBounds;
        var ring = new Rect(bounds.X - 12, bounds.Y - 12, bounds.Width + 24, bounds.Height + 24);
        UiShapes.RoundedRectOutline(ctx, ring, Math.Min(48f, ring.Height * 0.5f), 9f, Paint.Solid(RingColor), FillMask.All);
    }
}
