using System.Diagnostics;

namespace CasualHub.Tests.Command;

/// <summary>The built program started as the player starts it, its terminal output read to the end.</summary>
static class ProgramProcess
{
    public sealed record Run(int ExitCode, string Out, string Err);

    public static string Executable => Path.Combine(AppContext.BaseDirectory, "casual-hub" + (OperatingSystem.IsWindows() ? ".exe" : ""));

    /// <summary>Starts the program; the caller reads it to the end with <see cref="Finish"/>.</summary>
    public static (Process Process, Task<string> Out, Task<string> Err) Launch(IEnumerable<string> args, IDictionary<string, string?>? environment = null, string? workingDirectory = null)
    {
        var info = new ProcessStartInfo(Executable) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (workingDirectory != null) info.WorkingDirectory = workingDirectory;
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (k, v) in environment ?? new Dictionary<string, string?>())
            if (v is null) info.Environment.Remove(k);
            else info.Environment[k] = v;
        var p = Process.Start(info)!;
        return (p, p.StandardOutput.ReadToEndAsync(), p.StandardError.ReadToEndAsync());
    }

    public static Run Finish((Process Process, Task<string> Out, Task<string> Err) started)
    {
        using var p = started.Process;
        if (!p.WaitForExit(60_000)) p.Kill(true);
        p.WaitForExit();
        return new Run(p.ExitCode, started.Out.Result, started.Err.Result);
    }

    public static Run Start(string dataDir, params string[] args) => Finish(Launch([.. args, "--data-dir", dataDir]));

    /// <summary>Runs a system tool; false when it fails or is not there.</summary>
    public static bool RunTool(string tool, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}
