/*
 * Checks that DataFolder.TryPrepare creates a missing folder and accepts it, and refuses an
 * unusable one with a reason. The refusals come from a table in which each case builds its own
 * obstacle inside a fresh TempDir and returns the path to try.
 */
namespace Engine.Tests;

public class DataFolderTests
{
    [Fact]
    public void A_usable_folder_is_created_when_missing_and_left_as_it_was()
    {
        using var dir = new TempDir();
        var folder = dir.File("a/b");
        Assert.True(DataFolder.TryPrepare(folder, out var reason), reason);
        Assert.True(Directory.Exists(folder));
        // Testing whether files can be written must leave nothing behind in the folder.
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    /// <summary>Folders the game cannot keep its data in, and what the reason must say.</summary>
    public static TheoryData<string, Func<TempDir, string>, string> Unusable() => new()
    {
        { "a file", d => { File.WriteAllText(d.File("data"), ""); return d.File("data"); }, "it is a file, not a folder" },
        { "below a file", d => { File.WriteAllText(d.File("data"), ""); return d.File("data/sub"); }, "it cannot be created" },
        { "read-only", d => { Directory.CreateDirectory(d.File("data")); Unprivileged.Mode(d.File("data"), UnixFileMode.UserRead | UnixFileMode.UserExecute); return d.File("data"); }, "files cannot be written in it" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_folder_that_cannot_be_used_is_refused_with_the_reason(string kind, Func<TempDir, string> make, string expected)
    {
        using var dir = new TempDir();
        var folder = make(dir);
        // Starts as true so that the test fails if the call never gets to run.
        bool ok = true;
        string reason = "";
        Unprivileged.Run(dir.Path, () => ok = DataFolder.TryPrepare(folder, out reason));
        // Gives the owner full access again, because entries cannot be deleted from a folder
        // without write permission.
        Unprivileged.Mode(dir.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // The path may be a plain file or not exist at all, and only a real folder needs its mode
        // restored.
        if (Directory.Exists(folder)) Unprivileged.Mode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        Assert.False(ok, kind);
        // Compares only the beginning, so further detail may follow the reason.
        Assert.StartsWith(expected, reason);
    }
}
