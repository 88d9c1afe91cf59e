/*
 * Registers the main scene under its name and assembles it when the scene is loaded. Register only
 * hands over two functions: Preload, which yields progress while sound clips are prepared, and
 * Build, which creates the objects. Build wires as it goes, passing managers and views to later
 * steps or storing them in each other's fields, so an object has to be created before the line
 * that uses it.
 */
using System.Numerics;
using Morvath;
using Morvath.Audio;
using Morvath.Core;
using Morvath.UI;
using Engine;

namespace Zubrano;

/// <summary>
/// Builds the main scene in start-up order: the managers (which register first), the bootstrap that starts the
/// game, then the camera, the player controller, the lives manager and the screens.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";
    public static readonly Vector3 CameraPosition = new(0f, 53.23f, -19.65f);

    /// <summary>
    /// Must run before the scene is loaded by name; the physics layers and icons are registered
    /// first, as building the scene and its levels relies on them.
    /// </summary>
    public static void Register(World world)
    {
        GameStartup.Register();
        world.Scenes.Register(Name, Build, Preload);
    }

    /// <summary>
    /// What the loading screen waits for before the scene is built, a few pieces a frame: the synthesised sound
    /// effects (the slow part of a start).
    /// </summary>
    private static IEnumerable<float> Preload(World world)
    {
        var kinds = Enum.GetValues<AudioItemType>().Where(AudioManager.HasClip).ToArray();
        for (int i = 0; i < kinds.Length; i++)
        {
            // The returned clip is not used here; the call is made so that the work of producing
            // it happens during loading.
            AudioManager.ClipProvider(kinds[i]);
            // Reports progress after every fourth clip and after the last: 10 clips yield 0.4, 0.8
            // and 1. With no clips it yields nothing.
            if (i % 4 == 3 || i == kinds.Length - 1) yield return (i + 1f) / kinds.Length;
        }
    }

    private static void Build(World world)
    {
        var managers = new GameObject(world, "Managers");
        new GameObject(world, "AudioManager", managers.Transform).AddComponent<AudioManager>();
        new GameObject(world, "HapticManager", managers.Transform).AddComponent<HapticManager>();
        new GameObject(world, "CurrencyManager", managers.Transform).AddComponent<CurrencyManager>();
        new GameObject(world, "EXPManager", managers.Transform).AddComponent<EXPManager>();
        new GameObject(world, "CrashAnalyticsController", managers.Transform).AddComponent<CrashAnalyticsController>();
        var islands = new GameObject(world, "IslandController", managers.Transform).AddComponent<IslandController>();
        // The scene's transform also carries the souvenir shelf, so it must be built before the
        // shelf.
        var islandScene = IslandScene.Build(world, islands);
        var souvenirs = new GameObject(world, "SouvenirManager", managers.Transform).AddComponent<SouvenirManager>();
        SouvenirShelf.Build(world, islandScene.Transform, souvenirs);
        new GameObject(world, "QuestManager", managers.Transform).AddComponent<QuestManager>();
        new GameObject(world, "AdsManager", managers.Transform).AddComponent<AdsManager>();
        new GameObject(world, "TutorialManager", managers.Transform).AddComponent<TutorialManager>();
        var adManager = new GameObject(world, "AdManager", managers.Transform).AddComponent<AdManager>();
        var ui = new GameObject(world, "UI", managers.Transform).AddComponent<UI>();
        ui.GameObject.AddComponent<LevelScreenStateDump>();
        var levelManager = new GameObject(world, "LevelManager").AddComponent<LevelManagerMulti>();
        var confetti = new GameObject(world, "Confetti", levelManager.Transform);
        confetti.Transform.Position = new Vector3(0f, 4f, -6f);
        GameEffects.Confetti.ApplyTo(confetti.AddComponent<ParticleSystem>());
        // The field takes the GameObject that holds the particle system, not the component.
        levelManager.confettiParticle = confetti;

        var camGo = new GameObject(world, "Main Camera");
        camGo.Transform.Position = CameraPosition;
        // The camera looks down at the board's centre, about 20 degrees off vertical; using Z as
        // the up direction puts higher rows further up the screen.
        camGo.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        var cam = camGo.AddComponent<Camera>();
        cam.OrthographicSize = 9f;
        camGo.AddComponent<CameraShake>();

        var player = new GameObject(world, "PlayerController").AddComponent<PlayerController>();
        (player.hammer, player.horizontal, player.vertical) = (Hammer.Template, HorizontalBooster.Template, VerticalBooster.Template);
        new GameObject(world, "PlayerRecords").AddComponent<PlayerRecords>();
        var lives = new GameObject(world, "LivesManager").AddComponent<LivesManager>();
        var hud = LevelHud.Build(world);
        ui.gameUI = GameUIView.Build(world);
        // The meter belongs to the game view, so the HUD can only be given it once that view is
        // built.
        hud.colorBomb = ui.gameUI.colorBombMeter;
        // The player controller and the game view refer to each other, so both are created before
        // either link is set.
        ui.gameUI.playerController = player;
        player.gameUI = ui.gameUI;
        var endScreens = new GameObject(world, "EndScreens").AddComponent<EndScreensStateDump>();
        (endScreens.win, endScreens.fail, endScreens.outOfMove, endScreens.outOfLives) =
            (LevelCompleteView.Build(world), LevelFailUI.Build(world), OutOfMoveUI.Build(world), OutOfLivesUI.Build(world));
        // Holds the same end screen instances that the state dump component refers to, so the dump
        // reads the screens the UI manages.
        ui._subUIs =
        [
            ui.gameUI,
            MainMenuLayout.Build(world, lives),
            endScreens.win,
            endScreens.outOfMove,
            endScreens.fail,
            endScreens.outOfLives,
        ];
        LevelLoadErrorBanner.Build(world);
        ShuffleNote.Build(world);
        BoardCursor.Build(world);
        SettingsScreens.Build(world, hud);
        // Without a chosen level no override is created and the saved level index stands. Index 0
        // is a real choice, so the test is for null.
        if (GameContext.Of(world).Options.Level is { } start)
            new GameObject(world, "StartLevelOverride").AddComponent<StartLevelOverride>().levelIndex = start;

        SimulatedAdOverlay.Build(world);
        adManager.adBreak = AdBreak.Build(world);
        ScriptedCells.Register(world);
        // Added last, when the managers and screens above exist and their links are set.
        new GameObject(world, "FrameWork").AddComponent<FrameWork>();
    }
}
