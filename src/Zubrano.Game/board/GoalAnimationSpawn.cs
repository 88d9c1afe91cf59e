using System.Numerics;
using Engine;
using Engine.UI;
using Canvas = Engine.UI.Canvas;

namespace Zubrano;

/// <summary>A goal icon flying from where something was collected to its goal slot, in screen pixels.</summary>
public sealed class GoalAnimationSpawn : Component
{
    public BlockTiers kind;
    public Image? image;
    public Text? number;
    public Vector2 screenPosition;
    public float scale;
    public Vector2 from, to;
    private float _flight;
    private Canvas? _canvas;
    private RectTransform? _rect;

    /// <summary>How far along its flight the icon is (0 at the start point, 1 at the slot).</summary>
    public float Flight
    {
        get => _flight;
        set
        {
            _flight = value;
            screenPosition = Vector2.Lerp(from, to, value);
        }
    }

    /// <summary>Tier icons take their tier's colour; other kinds take their own look.</summary>
    public void SetColor(BlockTiers blockTier)
    {
        kind = blockTier;
        if (image is not null) GoalIconLook.Apply(blockTier, image, number);
    }

    protected override void Start()
    {
        _rect = GetComponent<RectTransform>();
        _canvas = GetComponentInParent<Canvas>();
        Place();
    }

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (_rect is null || _canvas is null) return;
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        _rect.CanvasPosition = _canvas.ScreenToCanvas(screenPosition);
    }
}
