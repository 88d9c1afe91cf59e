using System.Numerics;
using Morvath.Core;
using Morvath.UI;
using Zubrano;
using Engine;
using static Morvath.IslandPalette;

namespace Morvath;

/// <summary>
/// The island scene around x = 100, out of the board camera's sight: a sea with the row of islands, each island
/// under its spin parent under its row object, the items on their grounds, the confetti and the island-completed
/// burst. The whole scene is shown only while the main menu is (the board view never sees it, so it costs nothing there).
/// The models themselves (the islands' grounds and their items' parts) are built the first time the scene is shown
/// in a drawn world: a headless game keeps the islands and their progress without ever building what they look like.
/// </summary>
public sealed class IslandScene : Component, IThemed
{
    public static readonly Vector3 Origin = new(100f, 0f, -0.8f);
    /// <summary>The islands lean towards the camera so that their items show their fronts rather than their roofs.</summary>
    public const float Lean = 38f;
    public const float GroundTop = 0.5f;
    /// <summary>Items are modelled at about a unit across and shown larger.</summary>
    public const float ItemScale = 1.35f;

    public MeshRenderer? sea;
    private readonly List<Action> _pendingModels = new();
    /// <summary>The islands' grounds and items' parts are built (see <see cref="BuildModels"/>).</summary>
    public bool ModelsBuilt => _pendingModels.Count == 0;

    public static IslandScene Build(World world, IslandController controller)
    {
        var root = new GameObject(world, "IslandScene");
        root.Transform.Position = Origin;
        root.Transform.LocalEulerAngles = new Vector3(Lean, 0f, 0f);
        var scene = root.AddComponent<IslandScene>();

        var seaGo = new GameObject(world, "Sea", root.Transform);
        var sea = seaGo.AddComponent<MeshRenderer>();
        sea.Shape = MeshShape.Plane;
        sea.Size = new Vector3(140f, 1f, 140f);
        sea.Color = Sea;
        scene.sea = sea;

        var islands = new List<Island>();
        var designs = IslandCatalog.All;
        for (int i = 0; i < designs.Count; i++) islands.Add(BuildIsland(world, root.Transform, designs[i], i, scene._pendingModels));
        controller._islands = islands.ToArray();

        var confetti = new GameObject(world, "IslandConfetti", root.Transform);
        controller._confettiParticle = GameEffects.Confetti.ApplyTo(confetti.AddComponent<ParticleSystem>());
        controller._confettiParticle.BurstCount = 60;
        var burst = new GameObject(world, "IslandCompleted", root.Transform);
        controller._completedIslandParticle = GameEffects.Confetti.ApplyTo(burst.AddComponent<ParticleSystem>());
        controller._completedIslandParticle.StartSpeed = new FloatRange(12f, 22f);
        controller._completedIslandParticle.SpreadAngle = 70f;
        var pool = new GameObject(world, "Bricks");
        controller._pooledObjectTemplate = pool.Transform;
        controller._scene = scene;
        root.SetActive(false);
        return scene;
    }

    private static Island BuildIsland(World world, Transform root, IslandDesign design, int index, List<Action> models)
    {
        var row = new GameObject(world, $"IslandRow{index}", root);
        row.Transform.LocalPosition = IslandController.RowOffset(index, 0);
        var spin = new GameObject(world, "Spin", row.Transform);
        var go = new GameObject(world, design.Name, spin.Transform);
        var island = go.AddComponent<Island>();
        island.IslandName = design.Name;

        models.Add(() =>
        {
            var ground = new ModelKit(go.Transform);
            ground.Cylinder(new Vector3(0f, -0.4f, 0f), 7.2f, 0.6f, Color.Lerp(design.Shore, Sea, 0.35f));
            ground.Cylinder(new Vector3(0f, -0.2f, 0f), 6.6f, 0.55f, design.Shore);
            ground.Cylinder(new Vector3(0f, 0.05f, 0.1f), 5.7f, GroundTop - 0.05f, design.Ground);
            ground.Sphere(new Vector3(-2.6f, 0.1f, -1.2f), 0.55f, DarkStone);
            ground.Sphere(new Vector3(2.7f, 0.0f, 0.6f), 0.45f, Stone);
            ground.Sphere(new Vector3(-0.3f, 0.2f, 2.4f), 0.4f, DarkStone);
        });

        var items = new List<IslandItem>();
        for (int j = 0; j < design.Items.Length; j++)
        {
            var (build, at, turn) = design.Items[j];
            bool inWater = at.Length() > 2.5f;
            var itemGo = new GameObject(world, $"Item{j}", go.Transform);
            itemGo.Transform.LocalPosition = new Vector3(at.X, inWater ? 0f : GroundTop, at.Y);
            itemGo.Transform.LocalEulerAngles = new Vector3(0f, turn, 0f);
            itemGo.Transform.LocalScale = new Vector3(ItemScale);
            var item = itemGo.AddComponent<IslandItem>();
            var modelGo = new GameObject(world, "Model", itemGo.Transform);
            var model = modelGo.AddComponent<IslandItemModel>();
            model.BuildPartsLater(build);
            models.Add(model.BuildParts);
            item._model = model;
            model.SetFill(0f);
            itemGo.SetActive(false);
            items.Add(item);
        }
        island._islandItems = items.ToArray();
        return island;
    }

    protected override void OnEnable()
    {
        ApplyTheme();
        if (World.IsDrawn) BuildModels();
    }

    /// <summary>A world that is drawn only from now on (the window opened after the scene was built) gets the models before its first frame.</summary>
    protected override void LateUpdate()
    {
        if (World.IsDrawn && !ModelsBuilt) BuildModels();
    }

    /// <summary>Builds the islands' grounds and items' parts, once.</summary>
    public void BuildModels()
    {
        if (ModelsBuilt) return;
        using var batch = World.Batch();
        foreach (var build in _pendingModels) build();
        _pendingModels.Clear();
    }

    public void ApplySkin(UiSkin skin) => ApplyTheme();

    /// <summary>The sea follows the theme: bright by day, deep blue in the dark theme.</summary>
    public void ApplyTheme()
    {
        if (sea is null) return;
        int theme = World.Services.Get<GameContext>()?.Prefs.GetInt("Theme", 0) ?? 0;
        sea.Color = Backdrops.IsDark(theme) ? SeaDark : Sea;
    }
}
