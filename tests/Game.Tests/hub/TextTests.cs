/*
 * Checks the hub's texts, pictures, colours, durations, clocks and hints. Language files are
 * parsed into one key table, from which text nodes fill the labels of their objects; theme nodes
 * swap pictures by looking up files under the current theme and language. Tests that need other
 * files work on a temporary copy of the assets, which must exist before the host is created and is
 * deleted after the host is disposed. The parsing and formatting tests call HubConfig's static
 * methods without a host.
 */
using CasualHub.Engine;

namespace CasualHub.Tests.Hub;

public class TextTests
{
    [Fact]
    public void Language_lines_split_at_the_first_equals_and_keep_everything_else()
    {
        var table = new Dictionary<string, string>();
        var bad = new List<int>();
        // Lines end at the line feed alone, so a carriage return stays in the value, as in "Well
        // done\r". The callback gets the number of a line without an equals sign, counted from 1,
        // here 4.
        HubConfig.ParseLanguage("title=A=B\nwin=Well done\r\nempty=\nno equals here\nlast=x", table, (n, _) => bad.Add(n));
        Assert.Equal("A=B", table["title"]);
        Assert.Equal("Well done\r", table["win"]);
        Assert.Equal("", table["empty"]);
        Assert.Equal("x", table["last"]);
        Assert.Equal([4], bad);
    }

    [Fact]
    public void A_final_line_feed_is_not_a_bad_line()
    {
        var bad = 0;
        HubConfig.ParseLanguage("a=1\nb=2\n", new Dictionary<string, string>(), (_, _) => bad++);
        Assert.Equal(0, bad);
    }

    /// <summary>
    /// Copies the default assets and writes the given files over them, so the shipped folder is
    /// never changed. The caller must delete the returned folder.
    /// </summary>
    static string TempAssets(Dictionary<string, string> files)
    {
        var root = Path.Combine(Path.GetTempPath(), "hubassets-" + Guid.NewGuid().ToString("N"));
        DataCheckTests.CopyDir(Assets.DefaultRoot, root);
        foreach (var (path, text) in files)
        {
            var full = Path.Combine(root, path);
            // A given path may lie in a folder that the copied assets do not have.
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        return root;
    }

    [Fact]
    public void Switching_language_keeps_keys_the_new_file_lacks()
    {
        var root = TempAssets(new()
        {
            ["Language/English.txt"] = File.ReadAllText(Path.Combine(Assets.DefaultRoot, "Language/English.txt")) + "\nonly_english=Hello",
        });
        try
        {
            // The host is declared inside the try block, so it is disposed before the finally
            // block deletes its assets.
            using var h = new HubTestHost(assetsRoot: root, start: false);
            // The data check wants the same keys everywhere; load the table by hand here.
            h.Runtime.Scene.CreateObject("Hub").AddComponent<HubConfig>();
            Assert.Equal("Hello", HubConfig.GetTxt("only_english"));
            // The new file is loaded over the same table without clearing it: shared keys are
            // replaced, and a key found only in the old file keeps its old text.
            HubConfig.SetLang((int)HubConfig.Lang.Chinese);
            Assert.Equal("Hello", HubConfig.GetTxt("only_english"));
            Assert.Equal("金币不足", HubConfig.GetTxt("txt_nocoin"));
            Assert.Equal("", HubConfig.GetTxt("never_a_key"));
        }
        finally { Directory.Delete(root, true); }
    }

    /// <summary>
    /// Stands in for a label and, unlike a fixed text, lets the test start from a null LocalText.
    /// </summary>
    sealed class FakeText : Component, ILocalizableText
    {
        public string? LocalText { get; set; } = "";
    }

    sealed class FakeImage : Component, IThemeablePicture
    {
        public Picture? ThemePicture { get; set; }
    }

    [Fact]
    public void Text_node_shows_its_objects_key_with_hyphens_as_line_breaks()
    {
        using var h = new HubTestHost(start: false);
        h.Runtime.MakeCurrent();
        var hub = h.Runtime.Scene.CreateObject("Hub");
        var label = h.Runtime.Scene.CreateObject("txt_tap", hub);
        var text = label.AddComponent<Text>();
        label.AddComponent<TextNode>();
        var hidden = h.Runtime.Scene.CreateObject("txt_nocoin", hub);
        // The inactive object must still be found and updated, or a panel shown later would come
        // up with stale text.
        hidden.SetActive(false);
        var hiddenText = hidden.AddComponent<Text>();
        hidden.AddComponent<TextNode>();
        var missing = h.Runtime.Scene.CreateObject("not_a_key", hub);
        var missingText = missing.AddComponent<FakeText>();
        missingText.LocalText = "placeholder";
        missing.AddComponent<TextNode>();
        var noText = h.Runtime.Scene.CreateObject("txt_nocoin", hub);
        var none = noText.AddComponent<FakeText>();
        // A null text marks a label that the node has to leave alone, even though its key exists.
        none.LocalText = null;
        noText.AddComponent<TextNode>();
        // The hub is added last, when the four nodes are already below it, so that its node list
        // holds them all.
        hub.AddComponent<HubConfig>();
        HubConfig.Instance.langtxt["txt_tap"] = "Tap-to start";
        foreach (var node in HubConfig.textnodes) node.UpdateText();
        Assert.Equal("Tap\nto start", text.Value);
        Assert.Equal("Not enough coins", hiddenText.Value);
        Assert.Equal("", missingText.LocalText);
        Assert.Null(none.LocalText);
        Assert.Equal(4, HubConfig.textnodes.Length);
        // SetLang refreshes the nodes itself; no UpdateText call follows here.
        HubConfig.SetLang((int)HubConfig.Lang.Spain);
        Assert.Equal("No tienes suficientes monedas", hiddenText.Value);
    }

    /// <summary>
    /// For the name "both" the file in Theme2/Spain wins over the one in Theme2; "plain" exists
    /// only in Theme2 and is found on the second try. The four files have the same bytes, so the
    /// picture's Path is what tells them apart.
    /// </summary>
    [Fact]
    public void Themed_picture_tries_the_language_folder_then_the_theme_folder()
    {
        var png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg==");
        var root = TempAssets([]);
        try
        {
            foreach (var p in new[] { "Theme2/Spain/both", "Theme2/both", "Theme2/plain", "Theme1/Other/plain" })
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(root, p))!);
                File.WriteAllBytes(Path.Combine(root, p + ".png"), png);
            }
            using var h = new HubTestHost(assetsRoot: root, culture: "es-ES");
            HubConfig.SetTheme(HubConfig.Theme.Theme2);
            Assert.Equal("Theme2/Spain/both", HubConfig.GetTheme("both")!.Path);
            Assert.Equal("Theme2/plain", HubConfig.GetTheme("plain")!.Path);
            Assert.Null(HubConfig.GetTheme("nowhere"));

            var obj = h.Runtime.Scene.CreateObject("img");
            var image = obj.AddComponent<FakeImage>();
            // The node keeps only the last part of the current picture's path, "plain", and looks
            // that name up in the current theme.
            image.ThemePicture = HubConfig.LoadSprite("Theme1/Other/plain");
            var node = obj.AddComponent<ThemeNode>();
            node.UpdateSprite();
            Assert.Equal("Theme2/plain", image.ThemePicture!.Path);
            var real = h.Runtime.Scene.CreateObject("real").AddComponent<Image>();
            real.Picture = HubConfig.LoadSprite("Theme1/Other/plain");
            real.Object.AddComponent<ThemeNode>().UpdateSprite();
            Assert.Equal("Theme2/plain", real.Picture!.Path);
            var empty = h.Runtime.Scene.CreateObject("empty").AddComponent<Image>();
            // Without a picture there is no name to look up, so the node leaves it null.
            empty.Object.AddComponent<ThemeNode>().UpdateSprite();
            Assert.Null(empty.Picture);
            // Theme1 has no picture called "both", so the node keeps the one it shows instead of
            // clearing it.
            image.ThemePicture = HubConfig.LoadSprite("Theme2/Spain/both");
            HubConfig.SetTheme(HubConfig.Theme.Theme1);
            node.UpdateSprite();
            Assert.Equal("Theme2/Spain/both", image.ThemePicture!.Path);
        }
        finally { Directory.Delete(root, true); }
    }

    /// <summary>
    /// The digits are read as red, green, blue, alpha. Six digits are too few and give white, not
    /// opaque red; anything after the eighth digit is ignored.
    /// </summary>
    [Theory]
    [InlineData("FF000080", 255, 0, 0, 128)]
    [InlineData("FF0000", 255, 255, 255, 255)]
    [InlineData("00ff00ffEXTRA", 0, 255, 0, 255)]
    [InlineData("", 255, 255, 255, 255)]
    public void Hex_colour_reads_four_bytes_or_gives_white(string text, int r, int g, int b, int a) =>
        Assert.Equal(new Rgba32((byte)r, (byte)g, (byte)b, (byte)a), HubConfig.xGetColorRGBAByHex(text));

    [Theory]
    [InlineData("#E53950", true)]
    [InlineData("#e5395080", true)]
    [InlineData("#FFF", true)]
    [InlineData("red", true)]
    [InlineData("E53950", false)]
    [InlineData("#GG0000", false)]
    [InlineData("", false)]
    public void Html_colours_parse_and_anything_else_gives_white(string text, bool ok)
    {
        Assert.Equal(ok, HubConfig.TryGetColor(text, out _));
        if (!ok) Assert.Equal(Color.White, HubConfig.GetColor(text));
        // GameTools.getColor takes the digits without the leading "#", which HubConfig.GetColor
        // needs.
        Assert.Equal(HubConfig.GetColor("#E53950"), GameTools.getColor("E53950"));
    }

    /// <summary>
    /// Parts have two digits, and a zero part is dropped together with its unit: 3605 seconds are 1
    /// hour, 0 minutes and 5 seconds. Whole days are dropped as well, so 25 hours read as 1.
    /// </summary>
    [Theory]
    [InlineData(3725, "01小时02分钟05秒")]
    [InlineData(3600, "01小时")]
    [InlineData(59, "59秒")]
    [InlineData(25 * 3600, "01小时")]
    [InlineData(-5, "")]
    [InlineData(0, "")]
    [InlineData(3605, "01小时05秒")]
    public void Durations_leave_out_zero_parts_and_whole_days(int seconds, string expected) =>
        Assert.Equal(expected, HubConfig.xSecondToTime(seconds));

    /// <summary>
    /// 26 hours lose a whole day and leave 2, written without a leading zero. Less than an hour
    /// gives an empty text.
    /// </summary>
    [Theory]
    [InlineData(7200, "2小时")]
    [InlineData(59, "")]
    [InlineData(-7200, "")]
    [InlineData(26 * 3600, "2小时")]
    public void Hours_are_plain_decimal(int seconds, string expected) =>
        Assert.Equal(expected, HubConfig.xSecondToHour(seconds));

    [Fact]
    public void Duration_takes_other_unit_words()
    {
        // 7380 = 2 * 3600 + 3 * 60, so the seconds are zero and their unit does not appear.
        Assert.Equal("02h03m", HubConfig.xSecondToTime(7380, "h", "m", "s"));
    }

    [Fact]
    public void Clocks_read_the_injected_clock()
    {
        using var h = new HubTestHost(utcNow: new DateTime(2012, 1, 2, 0, 0, 30, DateTimeKind.Utc));
        // One day and 30 seconds after the start of 2012: 86400 + 30.
        Assert.Equal(86430, HubConfig.xGetTimeSpan());
        // Two hours back from 00:00:30 falls on the day before, which shows that the date texts
        // use local time.
        h.Clock.LocalOffset = TimeSpan.FromHours(-2);
        Assert.Equal("2012-01-01", HubConfig.GetToday());
        Assert.Equal("2012-01-01-22:00:30", HubConfig.GetTodayTime());
        h.Clock.UtcNow = new DateTime(2019, 5, 27, 2, 0, 5, DateTimeKind.Utc);
        Assert.Equal(5, HubConfig.GetTimeSecond());
    }

    [Theory]
    [InlineData(HubConfig.Hint.hint_coming, "txt_comingsoon")]
    [InlineData(HubConfig.Hint.hint_nokey, "txt_nokeyp")]
    [InlineData(HubConfig.Hint.hint_buyfail, "txt_buy_faild")]
    public void Hint_text_follows_the_hint_id(HubConfig.Hint hint, string key)
    {
        using var h = new HubTestHost();
        HubConfig.SetHintID(hint);
        Assert.Equal(HubConfig.GetTxt(key), HubConfig.GetHintInfo());
        // GetTxt gives an empty text for a missing key, so the comparison above would also pass if
        // the key were gone from the table.
        Assert.NotEmpty(HubConfig.GetHintInfo()!);
        HubConfig.SetHintID((HubConfig.Hint)42);
        Assert.Null(HubConfig.GetHintInfo());
    }

    [Fact]
    public void An_unknown_stored_language_still_loads_readable_texts()
    {
        using var h = new HubTestHost();
        // SetLang keeps old entries, so without this the English texts already loaded would hide a
        // failed load.
        HubConfig.Instance.langtxt.Clear();
        HubConfig.SetLang(9);
        Assert.Equal("9", HubConfig.GetLang());
        Assert.Equal("Not enough coins", HubConfig.GetTxt("txt_nocoin"));
    }
}
