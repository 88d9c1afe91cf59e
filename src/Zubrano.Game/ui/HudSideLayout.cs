using System.Numerics;
using Engine;
using Engine.UI;
using Canvas = Engine.UI.Canvas;

namespace Zubrano;

/// <summary>
/// In a landscape window the portrait screen leaves wide bars beside the board: when a bar can hold it, the HUD's
/// top cluster (moves, goals, buttons, coins, progress) moves into the left one, and back when the window turns tall.
/// </summary>
public sealed class HudSideLayout : Component
{
    public Canvas canvas = null!;
    private readonly List<(RectTransform Rect, Vector2 Portrait)> _pieces = new();
    private float _shift;

    /// <summary>Canvas units the cluster needs beside the portrait column: its width and a margin.</summary>
    public const float ClusterWidth = 1060f;

    public bool InSideBar => _shift != 0f;

    public void Add(RectTransform rect) => _pieces.Add((rect, rect.AnchoredPosition));

    protected override void LateUpdate()
    {
        var reference = canvas.ReferenceResolution;
        float scale = canvas.ScaleFactor;
        float side = (World.Screen.Width / scale - reference.X) * 0.5f;
        // centre the cluster (laid out around the column's centre) in the left bar
        float shift = side >= ClusterWidth ? -(side * 0.5f + reference.X * 0.5f) : 0f;
        if (MathF.Abs(shift - _shift) < 0.5f) return;
        _shift = shift;
        foreach (var (rect, portrait) in _pieces)
            if (rect.IsAlive) rect.AnchoredPosition = portrait + new Vector2(shift, 0f);
    }
}
