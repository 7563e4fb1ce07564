namespace CasualHub.Profile;

/// <summary>
/// A profile folder that lives only as long as one run that must not touch the player's own (a played-back attempt);
/// the folder and everything in it go when it is disposed.
/// </summary>
public sealed class ThrowawayProfile : IDisposable
{
    // Names of folders this process made and removed, free to be made again. The SQLite library keeps a record for
    // every distinct connection string it has seen until its pruning timer runs minutes later, so a new name for each
    // of thousands of headless plays grew the memory by most of a kilobyte a play.
    static readonly Dictionary<(string Parent, string Prefix), Stack<string>> Free = [];

    readonly (string Parent, string Prefix) kind;

    ThrowawayProfile(string folder, (string, string) kind)
    {
        Folder = folder;
        this.kind = kind;
    }

    public string Folder { get; }

    /// <summary>A new, empty folder under <paramref name="parent"/>.</summary>
    public static ThrowawayProfile Create(string parent, string prefix)
    {
        var kind = (Path.GetFullPath(parent), prefix);
        string? folder = null;
        lock (Free)
            if (Free.TryGetValue(kind, out var names) && names.Count > 0) folder = names.Pop();
        // A name taken again is still this process's own: it was made with a fresh Guid and removed.
        if (folder is null || Directory.Exists(folder)) folder = Path.Combine(kind.Item1, prefix + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return new ThrowawayProfile(folder, kind);
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CasualHub.Engine.Log.Line($"The folder {Folder} could not be removed: {e.Message}");
            return;
        }
        lock (Free)
        {
            if (!Free.TryGetValue(kind, out var names)) Free[kind] = names = new Stack<string>();
            names.Push(Folder);
        }
    }
}
