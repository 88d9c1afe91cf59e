/*
 * Drives the loading screen in both of its modes by stepping a GameSession and reading the bar,
 * the label and the pending load from the LoadingController in its world. Loader returns null once
 * the loading scene has gone, so each test fetches the controller before the first step and keeps
 * that reference. The asset set is declared before the session, so it is disposed after the
 * session that reads it.
 */
using Morvath;

namespace Zubrano.Tests;

public class LoadingScreenTests
{
    private static LoadingController? Loader(GameSession game) => game.World.FindObjectOfType<LoadingController>();

    [Fact]
    public void Placeholder_mode_fills_in_one_second_and_loads_after_two()
    {
        using var assets = new TestAssets().List(1).Level(1, ["1 2", "3 4"]);
        using var game = new GameSession(1, 0, assets.Root, loading: LoadingController.LoadingMode.PlaceHolder);
        var loader = Loader(game)!;
        game.StepFrame();
        Assert.InRange(loader.loadingBarFill.FillAmount, 0f, 0.05f);
        // One frame plus 1.02 s lands just past the first second: the fill has reached exactly 1,
        // while the load is still almost a second away.
        game.RunSeconds(1.02);
        Assert.Equal(1f, loader.loadingBarFill.FillAmount);
        Assert.Null(loader.loadingOperation);                  // nothing loads before 2 s
        Assert.Null(game.Controller);
        game.RunSeconds(1.0);
        Assert.NotNull(loader.loadingOperation);
        game.RunSeconds(0.3);
        Assert.Null(Loader(game));                             // the loading scene removed itself
        Assert.NotNull(game.Controller);
        Assert.DoesNotContain(game.World.Scenes.Loaded, s => s.Name == LoadingScene.Name);
        Assert.Equal(MainScene.Name, game.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Realtime_mode_shows_the_real_progress_of_the_load_and_ends_full()
    {
        using var assets = new TestAssets().List(1).Level(1, ["1 2", "3 4"]);
        using var game = new GameSession(1, 0, assets.Root, loading: LoadingController.LoadingMode.Realtime);
        var loader = Loader(game)!;
        var fills = new List<float>();
        var labels = new HashSet<string>();
        // The cap of 600 frames turns a load that never finishes into a failed assertion instead
        // of an endless loop.
        while (Loader(game) is not null && fills.Count < 600)
        {
            game.StepFrame();
            fills.Add(loader.loadingBarFill.FillAmount);
            labels.Add(loader.text.Value);
        }
        Assert.Equal(1f, fills[^1]);
        Assert.Equal(fills.Order(), fills);                    // never goes back
        Assert.Contains(fills, f => f is > 0f and < 0.9f);     // steps of the preload, not a jump
        Assert.Contains("Loading", labels);
        Assert.NotNull(game.Controller);
        game.RunSeconds(2.2);
        Assert.True(game.IsSettled);                           // and the level plays as usual
    }

    [Fact]
    public void The_label_cycles_through_its_dots_every_0_4_seconds()
    {
        using var assets = new TestAssets().List(1).Level(1, ["1 2", "3 4"]);
        using var game = new GameSession(1, 0, assets.Root, loading: LoadingController.LoadingMode.PlaceHolder);
        var loader = Loader(game)!;
        var seen = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            game.StepFrame();
            seen.Add(loader.text.Value);
            // The step above counts towards the interval, so samples lie exactly 0.4 s apart; five
            // of them cover the four labels and the wrap to the first.
            game.RunSeconds(0.4 - GameSession.Step);
        }
        Assert.Equal(["Loading", "Loading.", "Loading..", "Loading...", "Loading"], seen);
    }
}
