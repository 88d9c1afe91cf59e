/*
 * Drives the scripted tutorials through their stages and checks hints, locks and board at every
 * step. In script 0 a merge advances the stage, swaps the hint and later reveals the next set of
 * blocks; in script 2 the first merge unlocks everything. Hint reduces the three hint objects to
 * one word for the assertions. The timed waits are chosen to land before or after a reveal, so
 * changing a delay in the tutorial affects them. The last test has a bot finish script 0 by
 * following the hand.
 */
using Morvath.UI;
using Zubrano;
using Engine;

namespace Zubrano.Tests;

public class ScriptTutorialTests
{
    // Script 0 on a board that never refills: 1s at 1..3 of row 1 (the outer two locked), a set of 1s around
    // 1,1 and then two 2s beside the merged blocks.
    private const string Script0 = """
        ,"dontSpawnBlocks":true,"tutorial":{"kind":"script","script":0,"manualSpawn":true,"block01":"2,1","block02":"1,1",
        "locked":["1,1","3,1"],"hints":[{"text":"one","hand":"2,1"},{"text":"two","hand":"1,1"},{"text":"three","hand":"2,1"}],
        "sets":[["_ _ _ _ _","_ 1L _ _ _","1L 1 _ _ _","_ _ _ _ _"],["_ _ _ _ _","_ _ 2L _ _","_ _ _ 2L _","_ _ _ _ _"]]}
        """;
    private static readonly string[] Board0 = ["_ _ _ _ _", "_ _ _ _ _", "_ 1 1 1 _", "_ _ _ _ _"];

    private static TutorialController Script(GameSession game) => game.World.FindObjectOfType<TutorialController>()!;
    /// <summary>
    /// Asks for the latest hint first, so if an earlier one were still showing, the later one would
    /// be reported.
    /// </summary>
    private static string Hint(TutorialController t) =>
        t.tutorialStage03 is { Shown: true } ? "three" : t.tutorialStage02 is { Shown: true } ? "two" : t.tutorialStage01 is { Shown: true } ? "one" : "none";

    [Fact]
    public void Script_0_swaps_hints_reveals_each_set_and_hands_the_board_back_after_a_second()
    {
        using var game = TestGame.Start(Board0, goals: """[{"kind":"Two","amount":4}]""", extra: Script0);
        var t = Script(game);
        Assert.Equal(("one", 0), (Hint(t), t.tutorialStageIndex));
        Assert.Equal("2,1", TutorialState.HandTarget(t.ActiveHand, game.Controller));

        // a locked member of the group does nothing; the watched block merges the group
        game.TapCell(1, 1);
        game.RunSeconds(0.3);
        // The tap on the locked 1 must cost nothing, so all 20 moves remain.
        Assert.Equal(20, game.Controller!.moveCounter);
        game.TapCell(2, 1);
        // Stops just short of the 0.75 seconds after which the set appears, so the board can be
        // checked between merge and reveal.
        game.RunSeconds(0.7);
        Assert.Equal(("two", 1), (Hint(t), t.tutorialStageIndex));
        Assert.False(game.Controller.AcceptsInput);                                // nothing refills, the set is not out yet
        // The three 1s have become a single 2 in the tapped cell, and with refills off the other
        // two cells stay empty.
        Assert.Equal("_ _ _ _ _\n_ _ _ _ _\n_ _ 2 _ _\n_ _ _ _ _", game.Board().Replace("\r", ""));
        game.RunSeconds(0.4);                                                      // 0.75 s: the set; 0.25 s later the board
        Assert.Equal(LevelState.WaitingForPlayerInput, game.Controller.currentLevelState);
        Assert.True(game.RunUntilSettled());
        Assert.Equal("_ _ _ _ _\n_ 1 _ _ _\n1 1 2 _ _\n_ _ _ _ _", game.Board().Replace("\r", ""));
        // The L after a block in a set marks it as locked.
        Assert.True(game.CellAt(0, 1).Occupant!.tutorialBlock);

        // This cell was locked in the first stage, but the set's 1 there has no L, so it can now
        // be tapped.
        game.TapCell(1, 1);
        game.RunSeconds(1.2);
        Assert.Equal(("three", 2), (Hint(t), t.tutorialStageIndex));
        Assert.True(game.RunUntilSettled());
        // The 1s merged into a 2 at 1,1, and the second set added 2s at 2,2 and 3,1. With the 2
        // from the first merge that makes four, just what the goal asks for.
        Assert.Equal("_ _ _ _ _\n_ _ 2 _ _\n_ 2 2 2 _\n_ _ _ _ _", game.Board().Replace("\r", ""));

        // stage 2 only counts on; the last merge meets the goal and the hints go
        t.ChangeTutorialStage();
        // The index rises from 2 to 3, yet the third hint stays until the goal is met.
        Assert.Equal(("three", 3), (Hint(t), t.tutorialStageIndex));
        game.TapCell(2, 1);
        game.RunSeconds(2.5);
        Assert.True(game.Controller.levelCompleted);
        Assert.Equal("none", Hint(t));
    }

    [Fact]
    public void Script_2_keeps_every_other_block_locked_until_the_first_merge_then_frees_the_board()
    {
        // Instead of listing cells, "others" locks every block outside the group of block01.
        const string script2 = ""","tutorial":{"kind":"script","script":2,"block01":"1,0","locked":"others","hints":[{"text":"one","hand":"1,0"}]}""";
        using var game = TestGame.Start(["2 2 3", "1 1 3"], extra: script2, maxTier: 0);
        var t = Script(game);
        Assert.True(game.CellAt(0, 1).Occupant!.tutorialBlock);
        // The 1 at 0,0 touches block01 at 1,0 and has the same tier, so it stays free to merge.
        Assert.False(game.CellAt(0, 0).Occupant!.tutorialBlock);   // in block01's group
        game.TapCell(0, 1);                                       // a locked 2: nothing
        game.RunSeconds(0.3);
        Assert.Equal(20, game.Controller!.moveCounter);
        game.TapCell(1, 0);
        Assert.True(game.RunUntilSettled());
        Assert.Equal(("none", 1), (Hint(t), t.tutorialStageIndex));
        Assert.All(game.Controller.grids, g => Assert.False(g.Occupant?.tutorialBlock ?? false));
    }

    [Fact]
    public void The_bot_finishes_a_scripted_level_by_following_the_hand()
    {
        using var assets = TestGame.Assets(Board0, goals: """[{"kind":"Two","amount":4}]""", extra: Script0);
        var result = new Zubrano.Tools.BotGame(0, new Zubrano.Tools.RandomStrategy(), assets.Root).Play(3);
        Assert.True(result.Won, result.Error ?? "not won");
        // One move for each merge of the script: at 2,1, then 1,1, then 2,1 again.
        Assert.Equal(3, result.MovesUsed);
        Assert.False(result.Stuck);
    }
}
