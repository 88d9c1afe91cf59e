using Morvath.UI;
using Zubrano;
using Engine;

namespace Zubrano.Tests;

public class BoosterTutorialTests
{
    [Fact]
    public void Debug_hammer()
    {
        var board = new[] { "1 2 3 1 2 3 1", "2 3 1 2 3 1 2", "3 1 2 3 1 2 3", "1 2 3 1 2 3 1" };
        using var assets = new TestAssets().List(Enumerable.Range(1, 8).Select(i => (i, 20, "normal")).ToArray());
        for (int i = 1; i <= 8; i++)
            assets.Level(i, board, extra: i == 8 ? ""","tutorial":{"kind":"booster","booster":"Hammer","hints":[{"text":"Tap the hammer"},{"text":"Tap a block","hand":"3,1"}]}""" : "");
        using var game = new GameSession(1, 7, Path.GetFullPath("../../../../../src/Zubrano.Game/assets"));
        game.RunSeconds(3.4);
        var t = game.World.FindObjectOfType<BoosterTutorialController>()!;
        Assert.NotNull(t);
        Assert.True(t.hand01!.GameObject.ActiveSelf, "active self " + t.IsAlive + " " + t.tutorialStage);
        Assert.True(t.hand01!.Shown, "shown");
    }
}
