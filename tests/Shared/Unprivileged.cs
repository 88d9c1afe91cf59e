using System.Runtime.InteropServices;

namespace Testing;

/// <summary>
/// Runs code with an ordinary user's file permissions, so that a file or folder whose mode forbids access really is
/// out of reach even when the tests run as root. As root on Linux the folder is handed to "nobody" and the calling
/// thread's filesystem user becomes nobody until the code returns; other users need nothing of the kind.
/// </summary>
internal static partial class Unprivileged
{
    private const uint Nobody = 65534;

    public static void Run(string folder, Action action)
    {
        if (!OperatingSystem.IsLinux() || GetEuid() != 0)
        {
            action();
            return;
        }
        foreach (var entry in Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Prepend(folder))
            _ = Lchown(entry, Nobody, Nobody);
        _ = SetFsGid(Nobody);
        _ = SetFsUid(Nobody);
        try { action(); }
        finally
        {
            _ = SetFsUid(0);
            _ = SetFsGid(0);
        }
    }

    /// <summary>Sets a Unix mode (the tests that need one run where modes exist).</summary>
    public static void Mode(string path, UnixFileMode mode)
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, mode);
    }

    [LibraryImport("libc", EntryPoint = "geteuid")] private static partial uint GetEuid();
    [LibraryImport("libc", EntryPoint = "setfsuid")] private static partial int SetFsUid(uint uid);
    [LibraryImport("libc", EntryPoint = "setfsgid")] private static partial int SetFsGid(uint gid);
    [LibraryImport("libc", EntryPoint = "lchown", StringMarshalling = StringMarshalling.Utf8)] private static partial int Lchown(string path, uint uid, uint gid);
}
