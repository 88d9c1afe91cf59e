using System.Diagnostics;
using System.Globalization;

namespace Zubrano.Tools;

/// <summary>
/// Play: the game started in its own window on the level as it stands, in a process of its own; the editor waits
/// (and keeps drawing) until that window closes, then carries on where it was.
/// </summary>
public sealed class EditorPlay : IDisposable
{
    private readonly EditorScratchFolder _folder;
    private readonly Process _process;

    /// <param name="extraArgs">Passed to the game (a headless editor plays headless for a few frames).</param>
    public EditorPlay(LevelEditorModel model, string assetsRoot, IEnumerable<string> extraArgs)
    {
        _folder = new EditorScratchFolder(model, assetsRoot);
        var args = new List<string> { "--dir", _folder.Root, "--data-dir", _folder.DataDir, "--level", "0", "--skip-loading", "--seed", Environment.TickCount.ToString(CultureInfo.InvariantCulture) };
        args.AddRange(extraArgs);
        var psi = LauncherProcess.StartInfo(args);
        psi.RedirectStandardOutput = false;
        psi.RedirectStandardError = false;
        _process = Process.Start(psi) ?? throw new InvalidOperationException("the game could not be started");
    }

    public bool Running => !_process.HasExited;
    public int? ExitCode => _process.HasExited ? _process.ExitCode : null;

    /// <summary>Waits for the game to end by itself (a headless play ends after its frames); false when it had not after the timeout.</summary>
    public bool WaitForExit(TimeSpan timeout) => _process.WaitForExit(timeout);

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            try { _process.Kill(entireProcessTree: true); _process.WaitForExit(); }
            catch (InvalidOperationException) { }
        }
        _process.Dispose();
        _folder.Dispose();
    }
}
