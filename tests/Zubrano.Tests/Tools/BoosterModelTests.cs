/*
 * Checks the board model's boosters against the real game, and the planner that chooses a booster
 * for the bots. The comparison test starts a game, copies its board into a model, applies one
 * booster to both and compares the two boards as text. The other tests build small one-row models
 * by hand, so the expected goal progress and the chosen booster can be worked out from the cells.
 */
using Morvath.UI;
using Zubrano;
using Zubrano.Tools;

namespace Zubrano.Tests;

public class BoosterModelTests
{
    /// <summary>
    /// Starts with a comma because the text is appended right after the board array in the level's
    /// JSON. It gives the letters on the test board their blocks, covers and hit counts.
    /// </summary>
    private const string Legend = ""","legend":{"I":{"block":4,"ice":true},"R":{"block":"Rock","hits":2},"W":{"block":7,"spiderWeb":true},"K":{"block":"Crate","hits":1}}""";

    /// <summary>The model and the game apply the same booster; refills are always 5, so both end on the same board.</summary>
    [Theory]
    [InlineData(BoosterTypes.Hammer, 1, 1, "a smashed block leaves a hole the column closes")]
    [InlineData(BoosterTypes.Hammer, 0, 2, "a rock is not affected")]
    [InlineData(BoosterTypes.Hammer, 2, 2, "a one-hit crate breaks and its column closes")]
    [InlineData(BoosterTypes.Hammer, 3, 1, "a web comes off and the block stays")]
    [InlineData(BoosterTypes.Horizontal, 0, 1, "the drill smashes the row but the power-up and the iced block")]
    [InlineData(BoosterTypes.Vertical, 1, 0, "the kettlebell smashes the column")]
    [InlineData(BoosterTypes.LevelUp, 1, 0, "the level-up raises one block")]
    public void The_board_model_plays_each_booster_as_the_game_does(BoosterTypes type, int column, int row, string why)
    {
        string[] board = ["R 3 K 1", "P 2 I W", "1 6 2 8"];   // P: a propeller
        using var game = TestGame.Start(board, minTier: 5, maxTier: 5, extra: Legend);
        // The snapshot has to be taken before the tap, so that model and game start from the same
        // board.
        var snapshot = BoardSnapshot.Of(game.Controller!);
        var model = snapshot.Model;
        int cell = model.Index(column, row);
        _ = type switch
        {
            BoosterTypes.Hammer => model.Hammer(cell, () => 5).Pieces,
            BoosterTypes.Horizontal => model.SweepRow(cell, () => 5).Pieces,
            BoosterTypes.Vertical => model.SweepColumn(cell, () => 5).Pieces,
            _ => model.LevelUp(cell) ? 1 : 0,
        };
        // The booster is selected first, so the tap that follows applies it to the cell instead of
        // being played as a merge.
        UI.Instance.gameUI!.SelectBooster(type);
        game.TapCell(column, row);
        Assert.True(game.RunUntilSettled(), why);
        game.RunSeconds(0.5);
        var text = string.Join("\n", BoardText.Rows(game.Controller!));
        Assert.True(model.ToString() == text, $"{why}: model\n{model}\ngame\n{text}");
    }

    [Fact]
    public void A_booster_outcome_counts_towards_the_open_goals_like_merge_reports()
    {
        var goals = new BotGoals([(BlockTiers.Two, 1), (BlockTiers.Six, 5)]);
        var model = new BoardModel(4, 1);
        for (int c = 0; c < 4; c++) model.AddCell(c, 0);
        model.Set(0, 0, 2);
        model.Set(1, 0, 2);
        model.Set(2, 0, 6);
        model.SetPowerUp(3, 0, PowerUpTypes.Propeller);
        // No refill is passed, so the three smashed cells stay empty and the propeller remains,
        // which gives "_ _ _ P".
        var outcome = model.SweepRow(0);
        Assert.Equal(2, outcome.Progress(goals));           // one 2 (the second is beyond the goal) and one 6
        Assert.Equal("_ _ _ P", model.ToString());
    }

    [Fact]
    public void The_bots_plan_the_dice_on_a_dead_board_and_save_the_rest_for_the_last_moves()
    {
        // A 1 beside a 2 makes no group, so no merge is possible, and a booster is planned even
        // with 10 moves left.
        var dead = new BoardModel(2, 1);
        dead.AddCell(0, 0);
        dead.AddCell(1, 0);
        dead.Set(0, 0, 1);
        dead.Set(1, 0, 2);
        var goals = new BotGoals([(BlockTiers.Two, 3)]);
        Assert.Equal(BoosterTypes.Dice, BoosterPlan.Choose(dead, goals, 10, _ => true)!.Value.Type);
        Assert.Equal(new BoosterMove(BoosterTypes.Hammer, 0, 0), BoosterPlan.Choose(dead, goals, 10, t => t != BoosterTypes.Dice)); // no dice: the hammer
        Assert.Null(BoosterPlan.Choose(dead, goals, 10, t => t is not (BoosterTypes.Dice or BoosterTypes.Hammer)));

        // The pair of 1s keeps this board playable. The only 2, in cell 2, is worth one unit of
        // the goal: with 10 moves left that is not enough to spend a booster, with 2 left the
        // hammer goes there.
        var live = new BoardModel(3, 1);
        for (int c = 0; c < 3; c++) live.AddCell(c, 0);
        live.Set(0, 0, 1);
        live.Set(1, 0, 1);
        live.Set(2, 0, 2);
        Assert.Null(BoosterPlan.Choose(live, goals, 10, _ => true));                 // one goal unit: not yet
        Assert.Equal(new BoosterMove(BoosterTypes.Hammer, 2, 1), BoosterPlan.Choose(live, goals, 2, _ => true));
    }
}
