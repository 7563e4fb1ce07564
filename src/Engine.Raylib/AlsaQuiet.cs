using System.Runtime.InteropServices;

namespace CasualHub.Engine.RaylibHost;

/// <summary>
/// The Linux sound library prints dozens of lines to stderr when a machine has no sound card. The game reports that
/// case itself in one log line, so the library's own messages are dropped.
/// </summary>
static unsafe partial class AlsaQuiet
{
    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged<nint, int, nint, int, nint, void> handler);

    // The library declares the handler with trailing variadic arguments; the fixed ones are all that is read here.
    [UnmanagedCallersOnly]
    static void Ignore(nint file, int line, nint function, int err, nint format) { }

    public static void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { snd_lib_error_set_handler(&Ignore); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
