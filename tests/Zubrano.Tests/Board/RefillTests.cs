using Zubrano;

namespace Zubrano.Tests;

public class RefillTests
{
    [Fact]
    public void New_blocks_come_from_the_level_range_and_never_into_cantSpawn_cells()
    {
        using var game = TestGame.Start(["C 5 5", "1 2 3"], minTier: 2, maxTier: 2,
            extra: ""","legend":{"C":{"block":"_","cantSpawn":true}}""");
        game.TapCell(1, 1);
        Assert.True(game.RunUntilSettled());
        Assert.Equal("_ 6 2\n1 2 3", game.Board().Replace("\r", ""));
    }

    [Fact]
    public void A_spawn_cell_closes_once_the_board_holds_what_the_goal_still_needs()
    {
        // The spawn cell's kind is no goal here, so it turns into an ordinary cell at the first fill.
        using var game = TestGame.Start(["S 4", "1 4"], extra: ""","legend":{"S":{"block":"_","spawn":"Popcorn"}}""");
        Assert.Equal(BlockTiers.Popcorn, game.CellAt(0, 1).specificSpawnType);
        game.TapCell(1, 0);
        Assert.True(game.RunUntilSettled());
        Assert.Equal(BlockTiers.Zero, game.CellAt(0, 1).specificSpawnType);
        Assert.Equal("0 0\n1 5", game.Board().Replace("\r", ""));
    }

    [Fact]
    public void Columns_compact_past_a_covered_cell()
    {
        using var game = TestGame.Start(["7", "_", "5", "5"]);
        var covered = game.CellAt(0, 2);
        covered.gridDeactivated = true;
        covered.cantSpawn = true;
        game.CellAt(0, 0).FindActiveGrids();
        Assert.DoesNotContain(covered, game.CellAt(0, 0).upperGrids);
        game.TapCell(0, 0);
        Assert.True(game.RunUntilSettled());
        // The 5s merge into the bottom 6; the 7 falls past the covered cell; only the top refills.
        Assert.Equal("0\n_\n7\n6", game.Board().Replace("\r", ""));
    }
}
