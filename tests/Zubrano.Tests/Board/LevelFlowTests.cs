/*
 * Plays small text-drawn boards in headless sessions and checks what surrounds a merge: when taps
 * count, how a level is won or runs out of moves, what a failed load offers, and when drawn-only
 * parts get built. Many tests take a session from TestGame.Start, which has already run 2.2 s;
 * those that need the start itself, a missing level file or a later level build their own
 * GameSession on a TestAssets folder. A test then taps, lets simulated time pass, and reads the
 * board, the controller and the game state. That state and the level index are statics, so two
 * sessions must not be played side by side.
 */
using Engine.UI;
using Morvath;
using Morvath.Core;
using Morvath.UI;
using Zubrano;
using Engine;

namespace Zubrano.Tests;

public class LevelFlowTests
{
    [Fact]
    public void A_board_nobody_draws_gets_its_cell_tiles_only_once_its_world_is_drawn_in_the_theme_then_set()
    {
        using var game = TestGame.Start(["1 2", "3 4"]);
        // Tiles are found by name prefix, with inactive ones included, so null means no tile was
        // built rather than one that is hidden.
        MeshRenderer? Tile(int c, int r) => game.CellAt(c, r).GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .FirstOrDefault(m => m.GameObject.Name.StartsWith("Cell Tile", StringComparison.Ordinal));
        Assert.Null(Tile(0, 0));                                  // headless: the tiles would only ever be drawn
        // The theme is set before the world is first drawn, because the tiles take their colour
        // when they are built: 1 must give the dark colours.
        game.Context.Prefs.SetInt("Theme", 1);
        game.World.IsDrawn = true;
        game.StepFrame();
        Assert.All(new[] { (0, 0), (1, 0), (0, 1), (1, 1) }, at => Assert.Equal(CellVisual.TileColor(at.Item1, at.Item2, dark: true), Tile(at.Item1, at.Item2)!.Color));
    }

    [Fact]
    public void A_crate_nobody_draws_gets_its_plates_once_its_world_is_drawn_showing_the_hits_left_then()
    {
        // Rows are drawn top first, so the crate sits at (0, 1), right above the pair of 2s.
        // Merging that pair is the neighbouring hit that takes it from 3 to 2.
        using var game = TestGame.Start(["Crate:3 7", "2 2"]);
        var crate = game.CellAt(0, 1).Occupant!;
        // A plate may hold several renderers, so the query climbs to their parents and keeps each
        // parent once. Lost plates are switched off, not removed, hence includeInactive and a list
        // of on/off flags.
        List<bool> Plates() => crate.look!.Model.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Select(r => r.Transform.Parent!).Where(t => t.Name.StartsWith("Plate", StringComparison.Ordinal))
            .Distinct().Select(t => t.GameObject.ActiveSelf).ToList();
        Assert.Empty(Plates());                                   // headless: the plates would only ever be drawn
        game.TapCell(0, 0);
        Assert.True(game.RunUntilSettled());
        Assert.Equal(2, crate.blockerLevel);
        game.World.IsDrawn = true;
        game.StepFrame();
        // The model has six plates however many hits the crate takes; the first blockerLevel of
        // them are on, here 2.
        Assert.Equal([true, true, false, false, false, false], Plates());
        crate.SpecialBlocker(true);                               // and they follow the hits from then on
        game.RunSeconds(1);
        Assert.Equal([true, false, false, false, false, false], Plates());
    }

    [Fact]
    public void Taps_are_ignored_during_the_first_two_seconds()
    {
        // TestGame.Start waits 2.2 s; start a session on its level and tap at once instead.
        using var assets = TestGame.Assets(["5 5", "1 2"]);
        using var early = new GameSession(1, 0, assets.Root);
        // The tap comes at 1.0 s, the board is compared at 1.5 s, still inside the start, and at
        // 2.5 s the level must be waiting for input.
        early.RunSeconds(1.0);
        Assert.Equal(LevelState.LevelStarting, early.Controller!.currentLevelState);
        early.TapCell(0, 1);
        early.RunSeconds(0.5);
        Assert.Equal("5 5\n1 2", early.Board().Replace("\r", ""));
        early.RunSeconds(1.0);
        Assert.Equal(LevelState.WaitingForPlayerInput, early.Controller.currentLevelState);
    }

    [Fact]
    public void Taps_during_a_merge_or_a_pop_up_or_at_zero_moves_do_nothing()
    {
        using var game = TestGame.Start(["5 5 3 3", "1 2 4 4"], moves: 2);
        game.TapCell(0, 1);
        game.TapCell(2, 1);                     // the board is merging: ignored
        Assert.True(game.RunUntilSettled());
        // One move of the two is gone, so the tap on the 3s neither merged nor was charged.
        Assert.Equal(1, game.Controller!.moveCounter);

        // The flag alone must block taps, so no real pop-up is opened. It is cleared again before
        // the last move, which would otherwise be ignored too.
        game.World.FindObjectOfType<GameUI>()!.popUpIsOpen = true;
        game.TapCell(2, 1);
        game.RunSeconds(0.5);
        Assert.Equal(1, game.Controller.moveCounter);
        game.World.FindObjectOfType<GameUI>()!.popUpIsOpen = false;

        game.TapCell(2, 0);                     // the last move
        Assert.True(game.RunUntilSettled());
        Assert.Equal(0, game.Controller.moveCounter);
        var before = game.Board();
        game.TapCell(0, 0);
        game.RunSeconds(0.5);
        Assert.Equal(before, game.Board());
    }

    [Fact]
    public void Out_of_moves_follows_three_seconds_after_the_last_move()
    {
        using var game = TestGame.Start(["5 5", "1 2"], moves: 1);
        game.TapCell(0, 1);
        game.RunSeconds(2.9);
        Assert.Equal(GameStateEnum.Game, Game.CurrentState);
        game.RunSeconds(0.2);
        Assert.Equal(GameStateEnum.OutOfMove, Game.CurrentState);

        // A bought continue adds 6 moves and spends one: 5 playable moves, back in play.
        game.Controller!.AddMoveCountAndContinue();
        // The counter stood at 0, so 0 + 6 - 1 = 5.
        Assert.Equal(5, game.Controller.moveCounter);
        Assert.Equal(GameStateEnum.Game, Game.CurrentState);
    }

    [Fact]
    public void Meeting_the_goal_wins_and_advances_the_level_index()
    {
        // The pair of 5s meets the goal of 2 with the only move, so winning and running out of
        // moves compete. Three list entries leave a next level for the index to move to.
        using var game = TestGame.Start(["5 5", "1 2"], goals: """[{"kind":"Five","amount":2}]""", moves: 1, listLength: 3);
        game.TapCell(0, 1);
        game.RunSeconds(1.5);                   // icons land within 0.35 + 0.4 + 0.8 s
        Assert.True(game.Controller!.levelCompleted);
        Assert.Equal(GameStateEnum.Game, Game.CurrentState);
        // The level counts as completed while the state is still Game; the state changes only
        // later, within these 2.1 s.
        game.RunSeconds(2.1);
        Assert.Equal(GameStateEnum.LevelComplete, Game.CurrentState);
        Assert.Equal(1, LevelManager.LevelIndex);
        game.RunSeconds(3);                     // the out-of-moves call after a win does nothing
        Assert.Equal(GameStateEnum.LevelComplete, Game.CurrentState);
    }

    [Fact]
    public void After_any_taps_the_settled_board_keeps_its_invariant()
    {
        // The hole is at column 2, row 4, counted from the bottom. Three tiers on the other cells
        // make connected groups common, so many of the random taps really merge.
        using var game = TestGame.Start(
            ["? ? ? ? ? ?", "? ? . ? ? ?", "? ? ? ? ? ?", "? ? ? ? ? ?", "? ? ? ? ? ?", "? ? ? ? ? ?"],
            moves: 40, minTier: 0, maxTier: 2, seed: 7);
        var rng = new Random(3);
        for (int i = 0; i < 40 && !game.LevelEnded; i++)
        {
            // The pattern names the drawn row r so it can be tested and reused; row 4 becomes 3,
            // which keeps taps off the row with the hole.
            game.TapCell(rng.Next(6), rng.Next(6) is var r && r == 4 ? 3 : r);
            Assert.True(game.RunUntilSettled(), "the board must settle after every tap");
            var lc = game.Controller!;
            var seen = new HashSet<Block>();
            foreach (var cell in lc.grids)
            {
                var b = cell.Occupant;
                Assert.NotNull(b);                                      // every cell that takes blocks is filled
                Assert.Same(cell, b!.currentGrid);                      // the block points back at its cell
                Assert.True(seen.Add(b), "two cells share one block");
            }
            // This is the reverse check: an absorbed block left active after its merge would be
            // missing from seen and fail here.
            foreach (var b in game.World.FindObjectsOfType<Block>())
                Assert.Contains(b, seen);                               // no active block is off the board
        }
    }

    [Fact]
    public void A_level_that_fails_to_load_offers_a_retry_that_works_once_the_file_is_back()
    {
        using var assets = TestGame.Assets(["5 5", "1 2"]);
        // The file is moved rather than deleted, so the very same level can come back for the
        // retry.
        var file = Path.Combine(assets.Root, "Levels", "Level1.json");
        File.Move(file, file + ".away");
        using var broken = new GameSession(1, 0, assets.Root);
        broken.RunSeconds(0.5);
        var banner = broken.World.FindObjectOfType<LevelLoadErrorBanner>()!;
        Assert.True(banner.Visible);
        Assert.Contains("Levels/Level1", banner.LoadError);
        Assert.Null(broken.Controller);

        File.Move(file + ".away", file);
        // The tap asks for the retry; 2.5 s then covers loading and the 2 s start.
        broken.TapScreen(new System.Numerics.Vector2(270, 480));
        broken.RunSeconds(2.5);
        Assert.False(banner.Visible);
        Assert.True(broken.IsSettled);
    }

    [Fact]
    public void From_the_island_start_level_the_game_opens_on_the_main_menu_and_play_starts_the_level()
    {
        // The list repeats the one level 24 times so that the start level's index has an entry.
        using var assets = TestGame.Assets(["5 5", "1 2"], listLength: 24);
        using var later = new GameSession(1, IslandController.StartLevel, assets.Root);
        later.RunSeconds(0.5);
        var menu = later.World.FindObjectOfType<MainMenuUI>()!;
        Assert.Equal(GameStateEnum.MainMenu, Game.CurrentState);
        // The index counts from 0 and the label from 1.
        Assert.Equal($"Level {IslandController.StartLevel + 1}", menu.levelText.Value);
        later.Context.Prefs.SetInt("LevelUpFirstUse", 1);   // this is the level-up's unlock level: no hint holding the board
        // The button is found by its name and tapped at its screen position, so the press takes
        // the same route as a player's.
        Assert.True(UiSystem.Find(later.World)!.TryFindPressPoint("play", out var play, out _));
        later.TapScreen(play);
        later.RunSeconds(2.5);
        Assert.Equal(GameStateEnum.Game, Game.CurrentState);
        Assert.True(later.IsSettled);
    }
}
