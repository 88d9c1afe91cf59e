using Zubrano;

namespace Zubrano.Tests;

public class MergeTests
{
    [Fact]
    public void Pair_merges_into_the_tapped_block_one_tier_up_and_spends_a_move()
    {
        using var game = TestGame.Start(["5 5 7", "6 8 9"]);
        Assert.True(game.IsSettled, "the board should take taps 2 s after activation");
        int moves = game.Controller!.moveCounter;
        game.TapCell(0, 1);
        Assert.True(game.RunUntilSettled());
        var lc = game.Controller!;
        Assert.Equal(moves - 1, lc.moveCounter);
        Assert.Equal("6 0 7\n6 8 9", game.Board().Replace("\r", ""));
    }
}
