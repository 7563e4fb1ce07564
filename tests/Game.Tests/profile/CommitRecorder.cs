using CasualHub.Engine;

namespace CasualHub.Tests.Profile;

/// <summary>Records the store's commits while it is alive: the keys each commit held, in order.</summary>
public sealed class CommitRecorder : IDisposable
{
    readonly KeyValueStore store;

    public CommitRecorder(KeyValueStore? store = null)
    {
        this.store = store ?? Runtime.Current.Store ?? throw new InvalidOperationException("no profile store is open");
        this.store.Committed += OnCommitted;
    }

    public List<string[]> Commits { get; } = [];

    void OnCommitted(IReadOnlyCollection<string> keys) => Commits.Add([.. keys.Order(StringComparer.Ordinal)]);

    /// <summary>The commits an action made.</summary>
    public static List<string[]> During(Action action)
    {
        using var recorder = new CommitRecorder();
        action();
        return recorder.Commits;
    }

    public void Dispose() => store.Committed -= OnCommitted;
}
