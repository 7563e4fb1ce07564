using System.Numerics;
using System.Text.Json;

namespace CasualHub.Engine;

/// <summary>One keyframe of a part; a value left out is not keyed at this time.</summary>
public sealed class AnimationKey
{
    public float time;
    public Vector2? position;
    public Vector2? scale;
    /// <summary>Degrees about the view axis.</summary>
    public float? rotation;
    public float? alpha;
}

/// <summary>The keys of one part, a child found by path below the animated object ("" is the object itself).</summary>
public sealed class AnimationTrack
{
    public string path = "";
    public List<AnimationKey> keys = [];
}

/// <summary>
/// A named clip: tracks of keyframes, sampled with linear interpolation. Its length is <see cref="duration"/>, or
/// the last key's time when that is 0. In a clip file or inline in a template:
/// <code>{ "clips": [ { "name": "idle", "tracks": [ { "path": "Body/Eye", "keys": [
///   { "time": 0, "scale": [1, 1], "alpha": 1 }, { "time": 0.5, "scale": [1, 0.2], "rotation": 10 } ] } ] } ] }</code>
/// </summary>
public sealed class AnimationClip
{
    public string name = "";
    public float duration;
    public List<AnimationTrack> tracks = [];

    public float Length
    {
        get
        {
            if (duration > 0) return duration;
            var end = 0f;
            foreach (var t in tracks) foreach (var k in t.keys) end = Math.Max(end, k.time);
            return end;
        }
    }

    /// <summary>Reads a clip file: <c>{"clips": [...]}</c> or a bare array of clips. None and an error on a fault.</summary>
    public static List<AnimationClip>? ParseSet(string json, out string? error)
    {
        error = null;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("clips", out var c)) root = c;
            if (root.ValueKind != JsonValueKind.Array) throw new FormatException("expected a \"clips\" array");
            var list = new List<AnimationClip>();
            foreach (var e in root.EnumerateArray()) list.Add(ReadClip(e));
            return list;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            error = e.Message;
            return null;
        }
    }

    static AnimationClip ReadClip(JsonElement e)
    {
        var clip = new AnimationClip
        {
            name = e.TryGetProperty("name", out var n) ? n.GetString() ?? "" : throw new FormatException("a clip needs a \"name\""),
            duration = e.TryGetProperty("duration", out var d) ? d.GetSingle() : 0,
        };
        if (e.TryGetProperty("tracks", out var tracks))
            foreach (var t in tracks.EnumerateArray())
            {
                var track = new AnimationTrack { path = t.TryGetProperty("path", out var p) ? p.GetString() ?? "" : "" };
                if (t.TryGetProperty("keys", out var keys))
                    foreach (var k in keys.EnumerateArray())
                        track.keys.Add(new AnimationKey
                        {
                            time = k.TryGetProperty("time", out var tm) ? tm.GetSingle() : 0,
                            position = k.TryGetProperty("position", out var pos) ? ReadVector(pos) : null,
                            scale = k.TryGetProperty("scale", out var sc) ? ReadVector(sc) : null,
                            rotation = k.TryGetProperty("rotation", out var r) ? r.GetSingle() : null,
                            alpha = k.TryGetProperty("alpha", out var a) ? a.GetSingle() : null,
                        });
                clip.tracks.Add(track);
            }
        return clip;
    }

    static Vector2 ReadVector(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number => new Vector2(e.GetSingle()),
        JsonValueKind.Array when e.GetArrayLength() >= 2 => new Vector2(e[0].GetSingle(), e[1].GetSingle()),
        JsonValueKind.Object => new Vector2(e.GetProperty("x").GetSingle(), e.GetProperty("y").GetSingle()),
        _ => throw new FormatException("expected [x, y]"),
    };

    /// <summary>The value of one keyed property at a time, held flat before the first key and after the last.</summary>
    internal static bool Sample<T>(List<AnimationKey> keys, Func<AnimationKey, T?> pick, Func<T, T, float, T> lerp, float t, out T value) where T : struct
    {
        value = default;
        AnimationKey? before = null, after = null;
        foreach (var k in keys)
        {
            if (pick(k) is null) continue;
            if (k.time <= t && (before is null || k.time >= before.time)) before = k;
            if (k.time > t && (after is null || k.time < after.time)) after = k;
        }
        if (before is null && after is null) return false;
        if (before is null) { value = pick(after!)!.Value; return true; }
        if (after is null) { value = pick(before)!.Value; return true; }
        var span = after.time - before.time;
        value = lerp(pick(before)!.Value, pick(after)!.Value, span <= 0 ? 1 : (t - before.time) / span);
        return true;
    }
}
