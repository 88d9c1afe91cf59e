/*
 * Covers merging of neighbouring power-ups in three stages: the pure pairing table, the check that
 * marks pieces as mergeable, and the tap that carries a merge out. In the played tests the check
 * has to run before the tap, as it sets the canMerge marks. The tapped piece is upgraded in place,
 * and its neighbours are taken in at the cost of moves.
 */
using Morvath.Core;
using Zubrano;

namespace Zubrano.Tests;

public class PowerUpMergeTests
{
    /// <summary>
    /// The order of the two pieces does not matter in the mixed pairs listed: bomb with propeller
    /// gives the same result both ways. Null stands for a pair without a merge, as with the colour
    /// bomb pairs and the rank-2 pieces listed here.
    /// </summary>
    [Theory]
    [InlineData(PowerUpTypes.Propeller, PowerUpTypes.Propeller, PowerUpTypes.PropellerRank2)]
    [InlineData(PowerUpTypes.Propeller, PowerUpTypes.Bomb, PowerUpTypes.PropellerBomb)]
    [InlineData(PowerUpTypes.Bomb, PowerUpTypes.Bomb, PowerUpTypes.BombRank2)]
    [InlineData(PowerUpTypes.Bomb, PowerUpTypes.Propeller, PowerUpTypes.PropellerBomb)]
    [InlineData(PowerUpTypes.ColorBomb, PowerUpTypes.Bomb, null)]
    [InlineData(PowerUpTypes.Bomb, PowerUpTypes.ColorBomb, null)]
    [InlineData(PowerUpTypes.PropellerRank2, PowerUpTypes.Propeller, null)]
    [InlineData(PowerUpTypes.BombRank2, PowerUpTypes.Bomb, null)]
    public void The_pairing_table(PowerUpTypes tapped, PowerUpTypes merging, PowerUpTypes? result) =>
        Assert.Equal(result, PowerUpPairing.Combine(tapped, merging));

    [Theory]
    [InlineData(new[] { "1 P P 2", "3 4 5 6" }, true, "two propellers side by side")]
    [InlineData(new[] { "1 P B 2", "3 4 5 6" }, true, "a propeller and a bomb")]
    [InlineData(new[] { "1 P 2 B", "3 4 5 6" }, false, "pieces that do not touch")]
    [InlineData(new[] { "P 1 2 3", "4 P 5 6" }, false, "diagonal pieces")]
    [InlineData(new[] { "1 C B 2", "3 4 5 6" }, false, "a colour bomb never merges")]
    public void The_merge_check_marks_neighbouring_pieces(string[] board, bool marked, string why)
    {
        using var game = TestGame.Start(board, moves: 10);
        game.Controller!.CheckIfPowerUpMergesIsAvailable();
        var pieces = game.World.FindObjectsOfType<PowerUp>();
        // Checks all pieces at once, so a single wrongly marked or unmarked piece fails the case.
        Assert.True(pieces.All(p => p.canMerge == marked), why);
    }

    [Fact]
    public void Two_marked_propellers_merge_for_one_move_into_three_flyers_and_the_other_only_pops()
    {
        using var game = TestGame.Start(["1 2 3 4", "5 P P 6", "7 8 9 1"], moves: 10);
        var lc = game.Controller!;
        lc.CheckIfPowerUpMergesIsAvailable();
        var meter = game.World.FindObjectOfType<ColorBombMeter>(includeInactive: true)!;
        // Kept from before the tap, because the same object changes its type when it takes in its
        // neighbour.
        var tapped = game.CellAt(1, 1).Occupant!.PowerUp!;
        game.TapCell(1, 1);
        Assert.Equal(9, lc.moveCounter);
        Assert.Equal(PowerUpTypes.PropellerRank2, tapped.powerUpType);
        // Long enough for the flyers to launch and short enough that none has landed. Once the
        // board has settled the count is back at 0, so the three can only be seen in between.
        game.RunSeconds(0.3);
        Assert.Equal(3, lc.flyingPropellerAmount);
        Assert.True(game.RunUntilSettled());
        Assert.Equal(0, lc.flyingPropellerAmount);
        Assert.DoesNotContain("P", game.Board());
        Assert.Equal(2, meter.currentColorBombCharge);  // the upgrade's use and the popped propeller
    }

    [Fact]
    public void A_bomb_takes_in_a_bomb_and_a_propeller_for_two_moves_and_its_big_blast_fires_the_propeller()
    {
        // The tapped bomb at (2, 1) touches a bomb above it and a propeller to its right. Each
        // piece taken in costs one move, so 10 becomes 8.
        using var game = TestGame.Start(["1 2 3 4 5", "6 7 B 8 9", "1 2 B P 3", "4 5 6 7 8"], moves: 10);
        var lc = game.Controller!;
        lc.CheckIfPowerUpMergesIsAvailable();
        var tapped = game.CellAt(2, 1).Occupant!.PowerUp!;
        game.TapCell(2, 1);
        Assert.Equal(8, lc.moveCounter);
        // With both kinds of neighbour present, the bomb pair decides the type: BombRank2, not the
        // PropellerBomb that a bomb and a propeller alone would give.
        Assert.Equal(PowerUpTypes.BombRank2, tapped.powerUpType);
        Assert.True(game.RunUntilSettled());
        Assert.DoesNotContain("B", game.Board());
        Assert.DoesNotContain("P", game.Board());
    }
}
