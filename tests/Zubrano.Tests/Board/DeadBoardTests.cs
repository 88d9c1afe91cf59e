using Morvath;
using Morvath.Core;
using Morvath.UI;

namespace Zubrano.Tests;

/// <summary>A board on which no tap can act while moves remain is shuffled for free (or, when no shuffle can help, runs out of moves).</summary>
public class DeadBoardTests
{
    [Fact]
    public void A_board_left_without_a_merge_is_shuffled_for_free_into_one_with_a_merge()
    {
        // merging the 1s leaves 5 9 7 over 2 6 2: no equal neighbours, but two 2s a shuffle can bring together
        using var game = TestGame.Start(["5 6 7", "1 1 2"], moves: 5, minTier: 9, maxTier: 9);
        game.TapCell(0, 0);
        Assert.True(game.RunUntilSettled());
        var lc = game.Controller!;
        Assert.Equal("5 9 7\n2 6 2", game.Board().Replace("\r", ""));
        Assert.False(DeadBoardRule.HasMerge(lc.grids));
        Assert.True(lc.ShufflePending);                               // the player sees the board for a moment first
        var tiersBefore = game.Board().Split(' ', '\n').Order().ToList();

        game.RunSeconds(BoardShuffle.DeadBoardPause + 0.05);
        Assert.True(game.World.FindObjectOfType<ShuffleNote>()!.Showing);
        Assert.False(lc.AcceptsInput);                                // the blocks are in the air
        game.RunSeconds(BoardShuffle.SettleSeconds);
        Assert.True(game.IsSettled);
        Assert.True(DeadBoardRule.HasMerge(lc.grids));
        Assert.Equal(tiersBefore, game.Board().Split(' ', '\n').Order().ToList());
        Assert.Equal(4, lc.moveCounter);                              // the shuffle is free
    }

    [Fact]
    public void A_board_no_shuffle_can_help_runs_out_of_moves_instead_of_leaving_the_player_stuck()
    {
        // 5 9 over 2 6 after the merge: every tier once
        using var game = TestGame.Start(["5 6", "1 1"], moves: 5, minTier: 9, maxTier: 9);
        game.TapCell(0, 0);
        Assert.True(game.RunUntilSettled());
        game.RunSeconds(BoardShuffle.DeadBoardPause + 0.05);
        Assert.Equal(GameStateEnum.OutOfMove, Game.CurrentState);
    }

    [Theory]
    [InlineData(6, 1, false, "the hammer unlocks at level 8 (index 7)")]
    [InlineData(7, 1, true, "an unlocked hammer in stock can act")]
    [InlineData(7, 0, false, "an empty stock cannot")]
    [InlineData(1, 9, false, "the first two levels show no booster bar")]
    public void A_booster_counts_as_a_way_on_only_where_the_bar_offers_it(int levelIndex, int hammers, bool usable, string why)
    {
        using var game = TestGame.Start(["5 6", "1 1"]);
        foreach (var b in BoosterInfo.All) BoosterStock.Set(b.Type, 0);
        BoosterStock.Set(BoosterTypes.Hammer, hammers);
        Assert.True(usable == DeadBoardRule.BoosterUsable(levelIndex), why);
    }
}
