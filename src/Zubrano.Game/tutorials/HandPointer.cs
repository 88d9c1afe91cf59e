using System.Numerics;
using Engine;
using Engine.UI;
using Canvas = Engine.UI.Canvas;

namespace Zubrano;

/// <summary>
/// The tutorial hand: its fingertip follows a board cell (through the camera) or a named control, taps towards
/// it every second and leaves a ripple where it points. The bots read <see cref="CurrentCell"/> and
/// <see cref="TargetPress"/> to follow it.
/// </summary>
public sealed class HandPointer : Component
{
    public const float Size = 190f;
    public Grid? TargetCell;
    /// <summary>A block the hand follows wherever it falls (it takes precedence over <see cref="TargetCell"/>).</summary>
    public Block? TargetBlock;
    public string? TargetPress;

    /// <summary>The board cell the hand points at now, if it points at the board.</summary>
    public Grid? CurrentCell => TargetBlock is { IsAlive: true, currentGrid: { } g } ? g : TargetBlock is null ? TargetCell : null;
    public RectTransform hand = null!;
    public Image ripple = null!;
    private float _clock;

    public static HandPointer Build(Transform parent)
    {
        var root = UiBuild.Element(parent, "Hand");
        root.Stretch();
        var pointer = root.GameObject.AddComponent<HandPointer>();
        var ring = UiBuild.Element(root.Transform, "Ripple");
        ring.Place(new Vector2(0f, 0f), new Vector2(120f, 120f));
        pointer.ripple = ring.GameObject.AddComponent<Image>();
        pointer.ripple.Shape = ImageShape.Circle;
        pointer.ripple.RaycastTarget = false;
        pointer.hand = UiBuild.Icon(root.Transform, "Glove", TutorialIcons.Hand, Color.White).RectTransform;
        pointer.hand.Place(new Vector2(0f, 0f), new Vector2(Size, Size), pivot: TutorialIcons.FingerTip);
        return pointer;
    }

    /// <summary>Where the hand points, in canvas units; false when its target is not on screen.</summary>
    public bool TryTargetPoint(out Vector2 point)
    {
        point = default;
        var canvas = hand.Canvas;
        if (canvas is null) return false;
        if (CurrentCell is { IsAlive: true } cell && Camera.Main(World) is { } cam)
        {
            point = canvas.WorldToCanvas(cell.Transform.Position, cam);
            return true;
        }
        if (TargetPress is { } name && UiSystem.Find(World) is { } ui && ui.TryFindPressPoint(name, out var screen, out _))
        {
            point = canvas.ScreenToCanvas(screen);
            return true;
        }
        return false;
    }

    protected override void OnEnable() => _clock = 0f;

    protected override void Update()
    {
        _clock += Time.UnscaledDeltaTime;
        bool shown = TryTargetPoint(out var target);
        hand.GameObject.SetActive(shown);
        ripple.GameObject.SetActive(shown);
        if (!shown) return;
        // one tap a second: the hand draws back, presses in, and a ripple spreads from the fingertip
        float phase = _clock % 1.1f;
        float press = phase < 0.55f ? Tween01(phase / 0.55f) : 1f - Tween01((phase - 0.55f) / 0.55f);
        var back = new Vector2(46f, -52f) * (1f - press);
        hand.CanvasPosition = target + back + new Vector2(10f, -14f);
        float scale = 1f - 0.08f * press;
        hand.Transform.LocalScale = new Vector3(scale, scale, 1f);
        float rippleT = phase < 0.5f ? 0f : (phase - 0.5f) / 0.6f;
        ripple.RectTransform.CanvasPosition = target;
        float r = 0.4f + rippleT * 0.9f;
        ripple.Transform.LocalScale = new Vector3(r, r, 1f);
        ripple.Color = new Color(1f, 1f, 1f, phase < 0.5f ? 0f : 0.7f * (1f - rippleT));
    }

    private static float Tween01(float t) => t * t * (3f - 2f * t);
}
