/*
 * Runs one power-up on the same drawn board twice, through the board model's Fire and through a
 * tap in a headless game, and requires the same board text and the same remainder of the first
 * goal. Both sides start from the same rows and goals, and with refills fixed at 5 a new block
 * cannot cause a difference. The last argument of a case is the message shown if the game does not
 * settle.
 */
using Zubrano.Tools;

namespace Zubrano.Tests;

/// <summary>The board model and the game fire the same power-up and end with the same board (refills are always 5).</summary>
public class PowerUpModelTests
{
    [Theory]
    [InlineData(new[] { "1 2 3 4", "16 B 2 1", "3 4 1 2" }, 1, 1, """[{"kind":"Three","amount":9}]""", "a bomb's 3×3 square; the tier-16 block survives")]
    [InlineData(new[] { "1 2 3 4 1", "2 B B 1 2", "3 4 1 2 3", "4 1 2 3 4" }, 1, 2, """[{"kind":"Three","amount":9}]""", "a bomb sets off its neighbour")]
    [InlineData(new[] { "1 2 3 4 1", "2 3 B2 1 2", "3 4 1 2 3", "4 1 2 3 4", "1 2 3 4 1" }, 2, 3, """[{"kind":"Three","amount":9}]""", "a rank-2 bomb's 5×5 square")]
    [InlineData(new[] { "7 1 2 3", "1 2 3 1", "2 3 P 2", "3 1 2 3" }, 2, 1, """[{"kind":"Seven","amount":2}]""", "the propeller's flyer goes for the only block of the goal's tier")]
    [InlineData(new[] { "1 2 3 4", "2 C 16 1", "3 P 1 B", "4 1 2 3" }, 1, 2, """[{"kind":"Three","amount":9}]""", "a colour bomb clears every plain block and sets off every piece")]
    public void The_model_ends_a_fired_power_up_as_the_game_does(string[] board, int column, int row, string goals, string why)
    {
        var model = BoardModelTests.Model(board);
        using var game = TestGame.Start(board, goals: goals, minTier: 5, maxTier: 5);
        var expectedGoals = BotGoals.Of(game.Goals!);
        // Rows count from the bottom, so 1,2 in the four-row bomb case is the left B of the second
        // drawn row.
        var outcome = model.Fire(model.Index(column, row), expectedGoals, refill: () => 5);
        game.TapCell(column, row);
        Assert.True(game.RunUntilSettled(), why);
        Assert.Equal(model.ToString(), game.Board().Replace("\r", ""));
        // The goals were read before the shot, so the model's reports must be applied before they
        // can equal the game's live count.
        expectedGoals.ApplyReports(outcome.Reports);
        Assert.Equal(expectedGoals.RemainingOf(0), game.Goals!.AmountOf(0));
    }
}
