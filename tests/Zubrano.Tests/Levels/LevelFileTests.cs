using Zubrano;

namespace Zubrano.Tests;

public class LevelFileTests
{
    private static LevelFile Parse(string board, string goals = """[{"kind":"Three","amount":5}]""", string extra = "") =>
        LevelFile.Parse($$"""{"LevelID":7,"goals":{{goals}},"board":{{board}}{{extra}}}""", "Levels/Level7.json");

    [Fact]
    public void A_board_reads_bottom_row_first_with_holes_bubbles_and_legend()
    {
        var f = Parse("""["? . 5*", "1 2 X"]""", extra: ""","legend":{"X":{"block":"Popcorn","spawn":"Popcorn"}}""");
        Assert.True(f.IsValid, string.Join("\n", f.Errors));
        Assert.Equal((3, 2), (f.Columns, f.Rows));
        Assert.Equal(BlockTiers.One, f.Cells[0, 0]!.Block);
        Assert.True(f.Cells[0, 1]!.RandomTier);
        Assert.Null(f.Cells[1, 1]);
        Assert.True(f.Cells[2, 1]!.Bubble);
        Assert.Equal(BlockTiers.Popcorn, f.Cells[2, 0]!.SpecificSpawnType);
    }

    [Theory]
    [InlineData("""["1 2", "3 Q"]""", "", "Levels/Level7.json: row 2, column 2: unknown symbol 'Q'")]
    [InlineData("""["1 2", "3 44"]""", "", "row 2, column 2: tier 44 is out of range")]
    [InlineData("""["1 2 3", "3 4"]""", "", "row 2: has 2 cells, the widest row has 3")]
    [InlineData("""[]""", "", "missing \"board\"")]
    [InlineData("""["1 2"]""", ""","minBlockTier":4,"maxBlockTier":2""", "minBlockTier 4 is above maxBlockTier 2")]
    [InlineData("""["1 2"]""", ""","colour":3""", "unknown key \"colour\"")]
    public void Bad_boards_name_the_file_the_place_and_the_problem(string board, string extra, string message)
    {
        var f = Parse(board, extra: extra);
        Assert.False(f.IsValid);
        Assert.Contains(f.Errors, e => e.Contains(message) && e.StartsWith("Levels/Level7.json: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("""[{"kind":"Popcorn","amount":3}]""", "cannot be collected yet")]
    [InlineData("""[{"kind":"Bubble","amount":3}]""", "asks for 3 bubbles but the board has 1")]
    [InlineData("""[{"kind":"Sparkles","amount":3}]""", "unknown goal kind 'Sparkles'")]
    [InlineData("""[{"kind":"Three","amount":0}]""", "\"amount\" must be a whole number from 1 to 999")]
    [InlineData("""[{"kind":"One","amount":1},{"kind":"One","amount":1},{"kind":"One","amount":1},{"kind":"One","amount":1},{"kind":"One","amount":1}]""", "at most 4")]
    public void Goals_the_board_cannot_produce_are_rejected(string goals, string message)
    {
        var f = Parse("""["1* 2"]""", goals);
        Assert.Contains(f.Errors, e => e.Contains(message));
    }

    [Fact]
    public void Malformed_json_is_reported_not_thrown()
    {
        var f = LevelFile.Parse("{\"LevelID\": 3, \"board\": [", "Levels/Level3.json");
        Assert.False(f.IsValid);
        Assert.StartsWith("Levels/Level3.json: line 1: not valid JSON", f.Errors[0]);
    }
}
