using Zubrano;
using Zubrano.Tools;

namespace Zubrano.Tests;

public class VaultTests
{
    private static string Text(GameSession game) => string.Join("\n", BoardText.Rows(game.Controller!));

    /// <summary>A 2×2 vault on the left, locked by a metal crate of two plates on its top right cell.</summary>
    private static readonly string[] Board = ["5 7 8", "V MetalCrate:2 8", "V V 9", "2 2 9"];
    private const string OneVault = ""","vaults":[{"column":0,"row":1,"columns":2,"rows":2}]""";

    private static GameSession Start(string[]? board = null, string goals = """[{"kind":"MetalCrate","amount":1},{"kind":"Nine","amount":50}]""") =>
        TestGame.Start(board ?? Board, goals, extra: OneVault);

    /// <summary>Plays one tap in the board model and in the game, and checks they end on the same board.</summary>
    private static void TapBoth(GameSession game, int column, int row)
    {
        var model = BoardSnapshot.Of(game.Controller!).Model;
        Assert.Equal(Text(game), model.ToString());
        model.Merge(model.Index(column, row), model.GroupAt(column, row), refill: () => 0);
        game.TapCell(column, row);
        Assert.True(game.RunUntilSettled());
        game.RunSeconds(1);
        Assert.True(game.RunUntilSettled());
        Assert.Equal(model.ToString(), Text(game));
    }

    [Fact]
    public void A_merge_or_booster_on_any_vault_cell_takes_one_plate_off_its_lock_and_the_last_one_opens_the_vault()
    {
        using var game = Start(["5 7 8", "V MetalCrate:2 8", "V V 9", "2 2 9"]);
        var vault = game.World.FindObjectOfType<Vault>()!;
        Assert.Equal(3, vault.emptyBlocks.Length);

        // Both 2s touch a panel: the lock loses one plate; the vault keeps its cells while blocks fall past it.
        TapBoth(game, 0, 0);
        Assert.Contains("V MetalCrate:1", Text(game));
        Assert.All(vault.Cells, g => Assert.True(g.gridDeactivated));

        // The next hit on a panel breaks the lock (a second one in the same turn is ignored): the panels go with it and the four cells refill.
        var panels = vault.emptyBlocks;
        HitPanelTwiceInOneTurn(game);
        Assert.True(vault.isOpen);
        Assert.All(panels, p => Assert.False(p.IsAlive));
        Assert.DoesNotContain("V", Text(game));
        Assert.DoesNotContain("MetalCrate", Text(game));
        Assert.Equal(0, game.Goals!.HasObjective(BlockTiers.MetalCrate));
        foreach (var (c, r) in new[] { (0, 1), (1, 1), (0, 2), (1, 2) })
        {
            Assert.False(game.CellAt(c, r).gridDeactivated);
            Assert.NotNull(game.CellAt(c, r).Occupant);
        }
    }

    /// <summary>Two booster hits on a panel in one turn: they go to the lock, which counts one.</summary>
    private static void HitPanelTwiceInOneTurn(GameSession game)
    {
        var panel = game.CellAt(0, 1).Occupant!;
        Assert.True(panel.IsVaultPanel);
        panel.SpecialBlocker(false);
        panel.SpecialBlocker(false);
        Assert.True(game.RunUntilSettled());
        game.RunSeconds(1);
        Assert.True(game.RunUntilSettled());
    }

    [Fact]
    public void A_blast_over_several_vault_cells_hits_the_lock_once_and_panels_alone_take_nothing()
    {
        using var game = Start(["5 7 8", "V MetalCrate:3 8", "V V B", "2 2 9"]);
        var lockBlock = game.CellAt(1, 2).Occupant!;
        Assert.Equal(3, lockBlock.blockerLevel);
        game.TapCell(2, 1);
        Assert.True(game.RunUntilSettled());
        Assert.Equal(2, lockBlock.blockerLevel);
        var panel = game.CellAt(0, 2).Occupant!;
        Assert.Equal(0, panel.blockerLevel);
        Assert.False(PowerUpTargets.IsBlockerTarget(panel.blockTier, false, panel.blockerLevel));
    }

    [Fact]
    public void The_board_model_keeps_the_vault_in_place_and_opens_it_with_its_lock()
    {
        using var game = Start(["5 7 8", "V MetalCrate:1 8", "V V 9", "2 2 9"]);
        TapBoth(game, 0, 0);
        Assert.DoesNotContain("V", Text(game));
    }

    [Fact]
    public void The_greedy_bot_breaks_a_vault_open_to_win()
    {
        using var assets = new TestAssets().List((1, 15, "normal"))
            .Level(1, ["? ? ? ? ?", "? V MetalCrate:2 ? ?", "? V V ? ?", "? ? ? ? ?"], """[{"kind":"MetalCrate","amount":1}]""", 0, 2,
                ""","vaults":[{"column":1,"row":1,"columns":2,"rows":2}]""");
        var r = new BotGame(0, new GreedyStrategy(), assets.Root).Play(seed: 5);
        Assert.Null(r.Error);
        Assert.True(r.Won);
        Assert.False(r.Stuck || r.DeadBoard);
    }
}
