using CasualHub.Engine;

namespace CasualHub;

/// <summary>Plays a recorded pointer and keys into the input: each frame sets what the next frame will read.</summary>
public sealed class ReplayFeed : Component
{
    public ReplayPlayer? player;

    /// <summary>Feeds the recording from the next frame on; none when the file cannot be read.</summary>
    public static ReplayFeed? Attach(Runtime runtime, SceneObject on, string path)
    {
        var replay = Replay.Load(path, out var error);
        if (replay is null)
        {
            Log.Line($"Replay {path} cannot be read: {error}");
            return null;
        }
        var feed = on.AddComponent<ReplayFeed>();
        feed.player = new ReplayPlayer(runtime, replay);
        feed.player.BeforeFrame();
        return feed;
    }

    protected override void OnLateFrame()
    {
        if (player is { Finished: false }) player.BeforeFrame();
    }
}
