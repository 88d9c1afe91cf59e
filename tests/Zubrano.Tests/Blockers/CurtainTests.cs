/*
 * Checks curtains, which cover a square of cells until enough blocks of one number have been
 * reported. While covered, blocks can't be tapped, merged or hit; when the count reaches 0 the
 * curtain closes for good and gives its cells back. The game tests build their curtain from one
 * JSON template and vary only its amount, and the last test checks the level file's own validation
 * without starting a game.
 */
using Zubrano;
using Zubrano.Tools;

namespace Zubrano.Tests;

public class CurtainTests
{
    /// <summary>
    /// A fragment appended to the level's JSON, hence the leading comma. The curtain covers columns
    /// 0 and 1 of rows 1 and 2, and AMOUNT must be replaced by a number before the text is valid
    /// JSON.
    /// </summary>
    private const string Square = ""","curtains":[{"column":0,"row":1,"size":"Square_2x2","tier":"Five","amount":AMOUNT}]""";

    private static string Text(GameSession game) => string.Join("\n", BoardText.Rows(game.Controller!));

    [Fact]
    public void Covered_blocks_are_neither_merged_nor_hit_and_rejoin_when_the_curtain_has_its_count()
    {
        string[] board = ["2 2 7", "3i 3 3", "5 5 9"];
        using var game = TestGame.Start(board, extra: Square.Replace("AMOUNT", "2"));
        var model = BoardSnapshot.Of(game.Controller!).Model;
        Assert.True(model.IsCovered(0, 2));
        Assert.Empty(model.GroupAt(0, 2));
        // The 3 at column 2 is itself uncovered, but its only equal neighbour is under the
        // curtain, so it has no group.
        Assert.Empty(model.GroupAt(2, 1));            // its equal neighbour is covered

        game.TapCell(0, 2);                            // covered: nothing happens
        game.RunSeconds(0.5);
        Assert.Equal(20, game.Controller!.moveCounter);

        // The merge of two 5s reports exactly the two units the curtain wants, so this one move
        // both merges beside covered ice and removes the cover. The ice keeping its plate shows
        // that the hit is judged while the cover is still on.
        model.Merge(model.Index(0, 0), model.GroupAt(0, 0), refill: () => 0);
        game.TapCell(0, 0);                            // two 5s: the ice beside them is covered, so not hit
        Assert.True(game.RunUntilSettled());
        Assert.Equal(model.ToString(), Text(game));
        Assert.Equal("3i", BoardText.Symbol(game.CellAt(0, 1)));
        var curtain = game.World.FindObjectOfType<CurtainController>()!;
        Assert.True(curtain.IsClosed);
        Assert.False(model.IsCovered(0, 2));

        game.TapCell(0, 2);                            // the freed 2s merge now
        Assert.True(game.RunUntilSettled());
        // From 20 moves, the 5s and the freed 2s cost one each; the tap on the covered cell was
        // free.
        Assert.Equal(18, game.Controller.moveCounter);
    }

    [Fact]
    public void A_curtain_closes_once_at_its_amount_and_ignores_later_reports()
    {
        using var game = TestGame.Start(["2 2 7", "3 4 8", "6 1 9"], extra: Square.Replace("AMOUNT", "5"));
        var curtain = game.World.FindObjectOfType<CurtainController>()!;
        var from = game.CellAt(2, 0).Transform;
        // Six reports go out for an amount of 5 before any time has run. The sixth must be
        // dropped, or the count would end at -1.
        for (int i = 0; i < 6; i++) game.Goals!.UpdateGoal(BlockTiers.Five, from, false);
        game.RunSeconds(1.5);
        Assert.True(curtain.IsClosed);
        Assert.Equal(0, curtain.goalAmount);
        Assert.All(curtain.currentCurtain!.collidingGrids, g => Assert.False(g.gridDeactivated));
        // No report may stay pending, including the one that was ignored.
        Assert.Equal(0, PendingReports.Count(game.Controller!));
    }

    [Fact]
    public void Covered_blocks_survive_a_colour_bomb_and_blasts_hit_uncovered_blockers()
    {
        // An amount of 9 keeps the curtain shut throughout, as the board has nowhere near that
        // many 5s.
        using var game = TestGame.Start(["2 2 Rock", "3 3 C", "5 6 9"], extra: Square.Replace("AMOUNT", "9"));
        var covered = new[] { game.CellAt(0, 1).Occupant!, game.CellAt(1, 2).Occupant! };
        var rock = game.CellAt(2, 2).Occupant!;
        game.TapCell(2, 1);
        Assert.True(game.RunUntilSettled());
        // Block and cell must still point at each other; being alive alone would miss a block that
        // had been cut loose from its cell.
        Assert.All(covered, b => Assert.True(b.IsAlive && ReferenceEquals(b.currentGrid?.currentBlock, b)));
        // A rock starts at 2, so any lower level proves that at least one hit landed.
        Assert.True(rock.blockerLevel < 2);
    }

    /// <summary>
    /// The board has three columns and two rows with no block at column 2, row 1. A 2x2 curtain at
    /// column 2 would need a fourth column, and one at column 1 reaches the empty spot. A null
    /// message marks the placement that must be accepted.
    /// </summary>
    [Theory]
    [InlineData("""[{"column":2,"row":0,"size":"Square_2x2","tier":"Five","amount":3}]""", "the Square_2x2 curtain at column 2, row 0 leaves the board")]
    [InlineData("""[{"column":0,"row":0,"size":"Square_2x2","tier":"Five","amount":3},{"column":1,"row":0,"size":"Square_2x2","tier":"Two","amount":3}]""", "curtain 2: the Square_2x2 curtain overlaps another curtain at column 1, row 0")]
    [InlineData("""[{"column":0,"row":0,"size":"Square_2x2","tier":"Five","amount":3}]""", null)]
    [InlineData("""[{"column":0,"row":0,"size":"Square_3x3","tier":"Five","amount":3}]""", "\"size\" must be one of")]
    [InlineData("""[{"column":1,"row":0,"size":"Square_2x2","tier":"Five","amount":3}]""", "covers column 2, row 1, which holds no block it can cover")]
    public void Curtains_must_lie_on_blocks_of_the_board(string curtains, string? message)
    {
        var f = LevelFile.Parse($$"""{"LevelID":7,"goals":[{"kind":"Three","amount":5}],"board":["1 2 _","3 4 5"],"curtains":{{curtains}}}""", "Levels/Level7.json");
        if (message is null) Assert.True(f.IsValid, string.Join("\n", f.Errors));
        else Assert.Contains(f.Errors, e => e.Contains(message));
    }
}
