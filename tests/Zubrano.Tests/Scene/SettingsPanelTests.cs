/*
 * Plays the in-level settings, the privacy view, the HUD and the progress bar through a
 * GameSession, mostly by pressing controls at their screen points as a player would. Press and Key
 * each inject input and then run 0.4 s by default, so the assertions after them see panels that
 * have finished moving. Several tests check the panel and the controller's settingsIsOpen
 * together, because the board ignores taps while that flag is set. LandscapeHudTests repeats the
 * basic play check for different window shapes.
 */
using Engine;
using Engine.UI;
using Morvath;
using Morvath.Core;
using Morvath.UI;

namespace Zubrano.Tests;

public class SettingsPanelTests
{
    /// <summary>Presses a control by its press name through the pointer, as --press does, and lets the panels animate.</summary>
    private static void Press(GameSession game, string name, double settle = 0.4)
    {
        // A control that is missing or cannot be pressed fails here with the resolver's own
        // reason, rather than later as a puzzling state mismatch.
        Assert.True(ScriptTargets.For(game.World).TryResolve("button:" + name, out var point, out var problem), problem);
        game.TapScreen(point);
        game.RunSeconds(settle);
    }

    /// <summary>
    /// Holds the key down for exactly one stepped frame, so that frame sees it pressed, then
    /// releases it and gives the panels 0.4 s to animate.
    /// </summary>
    private static void Key(GameSession game, Key key)
    {
        game.World.Input.PressKey(key);
        game.StepFrame();
        game.World.Input.ReleaseKey(key);
        game.RunSeconds(0.4);
    }

    private static IngameSettingsPanel Panel(GameSession g) => g.World.FindObjectOfType<IngameSettingsPanel>()!;
    private static IngameUI Overlay(GameSession g) => g.World.FindObjectOfType<IngameUI>()!;

    [Fact]
    public void The_settings_pause_the_board_until_resume_and_the_overlay_button_keeps_its_own_idea_of_open()
    {
        using var game = TestGame.Start(["1 1", "2 3"]);
        Assert.True(game.RunUntilSettled());
        Press(game, "settings");
        Assert.True(Panel(game).IsShown);
        Assert.True(game.Controller!.settingsIsOpen);
        Assert.False(game.IsSettled);

        // Taken once and used for both later checks: the tap under the panel must leave it
        // unchanged, and the last tap of the test must lower it by one, since the counter counts
        // down.
        int moves = game.Controller.moveCounter;
        game.TapCell(0, 1);                          // under the panel's dimmer: the board takes nothing
        game.RunSeconds(0.5);
        Assert.Equal(moves, game.Controller.moveCounter);

        Press(game, "resume");
        Assert.False(Panel(game).IsShown);
        Assert.False(game.Controller.settingsIsOpen);
        Assert.True(Overlay(game).settingsIsOpen);   // resume leaves the overlay believing the panel is open

        Press(game, "settings");                     // so this press closes it again: nothing to see
        Assert.False(Panel(game).IsShown);
        Press(game, "settings");                     // and this one opens it
        Assert.True(Panel(game).IsShown);

        game.TapScreen(new System.Numerics.Vector2(270, 20));  // a tap beside the card closes it too
        game.RunSeconds(0.4);
        Assert.False(Panel(game).IsShown);
        // The same cell that was ignored earlier now merges the pair of 1s in the top row, which
        // proves that the board takes input again.
        game.TapCell(0, 1);
        game.RunUntilSettled();
        Assert.Equal(moves - 1, game.Controller.moveCounter);
    }

    [Fact]
    public void Escape_opens_the_settings_in_a_level_and_closes_the_top_panel()
    {
        using var game = TestGame.Start(["1 1", "2 3"]);
        Key(game, Engine.Key.Escape);
        Assert.True(Panel(game).IsShown);
        Assert.True(game.Controller!.settingsIsOpen);
        // Opens the privacy view on top of the settings, so the two Escapes that follow must close
        // one layer each, topmost first.
        Press(game, "privacy");
        Assert.Equal("privacy", game.World.FindObjectOfType<SettingsScreens>()!.OpenPanel);
        Key(game, Engine.Key.Escape);                // the privacy view first
        Assert.True(Panel(game).IsShown);
        Key(game, Engine.Key.Escape);
        Assert.False(Panel(game).IsShown);
        Assert.False(game.Controller.settingsIsOpen);
        Assert.Null(StateDump.Capture(game.World)["openPanel"]);
    }

    [Fact]
    public void The_keyboard_alone_reaches_the_panel_buttons_and_the_ring_leaves_the_board_alone_meanwhile()
    {
        using var game = TestGame.Start(["1 1", "2 3"]);
        var cursor = game.World.FindObjectOfType<BoardCursor>()!;
        Key(game, Engine.Key.Escape);
        var focus = Engine.UI.UiSystem.Find(game.World)!.Focus;
        // Walks the focus ring down until it rests on resume. The limit of 12 presses ends the
        // walk if the button is never reached, and the next assertion then reports where the focus
        // stopped.
        for (int i = 0; i < 12 && focus.Focused?.PressName != "resume"; i++) Key(game, Engine.Key.Down);
        Assert.Equal("resume", focus.Focused?.PressName);
        Assert.False(cursor.visible);                      // the arrows went to the panel, not the board
        Key(game, Engine.Key.Enter);
        Assert.False(Panel(game).IsShown);
        Assert.False(game.Controller!.settingsIsOpen);
    }

    [Fact]
    public void A_level_that_leaves_play_under_the_open_panel_closes_it_and_unpauses_the_board()
    {
        using var game = TestGame.Start(["1 1", "2 3"]);
        Press(game, "settings");
        Game.OutOfMove();                                  // the last move's 3 s ran out while the panel was open
        // A single frame is enough: the panel must notice the changed game state by itself, with
        // no further input.
        game.StepFrame();
        Assert.False(Panel(game).IsShown);
        Assert.False(game.Controller!.settingsIsOpen);
    }

    [Fact]
    public void Turning_sound_on_plays_the_confirmation_pop_and_turning_it_off_plays_nothing()
    {
        using var game = TestGame.Start(["1 1", "2 3"]);
        Press(game, "settings");
        // Silences whatever opening the panel started, so that a Pop heard below can only come
        // from the sound switch. The short settle of 0.05 s matters too: the clip must still be
        // playing when it is checked.
        foreach (var s in Morvath.AudioManager.Sources) s.Stop();
        Press(game, "sound", settle: 0.05);
        Assert.False(Morvath.AudioManager.AudioEnabled);
        Assert.DoesNotContain(Morvath.AudioManager.Sources, s => s.IsPlaying && s.Clip?.Name == "Pop");
        Press(game, "sound", settle: 0.05);
        Assert.True(Morvath.AudioManager.AudioEnabled);
        Assert.Contains(Morvath.AudioManager.Sources, s => s.IsPlaying && s.Clip?.Name == "Pop");
    }

    /// <summary>
    /// Builds the panel in a bare world, without a game session. With false, the switch starts on,
    /// differs from the stored setting and is turned off, which also makes the volume slider
    /// non-interactable; with true, everything stays on.
    /// </summary>
    [Theory]
    [InlineData(true)]     // the switch is authored on: nothing to do
    [InlineData(false)]    // differs: its handler runs, writing the switch's own value (the volume slider follows)
    public void When_the_card_is_built_a_switch_that_differs_from_its_authored_state_runs_its_handler(bool enabled)
    {
        using var world = new World();
        var panel = IngameSettingsPanel.Build(world);
        // AudioEnabled is static and outlives this world, so the finally block puts the old value
        // back for the tests that follow.
        bool before = AudioManager.AudioEnabled;
        try
        {
            AudioManager.AudioEnabled = enabled;
            panel.Init();
            Assert.Null(panel._audioToggle);                 // start-up builds no card: the panel opens rarely
            // The card and its switch exist only after this call, which is why the toggle is null
            // above and can be read below.
            panel.EnsureContent();
            Assert.Equal(enabled, AudioManager.AudioEnabled);
            Assert.Equal(enabled, panel._audioToggle!.IsOn);
            Assert.Equal(enabled, panel.volumeSlider.Interactable);
        }
        finally { AudioManager.AudioEnabled = before; }
    }

    [Fact]
    public void Leaving_a_level_from_the_settings_costs_one_life_and_builds_the_level_afresh()
    {
        using var game = TestGame.Start(["1 1", "2 3"], listLength: 3);
        var lives = game.World.FindObjectOfType<LivesManager>()!;
        int before = lives.Lives;
        var states = new List<GameStateEnum>();
        // Subscribed before the settings open, so finding MainMenu in states[0] also shows that
        // opening the panel raises no state change of its own.
        Game.OnStateChanged += states.Add;
        var controller = game.Controller;
        Press(game, "settings");
        Press(game, "mainmenu");
        Assert.Equal(before - 1, lives.Lives);
        // below the island's start level the rebuilt level starts at once: the menu state passes straight back to the game
        Assert.Equal(GameStateEnum.MainMenu, states[0]);
        // A different controller instance shows that the level was rebuilt rather than reset in
        // place.
        Assert.NotSame(controller, game.Controller);
        Assert.False(Panel(game).IsShown);
    }

    [Fact]
    public void The_theme_switch_writes_the_preference_and_re_skins_the_board_and_the_interface()
    {
        using var game = TestGame.Start(["1 1", "2 3"]);
        // The menu panel is inactive until Activate is called, so a search that skips inactive
        // objects would not find it.
        var menu = game.World.FindObjectOfType<SettingsPanel>(includeInactive: true)!;
        var hud = game.World.FindObjectOfType<LevelHud>()!;
        menu.Activate();
        Assert.True(game.Controller!.settingsIsOpen);
        // Assigning IsOn runs the same handler as a tap. The preference is the inverse of the
        // switch: off stores 1 and gives the dark skin, on stores 0 and gives the light one.
        menu._themeToggle.IsOn = false;                      // off: the dark theme
        Assert.Equal(1, game.Context.Prefs.GetInt("Theme"));
        Assert.Equal(Backdrops.Dark, Camera.Main(game.World)!.BackgroundColor);
        Assert.Equal(UiSkin.Dark.Panel, hud.topBarImage.Color);
        Assert.Equal(UiSkin.Dark.Panel, menu.card.Color);
        menu._themeToggle.IsOn = true;
        Assert.Equal(0, game.Context.Prefs.GetInt("Theme"));
        Assert.Equal(UiSkin.Light.Panel, hud.topBarImage.Color);
        menu.Close();                                        // closing lets the board take taps again
        Assert.False(game.Controller.settingsIsOpen);
    }

    [Fact]
    public void Holding_the_eye_button_fades_the_interface_out_and_letting_go_brings_it_back()
    {
        using var game = TestGame.Start(["1 1", "2 3"]);
        var hud = game.World.FindObjectOfType<LevelHud>()!;
        Assert.True(ScriptTargets.For(game.World).TryResolve("button:hold", out var point, out _));
        // TapScreen would press and release at once; here the pointer stays down until
        // ReleasePointer, so the fade can run to its end while the button is held.
        game.World.Input.PressPointer(point);
        game.RunSeconds(0.5);
        Assert.True(hud.holdToSee.IsHeld);
        Assert.Equal(0f, hud.group.Alpha, 0.01f);
        game.World.Input.ReleasePointer(point);
        game.RunSeconds(0.5);
        Assert.Equal(1f, hud.group.Alpha, 0.01f);
    }

    [Fact]
    public void A_ping_while_the_message_rises_is_ignored_and_the_message_clears_after_its_run()
    {
        using var game = TestGame.Start(["1 1", "2 3"]);
        var ping = game.World.FindObjectOfType<LevelHud>()!.maxLevelReacedMessage;
        ping.Ping();
        game.RunSeconds(0.3);
        // The height in mid-rise. A second ping that restarted the message would drop it towards
        // 0, so the check after the next frame only has to see that it has not fallen.
        float y = ping._rectTransform.AnchoredPosition.Y;
        Assert.InRange(y, 1f, 100f);
        ping.Ping();                                         // ignored: it does not start over
        game.StepFrame();
        Assert.True(ping._rectTransform.AnchoredPosition.Y >= y);
        game.RunSeconds(0.8);
        Assert.False(ping.IsRising);
        Assert.False(ping.parentObject.ActiveSelf);
        // The end of the run puts the message back at its starting height as well as hiding it, so
        // the next ping rises from 0 again.
        Assert.Equal(0f, ping._rectTransform.AnchoredPosition.Y);
    }

    /// <summary>
    /// The goal asks for four 1s and the tap collects the two in the top row, so the bar should
    /// stand at 2 / 4 = 0.5.
    /// </summary>
    [Fact]
    public void The_progress_bar_follows_the_goals_and_names_this_level_and_the_next()
    {
        using var game = TestGame.Start(["1 1 4", "2 3 4"], goals: """[{"kind":"One","amount":4}]""", maxTier: 0);
        var progress = game.World.FindObjectOfType<Progress>()!;
        Assert.Equal(("1", "2"), (progress._currentLevelIdText.Value, progress._nextLevelIdText.Value));
        Assert.Equal(0f, progress._fill.FillAmount);
        game.TapCell(0, 1);
        game.RunUntilSettled();
        // Settling covers only the board; the extra second lets the bar catch up with the goal
        // before it is read.
        game.RunSeconds(1);
        Assert.Equal(0.5f, progress._fill.FillAmount, 0.01f);
    }

    [Fact]
    public void With_event_recording_switched_off_nothing_more_is_appended_to_the_analytics_file()
    {
        var dir = Directory.CreateTempSubdirectory("zubrano-privacy-");
        try
        {
            var services = DesktopPublisherServices.ForDataFolder(dir.FullName, null);
            // The services are installed before the game starts and, being declared first, are
            // released only after the game has been disposed.
            using var scope = new StaticScope().Publisher(services);
            using var game = TestGame.Start(["1 1", "2 3"]);
            var path = Path.Combine(dir.FullName, "analytics.jsonl");
            // This event goes through while recording is still on. It proves that the file is
            // being written and sets the line count that must not grow later.
            services.CustomEvent("before", 1, new AnalyticsParameters());
            int lines = File.ReadAllLines(path).Length;
            Press(game, "settings");
            Press(game, "privacy");
            Press(game, "analytics", settle: 0.1);
            Assert.False(services.RecordingEnabled);
            // The default passed here is 1, so reading 0 proves that the switch stored the
            // preference; a missing key would return 1 and fail.
            Assert.Equal(0, game.Context.Prefs.GetInt(PrivacyPanel.AnalyticsPref, 1));
            services.CustomEvent("after", 1, new AnalyticsParameters());
            Assert.Equal(lines, File.ReadAllLines(path).Length);
            Press(game, "privacy-close");
            Assert.False(game.World.FindObjectOfType<PrivacyPanel>()!.IsShown);
        }
        finally { dir.Delete(recursive: true); }
    }
}

/// <summary>
/// Checks where the HUD sits for a given window shape, and that goals and buttons keep working in
/// either place.
/// </summary>
public class LandscapeHudTests
{
    /// <summary>
    /// Being wider than tall is not enough for the side layout: 1280x720 gets it, 1024x768 does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(1280, 720, true)]
    [InlineData(1024, 768, false)]   // too narrow a bar: the HUD stays above the board
    public void In_a_wide_window_the_hud_moves_beside_the_board_and_still_works(int width, int height, bool beside)
    {
        using var assets = new TestAssets().List((1, 20, "normal")).Level(1, ["1 1 4", "2 3 4"], """[{"kind":"One","amount":4}]""", max: 0);
        using var game = new GameSession(1, 0, assets.Root, width, height);
        game.RunSeconds(2.2);
        var hud = game.World.FindObjectOfType<LevelHud>()!;
        Assert.Equal(beside, hud.GetComponent<HudSideLayout>()!.InSideBar);
        // The block's world position goes through screen to canvas coordinates, so it can be
        // compared directly with the bar's canvas bounds, whatever the window's scale.
        var board = hud.canvas.ScreenToCanvas(game.ScreenPoint(game.CellAt(0, 0).Transform.Position));
        var bar = hud.topBar.GetComponent<Engine.UI.RectTransform>()!.CanvasBounds;
        Assert.Equal(beside, bar.X + bar.Width < board.X);  // wholly left of the board

        game.TapCell(0, 1);                                // goal icons still fly to their slots
        game.RunUntilSettled();
        game.RunSeconds(1.5);
        // The goal starts at 4 and the tapped pair of 1s takes 2 off it.
        Assert.Equal(2, game.Goals!.goals[0].amount);
        Assert.True(ScriptTargets.For(game.World).TryResolve("button:settings", out _, out var problem), problem);
    }
}
