using System.Numerics;
using Engine;
using Zubrano.Tests.Support;

namespace Zubrano.Tests.Scene;

/// <summary>Renders the demo in a real window (under Xvfb) and reads back its --screenshot.</summary>
public class DemoScreenshotTests
{
    [WindowedTheory]
    [InlineData(540, 960)]
    [InlineData(720, 900)]
    public void DemoScreenshotShowsTheBoardWhereTheCameraMathsPutsIt(int width, int height)
    {
        var dir = Directory.CreateTempSubdirectory("zubrano-shot-");
        try
        {
            var shot = Path.Combine(dir.FullName, "demo.png");
            var (exit, output) = WindowedRun.Game("--demo", "--frames", "120", "--window", $"{width}x{height}",
                "--screenshot", shot, "--data-dir", Path.Combine(dir.FullName, "data"), "--cache-dir", Path.Combine(dir.FullName, "cache"));
            Assert.True(exit == 0, $"the game exited with {exit}:\n{output}");
            Assert.True(File.Exists(shot), $"no screenshot was written:\n{output}");

            var image = PngImage.Load(shot);
            Assert.Equal((width, height), (image.Width, image.Height)); // exactly the window

            // Not blank, not one colour: ninety block faces alone make ninety separate areas.
            int regions = image.CountRegions(levels: 8, minPixels: 120);
            Assert.True(regions >= 100, $"only {regions} distinct regions");

            // Each block's top face shows its tier colour at the point the camera maths gives for it
            // (a mirrored or shifted projection would put other tiers there).
            int matching = 0, cells = 0;
            using var world = new World(1, width, height);
            DemoScene.Register(world);
            world.Scenes.LoadNow(DemoScene.Name);
            var camera = Camera.Main(world)!;
            var tiers = DemoScene.InitialTiers();
            for (int c = 0; c < DemoScene.Columns; c++)
                for (int r = 0; r < DemoScene.Rows; r++)
                {
                    if (DemoScene.IsCovered(c, r)) continue;
                    cells++;
                    var top = DemoScene.CellPosition(c, r) + new Vector3(0f, DemoScene.BlockSize * 0.5f, 0f);
                    var seen = NearestTier(image, camera.WorldToScreenPoint(top + new Vector3(-0.3f, 0f, 0.3f)));
                    var seen2 = NearestTier(image, camera.WorldToScreenPoint(top + new Vector3(0.3f, 0f, -0.3f)));
                    if (seen == tiers[c, r] || seen2 == tiers[c, r]) matching++;
                }
            Assert.True(matching >= cells * 0.85, $"only {matching} of {cells} blocks show their colour where the camera says");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>The tier whose colour is closest to the (lit) pixel, averaged over a small patch.</summary>
    private static int NearestTier(PngImage image, Vector2 at)
    {
        float r = 0, g = 0, b = 0;
        int n = 0;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int x = Math.Clamp((int)at.X + dx, 0, image.Width - 1), y = Math.Clamp((int)at.Y + dy, 0, image.Height - 1);
                var p = image[x, y];
                r += p.R; g += p.G; b += p.B;
                n++;
            }
        var seen = new Vector3(r, g, b) / (n * 255f);
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int t = 0; t < TierPalette.TierCount; t++)
        {
            var c = TierPalette.Body(t);
            float d = Vector3.Distance(seen, new Vector3(c.R, c.G, c.B));
            if (d < bestDistance) { bestDistance = d; best = t; }
        }
        return best;
    }
}
