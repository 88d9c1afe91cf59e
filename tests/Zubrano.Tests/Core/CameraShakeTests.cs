/*
 * Checks that a camera shake waits, runs, ignores a second request and comes to rest, and that its
 * path depends on the world seed. The tests start a small game, fetch the CameraShake on the main
 * camera and step time forward. ShakeTrace turns a run into one string, so two runs can be
 * compared exactly.
 */
using System.Numerics;
using Zubrano;
using Engine;

namespace Zubrano.Tests;

public class CameraShakeTests
{
    [Fact]
    public void A_shake_rests_the_camera_at_x_zero_and_a_second_request_is_ignored()
    {
        using var game = TestGame.Start(["5 5", "1 2"]);
        var cam = Camera.Main(game.World)!;
        var shake = cam.GetComponent<CameraShake>()!;
        // Moved off centre so that coming to rest at x = 0 differs from going back to where the
        // camera stood.
        cam.Transform.Position = cam.Transform.Position with { X = 3f };
        // A 0.5 s delay and a 0.4 s shake end at 0.9 s: the check at 0.7 s falls inside the shake,
        // the one at 1.1 s after it. The ignored 1.25 s request would still be running then.
        shake.ShakeWithDelay(0.4f, new Vector3(0.3f, 0.3f, 0f), 50, 90, 0.5f);
        Assert.True(shake.IsShaking);
        shake.Shake(1.25f, new Vector3(0.6f, 0.6f, 0f), 50, 90);   // ignored: one is waiting
        game.RunSeconds(0.7);
        Assert.NotEqual(shake.startingCamPos, cam.Transform.Position);
        game.RunSeconds(0.4);
        Assert.False(shake.IsShaking);
        Assert.Equal(shake.startingCamPos, cam.Transform.Position);
        Assert.Equal(0f, cam.Transform.Position.X);
    }

    /// <summary>Shakes the camera as a blast does and records where it is on every frame, then the board.</summary>
    private static string ShakeTrace(int seed)
    {
        using var game = TestGame.Start(["5 5", "1 2"], seed: seed);
        var cam = Camera.Main(game.World)!;
        cam.GetComponent<CameraShake>()!.Shake(0.5f, new Vector3(0.4f, 0.4f, 0f), 30, 90);
        var trace = new System.Text.StringBuilder();
        for (int frame = 0; frame < 40; frame++)
        {
            game.StepFrame();
            var p = cam.Transform.Position;
            // The R format keeps the exact float value, so even the smallest difference between
            // two runs shows.
            trace.Append(System.Globalization.CultureInfo.InvariantCulture, $"{p.X:R},{p.Y:R};");
        }
        return trace.Append(game.Board()).ToString();
    }

    [Fact]
    public void A_shake_draws_from_the_world_seed_so_two_runs_with_one_seed_end_identical()
    {
        Assert.Equal(ShakeTrace(seed: 7), ShakeTrace(seed: 7));
        Assert.NotEqual(ShakeTrace(seed: 7), ShakeTrace(seed: 8));
    }
}
