namespace CasualHub.Engine;

/// <summary>What a host hands the runtime: the injected clock and random source, the folders and the devices.</summary>
public sealed class RuntimeOptions
{
    public IClock Clock { get; init; } = new SystemClock();
    public IRandomSource Random { get; init; } = new SeededRandom(Environment.TickCount);
    public string AssetsRoot { get; init; } = Assets.DefaultRoot;
    public string? DataDir { get; init; }
    public IAudioDevice? AudioDevice { get; init; }
    /// <summary>Builds the device services; none: the desktop device.</summary>
    public Func<Runtime, IDevice>? Device { get; init; }
    /// <summary>Tests want a failing hook to fail the test; the game logs it and goes on.</summary>
    public bool ThrowOnHookError { get; init; }
    /// <summary>The scene only holds what templates make, and no component's hooks run: a check that looks at layouts.</summary>
    public bool Inert { get; init; }
    /// <summary>How long closing may wait, in all, for background work (event logs, client threads) to finish.</summary>
    public TimeSpan CloseWait { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>A runtime that only looks at the files under a folder (a data check): fixed seed and clock, no sound,
    /// no device, no profile.</summary>
    public static RuntimeOptions ForLooking(string assetsRoot, bool inert = false) => new()
    {
        AssetsRoot = assetsRoot,
        Random = new SeededRandom(1),
        Clock = new ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)),
        AudioDevice = new SilentAudioDevice(),
        Device = _ => new RecordingDevice(),
        Inert = inert,
    };
}
