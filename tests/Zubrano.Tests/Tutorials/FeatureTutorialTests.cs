/*
 * Takes a level that introduces ice from its opening panel to the first merge. While the panel is
 * open the board refuses input, the iced block is raised and the number on a plain block is
 * dimmed. Closing restores all this only after the panel has faded out, so the test lets time pass
 * between its checks.
 */
using Morvath.UI;
using Zubrano;
using Engine;

namespace Zubrano.Tests;

public class FeatureTutorialTests
{
    private const string IceIntro = ""","legend":{"I":{"block":2,"ice":true}},"tutorial":{"kind":"feature","introduces":"Ice","title":"Ice","text":"Merge next to it."}""";

    [Fact]
    public void The_introduction_blocks_taps_lifts_the_introduced_kind_and_opens_the_board_once_closed()
    {
        using var game = TestGame.Start(["1 1 I", "2 3 4"], extra: IceIntro);
        var lc = game.Controller!;
        var tutorial = game.World.FindObjectOfType<FeatureTutorialController>()!;
        Assert.NotNull(tutorial);
        Assert.True(lc.settingsIsOpen);
        Assert.False(lc.AcceptsInput);
        // Row 0 is the bottom one, so this taps the left 1 of the upper row.
        game.TapCell(0, 1);
        game.RunSeconds(0.3);
        Assert.Equal(20, lc.moveCounter);               // the 1s did not merge

        game.RunSeconds(1.5);                           // the panel has faded in and its close is wired
        var iced = game.CellAt(2, 1).Occupant!;
        Assert.Equal(FeatureTutorialController.Lift, iced.Transform.Position.Y, 2);
        Assert.Equal(30f / 255f, game.CellAt(0, 1).Occupant!.blockNumberText!.Color.A, 3);
        Assert.Equal(FeatureTutorialController.CloseName, tutorial.PendingPress);

        tutorial.CloseTutorial();
        tutorial.CloseTutorial();                       // a second close does nothing
        Assert.True(lc.settingsIsOpen);                 // until the panel has faded out
        game.RunSeconds(0.4);
        Assert.False(lc.settingsIsOpen);
        Assert.Equal(0f, iced.Transform.Position.Y, 2);
        Assert.Equal(1f, game.CellAt(0, 1).Occupant!.blockNumberText!.Color.A, 3);
        Assert.Null(tutorial.PendingPress);
        game.TapCell(0, 1);
        Assert.True(game.RunUntilSettled());
        // The same tap that was ignored earlier now merges the pair and takes one move from 20.
        Assert.Equal(19, lc.moveCounter);
    }
}
