using Engine;

namespace Zubrano;

/// <summary>Everything the command line can set. The option names are a contract shared with the README and tools.</summary>
public sealed class GameOptions
{
    public string? Command { get; set; }
    public string? DataDir { get; set; }
    public int? Seed { get; set; }
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    /// <summary>True when --window set the size (the remembered window is then left alone).</summary>
    public bool WindowGiven { get; set; }
    public bool Headless { get; set; }
    public long? Frames { get; set; }
    public string? ScreenshotPath { get; set; }
    /// <summary>In the window, also a numbered screenshot every this many seconds of game time.</summary>
    public double? ScreenshotEverySeconds { get; set; }
    /// <summary>A bot strategy that plays the game as a player (--autoplay), and the level index at which it stops.</summary>
    public string? Autoplay { get; set; }
    public int? AutoplayUntil { get; set; }
    public bool Stats { get; set; }
    public bool Demo { get; set; }
    /// <summary>Start on the main scene instead of the loading screen (a testing aid; the game never skips it by itself).</summary>
    public bool SkipLoading { get; set; }
    public int? Level { get; set; }
    public List<ScriptedTap> Taps { get; } = new();
    /// <summary>Scripted taps on cells and named controls, and key presses (--tap-cell, --press, --key).</summary>
    public List<ScriptedEvent> Script { get; } = new();
    /// <summary>Where to write the state of the game as JSON when the run ends.</summary>
    public string? DumpStateFile { get; set; }
    public string? InputFile { get; set; }
    public string? RemoteConfigFile { get; set; }
    /// <summary>How the simulated advertising SDK behaves (--ads); null: the preference, else fill.</summary>
    public AdFillMode? Ads { get; set; }
    /// <summary>Seconds added to the game's wall clock (--clock-offset), a testing aid for the time gates.</summary>
    public double? ClockOffsetSeconds { get; set; }
    public string? RecordFile { get; set; }
    public string? ReplayFile { get; set; }
    /// <summary>Edge smoothing asked for on the command line (null: the "AntiAliasing" preference, else auto).</summary>
    public AntiAliasing? AntiAliasing { get; set; }
    public string? CacheDir { get; set; }
    /// <summary>A testing aid: every file write pauses this long between its steps (see AtomicFile.SlowWrites).</summary>
    public int SlowWritesMs { get; set; }
    public bool Help { get; set; }
    // Tool commands (validate-levels, bot).
    public string? LevelsDir { get; set; }
    public int Games { get; set; } = 100;
    public string Strategy { get; set; } = "greedy";
    public int Jobs { get; set; } = 1;
    public bool AllLevels { get; set; }
    /// <summary>Bots use the boosters in stock ("--boosters").</summary>
    public bool UseBoosters { get; set; }
    public string? ReportFile { get; set; }
    /// <summary>Games per level of the lookahead bot in a report run (its figures stand next to the main strategy's).</summary>
    public int LookaheadGames { get; set; } = 40;
    /// <summary>Where the bot writes replays of stuck and failed games (default bot-replays/ in the current folder).</summary>
    public string? ReplayFolder { get; set; }
    /// <summary>Set on the bot's worker processes: they play the batches of games given on standard input.</summary>
    public bool Worker { get; set; }
    /// <summary>The soak: how many runs to kill, and the percentage of them with slowed writes.</summary>
    public int Kills { get; set; } = 300;
    public int SlowPercent { get; set; } = 30;
    public List<string> Extra { get; } = new();
}
