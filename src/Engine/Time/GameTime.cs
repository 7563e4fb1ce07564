namespace CasualHub.Engine;

/// <summary>
/// Frame and physics time of one runtime. Scaled values stop when <see cref="TimeScale"/> is 0;
/// unscaled values always follow the host's clock.
/// </summary>
public sealed class GameTime
{
    /// <summary>The fixed physics step: 50 Hz.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>Longest stretch of time one frame may catch up on, so a stall does not spiral.</summary>
    public const float MaxFrameTime = 0.25f;

    float timeScale = 1f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public long FrameCount { get; private set; }
    public long FixedStepCount { get; private set; }

    /// <summary>True while the runtime is inside a fixed physics step.</summary>
    public bool InFixedStep { get; internal set; }

    double fixedAccumulator;

    internal void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0 || float.IsNaN(unscaledDelta)) unscaledDelta = 0;
        if (unscaledDelta > MaxFrameTime) unscaledDelta = MaxFrameTime;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * timeScale;
        UnscaledTime += unscaledDelta;
        Time += DeltaTime;
        FrameCount++;
        fixedAccumulator += DeltaTime;
    }

    /// <summary>Takes one fixed step out of the accumulated scaled time when there is one.</summary>
    internal bool TryTakeFixedStep()
    {
        // A tiny tolerance keeps 50 steps in each second of 60 frames despite rounding.
        if (fixedAccumulator + 1e-7 < FixedDeltaTime) return false;
        fixedAccumulator -= FixedDeltaTime;
        if (fixedAccumulator < 0) fixedAccumulator = 0;
        FixedStepCount++;
        return true;
    }
}
