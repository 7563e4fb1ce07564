using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.Stages;

/// <summary>
/// Every picture an attempt first draws once play is under way (the first aim, the sink, the outcome) was named ahead
/// when the stage started, so that a window can decode it before the frame that shows it.
/// </summary>
public sealed class ForeseenPicturesTests
{
    // Notes the pictures drawn, in the order first drawn.
    sealed class NotingRenderer : DiscardingRenderer
    {
        public readonly HashSet<string> Drawn = [];
        public readonly List<string> FirstDrawnLate = [];
        public bool Late;

        public override void DrawPicture(Picture picture, Vector2 center, Vector2 size, float rotation, Color tint, bool gray = false, RectF? source = null)
        {
            if (Drawn.Add(picture.Path) && Late) FirstDrawnLate.Add(picture.Path);
        }
    }

    // The stage's own set-up is drawn in these; what comes first after them comes with play.
    const int SetUpFrames = 10;

    [Theory]
    [InlineData(40)]
    [InlineData(12)]
    public void Pictures_first_drawn_in_play_were_foreseen_at_the_start(int stage)
    {
        var replay = Replay.Load(Path.Combine(Assets.DefaultRoot, Quor_NameData.Quor_StageLevels, $"{stage}.solution.json"), out var error)!;
        Assert.True(replay != null, error);
        using var attempt = StagePlayback.Start(1, stage, replay.Seed, Assets.DefaultRoot);
        var host = attempt.Host;
        var foreseen = new HashSet<string>();
        host.Runtime.Assets.PictureForeseen = p => foreseen.Add(p.Path);
        var renderer = new NotingRenderer();
        host.FrameTime = replay.FrameTime;
        var player = new ReplayPlayer(host.Runtime, replay);
        for (var frame = 0; !player.Finished || frame < (int)replay.Frames + 120; frame++)
        {
            renderer.Late = frame >= SetUpFrames;
            player.BeforeFrame();
            host.Step();
            host.Runtime.Draw(renderer);
        }
        Assert.True(StagePlayback.Outcome(host.Runtime).Won);

        Assert.NotEmpty(renderer.FirstDrawnLate);
        var unforeseen = renderer.FirstDrawnLate.Where(p => !foreseen.Contains(p)).ToList();
        Assert.True(unforeseen.Count == 0, $"first drawn in play without being foreseen: {string.Join(", ", unforeseen)}");
    }
}
