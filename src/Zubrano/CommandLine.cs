using System.Globalization;
using Zubrano.Engine;

namespace Zubrano;

/// <summary>Everything the command line can set. The option names are a contract shared with the README and tools.</summary>
public sealed class GameOptions
{
    public string? Command { get; set; }
    public string? DataDir { get; set; }
    public int? Seed { get; set; }
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public bool Headless { get; set; }
    public long? Frames { get; set; }
    public string? ScreenshotPath { get; set; }
    public bool Stats { get; set; }
    public bool Demo { get; set; }
    public int? Level { get; set; }
    public List<ScriptedTap> Taps { get; } = new();
    public string? InputFile { get; set; }
    public string? RemoteConfigFile { get; set; }
    public string? RecordFile { get; set; }
    public string? ReplayFile { get; set; }
    /// <summary>Edge smoothing asked for on the command line (null: the "AntiAliasing" preference, else auto).</summary>
    public AntiAliasing? AntiAliasing { get; set; }
    public string? CacheDir { get; set; }
    public bool Help { get; set; }
    // Tool commands (validate-levels, bot).
    public string? LevelsDir { get; set; }
    public int Games { get; set; } = 100;
    public string Strategy { get; set; } = "greedy";
    public int Jobs { get; set; } = 1;
    public bool AllLevels { get; set; }
    public string? ReportFile { get; set; }
    /// <summary>Where the bot writes replays of stuck and failed games (default bot-replays/ in the current folder).</summary>
    public string? ReplayFolder { get; set; }
    /// <summary>Set on the bot's worker processes: they play the batches of games given on standard input.</summary>
    public bool Worker { get; set; }
    public List<string> Extra { get; } = new();
}

public sealed class CommandLineException(string message) : Exception(message);

public static class CommandLine
{
    public const string Usage = """
        Usage: dotnet run --project src/Zubrano -- [command] [options]

        Commands:
          (none)               play the game
          validate-levels      check the level list and every level file  [--dir DIR]
          bot                  play levels headless with a bot
                               --level N | --all, --games G, --strategy random|greedy|lookahead,
                               --seed S, --jobs J, --report FILE, --dir DIR (assets folder),
                               --replays DIR (replays of stuck/failed games; default ./bot-replays)

        Options:
          --data-dir DIR       where save, preferences, analytics and the log live
                               (default: the user's data folder for Zubrano)
          --seed N             seed of the game's random source (default: from the clock)
          --window WxH         window size in pixels (default 540x960)
          --headless           no window: fixed 1/60 s steps as fast as possible
          --frames N           quit after N frames
          --screenshot FILE    save a PNG of the last frame before quitting (window only)
          --stats              print frame statistics at exit
          --demo               show the presentation demo scene
          --level N            start at level index N (testing aid)
          --tap X,Y@SECONDS    inject a tap at a screen point at a simulated time (repeatable)
          --input FILE         injected taps, one X,Y@SECONDS a line
          --remote-config FILE remote configuration overrides (JSON object)
          --record FILE        record the seed, level and every tap to FILE
          --replay FILE        play back a recorded game
          --antialias MODE     edge smoothing: auto (multisampling on a GPU, shader
                               smoothing under software GL), msaa, shader, off
          --cache-dir DIR      where derived assets (the label font's atlas) are kept
                               (default: the user's cache folder for Zubrano)
          --help               show this text
        """;

    public static GameOptions Parse(IReadOnlyList<string> args)
    {
        var o = new GameOptions();
        int i = 0;
        if (args.Count > 0 && !args[0].StartsWith('-'))
        {
            o.Command = args[0];
            if (o.Command is not ("validate-levels" or "bot"))
                throw new CommandLineException($"unknown command '{o.Command}'");
            i = 1;
        }
        for (; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                // "--data-dir --headless" lacks its value; taking the next option as one would hide the mistake.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"option {a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--help" or "-h": o.Help = true; break;
                case "--data-dir": o.DataDir = Value(); break;
                case "--seed": o.Seed = ParseInt(a, Value(), int.MinValue); break;
                case "--window": (o.Width, o.Height) = ParseSize(Value()); break;
                case "--headless": o.Headless = true; break;
                case "--frames": o.Frames = ParseInt(a, Value(), 1); break;
                case "--screenshot": o.ScreenshotPath = Value(); break;
                case "--stats": o.Stats = true; break;
                case "--demo": o.Demo = true; break;
                case "--level": o.Level = ParseInt(a, Value(), 0); break;
                case "--tap":
                    var t = Value();
                    if (!ScriptedTap.TryParse(t, out var tap)) throw new CommandLineException($"--tap expects X,Y@SECONDS, got '{t}'");
                    o.Taps.Add(tap);
                    break;
                case "--input": o.InputFile = Value(); break;
                case "--remote-config": o.RemoteConfigFile = Value(); break;
                case "--record": o.RecordFile = Value(); break;
                case "--replay": o.ReplayFile = Value(); break;
                case "--dir": o.LevelsDir = Value(); break;
                case "--games": o.Games = ParseInt(a, Value(), 1); break;
                case "--strategy":
                    o.Strategy = Value();
                    if (o.Strategy is not ("random" or "greedy" or "lookahead"))
                        throw new CommandLineException($"--strategy must be random, greedy or lookahead, got '{o.Strategy}'");
                    break;
                case "--jobs": o.Jobs = ParseInt(a, Value(), 1); break;
                case "--all": o.AllLevels = true; break;
                case "--report": o.ReportFile = Value(); break;
                case "--replays": o.ReplayFolder = Value(); break;
                case "--worker": o.Worker = true; break;
                case "--antialias":
                    {
                        var mode = Value();
                        o.AntiAliasing = AntiAliasingNames.Parse(mode) ?? throw new CommandLineException($"--antialias expects auto, msaa, shader or off, got '{mode}'");
                        break;
                    }
                case "--cache-dir": o.CacheDir = Value(); break;
                default: throw new CommandLineException($"unknown option '{a}'");
            }
        }
        return o;
    }

    private static int ParseInt(string option, string text, int min)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < min)
            throw new CommandLineException(min == int.MinValue ? $"{option} expects an integer, got '{text}'" : $"{option} expects an integer of at least {min}, got '{text}'");
        return v;
    }

    private static (int, int) ParseSize(string text)
    {
        var parts = text.ToLowerInvariant().Split('x');
        var inv = CultureInfo.InvariantCulture;
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, inv, out var w) && int.TryParse(parts[1], NumberStyles.None, inv, out var h)
            && w >= 100 && h >= 100 && w <= 8192 && h <= 8192)
            return (w, h);
        throw new CommandLineException($"--window expects WxH (for example 540x960), got '{text}'");
    }
}
