/*
 * Measures the cost of updating tweens under three loads, each held by its own TweenManager so
 * that an update advances just the tweens of the load being timed. Setup creates one array of
 * bodies that all three managers animate, fills the managers and gives each at least one update
 * before timing starts. Two benchmarks then advance endless work by one frame, while the third
 * goes through ChurnFrame, which starts new tweens and runs them out on every call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Tweens;

namespace Zubrano.Bench;

/// <summary>
/// One frame of the tween manager with many running tweens. The goal is well under 0.2 ms for 1,000 tweens
/// and nothing allocated per frame, including when tweens start and finish (their objects are pooled).
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    /// <summary>
    /// Passed as both arguments of Update, and also used as the length of a churn tween, so one
    /// step covers such a tween's full length.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Has to stay a class: the setters cast the target back from object and assign a field, which
    /// C# does not allow on an unboxed struct.
    /// </summary>
    private sealed class Body
    {
        public Vector3 Position;
        public Vector3 Scale = Vector3.One;
        public float Fill;
        public Color Tint = Color.White;
    }

    private TweenManager _running = null!;
    private TweenManager _sequences = null!;
    private TweenManager _churn = null!;
    private Body[] _bodies = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bodies = new Body[1000];
        for (int i = 0; i < _bodies.Length; i++) _bodies[i] = new Body { Position = new Vector3(i, 0, 0) };

        // 1,000 endless tweens of the kinds the board uses most: moves, scales, fills, fades, punches.
        _running = new TweenManager(new GameRandom(1));
        _running.SetCapacity(1000, 0);
        for (int i = 0; i < _bodies.Length; i++)
        {
            var b = _bodies[i];
            // The remainder splits the 1,000 bodies into 200 of each kind; body 7, for example,
            // gives 7 % 5 = 2 and gets the Fill tween. The static lambdas capture nothing, so no
            // closure is allocated per tween.
            Tween t = (i % 5) switch
            {
                0 => _running.To(b, static o => ((Body)o).Position, static (o, v) => ((Body)o).Position = v, new Vector3(i, 2, 3), 0.7f),
                1 => _running.To(b, static o => ((Body)o).Scale, static (o, v) => ((Body)o).Scale = v, new Vector3(1.2f), 0.4f).SetEase(Ease.OutBack),
                2 => _running.To(b, static o => ((Body)o).Fill, static (o, v) => ((Body)o).Fill = v, 1f, 1.3f).SetEase(Ease.InOutSine),
                3 => _running.Fade(b, static o => ((Body)o).Tint, static (o, c) => ((Body)o).Tint = c, 0f, 0.9f),
                _ => _running.Punch(b, static o => ((Body)o).Scale, static (o, v) => ((Body)o).Scale = v, new Vector3(0.3f), 0.5f, 10f),
            };
            // Looping without end keeps the load constant: a tween that finished would leave later
            // iterations measuring a smaller set.
            t.SetLoops(-1, LoopType.Yoyo);
        }
        // A pass with zero elapsed time, so work tied to a tween's first update falls in setup and
        // not in the measurement.
        _running.Update(0f, 0f);

        // 200 endless sequences of three steps and a callback.
        _sequences = new TweenManager(new GameRandom(2));
        for (int i = 0; i < 200; i++)
        {
            var b = _bodies[i];
            // The last move returns to the (i, 0, 0) that Setup gave the body, so the position
            // does not jump when the loop restarts.
            _sequences.Sequence()
                .Append(_sequences.To(b, static o => ((Body)o).Position, static (o, v) => ((Body)o).Position = v, new Vector3(i, 1, 0), 0.3f))
                .Join(_sequences.To(b, static o => ((Body)o).Scale, static (o, v) => ((Body)o).Scale = v, new Vector3(1.1f), 0.3f))
                .AppendCallback(static () => { })
                .Append(_sequences.To(b, static o => ((Body)o).Position, static (o, v) => ((Body)o).Position = v, new Vector3(i, 0, 0), 0.3f))
                .SetLoops(-1, LoopType.Restart);
        }
        _sequences.Update(0f, 0f);

        _churn = new TweenManager(new GameRandom(3));
        ChurnFrame(); // fill the pools
        ChurnFrame();
    }

    [Benchmark(Description = "Update: 1,000 running tweens")]
    public void UpdateThousandTweens() => _running.Update(Frame, Frame);

    [Benchmark(Description = "Update: 200 running sequences")]
    public void UpdateSequences() => _sequences.Update(Frame, Frame);

    /// <summary>
    /// One operation here is 100 starts plus two updates, so its time does not compare directly
    /// with the single update of the other two.
    /// </summary>
    [Benchmark(Description = "Start, play and finish 100 short tweens")]
    public void StartAndFinish() => ChurnFrame();

    /// <summary>
    /// Runs two steps against a length of one, 2/60 s for tweens of 1/60 s, so a call does not rely
    /// on one exact step to finish its tweens.
    /// </summary>
    private void ChurnFrame()
    {
        for (int i = 0; i < 100; i++)
        {
            var b = _bodies[i];
            _churn.To(b, static o => ((Body)o).Position, static (o, v) => ((Body)o).Position = v, new Vector3(i, 1, 0), Frame);
        }
        _churn.Update(Frame, Frame);
        _churn.Update(Frame, Frame);
    }
}
