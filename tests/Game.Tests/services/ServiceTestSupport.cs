using CasualHub.Engine;

namespace CasualHub.Tests.Services;

/// <summary>A headless host with a manual clock and failing hooks failing the test.</summary>
static class ServiceHost
{
    public static HeadlessHost Create(string? dataDir = null) =>
        new(new RuntimeOptions
        {
            Clock = new ManualClock(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc)),
            Random = new SeededRandom(7),
            ThrowOnHookError = true,
            DataDir = dataDir,
            AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets"),
            Device = _ => new RecordingDevice(),
        });

    public static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "casual-hub-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}

/// <summary>Hands out the values it was given, in turn (then repeats the last).</summary>
sealed class FixedRandom(params float[] values) : IRandomSource
{
    int next;

    public float Value() => values.Length == 0 ? 0 : values[Math.Min(next++, values.Length - 1)];
    public int Range(int minInclusive, int maxExclusive) => minInclusive;
}

/// <summary>A presenter that plays nothing; the test plays the listener's part by hand.</summary>
sealed class ScriptedPresenter : IAdPresenter
{
    public bool Accept { get; set; } = true;
    public IAdPlaybackListener? Listener { get; private set; }
    public double Seconds { get; private set; }
    public int Presented { get; private set; }

    public bool Present(double videoSeconds, IAdPlaybackListener listener)
    {
        if (!Accept) return false;
        Presented++;
        Seconds = videoSeconds;
        Listener = listener;
        return true;
    }

    public void WatchToEnd()
    {
        Listener!.OnOpened();
        Listener.OnRewardEarned();
        Listener.OnClosed();
    }

    public void CloseEarly()
    {
        Listener!.OnOpened();
        Listener.OnClosed();
    }
}

/// <summary>Writes down every event of an ad, with the thread it came on.</summary>
sealed class AdEventLog
{
    public List<string> Events { get; } = [];
    public List<int> Threads { get; } = [];

    public IRewardedAd Watch(IRewardedAd ad)
    {
        ad.Loaded += () => Add("loaded");
        ad.FailedToLoad += m => Add("failed to load");
        ad.Opening += () => Add("opening");
        ad.FailedToShow += m => Add("failed to show");
        ad.UserEarnedReward += r => Add("reward");
        ad.Closed += () => Add("closed");
        return ad;
    }

    void Add(string e)
    {
        lock (Events)
        {
            Events.Add(e);
            Threads.Add(Environment.CurrentManagedThreadId);
        }
    }
}
