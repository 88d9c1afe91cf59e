using System.Diagnostics;

namespace Engine;

/// <summary>
/// Runs a world without a window: fixed 1/60 s steps as fast as the machine allows, for a number of frames or
/// until the game asks to quit. Tests and bots step it one frame at a time.
/// </summary>
public sealed class HeadlessHost(World world, HostOptions options)
{
    public const float FixedStep = 1f / 60f;

    public World World { get; } = world;
    public FrameStats? Stats { get; private set; }

    /// <summary>One fixed step, with any scripted input due now.</summary>
    public void StepFrame()
    {
        options.Script?.Apply(World);
        World.Step(FixedStep);
    }

    /// <summary>Runs until the frame limit or a quit request, then runs the quit calls. Returns the frames run.</summary>
    public long Run()
    {
        Stats = options.Stats ? new FrameStats() : null;
        var sw = new Stopwatch();
        long frames = 0;
        while (!World.Application.QuitRequested && (options.Frames is null || frames < options.Frames))
        {
            sw.Restart();
            StepFrame();
            frames++;
            Stats?.AddFrame(sw.Elapsed.TotalMilliseconds);
        }
        World.SendApplicationQuit();
        if (Stats is not null) Stats.SimSeconds = World.Time.UnscaledTime;
        return frames;
    }
}
