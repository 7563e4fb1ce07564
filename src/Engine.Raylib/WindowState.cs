using System.Globalization;
using System.Text.Json;

namespace CasualHub.Engine.RaylibHost;

/// <summary>A screen's area in desktop pixels (top-left origin).</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height);

/// <summary>
/// What the window was when it last closed: its size and position as a window (kept while full screen) and whether it
/// was full screen. No position: let the system place it.
/// </summary>
public sealed record WindowState(int Width, int Height, int? X, int? Y, bool FullScreen)
{
    public const int MinWidth = 180, MinHeight = 320, MaxSide = 16384;
    /// <summary>Of the window's top strip (where its title bar is) this much must lie on one screen to be grabbed.</summary>
    public const int GrabWidth = 64, GrabHeight = 24;

    /// <summary>
    /// The state in a file, checked against the screens there are now; none when there is no file. A damaged file
    /// gives none and a problem to log (the next close writes a good one); a position off every screen is dropped.
    /// </summary>
    public static WindowState? Load(string path, IReadOnlyList<ScreenArea> screens, out string? problem)
    {
        problem = null;
        string text;
        try
        {
            if (!File.Exists(path)) return null;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"The window's size and place could not be read from {path} ({e.Message}); the window opens as new.";
            return null;
        }
        var state = Parse(text);
        if (state is null)
        {
            problem = $"The window's size and place in {path} are damaged; the window opens as new.";
            return null;
        }
        // A size beyond every screen (a screen went away) shrinks to the largest one there is.
        if (screens.Count > 0)
            state = state with
            {
                Width = Math.Max(MinWidth, Math.Min(state.Width, screens.Max(s => s.Width))),
                Height = Math.Max(MinHeight, Math.Min(state.Height, screens.Max(s => s.Height))),
            };
        if (state.X is { } x && state.Y is { } y && !OnAScreen(x, y, state.Width, screens))
        {
            problem = $"The window's saved place ({x}, {y}) is on no screen now; the system places it.";
            state = state with { X = null, Y = null };
        }
        return state;
    }

    static WindowState? Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            if (!Int(root, "width", out var w) || !Int(root, "height", out var h)) return null;
            if (w < MinWidth || h < MinHeight || w > MaxSide || h > MaxSide) return null;
            int? x = null, y = null;
            if (root.TryGetProperty("x", out _) || root.TryGetProperty("y", out _))
            {
                if (!Int(root, "x", out var px) || !Int(root, "y", out var py) || Math.Abs(px) > MaxSide * 4 || Math.Abs(py) > MaxSide * 4) return null;
                (x, y) = (px, py);
            }
            var full = root.TryGetProperty("fullScreen", out var f) && f.ValueKind == JsonValueKind.True;
            if (root.TryGetProperty("fullScreen", out f) && f.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return null;
            return new WindowState(w, h, x, y, full);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    static bool Int(JsonElement o, string name, out int value)
    {
        value = 0;
        return o.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    /// <summary>The window's top strip can be grabbed on one of the screens.</summary>
    public static bool OnAScreen(int x, int y, int width, IReadOnlyList<ScreenArea> screens)
    {
        foreach (var s in screens)
        {
            var w = Math.Min(x + width, s.X + s.Width) - Math.Max(x, s.X);
            var h = Math.Min(y + GrabHeight, s.Y + s.Height) - Math.Max(y, s.Y);
            if (w >= GrabWidth && h >= GrabHeight) return true;
        }
        return false;
    }

    /// <summary>Writes the state whole or not at all (a new file moved over the old).</summary>
    public void Save(string path)
    {
        var json = string.Create(CultureInfo.InvariantCulture,
            $"{{ \"width\": {Width}, \"height\": {Height}{(X is { } x && Y is { } y ? $", \"x\": {x}, \"y\": {y}" : "")}, \"fullScreen\": {(FullScreen ? "true" : "false")} }}\n");
        var temp = path + ".new";
        File.WriteAllText(temp, json);
        File.Move(temp, path, overwrite: true);
    }
}
