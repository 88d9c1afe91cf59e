/*
 * Pins down how level JSON becomes a grid of cells or a list of errors. Problems in the input are
 * collected in Errors and make IsValid false instead of being thrown, so the tests search that
 * list for parts of messages. Two ways of counting meet here. Messages about board text count rows
 * from the top and columns from the left, starting at 1. Cells[column, row], vault positions and
 * the messages about vaults start at 0, with row 0 at the bottom.
 */
using Zubrano;

namespace Zubrano.Tests;

public class LevelFileTests
{
    /// <summary>
    /// Builds a level around the part under test. The extra text is pasted straight after the
    /// board, so it must begin with a comma. The default goal of five Three is accepted even for a
    /// board that holds no 3, which keeps it from adding errors of its own.
    /// </summary>
    private static LevelFile Parse(string board, string goals = """[{"kind":"Three","amount":5}]""", string extra = "") =>
        LevelFile.Parse($$"""{"LevelID":7,"goals":{{goals}},"board":{{board}}{{extra}}}""", "Levels/Level7.json");

    [Fact]
    public void A_board_reads_bottom_row_first_with_holes_bubbles_and_legend()
    {
        // The second string is row 0, so Cells[0, 0] is its '1' and Cells[2, 0] is 'X', which the
        // legend turns into Popcorn. In the upper string '?' is a random tier, '.' leaves no cell
        // and '*' adds a bubble.
        var f = Parse("""["? . 5*", "1 2 X"]""", extra: ""","legend":{"X":{"block":"Popcorn","spawn":"Popcorn"}}""");
        Assert.True(f.IsValid, string.Join("\n", f.Errors));
        Assert.Equal((3, 2), (f.Columns, f.Rows));
        Assert.Equal(BlockTiers.One, f.Cells[0, 0]!.Block);
        Assert.True(f.Cells[0, 1]!.RandomTier);
        Assert.Null(f.Cells[1, 1]);
        Assert.True(f.Cells[2, 1]!.Bubble);
        Assert.Equal(BlockTiers.Popcorn, f.Cells[2, 0]!.SpecificSpawnType);
    }

    /// <summary>
    /// In the rows with large pieces, a 2×2 piece is named at its lower left cell and the other
    /// three cells are written '+'. A vault's column and row are likewise its lower left corner,
    /// and it extends right and up: row 1 of a two-row board is the top string.
    /// </summary>
    [Theory]
    [InlineData("""["1 2", "3 Q"]""", "", "Levels/Level7.json: row 2, column 2: unknown symbol 'Q'")]
    [InlineData("""["1 2", "3 44"]""", "", "row 2, column 2: tier 44 is out of range")]
    [InlineData("""["1 2 3", "3 4"]""", "", "row 2: has 2 cells, the widest row has 3")]
    [InlineData("""[]""", "", "missing \"board\"")]
    [InlineData("""["1 2"]""", ""","minBlockTier":4,"maxBlockTier":2""", "minBlockTier 4 is above maxBlockTier 2")]
    [InlineData("""["1 2"]""", ""","colour":3""", "unknown key \"colour\"")]
    [InlineData("""["1 2", "3 Popcorn:x"]""", "", "row 2, column 2: 'Popcorn:x': the hits after ':' must be a whole number of 1 or more")]
    [InlineData("""["1 2", "3 Flower"]""", "", "row 2, column 2: 'Flower': Flower is a goal kind, not a piece that can be placed")]
    [InlineData("""["1 2", "3 5i:6"]""", "", "'5i:6': ice has at most 4 plates")]
    [InlineData("""["1 2", "3 5s:5"]""", "", "'5s:5': a block has at most 4 studs")]
    [InlineData("""["1 2", "3 Sweets:2"]""", "", "'Sweets:2': unknown blocker 'Sweets'")]
    [InlineData("""["1 2", "3 S"]""", ""","legend":{"S":{"spawn":"Bubble"}}""", "\"spawn\" must name a kind the refill can drop (Popcorn, Donut, Clay, Rock, Baloon, LightBulb)")]
    [InlineData("""["1 2", "3 S"]""", ""","legend":{"S":{"block":"Popcorn","ice":true}}""", "ice, webs and studs cover numbered blocks only")]
    [InlineData("""["1 2", "3 Cupboard"]""", "", "row 2, column 2: the 2×2 Cupboard leaves the board")]
    [InlineData("""["+ .", "Pinata +"]""", "", "row 2, column 1: the 2×2 Pinata covers row 1, column 2, which has no cell")]
    [InlineData("""["+ 4", "Pinata +"]""", "", "row 2, column 1: the 2×2 Pinata overlaps row 1, column 2 (write '+' there)")]
    [InlineData("""["+ + 1", "3 + 1"]""", "", "row 1, column 1: '+' marks a cell of a 2×2 piece, but no cupboard or piñata sits below or to the left of it")]
    [InlineData("""["V MetalCrate", "1 2"]""", ""","vaults":[{"column":1,"row":1,"columns":2,"rows":1}]""", "vault 1: the 2×1 vault at column 1, row 1 leaves the board")]
    [InlineData("""["V MetalCrate", "_ 2"]""", ""","vaults":[{"column":0,"row":0,"columns":2,"rows":2}]""", "vault 1: the vault covers column 0, row 0, which holds no block (write 'V' there, or the MetalCrate that locks it)")]
    [InlineData("""["V MetalCrate", ". 2"]""", ""","vaults":[{"column":0,"row":0,"columns":1,"rows":2}]""", "vault 1: the vault covers column 0, row 0, which has no cell")]
    [InlineData("""["V MetalCrate", "V MetalCrate"]""", ""","vaults":[{"column":0,"row":0,"columns":2,"rows":1},{"column":0,"row":0,"columns":1,"rows":2}]""", "vault 2: the vault overlaps another vault at column 0, row 0")]
    [InlineData("""["V V", "1 2"]""", ""","vaults":[{"column":0,"row":1,"columns":2,"rows":1}]""", "vault 1: a vault has one lock, a MetalCrate on one of its cells; this one has 0")]
    [InlineData("""["V MetalCrate", "V 2"]""", ""","vaults":[{"column":0,"row":1,"columns":2,"rows":1}]""", "column 0, row 0: 'V' is a vault's panel, but no vault in \"vaults\" covers it")]
    [InlineData("""["+ + 1", "Pinata + MetalCrate"]""", ""","vaults":[{"column":0,"row":0,"columns":3,"rows":1}]""", "vault 1: the vault overlaps a 2×2 piece at column 0, row 0")]
    public void Bad_boards_name_the_file_the_place_and_the_problem(string board, string extra, string message)
    {
        var f = Parse(board, extra: extra);
        Assert.False(f.IsValid);
        // One and the same error must carry both the message and the file name at its start.
        // Further errors are allowed, since one mistake may cause several.
        Assert.Contains(f.Errors, e => e.Contains(message) && e.StartsWith("Levels/Level7.json: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("""[{"kind":"Popcorn","amount":3}]""", "asks for 3 Popcorn but the board holds 0 and nothing spawns more")]
    [InlineData("""[{"kind":"Bubble","amount":3}]""", "asks for 3 bubbles but the board has 1")]
    [InlineData("""[{"kind":"Sparkles","amount":3}]""", "unknown goal kind 'Sparkles'")]
    [InlineData("""[{"kind":"Three","amount":0}]""", "\"amount\" must be a whole number from 1 to 999")]
    [InlineData("""[{"kind":"One","amount":1},{"kind":"One","amount":1},{"kind":"One","amount":1},{"kind":"One","amount":1},{"kind":"One","amount":1}]""", "at most 4")]
    public void Goals_the_board_cannot_produce_are_rejected(string goals, string message)
    {
        // The board has one bubble, no Popcorn and nothing that spawns it, so a goal of 3 bubbles
        // finds 1 and a goal of 3 Popcorn finds 0. The other rows fail on the goal list itself: an
        // unknown kind, an amount of 0, and five goals where four are allowed.
        var f = Parse("""["1* 2"]""", goals);
        Assert.Contains(f.Errors, e => e.Contains(message));
    }

    [Fact]
    public void A_shared_parse_is_kept_for_its_text_and_redone_when_the_text_changes()
    {
        // Shared parses live in a static table that outlasts a test, so a fresh name keeps this
        // test from meeting an entry stored earlier.
        var source = $"Levels/Shared{Guid.NewGuid():N}.json";
        const string Text = """{"LevelID":7,"goals":[{"kind":"Three","amount":5}],"board":["1 2"]}""";
        var first = LevelFile.ParseShared(Text, source);
        // Concat builds a new string object with the same characters, so a hit here shows that
        // texts are compared by content and not by reference.
        Assert.Same(first, LevelFile.ParseShared(string.Concat(Text.AsSpan(0, 10), Text.AsSpan(10)), source));  // an equal text read again
        var edited = LevelFile.ParseShared(Text.Replace("\"1 2\"", "\"2 2\"", StringComparison.Ordinal), source);
        Assert.NotSame(first, edited);
        Assert.Equal(BlockTiers.Two, edited.Cells[0, 0]!.Block);
        // Cutting the first 7 characters removes "Levels/", leaving a different file name under
        // the same folder. The text alone must not be enough for a hit, because errors carry the
        // name of their file.
        Assert.NotSame(first, LevelFile.ParseShared(Text, "Levels/Other" + source[7..]));   // another file with the same text
    }

    [Fact]
    public void Blocker_symbols_place_pieces_layers_and_their_hits()
    {
        // The number after ':' is the hit count: Crate:3 gives level 3, while a bare Popcorn gives
        // 0. For a numbered block the suffix adds a layer, so 2s:3 is a Two with 3 studs, 4i has
        // ice, and ?w is a random tier under a web. The goal of 40 LegoHead is valid with a single
        // head on the board.
        var f = Parse("""["Crate:3 Popcorn 4i", "?w 2s:3 LegoHead"]""", goals: """[{"kind":"Stud","amount":3},{"kind":"Ice","amount":1},{"kind":"Crate","amount":1},{"kind":"LegoHead","amount":40}]""");
        Assert.True(f.IsValid, string.Join("\n", f.Errors));
        Assert.Equal((BlockTiers.Crate, 3), (f.Cells[0, 1]!.Block, f.Cells[0, 1]!.BlockerLevel));
        Assert.Equal((BlockTiers.Popcorn, 0), (f.Cells[1, 1]!.Block, f.Cells[1, 1]!.BlockerLevel));
        Assert.True(f.Cells[2, 1]!.Ice);
        Assert.True(f.Cells[0, 0]!.SpiderWeb && f.Cells[0, 0]!.RandomTier);
        Assert.Equal((BlockTiers.Two, 3), (f.Cells[1, 0]!.Block, f.Cells[1, 0]!.Studs));
    }

    /// <summary>
    /// Supply is added up over the board. The stud row holds 3 from 2s:3 and 4 from the bare 4s, so
    /// 7 against a goal of 8, and crates of different colours both count towards RainbowCrate. A
    /// null message marks a goal that must be accepted.
    /// </summary>
    [Theory]
    [InlineData("""["Crate:3 Popcorn", "1 1"]""", """[{"kind":"Crate","amount":2}]""", "asks for 2 Crate but the board holds 1")]
    [InlineData("""["2s:3 4s", "1 1"]""", """[{"kind":"Stud","amount":8}]""", "asks for 8 Stud but the board holds 7")]
    [InlineData("""["YellowCrate RedCrate", "1 1"]""", """[{"kind":"RainbowCrate","amount":3}]""", "asks for 3 RainbowCrate but the board holds 2")]
    [InlineData("""["S 3", "1 1"]""", """[{"kind":"Popcorn","amount":9}]""", null)]
    [InlineData("""["3 3", "1 1"]""", """[{"kind":"Baloon","amount":9}]""", null)]
    public void A_blocker_goal_needs_enough_of_its_blocker_placed_or_spawned(string board, string goals, string? message)
    {
        // The same spawn settings go to each row. They make 9 Popcorn reachable through the 'S'
        // cell and 9 Baloon through the spawn ratio, but do nothing for crates and studs, which
        // must be placed.
        var f = Parse(board, goals, extra: ""","baloonSpawnRatio":5,"legend":{"S":{"spawn":"Popcorn"}}""");
        if (message is null) Assert.True(f.IsValid, string.Join("\n", f.Errors));
        else Assert.Contains(f.Errors, e => e.Contains(message));
    }

    [Fact]
    public void Malformed_json_is_reported_not_thrown()
    {
        // The text ends inside the board array. The parser must still return an object, whose
        // first error gives the file and the line.
        var f = LevelFile.Parse("{\"LevelID\": 3, \"board\": [", "Levels/Level3.json");
        Assert.False(f.IsValid);
        Assert.StartsWith("Levels/Level3.json: line 1: not valid JSON", f.Errors[0]);
    }
}
