using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CasualHub.Engine.RaylibHost;

/// <summary>
/// The window library reports through its log when it fails to open the window, but then goes on to set up drawing
/// with no OpenGL behind it and the process dies (a segmentation fault). Its log is watched while the window opens:
/// on such a failure the program is started once more, and otherwise ends with exit code 1 and the message.
/// Every other line of the library's log goes to the game's log.
/// </summary>
public static unsafe class WindowStartGuard
{
    const string RetryVariable = "CASUAL_HUB_WINDOW_RETRY";
    static bool opening;

    /// <summary>True in the program started again after a failed window; its parent holds the data folder for it.</summary>
    public static bool IsRetry => Environment.GetEnvironmentVariable(RetryVariable) == "1";

    /// <summary>Run before the program is started again, so the retry finds nothing of this one's start in use.</summary>
    public static Action? BeforeRetry { get; set; }

    // Errors of the window library that leave no OpenGL context behind: no GLX on the display, no OpenGL 3.3, no
    // pixel format, no context. Others (a window icon or position a platform cannot set) are harmless.
    static readonly string[] NoContextErrors = ["GLFW: Error: 65542 ", "GLFW: Error: 65543 ", "GLFW: Error: 65545 ", "GLFW: Error: 65546 "];

    public static void Install() => Raylib.SetTraceLogCallback(&OnLog);

    /// <summary>Opens the window under watch.</summary>
    public static void InitWindow(int width, int height, string title)
    {
        opening = true;
        try { Raylib.InitWindow(width, height, title); }
        finally { opening = false; }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnLog(int level, sbyte* text, sbyte* args)
    {
        var format = Marshal.PtrToStringUTF8((nint)text) ?? "";
        var line = Logging.GetLogMessage((nint)text, (nint)args);
        if (opening && (format.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal) || format.StartsWith("GLAD: Cannot load", StringComparison.Ordinal)
                        || NoContextErrors.Any(e => line.StartsWith(e, StringComparison.Ordinal))))
            Fail(line);
        Log.Line(line);
    }

    // Never returns: going back into the library would crash.
    static void Fail(string line)
    {
        Log.Line($"The window could not be opened: {line}");
        if (!IsRetry && Relaunch() is { } code) Environment.Exit(code);
        Log.Tell($"The window could not be opened ({line}). Check the display (DISPLAY, or run under xvfb-run -a), or use --headless.");
        Environment.Exit(1);
    }

    static int? Relaunch()
    {
        var exe = Environment.ProcessPath;
        if (exe is null) return null;
        var start = new ProcessStartInfo(exe) { UseShellExecute = false };
        var args = Environment.GetCommandLineArgs();
        // Under "dotnet program.dll" the first argument is the program itself; under the program's own launcher it is
        // the launcher.
        var skip = Path.GetFileNameWithoutExtension(exe) == "dotnet" ? 0 : 1;
        foreach (var a in args.Skip(skip)) start.ArgumentList.Add(a);
        start.Environment[RetryVariable] = "1";
        Log.Tell("The window could not be opened; trying once more.");
        try { BeforeRetry?.Invoke(); }
        catch (Exception e) { Log.Line($"Getting ready for the retry failed: {e.Message}"); }
        try
        {
            using var child = Process.Start(start);
            if (child is null) return null;
            child.WaitForExit();
            return child.ExitCode;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Line($"The retry could not be started: {e.Message}");
            return null;
        }
    }
}
