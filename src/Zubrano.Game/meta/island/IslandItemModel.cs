using System.Numerics;
using Engine;

namespace Morvath;

/// <summary>
/// The model of one island item, made of parts that are built in order from the ground up. Its fill fraction
/// (0 to 1) shows how far the item is built: finished parts stand solid, the part being built rises out of its
/// base, and the parts still to come show as a pale see-through plan of the finished item. <see cref="Pop"/> (0 to
/// 100) bulges the whole model for the little squash each landing brick gives.
/// </summary>
public sealed class IslandItemModel : Component
{
    private readonly List<Part> _parts = new();
    private float _fill = -1f;
    private float _pop;
    private Action<ModelKit>? _pendingParts;

    private sealed record Part(Transform Transform, MeshRenderer Renderer, Color Solid, Vector3 Scale);

    /// <summary>The part pieces in build order.</summary>
    public int PartCount => _parts.Count;
    public float Fill => MathF.Max(0f, _fill);

    /// <summary>How many parts are finished at the current fill.</summary>
    public int BuiltParts => _parts.Count == 0 ? 0 : (int)MathF.Floor(Fill * _parts.Count + 1e-4f);

    /// <summary>The parts are built by <paramref name="build"/> once <see cref="BuildParts"/> is called; until then the model keeps only its fill.</summary>
    public void BuildPartsLater(Action<ModelKit> build) => _pendingParts = build;

    /// <summary>Builds the parts left for later, showing the fill set meanwhile.</summary>
    public void BuildParts()
    {
        if (_pendingParts is not { } build) return;
        _pendingParts = null;
        float fill = _fill;
        build(new ModelKit(Transform, this));
        if (fill >= 0f) SetFill(fill);
    }

    /// <summary>Adds a part; its object's origin is the base it grows from.</summary>
    public void AddPart(Transform part, MeshRenderer renderer)
    {
        _parts.Add(new Part(part, renderer, renderer.Color, part.LocalScale));
        _fill = -1f;
    }

    public void SetFill(float fill)
    {
        fill = float.IsFinite(fill) ? Math.Clamp(fill, 0f, 1f) : 0f;
        if (fill == _fill) return;
        _fill = fill;
        int n = _parts.Count;
        for (int i = 0; i < n; i++)
        {
            var p = _parts[i];
            float local = Math.Clamp(fill * n - i, 0f, 1f);
            if (local <= 0f)
            {
                p.Renderer.Color = Ghost(p.Solid);
                p.Transform.LocalScale = p.Scale;
            }
            else
            {
                p.Renderer.Color = p.Solid;
                float grow = local >= 1f ? 1f : 0.15f + 0.85f * local;
                p.Transform.LocalScale = new Vector3(p.Scale.X, p.Scale.Y * grow, p.Scale.Z);
            }
        }
    }

    /// <summary>The planned look of a part not built yet: its colour washed out towards white and see-through.</summary>
    public static Color Ghost(Color solid) => new(0.55f + solid.R * 0.45f, 0.6f + solid.G * 0.4f, 0.65f + solid.B * 0.35f, 0.3f);

    /// <summary>The squash of a landing brick, 0 (none) to 100 (full): wider and a little lower.</summary>
    public float Pop
    {
        get => _pop;
        set
        {
            _pop = Math.Clamp(value, 0f, 100f);
            float k = _pop / 100f;
            Transform.LocalScale = new Vector3(1f + 0.12f * k, 1f - 0.08f * k, 1f + 0.12f * k);
        }
    }
}
