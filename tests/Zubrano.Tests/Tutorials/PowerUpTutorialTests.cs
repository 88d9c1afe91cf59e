/*
 * Plays the power-up tutorial once for the propeller and once for the bomb. The tutorial prepares
 * a group of 1s of the size the piece needs, a tap merges it into the piece, and the other blocks
 * stay locked until that piece is fired. The stage number tracks this path: 1 after the merge, 2
 * once the hand points at the piece, 4 when the board is free.
 */
using Morvath.UI;
using Zubrano;
using Engine;

namespace Zubrano.Tests;

public class PowerUpTutorialTests
{
    [Theory]
    [InlineData("propeller", 6, "P")]
    [InlineData("bomb", 9, "B")]
    public void The_prepared_group_becomes_its_piece_the_rest_waits_and_the_board_opens_once_it_fired(string variant, int size, string symbol)
    {
        string[] board = ["3 3 3 3 3", "2 0 0 0 2", "2 0 0 0 2", "2 0 0 0 2", "3 3 3 3 3"];
        // The tapped cell and the eight listed ones make the nine a bomb needs; the propeller's
        // group of six uses only five of the list.
        var tutorial = $$$""","tutorial":{"kind":"powerUp","variant":"{{{variant}}}","tap":"2,2","blocks":["1,2","3,2","2,3","2,1","1,3","3,3","1,1","3,1"],"hints":["a",{"text":"b"}]}""";
        using var game = TestGame.Start(board, extra: tutorial, maxTier: 3);
        var t = game.World.FindObjectOfType<PowerUpTutorials>()!;
        Assert.Equal(PowerUpTutorials.Instruction(size, variant == "bomb"), t.tutorialText!.Value);
        // The colour tags become spaces first, so the number can be found as a separate word.
        Assert.Contains($" {size} ", t.tutorialText.Value.Replace("<color=#001BFA>", " ").Replace("<color=#141424>", " "), StringComparison.Ordinal);
        int ones = game.Controller!.grids.Count(g => g.Occupant is { blockTier: BlockTiers.One });
        Assert.Equal(size, ones);

        game.TapCell(2, 2);
        Assert.True(game.RunUntilSettled());
        Assert.Equal(1, t.tutorialStage);
        game.RunSeconds(1.9);
        Assert.Equal(2, t.tutorialStage);
        var piece = t.powerUp!;
        // The piece is looked up on the board, and both the expected hand position and the next
        // tap use the cell found.
        var at = BoardCells.Find(game.Controller, piece.currentGrid!)!.Value;
        Assert.Equal(symbol, Zubrano.PowerUpSymbols.Of(piece.PowerUp!.powerUpType));
        Assert.All(game.Controller.grids.Where(g => g.Occupant is { } b && b != piece), g => Assert.True(g.Occupant!.tutorialBlock));
        Assert.Equal(at.ToString(), TutorialState.HandTarget(t.ActiveHand, game.Controller));

        game.TapCell(at.Column, at.Row);
        Assert.True(game.RunUntilSettled());
        game.RunSeconds(0.1);
        Assert.Equal(4, t.tutorialStage);
        Assert.All(game.Controller.grids, g => Assert.False(g.Occupant?.tutorialBlock ?? false));
    }
}
