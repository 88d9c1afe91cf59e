using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The UI of one world: keeps its canvases, routes the pointer to them before any game component updates,
/// and draws them over the 3D view. A press that lands on a raycast target is the UI's: the input's
/// <see cref="InputState.PointerOverUi"/> is set from the press until the release, so board input ignores it.
/// A control is clicked when the pointer is released over the same control that was pressed; it hears of the press
/// going down and of its end (released anywhere, or the control hidden) through <see cref="Selectable"/>'s hooks.
/// Canvases are taken in <see cref="Canvas.SortOrder"/> (higher on top, equal ones in the order they were
/// enabled); inside one, a parent draws before its children and earlier siblings before later ones, and hit
/// testing goes the opposite way.
/// </summary>
[ExecutionOrder(-1000)]
public sealed class UiSystem : Component, IOverlayDrawer
{
    private readonly List<Canvas> _canvases = new(4);
    private readonly List<HitCandidate> _hits = new(64);
    private bool _orderDirty;
    private bool _captured;
    private Selectable? _pressed;
    private bool _pressedOver;

    private readonly record struct HitCandidate(Graphic Graphic, Rect Rect, Matrix3x2 ToCanvas, Selectable? Selectable, bool SelectableInteractable);

    private Selectable? _hovered;

    /// <summary>Keyboard focus over the controls on screen.</summary>
    public UiFocus Focus { get; }

    public UiSystem() => Focus = new UiFocus(this);

    /// <summary>Draws the canvases; the window host's painter is created on first draw when none is set.</summary>
    public IUiPainter? Painter { get; set; }

    /// <summary>The world's UI system, created (on a persistent object) the first time it is asked for.</summary>
    public static UiSystem For(World world)
    {
        var existing = Find(world);
        if (existing is not null) return existing;
        var go = new GameObject(world, "UiSystem");
        EngineObject.DontDestroyOnLoad(go);
        return go.AddComponent<UiSystem>();
    }

    public static UiSystem? Find(World world) => world.Services.Get<UiSystem>() is { IsAlive: true } s ? s : null;

    protected override void Awake()
    {
        World.Services.Set(this);
        ScriptTargets.For(World).Register("button", TryFindPressPoint);
        if (World.Services.Get<IOverlayDrawer>() is not { } drawer || (drawer is UiSystem old && !old.IsAlive))
            World.Services.Set<IOverlayDrawer>(this);
    }

    protected override void OnDestroy() => (Painter as IDisposable)?.Dispose();

    /// <summary>The enabled canvases, bottom first.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get { SortCanvases(); return _canvases; }
    }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        _canvases.Add(canvas);
        _orderDirty = true;
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void MarkCanvasOrderDirty() => _orderDirty = true;

    private void SortCanvases()
    {
        if (!_orderDirty) return;
        // insertion sort keeps canvases with equal orders in the order they came
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
        _orderDirty = false;
    }

    protected override void Update()
    {
        Focus.HandleKeys(World.Input);
        ProcessPointer();
        UpdateHover();
    }

    /// <summary>The control under a resting mouse is highlighted and the host shows a hand over it.</summary>
    private void UpdateHover()
    {
        var input = World.Input;
        if (!input.HasDevicePointer) return;
        Selectable? over = null;
        if (!input.PointerHeld)
        {
            var hit = Raycast(input.PointerPosition);
            if (hit.SelectableInteractable) over = hit.Selectable;
        }
        else over = _pressed;
        if (_hovered != over)
        {
            if (_hovered is not null) _hovered.IsHovered = false;
            _hovered = over;
            if (over is not null) over.IsHovered = true;
        }
        input.PointerOverControl = over is not null;
    }

    /// <summary>Every enabled control on the enabled root canvases, top canvas first.</summary>
    internal List<Selectable> ShownSelectables()
    {
        var list = new List<Selectable>();
        SortCanvases();
        for (int c = _canvases.Count - 1; c >= 0; c--)
        {
            var canvas = _canvases[c];
            if (canvas.IsActiveAndEnabled && canvas.IsRootCanvas) CollectSelectables(canvas.RectTransform.Transform, list);
        }
        return list;
    }

    private static void CollectSelectables(Transform t, List<Selectable> into)
    {
        if (!t.GameObject.ActiveSelf) return;
        foreach (var comp in t.GameObject.Components)
            if (comp is Selectable { Enabled: true, IsAlive: true } s) into.Add(s);
        foreach (var child in t.Children) CollectSelectables(child, into);
    }

    /// <summary>Presses, tracks and clicks controls from this frame's pointer input.</summary>
    public void ProcessPointer()
    {
        var input = World.Input;
        var pos = input.PointerPosition;
        if (input.PointerPressedThisFrame)
        {
            var hit = Raycast(pos);
            _captured = hit.IsHit;
            _pressed = hit.IsHit && hit.SelectableInteractable ? hit.Selectable : null;
            _pressedOver = _pressed is not null;
            if (_pressed is not null)
            {
                _pressed.IsPressed = true;
                _pressed.OnPointerDown();
            }
        }
        else if (_captured && input.PointerHeld && _pressed is not null)
        {
            _pressedOver = Raycast(pos).Selectable == _pressed;
            _pressed.IsPressed = _pressedOver;
        }

        if (_captured) input.PointerOverUi = true;
        if (_pressed is Slider slider && (input.PointerPressedThisFrame || input.PointerHeld)) slider.SetFromScreen(pos);

        if (_captured && input.PointerReleasedThisFrame)
        {
            var pressed = _pressed;
            ReleaseCapture();
            if (pressed is not null && pressed.IsActiveAndEnabled)
            {
                var hit = Raycast(pos);
                if (hit.Selectable == pressed && hit.SelectableInteractable) pressed.OnPointerClick();
            }
        }
        else if (_captured && !input.PointerHeld && !input.PointerPressedThisFrame)
        {
            ReleaseCapture(); // the release was lost (focus change): forget the press
        }
        if (_pressed is not null && !_pressed.IsActiveAndEnabled)
        {
            var gone = _pressed;
            _pressed = null;
            gone.OnPointerUp();
        }
    }

    private void ReleaseCapture()
    {
        if (_pressed is not null)
        {
            _pressed.IsPressed = false;
            _pressed.OnPointerUp();
        }
        _captured = false;
        _pressed = null;
        _pressedOver = false;
    }

    /// <summary>
    /// The screen point at the centre of the shown control with this <see cref="Selectable.PressName"/>, as long as a
    /// press there would reach it (interactable, not covered by another element).
    /// </summary>
    public bool TryFindPressPoint(string name, out Vector2 screenPoint, out string? problem)
    {
        screenPoint = default;
        _pressables.Clear();
        CollectPressables(_pressables);
        foreach (var s in _pressables)
        {
            if (s.PressName != name) continue;
            var rt = s.GetComponent<RectTransform>();
            var canvas = rt?.Canvas;
            if (rt is null || canvas is null) continue;
            var point = canvas.CanvasToScreen(rt.CanvasBounds.Center);
            var hit = Raycast(point);
            if (hit.Selectable != s) { problem = $"'{name}' is covered by another element"; return false; }
            if (!hit.SelectableInteractable) { problem = $"'{name}' is shown but not interactable"; return false; }
            screenPoint = point;
            problem = null;
            return true;
        }
        var shown = PressNames();
        problem = shown.Count == 0 ? $"no control named '{name}' is shown (none is)" : $"no control named '{name}' is shown (shown: {string.Join(", ", shown)})";
        return false;
    }

    /// <summary>The press names of the controls shown now, top canvas first.</summary>
    public List<string> PressNames()
    {
        _pressables.Clear();
        CollectPressables(_pressables);
        var names = _pressables.Select(p => p.PressName!).Distinct().ToList();
        _pressables.Clear();
        return names;
    }

    private readonly List<Selectable> _pressables = new();

    private void CollectPressables(List<Selectable> into)
    {
        SortCanvases();
        for (int c = _canvases.Count - 1; c >= 0; c--)
        {
            var canvas = _canvases[c];
            if (canvas.IsActiveAndEnabled && canvas.IsRootCanvas) CollectPressables(canvas.RectTransform.Transform, into);
        }
    }

    private static void CollectPressables(Transform t, List<Selectable> into)
    {
        if (!t.GameObject.ActiveSelf) return;
        foreach (var comp in t.GameObject.Components)
            if (comp is Selectable { Enabled: true, IsAlive: true, PressName: not null } s) into.Add(s);
        foreach (var child in t.Children) CollectPressables(child, into);
    }

    /// <summary>The topmost raycast target under a screen point (pixels from the top-left).</summary>
    public UiHit Raycast(Vector2 screenPoint)
    {
        SortCanvases();
        for (int c = _canvases.Count - 1; c >= 0; c--)
        {
            var canvas = _canvases[c];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            _hits.Clear();
            var root = canvas.RectTransform;
            var refRect = new Rect(0, 0, canvas.ReferenceResolution.X, canvas.ReferenceResolution.Y);
            CollectHits(root.Transform, refRect, Matrix3x2.Identity, blocks: true, interactable: true, null, false);
            var point = canvas.ScreenToCanvas(screenPoint);
            for (int i = _hits.Count - 1; i >= 0; i--)
            {
                var h = _hits[i];
                if (!Matrix3x2.Invert(h.ToCanvas, out var inv)) continue;
                if (h.Graphic.HitTest(Vector2.Transform(point, inv), h.Rect))
                {
                    var result = new UiHit(h.Graphic, h.Selectable, h.SelectableInteractable, canvas);
                    _hits.Clear();
                    return result;
                }
            }
        }
        _hits.Clear();
        return default;
    }

    private void CollectHits(Transform t, in Rect parentRect, in Matrix3x2 parentToCanvas, bool blocks, bool interactable, Selectable? selectable, bool selectableInteractable)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        Place(go, parentRect, parentToCanvas, out var rect, out var toCanvas);
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup { Enabled: true, IsAlive: true } g)
            {
                blocks &= g.BlocksRaycasts;
                interactable &= g.Interactable;
            }
        if (!blocks) return; // nothing below can be hit
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable { Enabled: true, IsAlive: true } s)
            {
                selectable = s;
                selectableInteractable = s.Interactable && interactable;
                s.IsInteractableInHierarchy = selectableInteractable;
            }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic { Enabled: true, IsAlive: true, RaycastTarget: true } gr)
                _hits.Add(new HitCandidate(gr, rect, toCanvas, selectable, selectableInteractable));
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            CollectHits(children[i], rect, toCanvas, blocks, interactable, selectable, selectableInteractable);
    }

    /// <summary>An object's rectangle and matrix to canvas units; an object without a rect transform shares its parent's.</summary>
    private static void Place(GameObject go, in Rect parentRect, in Matrix3x2 parentToCanvas, out Rect rect, out Matrix3x2 toCanvas)
    {
        var rt = RectOf(go.ComponentList);
        if (rt is null)
        {
            rect = parentRect;
            toCanvas = parentToCanvas;
            return;
        }
        rt.Compute(parentRect, out rect, out var toParent);
        toCanvas = toParent * parentToCanvas;
    }

    /// <summary>The object's rect transform (as GetComponent finds it, without its generic type test: this runs for every element every frame).</summary>
    private static RectTransform? RectOf(List<Component> comps)
    {
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is RectTransform { destroyed: false } rt) return rt;
        return null;
    }

    public void DrawOverlay(World world)
    {
        Painter ??= new RetainedUiPainter(new RaylibUiPainter());
        Draw(Painter);
    }

    /// <summary>Draws every enabled root canvas through a painter (tests pass a recording one).</summary>
    public void Draw(IUiPainter painter)
    {
        SortCanvases();
        painter.BeginFrame(World.Screen.Width, World.Screen.Height);
        for (int c = 0; c < _canvases.Count; c++)
        {
            var canvas = _canvases[c];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            var toScreen = canvas.CanvasToScreenMatrix;
            var refRect = new Rect(0, 0, canvas.ReferenceResolution.X, canvas.ReferenceResolution.Y);
            DrawNode(painter, canvas.RectTransform.Transform, refRect, Matrix3x2.Identity, toScreen, 1f, true);
            if (canvas.LetterboxColor.A > 0f) DrawLetterbox(painter, canvas);
        }
        Focus.DrawRing(painter);
        painter.EndFrame();
    }

    private void DrawNode(IUiPainter painter, Transform t, in Rect parentRect, in Matrix3x2 parentToCanvas, in Matrix3x2 canvasToScreen, float alpha, bool interactable)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var comps = go.ComponentList;
        Place(go, parentRect, parentToCanvas, out var rect, out var toCanvas);
        // one pass sorts the components out: most elements are a rect transform and one graphic
        bool hasGraphic = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is RectTransform) continue;
            if (c is Graphic) hasGraphic = true;
            else if (c is CanvasGroup { Enabled: true, IsAlive: true } g)
            {
                alpha *= g.Alpha;
                interactable &= g.Interactable;
            }
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable { Enabled: true, IsAlive: true } s)
            {
                s.IsInteractableInHierarchy = s.Interactable && interactable;
                s.IsPressed = s == _pressed && _pressedOver;
                s.ApplyTint();
            }
        if (alpha > 0f && hasGraphic)
        {
            var toScreen = toCanvas * canvasToScreen;
            var ctx = new UiDrawContext(painter, toScreen, alpha);
            bool transformSet = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic { Enabled: true, IsAlive: true } gr) continue;
                if (!transformSet) { painter.SetTransform(toScreen); transformSet = true; }
                gr.Draw(ctx, rect);
            }
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            DrawNode(painter, children[i], rect, toCanvas, canvasToScreen, alpha, interactable);
    }

    private static void DrawLetterbox(IUiPainter painter, Canvas canvas)
    {
        var (x, y, w, h) = canvas.ScreenArea;
        float sw = canvas.World.Screen.Width, sh = canvas.World.Screen.Height;
        painter.SetTransform(Matrix3x2.Identity);
        var c = canvas.LetterboxColor;
        Span<Vector2> q = stackalloc Vector2[4];
        if (x > 0.5f)
        {
            Bar(painter, q, 0, 0, x, sh, c);
            Bar(painter, q, x + w, 0, sw, sh, c);
        }
        if (y > 0.5f)
        {
            Bar(painter, q, 0, 0, sw, y, c);
            Bar(painter, q, 0, y + h, sw, sh, c);
        }
    }

    private static void Bar(IUiPainter painter, Span<Vector2> q, float x0, float y0, float x1, float y1, Color c)
    {
        q[0] = new Vector2(x0, y0);
        q[1] = new Vector2(x1, y0);
        q[2] = new Vector2(x1, y1);
        q[3] = new Vector2(x0, y1);
        painter.FillConvex(q, c);
    }
}
