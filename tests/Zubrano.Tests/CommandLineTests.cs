/*
 * Checks how CommandLine.Parse turns an argument array into an options object, and which input it
 * refuses. The accepted cases cover play options, defaults and the two tool commands, bot and
 * validate-levels. The refused cases pair a set of arguments with the start of the expected
 * message. Parsing works on the array alone, so these tests need no session, and the paths in them
 * are only compared as text.
 */
using System.Numerics;
using Engine;

namespace Zubrano.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_option_sets_its_value()
    {
        // Some values here test the parser's tolerance: -42 is taken as a value despite its dash,
        // the window size accepts a capital X, and --tap may be repeated.
        var o = CommandLine.Parse([
            "--data-dir", "/tmp/d", "--seed", "-42", "--window", "720X1280", "--headless", "--frames", "600",
            "--screenshot", "shot.png", "--stats", "--demo", "--level", "3", "--tap", "10,20@1.5", "--tap", "1,2@0",
            "--input", "taps.txt", "--remote-config", "rc.json", "--record", "rec.json", "--replay", "old.json", "--slow-writes", "50",
            "--antialias", "shader", "--cache-dir", "/tmp/c", "--screenshot-every", "2.5",
        ]);
        // A command is a bare word such as "bot"; with only options given it stays null.
        Assert.Null(o.Command);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal(-42, o.Seed);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.True(o.Headless && o.Stats && o.Demo);
        Assert.Equal(600, o.Frames);
        Assert.Equal("shot.png", o.ScreenshotPath);
        Assert.Equal(3, o.Level);
        // Taps keep the order in which they were given, not the order of their times: the one at
        // 1.5 s comes before the one at 0 s.
        Assert.Equal([new ScriptedTap(1.5, new Vector2(10, 20)), new ScriptedTap(0, new Vector2(1, 2))], o.Taps);
        Assert.Equal(("taps.txt", "rc.json", "rec.json", "old.json"), (o.InputFile, o.RemoteConfigFile, o.RecordFile, o.ReplayFile));
        Assert.Equal((AntiAliasing.Shader, "/tmp/c"), (o.AntiAliasing, o.CacheDir));
        Assert.Equal(50, o.SlowWritesMs);
        Assert.Equal(2.5, o.ScreenshotEverySeconds);
        Assert.False(o.Help);
        // Parsed on its own because --autoplay is refused together with --replay, which the long
        // list above uses.
        var autoplay = CommandLine.Parse(["--autoplay", "lookahead", "--autoplay-until", "30"]);
        Assert.Equal(("lookahead", 30), (autoplay.Autoplay, autoplay.AutoplayUntil));
    }

    [Fact]
    public void Defaults_without_options_and_help()
    {
        var o = CommandLine.Parse([]);
        Assert.Equal((540, 960), (o.Width, o.Height));
        // Null means the option was not given, which keeps a missing seed or frame count apart
        // from any number the user could type.
        Assert.Null(o.Seed);
        Assert.Null(o.Frames);
        Assert.Null(o.DataDir);
        Assert.Null(o.AntiAliasing); // the preference decides, else auto
        Assert.False(o.Headless);
        Assert.True(CommandLine.Parse(["--help"]).Help);
        Assert.True(CommandLine.Parse(["-h"]).Help);
    }

    [Fact]
    public void Tool_commands_take_their_own_options()
    {
        // The command word comes first and its options follow; --seed is accepted here as well as
        // in normal play.
        var bot = CommandLine.Parse(["bot", "--all", "--games", "5", "--strategy", "lookahead", "--jobs", "4", "--report", "r.json", "--seed", "9"]);
        Assert.Equal("bot", bot.Command);
        Assert.True(bot.AllLevels);
        Assert.Equal((5, "lookahead", 4, "r.json", 9), (bot.Games, bot.Strategy, bot.Jobs, bot.ReportFile, bot.Seed));
        var validate = CommandLine.Parse(["validate-levels", "--dir", "levels"]);
        Assert.Equal(("validate-levels", "levels"), (validate.Command, validate.LevelsDir));
    }

    /// <summary>
    /// An option followed by another option counts as having no value. Numbers must fit their type
    /// and their range: 99999999999 is too big for an int, while 2147483647 fits one but is over
    /// the level limit. NaN, Infinity and 1e308 can be read as floating-point numbers, so tap times
    /// and positions need a check beyond parsing. The last cases refuse options that clash or lack
    /// their partner.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unknown command 'play'", "play")]
    [InlineData("option --data-dir needs a value", "--data-dir")]
    [InlineData("option --data-dir needs a value", "--data-dir", "--headless")]
    [InlineData("--seed expects an integer", "--seed", "abc")]
    [InlineData("--seed expects an integer", "--seed", "99999999999")]
    [InlineData("--frames expects an integer of at least 1", "--frames", "0")]
    [InlineData("--frames expects an integer of at least 1", "--frames", "1e3")]
    [InlineData("--level expects an integer from 0 to 999999", "--level", "-1")]
    [InlineData("--window expects WxH", "--window", "540")]
    [InlineData("--window expects WxH", "--window", "50x960")]
    [InlineData("--window expects WxH", "--window", "540x960x2")]
    [InlineData("--window expects WxH", "--window", "+540x960")]
    [InlineData("--tap expects X,Y@SECONDS", "--tap", "10,20")]
    [InlineData("--antialias expects auto, msaa, shader or off", "--antialias", "8x")]
    [InlineData("--tap expects X,Y@SECONDS", "--tap", "10,20@NaN")]
    [InlineData("--tap expects X,Y@SECONDS", "--tap", "10,20@Infinity")]
    [InlineData("--tap expects X,Y@SECONDS", "--tap", "10,20@1e308")]
    [InlineData("--tap expects X,Y@SECONDS", "--tap", "NaN,20@1")]
    [InlineData("--level expects an integer from 0 to 999999", "--level", "2147483647")]
    [InlineData("--slow-writes expects an integer from 0 to 10000", "--slow-writes", "-1")]
    [InlineData("--strategy must be random, greedy or lookahead", "bot", "--strategy", "best")]
    [InlineData("--games expects an integer of at least 1", "bot", "--games", "0")]
    [InlineData("--autoplay must be random, greedy or lookahead", "--autoplay", "best")]
    [InlineData("--autoplay plays by itself", "--autoplay", "greedy", "--tap-cell", "1,1@2")]
    [InlineData("--autoplay plays by itself", "--replay", "r.json", "--autoplay", "greedy")]
    [InlineData("--autoplay-until goes with --autoplay", "--autoplay-until", "30")]
    [InlineData("--screenshot-every goes with --screenshot FILE", "--screenshot-every", "10")]
    [InlineData("--screenshot-every expects seconds from 0.1", "--screenshot", "s.png", "--screenshot-every", "0")]
    public void Bad_input_is_refused_with_a_message_saying_what_is_wrong(string message, params string[] args)
    {
        // The first value of each case is the message and the rest become the arguments.
        // Assert.Throws accepts only this exact exception type, so a stray parsing error from the
        // runtime fails the test.
        var ex = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        // Only the start is compared, so a message may go on to quote the bad value or give more
        // help.
        Assert.StartsWith(message, ex.Message);
    }

    [Fact]
    public void The_usage_names_every_documented_option()
    {
        // The names are listed by hand, so a new option is checked against the usage text only
        // once it is added here.
        foreach (var option in new[] { "--data-dir", "--seed", "--window", "--headless", "--frames", "--screenshot", "--stats", "--antialias", "--cache-dir", "--help" })
            Assert.Contains(option, CommandLine.Usage);
    }
}
