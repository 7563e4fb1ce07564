/*
 * Tests that a passed data check is kept in the data folder and answers for later launches, and
 * that it stops answering once the shipped files, the manifest or the data folder differ. Each
 * case works on its own temporary copy of the assets. Several tests blank Levels.json but put its
 * size and time back: a report that then passes proves the kept verdict was used, and one that
 * fails proves a full check ran. The remaining tests cover the manifest's contents and a check
 * started ahead of the game's own start.
 */
using CasualHub.Engine;

namespace CasualHub.Tests.Hub;

public class DataCheckCacheTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own folder and may
    /// damage the copy freely.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "hubcache-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Hides the engine's class of the same name inside this class, which is why that one is
    /// written Engine.Assets here.
    /// </summary>
    string Assets => Path.Combine(root, "assets");
    string Data => Path.Combine(root, "data");
    string Kept => Path.Combine(Data, DataCheckCache.FileName);

    public DataCheckCacheTests()
    {
        DataCheckTests.CopyDir(Engine.Assets.DefaultRoot, Assets);
        // Made up front because one test writes the kept file itself before any check has run.
        Directory.CreateDirectory(Data);
    }

    public void Dispose() => Directory.Delete(root, true);

    /// <summary>
    /// Builds a new Assets object per call, so a second call stands for a later launch on the same
    /// two folders.
    /// </summary>
    DataReport Check() => DataCheckCache.Run(new Engine.Assets(Assets), Data, HostedGames.DataChecks);

    [Fact]
    public void a_passed_check_is_kept_and_a_launch_on_unchanged_files_gets_the_settings_from_it()
    {
        var full = Check();
        Assert.True(full.Ok);
        Assert.True(File.Exists(Kept));

        // Same names, sizes and times: the kept verdict stands, even for a table damaged behind the stamp's back.
        var levels = Path.Combine(Assets, "Config/Levels.json");
        var time = File.GetLastWriteTimeUtc(levels);
        // A space is one byte in UTF-8 and no byte order mark is written, so the length stays the
        // same while the content stops being JSON.
        File.WriteAllText(levels, new string(' ', (int)new FileInfo(levels).Length));
        File.SetLastWriteTimeUtc(levels, time);
        var kept = Check();
        Assert.True(kept.Ok);
        Assert.NotNull(kept.Settings);
        Assert.Equal(full.Settings!.adFillRate, kept.Settings.adFillRate);
    }

    /// <summary>
    /// The last column is the file the problem is reported against, not always the one changed: a
    /// removed picture is reported under the item table that refers to it.
    /// </summary>
    public static TheoryData<string, Action<string>, string> Changes => new()
    {
        { "a table broken", r => File.WriteAllText(Path.Combine(r, "Config/Levels.json"), "{\"levels\": [ {"), "Config/Levels.json" },
        { "a file removed", r => File.Delete(Path.Combine(r, "Config/SignIn.json")), "Config/SignIn.json" },
        { "a picture removed", r => File.Delete(Path.Combine(r, "Theme1/Skin/body/42.png")), "Config/Item.json" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void a_changed_shipped_file_is_checked_in_full_and_still_stops_the_game(string what, Action<string> change, string file)
    {
        // There must be a kept verdict first, or the change would have nothing to invalidate.
        Assert.True(Check().Ok);
        change(Assets);
        var report = Check();
        Assert.False(report.Ok, what);
        Assert.Contains(report.Problems, p => p.File == file);

        using var h = new HubTestHost(assetsRoot: Assets, dataDir: Data, start: false);
        Assert.False(GameApp.Start(h.Runtime, new GameArgs(), out var error));
        Assert.StartsWith($"The game cannot start: {file}", error);
    }

    [Fact]
    public void the_shipped_assets_carry_a_manifest_of_every_file_with_its_size_and_hash()
    {
        var lines = File.ReadAllLines(Path.Combine(Assets, DataCheckCache.ManifestName));
        var files = Directory.GetFiles(Assets, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Assets, f).Replace('\\', '/'))
            .Where(f => f != DataCheckCache.ManifestName).Order(StringComparer.Ordinal);

        // Compares in sequence, so the manifest must also be in ordinal order, use forward slashes
        // and leave itself out.
        Assert.Equal(files, lines.Select(l => l.Split('\t')[0]));
        var levels = lines.Single(l => l.StartsWith("Config/Levels.json\t")).Split('\t');
        Assert.Equal(new FileInfo(Path.Combine(Assets, "Config/Levels.json")).Length.ToString(), levels[1]);
        Assert.Matches("^[0-9a-f]{64}$", levels[2]);
    }

    public static TheoryData<string, Action<string>> ManifestChanges => new()
    {
        // One hash digit other, the size and time as they were: the files' own stamp cannot tell, the manifest must.
        { "another manifest", r =>
            {
                var manifest = Path.Combine(r, DataCheckCache.ManifestName);
                var time = File.GetLastWriteTimeUtc(manifest);
                var text = File.ReadAllText(manifest);
                // The last character of the first line, which is the end of its hash. A final 0
                // becomes 1 and anything else becomes 0, so the text always differs while its
                // length stays.
                var digit = text.IndexOf('\n') - 1;
                File.WriteAllText(manifest, text[..digit] + (text[digit] == '0' ? '1' : '0') + text[(digit + 1)..]);
                File.SetLastWriteTimeUtc(manifest, time);
            } },
        { "no manifest", r => File.Delete(Path.Combine(r, DataCheckCache.ManifestName)) },
    };

    [Theory]
    [MemberData(nameof(ManifestChanges))]
    public void a_kept_verdict_holds_only_for_the_manifest_it_was_kept_under(string what, Action<string> change)
    {
        Assert.True(Check().Ok);
        // A table damaged behind the files' stamp's back (size and time put back): found once the check runs in full.
        var levels = Path.Combine(Assets, "Config/Levels.json");
        var time = File.GetLastWriteTimeUtc(levels);
        File.WriteAllText(levels, new string(' ', (int)new FileInfo(levels).Length));
        File.SetLastWriteTimeUtc(levels, time);
        change(Assets);

        var report = Check();
        Assert.False(report.Ok, what);
        Assert.Contains(report.Problems, p => p.File == "Config/Levels.json");
    }

    // A table damaged behind the stamps' back (size and time put back): a kept verdict still stands for it, a full
    // check finds it.
    [Theory]
    [InlineData("data", true)]
    [InlineData("other", false)]
    public void a_verdict_looked_up_ahead_is_used_only_for_the_folders_it_was_looked_up_for(string folder, bool kept)
    {
        Assert.True(Check().Ok);
        var levels = Path.Combine(Assets, "Config/Levels.json");
        var time = File.GetLastWriteTimeUtc(levels);
        File.WriteAllText(levels, new string(' ', (int)new FileInfo(levels).Length));
        File.SetLastWriteTimeUtc(levels, time);
        var ahead = DataCheckCache.Ahead(Assets, Data, HostedGames.DataChecks);

        // "data" is the folder the lookup was made for. "other" has no kept verdict, so only a
        // full check can answer there, and it finds the blanked table.
        var report = DataCheckCache.Run(new Engine.Assets(Assets), Path.Combine(root, folder), HostedGames.DataChecks, ahead);

        Assert.Equal(kept, report.Ok);
    }

    // A first launch (nothing kept yet) checks in full ahead, beside the window: what it finds is what the start
    // goes by, and only a passed check is kept.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task a_check_made_ahead_on_a_first_launch_checks_in_full_and_its_verdict_stops_the_start(bool damaged)
    {
        if (damaged) File.WriteAllText(Path.Combine(Assets, "Config/Levels.json"), "{ \"levels\": [");
        var ahead = DataCheckCache.Ahead(Assets, Data, HostedGames.DataChecks);
        // Awaited before looking for the kept file, so the check has finished by then.
        Assert.Equal(!damaged, (await ahead).Report!.Ok);
        Assert.Equal(!damaged, File.Exists(Kept));

        using var h = new HubTestHost(assetsRoot: Assets, dataDir: Data, start: false);
        var started = GameApp.Start(h.Runtime, new GameArgs(), ahead, out var error, out _);

        Assert.Equal(!damaged, started);
        if (damaged) Assert.StartsWith("The game cannot start: Config/Levels.json: does not map", error);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a stamp\nnote")]
    public void a_kept_verdict_that_does_not_match_is_not_trusted(string content)
    {
        File.WriteAllText(Kept, content);
        File.WriteAllText(Path.Combine(Assets, "Config/Games.json"), "[]");
        Assert.False(Check().Ok);
        // A failed check must leave the kept file as it was, neither replaced nor deleted.
        Assert.Equal(content, File.ReadAllText(Kept));
    }
}
