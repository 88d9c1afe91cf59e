/*
 * Checks the keyboard cursor, a ring that moves over the board's cells and taps the one beneath
 * it. Tests send keys through the world's input and step frames by hand, then read the ring's
 * column and row, with row 0 at the bottom. The first key, whichever it is, only makes the ring
 * appear, so each key sequence here starts with one press that neither moves nor taps.
 */
using Engine;
using Zubrano.Tools;

namespace Zubrano.Tests;

public class BoardCursorTests
{
    /// <summary>
    /// Holds the key for one frame and leaves it up for one. Without the second frame, the same key
    /// sent twice in a row could pass for one long press.
    /// </summary>
    private static void Press(GameSession game, Key key)
    {
        game.World.Input.PressKey(key);
        game.StepFrame();
        game.World.Input.ReleaseKey(key);
        game.StepFrame();
    }

    private static BoardCursor Cursor(GameSession game) => game.World.FindObjectOfType<BoardCursor>()!;

    /// <summary>
    /// In the third case the first Up shows the ring at (1, 1), the next moves it to row 2 and the
    /// third is stopped by the edge; the two Rights then reach column 2 and stay there. In the last
    /// case the ring gets to (0, 0), and Right passes both holes to land on column 3.
    /// </summary>
    [Theory]
    // board (top row first), keys, where the cursor ends (column, row); the ring starts in the middle
    [InlineData(new[] { "1 2 3", "4 5 6", "7 8 9" }, "Left", 1, 1)]                 // the first key only shows the ring
    [InlineData(new[] { "1 2 3", "4 5 6", "7 8 9" }, "Left Left", 0, 1)]
    [InlineData(new[] { "1 2 3", "4 5 6", "7 8 9" }, "Up Up Up Right Right", 2, 2)]  // stops at the edges
    [InlineData(new[] { "1 2 3", "4 . 6", "7 8 9" }, "Down Up Up", 0, 2)]           // a hole in the middle: starts bottom-left
    [InlineData(new[] { "1 2 3 4", "5 . . 8" }, "Down Left Left Down Right", 3, 0)] // steps over holes to the next cell
    public void Arrow_keys_move_the_ring_from_cell_to_cell(string[] board, string keys, int column, int row)
    {
        using var game = TestGame.Start(board, maxTier: 9);
        // Keys are given by their enum names, separated by single spaces; an unknown name throws
        // and fails the case.
        foreach (var k in keys.Split(' ')) Press(game, Enum.Parse<Key>(k));
        var cursor = Cursor(game);
        Assert.True(cursor.visible);
        Assert.Equal((column, row), (cursor.column, cursor.row));
        // The ring must rest on a real cell, never on a hole.
        Assert.NotNull(BoardCells.At(game.Controller!, cursor.column, cursor.row));
    }

    /// <summary>
    /// The same board and seed are played twice, so refills match and any difference comes from the
    /// way the tap was made. The ring starts at (1, 1), so one Left brings it to (0, 1), the cell
    /// the mouse run taps.
    /// </summary>
    [Fact]
    public void Enter_taps_the_cell_under_the_ring_as_a_click_there_would()
    {
        string[] board = ["3 3 1", "2 2 1", "5 2 4"];
        string clicked;
        using (var byMouse = TestGame.Start(board, maxTier: 0, seed: 4))
        {
            byMouse.TapCell(0, 1);
            byMouse.RunUntilSettled();
            clicked = byMouse.Board();
        }

        using var byKeys = TestGame.Start(board, maxTier: 0, seed: 4);
        int moves = byKeys.Controller!.moveCounter;
        Press(byKeys, Key.Enter);                       // shows the ring, taps nothing
        Assert.Equal(moves, byKeys.Controller!.moveCounter);
        Press(byKeys, Key.Left);
        Press(byKeys, Key.Enter);
        byKeys.RunUntilSettled();
        // One move fewer shows that the first Enter was free and the second tapped once.
        Assert.Equal(moves - 1, byKeys.Controller!.moveCounter);
        Assert.Equal(clicked, byKeys.Board());
    }

    [Fact]
    public void A_keyboard_played_game_replays_to_the_same_board()
    {
        using var assets = new TestAssets().List((1, 30, "normal")).Level(1, ["? ? ? ?", "? ? ? ?", "? ? ? ?", "? ? ? ?"], max: 2);
        string finalBoard;
        Replay replay;
        using (var game = new GameSession(7, 0, assets.Root))
        {
            // The recorder is attached before any key is sent, since a key it missed would be
            // missing from the replay too.
            var recorder = ReplayRecorder.Attach(game.World, 7, assets.Root, path: null);
            game.RunSeconds(2.2);
            foreach (var k in new[] { Key.Left, Key.Enter, Key.Enter, Key.Down, Key.Enter, Key.Right, Key.Right, Key.Up, Key.Enter })
            {
                Press(game, k);
                // Gives each move time to play out before the next key.
                game.RunSeconds(0.6);
            }
            game.RunSeconds(1);
            replay = recorder.Finish();
            finalBoard = game.Board();
            Assert.Empty(replay.Taps);   // the cursor's taps are replayed from the keys, never twice
            // Shows that at least one Enter made a move; otherwise two untouched boards would
            // match and the test would prove nothing.
            Assert.True(game.Controller!.moveCounter < 30);
        }
        Assert.Equal(finalBoard, ReplayTests.Play(replay).board);
    }

    [Fact]
    public void A_mouse_click_hides_the_ring_and_the_state_dump_shows_it()
    {
        using var game = TestGame.Start(["1 2", "3 4"], maxTier: 4);
        Press(game, Key.Right);
        Assert.True(StateDump.Capture(game.World)["boardCursor"]!["visible"]!.GetValue<bool>());
        // The ring is first shown by a key, so that the click has something to hide; one frame is
        // enough for it to go.
        game.World.Input.PressPointer(new System.Numerics.Vector2(5, 5));
        game.StepFrame();
        Assert.False(Cursor(game).visible);
    }
}
