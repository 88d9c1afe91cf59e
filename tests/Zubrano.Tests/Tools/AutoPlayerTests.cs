/*
 * Plays a whole session with the automatic player and checks how far it gets. The player acts on
 * the world, then the session steps one frame, and this repeats until the game asks to quit or the
 * simulated time runs out.
 */
using Morvath;
using Zubrano.Tools;

namespace Zubrano.Tests;

public class AutoPlayerTests
{
    [Fact]
    public void Plays_a_new_player_through_the_first_levels_tutorials_and_end_screens_included()
    {
        // levels 1-5: three merge tutorials, the theme question, the first feature pop-up and the propeller tutorial
        using var session = new GameSession(seed: 3, level: 0);
        var player = new AutoPlayer(new GreedyStrategy(), seed: 3) { UntilLevelIndex = 5 };
        // The limit of 900 simulated seconds turns a player that hangs into a failed assertion
        // instead of an endless loop.
        while (!session.World.Application.QuitRequested && session.SimSeconds < 900)
        {
            player.Apply(session.World);
            session.StepFrame();
        }
        Assert.True(session.World.Application.QuitRequested, $"stopped at level index {LevelManager.LevelIndex} in state {Morvath.Core.Game.CurrentState}");
        Assert.Equal(5, LevelManager.LevelIndex);
        Assert.InRange(player.Taps, 5, 200);
        Assert.True(player.Presses >= 5, "end screens and tutorials are pressed through");
    }
}
