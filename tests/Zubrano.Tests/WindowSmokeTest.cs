using Zubrano.Tests.Support;
using Xunit.Abstractions;

namespace Zubrano.Tests;

/// <summary>Starts the real game in a window (under a virtual X server where there is no display) and checks its screenshot.</summary>
public class WindowSmokeTest(ITestOutputHelper output)
{
    [SkippableFact]
    public void The_game_window_runs_200_frames_and_saves_a_screenshot_that_is_not_blank()
    {
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
                          || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        var xvfbRun = GameProcess.FindOnPath("xvfb-run");
        Skip.If(!hasDisplay && xvfbRun is null, "no display (DISPLAY is not set) and no xvfb-run on PATH: install xvfb to run the window test");

        using var dir = new TempDir();
        var shot = dir.File("shot.png");
        string[]? wrapper = hasDisplay ? null : [xvfbRun!, "-a", "-s", "-screen 0 1280x1024x24"];
        var run = GameProcess.Run(["--frames", "200", "--screenshot", shot, "--data-dir", dir.File("data"), "--cache-dir", dir.File("cache")], dir.Path, wrapper);
        output.WriteLine(run.Output);
        output.WriteLine(run.Error);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Error}");
        Assert.True(File.Exists(shot), "no screenshot was written");
        var image = PngImage.Load(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        output.WriteLine($"{image.DistinctColours} distinct colours, the commonest covers {image.DominantShare:P0}");
        // Blank means one colour, or a background with a stray line or two: ask for several colours and real content.
        Assert.True(image.DistinctColours >= 3, $"the screenshot looks blank: {image.DistinctColours} colours");
        Assert.True(image.DominantShare < 0.9, $"the screenshot looks blank: one colour covers {image.DominantShare:P0}");
        // The backdrop (drawn behind the board once the solids are in) fades from its top colour down the left edge,
        // and the board in the middle is drawn over it, not under it.
        var (top, bottom) = (image[2, 2], image[2, image.Height - 3]);
        Assert.True(top.R + top.G + top.B > bottom.R + bottom.G + bottom.B + 20, $"no backdrop gradient: top {top}, bottom {bottom}");
        var middle = image[image.Width / 2, image.Height / 2];
        var edge = image[2, image.Height / 2];
        Assert.True(middle != edge, $"the board's middle shows the backdrop's colour {edge}");
    }
}
