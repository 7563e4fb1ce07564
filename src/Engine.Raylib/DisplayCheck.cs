using System.Runtime.InteropServices;

namespace CasualHub.Engine.RaylibHost;

/// <summary>
/// Opening a window without a display ends the process outright, so the host asks first. The connection that answered
/// is held until the window has its own: a virtual display resets when its last client leaves, and a window opened
/// during that reset found no display (one start in about seven under xvfb-run).
/// </summary>
public static partial class DisplayCheck
{
    static IntPtr held;

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Closes the connection the check held open.</summary>
    public static void Release()
    {
        if (held == IntPtr.Zero) return;
        XCloseDisplay(held);
        held = IntPtr.Zero;
    }

    static Task<string?>? asked;

    /// <summary>Asks on another core from now on (connecting costs the start a few milliseconds); the next
    /// <see cref="Problem"/> takes its answer.</summary>
    public static void AskAhead() => asked ??= Task.Run(Problem);

    /// <summary>Null when a window can open (the answering connection is then held until <see cref="Release"/>); else
    /// the reason, for the player. A display that does not answer is asked once more after a moment.</summary>
    public static string? Problem()
    {
        if (Interlocked.Exchange(ref asked, null) is { } ahead) return ahead.GetAwaiter().GetResult();
        var problem = Ask();
        if (problem is null || !problem.Contains("does not answer")) return problem;
        Thread.Sleep(500);
        return Ask();
    }

    static string? Ask()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (!string.IsNullOrEmpty(x))
        {
            try
            {
                var d = XOpenDisplay(IntPtr.Zero);
                if (d != IntPtr.Zero)
                {
                    Release();
                    held = d;
                    return null;
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                if (!string.IsNullOrEmpty(wayland)) return null;
                return $"Cannot open a window: the X11 library is missing ({e.Message}).";
            }
            if (!string.IsNullOrEmpty(wayland)) return null;
            return $"Cannot open a window: the display \"{x}\" does not answer. Run under xvfb-run -a, or use --headless.";
        }
        if (!string.IsNullOrEmpty(wayland)) return null;
        return "Cannot open a window: no display (DISPLAY is not set). Run under xvfb-run -a, or use --headless.";
    }
}
