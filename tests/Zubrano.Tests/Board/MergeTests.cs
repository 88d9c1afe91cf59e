using Morvath.Core;
using Morvath.UI;
using Zubrano;
using Engine;

namespace Zubrano.Tests;

public class MergeTests
{
    // Boards are drawn top row first; refills draw tier 0 so the results below are exact.
    [Theory]
    [InlineData(new[] { "5 5 7", "6 8 9" }, 0, 1, new[] { "6 0 7", "6 8 9" }, "a pair: the tapped block rises, the other is absorbed, the column refills")]
    [InlineData(new[] { "5 7", "7 5" }, 0, 1, new[] { "5 7", "7 5" }, "diagonal equals are not connected")]
    [InlineData(new[] { "3 3 3", "9 8 3" }, 2, 0, new[] { "0 0 0", "9 8 4" }, "an L-shaped group of four collapses into the tapped corner")]
    [InlineData(new[] { "4 I 4", "9 8 7" }, 0, 1, new[] { "4 # 4", "9 8 7" }, "an iced block between two equals does not connect them")]
    public void Taps_merge_exactly_the_connected_group(string[] board, int col, int row, string[] expected, string why)
    {
        using var game = TestGame.Start(board, extra: ""","legend":{"I":{"block":4,"ice":true}}""");
        game.TapCell(col, row);
        Assert.True(game.RunUntilSettled(), why);
        var actual = game.Board().Replace("\r", "");
        // An iced block shows its tier in Board(); keep the fixture readable by masking it.
        if (board.Any(r => r.Contains('I'))) actual = MaskIced(game, actual);
        Assert.Equal(string.Join("\n", expected), actual);
    }

    private static string MaskIced(GameSession game, string text)
    {
        var iced = game.World.FindObjectsOfType<Block>().Single(b => b.isIce);
        var lines = text.Split('\n').Select(l => l.Split(' ')).ToArray();
        var cell = iced.currentGrid!;
        int colIdx = game.Controller!.bottomGrids.OrderBy(g => g.Transform.Position.X).ToList().FindIndex(b => MathF.Abs(b.Transform.Position.X - cell.Transform.Position.X) < 0.01f);
        int rowFromTop = (int)MathF.Round(game.Controller.grids.Max(g => g.Transform.Position.Z) - cell.Transform.Position.Z);
        lines[rowFromTop][colIdx] = "#";
        return string.Join("\n", lines.Select(l => string.Join(' ', l)));
    }

    [Fact]
    public void Only_the_block_a_merge_raises_gets_a_burst_and_it_plays_it()
    {
        using var game = TestGame.Start(["5 5 7", "6 8 9"]);
        var raised = game.CellAt(0, 1).Occupant!;
        var others = new[] { game.CellAt(2, 1).Occupant!, game.CellAt(0, 0).Occupant! };
        Assert.Null(raised.MergeBurstIfAny);                                 // nothing is built before a block needs it
        game.TapCell(0, 1);
        for (int i = 0; i < 120 && raised.MergeBurstIfAny is null; i++) game.StepFrame(); // the merge lands, the 6 shows
        var burst = raised.MergeBurstIfAny;
        Assert.NotNull(burst);
        Assert.True(burst.IsPlaying);
        Assert.Same(raised.Transform, burst.Transform.Parent);
        Assert.All(others, b => Assert.Null(b.MergeBurstIfAny));
    }

    [Fact]
    public void A_lone_block_changes_nothing_and_spends_no_move()
    {
        using var game = TestGame.Start(["1 2", "3 4"]);
        game.TapCell(0, 0);
        game.RunSeconds(1);
        Assert.Equal(20, game.Controller!.moveCounter);
        Assert.Equal("1 2\n3 4", game.Board().Replace("\r", ""));
        Assert.Equal(LevelState.WaitingForPlayerInput, game.Controller.currentLevelState);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(8, 1)]
    [InlineData(9, 2)]
    [InlineData(13, 2)]
    [InlineData(49, 10)]
    [InlineData(53, 10)]
    [InlineData(54, 11)]
    [InlineData(200, 11)]
    public void Bonus_blocks_grow_with_the_number_absorbed(int absorbed, int bonus) =>
        Assert.Equal(bonus, Block.BonusCount(absorbed));

    [Fact]
    public void A_group_of_five_throws_one_bonus_block_of_the_new_tier()
    {
        // Five 2s in a row: four absorbed, one bonus 3 lands in a freed cell; refills are 0s.
        using var game = TestGame.Start(["2 2 2 2 2", "7 8 9 7 8"]);
        game.TapCell(2, 1);
        Assert.True(game.RunUntilSettled());
        var top = game.Board().Replace("\r", "").Split('\n')[0].Split(' ');
        Assert.Equal(2, top.Count(t => t == "3"));   // the survivor and its bonus block
        Assert.Equal(3, top.Count(t => t == "0"));
    }

    [Fact]
    public void The_tower_collapses_on_the_merge_timeline()
    {
        // Three absorbed blocks: jumps start 0.05 + 0.035·i s after the tap and take 0.25 s; the tower collapses
        // at 0.3 + 0.035·3 s, the label changes 0.25 s later, and the merge is released 0.15 s after that.
        using var game = TestGame.Start(["6 6 6 6", "1 2 3 4"]);
        var tapped = game.CellAt(0, 1).Occupant!;
        game.TapCell(0, 1);
        double t0 = game.SimSeconds - GameSession.Step;
        var lc = game.Controller!;
        Assert.Equal(LevelState.PlayerInputRecieved, lc.currentLevelState);
        Assert.Equal(BlockTiers.Seven, tapped.blockTier);       // the tier rises at once
        Assert.Equal("6", tapped.blockNumberText!.Text);       // the label waits for the collapse
        game.RunSeconds(0.3 + 0.035 * 3 + 0.25 - (game.SimSeconds - t0) + 0.02);
        Assert.Equal("7", tapped.blockNumberText.Text);
        Assert.Equal(1f, lc.currentMergeAmount);
        game.RunSeconds(0.15 + 0.02);
        Assert.Equal(0f, lc.currentMergeAmount);
    }

    [Fact]
    public void Merging_the_highest_tier_keeps_it_at_eighteen()
    {
        using var game = TestGame.Start(["18 18", "1 2"]);
        game.TapCell(0, 1);
        Assert.True(game.RunUntilSettled());
        Assert.StartsWith("18 0", game.Board().Replace("\r", ""));
    }
}
