/*
 * Plays the colour bomb on small boards: its blast, the meter that earns it, and the choice of the
 * cell it drops on. Each test starts a game of its own, taps cells or calls the meter, then steps
 * time until the board settles before reading the result. Boards are written top row first, while
 * cell coordinates count columns from the left and rows from the bottom, both from 0. The refill
 * tiers are pinned where fresh blocks could blur a result.
 */
using Morvath.Core;
using Zubrano;

namespace Zubrano.Tests;

public class ColorBombTests
{
    [Fact]
    public void A_colour_bomb_clears_every_plain_block_and_fires_the_other_pieces_without_charging_the_meter()
    {
        // The propeller is fired by the colour bomb (launches, no blast of its own, no charge); the bomb it fires
        // blasts but does not charge either. Tier 16 survives.
        using var game = TestGame.Start(["1 2 3 16", "4 C 5 6", "7 8 B 9", "P 1 2 3"], goals: """[{"kind":"Three","amount":5}]""", moves: 10);
        var meter = game.World.FindObjectOfType<ColorBombMeter>(includeInactive: true)!;
        // Row 2 from the bottom is the second line of the drawing, so this is the C.
        game.TapCell(1, 2);
        game.RunSeconds(0.45);
        Assert.Contains("C", game.Board());           // it winds up for half a second
        Assert.True(game.RunUntilSettled());
        Assert.Equal(0, meter.currentColorBombCharge);
        Assert.Equal(3, game.Goals!.AmountOf(0));      // two 3s, each counted once
        // Split into whole cells so that the checks compare complete symbols: "16" is matched as
        // one cell, not as part of a longer text.
        var cells = game.Board().Replace("\r", "").Split('\n', ' ');
        Assert.Contains("16", cells);
        Assert.DoesNotContain("C", cells);
        Assert.DoesNotContain("B", cells);
        Assert.DoesNotContain("P", cells);
    }

    [Fact]
    public void The_meter_counts_past_full_and_its_button_drops_a_colour_bomb_only_when_full()
    {
        // Holds five bombs, one more than the charge of 4 required below, so the meter can be
        // driven past full.
        using var game = TestGame.Start(["B 1 B 2", "3 4 5 6", "B 7 B 8", "9 1 B 2"], moves: 20, minTier: 3, maxTier: 3);
        var meter = game.World.FindObjectOfType<ColorBombMeter>(includeInactive: true)!;
        meter.SpawnColorBomb();                          // empty: ignored
        Assert.Equal(LevelState.WaitingForPlayerInput, game.Controller!.currentLevelState);
        meter.requiredColorBombCharge = 4;
        foreach (var (c, r) in new[] { (0, 3), (2, 3), (0, 1), (2, 1), (2, 0) })
        {
            // Looked up again on each pass, because earlier blasts change the board. The bomb at
            // (2, 0) lies directly under the one at (2, 1) and can be spent together with it,
            // which leaves nothing to tap there.
            var cell = game.CellAt(c, r);
            if (cell.Occupant?.PowerUp is null) continue;
            game.TapCell(c, r);
            Assert.True(game.RunUntilSettled());
        }
        Assert.True(meter.currentColorBombCharge >= 5, $"charge {meter.currentColorBombCharge}");
        Assert.True(meter.colorBombReady);
        // Gives the filler time to catch up. A charge of 5 against 4 would be 1.25, yet the fill
        // must stop at exactly 1.
        game.RunSeconds(1.5);
        Assert.Equal(1f, meter.colorBombFiller.FillAmount);
        meter.SpawnColorBomb();
        Assert.Equal(0, meter.currentColorBombCharge);
        Assert.False(meter.colorBombReady);
        Assert.False(game.Controller.AcceptsInput);    // taps wait for the drop
        Assert.True(game.RunUntilSettled());
        Assert.Single(game.Board().Split('\n', ' ', '\r'), t => t == "C");
        int moves = game.Controller.moveCounter;
        meter.SpawnColorBomb();                          // empty again: ignored
        Assert.DoesNotContain(game.Board().Split('\n', ' ', '\r'), t => t == "C2");
        Assert.Equal(moves, game.Controller.moveCounter);
    }

    [Fact]
    public void A_drop_onto_a_board_without_plain_blocks_takes_any_cell()
    {
        // All four cells hold an iced 3, so the search finds no plain block and has to fall back
        // on an iced one. The search also marks the block it picks, which the last assertion
        // reads.
        using var game = TestGame.Start(["I I", "I I"], goals: """[{"kind":"Three","amount":5}]""", moves: 10, maxTier: 3,
            extra: ""","legend":{"I":{"block":3,"ice":true}}""");
        var target = game.Controller!.FindTargetForColorBombSpawn();
        Assert.NotNull(target);
        Assert.True(target!.Occupant!.isIce);
        Assert.True(target.Occupant.targettedByPowerUp);
    }
}
