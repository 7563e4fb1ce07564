/*
 * Plays the recorded solutions of stages 12 and 39 in one process and compares each outcome with
 * that of the same replay played alone. A Run goes through Begin, then Step until it returns
 * false, then End, either on a thread of its own or in turn with the other. The coin counts, 111
 * and 222, differ so that a mixed-up profile shows.
 */
using CasualHub.Engine;

namespace CasualHub.Tests.Stages;

/// <summary>Two runs in one process keep apart: each plays its own stage on its own profile.</summary>
public sealed class SideBySideTests
{
    static Replay Solution(int stage) =>
        Replay.Load(Path.Combine(Assets.DefaultRoot, Quor_NameData.Quor_StageLevels, $"{stage}.solution.json"), out _)!;

    sealed class Run(int stage, int coins) : IDisposable
    {
        public readonly Replay Replay = Solution(stage);
        /// <summary>
        /// The solution is loaded a second time because a field initializer cannot read another
        /// instance field.
        /// </summary>
        public readonly StagePlayback.Attempt Attempt = StagePlayback.Start(1, stage, Solution(stage).Seed, Assets.DefaultRoot);
        public ReplayPlayer? Player;
        public int Coins = coins;

        public void Begin()
        {
            Attempt.Host.FrameTime = Replay.FrameTime;
            // UserData works on the current runtime, so this must come before the coins are set.
            Attempt.Host.Runtime.MakeCurrent();
            UserData.SetCoin(Coins);
            Player = new ReplayPlayer(Attempt.Host.Runtime, Replay);
        }

        /// <summary>
        /// After the replay has ended, further calls do nothing and return false, so the shorter
        /// run can still be asked while the longer one goes on.
        /// </summary>
        public bool Step()
        {
            if (Player!.Finished) return false;
            Player.BeforeFrame();
            Attempt.Host.Step();
            return true;
        }

        public (StageOutcome, int Coins) End()
        {
            Attempt.Host.Runtime.MakeCurrent();
            return (StagePlayback.Outcome(Attempt.Host.Runtime), UserData.GetCoin());
        }

        public void Dispose() => Attempt.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Two_runs_play_different_stages_at_once_each_as_it_plays_alone_on_its_own_profile(bool onTwoThreads)
    {
        var alone = (StagePlayback.Play(Solution(12), Assets.DefaultRoot), StagePlayback.Play(Solution(39), Assets.DefaultRoot));
        using var a = new Run(12, coins: 111);
        using var b = new Run(39, coins: 222);

        (StageOutcome, int) ra, rb;
        if (onTwoThreads)
        {
            var ta = Task.Run(() => { a.Begin(); while (a.Step()) { } return a.End(); });
            var tb = Task.Run(() => { b.Begin(); while (b.Step()) { } return b.End(); });
            (ra, rb) = (await ta, await tb);
        }
        else
        {
            a.Begin();
            // This leaves b's runtime current, so a's first frame has to run as a's own all the
            // same.
            b.Begin();
            // Frame by frame in turn on one thread: each frame runs as its own run's.
            while (a.Step() | b.Step()) { }
            (ra, rb) = (a.End(), b.End());
        }

        Assert.Equal((alone.Item1, 111), ra);
        Assert.Equal((alone.Item2, 222), rb);
        Assert.True(ra.Item1.Won && rb.Item1.Won);
    }
}
