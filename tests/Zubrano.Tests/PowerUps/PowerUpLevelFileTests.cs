/*
 * Checks how a level file turns power-up symbols and legend entries into cells, and which
 * placements it refuses. Each test builds a small JSON level around one row of six symbols, parses
 * it, and reads either the error list or the parsed cells. No game is started.
 */
using Zubrano;

namespace Zubrano.Tests;

public class PowerUpLevelFileTests
{
    /// <summary>
    /// The tested row comes first and is therefore the upper one, found at row index 1 of Cells
    /// above the fixed bottom row. The legend text is spliced in straight after the board array, so
    /// it must bring its own leading comma.
    /// </summary>
    private static LevelFile Parse(string board, string legend = "") =>
        LevelFile.Parse($$"""{"LevelID":1,"goals":[{"kind":"Three","amount":5}],"board":["{{board}}", "1 1 2 2 3 3"]{{legend}}}""", "Levels/Level1.json");

    /// <summary>
    /// A null error means that the file must be valid. Positions in messages count from 1 and from
    /// the top: PB, the second symbol of the first line, is reported as row 1, column 2, although
    /// its cell index would be [1, 1].
    /// </summary>
    [Theory]
    [InlineData("P P2 B B2 C C2*", "", null)]
    [InlineData("1 PB 2 3 4 5", "", "row 1, column 2: a propeller bomb cannot be placed")]
    [InlineData("1 X 2 3 4 5", """{"powerUp":"PropellerBomb"}""", "legend 'X': a PropellerBomb cannot be placed")]
    [InlineData("1 X 2 3 4 5", """{"block":"Powerup"}""", "legend 'X': a Powerup block needs \"powerUp\"")]
    [InlineData("1 X 2 3 4 5", """{"powerUp":"Rocket"}""", "legend 'X': \"powerUp\" must name a power-up")]
    [InlineData("1 X 2 3 4 5", """{"powerUp":"Bomb","block":3}""", "legend 'X': a power-up piece takes the whole cell")]
    [InlineData("1 X 2 3 4 5", """{"powerUp":"BombRank2","bubble":true}""", null)]
    public void Power_up_symbols_place_pieces_and_the_propeller_bomb_is_refused(string row, string legend, string? error)
    {
        var file = Parse(row, legend.Length == 0 ? "" : $$""","legend":{"X":{{legend}}}""");
        if (error is null)
        {
            Assert.True(file.IsValid, string.Join("\n", file.Errors));
            // Plain blocks in the row are filtered out first, since only Powerup cells must carry
            // a type.
            Assert.All(Enumerable.Range(0, 6).Select(c => file.Cells[c, 1]!).Where(s => s.Block == BlockTiers.Powerup), s => Assert.NotNull(s.PowerUp));
        }
        else Assert.Contains(file.Errors, e => e.Contains(error, StringComparison.Ordinal));
    }

    [Fact]
    public void Each_symbol_reads_back_as_its_type()
    {
        var file = Parse("P P2 B B2 C C2*");
        var types = Enumerable.Range(0, 6).Select(c => file.Cells[c, 1]!.PowerUp).ToArray();
        Assert.Equal([PowerUpTypes.Propeller, PowerUpTypes.PropellerRank2, PowerUpTypes.Bomb, PowerUpTypes.BombRank2, PowerUpTypes.ColorBomb, PowerUpTypes.ColorBombRank2], types.Select(t => t!.Value));
        // Column 5 holds C2*, where the star adds a bubble without changing the type.
        Assert.True(file.Cells[5, 1]!.Bubble);
        // Round trip from type to symbol and back. A symbol that fails to parse yields null, which
        // differs from the type and fails the test.
        foreach (var t in types) Assert.Equal(t, PowerUpSymbols.TryParse(PowerUpSymbols.Of(t!.Value), out var back) ? back : null);
    }
}
