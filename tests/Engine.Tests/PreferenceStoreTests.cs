/*
 * Checks how PreferenceStore keeps typed values and how it behaves when its file is damaged,
 * blocked or missing. A test usually changes one store, flushes it and opens a second one on the
 * same path, since only that shows what reached the disk. Setters change memory; Flush writes,
 * going through a ".tmp" file beside the target. Problems are reported through the static
 * Log.Written event, so the tests subscribe for a short time and keep just the lines that name
 * their own temporary folder.
 */
using Engine;

namespace Engine.Tests;

public class PreferenceStoreTests
{
    [Fact]
    public void Values_of_each_type_survive_a_flush_and_a_reload()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        var store = new PreferenceStore(path);
        Assert.False(store.HasKey("LevelIndex"));
        store.SetInt("LevelIndex", 42);
        store.SetInt("Negative", -7);
        store.SetFloat("Volume", 0.1f);
        // Quotes and a non-ASCII letter have to survive the escaping in the file.
        store.SetString("Theme", "Ocean \"blue\" ü");
        store.SetString("Empty", "");
        Assert.False(File.Exists(path)); // nothing is written before a flush
        store.Flush();

        var again = new PreferenceStore(path);
        Assert.Equal(42, again.GetInt("LevelIndex"));
        Assert.Equal(-7, again.GetInt("Negative"));
        // Compared without a tolerance: the text in the file must lead back to the very same
        // float.
        Assert.Equal(0.1f, again.GetFloat("Volume"));
        Assert.Equal("Ocean \"blue\" ü", again.GetString("Theme"));
        Assert.True(again.HasKey("Empty"));
        // A stored empty string is a value, so the fallback must not be used.
        Assert.Equal("", again.GetString("Empty", "fallback"));
        Assert.Equal(5, again.GetInt("Missing", 5));
        Assert.Equal(3, again.GetInt("Theme", 3)); // a text is no integer
        // The temporary file must be gone after a successful flush.
        Assert.Equal(["prefs.json"], dir.Names());
    }

    [Fact]
    public void Deleting_one_key_or_all_keys_is_kept_by_the_next_flush()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        var store = new PreferenceStore(path);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetInt("c", 3);
        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        store.Flush();
        var reloaded = new PreferenceStore(path);
        Assert.False(reloaded.HasKey("a"));
        Assert.Equal(2, reloaded.GetInt("b"));

        reloaded.DeleteAll();
        reloaded.Flush();
        var empty = new PreferenceStore(path);
        Assert.False(empty.HasKey("b") || empty.HasKey("c"));
    }

    /// <summary>
    /// The cases cover text that is not JSON, valid JSON that is no object (an array, null), a
    /// repeated key and an object cut off before its end. All count as unreadable.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    [InlineData("{\"a\": 1, \"a\": 2}")]
    [InlineData("{\"a\": 1")]
    public void An_unreadable_file_is_moved_aside_with_a_log_line_and_the_store_starts_empty(string content)
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        File.WriteAllText(path, content);
        var lines = new List<string>();
        void Listen(LogLevel level, string message) { if (level >= LogLevel.Warning && message.Contains(dir.Path)) lines.Add(message); }
        // Has to be attached before the store is built, because the constructor reads the file and
        // logs the warning.
        Log.Written += Listen;
        PreferenceStore store;
        try { store = new PreferenceStore(path); }
        finally { Log.Written -= Listen; }

        Assert.False(store.HasKey("a"));
        // Just one name is left in the folder: the file was renamed, not copied, and its content
        // is checked next.
        var aside = Assert.Single(dir.Names());
        Assert.StartsWith("prefs.json.bad-", aside);
        Assert.Equal(content, File.ReadAllText(dir.File(aside)));
        var line = Assert.Single(lines);
        Assert.Contains("moved it to", line);

        // The path is free again after the move, so the same store can save there normally.
        store.SetInt("a", 1);
        store.Flush();
        Assert.Equal(1, new PreferenceStore(path).GetInt("a"));
    }

    [Fact]
    public void A_write_left_unfinished_leaves_the_previous_values_readable()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        var store = new PreferenceStore(path);
        store.SetInt("LevelIndex", 3);
        store.Flush();
        File.WriteAllText(path + ".tmp", "{\"LevelIndex\": 9"); // a crash after writing half the temporary file

        var after = new PreferenceStore(path);
        // The half-written temporary file is ignored on load; otherwise this would be 9 or a
        // failure.
        Assert.Equal(3, after.GetInt("LevelIndex"));
        after.SetInt("LevelIndex", 4);
        after.Flush();
        Assert.Equal(4, new PreferenceStore(path).GetInt("LevelIndex"));
        // The flush has also cleared away the leftover temporary file.
        Assert.Equal(["prefs.json"], dir.Names());
    }

    [Fact]
    public void A_store_without_a_file_lives_in_memory()
    {
        var store = new PreferenceStore();
        store.SetString("k", "v");
        store.Flush();
        Assert.Equal("v", store.GetString("k"));
        Assert.Null(store.FilePath);
    }

    /// <summary>
    /// Runs the action and returns the log lines it caused at the given level or above that mention
    /// the folder. The handler is removed even if the action throws, so a failed test does not
    /// leave it on the static event.
    /// </summary>
    private static List<string> Listen(TempDir dir, LogLevel from, Action action)
    {
        var lines = new List<string>();
        void OnLine(LogLevel level, string message) { if (level >= from && message.Contains(dir.Path)) lines.Add(message); }
        Log.Written += OnLine;
        try { action(); }
        finally { Log.Written -= OnLine; }
        return lines;
    }

    [Fact]
    public void A_folder_in_the_place_of_the_file_is_moved_aside_and_the_store_starts_empty_and_saves()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        Directory.CreateDirectory(path);
        PreferenceStore? store = null;
        // The store is created inside the callback so that the warning from its constructor is
        // caught.
        var lines = Listen(dir, LogLevel.Warning, () => store = new PreferenceStore(path));

        Assert.Contains("moved it to", Assert.Single(lines));
        Assert.StartsWith("prefs.json.bad-", Assert.Single(dir.Names()));
        store!.SetInt("a", 1);
        store.Flush();
        Assert.Equal(1, new PreferenceStore(path).GetInt("a"));
    }

    [Fact]
    public void A_file_that_can_be_neither_read_nor_moved_is_never_written_over()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        File.WriteAllText(path, "{\"Theme\": 1}");
        Unprivileged.Mode(path, UnixFileMode.None);
        // Renaming a file needs write permission on its folder, so taking that away blocks the
        // move aside, just as the mode above blocks reading.
        Unprivileged.Mode(dir.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        List<string> lines;
        try
        {
            lines = Listen(dir, LogLevel.Error, () => Unprivileged.Run(dir.Path, () =>
            {
                var store = new PreferenceStore(path);
                // The file holds 1 but cannot be read, so the default 0 comes back. The Flush
                // below must then leave the file alone, or the unread values would be lost.
                Assert.Equal(0, store.GetInt("Theme"));
                store.SetInt("Theme", 2);
                store.Flush();
            }));
        }
        finally
        {
            // Permissions are given back even after a failure, since the file is read below and
            // the temporary folder has to be cleaned up.
            Unprivileged.Mode(dir.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Unprivileged.Mode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        Assert.Equal("{\"Theme\": 1}", File.ReadAllText(path));
        Assert.Contains("not saved this session", Assert.Single(lines));
    }

    [Fact]
    public void A_failing_write_is_logged_once_and_done_at_the_next_flush_that_can()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        var store = new PreferenceStore(path);
        Directory.CreateDirectory(path + ".tmp");                   // the temporary file cannot be created
        var lines = Listen(dir, LogLevel.Error, () =>
        {
            store.SetInt("a", 1);
            store.Flush();
            // A second change and a second failing flush, to show that the error is not logged
            // again.
            store.SetInt("a", 2);
            store.Flush();
        });
        Assert.Contains("could not be written", Assert.Single(lines));

        Directory.Delete(path + ".tmp");
        // No setter was called since the failure, so the store must have kept the change marked as
        // unsaved. The later value, 2, is the one written.
        store.Flush();
        Assert.Equal(2, new PreferenceStore(path).GetInt("a"));
    }

    /// <summary>
    /// A null expectation means the value cannot be read as an int: 4.5 has a fraction, 1e10 is
    /// beyond the int range, and the others are no whole number in a form that is accepted. A
    /// number in quotes does count.
    /// </summary>
    [Theory]
    [InlineData("5", 5)]
    [InlineData("5.0", 5)]
    [InlineData("5e0", 5)]
    [InlineData("\"5\"", 5)]
    [InlineData("-3", -3)]
    [InlineData("4.5", null)]
    [InlineData("\"five\"", null)]
    [InlineData("true", null)]
    [InlineData("1e10", null)]
    [InlineData("[5]", null)]
    public void Integers_read_as_any_whole_number_the_rest_give_the_default_with_one_log_line_and_stay_stored(string json, int? expected)
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        var text = $"{{\"Lives\": {json}}}";
        File.WriteAllText(path, text);
        var store = new PreferenceStore(path);
        int value = 0;
        bool read = false;
        // The value is read twice in here, by TryGetInt and by GetInt, yet a bad one may give just
        // one log line.
        var lines = Listen(dir, LogLevel.Warning, () =>
        {
            read = store.TryGetInt("Lives", out value);
            // The default 7 matches none of the stored numbers, so a fallback cannot be mistaken
            // for a value that was read.
            Assert.Equal(expected ?? 7, store.GetInt("Lives", 7));
        });

        Assert.Equal(expected is not null, read);
        if (expected is not null) Assert.Equal(expected, value);
        Assert.Equal(expected is null ? 1 : 0, lines.Count(l => l.Contains("'Lives'") && l.Contains("the default is used")));
        // No setter was called, so this flush must leave even a value of the wrong type exactly as
        // it stands.
        store.Flush();
        Assert.Equal(text, File.ReadAllText(path));                  // nothing read, nothing written back
    }
}
