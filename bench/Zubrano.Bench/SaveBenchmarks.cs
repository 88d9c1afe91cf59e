using BenchmarkDotNet.Attributes;
using Morvath;

namespace Zubrano.Bench;

/// <summary>
/// The save file: writing every persisted field (atomically, with the backup copy and a flush to disk) and
/// loading them back. Goals: under 2 ms each; save.dat under 8 KB (its size is printed at setup).
/// The in-memory forms measure the document alone, without the disk.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private string _folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), $"zubrano-bench-save-{Guid.NewGuid():N}");
        Directory.CreateDirectory(_folder);
        Save.DataFolder = _folder;
        SaveAttributeFinder.SetDefaultValues();
        LevelManager.LevelIndex = 137;
        CurrencyManager.Balance = 123_456.75;
        for (int i = 0; i < LevelManager.unlockedHardLevels.Length; i++) LevelManager.unlockedHardLevels[i] = i % 3;
        Save.SaveGame();
        Save.SaveGame();
        long size = new FileInfo(Save.SavePath!).Length;
        Console.WriteLine($"// save.dat: {size} bytes, {SaveAttributeFinder.Fields.Count} fields");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Save.DataFolder = null;
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void SaveAllFields() => Save.SaveGame();

    [Benchmark]
    public void LoadAllFields() => Save.Load();

    [Benchmark]
    public byte[] WriteDocument() => SaveFile.Write(SaveAttributeFinder.GetSaveFields());
}
