/*
 * Covers the way settings text becomes GameSettings.Current and the CV values, and what happens to
 * text that cannot be used. File-based tests write into a uniquely named temporary folder, point a
 * HeadlessHost or a client at it, and delete it in a finally block. One theory runs the same key
 * and app id through the settings parser and the attribution client, because the two checks have
 * to give the same verdict.
 */
using CasualHub.Engine;

namespace CasualHub.Tests.Hub;

public class SettingsTests
{
    /// <summary>
    /// Empty email, share and site addresses are accepted, and whole numbers such as 3 and 8 are
    /// read into the fractional settings.
    /// </summary>
    const string OwnSettings = """
        {
          "appId_And": "42~7", "advert_And_3": "42/9", "attributionDevKey": "Zz0123456789Zz01234567",
          "attributionAppId": "org.example.own", "attributionReceiver": "Receiver", "storeUrl": "https://own.example/store",
          "privacyurl": "https://own.example/privacy", "email": "", "shareurl": "", "siteurl": "",
          "adFillRate": 0.25, "analyticsEnabled": false, "adLoadDelayMin": 1.5, "adLoadDelayMax": 3, "adVideoSeconds": 8
        }
        """;

    [Fact]
    public void Tunables_read_network_ids_and_addresses_from_the_settings_file()
    {
        var root = Path.Combine(Path.GetTempPath(), "hubsettings-" + Guid.NewGuid().ToString("N"));
        // Writing a file does not create its folder, so this must come first.
        Directory.CreateDirectory(Path.Combine(root, "Config"));
        File.WriteAllText(Path.Combine(root, GameSettings.ResourcePath + ".json"), OwnSettings);
        try
        {
            // Declared inside the try so that the host is disposed before the finally block
            // deletes the folder it reads from.
            using var host = new HeadlessHost(new RuntimeOptions { AssetsRoot = root, Clock = new ManualClock(HubTestHost.DefaultStart) });
            Assert.Equal(("42/9", "42~7"), (CV.advert_And_3, CV.appId_And));
            Assert.Equal(("https://own.example/store", "https://own.example/privacy"), (CV.storeurl, CV.privacyurl));
            var s = GameSettings.Current;
            Assert.Equal((0.25, false, 1.5, 3.0, 8.0), (s.adFillRate, s.analyticsEnabled, s.adLoadDelayMin, s.adLoadDelayMax, s.adVideoSeconds));
            Assert.Equal(("Zz0123456789Zz01234567", "org.example.own", "Receiver"), (s.attributionDevKey, s.attributionAppId, s.attributionReceiver));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// A good key has exactly 22 letters or digits: the third row has 21, the fourth ends in
    /// another character. An app id needs at least two dotted parts, may contain capitals, and is
    /// refused when a part starts with a digit.
    /// </summary>
    [Theory]
    [InlineData("Ab3dEf6hIj9kLm2nOp5qRs", "com.casualhub.ballhole", true)]
    [InlineData("Ab3dEf6hIj9kLm2nOp5qRs", "com.CasualHub.BallHole", true)]
    [InlineData("Ab3dEf6hIj9kLm2nOp5qR", "com.casualhub.ballhole", false)]
    [InlineData("Ab3dEf6hIj9kLm2nOp5qR!", "com.casualhub.ballhole", false)]
    [InlineData("Ab3dEf6hIj9kLm2nOp5qRs", "casualhub", false)]
    [InlineData("Ab3dEf6hIj9kLm2nOp5qRs", "com.9lives.game", false)]
    public void The_settings_check_and_the_attribution_client_agree_on_key_and_app_id(string key, string appId, bool good)
    {
        // Only two values of the default settings are replaced, so a refusal can be traced to
        // them.
        var text = File.ReadAllText(Path.Combine(Assets.DefaultRoot, GameSettings.ResourcePath + ".json"));
        var node = System.Text.Json.Nodes.JsonNode.Parse(text)!;
        node["attributionDevKey"] = key;
        node["attributionAppId"] = appId;
        Assert.Equal(good, GameSettings.Parse(node.ToJsonString(), out var error) != null);
        if (!good) Assert.Contains("attribution", error);

        var dir = Path.Combine(Path.GetTempPath(), "hubattr-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var client = new LocalAttributionClient(new EventLogWriter(Path.Combine(dir, "events.jsonl")), new ManualClock(HubTestHost.DefaultStart));
            client.SetDeveloperKey(key);
            client.SetAppId(appId);
            client.Start(key, "Receiver");
            // If the two checks drifted apart, a settings file could load while its attribution
            // client stayed off.
            Assert.Equal(good, client.Started);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Three stages of refusal: valid JSON of the wrong shape, text that does not parse, and a
    /// value of the wrong type, where the message names the field.
    /// </summary>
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
        // A number stands where the table's content belongs, so the text parses as JSON but cannot
        // be mapped to GameConfig.
        File.WriteAllText(Path.Combine(root, "Config/Games.json"), "{\"games\": 5}");
        try
        {
            var lines = new List<string>();
            using var sink = Log.AddSink(lines.Add);
            using var host = new HeadlessHost(new RuntimeOptions { AssetsRoot = root });
            Assert.Null(GameTools.readJson<GameConfig>("Config/Games"));
            // An absent table also reads as null, so callers cannot tell the two cases apart by
            // the result.
            Assert.Null(GameTools.readJson<GameConfig>("Config/Nothing"));
            Assert.Contains(lines, l => l.StartsWith("Config/Games does not map"));
        }
        finally { Directory.Delete(root, true); }
    }
}
