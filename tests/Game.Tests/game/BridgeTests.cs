/*
 * Checks that GameSetting passes its method calls on as events, first with handlers the tests add
 * themselves, then inside a running puzzle that does the listening. The first two tests need just
 * a headless host and one object carrying the bridge; handlers write to a list, so its content
 * shows both which events fired and in what order. The other three register layouts by stage
 * number in a PuzzleRig before starting it, call the bridge, and read the result from log lines,
 * the time scale or the level objects.
 */
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.Game;

public class GameBridgeTests
{
    [Fact]
    public void Each_trigger_raises_its_own_event_and_nothing_once_nobody_listens()
    {
        using var host = new HeadlessHost();
        var bridge = host.Runtime.Scene.CreateObject("Root").AddComponent<GameSetting>();
        var calls = new List<string>();
        // Kept in a local because the later -= removes a handler only when given an equal
        // delegate; a lambda written again at that point would not match and would stay
        // subscribed.
        GameSetting.PauseEvent pause = () => calls.Add("pause");
        GameSetting.ResumeEvent resume = () => calls.Add("resume");
        GameSetting.HomeEvent home = () => calls.Add("home");
        GameSetting.RecoverEvent recover = _ => calls.Add("recover");
        GameSetting.HelpEvent help = _ => calls.Add("help");
        GameSetting.SkipEvent skip = () => calls.Add("skip");
        GameSetting.ReplayEvent replay = () => calls.Add("replay");
        GameSetting.ReliveEvent relive = () => calls.Add("relive");
        GameSetting.HintEvent hint = _ => calls.Add("hint");
        GameSetting.StartEvent start = _ => calls.Add("start");
        // Calls the triggers in the same order as the expected list further down, so a new trigger
        // has to be added at the same position in both.
        void RaiseAll()
        {
            var sc = new StageCache();
            bridge.Pause(); bridge.Resume(); bridge.Home(); bridge.Recover(sc); bridge.Help(null);
            bridge.Skip(); bridge.Replay(); bridge.Relive(); bridge.Hint(); bridge.GameStart(sc);
        }
        // Never subscribed: every trigger is safe to call.
        RaiseAll();
        bridge.OnPause += pause; bridge.OnResume += resume; bridge.OnHome += home; bridge.OnRecover += recover; bridge.OnHelp += help;
        bridge.OnSkip += skip; bridge.OnReplay += replay; bridge.OnRelive += relive; bridge.OnHint += hint; bridge.OnGameStart += start;
        RaiseAll();
        Assert.Equal(["pause", "resume", "home", "recover", "help", "skip", "replay", "relive", "hint", "start"], calls);
        bridge.OnPause -= pause; bridge.OnResume -= resume; bridge.OnHome -= home; bridge.OnRecover -= recover; bridge.OnHelp -= help;
        bridge.OnSkip -= skip; bridge.OnReplay -= replay; bridge.OnRelive -= relive; bridge.OnHint -= hint; bridge.OnGameStart -= start;
        calls.Clear();
        RaiseAll();
        Assert.Empty(calls);
    }

    [Fact]
    public void Events_reach_their_handlers_in_subscription_order_with_the_arguments()
    {
        using var host = new HeadlessHost();
        var bridge = host.Runtime.Scene.CreateObject("Root").AddComponent<GameSetting>();
        var calls = new List<string>();
        var sc = new StageCache { stageid = 4 };
        // Both handlers append the stage id to their own letter, so stage 4 gives "a4" before "b4"
        // and proves the order as well as the argument.
        bridge.OnGameStart += s => calls.Add("a" + s.stageid);
        bridge.OnGameStart += s => calls.Add("b" + s.stageid);
        bridge.OnRecover += s => calls.Add("r" + s.stageid);
        GameSetting.PauseEvent pause = () => calls.Add("p");
        bridge.OnPause += pause;
        bridge.GameStart(sc);
        bridge.Recover(sc);
        bridge.Pause();
        bridge.OnPause -= pause;
        // Raised again after the handler has been removed: a second "p" in the list would mean
        // that unsubscribing failed.
        bridge.Pause();
        Assert.Equal(["a4", "b4", "r4", "p"], calls);
    }

    [Fact]
    public void The_puzzle_answers_every_event_with_its_log_line()
    {
        using var rig = new PuzzleRig();
        rig.Layout(1, L.Layout(L.Floor(), L.Marker("Ball0", -2.2f, -4.1f), L.Hole("Hole0", 1.2f)));
        rig.Start();
        var called = false;
        // The callback must stay uncalled: the puzzle answers this hint with its log line alone.
        rig.Bridge.Hint(_ => called = true);
        rig.Bridge.Hint();
        rig.Bridge.Skip();
        rig.Bridge.Help(null);
        rig.Bridge.Home();
        rig.Bridge.Replay();
        rig.Bridge.Recover(rig.Stage);
        Assert.False(called);
        foreach (var line in new[] { "Hint Event", "Skip Event", "Open Help", "Replay Game", "Recover Game" })
            Assert.Contains(line, rig.Lines);
        // One line for the hint with a callback and one for the hint without.
        Assert.Equal(2, rig.Lines.Count(l => l == "Hint Event"));
    }

    [Fact]
    public void Resume_without_pause_still_restores_time()
    {
        using var rig = new PuzzleRig();
        rig.Layout(1, L.Layout(L.Floor(), L.Marker("Ball0", -2.2f, -4.1f), L.Hole("Hole0", 1.2f)));
        rig.Start();
        // Paused by the controller itself: the bridge never saw a Pause.
        rig.Game.OnPause();
        rig.Bridge.Resume();
        Assert.Equal(1, rig.Runtime.Time.TimeScale);
        Assert.False(rig.Game.isPause);
        Assert.Contains("Game Resume", rig.Lines);
    }

    [Fact]
    public void A_second_start_replaces_everything_of_the_first()
    {
        using var rig = new PuzzleRig();
        rig.Layout(1, L.Layout(L.Floor(), L.Marker("Ball0", -2.2f, -4.1f), L.Hole("Hole0", 1.2f)));
        rig.Layout(2, L.Layout(L.Floor(), L.Marker("Ball0", -2.4f, -4.1f), L.Marker("Ball1", -1.8f, -4.1f), L.Hole("Hole0", 0.6f), L.Hole("Hole1", 2.0f)));
        rig.Start();
        // Held from before the restart, since m_Level_Obj is expected to refer to another object
        // afterwards.
        var first = rig.Game.m_Level_Obj!;
        rig.Launch(rig.Waiting()[0], new Vector2(2, 5));
        rig.Host.RunFrames(3);
        var next = new StageCache { gameid = 1, modeid = 1, stageid = 2, holeType = 1 };
        // Started twice with no frame in between. Layout 2 has two balls and two holes, so if both
        // calls built their level the counts below would come to four.
        rig.Bridge.GameStart(next);
        rig.Bridge.GameStart(next);
        Assert.True(rig.Host.RunUntil(() => rig.Waiting().Count == 2, 120));
        rig.Host.RunFrames(2);
        Assert.True(first.IsDestroyed);
        Assert.Equal(2, rig.Balls().Count);
        Assert.Equal(2, rig.Holes().Count);
        Assert.Same(next, rig.Game.stageCache);
        Assert.Equal(2, rig.Runtime.Scene.FindAllWithTag("Hole").Count);
    }
}
