using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Zubrano.Bench;

/// <summary>
/// The engine's frame loop in a headless world. Goals: an empty world steps at 20,000 frames per second or more;
/// 100 per-frame components stepping 10,000 frames allocate nothing, also with 200 looping tweens running.
/// </summary>
[MemoryDiagnoser]
public class EngineLoopBenchmarks
{
    private const float Frame = 1f / 60f;
    private World _empty = null!;
    private World _busy = null!;
    private World _tweening = null!;

    /// <summary>A typical per-frame component: reads the clock and moves its object.</summary>
    private sealed class Drifter : Component
    {
        private float _phase;
        protected override void Update()
        {
            _phase += Time.DeltaTime;
            Transform.LocalPosition = new Vector3(MathF.Sin(_phase), 0f, MathF.Cos(_phase));
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _empty = new World(seed: 1);
        _busy = new World(seed: 1);
        using (_busy.Batch())
            for (int i = 0; i < 100; i++)
                new GameObject(_busy, $"drifter {i}").AddComponent<Drifter>();
        _busy.Step(Frame); // past the Start calls: measure the steady state

        _tweening = new World(seed: 1);
        using (_tweening.Batch())
            for (int i = 0; i < 100; i++)
                new GameObject(_tweening, $"drifter {i}").AddComponent<Drifter>();
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject(_tweening, $"pulse {i}");
            Engine.Tweens.TweenSettings.SetLoops(
                Engine.Tweens.TransformTweenExtensions.ScaleTo(go.Transform, 1.5f, 0.5f + i * 0.01f), -1, Engine.Tweens.LoopType.Yoyo);
        }
        _tweening.Step(Frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _empty.Dispose();
        _busy.Dispose();
        _tweening.Dispose();
    }

    [Benchmark(Description = "empty world, one step")]
    public void EmptyWorldStep() => _empty.Step(Frame);

    [Benchmark(Description = "100 per-frame components, 10,000 steps")]
    public void HundredComponentsTenThousandFrames()
    {
        for (int i = 0; i < 10_000; i++) _busy.Step(Frame);
    }

    [Benchmark(Description = "100 components and 200 looping tweens, 10,000 steps")]
    public void ComponentsAndTweensTenThousandFrames()
    {
        for (int i = 0; i < 10_000; i++) _tweening.Step(Frame);
    }
}
