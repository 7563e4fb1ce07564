using CasualHub.Engine;

namespace CasualHub.Tests;

public class SettingsTests
{
    [Fact]
    public void Tunables_read_network_ids_and_addresses_from_the_settings_file()
    {
        using var h = new HubTestHost();
        var file = GameSettings.Parse(File.ReadAllText(Path.Combine(Assets.DefaultRoot, "Config/Settings.json")), out var error);
        Assert.Null(error);
        Assert.Equal(file!.advert_And_3, CV.advert_And_3);
        Assert.Equal(file.appId_And, CV.appId_And);
        Assert.Equal("", CV.privacyurl);
        Assert.StartsWith("https://", CV.storeurl);
        Assert.Equal((0.9, true, 0.5, 2.0, 5.0), (GameSettings.Current.adFillRate, GameSettings.Current.analyticsEnabled,
            GameSettings.Current.adLoadDelayMin, GameSettings.Current.adLoadDelayMax, GameSettings.Current.adVideoSeconds));
        Assert.Equal(22, GameSettings.Current.attributionDevKey.Length);
    }

    [Theory]
    [InlineData("[]", "one JSON object")]
    [InlineData("{", "not valid JSON")]
    [InlineData("{\"appId_And\": 5}", "appId_And")]
    public void Unusable_settings_text_is_refused_with_the_reason(string json, string reason)
    {
        Assert.Null(GameSettings.Parse(json, out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_table_that_does_not_map_reads_as_none_with_a_log_line()
    {
        var root = Path.Combine(Path.GetTempPath(), "hubread-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Config"));
        File.WriteAllText(Path.Combine(root, "Config/Games.json"), "{\"games\": 5}");
        try
        {
            var lines = new List<string>();
            using var sink = Log.AddSink(lines.Add);
            using var host = new HeadlessHost(new RuntimeOptions { AssetsRoot = root });
            Assert.Null(GameTools.readJson<GameConfig>("Config/Games"));
            Assert.Null(GameTools.readJson<GameConfig>("Config/Nothing"));
            Assert.Contains(lines, l => l.StartsWith("Config/Games does not map"));
        }
        finally { Directory.Delete(root, true); }
    }
}
