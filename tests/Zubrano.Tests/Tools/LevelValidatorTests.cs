/*
 * Runs the level validator, and the command around it, over temporary level folders that are good
 * except for one planted fault. Clean() builds the good set, a case changes one file or the list,
 * and the test looks for the expected text among the reported problems. The command's results are
 * checked alongside: 0 for a clean set, 1 when there are problems, and an exception when the
 * folder does not exist. The shipped levels go through the same validator at the end.
 */
using Engine;
using Zubrano.Tools;

namespace Zubrano.Tests;

public class LevelValidatorTests
{
    /// <summary>
    /// Nine "?" cells leave the blocks open, so this board breaks no rule by itself and a case can
    /// change moves, tiers or goals around it.
    /// </summary>
    private static readonly string[] Board = ["? ? ?", "? ? ?", "? ? ?"];

    /// <summary>21 good levels (IDs 1–21); a case then breaks one thing.</summary>
    private static TestAssets Clean()
    {
        // 21 is the smallest count that passes, as the list needs more than 20 entries; a case
        // that lists only 20 fails for that alone.
        var assets = new TestAssets().List(21);
        for (int id = 1; id <= 21; id++) assets.Level(id, Board);
        return assets;
    }

    [Fact]
    public void A_clean_set_has_no_problems_and_the_command_exits_0()
    {
        using var assets = Clean();
        var result = LevelValidator.ValidateFolder(assets.Root);
        Assert.Empty(result.Problems);
        // List entries and level files are counted separately, so a file skipped by the validator
        // would show here even with no problems reported.
        Assert.Equal((21, 21), (result.Entries, result.FilesChecked));

        var output = new StringWriter();
        Assert.Equal(0, ValidateLevelsCommand.Run(new GameOptions { LevelsDir = assets.Root }, output));
        Assert.Contains("21 list entries, 21 level files, no problems", output.ToString());
    }

    /// <summary>
    /// Each case holds a label, the change that breaks the set, and a part of the expected message.
    /// Messages count rows from the top and entries from 1, so a repeat of level 3 after 21 entries
    /// is entry 22. Tutorial cells are "column,row" from the bottom left starting at 0: "2,1" on
    /// the hand case is the "." at the end of the middle row. The extra text starts with a comma
    /// because it is added to the level's JSON after the other keys.
    /// </summary>
    public static TheoryData<string, Action<TestAssets>, string> Broken => new()
    {
        { "unknown symbol", a => a.Level(7, ["? ? ?", "? Q ?", "? ? ?"]), "Levels/Level7.json: row 2, column 2: unknown symbol 'Q'" },
        { "missing file", a => File.Delete(Path.Combine(a.Root, "Levels", "Level4.json")), "Levels/Level4.json: missing (the list names level 4)" },
        { "LevelID mismatch", a => a.Level(5, Board, fileId: 55), "Levels/Level5.json: LevelID is 55 but the file is named for level 5" },
        { "duplicate ID", a => a.List([.. Enumerable.Range(1, 21).Select(i => (i, 20, "normal")), (3, 20, "normal")]), "LevelData.json: entry 22 (level 3): Level_ID 3 is already used by entry 3" },
        { "moves too many", a => a.List([.. Enumerable.Range(1, 20).Select(i => (i, 20, "normal")), (21, 250, "normal")]), "LevelData.json: entry 21 (level 21): Move_Count 250 is outside 1 to 200 (0 means 35)" },
        { "negative moves", a => a.List([.. Enumerable.Range(1, 20).Select(i => (i, 20, "normal")), (21, -1, "normal")]), "Move_Count -1 is outside" },
        { "odd difficulty", a => a.List([.. Enumerable.Range(1, 20).Select(i => (i, 20, "normal")), (21, 20, "hrad")]), "Difficulty_Level \"hrad\" is neither \"hard\" nor \"normal\"" },
        { "list too short", a => a.List(20), "LevelData.json: the list has 20 entries; it needs more than 20" },
        { "tier range upside down", a => a.Level(2, Board, min: 3, max: 1), "Levels/Level2.json: minBlockTier 3 is above maxBlockTier 1" },
        { "tier out of range", a => a.Level(2, Board, max: 19), "\"maxBlockTier\" is 19; it must be from 0 to 18" },
        { "goal below every block", a => a.Level(2, Board, goals: """[{"kind":"One","amount":3}]""", min: 2, max: 4), "tier 1 is below every block the board can hold" },
        { "blocker goal", a => a.Level(2, Board, goals: """[{"kind":"Crate","amount":3}]"""), "goal 1: asks for 3 Crate but the board holds 0 and nothing spawns more" },
        { "too many bubbles asked", a => a.Level(2, ["?* ? ?", "? ?* ?", "? ? ?"], goals: """[{"kind":"Bubble","amount":3}]"""), "asks for 3 bubbles but the board has 2" },
        { "bubble out of reach", a => a.Level(2, ["x ? ?", "? ? ?", "? ? ?"], goals: """[{"kind":"Bubble","amount":1}]""", extra: ""","legend":{"x":{"bubble":true,"cantSpawn":true}}"""), "asks for 1 bubbles but only 0 lie on cells a block can reach" },
        { "spawn cell without its goal", a => a.Level(2, ["s ? ?", "? ? ?", "? ? ?"], extra: ""","legend":{"s":{"spawn":"Popcorn"}}"""), "Levels/Level2.json: row 1, column 1: spawns Popcorn but no goal asks for it" },
        { "no first tap", a => a.Level(2, ["1 2 1", "2 1 2", "1 2 1"]), "Levels/Level2.json: no tap can merge at the start" },
        { "never-refilling board", a => a.Level(2, Board, extra: ""","dontSpawnBlocks":true"""), "\"dontSpawnBlocks\" stops the board taking taps after the first merge" },
        { "never-refilling board asks too much", a => a.Level(2, ["1 1", "1 1"], goals: """[{"kind":"One","amount":9}]""", extra: ""","dontSpawnBlocks":true"""), "yields at most 5" },
        { "propeller bomb placed", a => a.Level(2, ["? ? ?", "? PB ?", "? ? ?"]), "Levels/Level2.json: row 2, column 2: a propeller bomb cannot be placed" },
        { "power-up without its type", a => a.Level(2, ["? X ?", "? ? ?", "? ? ?"], extra: ""","legend":{"X":{"block":"Powerup"}}"""), "a Powerup block needs \"powerUp\"" },
        { "tutorial watches an empty cell", a => a.Level(2, Board, extra: ""","tutorial":{"kind":"script","script":2,"block01":"1,1","hints":["x"]}"""), "\"block01\" 1,1 holds no numbered block of a fixed tier" },
        { "tutorial block already there", a => a.Level(2, ["1 2 1", "2 2 2", "1 2 1"], extra: ""","tutorial":{"kind":"script","script":2,"block01":"1,1","hints":["x"]}"""), "starts at tier 2, already at the tier 2 its script waits for" },
        { "script releases no never-refilling board", a => a.Level(2, ["1 1 _", "_ _ _", "_ _ _"], goals: """[{"kind":"One","amount":2}]""", extra: ""","dontSpawnBlocks":true,"tutorial":{"kind":"script","script":2,"block01":"0,2","hints":["x"]}"""), "needs \"manualSpawn\"" },
        { "hand off the board", a => a.Level(2, ["? ? ?", "? ? .", "? ? ?"], extra: ""","tutorial":{"kind":"script","script":2,"block01":"0,0","hints":[{"text":"x","hand":"2,1"}]}"""), "hint 1 points at cell 2,1, which the board does not have" },
        { "introduced kind missing", a => a.Level(2, Board, extra: ""","tutorial":{"kind":"feature","introduces":"Ice","title":"Ice","text":"x"}"""), "introduces Ice but the board holds none" },
        { "power-up group too small", a => a.Level(2, Board, extra: ""","tutorial":{"kind":"powerUp","variant":"propeller","tap":"0,0","blocks":["1,0"],"hints":["a","b"]}"""), "\"blocks\" lists 1 blocks; the propeller group needs 5" },
        { "merge pieces apart", a => a.Level(2, ["P ? B", "? ? ?", "? ? ?"], extra: ""","tutorial":{"kind":"powerUpMerge","pieces":["0,2","2,2"],"hints":["a"]}"""), "the two pieces must be neighbours" },
        { "unknown tutorial kind", a => a.Level(2, Board, extra: ""","tutorial":{"kind":"quiz"}"""), "tutorial: \"kind\" must be one of" },
        { "vault no merge can reach", a => a.Level(2, ["? ? ?", ". . c", "V MetalCrate c"], extra: ""","vaults":[{"column":0,"row":0,"columns":2,"rows":1}],"legend":{"c":{"block":"_","cantSpawn":true}}"""), "Levels/Level2.json: vault 1: no cell beside it takes blocks, so no merge can reach its lock" },
        { "bad JSON", a => a.Raw("Levels/Level9.json", "{ \"LevelID\": 9,"), "Levels/Level9.json: line" },
    };

    /// <summary>
    /// Each case starts from a fresh clean set, so the change made by breakIt is what the validator
    /// has to find.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void Each_problem_is_one_line_naming_the_file_and_place(string what, Action<TestAssets> breakIt, string expected)
    {
        using var assets = Clean();
        breakIt(assets);
        var result = LevelValidator.ValidateFolder(assets.Root);
        Assert.False(result.Clean, what);
        // One fault may cause further problems, so the expected text only has to be among them.
        Assert.Contains(result.Problems, p => p.Contains(expected, StringComparison.Ordinal));
        // A line break inside a message, for instance one carried over from a JSON error, would
        // spoil output that is meant to be read one problem per line.
        Assert.All(result.Problems, p => Assert.DoesNotContain('\n', p));
        // The command validates the folder again by itself and must turn the problems into exit
        // code 1.
        Assert.Equal(1, ValidateLevelsCommand.Run(new GameOptions { LevelsDir = assets.Root }, new StringWriter()));
    }

    /// <summary>
    /// Covers the list and a level file, since both must be reported as a problem instead of ending
    /// the command with an exception.
    /// </summary>
    [Theory]
    [InlineData("LevelData.json")]
    [InlineData("Levels/Level6.json")]
    public void A_file_that_cannot_be_read_is_a_problem_naming_it_and_the_cause(string file)
    {
        using var assets = Clean();
        var path = Path.Combine(assets.Root, file);
        // Takes away all permissions from the file, which is still there: this is a different case
        // from a missing one.
        Unprivileged.Mode(path, UnixFileMode.None);
        var output = new StringWriter();
        // Starts at the success code, so the assertion below holds only if the command really ran
        // inside the callback and returned 1.
        int exit = 0;

        // Permission bits do not stop a superuser from reading, so the command has to run without
        // such rights for the denial to happen.
        Unprivileged.Run(assets.Root, () => exit = ValidateLevelsCommand.Run(new GameOptions { LevelsDir = assets.Root }, output));

        Assert.Equal(1, exit);
        Assert.Contains($"{file}: cannot be read (", output.ToString());
        Assert.Contains("denied", output.ToString());
    }

    [Fact]
    public void A_board_with_a_power_up_but_no_starting_pair_is_accepted()
    {
        // Tapping the bomb is the first move.
        using var assets = Clean();
        // No two neighbours are equal here, which without the B in the middle would be reported as
        // having no first tap.
        assets.Level(2, ["1 2 1", "2 B 2", "1 2 1"]);
        var result = LevelValidator.ValidateFolder(assets.Root);
        Assert.True(result.Clean, string.Join("\n", result.Problems));
    }

    /// <summary>
    /// A wrong path is the caller's mistake, not a fault in the levels, so it throws
    /// CommandLineException with the path in the message instead of returning 1.
    /// </summary>
    [Fact]
    public void A_missing_folder_is_a_usage_error()
    {
        var ex = Assert.Throws<CommandLineException>(() => ValidateLevelsCommand.Run(new GameOptions { LevelsDir = "/no/such/folder" }, new StringWriter()));
        Assert.Contains("/no/such/folder", ex.Message);
    }

    [Fact]
    public void The_shipped_levels_are_clean()
    {
        var result = LevelValidator.ValidateFolder(AssetStore.DefaultRoot);
        Assert.True(result.Clean, string.Join("\n", result.Problems));
        // Guards against a pass on a nearly empty list, where there would be little to find fault
        // with.
        Assert.True(result.Entries > 20);
    }
}
