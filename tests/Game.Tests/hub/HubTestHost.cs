using System.Globalization;
using CasualHub.Engine;

namespace CasualHub.Tests.Hub;

/// <summary>A random source that answers from a script, then with the low end of each range.</summary>
public sealed class ScriptedRandom(params int[] values) : IRandomSource
{
    readonly Queue<int> queue = new(values);
    public List<(int min, int max)> Asked { get; } = [];

    public void Push(params int[] values)
    {
        foreach (var v in values) queue.Enqueue(v);
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        Asked.Add((minInclusive, maxExclusive));
        if (queue.Count == 0) return minInclusive;
        var v = queue.Dequeue();
        if (v < minInclusive || (maxExclusive > minInclusive && v >= maxExclusive))
            throw new InvalidOperationException($"scripted {v} is outside [{minInclusive}, {maxExclusive})");
        return v;
    }

    public float Value() => 0;
}

/// <summary>
/// A started game without a window: manual clock, injected random source, recording device and a profile in a
/// temp folder. Restart keeps the folder, like quitting and launching again.
/// </summary>
public sealed class HubTestHost : IDisposable
{
    public static readonly DateTime DefaultStart = new(2026, 3, 10, 9, 0, 0, DateTimeKind.Utc);

    readonly bool ownsData;

    public HubTestHost(DateTime? utcNow = null, string culture = "en-US", IRandomSource? random = null, string? assetsRoot = null,
        string? dataDir = null, bool start = true)
    {
        Clock = new ManualClock(utcNow ?? DefaultStart);
        Random = random ?? new SeededRandom(1234);
        Device = new RecordingDevice(CultureInfo.GetCultureInfo(culture));
        ownsData = dataDir is null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "hubtest-" + Guid.NewGuid().ToString("N"));
        AssetsRoot = assetsRoot ?? Assets.DefaultRoot;
        Log.SetStderr(false);
        Host = NewHost();
        if (start) Start();
    }

    public ManualClock Clock { get; }
    public IRandomSource Random { get; private set; }
    public RecordingDevice Device { get; }
    public string DataDir { get; }
    public string AssetsRoot { get; }
    public HeadlessHost Host { get; private set; }
    public Runtime Runtime => Host.Runtime;
    public SilentAudioDevice Audio => (SilentAudioDevice)Runtime.Audio.Device;

    HeadlessHost NewHost()
    {
        var host = new HeadlessHost(new RuntimeOptions
        {
            Clock = Clock,
            Random = Random,
            AssetsRoot = AssetsRoot,
            DataDir = DataDir,
            Device = _ => Device,
            AudioDevice = new SilentAudioDevice(),
            ThrowOnHookError = true,
        });
        Services.ServiceScope.ApplyActive();
        return host;
    }

    /// <summary>Starts the game and runs its first frame.</summary>
    public void Start()
    {
        Assert.True(GameApp.Start(Runtime, new GameArgs(), out var error), error);
        Host.RunFrames(1);
        Assert.True(HubConfig.IsLoadedDone());
    }

    /// <summary>Quits and launches again on the same profile and clock.</summary>
    public void Restart(IRandomSource? random = null)
    {
        Host.Dispose();
        if (random != null) Random = random;
        Host = NewHost();
        Start();
    }

    public void Dispose()
    {
        Host.Dispose();
        if (!ownsData) return;
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
