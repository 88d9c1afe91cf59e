using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zubrano;
using Engine;
using Engine.UI;

/// <summary>
/// The CPU side of the UI per frame, without a window: laying out and tessellating the demo card (pointer
/// routing included) through a painter that draws nothing, and building every sound effect.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private World _world = null!;
    private UiSystem _ui = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(seed: 1);
        DemoUi.Build(_world);
        _ui = UiSystem.For(_world);
        _world.Step(1f / 60f);
        _ui.Draw(NullPainter.Instance);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void DemoCardFrame()
    {
        _world.Step(1f / 60f);
        _ui.Draw(NullPainter.Instance);
    }

    [Benchmark]
    public int AllSoundEffects()
    {
        int samples = 0;
        foreach (var kind in SoundBank.KindNames) samples += SoundBank.Create(kind).Samples.Length;
        return samples;
    }

    private sealed class NullPainter : IUiPainter
    {
        public static readonly NullPainter Instance = new();
        public void BeginFrame(int w, int h) { }
        public void EndFrame() { }
        public void SetTransform(in Matrix3x2 m) { }
        public void FillConvex(ReadOnlySpan<Vector2> polygon, Color color) { }
        public void FillConvexGradient(ReadOnlySpan<Vector2> polygon, Color bottom, Color top, float yBottom, float yTop) { }
        public void DrawGlyph(UiFontFace face, float fontSize, int codepoint, Vector2 pen, Color color) { }
    }
}
