using System.Diagnostics;

namespace CasualHub.Tests.Command;

/// <summary>What a machine test needs of the machine it runs on.</summary>
[Flags]
public enum Needs { Linux = 1, KernelFileSystems = 2, OtherUserReadsCheckout = 4, Interrupts = 8 }

/// <summary>
/// A test of the program on the machine: where the machine lacks what it needs, it is skipped with the reason, rather
/// than passing without having run or failing on something else.
/// </summary>
public sealed class MachineFactAttribute : FactAttribute
{
    public MachineFactAttribute(Needs needs) => Skip = Machine.Lacks(needs);
}

/// <inheritdoc cref="MachineFactAttribute"/>
public sealed class MachineTheoryAttribute : TheoryAttribute
{
    public MachineTheoryAttribute(Needs needs) => Skip = Machine.Lacks(needs);
}

static class Machine
{
    /// <summary>The user the runs switch to when they run as root (permission bits do not bind root).</summary>
    public const string OtherUser = "65534";

    static readonly Lazy<string?> otherUserCannotRead = new(() =>
    {
        if (Environment.UserName != "root") return null;
        try
        {
            using var p = Process.Start(new ProcessStartInfo("setpriv", ["--reuid=" + OtherUser, "--regid=" + OtherUser, "--clear-groups", "test", "-x", ProgramProcess.Executable])
            { RedirectStandardError = true, RedirectStandardOutput = true })!;
            p.WaitForExit();
            return p.ExitCode == 0 ? null : $"the user nobody ({OtherUser}) cannot reach {ProgramProcess.Executable}: the checkout's folders must be readable by others";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "setpriv is not installed, so the run cannot switch to another user";
        }
    });

    /// <summary>Why the machine cannot run a test with these needs, or null when it can.</summary>
    public static string? Lacks(Needs needs)
    {
        if (needs.HasFlag(Needs.Linux) && !OperatingSystem.IsLinux()) return "this test needs Linux (signals, file modes, the user nobody)";
        if (needs.HasFlag(Needs.KernelFileSystems) && !Directory.Exists("/proc/self")) return "this machine has no /proc";
        if (needs.HasFlag(Needs.OtherUserReadsCheckout) && otherUserCannotRead.Value is { } why) return why;
        if (needs.HasFlag(Needs.Interrupts) && IgnoresInterrupts())
            return "this process ignores SIGINT (a shell without job control started it in the background), and so would the program it starts";
        return null;
    }

    // A signal ignored at start stays ignored in every child; the kernel lists them in SigIgn, SIGINT as bit 1.
    static bool IgnoresInterrupts()
    {
        try
        {
            var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
            return line != null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & 0b10) != 0;
        }
        catch (IOException) { return false; }
    }

    /// <summary>
    /// A wait stretched by the machine's load, so a busy machine (parallel tests, other builds) is not taken for a hang:
    /// at a load of twice the cores it is three times as long.
    /// </summary>
    public static TimeSpan Patience(TimeSpan idle)
    {
        var load = 0.0;
        try
        {
            var first = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            load = double.Parse(first, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return idle * (1 + Math.Max(0, load) / Environment.ProcessorCount);
    }
}
