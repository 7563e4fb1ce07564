namespace CasualHub.Engine;

/// <summary>Work that runs off the main loop (a writer's queue, a client's thread) and must be let finish at close.</summary>
public interface IBackgroundWork
{
    /// <summary>Takes no more work, lets what is queued finish and stops, waiting at most <paramref name="wait"/>;
    /// false when it did not finish in time (what is left may then be lost with the process). Calling it again does no harm.</summary>
    bool Finish(TimeSpan wait);
}
