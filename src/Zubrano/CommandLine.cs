/*
 * Turns the argument array into one GameOptions object, or throws CommandLineException with a
 * message meant for the person at the keyboard. Parse reads an optional leading command, walks the
 * options in a single pass, then checks the combinations that need the whole line. Its local
 * function Value takes an option's argument and moves the shared index past it, while the private
 * helpers convert text to numbers and sizes and enforce ranges. No file is opened here: paths are
 * stored as given, and errors in the contents surface once the chosen command runs.
 */
using System.Globalization;
using Engine;

namespace Zubrano;

public static class CommandLine
{
    /// <summary>
    /// Printed on standard output for --help and on standard error after a command line error.
    /// Parse does not read this text, so a new option or a changed default has to be entered here
    /// by hand as well.
    /// </summary>
    public const string Usage = """
        Usage: dotnet run --project src/Zubrano -- [command] [options]

        Commands:
          (none)               play the game
          validate-levels      check the level list and every level file  [--dir DIR]
          bot                  play levels headless with a bot
                               --level N | --all, --games G, --strategy random|greedy|lookahead,
                               --seed S, --jobs J, --report FILE [--lookahead-games G], --dir DIR (assets folder),
                               --boosters (use the boosters in stock),
                               --replays DIR (replays of stuck/failed games; default ./bot-replays)
          edit                 the level editor in the window  [--dir DIR] [--level ID] (default: a new level)
                               --games G (bot check games per strategy, default 100), --jobs J;
                               also --headless, --frames, --screenshot and the scripted-input options
          soak                 kill headless games at random moments and check the data folder after each
                               --kills N (default 300), --slow PERCENT (runs with slowed writes, default 30),
                               --slow-writes MS (default 25), --jobs J, --seed S, --data-dir DIR (kept)

        Options:
          --data-dir DIR       where save, preferences, analytics and the log live
                               (default: the user's data folder for Zubrano)
          --seed N             seed of the game's random source (default: from the clock)
          --window WxH         window size in pixels (default: as the window was last time, else 540x960)
          --headless           no window: fixed 1/60 s steps as fast as possible
          --frames N           quit after N frames
          --screenshot FILE    save a PNG of the last frame before quitting (window only)
          --screenshot-every SECONDS  also save FILE-0001.png, FILE-0002.png, ... every SECONDS of game time
          --autoplay STRATEGY  a bot plays the game as a player: random, greedy or lookahead
          --autoplay-until N   with --autoplay: quit once levels 1 to N are won
          --stats              print frame statistics at exit
          --demo               show the presentation demo scene
          --skip-loading       start on the board without the loading screen (testing aid)
          --level N            start at level index N (testing aid)
          --tap X,Y@SECONDS    inject a tap at a screen point at a simulated time (repeatable)
          --tap-cell C,R@SECONDS  tap the board cell at column C, row R (0,0 bottom-left) (repeatable)
          --press NAME@SECONDS tap the on-screen control of that name (repeatable; names in the README)
          --hold NAME@START-END  press the on-screen control of that name at START, release it at END (repeatable)
          --key NAME@SECONDS   press a key for one frame: Space, Enter, Escape, Delete, Control, A..Z, Num0..Num9, F1.. (repeatable)
          --input FILE         scripted input, one a line: X,Y@S | cell C,R@S | press NAME@S | hold NAME@S-E | key NAME@S
          --dir DIR            play the levels of another assets folder (LevelData.json and Levels/)
          --dump-state FILE    write the state of the game as JSON when the run ends
          --remote-config FILE remote configuration overrides (JSON object)
          --ads MODE           simulated adverts: fill (default), nofill, fail or skip
          --clock-offset SECONDS  move the game's wall clock (testing aid for the advert and lives timers)
          --record FILE        record the seed, level and every tap to FILE
          --replay FILE        play back a recorded game
          --antialias MODE     edge smoothing: auto (multisampling on a GPU, shader
                               smoothing under software GL), msaa, shader, off
          --cache-dir DIR      where derived assets (the label font's atlas) are kept
                               (default: the user's cache folder for Zubrano)
          --slow-writes MS     testing aid: pause MS milliseconds between the steps of every file write
          --help               show this text
        """;

    /// <summary>
    /// Stops at the first error by throwing, so a caller receives either complete options or none.
    /// Repeating a single-valued option keeps the last value, whereas taps, presses, holds and keys
    /// accumulate. An empty list returns the defaults, which start the game.
    /// </summary>
    public static GameOptions Parse(IReadOnlyList<string> args)
    {
        var o = new GameOptions();
        int i = 0;
        // Only the first argument can be a command. In "bot --seed 5" the loop starts at index 1;
        // in "--seed 5 bot" the word "bot" reaches the default case and is refused as an unknown
        // option.
        if (args.Count > 0 && !args[0].StartsWith('-'))
        {
            o.Command = args[0];
            // Keep this list in step with the switch in Program, whose fallback arm starts the
            // game for a command it has no arm for.
            if (o.Command is not ("validate-levels" or "bot" or "soak" or "edit"))
                throw new CommandLineException($"unknown command '{o.Command}'");
            i = 1;
        }
        for (; i < args.Count; i++)
        {
            string a = args[i];
            // Captures the loop's index, so each call consumes one argument and must run exactly
            // once per option value. With "--seed 7 --stats" it returns "7" and leaves i at 1; the
            // loop's own increment then lands on "--stats".
            string Value()
            {
                // "--data-dir --headless" lacks its value; taking the next option as one would hide the mistake.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"option {a} needs a value");
                // Only a double dash is refused above, so negative numbers such as "-5" pass
                // through as values.
                return args[++i];
            }
            switch (a)
            {
                // Parsing carries on after this, so a bad option later on the line still throws
                // and the error is reported instead of plain help.
                case "--help" or "-h": o.Help = true; break;
                case "--data-dir": o.DataDir = Value(); break;
                // The lowest int as minimum means no lower bound, so negative seeds are accepted.
                case "--seed": o.Seed = ParseInt(a, Value(), int.MinValue); break;
                // WindowGiven records that the size was asked for; without it the launcher would
                // replace the size with the remembered window placement.
                case "--window": (o.Width, o.Height) = ParseSize(Value()); o.WindowGiven = true; break;
                case "--headless": o.Headless = true; break;
                case "--frames": o.Frames = ParseInt(a, Value(), 1); break;
                case "--screenshot": o.ScreenshotPath = Value(); break;
                case "--stats": o.Stats = true; break;
                case "--demo": o.Demo = true; break;
                case "--skip-loading": o.SkipLoading = true; break;
                case "--level": o.Level = ParseInt(a, Value(), 0, Morvath.LevelManager.MaxLevelIndex); break;
                case "--tap":
                    var t = Value();
                    // The raw text stays in a local so that the message can quote exactly what was
                    // typed.
                    if (!ScriptedTap.TryParse(t, out var tap)) throw new CommandLineException($"--tap expects X,Y@SECONDS (finite numbers, SECONDS from 0 and below {ScriptedEvent.MaxTime:0}), got '{t}'");
                    // Plain taps have a list of their own. The launcher converts them and puts
                    // them ahead of the Script entries, then appends the events from --input.
                    o.Taps.Add(tap);
                    break;
                case "--tap-cell":
                    var cell = Value();
                    if (!ScriptedInput.TryParseCell(cell, out var cellTap)) throw new CommandLineException($"--tap-cell expects C,R@SECONDS (column, row from the bottom-left cell), got '{cell}'");
                    // Cells, presses, holds and keys share this list in command line order.
                    o.Script.Add(cellTap);
                    break;
                case "--press":
                    var press = Value();
                    if (!ScriptedInput.TryParsePress(press, out var pressTap)) throw new CommandLineException($"--press expects NAME@SECONDS, got '{press}'");
                    o.Script.Add(pressTap);
                    break;
                case "--hold":
                    var hold = Value();
                    if (!ScriptedInput.TryParseHold(hold, out var holdPress)) throw new CommandLineException($"--hold expects NAME@START-END (seconds, END after START), got '{hold}'");
                    o.Script.Add(holdPress);
                    break;
                case "--key":
                    var key = Value();
                    if (!ScriptedEvent.TryParseKey(key, out var keyPress)) throw new CommandLineException($"--key expects NAME@SECONDS with a key name such as Space, Enter, Escape, A or F1, got '{key}'");
                    o.Script.Add(keyPress);
                    break;
                case "--dump-state": o.DumpStateFile = Value(); break;
                // Only the path is kept. The launcher parses the file later and turns a read or
                // format error into a CommandLineException, so it ends like an error found here.
                case "--input": o.InputFile = Value(); break;
                case "--remote-config": o.RemoteConfigFile = Value(); break;
                case "--ads":
                    var ads = Value();
                    if (!AdFillModes.TryParse(ads, out var adMode)) throw new CommandLineException($"--ads expects fill, nofill, fail or skip, got '{ads}'");
                    o.Ads = adMode;
                    break;
                case "--clock-offset": o.ClockOffsetSeconds = ParseSeconds(a, Value()); break;
                case "--record": o.RecordFile = Value(); break;
                case "--replay": o.ReplayFile = Value(); break;
                case "--slow-writes": o.SlowWritesMs = ParseInt(a, Value(), 0, 10_000); break;
                case "--dir": o.LevelsDir = Value(); break;
                case "--games": o.Games = ParseInt(a, Value(), 1); break;
                case "--strategy":
                    o.Strategy = Value();
                    // These names are spelled out here, while --autoplay checks
                    // BotStrategies.Names; a new strategy has to be added in both places to be
                    // accepted by both options.
                    if (o.Strategy is not ("random" or "greedy" or "lookahead"))
                        throw new CommandLineException($"--strategy must be random, greedy or lookahead, got '{o.Strategy}'");
                    break;
                case "--jobs": o.Jobs = ParseInt(a, Value(), 1); break;
                case "--kills": o.Kills = ParseInt(a, Value(), 1); break;
                case "--slow": o.SlowPercent = ParseInt(a, Value(), 0, 100); break;
                case "--all": o.AllLevels = true; break;
                case "--boosters": o.UseBoosters = true; break;
                case "--report": o.ReportFile = Value(); break;
                case "--lookahead-games": o.LookaheadGames = ParseInt(a, Value(), 1); break;
                case "--replays": o.ReplayFolder = Value(); break;
                case "--worker": o.Worker = true; break;
                case "--antialias":
                    {
                        var mode = Value();
                        // A null from Parse means an unknown name and becomes the error. When the
                        // option is absent the property stays unset, and the launcher falls back
                        // to the player's saved preference.
                        o.AntiAliasing = AntiAliasingNames.Parse(mode) ?? throw new CommandLineException($"--antialias expects auto, msaa, shader or off, got '{mode}'");
                        break;
                    }
                case "--cache-dir": o.CacheDir = Value(); break;
                case "--autoplay":
                    o.Autoplay = Value();
                    if (!Zubrano.Tools.BotStrategies.Names.Contains(o.Autoplay))
                        throw new CommandLineException($"--autoplay must be random, greedy or lookahead, got '{o.Autoplay}'");
                    break;
                case "--autoplay-until": o.AutoplayUntil = ParseInt(a, Value(), 1, Morvath.LevelManager.MaxLevelIndex); break;
                case "--screenshot-every": o.ScreenshotEverySeconds = ParsePositiveSeconds(a, Value()); break;
                // Stray words after the first argument end up here too: "bot greedy" reports
                // unknown option 'greedy'.
                default: throw new CommandLineException($"unknown option '{a}'");
            }
        }
        // These checks wait until the loop is done, so the order of the options does not matter.
        // The host takes a single script source, and the launcher prefers the bot, so scripted
        // input given beside it would be dropped without a word.
        if (o.Autoplay is not null && (o.ReplayFile is not null || o.InputFile is not null || o.Taps.Count > 0 || o.Script.Count > 0))
            throw new CommandLineException("--autoplay plays by itself: leave out --replay, --input and the scripted taps, presses and keys");
        // The limit is only read when the bot player is created, so alone it would have no effect.
        if (o.AutoplayUntil is not null && o.Autoplay is null) throw new CommandLineException("--autoplay-until goes with --autoplay");
        if (o.ScreenshotEverySeconds is not null && o.ScreenshotPath is null) throw new CommandLineException("--screenshot-every goes with --screenshot FILE (the shots are numbered beside it)");
        return o;
    }

    /// <summary>
    /// Both bounds are inclusive. Text that overflows an int fails to parse and gets the same
    /// message as a word would. The invariant culture keeps the result independent of the user's
    /// regional settings, and a thousands separator as in "1,000" is refused.
    /// </summary>
    private static int ParseInt(string option, string text, int min, int max = int.MaxValue)
    {
        // The default bounds double as markers for the wording: no minimum gives "an integer", no
        // maximum gives "at least", and otherwise both ends are named. "--slow 150" yields
        // "expects an integer from 0 to 100, got '150'".
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
            throw new CommandLineException(min == int.MinValue ? $"{option} expects an integer, got '{text}'"
                : max == int.MaxValue ? $"{option} expects an integer of at least {min}, got '{text}'"
                : $"{option} expects an integer from {min} to {max}, got '{text}'");
        return v;
    }

    /// <summary>
    /// Accepts fractions and exponents, up to 1e10 seconds either way, roughly 317 years.
    /// </summary>
    private static double ParseSeconds(string option, string text)
    {
        // negative offsets are allowed: "-3600" reads as a value, not as an option
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v) || Math.Abs(v) > 1e10)
            throw new CommandLineException($"{option} expects a number of seconds, got '{text}'");
        return v;
    }

    /// <summary>
    /// The finite test is needed beside the range: "NaN" parses, and both comparisons with it are
    /// false, so it would otherwise slip through.
    /// </summary>
    private static double ParsePositiveSeconds(string option, string text)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v) || v < 0.1 || v > 1e6)
            throw new CommandLineException($"{option} expects seconds from 0.1 to 1000000, got '{text}'");
        return v;
    }

    private static (int, int) ParseSize(string text)
    {
        // Lowercasing first lets "800X600" work like "800x600". "800x600x2" splits into three
        // parts and fails the length test below.
        var parts = text.ToLowerInvariant().Split('x');
        var inv = CultureInfo.InvariantCulture;
        // NumberStyles.None admits digits only, so signs and spaces are refused. Each side must
        // lie from 100 to 8192 inclusive: "540x960" returns (540, 960), while "99x600" throws.
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, inv, out var w) && int.TryParse(parts[1], NumberStyles.None, inv, out var h)
            && w >= 100 && h >= 100 && w <= 8192 && h <= 8192)
            return (w, h);
        throw new CommandLineException($"--window expects WxH (for example 540x960), got '{text}'");
    }
}
