namespace CasualHub.Engine;

/// <summary>Something a <see cref="Sequence"/> can wait on; polled once per frame.</summary>
public interface IWait
{
    bool IsDone(GameTime time);
}

/// <summary>The waits a sequence may yield.</summary>
public static class Wait
{
    /// <summary>Seconds of game time: stops while the time scale is 0.</summary>
    public static IWait Seconds(float seconds) => new SecondsWait(seconds, scaled: true);

    /// <summary>Seconds of real time, for things that must run while the game is paused.</summary>
    public static IWait RealSeconds(float seconds) => new SecondsWait(seconds, scaled: false);

    public static IWait Until(Func<bool> condition) => new ConditionWait(condition, expect: true);
    public static IWait While(Func<bool> condition) => new ConditionWait(condition, expect: false);

    /// <summary>Waits for one more frame; the same as yielding null.</summary>
    public static IWait Frame() => new ConditionWait(() => true, expect: true);

    sealed class SecondsWait(float seconds, bool scaled) : IWait
    {
        double remaining = seconds;

        public bool IsDone(GameTime time)
        {
            remaining -= scaled ? time.DeltaTime : time.UnscaledDeltaTime;
            return remaining <= 1e-6;
        }
    }

    sealed class ConditionWait(Func<bool> condition, bool expect) : IWait
    {
        public bool IsDone(GameTime time) => condition() == expect;
    }
}
