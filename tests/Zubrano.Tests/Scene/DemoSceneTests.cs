/*
 * Runs the demo scene without a window to check its content, camera, effects, per-frame
 * allocations and fit on several screen sizes. BuildDemo registers the scene with a new world and
 * loads it at once, so each test can search the world straight away. One test then steps frames
 * through a headless host, while the other only projects the board's edges through the camera.
 */
using System.Numerics;
using Engine;
using Zubrano.Tests.Support;

namespace Zubrano.Tests.Scene;

public class DemoSceneTests
{
    private static World BuildDemo(int width = 540, int height = 960)
    {
        var world = new World(3, width, height);
        DemoScene.Register(world);
        world.Scenes.LoadNow(DemoScene.Name);
        return world;
    }

    [Fact]
    public void DemoRunsHeadlessWithEveryTierAndEffectsAndAllocatesNothingPerFrame()
    {
        using var world = BuildDemo();
        var blocks = world.FindObjectsOfType<DemoBlock>();
        Assert.Equal(DemoScene.Columns * DemoScene.Rows, blocks.Count);
        // The distinct tiers, sorted, must equal 0 to TierCount - 1, so a missing tier or one out
        // of range fails.
        Assert.Equal(Enumerable.Range(0, TierPalette.TierCount), blocks.Select(b => b.Tier).Distinct().Order());
        Assert.True(world.FindObjectsOfType<MeshRenderer>().Count(r => r.Material.IsTransparent) >= 3, "ice, bubble and curtain are see-through");

        var camera = Camera.Main(world)!;
        // The camera looks at the board from the game's angle, slid along its up axis to clear the UI card.
        var offset = camera.Transform.Position - DemoScene.CameraPosition;
        // No component along the view direction means that the camera keeps its distance. The
        // negative share along its up axis means it slid down, which lifts the board on the
        // screen.
        Assert.Equal(0f, Vector3.Dot(offset, camera.Forward), 3);
        Assert.True(Vector3.Dot(offset, camera.Up) < 0f);
        Assert.Equal(Vector3.UnitX, camera.Right, new VectorComparer());

        var host = new HeadlessHost(world, new HostOptions());
        var systems = world.FindObjectsOfType<ParticleSystem>();
        // Gathers systems over 360 frames, because effects play in turn and a single look would
        // miss most of them.
        var seenPlaying = new HashSet<ParticleSystem>();
        for (int f = 0; f < 360; f++)
        {
            host.StepFrame();
            foreach (var ps in systems) if (ps.IsPlaying) seenPlaying.Add(ps);
        }
        Assert.Equal(5, seenPlaying.Count); // every effect of the cycle has played

        // Measured only after the 360 frames above, so one-time allocations such as first-use
        // setup are already done. The counter covers this thread alone, and a single allocation in
        // the 300 frames breaks the zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 300; f++) host.StepFrame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void BoardFitsTheScreenAboveTheUiCard()
    {
        foreach (var (w, h) in new[] { (540, 960), (1080, 1920), (900, 1000) })
        {
            using var world = BuildDemo(w, h);
            var camera = Camera.Main(world)!;
            // Half a unit is added on each side, as CellPosition gives a cell's centre and the
            // test needs the board's outer edges.
            var left = camera.WorldToScreenPoint(DemoScene.CellPosition(0, 0) - new Vector3(0.5f, 0f, 0f));
            var right = camera.WorldToScreenPoint(DemoScene.CellPosition(DemoScene.Columns - 1, 0) + new Vector3(0.5f, 0f, 0f));
            var top = camera.WorldToScreenPoint(DemoScene.CellPosition(0, DemoScene.Rows - 1) + new Vector3(0f, 0.5f, 0.5f));
            var bottom = camera.WorldToScreenPoint(DemoScene.CellPosition(0, 0) - new Vector3(0f, 0.5f, 0.5f));
            Assert.True(left.X >= 0f && right.X <= w, $"{w}x{h}: board from x {left.X} to {right.X} is cut off");
            Assert.Equal(left.X, w - right.X, 1f); // centred
            // Applies to tall screens only: 540x960 passes the limit of 810 and must show a board
            // wider than 459 pixels, while 900x1000 falls short of 1350 and is exempt.
            if (h >= 1.5f * w) Assert.True(right.X - left.X > 0.85f * w, $"{w}x{h}: a portrait screen should be filled across");
            // Screen Y grows downwards, so the top edge needs a minimum and the bottom edge a
            // maximum.
            Assert.True(top.Y > h * 0.02f && bottom.Y < h * DemoScene.BoardBand, $"{w}x{h}: board from {top.Y} to {bottom.Y} runs under the UI card or off the top");
        }
    }

    /// <summary>
    /// Allows for rounding in the camera's axes. Vectors that compare equal within the tolerance
    /// must share a hash code, which a constant guarantees.
    /// </summary>
    private sealed class VectorComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        public int GetHashCode(Vector3 v) => 0;
    }
}
