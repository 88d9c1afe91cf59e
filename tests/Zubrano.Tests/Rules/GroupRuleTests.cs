using Zubrano;
using Zubrano.Tools;

namespace Zubrano.Tests;

/// <summary>
/// One table for the group rule, played three ways on the same board: the game's own tap, the board model the
/// bots read off that board, and the validator's "is there a first tap" on the level file.
/// Legend: I an iced 1, W a webbed 1, P a popcorn blocker. Refills draw 9s, which no board starts with.
/// </summary>
public class GroupRuleTests
{
    private const string Legend = ""","legend":{"I":{"block":1,"ice":true},"W":{"block":1,"spiderWeb":true},"P":{"block":"Popcorn"}}""";

    public static TheoryData<string[], int, int, int, string> Cases => new()
    {
        { ["1 2", "1 3"], 0, 0, 2, "equal orthogonal neighbours group" },
        { ["2 2 3", "4 2 5"], 0, 1, 3, "a group reaches on through equal neighbours" },
        { ["1 2", "3 1"], 0, 0, 0, "diagonal equals do not group" },
        { ["I 2", "1 3"], 0, 0, 0, "an iced block does not join its equal neighbour" },
        { ["I 2", "1 3"], 0, 1, 0, "a tap on an iced block merges nothing" },
        { ["1 I 1", "2 3 2"], 0, 1, 0, "an iced block does not connect equals on either side" },
        { ["W 2", "1 3"], 0, 0, 0, "a webbed block does not join its equal neighbour" },
        { ["P P", "1 2"], 0, 1, 0, "two blockers of one kind never group" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_the_board_model_and_the_validator_find_the_same_group(string[] board, int column, int row, int size, string why)
    {
        using var game = TestGame.Start(board, minTier: 9, maxTier: 9, extra: Legend);
        var model = BoardSnapshot.Of(game.Controller!).Model;
        Assert.True(size == model.GroupAt(column, row).Count, $"model: {why}");
        Assert.True(size > 0 == model.HasAnyGroup(), $"model, any group: {why}");

        var file = LevelFile.Parse(TestAssets.LevelJson(1, board, TestGame.DefaultGoals, 9, 9, Legend), "Level1.json");
        Assert.Empty(file.Errors);
        Assert.True(size > 0 == LevelValidator.HasStartingPair(file), $"validator: {why}");

        game.TapCell(column, row);
        Assert.True(game.RunUntilSettled(), why);
        int merged = game.Controller!.moveCounter < 20 ? game.Board().Count(ch => ch == '9') + 1 : 0;
        Assert.True(size == merged, $"game: {why}; board after the tap:\n{game.Board()}");
    }
}
