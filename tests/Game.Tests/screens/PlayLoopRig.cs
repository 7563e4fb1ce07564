using System.Numerics;
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Tests.Screens;

/// <summary>The real game started headless, with the UI driver and the moves a player makes to win a stage.</summary>
public sealed class PlayLoopRig : IDisposable
{
    public HubTestHost Game { get; }
    public UIDriver UI { get; }
    public HeadlessHost Host => Game.Host;

    readonly Services.ServiceScope? services;
    readonly ManualAdScheduler? ads;

    /// <summary>With videos, a local ad network whose loads fill; <see cref="Run"/> runs its clock alongside.</summary>
    public PlayLoopRig(DateTime? start = null, bool videos = false)
    {
        if (videos)
        {
            services = new Services.ServiceScope();
            ads = new ManualAdScheduler();
            var scheduler = ads;
            ServiceClients.RewardedVideo = rt => ServiceClients.LocalRewardedVideo(rt, scheduler, new Services.FixedRandom(0.5f));
        }
        Game = new HubTestHost(start);
        Host.DrawFrames = false;
        UI = new UIDriver(Host);
        UI.Frames(2);
    }

    public void Dispose()
    {
        Game.Dispose();
        services?.Dispose();
    }

    public void Run(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / Host.FrameTime - 1e-4f);
        for (var i = 0; i < frames; i++)
        {
            ads?.Advance(Host.FrameTime);
            Host.Step();
        }
    }

    RewardedVideoOverlay? Overlay => Host.Runtime.Scene.FindComponents<RewardedVideoOverlay>().FirstOrDefault();

    /// <summary>Watches the video just asked for, to its end or not, and closes it.</summary>
    public void WatchVideo(bool toEnd)
    {
        var overlay = Overlay;
        Assert.NotNull(overlay);
        Run(toEnd ? 5.2f : 2f);
        Host.Tap(overlay.CloseCenter);
        Run(1);
    }

    public static StageCache Sc => HubConfig.stagecache;
    public bool Shown(UIID id) => UIManager.GetUi(id) is { ActiveSelf: true };
    public UIPlay Play => UIManager.GetPanel<UIPlay>(UIID.UI_PLAY)!;

    public static Replay Solution(int stage) =>
        Replay.Load(Path.Combine(Assets.DefaultRoot, "Configfile/Game1_Map/Mode_1", $"{stage}.solution.json"), out _)!;

    /// <summary>Waits for the stage's ball and a moment more, then drags as the committed solution does, and lets the
    /// shot play out until the result shows; <paramref name="eachFrame"/> looks on after every frame. The drags start
    /// later than recorded, so this wins only where nothing moves; <see cref="PlayOnRecordedFrames"/> keeps the timing.</summary>
    public void WinWithSolution(int stage, Action? eachFrame = null)
    {
        Assert.True(Host.RunUntil(WaitingBall, 180), $"stage {stage} gave no ball");
        UI.Seconds(0.3f);
        var replay = Solution(stage);
        var first = replay.Pointer[0].Frame;
        var i = 0;
        for (var f = first; i < replay.Pointer.Count; f++)
        {
            while (i < replay.Pointer.Count && replay.Pointer[i].Frame <= f)
            {
                var s = replay.Pointer[i++];
                Host.Runtime.Input.SetPointer(new Vector2(s.X, s.Y), s.Down);
            }
            Host.Step();
            eachFrame?.Invoke();
        }
        Assert.True(Host.RunUntil(() =>
        {
            eachFrame?.Invoke();
            return Shown(UIID.UI_RESULT);
        }, (int)(replay.Frames - first) + 300), $"stage {stage} was not won");
    }

    /// <summary>The frame the bare scene a solution is recorded in first has its stage laid out.</summary>
    static readonly Lazy<long> RecordedLayoutFrame = new(() =>
    {
        using var attempt = StagePlayback.Start(1, 1, 0, Assets.DefaultRoot);
        Assert.True(attempt.Host.RunUntil(() => StagePlayback.Probe().Loaded, 60), "the bare scene lays out no stage");
        return attempt.Host.Runtime.Time.FrameCount;
    });

    /// <summary>
    /// Plays a recording made in the bare scene on the play screen just opened, each sample on the frame it has in the
    /// recording counted from the stage's layout, as a player who presses at the same moments would; returns the
    /// outcome the puzzle reported, or null when it reported none before the recording's end and a few seconds more.
    /// </summary>
    public StageResult? PlayOnRecordedFrames(Replay recording)
    {
        var layoutFrame = RecordedLayoutFrame.Value;
        // Measuring it ran a runtime of its own.
        Host.Runtime.MakeCurrent();
        StageResult? outcome = null;
        void Take(StageResult r) => outcome ??= r;
        UIManager.Outcome += Take;
        try
        {
            Assert.False(StagePlayback.Probe().Loaded, "the stage was laid out before its recording began to play");
            if (!Host.RunUntil(() => StagePlayback.Probe().Loaded, 60)) return null;
            var shift = Host.Runtime.Time.FrameCount - layoutFrame;
            var input = Host.Runtime.Input;
            var next = 0;
            var pointer = recording.Pointer;
            for (var f = 0L; outcome is null && f < recording.Frames + 300; f++)
            {
                // As the replay player does: what the next frame reads is set before it.
                var recorded = Host.Runtime.Time.FrameCount + 1 - shift;
                while (next < pointer.Count && pointer[next].Frame <= recorded)
                {
                    var s = pointer[next++];
                    input.SetPointer(s.Position, s.Down);
                }
                Host.Step();
            }
            return outcome;
        }
        finally { UIManager.Outcome -= Take; }
    }

    /// <summary>Taps a stage's button in the stage list (open or locked).</summary>
    public void TapStage(int stage)
    {
        var items = UIStage.instance!.stagecontentlist!.GetChild(0).Find("Items")!;
        var button = items.GetChild(stage - 1);
        Assert.Same(button, UIRaycast.Topmost(Host.Runtime.Scene, UIDriver.Center(button)));
        UI.TapAt(UIDriver.Center(button));
    }

    public bool WaitingBall() => Host.Runtime.Scene.FindComponents<Quor_Ball>().Any(b => b.isStart && !b.isEnd);

    /// <summary>Lets the result's timed steps run to the buttons.</summary>
    public void ResultSettles() => UI.Seconds(2.2f);

    /// <summary>Opens the play screen on a stage the way stage selection does.</summary>
    public void OpenStage(int mode, int stage) => OpenStage(UI, mode, stage);

    public static void OpenStage(UIDriver ui, int mode, int stage)
    {
        Sc.gameid = 1;
        Sc.modeid = mode;
        Sc.stageid = stage;
        UIManager.CloseAllUI();
        UIManager.OpenUI(UIID.UI_PLAY, UIID.UI_NONE);
        ui.Frames(2);
    }
}
