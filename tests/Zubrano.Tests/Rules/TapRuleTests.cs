using Morvath;
using Morvath.Core;
using Morvath.UI;
using Zubrano;

namespace Zubrano.Tests;

/// <summary>
/// One table for when the board takes a tap, asked two ways on the same running level: the player's pointer (does
/// a tap on a pair reach the board?) and the headless session the bots and replays wait on (is the board settled
/// for a tap?).
/// </summary>
public class TapRuleTests
{
    public static TheoryData<string, Action<GameSession>, bool> Cases => new()
    {
        { "a settled board waiting for the player", _ => { }, true },
        { "the settings panel is open", g => g.Controller!.settingsIsOpen = true, false },
        { "a pop-up covers the board", g => g.World.FindObjectOfType<GameUI>()!.popUpIsOpen = true, false },
        { "a merge is still playing out", g => g.Controller!.currentLevelState = LevelState.PlayerInputRecieved, false },
        { "no move is left", g => g.Controller!.moveCounter = 0, false },
        { "the level is won", g => g.Controller!.levelCompleted = true, false },
        { "the main menu is showing", _ => Game.MainMenu(), false },
        { "the out-of-moves offer is showing", _ => Game.OutOfMove(), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_player_and_the_session_agree_on_whether_the_board_takes_a_tap(string why, Action<GameSession> arrange, bool takesTap)
    {
        using var game = TestGame.Start(["1 1", "2 3"]);
        Assert.True(game.RunUntilSettled());
        arrange(game);

        Assert.True(takesTap == game.Controller!.AcceptsInput, $"rule: {why}");
        Assert.True(takesTap == game.IsSettled, $"session: {why}");

        var player = game.World.FindObjectOfType<PlayerController>()!;
        int pressed = 0;
        player.BlockPressed += _ => pressed++;
        game.TapCell(0, 1);
        Assert.True(takesTap == (pressed == 1), $"player: {why}");
    }
}
