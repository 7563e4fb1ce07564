using System.Numerics;
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Tests.Screens;

/// <summary>
/// Sessions recorded from launch on a fresh profile and committed under tests/replays: played back headless the way
/// --replay does, each books everything a real play books. Set CASUALHUB_WRITE_REPLAYS to write a session recorded
/// now over its committed recording (after a change to the stages or the panels that moves its taps).
/// </summary>
public static class RecordedSessions
{
    public const int Seed = 20260101;

    public static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "CasualHub.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the repository root is not above the test folder");
    }

    public static string Committed(string fileName) => Path.Combine(RepoRoot(), "tests", "replays", fileName);

    /// <summary>A launch as the desktop's headless replay makes it: the recording's seed, its clock, a given folder.</summary>
    public static HeadlessHost Launch(string dataDir, string? replayFile, float frameTime)
    {
        var host = new HeadlessHost(new RuntimeOptions
        {
            Clock = new ManualClock(StagePlayback.ClockStart),
            Random = new SeededRandom(Seed),
            AssetsRoot = Assets.DefaultRoot,
            DataDir = dataDir,
            AudioDevice = new SilentAudioDevice(),
        })
        { FrameTime = frameTime, DrawFrames = false };
        Assert.True(GameApp.Start(host.Runtime, new GameArgs { ReplayFile = replayFile }, out var error), error);
        return host;
    }

    static string TempDir() => Path.Combine(Path.GetTempPath(), "session-" + Guid.NewGuid().ToString("N"));

    /// <summary>Plays a session as a player would, recording it.</summary>
    static Replay Record(string dataDir, Action<HeadlessHost, UIDriver> session)
    {
        using var host = Launch(dataDir, null, HeadlessHost.DefaultFrameTime);
        var replay = new Replay { Seed = Seed, FrameTime = host.FrameTime };
        using (new ReplayRecorder(host.Runtime, replay)) session(host, new UIDriver(host));
        return replay;
    }

    /// <summary>Plays a recording back from launch, then checks what it booked.</summary>
    public static void Play(string dataDir, string file, Action booked)
    {
        var replay = Replay.Load(file, out var error);
        Assert.True(replay != null, error);
        using var host = Launch(dataDir, file, replay!.FrameTime);
        for (var f = 0; f < replay.Frames + 10; f++) host.Step();
        booked();
    }

    public static void PlayCommitted(string fileName, Action booked)
    {
        var dir = TempDir();
        try { Play(dir, Committed(fileName), booked); }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>The session recorded now replays to the same bookings (and is written over the committed one on request).</summary>
    public static void RecordAndReplay(string fileName, Action<HeadlessHost, UIDriver> session, Action booked)
    {
        var recordDir = TempDir();
        var playDir = TempDir();
        var file = Path.Combine(Path.GetTempPath(), "session-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            var replay = Record(recordDir, session);
            File.WriteAllText(file, replay.ToJson());
            if (Environment.GetEnvironmentVariable("CASUALHUB_WRITE_REPLAYS") is { Length: > 0 }) File.Copy(file, Committed(fileName), overwrite: true);
            Play(playDir, file, booked);
        }
        finally
        {
            foreach (var d in new[] { recordDir, playDir }) if (Directory.Exists(d)) Directory.Delete(d, true);
            File.Delete(file);
        }
    }

    public static bool BallWaiting(HeadlessHost host) => host.Runtime.Scene.FindComponents<Quor_Ball>().Any(b => b.isStart && !b.isEnd);

    public static void WinWithSolution(HeadlessHost host, UIDriver ui, int stage)
    {
        Assert.True(host.RunUntil(() => BallWaiting(host), 180));
        ui.Seconds(0.5f);
        var shot = PlayLoopRig.Solution(stage);
        var first = shot.Pointer[0].Frame;
        var i = 0;
        for (var f = first; i < shot.Pointer.Count; f++)
        {
            while (i < shot.Pointer.Count && shot.Pointer[i].Frame <= f)
            {
                var s = shot.Pointer[i++];
                host.Runtime.Input.SetPointer(new Vector2(s.X, s.Y), s.Down);
            }
            host.Step();
        }
        Assert.True(host.RunUntil(() => UIManager.GetUi(UIID.UI_RESULT) is { ActiveSelf: true }, 600), $"stage {stage} was not won");
        ui.Seconds(2.5f);
    }
}

/// <summary>A committed session: it replays to its bookings, and one recorded now replays to the same.</summary>
public abstract class RecordedSessionTests
{
    protected abstract string Recording { get; }
    protected abstract void Session(HeadlessHost host, UIDriver ui);
    protected abstract void AssertBooked();

    [Fact]
    public void The_committed_recording_replays_from_launch_on_a_fresh_profile_and_books_the_session() =>
        RecordedSessions.PlayCommitted(Recording, AssertBooked);

    [Fact]
    public void A_session_recorded_from_launch_replays_to_the_same_bookings() =>
        RecordedSessions.RecordAndReplay(Recording, Session, AssertBooked);
}

/// <summary>
/// The recorded first session from launch on a fresh profile: home, start, stage 1 and 2 won, home, continue on stage
/// 3, pause, home.
/// </summary>
public sealed class FirstSessionTests : RecordedSessionTests
{
    public const string FileName = "first-session.replay.json";

    public static string Committed => RecordedSessions.Committed(FileName);

    protected override void AssertBooked()
    {
        Assert.Equal(3, UserData.GetOpenStage(1, 1));
        Assert.Equal(3, UserData.GetModeAddLevelStar(1, 1, 1));
        Assert.Equal(3, UserData.GetModeAddLevelStar(1, 1, 2));
        Assert.True(UserData.GetCoin() > 200, $"only {UserData.GetCoin()} coins");
        Assert.Equal(3, UserData.GetRecentStage());
        Assert.Equal(1, UserData.GetFirstLoginGame());
        Assert.True(UIManager.GetUi(UIID.UI_HOME)!.ActiveSelf);
        Assert.False(UIManager.GetUi(UIID.UI_PLAY)!.ActiveSelf);
    }

    protected override void Session(HeadlessHost host, UIDriver ui)
    {
        ui.Frames(30);
        ui.Tap("txt_play");
        ui.Seconds(0.5f);
        var items = UIStage.instance!.stagecontentlist!.GetChild(0).Find("Items")!;
        ui.TapAt(UIDriver.Center(items.GetChild(0)));
        RecordedSessions.WinWithSolution(host, ui, 1);
        ui.Tap("txt_next");
        RecordedSessions.WinWithSolution(host, ui, 2);
        ui.Tap("UIResult/Frame/Stage/Buttons/Home_Btn");
        ui.Seconds(1);
        ui.Tap("txt_continue");
        Assert.True(host.RunUntil(() => RecordedSessions.BallWaiting(host), 180));
        ui.Seconds(1);
        ui.Tap("UIPlay/Pause_Btn");
        ui.Seconds(0.5f);
        ui.Tap("txt_home");
        ui.Frames(30);
        AssertBooked();
    }

    protected override string Recording => FileName;
}

/// <summary>The command line's --replay with --data-dir: the recording books into that folder's profile.</summary>
[Collection(ProgramInProcess.Name)]
public sealed class ReplayCommandLineTests
{
    [Fact]
    public void The_first_session_replayed_on_a_given_data_folder_leaves_its_bookings_there()
    {
        var dir = Path.Combine(Path.GetTempPath(), "first-session-cli-" + Guid.NewGuid().ToString("N"));
        var saved = Console.Out;
        Console.SetOut(new StringWriter());
        try
        {
            Assert.Equal(0, CasualHub.Desktop.Program.Main(["--headless", "--replay", FirstSessionTests.Committed, "--data-dir", dir]));
            Console.SetOut(saved);
            using var store = KeyValueStore.Open(dir);
            Assert.Equal(3, store.GetInt("unlockgame1_mode1"));
            Assert.Equal(3, store.GetInt("game_1_1_1"));
            Assert.Equal(3, store.GetInt("game_1_1_2"));
            Assert.True(store.GetInt("coin") > 200);
        }
        finally
        {
            Console.SetOut(saved);
            Directory.Delete(dir, true);
        }
    }
}
