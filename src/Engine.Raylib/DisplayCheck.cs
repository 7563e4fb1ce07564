using System.Runtime.InteropServices;

namespace CasualHub.Engine.RaylibHost;

/// <summary>Opening a window without a display ends the process outright, so the host asks first.</summary>
public static partial class DisplayCheck
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    static IntPtr? probe;

    /// <summary>Null when a window can open; else the reason, for the player.</summary>
    public static string? Problem()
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
                    // Left open: closing it just before the window opens its own connection now and then left the
                    // GL library without its functions (a crash loading the first texture).
                    probe ??= d;
                    if (probe != d) XCloseDisplay(d);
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
