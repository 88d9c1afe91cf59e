/*
 * Checks how the UI registry matches game states to screens, using probe screens that append their
 * activation, Enable and Disable calls to one shared list. Most tests build a small world by hand,
 * register the probes through Init and then either drive ShowScreenFor or query the registry. The
 * last test starts a game instead and watches the screens through its state-change event. Static
 * state is reset before each hand-built world, and the tests dispose the world or game when they
 * end.
 */
using Morvath;
using Morvath.Core;
using Morvath.UI;
using Zubrano;
using Engine;

namespace Zubrano.Tests;

public class ScreenRegistryTests
{
    /// <summary>A screen that writes down every call the registry's protocol makes.</summary>
    private sealed class ProbeScreen : SubUI
    {
        /// <summary>
        /// Assigned right after the component is added. OnEnable, Enable and Disable all append to
        /// it, so none of them may run before that.
        /// </summary>
        public List<string> Calls = null!;
        public override void Init() { }
        protected override void OnEnable() => Calls.Add("activate " + Name);
        public override void Enable() { base.Enable(); Calls.Add("enable " + Name); }
        public override void Disable() { base.Disable(); Calls.Add("disable " + Name); }
    }

    private static (World world, UI ui, List<string> calls) Registry(params string[] names)
    {
        var r = Unregistered(names);
        r.ui.Init();
        return r;
    }

    /// <summary>
    /// Stops short of Init, so a test can observe Init itself failing. Registry adds that call for
    /// tests that need a working registry.
    /// </summary>
    private static (World world, UI ui, List<string> calls) Unregistered(params string[] names)
    {
        StaticHubs.ResetAll();
        var world = new World();
        var ui = new GameObject(world, "UI").AddComponent<UI>();
        var calls = new List<string>();
        ui._subUIs = names.Select(n =>
        {
            var go = new GameObject(world, n);
            // Deactivating the object before the component is added keeps OnEnable from running
            // while Calls is still null.
            go.SetActive(false);
            var s = go.AddComponent<ProbeScreen>();
            s.Calls = calls;
            return (SubUI)s;
        }).ToArray();
        // ToArray above has already built the screens once; a lazy query would create new objects
        // on each enumeration.
        return (world, ui, calls);
    }

    [Theory]
    [InlineData("Game", "GameUI", "activate GameUI,enable GameUI,disable LevelCompleteUI,disable OutOfMoveUI", "a state's screen is shown, then every other one is hidden (already hidden ones too)")]
    [InlineData("Game TimeOut", "GameUI", "", "a state without a screen leaves the one on display")]
    [InlineData("Game TimeOut Game", "GameUI", "disable LevelCompleteUI,disable OutOfMoveUI", "showing the screen on display again runs no activation and no Enable")]
    [InlineData("Game OutOfMove Game", "GameUI", "activate GameUI,enable GameUI,disable LevelCompleteUI,disable OutOfMoveUI", "coming back from the offer activates the level screen again")]
    [InlineData("Pause HardLevelComplete None", "", "", "states without screens show nothing")]
    public void Exactly_one_screen_follows_the_state(string states, string shown, string lastCalls, string why)
    {
        var (world, ui, calls) = Registry("GameUI", "LevelCompleteUI", "OutOfMoveUI");
        using var _ = world;
        int mark = 0;
        foreach (var s in states.Split(' '))
        {
            // Moves to the end of the list before each state, so after the loop only the last
            // state's calls lie beyond it. For "Game OutOfMove Game" that leaves the second Game's
            // four calls.
            mark = calls.Count;
            ui.ShowScreenFor(Enum.Parse<GameStateEnum>(s));
        }
        Assert.True(string.Join(",", calls.Skip(mark)) == lastCalls, $"{why}: {string.Join(",", calls.Skip(mark))}");
        var active = ui._subUIs.Where(s => s.GameObject.ActiveSelf).Select(s => s.Name);
        Assert.Equal(shown.Length == 0 ? [] : new[] { shown }, active);
        // The screen's own Active flag must agree with its object's state, whether shown or
        // hidden.
        Assert.All(ui._subUIs, s => Assert.Equal(s.GameObject.ActiveSelf, s.Active));
    }

    [Theory]
    [InlineData(new[] { "GameUI", "ShopUI" }, "'ShopUI' has no game state")]
    [InlineData(new[] { "GameUI", "GameUI" }, "Two screens are named 'GameUI'")]
    public void A_screen_with_an_unknown_or_repeated_name_stops_the_start_up(string[] names, string message)
    {
        var (world, ui, _) = Unregistered(names);
        using var _w = world;
        // Init runs inside the assertion, which is why the screens come from Unregistered.
        var ex = Assert.Throws<InvalidOperationException>(ui.Init);
        Assert.Contains(message, ex.Message);
    }

    [Fact]
    public void Registration_reports_the_screens_the_level_manager_asks_about_and_Get_finds_by_class()
    {
        var (world, ui, _) = Registry("GameUI", "LevelCompleteUI");
        using var _w = world;
        Assert.True(UI.HasLevelCompleteUI);
        Assert.False(UI.HasMainMenu);
        // Both probes share one class, so this also pins that the first registered match is
        // returned.
        Assert.Same(ui._subUIs[0], ui.Get<ProbeScreen>());
        // An object named GameUI is registered, but its component is a ProbeScreen, so looking up
        // the GameUI class must throw.
        Assert.Throws<InvalidOperationException>(() => ui.Get<GameUI>());
    }

    [Fact]
    public void In_the_game_each_state_change_leaves_exactly_its_own_screen_on_display()
    {
        using var game = TestGame.Start(["5 5", "1 2"], moves: 1, listLength: 3);
        var ui = UI.Instance;
        // Joins every active screen's name, so two screens left on together would show up as a
        // wrong entry.
        string Shown() => string.Join(",", ui._subUIs.Where(s => s.GameObject.ActiveSelf).Select(s => s.Name));
        var seen = new List<string>();
        Game.OnStateChanged += s => seen.Add($"{s}:{Shown()}");   // subscribed after the registry: sees the result
        Assert.Equal("GameUI", Shown());
        Game.OutOfMove();
        game.StepFrame();
        Game.AddMoveCountAndContinue();
        Game.LevelFail("Give up", 5);
        Game.Restart();
        Game.LevelComplete(1, 0);
        Game.Continue();
        // Six state-changing calls give six entries; an extra or missing notification fails the
        // comparison too.
        Assert.Equal(["OutOfMove:OutOfMoveUI", "Game:GameUI", "LevelFail:LevelFailUI", "Game:GameUI", "LevelComplete:LevelCompleteUI", "Game:GameUI"], seen);
    }
}
