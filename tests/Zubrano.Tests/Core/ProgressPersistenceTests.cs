/*
 * Checks that progress, switches and lives are still there after the game is closed and opened
 * again. Run plays one whole session on a data folder: it resets the statics, loads the main
 * scene, lets it settle, hands the world to the test and then quits. Calling it twice on the same
 * folder leaves the disk as the link between the sessions.
 */
using Morvath;
using Morvath.Core;
using Morvath.UI;
using Engine;

namespace Zubrano.Tests;

public class ProgressPersistenceTests
{
    /// <summary>One run of the real main scene on a data folder, as the launcher sets it up.</summary>
    private static void Run(string dataDir, Action<World> play)
    {
        StaticHubs.ResetAll();                          // a new process: every static back to its first-run value
        // Comes after the reset, which would otherwise undo it.
        Save.DataFolder = dataDir;
        var world = new World(7);
        var context = new GameContext(world, new GameOptions(), dataDir);
        world.Services.Set(context);
        try
        {
            MainScene.Register(world);
            world.Scenes.LoadNow(MainScene.Name);
            // 150 steps of 1/60 s are 2.5 s of play, by which time a first run is in the Game
            // state that the test asserts.
            for (int i = 0; i < 150; i++) world.Step(1 / 60f);
            play(world);
            // The test's action never calls Save itself, so quitting and flushing belong to what
            // is being tested.
            world.SendApplicationQuit();
            context.Flush();
        }
        finally
        {
            world.Dispose();
            StaticHubs.ResetAll();
        }
    }

    [Fact]
    public void Progress_switches_and_lives_survive_closing_and_reopening_the_game()
    {
        using var temp = new TempDir();
        var dir = temp.Path;
        Run(dir, world =>
        {
            Assert.Equal(GameStateEnum.Game, Game.CurrentState);
            Assert.Equal(2, LevelManager.totalHammerAmount);          // the first-run grant
            // The values set here differ from the first-run ones, so a value that was not saved
            // shows in the second run.
            LevelManager.LevelIndex = 2;
            CurrencyManager.Instance.Gain(480);
            LevelManager.totalHammerAmount = 7;
            AudioManager.AudioEnabled = false;
            HapticManager.HapticEnabled = false;
            world.FindObjectOfType<LivesManager>()!.ConsumeLife();
        });                                                            // quitting during a level costs one more life

        Run(dir, world =>
        {
            Assert.Equal(2, LevelManager.LevelIndex);
            Assert.Equal(480, CurrencyManager.Balance);
            Assert.Equal(7, LevelManager.totalHammerAmount);
            Assert.True(LevelManager.freeBoostersGranted);
            Assert.False(AudioManager.AudioEnabled);
            Assert.False(HapticManager.HapticEnabled);
            Assert.Equal(3, world.FindObjectOfType<LivesManager>()!.Lives);
        });
        Assert.True(File.Exists(Path.Combine(dir, "save.dat")));
        // A backup appears when a save finds an earlier file, so this also shows that the game
        // saved more than once.
        Assert.True(File.Exists(Path.Combine(dir, "save.dat.bak")));
    }
}
