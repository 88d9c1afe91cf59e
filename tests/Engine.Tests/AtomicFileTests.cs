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
        AtomicFile.WriteAllBytes(path, "second"u8, backupPath: path + ".bak");

        Assert.Equal("second", File.ReadAllText(path));
        Assert.Equal("first version, long", File.ReadAllText(path + ".bak"));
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
        Assert.Equal("one", File.ReadAllText(first));
        Assert.Equal("two", File.ReadAllText(second));
        Assert.False(File.Exists(path));
    }
}
