/*
 * Builds one goal display and keeps it in step with the Goal component on the same object. Build
 * lays out the icon, amount and check and subscribes Refresh to Goal.Changed once, so the view can
 * be reused for level after level. Bind must run for each new level: it resets the amount and
 * check and gives the goal a way to find its icon on screen.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Canvas = Engine.UI.Canvas;

namespace Zubrano;

/// <summary>One goal slot on the level screen: the icon of its kind, the amount left and a check once met.</summary>
public sealed class GoalSlotView : Component
{
    public Goal Goal = null!;
    public Image tile = null!;
    public Text tileNumber = null!;
    public Text amount = null!;
    public Image check = null!;
    private Canvas? _canvas;

    public static GoalSlotView Build(Transform parent, int index)
    {
        var rect = UiBuild.Element(parent, $"Goal{index + 1}");
        // Slots sit side by side from a 10-unit margin: index 0 is centred at 10 + 85 = 95, index
        // 3 at 10 + 595 = 605.
        rect.Place(new Vector2(0f, 0.5f), new Vector2(LevelHud.SlotSpacing, 190f), new Vector2(10f + LevelHud.SlotSpacing * (index + 0.5f), 0f), new Vector2(0.5f, 0.5f));
        var view = rect.GameObject.AddComponent<GoalSlotView>();
        view.tile = UiBuild.RoundedPanel(rect.Transform, "Icon", Color.White, 26f);
        view.tile.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(104f, 104f), new Vector2(0f, -12f));
        view.tileNumber = UiBuild.Label(view.tile.Transform, "Number", "", 60f, Color.White, face: UiFontFace.Rounded);
        view.amount = UiBuild.Label(rect.Transform, "Amount", "", 54f, UiBuild.Ink);
        view.amount.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(160f, 64f), new Vector2(0f, 12f), new Vector2(0.5f, 0f));
        view.check = UiBuild.Icon(rect.Transform, "Done", IconKind.Check, UiBuild.Good);
        view.check.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(64f, 64f), new Vector2(0f, 12f), new Vector2(0.5f, 0f));
        view.Goal = rect.GameObject.AddComponent<Goal>();
        view.Goal.amountText = view.amount.GameObject;
        view.Goal.doneMark = view.check.GameObject;
        view.check.GameObject.SetActive(false);
        view.Goal.Changed += view.Refresh;
        return view;
    }

    /// <summary>The amount stays readable on the theme's goal backdrop.</summary>
    public void ApplySkin(UiSkin skin) => amount.Color = skin.Ink;

    public void Bind(Canvas canvas)
    {
        _canvas = canvas;
        // Computed on each call, not stored, because HudSideLayout can move the tile after
        // binding.
        Goal.screenPosition = () => _canvas.CanvasToScreen(tile.RectTransform.CanvasPosition);
        amount.GameObject.SetActive(true);
        check.GameObject.SetActive(false);
    }

    private void Refresh(Goal g)
    {
        // An amount below zero, say -2, shows as 0.
        amount.Value = Math.Max(0, g.amount).ToString(CultureInfo.InvariantCulture);
        GoalIconLook.Apply(g.kind, tile, tileNumber);
    }
}
