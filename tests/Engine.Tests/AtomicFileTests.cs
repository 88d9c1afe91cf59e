/*
 * Runs AtomicFile against real files in a temporary folder and checks what remains on disk after
 * writes that succeed, fail or are cut short, and after files are moved aside. The tests rely on
 * two naming rules: the new content passes through the path plus ".tmp", and the backup goes to
 * the path passed as backupPath, here the path plus ".bak". The log event and the BeforeStep hook
 * are shared static state, so the tests that set them undo it in a finally block.
 */
using Engine;

namespace Engine.Tests;

public class AtomicFileTests
{
    [Fact]
    public void A_write_replaces_the_whole_file_keeps_a_backup_when_asked_and_leaves_no_temporary_file()
    {
        using var dir = new TempDir();
        var path = dir.File("sub/save.dat");
        AtomicFile.WriteAllText(path, "first version, long");
        // The second text is shorter than the first, so writing over the old bytes in place would
        // leave a tail of the first version behind.
        AtomicFile.WriteAllBytes(path, "second"u8, backupPath: path + ".bak");

        Assert.Equal("second", File.ReadAllText(path));
        Assert.Equal("first version, long", File.ReadAllText(path + ".bak"));
        // Comparing the complete listing also catches a leftover ".tmp" file. The names are sorted
        // because GetFiles promises no order.
        Assert.Equal(["save.dat", "save.dat.bak"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_write_that_fails_half_way_leaves_the_old_file_intact_and_a_later_write_succeeds()
    {
        using var dir = new TempDir();
        var path = dir.File("save.dat");
        AtomicFile.WriteAllText(path, "old");
        Directory.CreateDirectory(path + ".tmp"); // the temporary file cannot be created

        Assert.ThrowsAny<Exception>(() => AtomicFile.WriteAllText(path, "new"));
        Assert.Equal("old", File.ReadAllText(path));

        Directory.Delete(path + ".tmp");
        // Unlike the folder above, a plain file under the temporary name must not block the write;
        // its content has to be replaced, not appended to.
        File.WriteAllText(path + ".tmp", "half a wri"); // left behind by an earlier crash
        AtomicFile.WriteAllText(path, "new");
        Assert.Equal("new", File.ReadAllText(path));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void Moving_aside_never_overwrites_an_earlier_copy()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        File.WriteAllText(path, "one");
        var first = AtomicFile.MoveAside(path);
        File.WriteAllText(path, "two");
        var second = AtomicFile.MoveAside(path);

        Assert.NotEqual(first, second);
        // Both copies are read back, since distinct names alone would not show that the first copy
        // kept its content.
        Assert.Equal("one", File.ReadAllText(first));
        Assert.Equal("two", File.ReadAllText(second));
        Assert.False(File.Exists(path));
    }

    /// <summary>Ways the backup can be impossible to write while the file itself can be.</summary>
    public static TheoryData<string, Action<string>> BlockedBackups() => new()
    {
        { "the backup is a folder", bak => Directory.CreateDirectory(bak) },
        { "the backup's temporary file is a folder", bak => Directory.CreateDirectory(bak + ".tmp") },
    };

    [Theory]
    [MemberData(nameof(BlockedBackups))]
    public void A_backup_that_cannot_be_written_is_logged_and_skipped_and_the_file_is_still_written(string why, Action<string> block)
    {
        using var dir = new TempDir();
        var path = dir.File("save.dat");
        AtomicFile.WriteAllText(path, "first");
        block(path + ".bak");
        var warnings = new List<string>();
        // The event reports messages from the whole process, so only warnings that mention this
        // test's own folder are counted.
        void Listen(LogLevel level, string message) { if (level == LogLevel.Warning && message.Contains(dir.Path)) warnings.Add(message); }
        Log.Written += Listen;
        try
        {
            // Two writes with the backup blocked, so a warning is expected for both: the second
            // must try the backup again and report it again.
            for (int i = 2; i <= 3; i++) AtomicFile.WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes($"version {i}"), backupPath: path + ".bak");
        }
        finally { Log.Written -= Listen; }

        Assert.Equal("version 3", File.ReadAllText(path));
        Assert.Equal(2, warnings.Count(w => w.Contains("save.dat.bak") && w.Contains("without a new backup")));
        Assert.False(File.Exists(path + ".tmp"), why);
    }

    [Fact]
    public void A_read_only_backup_is_replaced_like_the_file_itself()
    {
        using var dir = new TempDir();
        var path = dir.File("save.dat");
        AtomicFile.WriteAllText(path, "first");
        AtomicFile.WriteAllBytes(path, "second"u8, backupPath: path + ".bak");
        // The backup now holds "first" and has lost its write permission. Opening it for writing
        // would be refused, so the next write has to replace the file as a directory entry.
        Unprivileged.Mode(path + ".bak", UnixFileMode.UserRead);

        Unprivileged.Run(dir.Path, () => AtomicFile.WriteAllBytes(path, "third"u8, backupPath: path + ".bak"));

        Assert.Equal("third", File.ReadAllText(path));
        Assert.Equal("second", File.ReadAllText(path + ".bak"));
    }

    /// <summary>
    /// A type of its own lets the catch below take only the simulated kill; a real I/O error still
    /// fails the test.
    /// </summary>
    private sealed class Killed : Exception;

    [Fact]
    public void A_write_killed_at_any_step_leaves_the_file_and_its_backup_each_a_complete_version()
    {
        using var dir = new TempDir();
        var path = dir.File("save.dat");
        // Each step of a write with a backup, cut there; then the next write.
        int kill = 0;
        // The variable kill is the index of the step to cut at. The loop has no bound of its own:
        // it ends when a write takes no more than kill steps and so runs to its end.
        for (; ; kill++)
        {
            // Removes what the previous round left, temporary files included, so that every round
            // starts from the same two versions.
            foreach (var f in Directory.GetFiles(dir.Path)) File.Delete(f);
            AtomicFile.WriteAllText(path, "version 1, the longest of them all");
            AtomicFile.WriteAllBytes(path, "version 2, longer"u8, backupPath: path + ".bak");
            int step = 0;
            // The hook runs before a step and compares the count before raising it: with kill = 2,
            // steps 0 and 1 go ahead and the third is never carried out.
            AtomicFile.BeforeStep = name => { if (step++ == kill) throw new Killed(); };
            bool cut;
            try
            {
                AtomicFile.WriteAllBytes(path, "version 3"u8, backupPath: path + ".bak");
                cut = false;
            }
            catch (Killed) { cut = true; }
            finally { AtomicFile.BeforeStep = null; }
            if (!cut) break;

            string file = File.ReadAllText(path), backup = File.ReadAllText(path + ".bak");
            // This looks for the whole string among the array's items, not for a substring, so a
            // truncated version fails.
            Assert.Contains(file, new[] { "version 2, longer", "version 3" });
            Assert.Contains(backup, new[] { "version 1, the longest of them all", "version 2, longer" });
            // Once version 3 is in place the backup must already be version 2. This fixes the
            // order: the backup is finished before the file is replaced.
            Assert.True(file != "version 3" || backup == "version 2, longer", $"killed at step {kill}: the new file has an old backup");

            // Writes over whatever the cut left behind, with no clean-up first. The backup must
            // then equal the content that survived the cut, whether that was version 2 or 3.
            AtomicFile.WriteAllBytes(path, "version 4"u8, backupPath: path + ".bak");
            Assert.Equal("version 4", File.ReadAllText(path));
            Assert.Equal(file, File.ReadAllText(path + ".bak"));
        }
        // Here kill equals the number of steps in one full write. Without this check the test
        // would pass without cutting anything if the hook were never called.
        Assert.True(kill >= 8, $"only {kill} steps");
    }
}
