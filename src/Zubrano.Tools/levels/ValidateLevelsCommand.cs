using Engine;

namespace Zubrano.Tools;

/// <summary>
/// The "validate-levels" command: checks the level list and every level file it names, in the built assets
/// folder or the one given with --dir. One line per problem, then a summary; exit code 0 when clean, 1 otherwise.
/// </summary>
public static class ValidateLevelsCommand
{
    public static int Run(GameOptions options, TextWriter? output = null)
    {
        var @out = output ?? Console.Out;
        var root = options.LevelsDir ?? AssetStore.DefaultRoot;
        if (!Directory.Exists(root)) throw new CommandLineException($"--dir: folder '{root}' does not exist");
        var result = LevelValidator.ValidateFolder(root);
        foreach (var p in result.Problems) @out.WriteLine(p);
        @out.WriteLine($"validate-levels: {Path.GetFullPath(root)}: {result.Entries} list entries, {result.FilesChecked} level files, " +
                       (result.Clean ? "no problems" : $"{result.Problems.Count} problem(s)"));
        return result.Clean ? 0 : 1;
    }
}
