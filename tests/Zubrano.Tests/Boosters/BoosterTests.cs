/*
 * Checks the boosters from the rule that picks their effect on a piece to their stock, prices,
 * pop-ups and reported events. The board tests arm a booster through GameUI.SelectBooster and then
 * tap a cell, while the dice acts on selection with no tap. Stocks and the coin balance are
 * static, so tests either compare with the stock read beforehand or set it first. A recording
 * publisher is installed before each test and removed by Dispose, and Sent counts the events it
 * received.
 */
using Morvath;
using Morvath.Core;
using Morvath.UI;
using Zubrano;
using Engine;

namespace Zubrano.Tests;

public sealed class BoosterTests : IDisposable
{
    /// <summary>
    /// Kept in a field so that Sent can read the events that the sessions report.
    /// </summary>
    private readonly DesktopPublisherServices _publisher = new(null, null);
    private readonly StaticScope _scope;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one starts with an
    /// empty event record and Dispose runs after it.
    /// </summary>
    public BoosterTests() => _scope = new StaticScope().Publisher(_publisher);

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// The screen comes from the static UI.Instance, so a session must have been started before
    /// this is called.
    /// </summary>
    private static GameUI Screen(GameSession game) => UI.Instance.gameUI!;
    private static PlayerController Player(GameSession game) => game.World.FindObjectOfType<PlayerController>()!;
    /// <summary>
    /// The quotes around the name keep an event from being counted when its name only contains the
    /// one asked for.
    /// </summary>
    private int Sent(string name) => _publisher.RecentEvents.Count(e => e.Contains($"\"{name}\"", StringComparison.Ordinal));

    /// <summary>Arms a booster as its button does and taps a cell.</summary>
    private static void Use(GameSession game, BoosterTypes type, int column, int row)
    {
        // Arming must come first: with no booster selected, the same tap is an ordinary merge tap.
        Screen(game).SelectBooster(type);
        game.TapCell(column, row);
    }

    private const string Legend = ""","legend":{"I":{"block":4,"ice":true},"R":{"block":"Rock","hits":2},"W":{"block":7,"spiderWeb":true}}""";

    /// <summary>
    /// A lock decides before the tier does: a bare 15 is untouched, but an iced 15 takes a hit.
    /// Without locks, numbered blocks are smashed up to 14, and special pieces go by their kind.
    /// The tier is passed as a number so that plain tiers and named kinds share one parameter.
    /// </summary>
    [Theory]
    [InlineData(BoosterEffect.Smash, 5, GroupLocks.None, "a plain numbered block is smashed")]
    [InlineData(BoosterEffect.Smash, 14, GroupLocks.None, "up to tier 14")]
    [InlineData(BoosterEffect.Untouched, 15, GroupLocks.None, "tiers 15 to 18 stand")]
    [InlineData(BoosterEffect.Hit, 15, GroupLocks.Ice, "an iced block of any tier loses a layer")]
    [InlineData(BoosterEffect.Hit, 3, GroupLocks.SpiderWeb, "a webbed block loses its web")]
    [InlineData(BoosterEffect.Hit, 3, GroupLocks.Stud, "a studded block loses a stud")]
    [InlineData(BoosterEffect.Hit, (int)BlockTiers.Crate, GroupLocks.None, "crates take a hit")]
    [InlineData(BoosterEffect.Hit, (int)BlockTiers.RedCrate, GroupLocks.None, "coloured crates take any booster's hit")]
    [InlineData(BoosterEffect.Hit, (int)BlockTiers.LightBulb, GroupLocks.None, "light bulbs take a hit")]
    [InlineData(BoosterEffect.Untouched, (int)BlockTiers.Powerup, GroupLocks.None, "power-ups are left standing")]
    [InlineData(BoosterEffect.Untouched, (int)BlockTiers.Rock, GroupLocks.None, "rocks stand")]
    [InlineData(BoosterEffect.Untouched, (int)BlockTiers.Pinata, GroupLocks.None, "piñatas stand")]
    [InlineData(BoosterEffect.Untouched, (int)BlockTiers.BirdCage, GroupLocks.None, "bird cages stand")]
    public void Hammer_and_sweeps_act_by_the_piece(BoosterEffect expected, int tier, GroupLocks locks, string why) =>
        Assert.True(expected == BoosterRule.EffectOn(new GroupPiece(tier, locks)), why);

    [Fact]
    public void A_hammer_on_a_tier_five_block_reports_one_unit_and_the_cell_refills_after_1_2_seconds_without_a_move()
    {
        using var game = TestGame.Start(["5 1", "2 3"], goals: """[{"kind":"Five","amount":3}]""");
        int stock = LevelManager.totalHammerAmount;
        Use(game, BoosterTypes.Hammer, 0, 1);
        // By the time the tap returns, the board is already held in Merging and the hammer is
        // disarmed, so one press gives one blow.
        Assert.Equal(LevelState.Merging, game.Controller!.currentLevelState);
        Assert.Equal(BoosterTypes.None, Player(game).selectedBooster);
        game.RunSeconds(1.0);
        Assert.True(game.CellAt(0, 1).IsEmpty);                  // smashed at 0.9 s, not yet refilled
        game.RunSeconds(0.25);
        Assert.True(game.CellAt(0, 1).IsEmpty);                  // the refill starts at 1.2 s: columns compact first
        Assert.True(game.RunUntilSettled());
        Assert.Equal("0 1\n2 3", game.Board().Replace("\r", ""));
        // AmountOf counts what the goal still needs: the smashed 5 takes it from 3 to 2.
        Assert.Equal(2, game.Goals!.AmountOf(0));
        // One hammer is gone from the stock, while the 20 moves that TestGame gives by default are
        // untouched.
        Assert.Equal((stock - 1, 20), (LevelManager.totalHammerAmount, game.Controller.moveCounter));
        Assert.Equal(1, game.Context.Prefs.GetInt("HammerFirstUse"));
        Assert.Equal(1, Sent("booster_used"));
    }

    [Fact]
    public void A_hammer_on_a_rock_is_spent_and_the_rock_keeps_its_layers_while_ice_loses_one()
    {
        using var game = TestGame.Start(["R I", "2 3"], extra: Legend);
        var rock = game.CellAt(0, 1).Occupant!;
        var iced = game.CellAt(1, 1).Occupant!;
        int stock = LevelManager.totalHammerAmount;
        Use(game, BoosterTypes.Hammer, 0, 1);
        // The board must settle before the second hammer is used, as it takes no taps while the
        // first plays out.
        Assert.True(game.RunUntilSettled());
        // The rock keeps both of its hits, yet the hammer is spent all the same.
        Assert.Equal((2, stock - 1), (rock.blockerLevel, LevelManager.totalHammerAmount));
        Use(game, BoosterTypes.Hammer, 1, 1);
        Assert.True(game.RunUntilSettled());
        Assert.Equal((3, true), (iced.blockerLevel, iced.isIce));
        // The hit takes a layer off the same block object; the cell is not emptied or refilled.
        Assert.Same(iced, game.CellAt(1, 1).Occupant);
    }

    [Fact]
    public void Level_up_raises_a_block_but_at_the_top_tier_shows_the_message_and_keeps_the_stock()
    {
        using var game = TestGame.Start(["4 10", "W 3"], extra: Legend);
        int stock = LevelManager.totalLevelUpAmount;
        Use(game, BoosterTypes.LevelUp, 0, 1);
        // The new tier and the stock are read with no wait, so both must change with the tap
        // itself.
        Assert.Equal((BlockTiers.Five, stock - 1), (game.CellAt(0, 1).Occupant!.blockTier, LevelManager.totalLevelUpAmount));
        Assert.Equal(LevelState.WaitingForPlayerInput, game.Controller!.currentLevelState);

        Use(game, BoosterTypes.LevelUp, 1, 1);
        // The stock is still one below its start: only the first level-up was paid for, and the 10
        // stays a 10.
        Assert.Equal((BlockTiers.Ten, stock - 1), (game.CellAt(1, 1).Occupant!.blockTier, LevelManager.totalLevelUpAmount));
        Assert.True(Screen(game).maxLevelReacedMessage!.Showing);

        Use(game, BoosterTypes.LevelUp, 0, 0);                   // a webbed block refuses the tap: still armed
        Assert.Equal((BlockTiers.Seven, BoosterTypes.LevelUp), (game.CellAt(0, 0).Occupant!.blockTier, Player(game).selectedBooster));
    }

    [Fact]
    public void The_dice_shuffles_numbered_blocks_only_when_the_board_waits_and_its_button_returns_after_1_25_seconds()
    {
        using var game = TestGame.Start(["1 2 3", "4 15 R", "6 7 8"], extra: Legend);
        var ui = Screen(game);
        int stock = LevelManager.totalDiceAmount;
        // The state is set by hand to stand for a merge in progress, so the refusal can be tested
        // without timing a real one.
        game.Controller!.currentLevelState = LevelState.Merging;
        ui.SelectBooster(BoosterTypes.Dice);
        Assert.Equal(stock, LevelManager.totalDiceAmount);       // refused while a merge plays out
        Assert.False(ui.diceButton.Interactable);
        // A refused press also switches the button off for 1.25 s, so it must be waited out before
        // the dice can be pressed again.
        game.RunSeconds(1.3);
        Assert.True(ui.diceButton.Interactable);
        Assert.Equal(BoosterTypes.None, Player(game).selectedBooster);

        game.Controller.currentLevelState = LevelState.WaitingForPlayerInput;
        var before = game.Board().Replace("\r", "");
        ui.SelectBooster(BoosterTypes.Dice);
        // The dice is paid for and the board goes to Spawning on the press, with no cell tap in
        // between.
        Assert.Equal((stock - 1, LevelState.Spawning), (LevelManager.totalDiceAmount, game.Controller.currentLevelState));
        game.RunSeconds(1.05);
        Assert.Equal(LevelState.WaitingForPlayerInput, game.Controller.currentLevelState);
        var after = game.Board().Replace("\r", "");
        // Splitting on line ends and spaces gives the nine cells in reading order from the top
        // left, so 4 is the middle cell and 5 the one to its right.
        var cells = after.Split('\n', ' ');
        // Sorting both lists leaves position out, so the check fails if the shuffle loses, doubles
        // or changes a tier.
        Assert.Equal(before.Split('\n', ' ').Order(), cells.Order());  // the same blocks, in other cells
        Assert.Equal(("15", "#"), (cells[4], cells[5]));               // tier 15 and the rock keep their cells
        // The text of the board would not show a stale link, so each moved block must also name
        // the cell that now holds it.
        foreach (var cell in game.Controller.grids)
            Assert.Same(cell, cell.Occupant!.currentGrid);
        Assert.Equal(20, game.Controller.moveCounter);
    }

    [Theory]
    [InlineData(BoosterTypes.Horizontal, 0, 1, "P I 5 6", "the drill runs along the row")]
    [InlineData(BoosterTypes.Vertical, 1, 0, "P I 5 6", "the kettlebell drops down the column")]
    public void A_sweep_leaves_a_power_up_standing_takes_a_layer_of_ice_and_smashes_plain_blocks(BoosterTypes type, int column, int row, string line, string why)
    {
        // The swept line holds a power-up, an iced 4 and two plain blocks (a row, or a column drawn top to bottom).
        string[] board = type == BoosterTypes.Horizontal
            ? [line, "1 2 3 1"]
            : ["1 P", "2 I", "3 5", "1 6"];
        // Each goal needs 3 and the swept line holds one 5 and one 6, so a full sweep leaves 2 and
        // 2.
        using var game = TestGame.Start(board, goals: """[{"kind":"Five","amount":3},{"kind":"Six","amount":3}]""", extra: Legend);
        // Gives the i-th piece of the swept line. A row is read from the left; a column is drawn
        // from the top but counted from the bottom, so index 0 is row 3 and index 3 is row 0.
        Block At(int i) => type == BoosterTypes.Horizontal ? game.CellAt(i, 1).Occupant! : game.CellAt(1, 3 - i).Occupant!;
        // These two are fetched before the sweep, so the checks below follow the same objects even
        // if their cells change.
        var (power, iced) = (At(0), At(1));
        Use(game, type, column, row);
        Assert.True(game.RunUntilSettled(), why);
        Assert.True(power.IsAlive && power.blockTier == BlockTiers.Powerup, why);
        Assert.Equal((3, true), (iced.blockerLevel, iced.isIce));
        Assert.Equal((2, 2), (game.Goals!.AmountOf(0), game.Goals.AmountOf(1)));
        Assert.Equal(20, game.Controller!.moveCounter);
        // The sweep's own object must be gone once the board has settled.
        Assert.Empty(game.World.FindObjectsOfType<SweepBooster>());
    }

    [Fact]
    public void An_empty_booster_opens_its_pop_up_and_selects_nothing_and_the_board_ignores_taps_meanwhile()
    {
        using var game = TestGame.Start(["5 5", "1 2"]);
        LevelManager.totalHammerAmount = 0;
        var ui = Screen(game);
        ui.SelectBooster(BoosterTypes.Hammer);
        Assert.Equal(("hammer", BoosterTypes.None, true), (ui.OpenPopupName, Player(game).selectedBooster, ui.popUpIsOpen));
        // The tapped 5s are a pair, so only the open pop-up keeps them from merging and costing a
        // move.
        game.TapCell(0, 1);
        game.RunSeconds(0.5);
        Assert.Equal((20, "5 5\n1 2"), (game.Controller!.moveCounter, game.Board().Replace("\r", "")));
        // Closing must clear both the pop-up's name and the flag that holds the board, or taps
        // would stay ignored.
        ui.Slot(BoosterTypes.Hammer).popup.closeButton!.Click();
        Assert.Equal((null, false), (ui.OpenPopupName, ui.popUpIsOpen));
    }

    [Fact]
    public void Buying_short_of_coins_changes_nothing_and_buying_with_them_adds_three_and_closes_the_pop_up()
    {
        using var game = TestGame.Start(["5 5", "1 2"]);
        LevelManager.totalDiceAmount = 0;
        var ui = Screen(game);
        // The price is read from the slot, so the balances below stay one coin short, or ten over,
        // whatever it is.
        int price = ui.Slot(BoosterTypes.Dice).price;
        CurrencyManager.Balance = price - 1;
        ui.SelectBooster(BoosterTypes.Dice);
        ui.BuyDice();
        Assert.Equal((0, price - 1.0), (LevelManager.totalDiceAmount, CurrencyManager.Balance));
        // The failed purchase is reported as its own event, and no purchase is recorded.
        Assert.Equal((1, 0), (Sent("booster_cannot_afford"), Sent("booster_purchased")));
        Assert.Equal("dice", ui.OpenPopupName);

        CurrencyManager.Balance = price + 10;
        ui.BuyDice();
        Assert.Equal((3, 10.0), (LevelManager.totalDiceAmount, CurrencyManager.Balance));
        ui.BuyDice();                                             // the buy button is off until the pop-up closes
        Assert.Equal((3, 1), (LevelManager.totalDiceAmount, Sent("booster_purchased")));
        // The pop-up stays open for a while after the purchase: still there at 0.6 s, gone by 0.8
        // s, with the button's count then showing 3.
        game.RunSeconds(0.6);
        Assert.Equal("dice", ui.OpenPopupName);
        game.RunSeconds(0.2);
        Assert.Equal((null, false, "3"), (ui.OpenPopupName, ui.popUpIsOpen, ui.Slot(BoosterTypes.Dice).amountText.Value));
    }

    [Fact]
    public void Pressing_the_armed_hammer_again_disarms_it_and_the_next_tap_merges()
    {
        using var game = TestGame.Start(["5 5", "1 2"]);
        var ui = Screen(game);
        ui.SelectBooster(BoosterTypes.Hammer);
        Assert.True(ui.Slot(BoosterTypes.Hammer).selected!.ActiveSelf);
        ui.SelectBooster(BoosterTypes.Hammer);
        Assert.Equal(BoosterTypes.None, Player(game).selectedBooster);
        // The selection is cleared at once, but its marker is only checked after 0.3 s, which
        // leaves time for it to hide.
        game.RunSeconds(0.3);
        Assert.False(ui.Slot(BoosterTypes.Hammer).selected!.ActiveSelf);
        game.TapCell(0, 1);
        // A move is spent, 20 to 19, which marks a merge: a hammer blow costs none.
        Assert.Equal(19, game.Controller!.moveCounter);
    }

    [Theory]
    [InlineData("""{"booster_price_hammer": -5}""", 345, true, "a negative price falls back to its default")]
    [InlineData("""{"booster_price_hammer": "cheap"}""", 345, true, "a price that is not a number falls back to its default")]
    [InlineData("""{"booster_price_hammer": 10}""", 10, false, "a sound price is used")]
    public void Remote_prices_are_checked(string overrides, int expected, bool logged, string why)
    {
        // Locals declared with using are disposed in reverse order, so the session and the log
        // close before the folder is removed.
        using var dir = new TempDir();
        var path = dir.File("remote.json");
        File.WriteAllText(path, overrides);
        // Replaces the publisher set in the constructor. It must happen before the session starts,
        // so that the slots take their prices from this file.
        _scope.Publisher(new DesktopPublisherServices(path, null));
        using var log = new LogCapture();
        using var game = TestGame.Start(["5 5", "1 2"]);
        Assert.True(expected == Screen(game).Slot(BoosterTypes.Hammer).price, why);
        // Both bad values must leave a warning that names the key; the sound price must leave
        // none.
        Assert.Equal(logged, log.Has(LogLevel.Warning, "booster_price_hammer"));
        var slot = Screen(game).Slot(BoosterTypes.Hammer);
        Assert.Null(slot.priceText);                             // the pop-up's card is built when it first opens
        Screen(game).EnsurePopup(slot);
        Assert.Equal(expected + "<sprite=0>", slot.priceText!.Value);
    }

    /// <summary>
    /// The cases sit at the edges: 2147483646 + 3 would overflow, so it stops at the maximum, and
    /// -5 is raised to 0 before adding, giving 3 and not -2.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 1, int.MaxValue, "a stock stops at the largest stored value")]
    [InlineData(-5, 3, "a negative stock from a damaged save counts as none: a purchase still gives three")]
    [InlineData(4, 7, "a purchase adds three")]
    public void A_purchase_adds_three_to_a_sound_stock(int stored, int expected, string why)
    {
        LevelManager.totalHammerAmount = stored;
        BoosterStock.Add(BoosterTypes.Hammer, BoosterInfo.PurchaseAmount);
        Assert.True(expected == LevelManager.totalHammerAmount, why);
        // The stock is static and would outlive this test, so it is put back to zero.
        LevelManager.totalHammerAmount = 0;
    }
}
