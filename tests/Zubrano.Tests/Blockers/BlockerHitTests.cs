/*
 * Checks how blockers take hits, lose layers, break and report to goals, by playing small boards
 * in a real game session. A board is written top row first while cells are addressed by column and
 * row from the bottom left, so in a two-row board the blocker at (0, 1) sits above the cell at (0,
 * 0). Hits come either from a tap on a merge beside the blocker or from SpecialBlocker called on
 * the block, where true is a blast and false a hit that counts once a turn. After a hit a test
 * must let game time run, because falling blocks, refills and goal counts follow with a delay.
 */
using Zubrano;
using Zubrano.Tools;

namespace Zubrano.Tests;

public class BlockerHitTests
{
    /// <summary>
    /// Joins the rows with a plain line feed, the same form as the model's ToString, so that the
    /// two boards can be compared as text.
    /// </summary>
    private static string Text(GameSession game) => string.Join("\n", BoardText.Rows(game.Controller!));

    /// <summary>
    /// Gives what a goal still wants and stops at 0, so it can't tell a goal met exactly from one
    /// that was overshot; use AmountOf where that matters.
    /// </summary>
    private static int Remaining(GameSession game, BlockTiers kind) => game.Goals!.HasObjective(kind);

    /// <summary>
    /// The board model and the game play the same tap on boards with blockers: hits, layers that fall, pieces that
    /// break and leave their cell, reports, then compaction and the refill (always 0 here). Boards top row first.
    /// </summary>
    [Theory]
    [InlineData(new[] { "5 3i 7", "2 2 9" }, 0, 0, "ice above the pair loses one plate; its number stays locked")]
    [InlineData(new[] { "5 3i:1 7", "2 2 9" }, 0, 0, "the last plate frees the number")]
    [InlineData(new[] { "4w 6 7", "2 2 9" }, 0, 0, "a web goes at the first hit")]
    [InlineData(new[] { "1s 1s:2 7", "2 2 9" }, 0, 0, "studs lose one each, the last one frees the block")]
    [InlineData(new[] { "YellowCrate:2 BlueCrate:2 7", "2 2 9" }, 0, 0, "a merge of 2s opens blue crates only")]
    [InlineData(new[] { "Popcorn Giftbox Rock", "3 3 3" }, 0, 0, "stage pieces each lose one stage")]
    [InlineData(new[] { "Popcorn:1 Clay:1 Baloon", "3 3 3" }, 0, 0, "pieces at their last hit break, and what is above falls")]
    [InlineData(new[] { "LightBulb Donut:1 MetalCrate:1", "1 1 1", "5 6 7" }, 1, 1, "a bulb lights up, a donut box and a metal crate break")]
    [InlineData(new[] { "6 Popcorn 6", "3 3 3", "3 Popcorn 3" }, 1, 1, "a piece touched by four members loses one stage")]
    [InlineData(new[] { "4 7", "Crate:2 8", "2 2" }, 1, 0, "blocks fall past a crate, which loses a plate")]
    [InlineData(new[] { "4 7", "Crate:1 8", "2 2" }, 1, 0, "a broken crate gives its cell back to the column")]
    [InlineData(new[] { "4 Plant", "6 2", "7 2" }, 1, 0, "a plant stays in its cell and blocks fall past it")]
    [InlineData(new[] { "BirdCage 7", "2 2" }, 1, 0, "a bird cage that reaches the bottom row opens and the board refills again")]
    [InlineData(new[] { "+ + 7", "Cupboard:2 + 8", "2 2 9" }, 0, 0, "a merge under a cupboard opens its doors once")]
    [InlineData(new[] { "5 + + 7", "4 Pinata + 8", "2 2 2 9" }, 0, 0, "a piñata loses one stage however many members touch it")]
    public void The_model_plays_blocker_hits_as_the_game_does(string[] board, int column, int row, string why)
    {
        // A goal of fifty Nines stays open through the one tap, so the level can't end before the
        // board has settled.
        using var game = TestGame.Start(board, goals: """[{"kind":"Nine","amount":50}]""");
        var model = BoardSnapshot.Of(game.Controller!).Model;
        // The two boards must agree before the tap, or a difference at the end would say nothing
        // about the hit.
        Assert.Equal(Text(game), model.ToString());
        // The model is a snapshot that the game doesn't update, so it has to play the move itself.
        // Its group is read before the merge changes the cells.
        model.Merge(model.Index(column, row), model.GroupAt(column, row), refill: () => 0);
        game.TapCell(column, row);
        Assert.True(game.RunUntilSettled(), why);
        Assert.Equal(model.ToString(), Text(game));
    }

    /// <summary>A merge hits once; boosters hit again after each refill has re-seated the block.</summary>
    private static void HitOncePerTurn(GameSession game, Block block, int times)
    {
        for (int i = 0; i < times; i++)
        {
            // The false argument makes this a hit that is ignored while specialBlockerChecked is
            // still set from an earlier one.
            block.SpecialBlocker(false);
            // Starting the refill and waiting for it clears that flag. Without this step, the
            // second and later passes of the loop would take nothing off the block.
            game.Controller!.FindAllEmptyGrids();
            Assert.True(game.RunUntilSettled());
        }
    }

    /// <summary>A block shows its numbered body, or for a blocker kind the blocker model (its second child, added as it starts).</summary>
    [Theory]
    [InlineData("5", false, "a numbered block needs no blocker model")]
    [InlineData("3i", false, "ice lies over a numbered body")]
    [InlineData("Crate:2", true, "a crate shows the blocker model")]
    [InlineData("Popcorn", true, "so does a stage piece")]
    public void A_block_has_a_blocker_model_only_when_it_starts_as_a_blocker_kind(string cell, bool blocker, string why)
    {
        // The cell under test goes to column 0 of the top row, which is row 1 here, with a 7
        // beside it.
        using var game = TestGame.Start([$"{cell} 7", "2 2"], goals: """[{"kind":"Nine","amount":50}]""");
        var block = game.CellAt(0, 1).Occupant!;
        // The pattern test binds tighter than the equality, so this compares the expected flag
        // with whether a blocker model exists.
        Assert.True(blocker == block.blockerModel is not null, why);
        // Exactly one of the two looks is on: the numbered body is switched off when the blocker
        // model stands in for it.
        Assert.Equal(!blocker, block.meshRenderer!.GameObject.ActiveSelf);
        if (!blocker) return;
        Assert.Same(block.blockerModel!.Transform, block.Transform.GetChild(1));
        Assert.True(block.blockerModel.ActiveInHierarchy, why);
    }

    /// <summary>
    /// Ice starts at level 4 and reports only when the last plate goes. The merge of the two 0s
    /// beneath it takes 4 to 3, two more turns take it to 1 with the goal still at 1, and the
    /// fourth hit frees the number and brings the goal to 0.
    /// </summary>
    [Fact]
    public void Ice_takes_four_hits_then_reports_one_unit_and_the_number_merges_again()
    {
        using var game = TestGame.Start(["7 5i 5", "9 0 0"], goals: """[{"kind":"Ice","amount":1},{"kind":"Nine","amount":5}]""");
        var iced = game.CellAt(1, 1).Occupant!;
        game.TapCell(2, 0);
        Assert.True(game.RunUntilSettled());
        Assert.Equal(3, iced.blockerLevel);
        HitOncePerTurn(game, iced, 2);
        Assert.True(iced.isIce);
        Assert.Equal(1, Remaining(game, BlockTiers.Ice));
        HitOncePerTurn(game, iced, 1);
        // The report is counted when its icon lands, so time must pass before the goal is read.
        game.RunSeconds(1.2);
        Assert.False(iced.isIce);
        Assert.Equal(0, Remaining(game, BlockTiers.Ice));
        var cell = iced.currentGrid!;
        Assert.Equal("5", BoardText.Symbol(cell));
        game.TapCell(2, 1);                            // the freed 5 merges with its neighbour
        Assert.True(game.RunUntilSettled());
        Assert.Equal(19, game.Controller!.moveCounter);
    }

    /// <summary>
    /// Unlike ice, which reports once at the end, each stud lost is a unit of its own: three hits
    /// take the goal from 3 to 0 and leave a plain 3 block.
    /// </summary>
    [Fact]
    public void A_stud_block_reports_one_unit_per_stud()
    {
        using var game = TestGame.Start(["7 3s:3 8", "9 4 6"], goals: """[{"kind":"Stud","amount":3},{"kind":"Nine","amount":5}]""");
        var studded = game.CellAt(1, 1).Occupant!;
        // Three separate turns are needed, since three hits of this kind in one turn would count
        // as one.
        HitOncePerTurn(game, studded, 3);
        game.RunSeconds(1.2);
        Assert.Equal(0, Remaining(game, BlockTiers.Stud));
        Assert.False(studded.isStud);
        Assert.Equal("3", BlockerSymbols.Write(studded));
    }

    [Fact]
    public void Coloured_crates_open_only_to_merges_of_their_number_but_to_every_blast()
    {
        using var game = TestGame.Start(["YellowCrate:2 7", "2 2"]);
        var crate = game.CellAt(0, 1).Occupant!;
        game.TapCell(0, 0);
        Assert.True(game.RunUntilSettled());
        // The merge of 2s lies right under the yellow crate, yet its level stays at 2 because the
        // number doesn't match its colour.
        Assert.Equal(2, crate.blockerLevel);
        // A blast skips the colour check, so the same crate now goes from 2 to 1.
        crate.SpecialBlocker(true);
        Assert.Equal(1, crate.blockerLevel);
    }

    [Fact]
    public void Merge_and_booster_hits_count_once_a_turn_until_the_refill_resets_them_blasts_always_land()
    {
        using var game = TestGame.Start(["Rock 7", "2 2"], goals: """[{"kind":"Rock","amount":1},{"kind":"Nine","amount":5}]""");
        var rock = game.CellAt(0, 1).Occupant!;
        game.TapCell(0, 0);
        // Long enough for the merge to hit the rock, which goes from 2 to 1, but short enough that
        // the refill hasn't reset the flag. Waiting until settled here would let the next hit
        // count.
        game.RunSeconds(0.1);
        Assert.Equal(1, rock.blockerLevel);
        rock.SpecialBlocker(false);                   // a booster in the same turn: ignored
        Assert.Equal(1, rock.blockerLevel);
        Assert.True(game.RunUntilSettled());
        Assert.False(rock.specialBlockerChecked);     // the refill re-seated it
        // The blast takes the level from 1 to 0 and the second one must not push it to -1, which
        // would risk a second report for one rock.
        rock.SpecialBlocker(true);
        Assert.Equal(0, rock.blockerLevel);
        rock.SpecialBlocker(true);                    // at 0 nothing more happens
        Assert.Equal(0, rock.blockerLevel);
        game.RunSeconds(1.5);
        Assert.Equal(0, Remaining(game, BlockTiers.Rock));
    }

    /// <summary>
    /// The balloon has one hit and the bulb two. The first blast on each finishes the balloon's
    /// goal but only lights the bulb, which stays on the board at level 1 with its own goal open
    /// until the second blast.
    /// </summary>
    [Fact]
    public void Balloons_pop_at_one_hit_bulbs_light_first_and_break_second()
    {
        using var game = TestGame.Start(["Baloon LightBulb", "7 8"], goals: """[{"kind":"Baloon","amount":1},{"kind":"LightBulb","amount":1}]""");
        var balloon = game.CellAt(0, 1).Occupant!;
        var bulb = game.CellAt(1, 1).Occupant!;
        Assert.Equal((1, 2), (balloon.blockerLevel, bulb.blockerLevel));
        balloon.SpecialBlocker(true);
        bulb.SpecialBlocker(true);
        game.RunSeconds(1.5);
        Assert.Equal(0, Remaining(game, BlockTiers.Baloon));
        Assert.Equal("LightBulb:1", BlockerSymbols.Write(bulb));
        bulb.SpecialBlocker(true);
        game.RunSeconds(1.5);
        Assert.Equal(0, Remaining(game, BlockTiers.LightBulb));
        Assert.True(game.CellAt(1, 1).IsEmpty);
    }

    /// <summary>
    /// A plant runs in a cycle instead of breaking: level 2 goes to 1, and the next hit blooms,
    /// meets the goal of three flowers and puts the level back to 2.
    /// </summary>
    [Fact]
    public void A_plant_blooms_every_second_hit_and_closes_when_no_flowers_are_wanted()
    {
        using var game = TestGame.Start(["Plant 7", "9 8"], goals: """[{"kind":"Flower","amount":3},{"kind":"Nine","amount":5}]""");
        var plant = game.CellAt(0, 1).Occupant!;
        HitOncePerTurn(game, plant, 1);
        Assert.Equal(1, plant.blockerLevel);
        HitOncePerTurn(game, plant, 1);
        // The bloom takes longer than a plain report, so the wait covers both the flowers' flight
        // and the closing of the bud.
        game.RunSeconds(2.5);
        Assert.Equal(0, Remaining(game, BlockTiers.Flower));
        Assert.Equal(2, plant.blockerLevel);           // a new bud
        Assert.True(plant.GetComponent<Plant>()!.isClosed);
        // The same block still holds the cell, so nothing has fallen into the plant's place.
        Assert.Same(plant, game.CellAt(0, 1).Occupant);
    }

    /// <summary>
    /// With a goal of 1 the single merge hit is enough to complete the head. From then on even a
    /// blast, which otherwise always lands, leaves the level at one below its starting hits.
    /// </summary>
    [Fact]
    public void Toy_heads_flip_inert_once_their_goal_is_met()
    {
        using var game = TestGame.Start(["LegoHead 7", "2 2"], goals: """[{"kind":"LegoHead","amount":1},{"kind":"Nine","amount":5}]""");
        var head = game.CellAt(0, 1).Occupant!;
        game.TapCell(0, 0);
        Assert.True(game.RunUntilSettled());
        game.RunSeconds(1.5);
        Assert.True(head.legoHeadCompleted);
        Assert.False(head.IsHittable);
        head.SpecialBlocker(true);
        Assert.Equal(BlockerRules.LegoHeadHits - 1, head.blockerLevel);
    }

    /// <summary>
    /// The cupboard fills four cells and is addressed by its bottom left one. It takes one hit more
    /// than it has vases: the first only opens the doors, so the goal reads 3, 2, 1 after three
    /// hits and 0 after the fourth.
    /// </summary>
    [Fact]
    public void A_cupboard_opens_then_reports_one_vase_a_hit_and_goes_with_the_last()
    {
        using var game = TestGame.Start(["+ + 7", "Cupboard:3 + 8", "9 6 5"], goals: """[{"kind":"Cupboard","amount":3},{"kind":"Nine","amount":5}]""");
        var cupboard = game.CellAt(0, 1).Occupant!;
        int[] remainingAfter = [3, 2, 1];
        foreach (var expected in remainingAfter)
        {
            HitOncePerTurn(game, cupboard, 1);
            game.RunSeconds(1.2);
            Assert.Equal(expected, Remaining(game, BlockTiers.Cupboard));
        }
        Assert.True(cupboard.GetComponent<Cupboard>()!.cupboardIsOpen);
        HitOncePerTurn(game, cupboard, 1);
        game.RunSeconds(1.5);
        Assert.Equal(0, Remaining(game, BlockTiers.Cupboard));
        Assert.False(cupboard.IsAlive);
        // All four cells must be handed back to the board, not just the one that held the block; a
        // cell left deactivated would stay closed to falling blocks.
        Assert.All(new[] { (0, 1), (1, 1), (0, 2), (1, 2) }, p => Assert.False(game.CellAt(p.Item1, p.Item2).gridDeactivated));
    }

    /// <summary>
    /// The stage models count down: after the first hit number 1 is showing, after the second
    /// number 0, and the third hit bursts the piñata.
    /// </summary>
    [Fact]
    public void A_pinata_shows_its_stages_bursts_at_the_third_hit_and_reports_four_sweets_once()
    {
        using var game = TestGame.Start(["+ + 7", "Pinata + 8", "9 6 5"], goals: """[{"kind":"Pinata","amount":4},{"kind":"Nine","amount":5}]""");
        var pinata = game.CellAt(0, 1).Occupant!;
        pinata.SpecialBlocker(true);
        game.RunSeconds(0.5);
        Assert.True(pinata.look!.StageModel(1)!.ActiveSelf);
        pinata.SpecialBlocker(true);
        game.RunSeconds(0.5);
        Assert.True(pinata.look!.StageModel(0)!.ActiveSelf);
        // A chain of blasts lands the breaking hit and more within 0.4 s: it bursts once.
        for (int i = 0; i < 4; i++) pinata.SpecialBlocker(true);
        game.RunSeconds(3);
        // The raw slot amount is read here because Remaining would show 0 for an overshoot too and
        // so hide a second burst.
        Assert.Equal(0, game.Goals!.AmountOf(0));       // four reports, not eight (the goal slot would go below 0)
        Assert.False(pinata.IsAlive);
    }

    /// <summary>
    /// With two heads still wanted after the hit, the block stays in its cell and its flag is
    /// cleared by the refill, so it is ready to be hit again next turn.
    /// </summary>
    [Fact]
    public void A_toy_head_never_breaks_and_each_hit_flies_one_head_to_its_goal()
    {
        using var game = TestGame.Start(["LegoHead 7", "2 2"], goals: """[{"kind":"LegoHead","amount":3},{"kind":"Nine","amount":5}]""");
        var head = game.CellAt(0, 1).Occupant!;
        game.TapCell(0, 0);
        Assert.True(game.RunUntilSettled());
        Assert.Equal(2, Remaining(game, BlockTiers.LegoHead));
        Assert.Equal(BlockerRules.LegoHeadHits - 1, head.blockerLevel);
        Assert.False(head.specialBlockerChecked);
        Assert.Same(head, game.CellAt(0, 1).Occupant);
    }
}
