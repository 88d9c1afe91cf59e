using System.Numerics;
using Engine;

namespace Zubrano;

/// <summary>Factories for the board's pieces: blocks, bubbles and flying goal icons (cell tiles are <see cref="CellVisual"/>).</summary>
public static class BoardTemplates
{
    private static readonly Material[] SharedBlockMaterials = BoardPalette.BuildBlockMaterials();

    public static readonly Template Block = new("Block", world => BuildBlock(world, special: false));
    public static readonly Template SpecialBlock = new("SpecialBlock", world => BuildBlock(world, special: true));
    public static readonly Template Bubble = new("Bubble", BuildBubble);
    public static readonly Template GoalIcon = new("GoalIcon", BuildGoalIcon);

    private static GameObject BuildGoalIcon(World world)
    {
        var go = new GameObject(world, "GoalIcon");
        var rect = go.AddComponent<Engine.UI.RectTransform>();
        rect.Place(new Vector2(0f, 0f), new Vector2(170f, 170f), default, new Vector2(0.5f, 0.5f));
        var image = go.AddComponent<Engine.UI.Image>();
        image.Shape = Engine.UI.ImageShape.RoundedRectangle;
        image.CornerRadius = 40f;
        image.RaycastTarget = false;
        image.ShadowColor = UiBuild.Shadow;
        var icon = go.AddComponent<GoalAnimationSpawn>();
        icon.image = image;
        icon.number = UiBuild.Label(go.Transform, "Number", "", 100f, Color.White, face: Engine.UI.UiFontFace.Rounded);
        return go;
    }

    private static GameObject BuildBlock(World world, bool special)
    {
        var root = new GameObject(world, special ? "SpecialBlock" : "Block") { Layer = GameLayers.Block };
        root.AddComponent<BoxCollider>().Size = Vector3.One;
        var block = root.AddComponent<Block>();
        block.blockMaterials = SharedBlockMaterials;

        var body = new GameObject(world, "Body", root.Transform);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.RoundedBox;
        renderer.Size = new Vector3(0.9f);
        renderer.CastsShadow = true;
        block.meshRenderer = renderer;

        // The block is turned 90° about x, so its local −z faces the camera: the label sits on that face.
        var labelGo = new GameObject(world, "Number", body.Transform);
        labelGo.Transform.LocalPosition = new Vector3(0f, 0f, -0.47f);
        var label = labelGo.AddComponent<TextLabel3D>();
        label.Height = 0.5f;
        block.blockNumberText = label;

        // the blocker model (second child) is added when a block starts as a blocker kind: most never need one
        block.buildsBlockerModel = true;

        // One burst serves every tier (it takes the new tier's colour each time it plays), added at its first play:
        // most blocks are merged away without one.
        block.buildsMergeBurst = true;
        return root;
    }

    /// <summary>The burst a block plays when it becomes a new tier: a child just in front of its face.</summary>
    public static ParticleSystem AddMergeBurst(World world, Block block)
    {
        var fx = new GameObject(world, "MergeFx", block.Transform);
        fx.Transform.LocalPosition = new Vector3(0f, 0f, -0.6f);
        return GameEffects.MergePop(fx.AddComponent<ParticleSystem>(), Color.White);
    }

    /// <summary>The model a block of a blocker kind shows instead of its body: its second child, hidden until shown.</summary>
    public static GameObject AddBlockerModel(World world, Block block)
    {
        using var batch = world.Batch();
        var blocker = new GameObject(world, "BlockerModel", block.Transform);
        blocker.Transform.SiblingIndex = 1;
        blocker.Transform.LocalScale = new Vector3(Zubrano.Block.BlockerModelScale);
        var blockerRenderer = blocker.AddComponent<MeshRenderer>();
        blockerRenderer.Shape = MeshShape.RoundedBox;
        blockerRenderer.Size = new Vector3(0.9f / Zubrano.Block.BlockerModelScale);
        blockerRenderer.CastsShadow = true;
        var blockerLabelGo = new GameObject(world, "BlockerLabel", blocker.Transform);
        blockerLabelGo.Transform.LocalPosition = new Vector3(0f, 0f, -0.47f / Zubrano.Block.BlockerModelScale);
        var blockerLabel = blockerLabelGo.AddComponent<TextLabel3D>();
        blockerLabel.Height = 0.3f;
        blockerLabel.Color = Color.FromBytes(0x2B, 0x2D, 0x42);
        blocker.SetActive(false);
        return blocker;
    }

    private static GameObject BuildBubble(World world)
    {
        var go = new GameObject(world, "UpperLayer");
        var layer = go.AddComponent<UpperLayer>();
        var bubble = new GameObject(world, "Bubble", go.Transform);
        bubble.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        bubble.Transform.LocalScale = new Vector3(0.05f);
        var r = bubble.AddComponent<MeshRenderer>();
        r.Shape = MeshShape.Sphere;
        r.Size = new Vector3(20f);
        r.Color = new Color(0.8f, 0.93f, 1f, 0.5f);
        r.SortingOrder = 1;
        // a sheen that reads over every tier's colour: two highlights on the side facing the light
        foreach (var (offset, size, alpha) in new[] { (new Vector3(-4.6f, 7.6f, 4.4f), 5.5f, 0.9f), (new Vector3(4.2f, 8.4f, -3.4f), 2.6f, 0.7f) })
        {
            var sheen = new GameObject(world, "Sheen", bubble.Transform);
            sheen.Transform.LocalPosition = offset;
            var s = sheen.AddComponent<MeshRenderer>();
            s.Shape = MeshShape.Sphere;
            s.Size = new Vector3(size, size * 0.6f, size);
            s.Color = new Color(1f, 1f, 1f, alpha);
            s.SortingOrder = 2;
        }
        layer.bubble = bubble;
        var fx = new GameObject(world, "BubbleBurst", go.Transform);
        layer.bubbleExplosion = GameEffects.BubbleBurst.ApplyTo(fx.AddComponent<ParticleSystem>());
        return go;
    }
}
