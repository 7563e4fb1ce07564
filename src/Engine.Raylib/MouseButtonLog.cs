using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CasualHub.Engine.RaylibHost;

/// <summary>
/// Every press and release of the left mouse button since the last frame, in order, each with the pointer's window
/// position. Raylib keeps only the button's state at the end of its event poll, so a click whose press and release
/// arrive in one poll (a touchpad tap, a fast finger) would vanish; where the window library's own button callback
/// can be reached (Linux, from the native library's symbol table) it is chained to log each event. Elsewhere the
/// log falls back to comparing polled states, which still sees every click that spans two frames.
/// </summary>
sealed unsafe class MouseButtonLog
{
    static readonly List<(bool Down, Vector2 At)> Logged = [];
    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibCallback;
    static bool hooked;

    /// <summary>True when each event is logged as it happens rather than read from the polled state.</summary>
    public bool SeesEveryEvent => hooked;

    /// <summary>Chains the button callback of the window that is open on this thread; call once the window is open.</summary>
    public static MouseButtonLog Attach()
    {
        if (!hooked) hooked = TryHook();
        return new MouseButtonLog();
    }

    // Handed out by each call, refilled by the next: the window asks every frame.
    readonly List<(bool Down, Vector2 At)> events = [];

    /// <summary>The events since the last call, oldest first; good until the next call.</summary>
    public IReadOnlyList<(bool Down, Vector2 At)> Take()
    {
        events.Clear();
        if (hooked)
        {
            events.AddRange(Logged);
            Logged.Clear();
            return events;
        }
        var at = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) events.Add((true, at));
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) events.Add((false, at));
        return events;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(nint window, int button, int action, int mods)
    {
        // Raylib's own handler first: it keeps the state its other calls report.
        if (raylibCallback != null) raylibCallback(window, button, action, mods);
        const int Left = 0, Release = 0, Press = 1;
        if (button == Left && action is Press or Release) Logged.Add((action == Press, Raylib.GetMousePosition()));
    }

    static bool TryHook()
    {
        try
        {
            if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return false;
            if (!NativeLibrary.TryGetExport(lib, "GetWindowHandle", out var anchor)) return false;
            var file = MappedFileOf(anchor);
            if (file is null) return false;
            var symbols = ElfSymbols.Read(file, ["GetWindowHandle", "glfwSetMouseButtonCallback", "glfwGetCurrentContext"]);
            if (symbols.Count < 3) return false;
            var loadBase = anchor - (nint)symbols["GetWindowHandle"];
            var currentContext = (delegate* unmanaged[Cdecl]<nint>)(loadBase + (nint)symbols["glfwGetCurrentContext"]);
            var setCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(loadBase + (nint)symbols["glfwSetMouseButtonCallback"]);
            var window = currentContext();
            if (window == 0) return false;
            delegate* unmanaged[Cdecl]<nint, int, int, int, void> ours = &OnButton;
            raylibCallback = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)setCallback(window, (nint)ours);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException or OverflowException)
        {
            Log.Line($"The mouse button callback could not be reached: {e.Message}");
            return false;
        }
    }

    /// <summary>The file mapped at an address of this process.</summary>
    static string? MappedFileOf(nint address)
    {
        var a = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // "start-end perms offset dev inode path"
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6) continue;
            var range = parts[0].Split('-');
            if (range.Length != 2) continue;
            var start = Convert.ToUInt64(range[0], 16);
            var end = Convert.ToUInt64(range[1], 16);
            if (a >= start && a < end) return parts[5].Trim();
        }
        return null;
    }
}

/// <summary>Reads the values of named symbols from a 64-bit little-endian ELF file's full symbol table.</summary>
static class ElfSymbols
{
    public static Dictionary<string, ulong> Read(string path, string[] names)
    {
        var found = new Dictionary<string, ulong>();
        var data = File.ReadAllBytes(path);
        if (data.Length < 64 || data[0] != 0x7F || data[1] != 'E' || data[2] != 'L' || data[3] != 'F' || data[4] != 2 || data[5] != 1)
            return found;
        var span = data.AsSpan();
        var sectionsAt = (long)BitConverter.ToUInt64(span[0x28..]);
        var sectionSize = BitConverter.ToUInt16(span[0x3A..]);
        var sectionCount = BitConverter.ToUInt16(span[0x3C..]);
        for (var i = 0; i < sectionCount; i++)
        {
            var header = span.Slice(checked((int)(sectionsAt + i * sectionSize)), 64);
            const uint SymbolTable = 2;
            if (BitConverter.ToUInt32(header[4..]) != SymbolTable) continue;
            var offset = (long)BitConverter.ToUInt64(header[0x18..]);
            var size = (long)BitConverter.ToUInt64(header[0x20..]);
            var link = BitConverter.ToUInt32(header[0x28..]);
            var strings = span.Slice(checked((int)(sectionsAt + link * sectionSize)), 64);
            var stringsAt = (long)BitConverter.ToUInt64(strings[0x18..]);
            for (long s = offset; s + 24 <= offset + size; s += 24)
            {
                var symbol = span.Slice((int)s, 24);
                var nameAt = (int)(stringsAt + BitConverter.ToUInt32(symbol));
                var nameEnd = span[nameAt..].IndexOf((byte)0);
                if (nameEnd <= 0) continue;
                var name = System.Text.Encoding.ASCII.GetString(span.Slice(nameAt, nameEnd));
                if (Array.IndexOf(names, name) >= 0) found[name] = BitConverter.ToUInt64(symbol[8..]);
            }
        }
        return found;
    }
}
