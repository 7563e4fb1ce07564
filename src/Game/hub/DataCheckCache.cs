using System.Globalization;
using System.Text;
using CasualHub.Engine;

namespace CasualHub.Hub;

/// <summary>
/// The full data check costs a large part of a launch, yet the shipped files rarely change. A passed check is kept in
/// the data folder under two stamps: the shipped assets' manifest (<see cref="ManifestName"/>, written with the assets:
/// every file's name, size and hash) and this build, read from that one file; and every file's name, length and time
/// of writing, worked out on another core meanwhile. While both hold, a launch only reads the settings. Any changed,
/// added or removed file, another manifest or a new build checks everything again, so a broken shipped file still
/// stops the game with its message; --check-data always checks in full.
/// </summary>
public static class DataCheckCache
{
    public const string FileName = "data-check.passed";

    /// <summary>The manifest the build writes among the assets.</summary>
    public const string ManifestName = "assets.manifest";

    /// <summary>The check's report: from the kept verdict when it still holds, else from a full check.</summary>
    public static DataReport Run(Assets assets, string? dataDir, IReadOnlyList<IGameDataCheck>? gameChecks = null) =>
        Run(assets, dataDir, gameChecks, null);

    /// <summary>As the other, with the check already made ahead (<see cref="Ahead"/>).</summary>
    public static DataReport Run(Assets assets, string? dataDir, IReadOnlyList<IGameDataCheck>? gameChecks, Task<KeptCheck>? ahead)
    {
        // Made ahead for other folders or checks than these, it is made again.
        var early = ahead?.GetAwaiter().GetResult();
        var kept = early != null && early.Root == assets.Root && early.DataDir == dataDir && early.GameChecks == gameChecks ? early : Look(assets.Root, dataDir, gameChecks);
        return kept.Report ?? InFull(assets, gameChecks, kept);
    }

    /// <summary>
    /// The check made on another core while the program starts: the kept verdict when it holds, else the full check
    /// (its verdict kept when it passes), so a first launch checks while the window and the profile open. Its report
    /// is what <see cref="Run(Assets, string?, IReadOnlyList{IGameDataCheck}?, Task{KeptCheck}?)"/> then gives.
    /// Reads no runtime: it may run before there is one.
    /// </summary>
    public static Task<KeptCheck> Ahead(string assetsRoot, string? dataDir, IReadOnlyList<IGameDataCheck>? gameChecks) => Task.Run(() =>
    {
        var kept = Look(Path.GetFullPath(assetsRoot), dataDir, gameChecks);
        return kept.Report is null ? kept with { Report = InFull(new Assets(assetsRoot), gameChecks, kept) } : kept;
    });

    /// <summary>A check's report when one is known (a kept verdict that holds), and the stamps a new verdict would be
    /// kept under.</summary>
    public sealed record KeptCheck(string Root, string? DataDir, IReadOnlyList<IGameDataCheck>? GameChecks, DataReport? Report, string? File,
        string? Shipped, string? Files);

    static DataReport InFull(Assets assets, IReadOnlyList<IGameDataCheck>? gameChecks, KeptCheck kept)
    {
        var report = DataValidator.Run(assets, gameChecks);
        if (report.Ok && kept.File != null && kept.Shipped != null && kept.Files != null) Keep(kept.File, kept.Shipped, kept.Files, report.Notes);
        return report;
    }

    static KeptCheck Look(string root, string? dataDir, IReadOnlyList<IGameDataCheck>? gameChecks)
    {
        if (dataDir is null) return new KeptCheck(root, null, gameChecks, null, null, null, null);
        var file = Path.Combine(dataDir, FileName);
        // The files' stamp looks at every file; it runs beside the reading of the manifest and the verdict.
        var files = Task.Run(() => Stamp(root));
        var shipped = ShippedStamp(root);
        var lines = Kept(file);
        var filesStamp = files.GetAwaiter().GetResult();
        var holds = shipped != null && filesStamp != null && lines is [var first, var second, ..] && first == shipped && second == filesStamp;
        var report = holds ? Quick(root, lines!.Skip(2)) : null;
        return new KeptCheck(root, dataDir, gameChecks, report, file, shipped, filesStamp);
    }

    // What a launch needs from the check besides its verdict: the settings.
    static DataReport? Quick(string root, IEnumerable<string> notes)
    {
        var assets = new Assets(root);
        var text = assets.Exists(GameSettings.ResourcePath) ? assets.LoadText(GameSettings.ResourcePath) : null;
        if (text is null) return null;
        var settings = GameSettings.Parse(text, out var error);
        if (error != null) return null;
        var report = new DataReport { Settings = settings };
        report.Notes.AddRange(notes);
        return report;
    }

    /// <summary>A hash of the assets' manifest and of this build; none when there is no manifest or it cannot be read.</summary>
    public static string? ShippedStamp(string root)
    {
        try
        {
            var manifest = Path.Combine(root, ManifestName);
            if (!File.Exists(manifest)) return null;
            var hash = Fnv(BuildHash(), File.ReadAllBytes(manifest));
            return hash.ToString("X16", CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    static ulong BuildHash() => Fnv(FnvOffset, typeof(DataValidator).Assembly.ManifestModule.ModuleVersionId.ToByteArray());

    /// <summary>A hash of every file under the folder (relative name, length, time of writing) and of this build; none
    /// when the folder cannot be read. Reading the contents would cost as much as the check it spares.</summary>
    public static string? Stamp(string root)
    {
        try
        {
            var hash = BuildHash();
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

    // The kept check's lines (its two stamps, then its notes); none when there is none.
    static string[]? Kept(string file)
    {
        try
        {
            return File.Exists(file) ? File.ReadAllLines(file) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    static void Keep(string file, string shipped, string files, IEnumerable<string> notes)
    {
        try
        {
            // Written aside and moved into place: a half-written file is never read as a verdict.
            var temp = file + ".tmp";
            File.WriteAllLines(temp, notes.Where(n => !n.Contains('\n')).Prepend(files).Prepend(shipped));
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line($"The data check's result could not be kept in {file}: {e.Message}");
        }
    }
}
