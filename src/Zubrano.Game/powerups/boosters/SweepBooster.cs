using System.Numerics;
using Morvath;
using Morvath.Audio;
using Engine;
using Engine.Tweens;

namespace Zubrano;

/// <summary>
/// A booster that sweeps a line of the board (the horizontal drill along a row, the vertical kettlebell down a
/// column): it moves along its axis and acts on every block its trigger volume touches on the way.
/// </summary>
public abstract class SweepBooster : Component
{
    private readonly HashSet<Block> _touched = new();

    /// <summary>Where the move ends (the coordinate along the axis); set by whoever starts the sweep.</summary>
    public float reach;
    protected abstract float MoveSeconds { get; }
    protected abstract FloatTween MoveAlongAxis(float end, float seconds);

    /// <summary>The spinning part of the model, if any.</summary>
    public Transform? spinner;

    protected override void Start()
    {
        MoveAlongAxis(reach, MoveSeconds).SetEase(Ease.InQuad).OnComplete(() =>
            Transform.ScaleTo(0f, 0.2f).SetEase(Ease.InBack).OnComplete(() => Destroy(GameObject)));
    }

    protected override void Update()
    {
        if (spinner is not null) spinner.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Time.DeltaTime * 14f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var block = other.GameObject.GetComponentInParent<Block>();
        if (block is null || !block.IsAlive || !_touched.Add(block)) return;
        switch (BoosterRule.EffectOn(block.GroupPiece))
        {
            case BoosterEffect.Smash:
                block.UpdateGoalWithBooster();
                block.SetBoxCollider(false);
                Destroy(block.GameObject, 0.02f);
                BoosterPieces.Burst(World, block.Transform.Position, block.currentColor?.Color ?? block.MaterialColor(block.blockTier));
                if (AudioManager.Exists) AudioManager.Instance.Play(AudioItemType.Snap, 0.4f, false);
                break;
            case BoosterEffect.Hit:
                block.SpecialBlocker(false);
                break;
        }
    }

    protected static GameObject Part(World world, Transform parent, string name, MeshShape shape, Vector3 size, Color color, Vector3 at)
    {
        var go = new GameObject(world, name, parent);
        go.Transform.LocalPosition = at;
        var mesh = go.AddComponent<MeshRenderer>();
        (mesh.Shape, mesh.Size, mesh.Color, mesh.CastsShadow) = (shape, size, color, true);
        return go;
    }

    protected static T BuildRoot<T>(World world, string name, Vector3 triggerSize) where T : SweepBooster, new()
    {
        var root = new GameObject(world, name);
        var trigger = root.AddComponent<BoxCollider>();
        trigger.Size = triggerSize;
        trigger.IsTrigger = true;
        return root.AddComponent<T>();
    }
}

/// <summary>The horizontal booster: a drill that runs along the tapped block's row, from the left edge to the right.</summary>
public sealed class HorizontalBooster : SweepBooster
{
    public const float StartX = -5f, EndX = 6f, Seconds = 1.5f;

    public static readonly Template Template = new("HorizontalBooster", world =>
    {
        var b = BuildRoot<HorizontalBooster>(world, "HorizontalBooster", new Vector3(0.6f, 1f, 0.3f));
        b.reach = EndX;
        var body = Part(world, b.Transform, "Body", MeshShape.RoundedBox, new Vector3(0.9f, 0.55f, 0.6f), Color.FromBytes(255, 150, 40), new Vector3(-0.45f, 0.6f, 0f));
        Part(world, body.Transform, "Grip", MeshShape.RoundedBox, new Vector3(0.3f, 0.4f, 0.7f), Color.FromBytes(214, 104, 20), new Vector3(-0.15f, 0f, -0.45f));
        var bit = new GameObject(world, "Bit", b.Transform);
        bit.Transform.LocalPosition = new Vector3(0.1f, 0.6f, 0f);
        bit.Transform.LocalRotation = EulerMath.FromEuler(0f, 90f, 0f);   // the bit's local z runs along the row
        for (int i = 0; i < 4; i++)
        {
            float w = 0.42f - i * 0.09f;
            Part(world, bit.Transform, $"Flute{i}", MeshShape.Box, new Vector3(w, w, 0.16f), i % 2 == 0 ? Color.FromBytes(150, 160, 178) : Color.FromBytes(214, 222, 236), new Vector3(0f, 0f, 0.1f + i * 0.15f));
        }
        b.spinner = bit.Transform;
        return b.GameObject;
    });

    protected override float MoveSeconds => Seconds;
    protected override FloatTween MoveAlongAxis(float end, float seconds) => Transform.MoveX(end, seconds);
}

/// <summary>The vertical booster: a kettlebell that drops down the tapped block's column, from the top to the bottom.</summary>
public sealed class VerticalBooster : SweepBooster
{
    public const float StartZ = 8f, EndZ = -11f, Seconds = 2f;

    public static readonly Template Template = new("VerticalBooster", world =>
    {
        var b = BuildRoot<VerticalBooster>(world, "VerticalBooster", new Vector3(0.3f, 1f, 0.6f));
        b.reach = EndZ;
        Part(world, b.Transform, "Bell", MeshShape.Sphere, new Vector3(1f), Color.FromBytes(70, 74, 90), new Vector3(0f, 0.7f, 0f));
        Part(world, b.Transform, "Handle", MeshShape.Torus, new Vector3(0.75f, 0.25f, 0.75f), Color.FromBytes(70, 74, 90), new Vector3(0f, 0.8f, 0.5f));
        Part(world, b.Transform, "Plate", MeshShape.RoundedBox, new Vector3(0.5f, 0.1f, 0.22f), Color.FromBytes(230, 190, 70), new Vector3(0f, 1.22f, -0.05f));
        return b.GameObject;
    });

    protected override float MoveSeconds => Seconds;
    protected override FloatTween MoveAlongAxis(float end, float seconds) => Transform.MoveZ(end, seconds);
}
