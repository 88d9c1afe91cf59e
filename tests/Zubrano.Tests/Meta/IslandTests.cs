/*
 * Exercises the island building side game: the brick reward for a win, the loading of island data,
 * the spending of bricks on items, the drawn models, the viewer and saved progress. Most tests
 * open a menu session with two cheap islands, set the static progress on IslandController, let its
 * instance take that in, then hold the build and compare what is left. Progress and stock are
 * static and shared by the whole game, so each test sets its state after the session has started.
 * Bricks travel before they land, which is why simulated time runs on after a hold ends.
 */
using System.Text.Json;
using Morvath;
using Morvath.Core;
using Morvath.UI;
using Engine;

namespace Zubrano.Tests;

public class IslandTests
{
    /// <summary>Two small islands first (then the models' own 1000-brick items), the default curve and start level.</summary>
    private const string SmallIslands = """{"IslandData":[{"Required":[2,3,4,5]},{"Required":[1,1,1,2]}]}""";

    /// <summary>A session at <paramref name="level"/> on a board that never matters, with this island data shipped.</summary>
    private static GameSession Menu(int level = 10, string? islandData = SmallIslands)
    {
        var assets = TestGame.Assets(["5 5", "1 2"], listLength: 24);
        // Passing null leaves the data file out of the assets, which is how the missing file case
        // is produced.
        if (islandData is not null) assets.Raw("BuildingBlockData.json", islandData);
        var session = new GameSession(1, level, assets.Root);
        // The session takes over the assets, so a test disposes one object.
        session.Own(assets);
        session.RunSeconds(0.5);
        return session;
    }

    /// <summary>Puts the island progress where a test needs it and lets the manager show it, as at start-up.</summary>
    private static void Progress(GameSession s, int island, int item, int progress, int bricks, bool allUnlocked = false)
    {
        (IslandController.IslandIndex, IslandController.IslandItemIndex, IslandController.IslandItemProgress) = (island, item, progress);
        (IslandController.BuildingLegoCount, IslandController.AllUnlocked) = (bricks, allUnlocked);
        // The static values must be set first, because these two calls correct them and bring the
        // current item and the display into line. A test that changed the values alone would still
        // see the old item.
        IslandController.Instance.Init();
        IslandController.Instance.Initialize();
        s.StepFrame();
    }

    /// <summary>
    /// Presses, waits and releases the build button. Bricks already sent may still be in flight on
    /// return, so callers run some more time before they read the item's progress.
    /// </summary>
    private static void Hold(GameSession s, double seconds)
    {
        var islands = IslandController.Instance;
        islands.StartBuildIsland();
        s.RunSeconds(seconds);
        islands.EndBuildIsland();
    }

    /// <summary>
    /// The reward is 47 plus (level index - 10) to the power 0.8333333, rounded and capped at 95.
    /// Index 12 gives 47 + 1.78 = 48.78, so 49; index 100 gives 47 + 42.51 = 89.51, so 90. At index
    /// 10 and below nothing is added.
    /// </summary>
    [Theory]
    [InlineData(0, 47)]
    [InlineData(9, 47)]    // below the start level the curve has not begun
    [InlineData(10, 47)]
    [InlineData(11, 48)]
    [InlineData(12, 49)]
    [InlineData(20, 54)]   // 10^0.8333333 = 6.81
    [InlineData(100, 90)]  // 89.51 rounds up
    [InlineData(113, 95)]
    [InlineData(115, 95)]  // the cap
    [InlineData(100000, 95)]
    public void The_brick_reward_follows_the_curve_from_the_start_level_up_to_its_cap(int levelIndex, int bricks) =>
        Assert.Equal(bricks, IslandController.BrickReward(levelIndex));

    [Fact]
    public void A_brick_reward_is_never_negative_and_a_win_is_credited_once()
    {
        using var s = Menu();
        // With a bias of -500 the sum for level index 12 is about -498, which is held at 0. The
        // bias is static, so it goes back to 47 before the win is credited.
        IslandController.BiasParameter = -500;
        Assert.Equal(0, IslandController.BrickReward(12));
        IslandController.BiasParameter = 47;
        var islands = IslandController.Instance;
        IslandController.BuildingLegoCount = 3;
        // Crediting is keyed to the level: both calls return 48, yet the stock goes from 3 to 51
        // once.
        Assert.Equal(48, islands.CreditWin(11));
        Assert.Equal(48, islands.CreditWin(11));            // the same win seen again credits nothing more
        Assert.Equal(51, IslandController.BuildingLegoCount);
        // A negative amount is ignored, so this method cannot be used to take bricks away.
        islands.AddBuildingLegos(-20);
        Assert.Equal(51, IslandController.BuildingLegoCount);
    }

    /// <summary>
    /// The first row leaves out BiasParameter and gets the default 47, while its LoopForce of 0 is
    /// accepted as a real value. The other rows must give no data at all plus a reason, which for a
    /// bad island names its index counted from 0. A misspelt key is refused too, so a typing error
    /// cannot pass silently as a default.
    /// </summary>
    [Theory]
    [InlineData("""{"IslandData":[{"Required":[1,2,3,4]}],"StartLevel":3,"LoopForce":0}""", null)]
    [InlineData("not json", "not valid JSON")]
    [InlineData("""[1,2]""", "JSON object")]
    [InlineData("""{"IslandData":[]}""", "one entry per island")]
    [InlineData("""{"IslandData":[{"Required":[]}]}""", "island 0: \"Required\" must list")]
    [InlineData("""{"IslandData":[{}]}""", "island 0: \"Required\" must list")]
    [InlineData("""{"IslandData":[{"Required":[5,0,5,5]}]}""", "from 1 to 1000000, got 0")]
    [InlineData("""{"IslandData":[{"Required":[5,5,5,5]}],"BiasParameter":-3}""", "\"BiasParameter\" must be")]
    [InlineData("""{"IslandData":[{"Required":[5,5,5,5]}],"StartLevle":3}""", "unknown key \"StartLevle\"")]
    public void Island_data_is_read_or_refused_with_the_reason(string json, string? problem)
    {
        var data = BuildingBlocksContainer.TryParse(json, out var error);
        if (problem is null)
        {
            Assert.Null(error);
            Assert.Equal([1, 2, 3, 4], data!.IslandData[0].Required);
            Assert.Equal((3, 0, 47), (data.StartLevel, data.LoopForce, data.BiasParameter));
        }
        else
        {
            Assert.Null(data);
            Assert.Contains(problem, error);
        }
    }

    [Fact]
    public void The_shipped_island_data_is_the_games_default_data()
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "BuildingBlockData.json"));
        var shipped = BuildingBlocksContainer.TryParse(text, out var error);
        Assert.Null(error);
        var defaults = BuildingBlocksContainer.Defaults;
        // Comparing the serialised texts covers each serialised value in one step, so changing a
        // default without the shipped file, or the reverse, fails here.
        Assert.Equal(JsonSerializer.Serialize(defaults), JsonSerializer.Serialize(shipped));
        // The data may hold more islands than the catalogue but not fewer, and each catalogue
        // island has exactly four items, matching the four numbers in Required.
        Assert.True(shipped!.IslandData.Count >= IslandCatalog.All.Count);
        Assert.All(IslandCatalog.All, d => Assert.Equal(4, d.Items.Length));
    }

    /// <summary>
    /// The first two rows end on the defaults. In the third the shipped file is usable, so its
    /// first target of 2 applies, and the log line expected there reports that the remote text was
    /// not found.
    /// </summary>
    [Theory]
    [InlineData(null, "defaults", "BuildingBlockData is missing")]
    [InlineData("""{"IslandData":[{"Required":[]}]}""", "defaults", "BuildingBlockData cannot be used")]
    [InlineData(SmallIslands, "built-in text", "_buildingBlockCountText JSON not found!")]
    public void Missing_or_broken_island_data_falls_back_to_the_defaults_with_a_log_line_and_the_menu_still_opens(string? shipped, string source, string logged)
    {
        // The log is captured before the session starts, because the lines of interest are written
        // while it loads.
        using var log = new LogCapture();
        using var s = Menu(islandData: shipped);
        Assert.Equal(source, IslandController.Instance.DataSource);
        Assert.Contains(log.Lines, l => l.Message.Contains(logged, StringComparison.Ordinal));
        Assert.Equal(GameStateEnum.MainMenu, Game.CurrentState);
        int first = source == "defaults" ? BuildingBlocksContainer.Defaults.IslandData[0].Required[0] : 2;
        Assert.Equal(first, IslandController.Instance.CurrentIslandItem!.Target);
    }

    [Fact]
    public void Remote_island_data_replaces_the_shipped_text()
    {
        using var temp = new TempDir();
        var overrides = Path.Combine(temp.Path, "remote.json");
        // The override file maps a key to a text, so the island data is JSON held as a string
        // inside JSON.
        File.WriteAllText(overrides, JsonSerializer.Serialize(new Dictionary<string, string> { ["buildingBlock_data"] = """{"IslandData":[{"Required":[7,7,7,7]}],"StartLevel":4}""" }));
        // The publisher must be in place before the session starts, since the island data is
        // chosen during start-up.
        using var scope = new StaticScope().Publisher(new DesktopPublisherServices(overrides, null));
        using var s = Menu(level: 4);
        Assert.Equal(("remote", 4, 7), (IslandController.Instance.DataSource, IslandController.StartLevel, IslandController.Instance.CurrentIslandItem!.Target));
        Assert.Equal(GameStateEnum.MainMenu, Game.CurrentState);
    }

    [Fact]
    public void A_held_build_spends_the_stock_within_five_seconds_but_never_more_than_the_island_needs()
    {
        using var s = Menu();
        // The island takes 14 of the 200 bricks, so 186 stay in stock although the hold lasts
        // longer than the five seconds. The surplus is not carried over to island 1.
        Progress(s, island: 0, item: 0, progress: 0, bricks: 200);   // the first island needs 2+3+4+5 = 14
        Hold(s, 6);
        s.RunSeconds(1);
        Assert.Equal(186, IslandController.BuildingLegoCount);
        Assert.Equal((1, 0, 0), (IslandController.IslandIndex, IslandController.IslandItemIndex, IslandController.IslandItemProgress));

        // A finished island blocks new runs for this long, so without the wait the next hold would
        // be refused.
        s.RunSeconds(IslandController.CelebrationSeconds);
        // Item 2 needs 4 and has 3, and item 3 needs 5, so 1 + 5 = 6 bricks go and 194 remain.
        // Bricks landed earlier must be taken off the need.
        Progress(s, island: 0, item: 2, progress: 3, bricks: 200);   // built earlier: only 1 + 5 still needed
        Hold(s, 6);
        s.RunSeconds(1);
        Assert.Equal(194, IslandController.BuildingLegoCount);
        Assert.Equal((1, 0, 0), (IslandController.IslandIndex, IslandController.IslandItemIndex, IslandController.IslandItemProgress));

        s.RunSeconds(IslandController.CelebrationSeconds);
        // Island 2 is not in the small data, so its four items cost 1000 each. A one second hold
        // should send about 20 of the 100 bricks, and the allowed 70 to 85 left over leaves room
        // for timing.
        Progress(s, island: 2, item: 0, progress: 0, bricks: 100);   // 4000 needed: the stock is the limit
        Hold(s, 1);
        s.RunSeconds(1);
        int left = IslandController.BuildingLegoCount;
        Assert.InRange(left, 70, 85);                                  // a fifth of the time, about a fifth of the stock
        Assert.Equal(100 - left, IslandController.IslandItemProgress);  // every brick sent has landed on the item
        // The second hold is longer than a full run, so whatever the first one left is used up.
        Hold(s, 5.5);
        s.RunSeconds(1);
        Assert.Equal(0, IslandController.BuildingLegoCount);
        Assert.Equal(100, IslandController.IslandItemProgress);
    }

    [Fact]
    public void With_no_bricks_a_build_run_ends_at_once_and_spawns_nothing()
    {
        using var s = Menu();
        Progress(s, 0, 0, 0, bricks: 0);
        int finished = 0;
        IslandController.OnBuildingBlockFinished += () => finished++;
        IslandController.Instance.StartBuildIsland();
        s.StepFrame();
        // One frame is enough: the finished event fires once and no brick object is made.
        Assert.Equal((1, 0, 0), (finished, IslandController.Instance.Spawned, IslandController.Instance.BricksInFlight));
    }

    [Fact]
    public void The_island_models_are_built_when_the_world_is_first_drawn_and_show_the_progress_made_meanwhile()
    {
        using var s = Menu();
        var scene = s.World.FindObjectOfType<IslandScene>()!;
        Progress(s, island: 0, item: 1, progress: 2, bricks: 0);       // item 1 needs 3: two thirds built
        var model = IslandController.Instance.CurrentIslandItem!._model!;
        Assert.False(scene.ModelsBuilt);                                // headless: the menu is up, nothing is drawn
        // The fill is known before there are any parts. Progress therefore cannot be derived from
        // the parts, and must be applied to them once they exist.
        Assert.Equal((0, 2f / 3f), (model.PartCount, model.Fill));

        s.World.IsDrawn = true;
        s.StepFrame();
        Assert.True(scene.ModelsBuilt);
        Assert.True(model.PartCount >= 3, $"{model.PartCount} parts");
        Assert.Equal(2f / 3f, model.Fill, 3);
        // Parts appear whole, so the count is rounded down. The small addition keeps a product
        // such as 3 * 2/3 from dropping to 1 when floating point lands just under 2.
        Assert.Equal((int)MathF.Floor(model.PartCount * 2f / 3f + 1e-4f), model.BuiltParts);
        // The finished item before it stands complete, the item after it is still hidden.
        var items = IslandController.Instance.CurrentIsland!.Items;
        Assert.Equal(items[0]._model!.PartCount, items[0]._model!.BuiltParts);
        Assert.False(items[2].GameObject.ActiveSelf);
    }

    [Fact]
    public void The_brick_that_fills_an_item_pops_it_with_confetti_and_starts_the_next_at_nought()
    {
        using var s = Menu();
        Progress(s, island: 0, item: 1, progress: 2, bricks: 1);      // item 1 needs 3
        var islands = IslandController.Instance;
        // The item is kept in a variable because CurrentIslandItem moves on to the next one once
        // this fills. The old item must stay at a fill of 1 while the new one starts at 0.
        var item = islands.CurrentIslandItem!;
        Assert.Equal(2f / 3f, item.Fill, 3);
        Hold(s, 0.2);
        s.RunSeconds(0.5);
        Assert.Equal((2, 0), (IslandController.IslandItemIndex, IslandController.IslandItemProgress));
        Assert.Equal(1f, item.Fill);
        Assert.True(islands._confettiParticle!.IsPlaying);
        Assert.Equal("0%", islands._targetText!.Value);
        Assert.True(islands.CurrentIslandItem!.GameObject.ActiveSelf);
        Assert.Equal(0f, islands.CurrentIslandItem.Fill);
    }

    [Fact]
    public void Completing_an_island_holds_new_runs_for_four_seconds_and_the_last_island_wraps_to_the_first()
    {
        using var s = Menu();
        var islands = IslandController.Instance;
        int last = islands.IslandCount - 1;
        // The last item needs 1000 bricks and has 999, so a single brick completes both the island
        // and the whole set.
        Progress(s, island: last, item: 3, progress: 999, bricks: 50);
        Hold(s, 0.2);
        s.RunSeconds(0.5);
        Assert.True(IslandController.AllUnlocked);
        Assert.Equal((0, 0, 0), (IslandController.IslandIndex, IslandController.IslandItemIndex, IslandController.IslandProgress));
        // The first item is skipped because it is the one now being built and may be visible; the
        // later ones must be hidden again.
        Assert.All(islands._islands[0].Items.Skip(1), i => Assert.False(i.GameObject.ActiveSelf)); // the first island starts again, empty
        Assert.True(islands.IsCelebrating);

        // The stock is read after the completing run has settled, so any change in the next hold
        // would come from a run that should have been refused.
        int stock = IslandController.BuildingLegoCount;
        Hold(s, 1);                                                  // refused during the celebration
        Assert.Equal(stock, IslandController.BuildingLegoCount);
        s.RunSeconds(IslandController.CelebrationSeconds);
        Assert.False(islands.IsCelebrating);
        Hold(s, 0.5);
        Assert.True(IslandController.BuildingLegoCount < stock);
    }

    /// <summary>
    /// Viewing is separate from building. The index is clamped to the last island, the viewed row
    /// sits at the origin and the others are offset relative to it. The target display is hidden
    /// while another island is viewed, and closing the view returns to island 2, where the building
    /// stands.
    /// </summary>
    [Fact]
    public void The_viewer_clamps_to_the_islands_and_slides_the_rows_so_the_viewed_island_sits_in_the_middle()
    {
        using var s = Menu();
        var islands = IslandController.Instance;
        Progress(s, 2, 0, 0, 0);
        islands.ViewerIndex = 99;
        Assert.Equal(islands.IslandCount - 1, islands.ViewerIndex);
        islands.View(1);
        Assert.Equal(System.Numerics.Vector3.Zero, islands._islands[1].Row.LocalPosition);
        Assert.Equal(IslandController.RowOffset(3, 1), islands._islands[3].Row.LocalPosition);
        Assert.False(islands._targetRectTransform!.GameObject.ActiveSelf);
        islands.CloseView();
        Assert.Equal(2, islands.ViewerIndex);
        Assert.True(islands._targetRectTransform.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_saved_island_index_past_the_last_island_wraps()
    {
        using var s = Menu();
        var islands = IslandController.Instance;
        // Each value is out of range in its own way. The island index wraps to 2, item 9 falls
        // back to 0 and takes its progress with it, and -4 bricks become 0. Having passed the last
        // island also sets AllUnlocked, although false was handed in.
        Progress(s, island: islands.IslandCount + 2, item: 9, progress: 5, bricks: -4);
        Assert.Equal((2, 0, 0, 0), (IslandController.IslandIndex, IslandController.IslandItemIndex, IslandController.IslandItemProgress, IslandController.BuildingLegoCount));
        Assert.True(IslandController.AllUnlocked);
    }

    [Fact]
    public void Island_progress_survives_quitting_and_restarting()
    {
        using var temp = new TempDir();
        using var assets = TestGame.Assets(["5 5", "1 2"], listLength: 24).Raw("BuildingBlockData.json", SmallIslands);
        // Plays one complete launch. The static state is cleared before and after, and both
        // launches use the same data folder, so what the second one sees can have come through the
        // saved files alone.
        void Run(Action<World> play)
        {
            StaticHubs.ResetAll();
            Save.DataFolder = temp.Path;
            var world = new World(3);
            var context = new GameContext(world, new GameOptions(), temp.Path, assets.Root);
            world.Services.Set(context);
            try
            {
                MainScene.Register(world);
                world.Scenes.LoadNow(MainScene.Name);
                for (int i = 0; i < 30; i++) world.Step(1 / 60f);
                play(world);
                // Quit comes first so that the game can store its state, then the flush writes it
                // out, both before the world is disposed.
                world.SendApplicationQuit();
                context.Flush();
            }
            finally
            {
                world.Dispose();
                StaticHubs.ResetAll();
            }
        }
        Run(world =>
        {
            LevelManager.LevelIndex = 12;
            // Four bricks finish item 0, which needs 2, and put 2 of 3 on item 1. The extra 60
            // steps after the release give the last ones a second to land.
            IslandController.BuildingLegoCount = 4;
            IslandController.Instance.StartBuildIsland();
            for (int i = 0; i < 120; i++) world.Step(1 / 60f);
            IslandController.Instance.EndBuildIsland();
            for (int i = 0; i < 60; i++) world.Step(1 / 60f);
            Assert.Equal((1, 2), (IslandController.IslandItemIndex, IslandController.IslandItemProgress));
        });
        Run(world =>
        {
            Assert.Equal((0, 1, 2, 0), (IslandController.IslandIndex, IslandController.IslandItemIndex, IslandController.IslandItemProgress, IslandController.BuildingLegoCount));
            // The fill must be rebuilt from the saved progress, because the models and items of
            // the first launch are gone.
            Assert.Equal(2f / 3f, IslandController.Instance.CurrentIslandItem!.Fill, 3);
            Assert.Equal(GameStateEnum.MainMenu, Game.CurrentState);
        });
    }
}
