using Engine;

namespace Zubrano;

/// <summary>What a running game shares: its options, data folder, preference store and assets.</summary>
public sealed class GameContext
{
    public GameContext(World world, GameOptions options, string? dataDir, string? assetsRoot = null)
    {
        GameStartup.Register();
        World = world;
        Options = options;
        DataDir = dataDir;
        Prefs = new PreferenceStore(dataDir is null ? null : Path.Combine(dataDir, "prefs.json"));
        Assets = new AssetStore(assetsRoot ?? AssetStore.DefaultRoot);
        Clock = options.ClockOffsetSeconds is { } offset ? new OffsetClock(SystemClock.Instance, TimeSpan.FromSeconds(offset)) : SystemClock.Instance;
    }

    public World World { get; }
    public GameOptions Options { get; }
    /// <summary>Null for in-memory runs (tests and bots write nothing to disk).</summary>
    public string? DataDir { get; }
    public PreferenceStore Prefs { get; }
    public AssetStore Assets { get; }
    /// <summary>The game's wall clock (the advert gate, lives); tests put a fake one here before the scene loads.</summary>
    public IClock Clock { get; set; }

    public static GameContext Of(World world) => world.Services.Require<GameContext>();

    public void Flush() => Prefs.Flush();
}
