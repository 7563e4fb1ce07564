using CasualHub.Engine;
using CasualHub.Engine.RaylibHost;

namespace CasualHub.Tests.Window;

public class ShippedFontTests
{
    static string Shipped(int i) => Path.Combine(Assets.DefaultRoot, ShippedFonts.Files[i]);

    [Theory]
    [InlineData(0, 'A', true)]
    [InlineData(0, 'ç', true)]
    [InlineData(0, 'ñ', true)]
    [InlineData(0, '中', false)]
    [InlineData(1, '中', true)]
    [InlineData(1, '简', true)]
    [InlineData(1, '體', true)]
    [InlineData(1, '龘', false)] // cut away: no text uses it
    public void The_shipped_fonts_draw_what_the_texts_use_and_not_more(int font, char c, bool drawn)
    {
        var characters = FontCoverage.Of(File.ReadAllBytes(Shipped(font)));
        Assert.Equal(drawn, characters.Contains(c));
    }

    public static TheoryData<string, Func<byte[], byte[]>, string> Damages => new()
    {
        { "empty", _ => [], "too short" },
        { "text instead of a font", _ => "not a font at all, only words"u8.ToArray(), "" },
        { "cut in half", b => b[..(b.Length / 2)], "" },
        { "table directory zeroed", b => { var c = (byte[])b.Clone(); Array.Clear(c, 12, 16 * ((c[4] << 8) | c[5])); return c; }, "no character map" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_font_is_refused_with_a_reason_never_read_as_empty(string what, Func<byte[], byte[]> damage, string reason)
    {
        var ok = FontCoverage.TryRead(damage(File.ReadAllBytes(Shipped(0))), 0, out var characters, out var problem);
        Assert.False(ok, what);
        Assert.Empty(characters);
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void A_damaged_or_missing_shipped_font_is_left_out_with_one_log_line_each()
    {
        var dir = Directory.CreateTempSubdirectory("fonts-").FullName;
        try
        {
            var damaged = Path.Combine(dir, "damaged.otf");
            File.WriteAllBytes(damaged, File.ReadAllBytes(Shipped(1))[..100]);
            var missing = Path.Combine(dir, "missing.ttf");
            var lines = new List<string>();
            List<FontSource> read;
            using (Log.AddSink(lines.Add)) read = FontSource.ReadShipped([Shipped(0), damaged, missing]);

            Assert.Equal([Shipped(0)], read.Select(s => s.Path));
            Assert.Single(lines, l => l.Contains(damaged) && l.Contains("is damaged") && l.Contains("system's fonts"));
            Assert.Single(lines, l => l.Contains(missing) && l.Contains("is missing"));
            Assert.Equal(2, lines.Count(l => l.Contains(dir)));
        }
        finally { Directory.Delete(dir, true); }
    }

    static FontSource Source(string name, string characters) =>
        new(name, 0, [], [.. characters.EnumerateRunes().Select(r => r.Value)]);

    [Fact]
    public void Each_character_comes_from_the_first_shipped_font_that_has_it_and_the_system_is_not_asked()
    {
        var latin = Source("latin", "Ab1");
        var chinese = Source("chinese", "A中文");
        var asked = 0;
        var parts = FontAtlas.Route("Ab中文".Select(c => (int)c), [latin, chinese], () => { asked++; return []; });

        Assert.Equal(0, asked);
        Assert.Equal(["latin", "chinese"], parts.Select(p => p.Source.Path));
        Assert.Equal("Ab", new string([.. parts[0].Codepoints.Select(c => (char)c)]));
        Assert.Equal("中文", new string([.. parts[1].Codepoints.Select(c => (char)c)]));
    }

    [Fact]
    public void Only_a_character_no_shipped_font_has_comes_from_the_system_and_one_in_none_is_left_out()
    {
        var latin = Source("latin", "Ab");
        var system = Source("system", "Ab中");
        var asked = 0;
        var parts = FontAtlas.Route("A中☃".Select(c => (int)c), [latin], () => { asked++; return [system]; });

        Assert.Equal(1, asked);
        Assert.Equal(["latin", "system"], parts.Select(p => p.Source.Path));
        Assert.Equal(['A'], parts[0].Codepoints.Select(c => (char)c));
        Assert.Equal(['中'], parts[1].Codepoints.Select(c => (char)c));
    }
}
