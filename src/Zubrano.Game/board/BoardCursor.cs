using System.Numerics;
using System.Text.Json.Nodes;
using Morvath;
using Morvath.Core;
using Morvath.UI;
using Engine;
using Engine.UI;
using Canvas = Engine.UI.Canvas;

namespace Zubrano;

/// <summary>
/// Keyboard play on the board: the arrow keys move a ring from cell to cell and Enter or Space taps the cell under
/// it, with a tap injected at the cell's screen point, so the UI, the board input and recordings treat it exactly as
/// a mouse click there. The first key shows the ring without moving or tapping; a mouse click hides it again. While
/// the keyboard's focus is on a button, Enter and Space are the button's.
/// </summary>
[ExecutionOrder(-1005)]
public sealed class BoardCursor : Component, IStateDumpSection
{
    public Canvas canvas = null!;
    public Image ring = null!;
    public int column, row;
    public bool visible;
    private LevelController? _level;

    public static BoardCursor Build(World world)
    {
        var canvas = Canvas.Create(world, "BoardCursorCanvas", sortOrder: 5);
        var cursor = canvas.GameObject.AddComponent<BoardCursor>();
        cursor.canvas = canvas;
        var ring = UiBuild.Element(canvas.Transform, "Ring").GameObject.AddComponent<Image>();
        ring.Shape = ImageShape.RoundedRectangle;
        ring.Color = Color.Clear;
        ring.OutlineWidth = 14f;
        ring.OutlineColor = UiFocus.RingColor;
        ring.RaycastTarget = false;
        ring.GameObject.SetActive(false);
        cursor.ring = ring;
        return cursor;
    }

    protected override void Update()
    {
        var input = Input;
        if (input.PointerPressedThisFrame && !input.PointerInjected) visible = false;
        var level = ActiveLevel();
        if (level is null)
        {
            _level = null;
            return;
        }
        if (!ReferenceEquals(level, _level))
        {
            _level = level;
            visible = false;
            (column, row) = (Columns(level) / 2, Rows(level) / 2);
            if (BoardCells.At(level, column, row) is null) (column, row) = (0, 0);
        }
        // a panel or pop-up over the board has the keys (the arrows then move the focus over its buttons)
        if (level.settingsIsOpen || level.gameUI is { popUpIsOpen: true }) return;
        var ui = UiSystem.Find(World);
        int dx = 0, dy = 0;
        if (input.UseKeyDown(Key.Left)) dx = -1;
        else if (input.UseKeyDown(Key.Right)) dx = 1;
        else if (input.UseKeyDown(Key.Up)) dy = 1;
        else if (input.UseKeyDown(Key.Down)) dy = -1;
        if (dx != 0 || dy != 0)
        {
            ui?.Focus.Clear();
            if (visible) Move(level, dx, dy);
            visible = true;
            return;
        }
        if (ui?.Focus.Focused is not null) return;
        if (input.UseKeyDown(Key.Enter) || input.UseKeyDown(Key.Space))
        {
            if (visible && CellPoint(level) is { } point) input.InjectTap(point);
            visible = true;
        }
    }

    protected override void LateUpdate()
    {
        bool show = visible && _level is { IsAlive: true } && Game.CurrentState == GameStateEnum.Game;
        if (ring.GameObject.ActiveSelf != show) ring.GameObject.SetActive(show);
        if (!show || _level is null || Camera.Main(World) is not { } camera || BoardCells.At(_level, column, row) is not { } cell) return;
        var centre = canvas.WorldToCanvas(cell.Transform.Position, camera);
        var side = Vector2.Distance(centre, canvas.WorldToCanvas(cell.Transform.Position + Vector3.UnitX, camera));
        float pulse = 1f + 0.04f * MathF.Sin((float)Time.UnscaledTime * 6f);
        var rt = ring.RectTransform;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.AnchoredPosition = centre;
        rt.SizeDelta = new Vector2(side * 1.1f * pulse);
        ring.CornerRadius = side * 0.22f;
    }

    /// <summary>The level being played, while its board could take a tap.</summary>
    private LevelController? ActiveLevel()
    {
        if (Game.CurrentState != GameStateEnum.Game) return null;
        var level = _level is { IsAlive: true } l && l.GameObject.ActiveInHierarchy ? l : FindObjectOfType<LevelController>();
        return level is { levelCompleted: false } ? level : null;
    }

    private void Move(LevelController level, int dx, int dy)
    {
        // step over holes in the board: the next cell in that direction, if there is one
        int columns = Columns(level), rows = Rows(level);
        for (int c = column + dx, r = row + dy; c >= 0 && r >= 0 && c < columns && r < rows; c += dx, r += dy)
        {
            if (BoardCells.At(level, c, r) is null) continue;
            (column, row) = (c, r);
            return;
        }
    }

    private Vector2? CellPoint(LevelController level) =>
        BoardCells.At(level, column, row) is { } cell && Camera.Main(World) is { } camera ? camera.WorldToScreenPoint(cell.Transform.Position) : null;

    private static int Columns(LevelController level) => level.bottomGrids.Length;

    private static int Rows(LevelController level)
    {
        if (level.grids.Length == 0) return 0;
        float low = level.grids.Min(g => g.Transform.Position.Z), high = level.grids.Max(g => g.Transform.Position.Z);
        return (int)MathF.Round(high - low) + 1;
    }

    public void DumpState(JsonObject state) =>
        state["boardCursor"] = new JsonObject { ["column"] = column, ["row"] = row, ["visible"] = visible && _level is not null };
}
