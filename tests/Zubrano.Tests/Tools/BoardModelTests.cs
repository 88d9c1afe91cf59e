using System.Globalization;
using Zubrano.Tools;

namespace Zubrano.Tests;

public class BoardModelTests
{
    /// <summary>A model of a board drawn as text, top row first ('.' no cell, '_' empty, '#' a piece, 'i3' an iced 3, 'B' a power-up).</summary>
    internal static BoardModel Model(params string[] rows)
    {
        var cells = rows.Select(r => r.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();
        var model = new BoardModel(cells[0].Length, cells.Length);
        for (int c = 0; c < model.Columns; c++)
            for (int r = 0; r < model.Rows; r++)
            {
                var token = cells[model.Rows - 1 - r][c];
                if (token == ".") continue;
                model.AddCell(c, r);
                if (PowerUpSymbols.TryParse(token, out var piece)) { model.SetPowerUp(c, r, piece); continue; }
                bool locked = token.StartsWith('i');
                var core = locked ? token[1..] : token;
                model.Set(c, r, core switch { "_" => BoardModel.Empty, "#" => BoardModel.Piece, _ => int.Parse(core, CultureInfo.InvariantCulture) }, locked ? GroupLocks.Ice : GroupLocks.None);
            }
        return model;
    }

    [Theory]
    [InlineData(0, 0, 4)]    // the L of 3s; the 3 diagonal to it does not join
    [InlineData(2, 1, 0)]    // that lone 3
    [InlineData(1, 2, 2)]    // the pair of 1s on top
    [InlineData(3, 0, 0)]    // a 2 whose equal neighbour is iced
    [InlineData(3, 2, 0)]    // a piece never groups
    public void Groups_follow_equal_orthogonal_neighbours_and_skip_locked_blocks(int column, int row, int size)
    {
        var model = Model(
            "3 1 1 #",
            "3 5 3 i2",
            "3 3 5 2");
        Assert.Equal(size, model.GroupAt(column, row).Count);
    }

    [Fact]
    public void A_tutorial_lock_keeps_the_tap_off_a_block_but_not_the_block_out_of_its_group()
    {
        var model = Model("1 1 2", "2 2 3");
        model.SetTapLocked(0, 1, true);
        model.SetTapLocked(0, 0, true);
        model.SetTapLocked(1, 0, true);
        var ones = model.GroupAt(0, 1);
        Assert.Equal(2, ones.Count);                           // the locked 1 still joins the group
        Assert.Equal(model.Index(1, 1), model.TappableMember(ones));
        // the 2s at the bottom are all locked: no tap can start them
        Assert.DoesNotContain(model.AllGroups(), g => g.Contains(model.Index(0, 0)));
        Assert.Single(model.AllGroups());
    }

    [Fact]
    public void Every_group_is_listed_once()
    {
        var model = Model("1 1 2", "3 3 2", "4 5 6");
        var sizes = model.AllGroups().Select(g => g.Count).OrderBy(n => n).ToArray();
        Assert.Equal([2, 2, 2], sizes);
        Assert.True(model.HasAnyGroup());
        Assert.False(Model("1 2", "2 1").HasAnyGroup());
    }

    /// <summary>
    /// The model and the game play the same tap: five 3s merge into a 4 on the tapped cell, one bonus 4 takes the
    /// nearest freed cell, columns compact past the hole and the refill (always 5 here) fills the rest.
    /// </summary>
    [Fact]
    public void A_merge_with_a_bonus_block_ends_as_the_game_ends_it()
    {
        string[] board = ["3 3 . 1", "3 2 2 1", "3 3 0 2"];
        var model = Model(board);
        var group = model.GroupAt(0, 0);
        var outcome = model.Merge(model.Index(0, 0), group, refill: () => 5);
        Assert.Equal(new MergeOutcome(3, 5, 0, 4), outcome);
        Assert.Equal("5 5 . 1\n4 5 2 1\n4 2 0 2", model.ToString());

        using var game = TestGame.Start(board, minTier: 5, maxTier: 5);
        game.TapCell(0, 0);
        Assert.True(game.RunUntilSettled());
        Assert.Equal(model.ToString(), game.Board().Replace("\r", ""));
    }

    [Fact]
    public void A_merge_pops_the_bubbles_of_its_cells_and_a_clone_keeps_the_original()
    {
        var model = Model("2 2 _", "1 2 4");
        model.SetBubble(0, 1, true);
        model.SetBubble(2, 0, true);
        var copy = model.Clone();
        var outcome = copy.Merge(copy.Index(1, 0), copy.GroupAt(1, 0));
        Assert.Equal(1, outcome.Bubbles);
        Assert.Equal(1, copy.BubbleCount());
        Assert.Equal("_ _ _\n1 3 4", copy.ToString());
        Assert.Equal("2 2 _\n1 2 4", model.ToString());
        Assert.Equal(2, model.BubbleCount());
    }
}
