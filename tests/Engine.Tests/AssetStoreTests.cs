/*
 * Checks that an asset store finds texts by address under its root, reuses them until their files
 * change, and refuses addresses that lead outside. Each test builds its own temporary folder
 * through Assets, which the caller must dispose, and points a store at the assets folder inside
 * it. Synchronous loads report failure as a null text with an error message, while asynchronous
 * ones finish when the test world is stepped.
 */
using Engine;

namespace Engine.Tests;

public class AssetStoreTests
{
    private static TempDir Assets()
    {
        var dir = new TempDir();
        Directory.CreateDirectory(dir.File("assets/Levels"));
        File.WriteAllText(dir.File("assets/Levels/Level3.json"), "{\"level\": 3}");
        File.WriteAllText(dir.File("assets/LevelData.txt"), "list");
        // Lies beside the root, not in it. Because the file does exist, a null result for
        // "../secret" shows a refusal and not just a missing file.
        File.WriteAllText(dir.File("secret.txt"), "outside");
        return dir;
    }

    [Theory]
    [InlineData("Levels/Level3", "{\"level\": 3}")]
    [InlineData("Levels/Level3.json", "{\"level\": 3}")]
    [InlineData("LevelData", "list")]
    public void An_address_finds_its_file_with_or_without_extension(string address, string expected)
    {
        using var dir = Assets();
        var store = new AssetStore(dir.File("assets"));
        Assert.Equal(expected, store.LoadText(address, out var error));
        Assert.Null(error);
        Assert.True(store.Exists(address));
    }

    [Fact]
    public void A_text_read_again_is_the_same_string_until_its_file_changes()
    {
        using var dir = Assets();
        var store = new AssetStore(dir.File("assets"));
        var first = store.LoadText("LevelData", out _);
        // A second store over the same root returns the very same string object, so the kept text
        // is shared between instances.
        Assert.Same(first, new AssetStore(dir.File("assets")).LoadText("LevelData", out _));
        // rewritten with as many characters: the time of the write tells the change
        var path = dir.File("assets/LevelData.txt");
        File.WriteAllText(path, "LIST");
        // "LIST" is as long as "list", so only the write time differs. It is moved on by a second
        // because two quick writes could carry the same timestamp.
        File.SetLastWriteTimeUtc(path, File.GetLastWriteTimeUtc(path).AddSeconds(1));
        Assert.Equal("LIST", store.LoadText("LevelData", out _));
        // The length now goes from 4 to 13 characters, so the change shows without touching the
        // time.
        File.WriteAllText(path, "a longer list");
        Assert.Equal("a longer list", store.LoadText("LevelData", out _));
    }

    [Fact]
    public void A_root_given_with_a_trailing_separator_works_the_same()
    {
        using var dir = Assets();
        var store = new AssetStore(dir.File("assets") + Path.DirectorySeparatorChar);
        Assert.Equal("list", store.LoadText("LevelData", out _));
    }

    [Theory]
    [InlineData("Levels/Level99")]
    [InlineData("../secret")]
    [InlineData("../secret.txt")]
    [InlineData("Levels/../../secret")]
    [InlineData("")]
    public void A_missing_or_escaping_address_gives_a_message_naming_it(string address)
    {
        using var dir = Assets();
        var store = new AssetStore(dir.File("assets"));
        Assert.Null(store.LoadText(address, out var error));
        // The address must appear in quotes even when it is empty, so the message then contains
        // ''.
        Assert.Contains($"'{address}'", error);
        Assert.False(store.Exists(address));
    }

    [Fact]
    public void An_absolute_path_is_no_address()
    {
        using var dir = Assets();
        var store = new AssetStore(dir.File("assets"));
        // The file exists and the path is complete, yet it must not be read, because addresses
        // count only below the root.
        Assert.Null(store.LoadText(dir.File("secret.txt"), out var error));
        Assert.NotNull(error);
    }

    [Fact]
    public void Asynchronous_loads_complete_on_the_next_frame_with_text_or_error()
    {
        using var dir = Assets();
        // Declared after the folder, so the world is disposed first, while the files are still
        // there.
        using var world = TestWorld.Create();
        var store = new AssetStore(dir.File("assets"));
        var found = store.LoadAsync(world, "Levels/Level3");
        var missing = store.LoadAsync(world, "Levels/Nope");
        AssetRequest? completed = null;
        found.Completed += r => completed = r;
        // Neither request may be done yet, not even the one whose file is missing; the handler
        // above is therefore attached in time.
        Assert.False(found.IsDone || missing.IsDone);

        world.Step(TestWorld.Frame);
        Assert.True(found.Succeeded);
        Assert.Equal("{\"level\": 3}", found.Text);
        // Completed must hand over the same request object that LoadAsync returned.
        Assert.Same(found, completed);
        Assert.True(missing.IsDone);
        Assert.False(missing.Succeeded);
        Assert.Contains("'Levels/Nope'", missing.Error);
    }
}
