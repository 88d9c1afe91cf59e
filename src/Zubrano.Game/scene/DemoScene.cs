using System.Numerics;
using Engine;

namespace Zubrano;

/// <summary>
/// The presentation demo (--demo): a 9 × 10 board holding blocks of every tier on chequered tiles, an ice cube, a
/// bubble and a curtain as see-through shapes, a particle effect every second and a little idle motion. It shows
/// the renderer's whole range in one view and is what the windowed screenshot test looks at.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";
    public const int Columns = 9;
    public const int Rows = 10;
    public static readonly Vector3 CameraPosition = new(0f, 53.23f, -19.65f);
    public const float BlockSize = 0.9f;
    public const float LabelHeight = 0.44f;

    /// <summary>Cell that wears the ice cube, the cell under the bubble, and the lower-left cell of the 2 × 2 curtain.</summary>
    public static readonly (int Column, int Row) IceCell = (1, 6), BubbleCell = (7, 2), CurtainCell = (6, 7);

    /// <summary>Whether the ice, the bubble or the curtain covers a cell.</summary>
    public static bool IsCovered(int column, int row) =>
        (column, row) == IceCell || (column, row) == BubbleCell ||
        (column >= CurtainCell.Column && column <= CurtainCell.Column + 1 && row >= CurtainCell.Row && row <= CurtainCell.Row + 1);

    public static void Register(World world)
    {
        GameStartup.Register();
        world.Scenes.Register(Name, Build);
    }

    /// <summary>World position of a cell's centre; column 0 is on the left, row 0 at the bottom.</summary>
    public static Vector3 CellPosition(int column, int row) =>
        new(column - (Columns - 1) * 0.5f, 0f, row - (Rows - 1) * 0.5f);

    /// <summary>
    /// The tier shown on a cell at start: a fixed layout with every tier present and some equal neighbours, as a
    /// real board has.
    /// </summary>
    public static int[,] InitialTiers()
    {
        var tiers = new int[Columns, Rows];
        var random = new Random(20240611);
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                int i = r * Columns + c;
                if (i < TierPalette.TierCount * 2) tiers[c, r] = (i * 7) % TierPalette.TierCount;
                else if (c > 0 && random.Next(3) == 0) tiers[c, r] = tiers[c - 1, r];
                else if (r > 0 && random.Next(3) == 0) tiers[c, r] = tiers[c, r - 1];
                else tiers[c, r] = random.Next(TierPalette.TierCount);
            }
        return tiers;
    }

    /// <summary>An orthographic size that fits the board with room above and below for the screens' panels.</summary>
    public static float FitOrthographicSize(float aspect)
    {
        const float halfWidth = Columns * 0.5f + 0.5f;
        const float halfHeight = Rows * 0.5f + 2.6f;
        return MathF.Max(halfHeight, halfWidth / MathF.Max(aspect, 0.1f));
    }

    /// <summary>The share of the screen's height, from the top, left to the board above the UI card.</summary>
    public const float BoardBand = 0.64f;

    /// <summary>
    /// Sizes the camera so the board fits the band above the UI card and slides it down along its up axis so the
    /// board sits in the middle of that band (the card covers the rest).
    /// </summary>
    public static void FitCamera(Camera camera, float aspect)
    {
        const float boardHalfHeight = Rows * 0.5f + 0.4f;
        const float halfWidth = Columns * 0.5f + 0.5f;
        float size = MathF.Max(boardHalfHeight / BoardBand, halfWidth / MathF.Max(aspect, 0.1f));
        camera.OrthographicSize = size;
        float lift = (1f - BoardBand) * size;
        camera.Transform.Position = CameraPosition - camera.Up * lift;
    }

    private static void Build(World world)
    {
        var camGo = new GameObject(world, "Main Camera");
        camGo.Transform.Position = CameraPosition;
        camGo.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        var camera = camGo.AddComponent<Camera>();
        FitCamera(camera, world.Screen.Aspect);

        var board = new GameObject(world, "Board");
        var backing = CellVisual.AddBacking(world, Columns, Rows, Vector3.Zero, dark: false);
        backing.Transform.SetParent(board.Transform);
        var tiers = InitialTiers();
        var blocks = new DemoBlock[Columns * Rows];
        var tiles = new MeshRenderer[Columns * Rows];
        for (int c = 0; c < Columns; c++)
            for (int r = 0; r < Rows; r++)
            {
                var cell = new GameObject(world, $"Cell {c},{r}", board.Transform);
                cell.Transform.LocalPosition = CellPosition(c, r);
                tiles[r * Columns + c] = CellVisual.AddTo(cell, c, r, dark: false);
                blocks[r * Columns + c] = BuildBlock(world, cell.Transform, tiers[c, r]);
            }

        AddIce(world, blocks[IceCell.Row * Columns + IceCell.Column].Transform);
        var bubble = AddBubble(world, board.Transform, CellPosition(BubbleCell.Column, BubbleCell.Row));
        AddCurtain(world, board.Transform, CellPosition(CurtainCell.Column, CurtainCell.Row) + new Vector3(0.5f, 0f, 0.5f));

        var director = new GameObject(world, "Demo Director").AddComponent<DemoDirector>();
        director.Setup(camera, blocks, tiles, backing.GetComponent<MeshRenderer>()!, bubble,
            CellPosition(IceCell.Column, IceCell.Row), CellPosition(BubbleCell.Column, BubbleCell.Row));
        // The player's theme ("Theme" preference, 0 light) when the game's context is there.
        director.SetDarkTheme(Backdrops.IsDark(world.Services.Get<GameContext>()?.Prefs.GetInt("Theme") ?? 0));

        // The UI card (button, toggle, filled bar, text with a coin icon and a coloured run) sits in the band below
        // the board; its toggle switches the theme.
        DemoUi.Build(world);
    }

    private static DemoBlock BuildBlock(World world, Transform cell, int tier)
    {
        var go = new GameObject(world, "Block", cell);
        var body = new GameObject(world, "Body", go.Transform).AddComponent<MeshRenderer>();
        body.Shape = MeshShape.RoundedBox;
        body.Size = new Vector3(BlockSize);
        body.CastsShadow = true;
        var label = go.AddComponent<TextLabel3D>();
        label.Offset = new Vector3(0f, BlockSize * 0.5f, 0f);
        label.Height = LabelHeight;
        var block = go.AddComponent<DemoBlock>();
        block.Init(body, label, tier);
        return block;
    }

    private static void AddIce(World world, Transform block)
    {
        var ice = new GameObject(world, "Ice", block).AddComponent<MeshRenderer>();
        ice.Shape = MeshShape.RoundedBox;
        ice.Size = new Vector3(1f, 0.98f, 1f);
        ice.Color = new Color(0.70f, 0.90f, 1f, 0.42f);
        var frost = new GameObject(world, "Frost", block).AddComponent<MeshRenderer>();
        frost.Transform.LocalPosition = new Vector3(-0.22f, 0.5f, 0.22f);
        frost.Transform.LocalEulerAngles = new Vector3(0f, 35f, 0f);
        frost.Shape = MeshShape.Box;
        frost.Size = new Vector3(0.34f, 0.01f, 0.07f);
        frost.Color = new Color(1f, 1f, 1f, 0.75f);
        frost.Material.Unlit = true;
        frost.SortingOrder = 1;
    }

    private static Transform AddBubble(World world, Transform board, Vector3 at)
    {
        var bubble = new GameObject(world, "Bubble", board);
        bubble.Transform.LocalPosition = at + new Vector3(0f, 0.08f, 0f);
        var shell = bubble.AddComponent<MeshRenderer>();
        shell.Shape = MeshShape.Sphere;
        shell.Size = new Vector3(1.04f);
        shell.Color = new Color(0.70f, 0.86f, 1f, 0.26f);
        var shine = new GameObject(world, "Shine", bubble.Transform).AddComponent<MeshRenderer>();
        shine.Transform.LocalPosition = new Vector3(-0.2f, 0.42f, 0.2f);
        shine.Shape = MeshShape.Sphere;
        shine.Size = new Vector3(0.2f, 0.06f, 0.14f);
        shine.Color = new Color(1f, 1f, 1f, 0.85f);
        shine.Material.Unlit = true;
        shine.SortingOrder = 1;
        return bubble.Transform;
    }

    private static void AddCurtain(World world, Transform board, Vector3 centre)
    {
        var velvet = new Color(0.80f, 0.16f, 0.36f, 0.9f);
        var gold = Color.FromBytes(244, 196, 72);
        var curtain = new GameObject(world, "Curtain", board);
        curtain.Transform.LocalPosition = centre + new Vector3(0f, 0.6f, 0f);
        var cloth = curtain.AddComponent<MeshRenderer>();
        cloth.Shape = MeshShape.Plane;
        cloth.Size = new Vector3(1.96f, 1f, 1.9f);
        cloth.Color = velvet;
        cloth.SortingOrder = 2;
        for (int i = 0; i < 4; i++)
        {
            var fold = new GameObject(world, "Fold", curtain.Transform).AddComponent<MeshRenderer>();
            fold.Transform.LocalPosition = new Vector3(-0.72f + 0.48f * i, 0.02f, -0.04f);
            fold.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            fold.Shape = MeshShape.Capsule;
            fold.Size = new Vector3(0.2f, 1.78f, 0.06f);
            fold.Color = Color.Lerp(velvet, Color.White, 0.18f).WithAlpha(0.92f);
            fold.SortingOrder = 3;
        }
        var rod = new GameObject(world, "Rod", curtain.Transform).AddComponent<MeshRenderer>();
        rod.Transform.LocalPosition = new Vector3(0f, 0.08f, 0.98f);
        rod.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        rod.Shape = MeshShape.Capsule;
        rod.Size = new Vector3(0.16f, 2.24f, 0.16f);
        rod.Color = gold;
        rod.CastsShadow = true;
        foreach (float x in new[] { -1.14f, 1.14f })
        {
            var knob = new GameObject(world, "Knob", curtain.Transform).AddComponent<MeshRenderer>();
            knob.Transform.LocalPosition = new Vector3(x, 0.08f, 0.98f);
            knob.Shape = MeshShape.Sphere;
            knob.Size = new Vector3(0.26f);
            knob.Color = gold;
        }
    }
}
