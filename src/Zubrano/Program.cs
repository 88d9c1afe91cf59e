/*
 * Parses the arguments, runs the chosen command and returns its result as the exit code; command
 * line errors print the usage text and give 2, unusable tool data gives 1.
 */
using Zubrano;
using Engine;
using Zubrano.Tools;

GameOptions options;
try
{
    options = CommandLine.Parse(args);
}
catch (CommandLineException ex)
{
    Console.Error.WriteLine($"zubrano: {ex.Message}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
// Commands can still throw CommandLineException, for instance over a malformed replay file.
try
{
    return options.Command switch
    {
        "validate-levels" => ValidateLevelsCommand.Run(options),
        "bot" => BotCommand.Run(options),
        "soak" => SoakCommand.Run(options),
        "edit" => EditCommand.Run(options),
        _ => GameLauncher.Run(options),
    };
}
catch (CommandLineException ex)
{
    Console.Error.WriteLine($"zubrano: {ex.Message}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
catch (ToolDataException ex)
{
    Console.Error.WriteLine($"zubrano: {ex.Message}");
    return 1;
}
