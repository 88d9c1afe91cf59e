using System.Diagnostics;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Zubrano.Bench;

/// <summary>
/// A colour-bomb chain on a full 9 × 9 board of power-ups and blocks: the colour bomb sets off 12 propellers,
/// 6 rank-2 propellers (30 flyers in all) and 4 bombs. One operation is the tap and every frame until the board
/// takes taps again; the level is built and brought to its first tap outside the measurement. Besides the time of
/// the whole chain it reports the worst single frame of game CPU and the gen-0 collections during the chain.
/// Goals: the worst frame under 2 ms, no gen-0 collection during the chain after warm-up.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 12, invocationCount: 1)]
public class PowerUpChainBenchmarks
{
    public static readonly string[] Board =
    [
        "P 1 2 B 3 0 P2 1 2",
        "1 P 3 0 1 2 3 P 0",
        "2 3 P2 1 2 3 0 1 B",
        "P 0 1 2 3 P 1 2 3",
        "1 2 3 P2 C P2 2 3 0",
        "B 1 2 3 P 0 1 P 1",
        "2 3 0 1 2 3 P2 1 2",
        "3 P 1 2 P 0 1 2 P",
        "0 1 P2 3 0 B 2 P 1",
    ];

    private string _assets = "";
    private GameSession? _session;
    private double _worstMs;
    private int _gen0;
    private int _worstFrame;
    private double _flightBytesPerFrame;
    private readonly List<double> _flight = new();
    private readonly List<int> _worstFrames = new();
    private readonly List<double> _worst = new();
    private readonly List<int> _collections = new();

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleLevel = LogLevel.Error;
        _assets = Path.Combine(Path.GetTempPath(), "zubrano-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_assets, "Levels"));
        var rows = string.Join(",", Board.Select(r => JsonSerializer.Serialize(r)));
        File.WriteAllText(Path.Combine(_assets, "Levels", "Level1.json"),
            $$"""{"LevelID":1,"minBlockTier":0,"maxBlockTier":3,"goals":[{"kind":"Nine","amount":50}],"board":[{{rows}}]}""");
        File.WriteAllText(Path.Combine(_assets, "LevelData.json"), """{"levels":[{"Level_ID":1,"Move_Count":30,"Difficulty_Level":"normal"}]}""");
    }

    [IterationSetup]
    public void BuildLevel()
    {
        _session = new GameSession(7, 0, _assets);
        _session.RunSeconds(2.2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    [Benchmark(Description = "colour-bomb chain, 9x9 board, 30 flyers")]
    public int ColorBombChain()
    {
        var s = _session!;
        int gen0 = GC.CollectionCount(0);
        s.TapCell(4, 4);
        var clock = new Stopwatch();
        double worst = 0;
        int frames = 0;
        long flightBytes = 0;
        int flightFrames = 0;
        while (!s.IsSettled && frames < 1200)
        {
            // Frames 90–110: the refill is over and the 30 flyers are on their way (no landing before ~0.85 s of flight).
            bool flight = frames is >= 90 and < 110;
            long before = flight ? GC.GetAllocatedBytesForCurrentThread() : 0;
            clock.Restart();
            s.StepFrame();
            if (flight) { flightBytes += GC.GetAllocatedBytesForCurrentThread() - before; flightFrames++; }
            if (clock.Elapsed.TotalMilliseconds > worst) { worst = clock.Elapsed.TotalMilliseconds; _worstFrame = frames; }
            frames++;
        }
        _worstMs = worst;
        _flightBytesPerFrame = flightFrames == 0 ? 0 : flightBytes / (double)flightFrames;
        _gen0 = GC.CollectionCount(0) - gen0;
        return frames;
    }

    [IterationCleanup]
    public void EndLevel()
    {
        _worst.Add(_worstMs);
        _worstFrames.Add(_worstFrame);
        _flight.Add(_flightBytesPerFrame);
        _collections.Add(_gen0);
        _session?.Dispose();
        _session = null;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The last iterations are the measured ones (warm-up first).
        int measured = Math.Min(12, _worst.Count);
        var worst = _worst.TakeLast(measured).ToList();
        var gcs = _collections.TakeLast(measured).ToList();
        Console.WriteLine($"// colour-bomb chain: worst frame {worst.Max():0.000} ms (median of the iterations' worst {worst.Order().ElementAt(worst.Count / 2):0.000} ms), gen-0 collections per chain max {gcs.Max()} (total {gcs.Sum()} over {measured}); worst frames (ms @ frame after the tap) {string.Join(", ", worst.Zip(_worstFrames.TakeLast(measured), (ms, f) => $"{ms:0.00}@{f}"))}");
        Console.WriteLine($"// colour-bomb chain: bytes allocated per frame while the flyers are in the air: max {_flight.TakeLast(measured).Max():0}");
        try { Directory.Delete(_assets, recursive: true); }
        catch (IOException) { }
    }
}
