/*
 * Follows the booster tutorials from the first hint until they disappear. OnHammerLevel writes
 * eight levels, puts the tutorial on the eighth and presets the count of earlier hammer uses,
 * which decides whether the tutorial appears. Press finds a button by name and taps it through the
 * UI. The other tests cover a tutorial waiting behind the main menu and a bot that plays by
 * following the hands.
 */
using Morvath.UI;
using Zubrano;
using Engine;
using Engine.UI;

namespace Zubrano.Tests;

public class BoosterTutorialTests
{
    private static readonly string[] Board = ["1 2 3 1 2 3 1", "2 3 1 2 3 1 2", "3 1 2 3 1 2 3", "1 2 3 1 2 3 1"];
    /// <summary>
    /// Begins with a comma because it is appended to the level's JSON object after the board.
    /// </summary>
    private const string Hammer = ""","tutorial":{"kind":"booster","booster":"Hammer","hints":[{"text":"Tap the hammer"},{"text":"Tap a block","hand":"3,1"}]}""";

    /// <summary>Eight levels; the eighth (the hammer's unlock level) carries the tutorial.</summary>
    private static GameSession OnHammerLevel(TestAssets assets, int firstUses)
    {
        assets.List(Enumerable.Range(1, 8).Select(i => (i, 20, "normal")).ToArray());
        for (int i = 1; i <= 8; i++) assets.Level(i, Board, extra: i == 8 ? Hammer : "");
        // Level indices count from 0, so index 7 is the entry with ID 8.
        var game = new GameSession(1, 7, assets.Root);
        // Set before the test runs any time, so the tutorial finds the count when it decides
        // whether to show.
        game.Context.Prefs.SetInt("HammerFirstUse", firstUses);
        return game;
    }

    private static void Press(GameSession game, string name)
    {
        // The reason given by the lookup becomes the failure message, so a hidden or missing
        // button explains itself.
        Assert.True(UiSystem.Find(game.World)!.TryFindPressPoint(name, out var point, out var why), why);
        game.TapScreen(point);
        game.RunSeconds(0.1);
    }

    [Fact]
    public void The_hammer_tutorial_points_at_the_button_then_at_the_board_and_goes_once_the_hammer_is_used()
    {
        using var assets = new TestAssets();
        using var game = OnHammerLevel(assets, firstUses: 0);
        game.RunSeconds(6.5);                                    // past the unlock hint's pause of the board
        var t = game.World.FindObjectOfType<BoosterTutorialController>()!;
        // A hand over a button reads as "press:" and the button's name, while one over the board
        // reads as column,row.
        Assert.Equal("press:hammer", TutorialState.HandTarget(t.ActiveHand, game.Controller));

        Press(game, "hammer");
        Assert.Equal(1, t.tutorialStage);
        Assert.Equal("3,1", TutorialState.HandTarget(t.ActiveHand, game.Controller));
        // Choosing the hammer must leave the board waiting, since the next tap selects the block
        // to hit.
        Assert.Equal(LevelState.WaitingForPlayerInput, game.Controller!.currentLevelState);

        game.TapCell(3, 1);
        game.RunSeconds(0.2);
        Assert.Equal(1, game.Context.Prefs.GetInt("HammerFirstUse"));
        Assert.False(t.IsAlive);                                 // the hammer worked the board: the tutorial is gone
        Assert.Null(game.World.FindObjectOfType<BoosterTutorialController>());
    }

    [Fact]
    public void A_booster_tutorial_behind_the_main_menu_waits_for_the_level_to_be_played()
    {
        // the shipped eleventh level unlocks the level-up booster; from level 10 on a level is built behind the menu
        using var game = new GameSession(1, 10);
        game.RunSeconds(3);
        Assert.Equal(GameStateEnum.MainMenu, Morvath.Core.Game.CurrentState);
        var t = game.World.FindObjectOfType<LevelUpTutorial>()!;
        // The tutorial object already exists behind the menu, so it is the hand's visibility that
        // tells whether it is waiting.
        Assert.False(t.hand01!.Shown);

        Morvath.Core.Game.Activate();                           // what the menu's play button does
        game.RunSeconds(0.5);
        Assert.True(t.hand01.Shown);
    }

    [Fact]
    public void A_player_who_used_the_hammer_before_never_sees_its_tutorial()
    {
        using var assets = new TestAssets();
        using var game = OnHammerLevel(assets, firstUses: 1);
        game.RunSeconds(0.5);
        Assert.Null(game.World.FindObjectOfType<BoosterTutorialController>());
    }

    [Fact]
    public void The_bot_follows_the_hands_onto_the_button_and_the_board()
    {
        using var assets = new TestAssets();
        // Called only to write the level files into the assets folder; the bot then opens the same
        // level in a session of its own.
        OnHammerLevel(assets, firstUses: 0).Dispose();
        var result = new Zubrano.Tools.BotGame(7, new Zubrano.Tools.GreedyStrategy(), assets.Root).Play(2);
        Assert.Null(result.Error);
        Assert.False(result.Stuck);
        // Only the tap on the hammer button counts as a tutorial press; the tap on the block goes
        // to the board.
        Assert.Equal(1, result.TutorialPresses);
    }
}
