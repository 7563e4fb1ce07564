namespace CasualHub.Profile;

/// <summary>
/// A profile folder that lives only as long as one run that must not touch the player's own (a played-back attempt);
/// the folder and everything in it go when it is disposed.
/// </summary>
public sealed class ThrowawayProfile : IDisposable
{
    ThrowawayProfile(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>A new, empty folder under <paramref name="parent"/>.</summary>
    public static ThrowawayProfile Create(string parent, string prefix)
    {
        var folder = Path.Combine(parent, prefix + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return new ThrowawayProfile(folder);
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { CasualHub.Engine.Log.Line($"The folder {Folder} could not be removed: {e.Message}"); }
    }
}
