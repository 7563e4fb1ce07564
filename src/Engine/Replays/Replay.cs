using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace CasualHub.Engine;

/// <summary>
/// A recorded attempt: the random seed, the fixed frame time, what the game was asked to play, and the pointer's
/// state on every frame where it changed. Played back with the same seed and frame time it gives the same outcome.
/// </summary>
public sealed class Replay
{
    public const int CurrentVersion = 1;
    public const float MinFrameTime = 0.001f, MaxFrameTime = 1f;
    const double SecondsInADay = 24 * 3600;

    public int Version { get; set; } = CurrentVersion;
    public int Seed { get; set; }
    public float FrameTime { get; set; } = 1f / 60f;
    /// <summary>Free-form description of what was played (for the puzzle: mode and stage).</summary>
    public Dictionary<string, int> Setup { get; set; } = [];
    /// <summary>Frames to run in all; playback stops after them.</summary>
    public long Frames { get; set; }
    public List<PointerSample> Pointer { get; set; } = [];
    public List<KeySample> Keys { get; set; } = [];

    public sealed record PointerSample(long Frame, float X, float Y, bool Down)
    {
        [JsonIgnore] public Vector2 Position => new(X, Y);
    }

    public sealed record KeySample(long Frame, Key Key);

    static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Converters = { new JsonStringEnumConverter() },
    };

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>Reads a replay; none with a reason when the text is not one.</summary>
    public static Replay? FromJson(string text, out string? error)
    {
        error = null;
        try
        {
            if (NotARecording(text) is { } shape) { error = shape; return null; }
            var r = JsonSerializer.Deserialize<Replay>(text, Json);
            if (r is null) { error = "empty replay"; return null; }
            // A hand-edited file may write null for a list or an entry; the player would meet it as a crash.
            if (r.Setup is null || r.Pointer is null || r.Keys is null || r.Pointer.Contains(null!) || r.Keys.Contains(null!))
            {
                error = "its setup, pointer or keys hold null";
                return null;
            }
            if (r.Version != CurrentVersion) { error = $"its version {r.Version} is not one this game plays (it plays version {CurrentVersion})"; return null; }
            if (!(r.FrameTime >= MinFrameTime && r.FrameTime <= MaxFrameTime))
            {
                error = $"its frame time {r.FrameTime.ToString(System.Globalization.CultureInfo.InvariantCulture)} s is outside {MinFrameTime.ToString(System.Globalization.CultureInfo.InvariantCulture)} to {MaxFrameTime.ToString(System.Globalization.CultureInfo.InvariantCulture)} s";
                return null;
            }
            if (r.Setup.FirstOrDefault(e => e.Key is "mode" or "stage" && e.Value < 1) is { Key: { } below } entry)
            {
                error = $"its {below} {entry.Value} is below 1";
                return null;
            }
            if (r.Pointer.Any(p => !float.IsFinite(p.X) || !float.IsFinite(p.Y) || p.Frame < 0) || r.Keys.Any(k => k.Frame < 0 || !Enum.IsDefined(k.Key)))
            {
                error = "it holds a pointer sample or key outside the screen, the keys or the frames";
                return null;
            }
            r.Pointer.Sort((a, b) => a.Frame.CompareTo(b.Frame));
            // A count a frame loop cannot run, or one that ends before the recorded input does, is not this recording's.
            var lastInput = Math.Max(r.Pointer.Count > 0 ? r.Pointer[^1].Frame : 0, r.Keys.Count > 0 ? r.Keys.Max(k => k.Frame) : 0);
            if (r.Frames <= 0 || r.Frames > int.MaxValue || r.Frames < lastInput)
            {
                error = $"its frame count {r.Frames} does not fit (1 to {int.MaxValue}, and at least {lastInput} for the input it holds)";
                return null;
            }
            if (r.Frames * (double)r.FrameTime > SecondsInADay)
            {
                error = $"its {r.Frames} frames of {r.FrameTime.ToString(System.Globalization.CultureInfo.InvariantCulture)} s run longer than a day";
                return null;
            }
            return r;
        }
        catch (JsonException e)
        {
            // The text is JSON (checked above): a field holds the wrong kind of value.
            error = WrongKind(e.Path);
            return null;
        }
    }

    /// <summary>A reason when the text is not JSON, not an object, or names no version; none when it may be one.</summary>
    static string? NotARecording(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "it is not a recording (a JSON object of its version, seed, frames and input)";
            // A recording without a version cannot be told to be one this game plays.
            if (!doc.RootElement.TryGetProperty("version", out _)) return $"it names no version (this game plays version {CurrentVersion})";
            return null;
        }
        catch (JsonException e)
        {
            return $"it is not JSON from line {e.LineNumber + 1}, character {e.BytePositionInLine + 1} on";
        }
    }

    /// <summary>The field at a path such as $.pointer[2].x, and in words the kind of value it takes.</summary>
    static string WrongKind(string? path)
    {
        var field = string.IsNullOrEmpty(path) || path == "$" ? "" : path.StartsWith("$.") ? path[2..] : path.TrimStart('$');
        var last = field.Split('.')[^1];
        var listed = last.EndsWith(']');
        var name = listed ? last[..last.IndexOf('[')] : last;
        var kind = (name, listed) switch
        {
            ("", _) => "a JSON object of its version, seed, frames and input",
            ("version" or "seed", _) => $"a whole number from {int.MinValue} to {int.MaxValue}",
            ("frames" or "frame", _) => "a whole number",
            ("frameTime" or "x" or "y", _) => "a number",
            ("down", _) => "true or false",
            ("key", _) => "the name of a key, such as Space",
            ("pointer", false) => "a list of pointer samples",
            ("pointer", true) => "a pointer sample: its frame, x, y and down",
            ("keys", false) => "a list of key samples",
            ("keys", true) => "a key sample: its frame and key",
            ("setup", _) => "names with whole numbers, such as \"stage\": 3",
            _ when field.StartsWith("setup.") => $"a whole number from {int.MinValue} to {int.MaxValue}",
            _ => "another kind of value",
        };
        return field.Length == 0 ? $"it must be {kind}" : $"its {field} must be {kind}";
    }

    /// <summary>Far beyond an hour of play; a larger file is not read into memory.</summary>
    public const long MaxBytes = 64L << 20;

    public static Replay? Load(string path, out string? error)
    {
        try
        {
            // A pipe or a device would be read until it ends, which may be never; such files have no length.
            if (new FileInfo(path) is { Exists: true, Length: 0 })
            {
                error = "it holds nothing to read: it is empty, or not a regular file (a pipe or a device)";
                return null;
            }
            var length = new FileInfo(path).Length;
            if (length > MaxBytes)
            {
                error = $"it is {length >> 20} MB, larger than any recording ({MaxBytes >> 20} MB)";
                return null;
            }
            return FromJson(File.ReadAllText(path), out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }
}
