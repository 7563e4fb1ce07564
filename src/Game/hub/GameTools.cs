using System.Collections;
using System.Text.Json;
using CasualHub.Engine;

namespace CasualHub.Hub;

/// <summary>Small shared tools: resources, the debug log, colours and skeletal animation helpers.</summary>
public static class GameTools
{
    public static readonly float Game3_SCREENW = 1080;
    public static readonly float Game3_SCREENH = 1920;

    /// <summary>How tables map into records: by field name, exactly as spelled, numbers and texts as written.</summary>
    public static readonly JsonSerializerOptions TableJson = new()
    {
        IncludeFields = true,
        // Other records still map by reflection.
        TypeInfoResolver = System.Text.Json.Serialization.Metadata.JsonTypeInfoResolver.Combine(
            TableJsonContext.Default, new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver()),
    };

    public static string? readTxt(string path) => Runtime.Current.Assets.LoadText(path);

    /// <summary>Reads a JSON resource into a new record; none (and one log line) when it is missing or does not map.</summary>
    public static T? readJson<T>(string path) where T : class
    {
        if (Runtime.Current.Find<TablesAhead>()?.Take(path) is { } ahead)
        {
            if (ahead.Text is null) return null;
            printLog(path + " " + ahead.OneLine);
            if (ahead.Failure != null) printLog($"{path} does not map: {ahead.Failure}");
            return ahead.Table as T;
        }
        var text = readTxt(path);
        if (text is null) return null;
        printLog(path + " " + OneLine(text));
        return Map<T>(path, text);
    }

    /// <summary>The same, one frame later, as a timed sequence.</summary>
    public static IEnumerator readJson<T>(string path, Action<T?> callback) where T : class
    {
        var text = readTxt(path);
        yield return null;
        if (text is null)
        {
            callback(null);
            yield break;
        }
        printLog(path + " " + OneLine(text));
        callback(Map<T>(path, text));
    }

    // The log takes one line per table; line breaks and their indentation fold into single spaces.
    internal static string OneLine(string text)
    {
        var lines = text.Trim().Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries);
        var b = new System.Text.StringBuilder(text.Length);
        foreach (var line in lines)
        {
            var part = line.Trim();
            if (part.Length == 0) continue;
            if (b.Length > 0) b.Append(' ');
            b.Append(part);
        }
        return b.ToString();
    }

    static T? Map<T>(string path, string text) where T : class
    {
        try { return JsonSerializer.Deserialize<T>(text, TableJson); }
        catch (JsonException e)
        {
            printLog($"{path} does not map: {e.Message}");
            return null;
        }
    }

    public static Dictionary<string, object?>? getHash(string path) => XJson.jsonDecode(readTxt(path)) as Dictionary<string, object?>;

    public static void printLog(object message) => Log.Line(message?.ToString() ?? "");

    public static Color getColor(string colordata) => HubConfig.GetColor("#" + colordata);

    /// <summary>Plays an animation once on an object with an animation controller and reports its end (always true).</summary>
    public static void PlaySkelAnim(SceneObject? drag, string state, Action<bool>? callback = null)
    {
        var anim = drag?.GetComponent<SkeletalAnimation>();
        if (anim is null) return;
        anim.Play(state, 1);
        // Owned by the animated object, so hiding or destroying it ends the wait without a call back.
        anim.StartSequence(SkelAnimDone(drag, callback));
    }

    public static IEnumerator SkelAnimDone(SceneObject? drag, Action<bool>? callback = null)
    {
        var anim = drag?.GetComponent<SkeletalAnimation>();
        if (anim is null) yield break;
        while (!anim.IsComplete) yield return null;
        callback?.Invoke(true);
    }

    /// <summary>Plays one animation once, then another; the second loops, as the game's follow-on animations do.</summary>
    public static void PlayAndGoto(SceneObject? dragon, string curstate, string nextstate, Action<bool>? callback = null)
    {
        var anim = dragon?.GetComponent<SkeletalAnimation>();
        if (anim is null) return;
        anim.StopAll();
        anim.Play(curstate, 1);
        anim.StartSequence(PlayNext(dragon, nextstate, callback));
    }

    public static IEnumerator PlayNext(SceneObject? dragon, string state, Action<bool>? callback = null)
    {
        var anim = dragon?.GetComponent<SkeletalAnimation>();
        if (anim is null) yield break;
        while (!anim.IsComplete) yield return null;
        anim.Play(state, 0);
        callback?.Invoke(true);
    }

    /// <summary>Makes a rectangle fill its parent.</summary>
    public static void setAnchorCenter(RectNode rtf)
    {
        rtf.AnchoredPosition = System.Numerics.Vector2.Zero;
        rtf.SizeDelta = System.Numerics.Vector2.Zero;
        rtf.AnchorMin = System.Numerics.Vector2.Zero;
        rtf.AnchorMax = System.Numerics.Vector2.One;
    }

    /// <summary>Puts an object back at the origin with no rotation and unit scale.</summary>
    public static void resetObject(SceneObject obj)
    {
        obj.Position = System.Numerics.Vector3.Zero;
        obj.LocalRotation = 0;
        obj.LocalScale = System.Numerics.Vector3.One;
    }
}
