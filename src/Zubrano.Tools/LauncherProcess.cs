using System.Diagnostics;

namespace Zubrano.Tools;

/// <summary>Starts the game's launcher as a child process (bot workers, the soak), from any host: the launcher itself, dotnet, a test runner.</summary>
internal static class LauncherProcess
{
    public const string Assembly = "Zubrano";

    public static ProcessStartInfo StartInfo(IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var self = Environment.ProcessPath;
        // The launcher sits beside the tools in every build output.
        var dll = Path.Combine(AppContext.BaseDirectory, Assembly + ".dll");
        if (self is not null && Path.GetFileNameWithoutExtension(self) == Path.GetFileNameWithoutExtension(dll))
            psi.FileName = self; // the game's own launcher
        else
        {
            // Run the game's assembly with the dotnet host (this process may be the host itself, or a test runner).
            psi.FileName = self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet"
                ? self
                : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
            psi.ArgumentList.Add(dll);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }
}
