using System.Globalization;
using System.Text;
using CasualHub.Engine;

namespace CasualHub.Hub;

/// <summary>
/// The full data check costs a large part of a launch, yet the shipped files rarely change. A passed check is kept in
/// the data folder under a stamp of every shipped file's name, length and time of writing (and of this build): while the stamp
/// holds, a launch only reads the settings. Any changed, added or removed file, or a new build, checks everything
/// again, so a broken shipped file still stops the game with its message; --check-data always checks in full.
/// </summary>
public static class DataCheckCache
{
    public const string FileName = "data-check.passed";

    /// <summary>The check's report: from the kept verdict when it still holds, else from a full check.</summary>
    public static DataReport Run(Assets assets, string? dataDir, IReadOnlyList<IGameDataCheck>? gameChecks = null)
    {
        var file = dataDir is null ? null : Path.Combine(dataDir, FileName);
        var stamp = file is null ? null : Stamp(assets.Root);
        if (file != null && stamp != null && Kept(file, stamp) is { } notes && Quick(assets, notes) is { } quick) return quick;
        var report = DataValidator.Run(assets, gameChecks);
        if (report.Ok && file != null && stamp != null) Keep(file, stamp, report.Notes);
        return report;
    }

    // What a launch needs from the check besides its verdict: the settings.
    static DataReport? Quick(Assets assets, IEnumerable<string> notes)
    {
        var text = assets.Exists(GameSettings.ResourcePath) ? assets.LoadText(GameSettings.ResourcePath) : null;
        if (text is null) return null;
        var settings = GameSettings.Parse(text, out var error);
        if (error != null) return null;
        var report = new DataReport { Settings = settings };
        report.Notes.AddRange(notes);
        return report;
    }

    /// <summary>A hash of every file under the folder (relative name, length, time of writing) and of this build; none
    /// when the folder cannot be read. Reading the contents would cost as much as the check it spares.</summary>
    public static string? Stamp(string root)
    {
        try
        {
            var hash = Fnv(FnvOffset, typeof(DataValidator).Assembly.ManifestModule.ModuleVersionId.ToByteArray());
            var files = new DirectoryInfo(root).GetFiles("*", SearchOption.AllDirectories)
                .Select(f => (Info: f, Name: Path.GetRelativePath(root, f.FullName).Replace('\\', '/')))
                .OrderBy(f => f.Name, StringComparer.Ordinal);
            foreach (var (info, name) in files)
                hash = Fnv(hash, Encoding.UTF8.GetBytes($"{name}\n{info.Length}\n{info.LastWriteTimeUtc.Ticks}\n"));
            return hash.ToString("X16", CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // 64-bit FNV-1a: the stamp only has to notice a changed file, and loading a cryptographic hash's library cost a
    // launch tens of milliseconds and megabytes.
    const ulong FnvOffset = 14695981039346656037;

    static ulong Fnv(ulong hash, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) hash = (hash ^ b) * 1099511628211;
        return hash;
    }

    // The notes of the kept check when its stamp is this one; none otherwise.
    static List<string>? Kept(string file, string stamp)
    {
        try
        {
            if (!File.Exists(file)) return null;
            var lines = File.ReadAllLines(file);
            return lines.Length > 0 && lines[0] == stamp ? lines.Skip(1).ToList() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    static void Keep(string file, string stamp, IEnumerable<string> notes)
    {
        try
        {
            // Written aside and moved into place: a half-written file is never read as a verdict.
            var temp = file + ".tmp";
            File.WriteAllLines(temp, notes.Where(n => !n.Contains('\n')).Prepend(stamp));
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line($"The data check's result could not be kept in {file}: {e.Message}");
        }
    }
}
