using System.Numerics;
using Engine;
using Engine.Tweens;

namespace Zubrano;

/// <summary>
/// The hammer booster's model over the struck block: it rises, swings down onto the block at the moment of the hit,
/// bursts the pieces and shrinks away.
/// </summary>
public sealed class Hammer : Component
{
    /// <summary>When the head meets the block, counted from the hammer's creation.</summary>
    public const float ImpactSeconds = 0.85f;
    public Transform? swing;
    public Color piecesColor = Color.White;

    public static readonly Template Template = new("Hammer", Build);

    private static GameObject Build(World world)
    {
        var root = new GameObject(world, "Hammer");
        var hammer = root.AddComponent<Hammer>();
        // The swing turns about the grip, down and to the right of the struck block; the head ends on the block.
        var grip = new GameObject(world, "Grip", root.Transform);
        grip.Transform.LocalPosition = new Vector3(0.95f, 1.4f, -1.15f);
        hammer.swing = grip.Transform;
        var arm = new GameObject(world, "Arm", grip.Transform);
        var toHead = -grip.Transform.LocalPosition with { Y = 0f };
        float length = toHead.Length();
        arm.Transform.LocalRotation = EulerMath.FromEuler(0f, MathF.Atan2(toHead.X, toHead.Z) * 180f / MathF.PI, 0f);
        var handle = new GameObject(world, "Handle", arm.Transform);
        handle.Transform.LocalPosition = new Vector3(0f, 0f, length * 0.5f);
        var handleMesh = handle.AddComponent<MeshRenderer>();
        (handleMesh.Shape, handleMesh.Size, handleMesh.Color, handleMesh.CastsShadow) = (MeshShape.RoundedBox, new Vector3(0.2f, 0.2f, length), Color.FromBytes(176, 112, 60), true);
        var head = new GameObject(world, "Head", arm.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 0f, length);
        var headMesh = head.AddComponent<MeshRenderer>();
        (headMesh.Shape, headMesh.Size, headMesh.Color, headMesh.CastsShadow) = (MeshShape.RoundedBox, new Vector3(0.95f, 0.5f, 0.5f), Color.FromBytes(150, 160, 178), true);
        var band = new GameObject(world, "Band", head.Transform);
        var bandMesh = band.AddComponent<MeshRenderer>();
        (bandMesh.Shape, bandMesh.Size, bandMesh.Color) = (MeshShape.RoundedBox, new Vector3(0.3f, 0.54f, 0.54f), Color.FromBytes(92, 100, 118));
        return root;
    }

    protected override void Start()
    {
        if (swing is null) return;
        Transform.LocalScale = Vector3.Zero;
        Transform.ScaleTo(1f, 0.2f).SetEase(Ease.OutBack);
        swing.LocalRotation = EulerMath.FromEuler(0f, -55f, 0f);
        swing.LocalRotateTo(new Vector3(0f, 0f, 0f), 0.3f).SetEase(Ease.InBack).SetDelay(ImpactSeconds - 0.3f);
        Transform.ScaleTo(0f, 0.25f).SetEase(Ease.InBack).SetDelay(ImpactSeconds + 0.3f).OnComplete(() => Destroy(GameObject));
    }

    /// <summary>The struck block's colour for the pieces that fly when the head lands.</summary>
    public void HammerHit(Material material)
    {
        piecesColor = material.Color;
        Invoke(nameof(Impact), ImpactSeconds);
    }

    public void Impact() => BoosterPieces.Burst(World, Transform.Position, piecesColor);
}
