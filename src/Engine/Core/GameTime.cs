/*
 * Holds the current frame's step and the running totals; Advance moves them all on, and the time
 * scale affects just the scaled ones.
 */
namespace Engine;

/// <summary>The world's clock: scaled and unscaled frame time, totals and the time scale.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the world started.</summary>
    public double TimeAsDouble { get; private set; }
    public float TotalTime => (float)TimeAsDouble;
    public double UnscaledTime { get; private set; }
    public long FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        // NaN fails the comparison and is refused too. Zero is allowed: scaled time stands still
        // while unscaled time and the frame count go on.
        set => _timeScale = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be a finite number of 0 or more.");
    }

    internal void Advance(float unscaledDelta)
    {
        UnscaledDeltaTime = unscaledDelta;
        // A step of 0.02 at scale 0.5 gives 0.01.
        DeltaTime = unscaledDelta * _timeScale;
        TimeAsDouble += DeltaTime;
        UnscaledTime += unscaledDelta;
        FrameCount++;
    }
}
