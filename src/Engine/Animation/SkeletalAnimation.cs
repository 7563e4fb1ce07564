using System.Numerics;

namespace CasualHub.Engine;

/// <summary>
/// Plays named keyframe clips on the parts (child objects) of its object: position, scale, rotation and alpha, in
/// scaled game time (or real time, <see cref="unscaled"/>). Clips come from a clip file (<see cref="clipsPath"/>, a text resource) and/or
/// <see cref="clips"/> given inline in a template. An unknown clip logs one line and completes at once, so nothing
/// waiting on it hangs.
/// </summary>
public sealed class SkeletalAnimation : Component
{
    /// <summary>Resource path of a clip file (see <see cref="AnimationClip"/>).</summary>
    public string? clipsPath;
    public List<AnimationClip> clips = [];
    /// <summary>Played on the first frame when set; <see cref="startTimes"/> ≤ 0 loops.</summary>
    public string? startClip;
    public int startTimes = -1;
    /// <summary>Runs in real time, so it keeps playing over a paused game (a panel's animation).</summary>
    public bool unscaled;

    static readonly HashSet<string> Reported = [];
    Dictionary<string, AnimationClip>? byName;
    AnimationClip? clip;
    (SceneObject? part, AnimationTrack track)[] bound = [];
    float t;
    int times, played;
    long generation;
    Action? onceDone;

    public string? CurrentClip { get; private set; }
    public bool IsPlaying { get; private set; }
    /// <summary>True once the last play ran all its times (or named an unknown clip).</summary>
    public bool IsComplete { get; private set; }
    /// <summary>Raised with the clip name when a play completes.</summary>
    public event Action<string>? Completed;

    public IReadOnlyCollection<string> ClipNames => Clips().Keys;

    protected internal override void OnFirstFrame()
    {
        if (!string.IsNullOrEmpty(startClip) && !IsPlaying) Play(startClip, startTimes);
    }

    /// <summary>Plays a clip <paramref name="times"/> times; 0 or less loops until stopped.</summary>
    public void Play(string name, int times = 1, Action? onComplete = null)
    {
        generation++;
        onceDone = onComplete;
        CurrentClip = name;
        if (!Clips().TryGetValue(name, out var found))
        {
            Report($"SkeletalAnimation on {Object}: no clip \"{name}\"");
            clip = null;
            IsPlaying = false;
            Complete(name);
            return;
        }
        clip = found;
        this.times = times <= 0 ? -1 : times;
        played = 0;
        t = 0;
        IsPlaying = true;
        IsComplete = false;
        bound = [.. clip.tracks.Select(tr => (tr.path is "" or "." ? Object : Object.Find(tr.path), tr))];
        foreach (var (part, tr) in bound)
            if (part is null) Report($"SkeletalAnimation on {Object}: clip \"{name}\" names no part \"{tr.path}\"");
        Apply(0);
    }

    /// <summary>Stops where it is; not a completion, but waits on it end.</summary>
    public void Stop()
    {
        IsPlaying = false;
        onceDone = null;
    }

    public void StopAll() => Stop();

    /// <summary>A wait for timed sequences: ends when the current play completes or stops.</summary>
    public IWait WaitForCompletion() => new PlayWait(this, generation);

    sealed class PlayWait(SkeletalAnimation anim, long generation) : IWait
    {
        public bool IsDone(GameTime time) => anim.generation != generation || !anim.IsPlaying;
    }

    public void AddClip(AnimationClip c) => Clips()[c.name] = c;

    protected internal override void OnFrame()
    {
        if (!IsPlaying || clip is null) return;
        var length = clip.Length;
        t += unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (length <= 0) { Finish(length); return; }
        var guard = 0;
        while (t >= length)
        {
            played++;
            if (times > 0 && played >= times) { Finish(length); return; }
            t -= length;
            if (++guard > 1000) t %= length;
        }
        Apply(t);
    }

    void Finish(float length)
    {
        Apply(length);
        IsPlaying = false;
        Complete(clip!.name);
    }

    void Complete(string name)
    {
        IsComplete = true;
        var once = onceDone;
        onceDone = null;
        once?.Invoke();
        Completed?.Invoke(name);
    }

    void Apply(float time)
    {
        foreach (var (part, track) in bound)
        {
            if (part is null || part.IsDestroyed) continue;
            var keys = track.keys;
            if (AnimationClip.Sample(keys, k => k.position, Vector2.Lerp, time, out var p)) part.LocalPosition = new Vector3(p, part.LocalPosition.Z);
            if (AnimationClip.Sample(keys, k => k.scale, Vector2.Lerp, time, out var s)) part.LocalScale = new Vector3(s, part.LocalScale.Z);
            if (AnimationClip.Sample(keys, k => k.rotation, Lerp, time, out var r)) part.LocalRotation = r;
            if (AnimationClip.Sample(keys, k => k.alpha, Lerp, time, out var a))
                foreach (var c in part.Components)
                    if (c is IColored colored) colored.Color = colored.Color with { A = a };
        }
    }

    static float Lerp(float a, float b, float k) => a + (b - a) * k;

    Dictionary<string, AnimationClip> Clips()
    {
        if (byName != null) return byName;
        byName = [];
        if (!string.IsNullOrEmpty(clipsPath))
        {
            var text = Runtime.Assets.LoadText(clipsPath);
            if (text != null)
            {
                var set = AnimationClip.ParseSet(text, out var error);
                if (set is null) Report($"Animation clips {clipsPath} are malformed: {error}");
                else foreach (var c in set) byName[c.name] = c;
            }
        }
        foreach (var c in clips) byName[c.name] = c;
        return byName;
    }

    static void Report(string line)
    {
        lock (Reported)
        {
            if (!Reported.Add(line)) return;
        }
        Log.Line(line);
    }
}
