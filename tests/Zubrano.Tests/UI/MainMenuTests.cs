/*
 * Exercises the main menu inside a full game session: when it opens, how play starts a level, and
 * how its build, area, records and settings views behave. Session starts the game at a level
 * index, and Reopen sets the static island progress and then leaves and re-enters the menu so that
 * it reads that progress afresh. Press finds a control by name and taps its screen position, so
 * those steps pass through real input and need the control to be reachable. The tests then compare
 * the menu's View and widgets with the static game state behind them.
 */
using Morvath;
using Morvath.Core;
using Morvath.UI;
using Engine;
using Engine.UI;

namespace Zubrano.Tests;

public class MainMenuTests
{
    /// <summary>
    /// Starts a game at a zero-based level index over its own test assets and lets half a second
    /// pass for start-up. Own hands the assets to the session, since callers hold and dispose only
    /// the session.
    /// </summary>
    private static GameSession Session(int level)
    {
        var assets = TestGame.Assets(["5 5", "1 2"], listLength: 24);
        var session = new GameSession(1, level, assets.Root);
        session.Own(assets);
        session.RunSeconds(0.5);
        return session;
    }

    /// <summary>
    /// Inactive objects are included because a session may open straight into a level, where the
    /// menu exists but is hidden.
    /// </summary>
    private static MainMenuUI Menu(GameSession s) => s.World.FindObjectOfType<MainMenuUI>(includeInactive: true)!;

    /// <summary>Back to the menu (as after a win), with the island progress set first.</summary>
    private static MainMenuUI Reopen(GameSession s, int levelIndex, int island = 0, int item = 0, int bricks = 0)
    {
        // The progress is static and has to be written before the menu opens, because the menu
        // picks its view and texts from it on opening.
        LevelManager.LevelIndex = levelIndex;
        (IslandController.IslandIndex, IslandController.IslandItemIndex, IslandController.BuildingLegoCount) = (island, item, bricks);
        // Going into the game state first makes the following MainMenu call a real change of
        // screen; each change gets a frame to take effect.
        Game.Activate();
        s.StepFrame();
        Game.MainMenu();
        s.StepFrame();
        return Menu(s);
    }

    /// <summary>
    /// Taps a control by its press-point name. If the name has no reachable point, the test fails
    /// with the UI system's own explanation; the extra frame lets the menu respond before the
    /// caller checks it.
    /// </summary>
    private static void Press(GameSession s, string name)
    {
        var ui = UiSystem.Find(s.World)!;
        Assert.True(ui.TryFindPressPoint(name, out var point, out var problem), problem);
        s.TapScreen(point);
        s.StepFrame();
    }

    /// <summary>
    /// Indexes 9 and 10 sit on either side of the threshold: the tenth level still opens directly,
    /// the eleventh opens on the menu.
    /// </summary>
    [Theory]
    [InlineData(9, GameStateEnum.Game)]
    [InlineData(10, GameStateEnum.MainMenu)]
    public void The_game_opens_on_the_menu_from_the_island_start_level_on_and_not_before(int level, GameStateEnum expected)
    {
        using var s = Session(level);
        Assert.Equal(expected, Game.CurrentState);
        Assert.Equal(expected == GameStateEnum.MainMenu, Menu(s).GameObject.ActiveSelf);
    }

    [Fact]
    public void Play_shows_the_next_level_and_starts_it_once_however_often_it_is_tapped()
    {
        using var s = Session(10);
        var menu = Menu(s);
        Assert.Equal("Level 11", menu.levelText.Value);
        s.Context.Prefs.SetInt("LevelUpFirstUse", 1);   // this is the level-up's unlock level: no hint holding the board
        // Counts entries into the game state, since the final state alone would look the same
        // after one start or two.
        int activations = 0;
        Game.OnStateChanged += st => { if (st == GameStateEnum.Game) activations++; };
        // Both taps arrive before any frame runs, so the second comes while the first start is
        // still under way and must be ignored.
        menu.OnTapToPlay();
        menu.OnTapToPlay();
        s.RunSeconds(2.5);
        Assert.Equal((GameStateEnum.Game, 1), (Game.CurrentState, activations));
        Assert.True(s.IsSettled);
    }

    [Fact]
    public void Without_lives_play_opens_the_out_of_lives_offer_and_can_be_tapped_again()
    {
        using var s = Session(10);
        // With the lives spent down to zero, play has to open the offer and leave the game state
        // on the menu.
        var lives = s.World.FindObjectOfType<LivesManager>()!;
        while (lives.Lives > 0) lives.ConsumeLife();
        Press(s, "play");
        Assert.Equal(GameStateEnum.MainMenu, Game.CurrentState);   // the offer opens over the menu
        Assert.True(OutOfLivesUI.Instance!.Active);
        // The life is given while the offer is still open, so the second tap on play has what it
        // needs to start the level.
        lives.GiveOneLife();
        s.RunSeconds(1.6);
        Press(s, "close");                                         // closed over the menu, it hides itself
        Assert.False(OutOfLivesUI.Instance.GameObject.ActiveSelf);
        // The refused tap must not count as the one start the menu allows, or play would stay dead
        // after the offer closes.
        Press(s, "play");
        s.RunSeconds(1);
        Assert.Equal(GameStateEnum.Game, Game.CurrentState);
    }

    /// <summary>
    /// The second and third cases each change one input of the first, the level or the bricks,
    /// showing that both conditions are needed.
    /// </summary>
    [Theory]
    [InlineData(14, 30, "build")]  // a multiple of the build period, bricks waiting: straight to the build screen
    [InlineData(15, 30, "main")]
    [InlineData(14, 0, "main")]    // nothing to build with
    public void The_menu_opens_the_build_screen_by_itself_every_loop_force_levels_when_bricks_wait(int level, int bricks, string view)
    {
        using var s = Session(10);
        Assert.Equal(view, Reopen(s, level, bricks: bricks).View);
    }

    [Fact]
    public void The_arrows_browse_only_reached_islands_and_building_needs_the_current_one_and_bricks()
    {
        using var s = Session(10);
        // Island 1 is the current one, so island 0 is finished and island 2 not yet reached. That
        // hides the right arrow, shows the left one and, with 40 bricks, offers building.
        var menu = Reopen(s, 11, island: 1, bricks: 40);
        Press(s, "build");
        Assert.Equal("build", menu.View);
        Assert.False(menu._rightIsland.GameObject.ActiveSelf);
        Assert.True(menu._leftIsland.GameObject.ActiveSelf);
        Assert.True(menu._holdToBuild.GameObject.ActiveSelf);
        Press(s, "left");
        // Browsing moves only the viewer's index; the island being built is still 1, which is why
        // the build control disappears on island 0.
        Assert.Equal(0, IslandController.Instance.ViewerIndex);
        Assert.Equal(IslandCatalog.All[0].Name, menu.IslandNameText_01.Value);
        Assert.True(menu._rightIsland.GameObject.ActiveSelf);
        Assert.False(menu._leftIsland.GameObject.ActiveSelf);
        Assert.False(menu._holdToBuild.GameObject.ActiveSelf);   // island 0 is done: nothing to build there
        Press(s, "close-build");
        // Closing the build screen also brings the viewer back from island 0 to the current
        // island.
        Assert.Equal(("main", 1), (menu.View, IslandController.Instance.ViewerIndex));
    }

    [Fact]
    public void The_build_screen_closes_when_the_bricks_run_out_and_the_build_badge_goes()
    {
        using var s = Session(10);
        var menu = Reopen(s, 11, bricks: 3);
        var badge = menu._buildButtonCount!;
        // The badge is the text's parent object, so hiding it takes the number and its background
        // away together.
        Assert.Equal(("3", true), (badge.Value, badge.Transform.Parent!.GameObject.ActiveSelf));
        Press(s, "build");
        var input = s.World.Input;
        // The point is looked up again now that the build view is open, because the press has to
        // land on that view's control and not on the menu button tapped before.
        Assert.True(UiSystem.Find(s.World)!.TryFindPressPoint("build", out var point, out _));
        // The press is injected without a release to act as a held finger; one second of holding
        // is enough to spend the 3 bricks.
        input.InjectPress(point);
        s.RunSeconds(1);
        Assert.Equal(0, IslandController.BuildingLegoCount);
        Assert.Equal("main", menu.View);
        Assert.False(badge.Transform.Parent!.GameObject.ActiveSelf);   // no red "0" on the build button
        // The finger is still down when the screen closes by itself, so the release comes after
        // the control has gone and building must still have ended.
        input.InjectRelease();
        s.StepFrame();
        Assert.False(IslandController.Instance.IsBuilding);
    }

    [Fact]
    public void The_area_tab_shows_a_card_per_island_and_a_reached_one_can_be_viewed()
    {
        using var s = Session(10);
        // Three items done on island 1 give the three card states at once: island 0 complete at 1,
        // island 1 at 3/4 = 0.75, island 2 locked at 0.
        var menu = Reopen(s, 11, island: 1, item: 3);
        Press(s, "tab-areas");
        Assert.Equal(("areas", MainMenuUI.AreaTab), (menu.View, menu.SelectedTab));
        var cards = menu._areaBoxes;
        Assert.Equal(IslandCatalog.All.Count, cards.Length);
        Assert.Equal((1f, true, false), (cards[0]._fillAmount, cards[0]._completedObject.ActiveSelf, cards[0].Locked));
        Assert.Equal((0.75f, "3/4", false), (cards[1]._fillAmount, cards[1]._text.Value, cards[1].Locked));
        Assert.Equal((0f, true), (cards[2]._fillAmount, cards[2].Locked));

        cards[2].ViewArea();                                     // locked: nothing happens
        Assert.Equal("areas", menu.View);
        Press(s, "area-0");
        Assert.Equal(("viewIsland", 0), (menu.View, IslandController.Instance.ViewerIndex));
        Press(s, "close-view");
        // Closing the view returns to the areas tab it was opened from, not to the main tab, and
        // the viewer goes back to island 1.
        Assert.Equal(("areas", 1), (menu.View, IslandController.Instance.ViewerIndex));
        Press(s, "tab-main");
        Assert.Equal("main", menu.View);
        Assert.Equal(("3/4", 0.75f), (menu._fillIslandCompleteText.Value, menu._fillIslandCompleteFiller.FillAmount));
    }

    [Fact]
    public void The_records_and_settings_tabs_show_local_progress_and_switch_the_settings()
    {
        using var s = Session(10);
        PlayerRecords.BestWinStreak = 6;
        var menu = Reopen(s, 17, island: 2);
        Press(s, "tab-leaderboard");
        Assert.Equal("leaderboard", menu.View);
        // The records use the raw indexes as counts: level index 17 means 17 levels won, and
        // island index 2 means two islands built.
        Assert.Equal(("17", "2", "6"), (menu._records!.levelsWon.Value, menu._records.islandsBuilt.Value, menu._records.bestStreak.Value));
        Press(s, "tab-settings");
        Assert.Equal("settings", menu.View);
        Assert.True(menu._settings!.IsShown);
        Press(s, "sound");
        Assert.False(AudioManager.AudioEnabled);
        Press(s, "theme");                                       // off: the dark theme
        // The choice is stored under "Theme", where 0 is the default and 1 is dark, and both the
        // 3D sea and the menu panels must take the new colours without reopening the menu.
        Assert.Equal(1, s.Context.Prefs.GetInt("Theme", 0));
        Assert.Equal(IslandPalette.SeaDark, s.World.FindObjectOfType<IslandScene>()!.sea!.Color);
        Assert.Equal(UiSkin.Dark.Panel, menu._panels[0].Color);
        Press(s, "resume");                                      // the panel closes: back on the main tab
        s.StepFrame();
        Assert.Equal(("main", MainMenuUI.MainTab), (menu.View, menu.SelectedTab));
    }

    [Fact]
    public void A_win_streak_grows_with_wins_and_ends_with_a_failure()
    {
        // Two wins bring the streak to 2; the failure sets the current streak to 0 and leaves the
        // best at 2.
        using var s = Session(10);
        Game.Activate();
        Game.LevelComplete(1, 1);
        Game.Activate();
        Game.LevelComplete(1, 1);
        Game.LevelFail("Out of moves", 3);
        Assert.Equal((0, 2), (PlayerRecords.WinStreak, PlayerRecords.BestWinStreak));
    }
}
