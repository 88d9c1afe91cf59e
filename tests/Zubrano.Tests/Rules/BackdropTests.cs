using Engine;
using Zubrano;

namespace Zubrano.Tests;

/// <summary>The board's backdrop as the running level paints it follows the "Theme" preference through <see cref="Backdrops"/>.</summary>
public class BackdropTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(7, true)]   // any theme but 0 is dark
    public void The_level_paints_the_backdrop_of_the_chosen_theme(int theme, bool dark)
    {
        using var game = TestGame.Start(["1 2", "3 4"]);
        game.Context.Prefs.SetInt("Theme", theme);
        game.Controller!.SetTheme();

        Assert.Equal(dark, Backdrops.IsDark(theme));
        var expected = dark ? Backdrops.Dark : Backdrops.Light;
        Assert.Equal(expected, Backdrops.ForTheme(theme));
        Assert.Equal(expected, Camera.Main(game.World)!.BackgroundColor);
        if (game.Controller.background is { } plate) Assert.Equal(expected, plate.Color);
    }
}
