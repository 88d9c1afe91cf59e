/*
 * Creates the game's UI objects with shared colours and defaults. Element makes the bare object
 * with its RectTransform; RoundedPanel, Label and Icon each add one graphic to it, and Button
 * combines a panel with a label. A panel or icon ignores raycasts until its RaycastTarget is
 * turned on. Callers then position the result themselves.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Zubrano;

/// <summary>Small helpers that build the game's UI elements in its one visual style.</summary>
public static class UiBuild
{
    public static readonly Color Ink = Color.FromBytes(0x2B, 0x2D, 0x42);
    public static readonly Color Panel = Color.FromBytes(0xFF, 0xFF, 0xFF);
    public static readonly Color PanelShade = Color.FromBytes(0xEE, 0xE9, 0xF7);
    public static readonly Color Accent = Color.FromBytes(0x6C, 0x5C, 0xE7);
    public static readonly Color AccentTop = Color.FromBytes(0x8E, 0x7F, 0xFF);
    public static readonly Color Good = Color.FromBytes(0x2E, 0xC4, 0x7A);
    public static readonly Color GoodTop = Color.FromBytes(0x5B, 0xE0, 0x9A);
    public static readonly Color Shadow = new(0.1f, 0.08f, 0.2f, 0.28f);

    /// <summary>
    /// The new object joins the parent's world, so parent must already belong to one; no size or
    /// position is set here.
    /// </summary>
    public static RectTransform Element(Transform parent, string name)
    {
        var go = new GameObject(parent.GameObject.World, name, parent);
        return go.AddComponent<RectTransform>();
    }

    public static Image RoundedPanel(Transform parent, string name, Color color, float radius = 36f, Color? top = null)
    {
        var rect = Element(parent, name);
        var img = rect.GameObject.AddComponent<Image>();
        img.Shape = ImageShape.RoundedRectangle;
        img.CornerRadius = radius;
        img.Color = color;
        img.GradientTop = top;
        img.ShadowColor = Shadow;
        img.ShadowOffset = new Vector2(0, -10);
        img.ShadowSoftness = 22f;
        img.RaycastTarget = false;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, float size, Color color,
        TextAnchor align = TextAnchor.MiddleCenter, UiFontFace face = UiFontFace.Heavy)
    {
        var rect = Element(parent, name);
        // Fills the parent by default, so text is centred in its panel; a caller that wants
        // another box calls Place or Stretch on the result afterwards.
        rect.Stretch();
        var t = rect.GameObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = align;
        t.Font = face;
        t.WordWrap = true;
        return t;
    }

    public static Image Icon(Transform parent, string name, IconKind icon, Color color)
    {
        var rect = Element(parent, name);
        var img = rect.GameObject.AddComponent<Image>();
        img.Shape = ImageShape.Icon;
        img.Icon = icon;
        img.Color = color;
        img.RaycastTarget = false;
        return img;
    }

    public static Button Button(Transform parent, string name, string label, Color color, Color top, Action onClick, float fontSize = 64f)
    {
        var img = RoundedPanel(parent, name, color, 44f, top);
        // RoundedPanel switched raycasts off; without this the button's face would not catch taps.
        img.RaycastTarget = true;
        var button = img.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        button.OnClick.AddListener(onClick);
        // The label is a child of the panel and stretches over it, so it follows any size the
        // caller gives the button.
        var text = Label(img.Transform, "Label", label, fontSize, Color.White);
        text.ShadowColor = new Color(0, 0, 0, 0.25f);
        return button;
    }
}
