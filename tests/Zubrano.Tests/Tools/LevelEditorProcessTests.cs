/*
 * Runs the level editor through GameProcess with timed scripted input and judges it by what it
 * leaves behind: the exit code, the state dumped as JSON and the files on disk. Both tests first
 * fill a temporary assets folder with 21 plain levels, then start the headless editor on one level
 * and read the dump's "editor" node. One test takes a new level from painting to saving; the other
 * follows an unsaved change across two runs, where the files in the assets folder carry the change
 * from one run to the next.
 */
using System.Text.Json.Nodes;
using Zubrano.Tools;

namespace Zubrano.Tests;

public class LevelEditorProcessTests
{
    [Fact]
    public void A_headless_editor_driven_by_scripted_input_draws_checks_plays_and_saves_a_level_validate_levels_accepts()
    {
        using var assets = new TestAssets().List(21);
        // The validator wants more than 20 list entries, so 21 filler levels are needed before the
        // folder can pass the check near the end of this test.
        for (int id = 1; id <= 21; id++) assets.Level(id, ["? ? ?", "? ? ?", "? ? ?"]);
        using var work = new TempDir();
        var dump = work.File("state.json");
        // Each entry is an action and the time it happens, and the order matters: a brush and its
        // hits must be set before the cell they paint, and save comes after the last edit so that
        // "unsaved" ends false.
        string[] script =
        [
            "press brush-B@0.2", "cell 3,3@0.3",                        // a bomb in the middle
            "press brush-Crate@0.4", "press hits-up@0.45", "press hits-up@0.5", "cell 0,7@0.6", // a crate of 2 plates
            "press brush-Pinata@0.7", "cell 6,0@0.8",                   // refused: off the right edge
            "cell 4,0@0.9",                                             // a piñata on 4,0 … 5,1
            "key Num2@1.0", "key Left@1.1", "key Enter@1.2",            // a 2 at the cursor, left of the piñata
            "press moves-up@1.3", "press moves-up@1.35", "press hard@1.4",
            "press goal-add@1.5", "press goal2-kind-next@1.6", "press goal2-kind-next@1.7", // goal 2: Two → Three
            "press save@2.0", "press check@2.1", "press play@2.2",
        ];
        File.WriteAllLines(work.File("input.txt"), script);
        var run = GameProcess.Run(["edit", "--dir", assets.Root, "--level", "40", "--headless", "--frames", "400", "--games", "3", "--jobs", "2",
            "--input", work.File("input.txt"), "--dump-state", dump], work.Path);
        Assert.True(run.ExitCode == 0, run.Output + run.Error);

        var editor = JsonNode.Parse(File.ReadAllText(dump))!["editor"]!;
        Assert.Equal(["Crate:2 ? ? ? ? ? ?", "? ? ? ? ? ? ?"], editor["board"]!.AsArray().Take(2).Select(n => n!.GetValue<string>()));
        // The dump lists the top row first while cells count rows from the bottom, so cell 3,3 of
        // this 8-row board is at index 7 - 3 = 4.
        Assert.Equal("? ? ? B ? ? ?", editor["board"]![4]!.GetValue<string>());
        Assert.Equal(["? ? ? ? + + ?", "? ? ? 2 Pinata + ?"], editor["board"]!.AsArray().TakeLast(2).Select(n => n!.GetValue<string>()));
        Assert.Equal((22, true, false), (editor["moves"]!.GetValue<int>(), editor["hard"]!.GetValue<bool>(), editor["unsaved"]!.GetValue<bool>()));
        Assert.Empty(editor["problems"]!.AsArray());
        Assert.Equal(0, editor["lastPlayExitCode"]!.GetValue<int>());
        var check = editor["check"]!;
        // Three games for each of the two strategies: 3 × 2 = 6.
        Assert.Equal(6, check["gamesDone"]!.GetValue<int>());
        Assert.Equal(["greedy", "lookahead"], check["results"]!.AsArray().Select(r => r!["strategy"]!.GetValue<string>()));

        Assert.Empty(LevelValidator.ValidateFolder(assets.Root).Problems);
        var saved = LevelFile.Parse(File.ReadAllText(Path.Combine(assets.Root, "Levels", "Level40.json")), "Level40");
        Assert.Equal([new GoalSpec(BlockTiers.Two, 10), new GoalSpec(BlockTiers.Three, 10)], saved.Goals);
        Assert.EndsWith("""{"Level_ID": 40, "Move_Count": 22, "Difficulty_Level": "hard"}""" + "\n  ]\n}\n", File.ReadAllText(Path.Combine(assets.Root, "LevelData.json")));
        Assert.False(File.Exists(Path.Combine(assets.Root, "Levels", ".Level40.json.autosave")));
    }

    [Fact]
    public void Unsaved_work_survives_a_closed_window_in_the_autosave_and_a_discard_on_close_leaves_the_file()
    {
        using var assets = new TestAssets().List(21);
        for (int id = 1; id <= 21; id++) assets.Level(id, ["? ? ?", "? ? ?", "? ? ?"]);
        using var work = new TempDir();
        var level = Path.Combine(assets.Root, "Levels", "Level3.json");
        var autosave = Path.Combine(assets.Root, "Levels", ".Level3.json.autosave");
        var before = File.ReadAllText(level);
        JsonNode Run(params string[] script)
        {
            var dump = work.File("state.json");
            var run = GameProcess.Run(["edit", "--dir", assets.Root, "--level", "3", "--headless", "--frames", "240", "--dump-state", dump,
                .. script.SelectMany(s => s.StartsWith("cell ", StringComparison.Ordinal) ? new[] { "--tap-cell", s[5..] } : s.StartsWith("key ", StringComparison.Ordinal) ? ["--key", s[4..]] : ["--press", s])], work.Path);
            Assert.True(run.ExitCode == 0, run.Output + run.Error);
            return JsonNode.Parse(File.ReadAllText(dump))!["editor"]!;
        }

        // paint and let the window close with the change unsaved: the autosave keeps it, the file is as it was
        var first = Run("brush-5@0.2", "cell 1,1@0.3");
        Assert.True(first["unsaved"]!.GetValue<bool>());
        Assert.True(File.Exists(autosave));
        Assert.Equal(before, File.ReadAllText(level));

        // the next open offers it back; Esc then asks about the unsaved change, and Discard closes leaving the file
        var second = Run("prompt-yes@0.2", "key Escape@0.5", "prompt-no@0.8");
        Assert.Equal("? 5 ?", second["board"]![1]!.GetValue<string>());
        Assert.Null(second["prompt"]);
        // Discard drops the autosave but does not roll the model back, so the dump still shows the
        // painted 5 and an unsaved change while the level file keeps its old text.
        Assert.True(second["unsaved"]!.GetValue<bool>());
        Assert.False(File.Exists(autosave));
        Assert.Equal(before, File.ReadAllText(level));
    }
}
