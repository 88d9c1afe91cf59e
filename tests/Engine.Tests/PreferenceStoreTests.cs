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
        store.SetString("Theme", "Ocean \"blue\" ü");
        store.SetString("Empty", "");
        Assert.False(File.Exists(path)); // nothing is written before a flush
        store.Flush();

        var again = new PreferenceStore(path);
        Assert.Equal(42, again.GetInt("LevelIndex"));
        Assert.Equal(-7, again.GetInt("Negative"));
        Assert.Equal(0.1f, again.GetFloat("Volume"));
        Assert.Equal("Ocean \"blue\" ü", again.GetString("Theme"));
        Assert.True(again.HasKey("Empty"));
        Assert.Equal("", again.GetString("Empty", "fallback"));
        Assert.Equal(5, again.GetInt("Missing", 5));
        Assert.Equal(3, again.GetInt("Theme", 3)); // a text is no integer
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
        Log.Written += Listen;
        PreferenceStore store;
        try { store = new PreferenceStore(path); }
        finally { Log.Written -= Listen; }

        Assert.False(store.HasKey("a"));
        var aside = Assert.Single(dir.Names());
        Assert.StartsWith("prefs.json.bad-", aside);
        Assert.Equal(content, File.ReadAllText(dir.File(aside)));
        var line = Assert.Single(lines);
        Assert.Contains("moved it to", line);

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
        Assert.Equal(3, after.GetInt("LevelIndex"));
        after.SetInt("LevelIndex", 4);
        after.Flush();
        Assert.Equal(4, new PreferenceStore(path).GetInt("LevelIndex"));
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
}
