/*
 * Checks the game's state changes, level index, manager registration and version number. Most
 * tests start a game on a tiny board, drive it through the static Game class and read
 * LevelManager.LevelIndex, which is static too. Where the order of events matters, a listener
 * records the index at the moment it is called. The index bounds and the version parser are tested
 * without starting a game.
 */
using Morvath;
using Morvath.Core;
using Morvath.UI;
using Zubrano;
using Engine;

namespace Zubrano.Tests;

public class GameStateTests
{
    [Fact]
    public void Setting_the_state_it_already_has_raises_nothing_but_restart_still_restarts()
    {
        using var game = TestGame.Start(["5 5", "1 2"]);
        var states = new List<GameStateEnum>();
        int levelChanges = 0;
        Game.OnStateChanged += states.Add;
        Game.OnLevelChange += () => levelChanges++;
        var before = game.Controller;
        Game.Restart();
        game.RunSeconds(0.5);
        Assert.Empty(states);
        // The state was Game before and after, so no state event is due, yet the level change must
        // still be raised once.
        Assert.Equal(1, levelChanges);
        Assert.NotSame(before, game.Controller);   // a new level object was built
    }

    [Fact]
    public void Level_complete_reports_the_finished_index_then_advances_and_raises_the_change()
    {
        using var game = TestGame.Start(["5 5", "1 2"], listLength: 3);
        // Starting at -1 makes an event that was never raised fail the test, as neither expected
        // value is -1.
        int indexSeenByState = -1, indexSeenByChange = -1;
        Game.OnStateChanged += s => { if (s == GameStateEnum.LevelComplete) indexSeenByState = LevelManager.LevelIndex; };
        Game.OnLevelChange += () => indexSeenByChange = LevelManager.LevelIndex;
        Game.LevelComplete(3, 7);
        // Listeners of LevelComplete still see the finished level 0; by the time OnLevelChange is
        // raised the index is 1.
        Assert.Equal((0, 1), (indexSeenByState, indexSeenByChange));
    }

    [Theory]
    [InlineData(LevelManager.MaxLevelIndex - 1, LevelManager.MaxLevelIndex)]
    [InlineData(LevelManager.MaxLevelIndex, LevelManager.MaxLevelIndex)]   // the last index replays instead of wrapping
    public void A_win_advances_the_index_up_to_the_last_one(int index, int after)
    {
        using var game = TestGame.Start(["5 5", "1 2"], listLength: 24);
        LevelManager.LevelIndex = index;
        Game.LevelComplete(3, 7);
        Assert.Equal(after, LevelManager.LevelIndex);
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(int.MaxValue, LevelManager.MaxLevelIndex)]
    [InlineData(12, 12)]
    public void A_loaded_index_out_of_range_is_brought_back_with_a_log_line(int loaded, int bounded)
    {
        using var log = new LogCapture();
        LevelManager.LevelIndex = loaded;
        try
        {
            LevelManager.BoundLevelIndex();
            Assert.Equal(bounded, LevelManager.LevelIndex);
            // The warning must appear just when the value was changed: -5 logs one, 12 does not.
            Assert.Equal(loaded != bounded, log.Has(LogLevel.Warning, "out of range"));
        }
        finally { LevelManager.LevelIndex = 0; }
    }

    /// <summary>
    /// Continue looks at the index after the win has advanced it. The limit is 10: 9 plays on, 10
    /// goes to the menu.
    /// </summary>
    [Theory]
    [InlineData(5, GameStateEnum.Game)]
    [InlineData(9, GameStateEnum.Game)]
    [InlineData(10, GameStateEnum.MainMenu)]
    public void Continue_plays_on_below_the_island_start_level_and_returns_to_the_menu_from_it(int indexAfterWin, GameStateEnum expected)
    {
        using var game = TestGame.Start(["5 5", "1 2"], listLength: 24);
        LevelManager.LevelIndex = indexAfterWin;
        Game.Continue();
        Assert.Equal(expected, Game.CurrentState);
    }

    [Fact]
    public void Managers_register_before_the_bootstrap_and_a_duplicate_destroys_its_own_object()
    {
        using var game = TestGame.Start(["5 5", "1 2"]);
        var registered = LevelManager.Instance;
        var dup = new GameObject(game.World, "SecondLevelManager");
        // Added as a LevelManagerMulti, it still counts as a second LevelManager, and its object
        // is gone as soon as the component is added, with no world step between.
        dup.AddComponent<LevelManagerMulti>();
        Assert.False(dup.IsAlive);
        Assert.Same(registered, LevelManager.Instance);
        Assert.True(Game.Initialized);
    }

    /// <summary>
    /// The dots are dropped and the digits read as one number: 2.5.5 gives 255, the largest byte,
    /// while 2.5.6 gives 256, which does not fit and yields null.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", (byte)123)]
    [InlineData("2.5.5", (byte)255)]
    [InlineData("2.5.6", null)]
    [InlineData("1.0-beta", null)]
    public void The_version_text_becomes_an_eight_bit_number_or_is_ignored(string text, byte? expected) =>
        Assert.Equal(expected, FrameWork.ParseVersion(text));
}
