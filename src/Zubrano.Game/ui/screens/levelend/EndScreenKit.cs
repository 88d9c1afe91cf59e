using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;
using Canvas = Engine.UI.Canvas;

namespace Zubrano;

/// <summary>
/// The look and the entrance shared by the level end screens and the offers: a full-screen backdrop whose colour
/// fades in, a card, a ribbon header that drops in and then breathes, buttons that pop in one after another, and a
/// light and a dark skin that follow the "Theme" preference.
/// </summary>
public static class EndScreenKit
{
    public static readonly Color CardLight = Color.White;
    public static readonly Color CardDark = Color.FromBytes(0x34, 0x33, 0x4A);
    public static readonly Color InkDark = Color.FromBytes(0xEE, 0xEC, 0xF8);
    public static readonly Color Warm = Color.FromBytes(0xFF, 0x8A, 0x3D);
    public static readonly Color WarmTop = Color.FromBytes(0xFF, 0xB3, 0x47);
    public static readonly Color Danger = Color.FromBytes(0xE5, 0x3E, 0x5E);
    public static readonly Color DangerTop = Color.FromBytes(0xFF, 0x6B, 0x85);

    public static bool IsDarkTheme(World world) =>
        Backdrops.IsDark(world.Services.Get<GameContext>()?.Prefs.GetInt("Theme", 0) ?? 0);

    /// <summary>A hidden screen on its own canvas with the group that fades it, named as the screen registry expects.</summary>
    public static Canvas Screen(World world, string name, int sortOrder)
    {
        var canvas = Canvas.Create(world, name, sortOrder);
        canvas.GameObject.AddComponent<CanvasGroup>();
        return canvas;
    }

    /// <summary>The full-screen backdrop: it takes every tap (so nothing below reacts) and does nothing with it.</summary>
    public static Image Backdrop(Transform parent)
    {
        var rect = UiBuild.Element(parent, "Background");
        rect.Stretch(-400, -400, -400, -400);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = Color.Clear;
        image.RaycastTarget = true;
        return image;
    }

    public static Image Card(Transform parent, string name, Vector2 size, Vector2 position)
    {
        var card = UiBuild.RoundedPanel(parent, name, CardLight, 64f);
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), size, position);
        return card;
    }

    /// <summary>The ribbon header with its title.</summary>
    public static (RectTransform Header, Text Title) Header(Transform parent, string title, Color color, Color top, Vector2 position, float width = 820f)
    {
        var ribbon = UiBuild.RoundedPanel(parent, "Header", color, 56f, top);
        ribbon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(width, 170f), position);
        var text = UiBuild.Label(ribbon.Transform, "Title", title, 92f, Color.White, face: UiFontFace.Rounded);
        text.ShadowColor = new Color(0, 0, 0, 0.25f);
        text.WordWrap = false;
        return (ribbon.RectTransform, text);
    }

    public static Button Button(Transform parent, string name, string label, Color color, Color top, Action onClick, string pressName,
        Vector2 size, Vector2 position, float fontSize = 64f)
    {
        var button = UiBuild.Button(parent, name, label, color, top, onClick, fontSize);
        button.PressName = pressName;
        button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), size, position);
        button.GetComponentInChildren<Text>()!.WordWrap = false;
        return button;
    }

    /// <summary>A round close button with a cross.</summary>
    public static Button CloseButton(Transform parent, Action onClick, Vector2 position)
    {
        var image = UiBuild.RoundedPanel(parent, "CloseButton", Danger, 60f, DangerTop);
        image.RaycastTarget = true;
        image.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(120f, 120f), position);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        button.PressName = "close";
        var cross = UiBuild.Icon(image.Transform, "Cross", IconKind.Close, Color.White);
        cross.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(62f, 62f));
        return button;
    }

    /// <summary>Kills the element's tweens (completing them) and sets its scale to 0.</summary>
    public static void Shrink(Transform? t)
    {
        if (t is null) return;
        t.KillTweens(complete: false);
        t.LocalScale = Vector3.Zero;
    }

    /// <summary>Scales the element from 0 to 1 with an out-back bounce after <paramref name="delay"/>.</summary>
    public static void Grow(Transform? t, float delay, float duration = 0.25f)
    {
        if (t is null) return;
        t.KillTweens();
        t.LocalScale = Vector3.Zero;
        var tween = t.ScaleTo(1f, duration).SetEase(Ease.OutBack);
        if (delay > 0f) tween.SetDelay(delay);
    }

    /// <summary>The header drops in, then pulses to 0.95 and back (1 s each way) for as long as the screen shows.</summary>
    public static void DropInAndPulse(Transform header)
    {
        header.KillTweens(complete: true);
        header.LocalScale = Vector3.Zero;
        header.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack)
            .OnComplete(() => header.ScaleTo(0.95f, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo));
    }

    /// <summary>Fades the backdrop from clear to <paramref name="to"/>.</summary>
    public static void FadeBackdrop(Image backdrop, Color to, float duration, float delay = 0f)
    {
        var world = backdrop.World;
        world.Tweens.KillByTarget(backdrop);
        backdrop.Color = new Color(to.R, to.G, to.B, 0f);
        var tween = world.Tweens.ToColor(() => backdrop.Color, c => backdrop.Color = c, to, duration).SetTarget(backdrop);
        if (delay > 0f) tween.SetDelay(delay);
    }

    /// <summary>Paints the cards and the texts on them for the current theme.</summary>
    public static void ApplyTheme(World world, IEnumerable<Image> cards, IEnumerable<Text> inks)
    {
        bool dark = IsDarkTheme(world);
        foreach (var card in cards)
        {
            card.Color = dark ? CardDark : CardLight;
            card.GradientTop = card.Color;
        }
        foreach (var ink in inks) ink.Color = dark ? InkDark : UiBuild.Ink;
    }
}
