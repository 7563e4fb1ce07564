/*
 * Checks which characters the shipped fonts hold, how damaged or missing font files are reported,
 * and how a text is divided among fonts. The coverage and damage tests start from the real shipped
 * files, while the routing test uses stand-alone sources written as short strings. Source and
 * Sources turn those strings into FontSource objects, and Parts turns the routed result back into
 * the same notation for comparison.
 */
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

    /// <summary>
    /// Each damage takes the bytes of a good font and returns a new array. The directory case reads
    /// the table count from bytes 4 and 5, high byte first, and clears 16 bytes per table after the
    /// 12-byte header: 10 tables would clear 160 bytes. The header itself stays readable.
    /// </summary>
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
            // The sink is removed when this statement ends, so lines holds only what reading these
            // three fonts logged.
            using (Log.AddSink(lines.Add)) read = FontSource.ReadShipped([Shipped(0), damaged, missing]);

            Assert.Equal([Shipped(0)], read.Select(s => s.Path));
            Assert.Single(lines, l => l.Contains(damaged) && l.Contains("is damaged") && l.Contains("system's fonts"));
            Assert.Single(lines, l => l.Contains(missing) && l.Contains("is missing"));
            // Both bad files lie in dir and the good one does not, so this also rules out a
            // further line about either of them.
            Assert.Equal(2, lines.Count(l => l.Contains(dir)));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Goes by runes, so a character outside the basic plane would count as one code point, not as
    /// two halves.
    /// </summary>
    static FontSource Source(string name, string characters) =>
        new(name, 0, [], [.. characters.EnumerateRunes().Select(r => r.Value)]);

    // Fonts as "name:characters" parted by spaces.
    static List<FontSource> Sources(string fonts) =>
        [.. fonts.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(f => f.Split(':')).Select(f => Source(f[0], f[1]))];

    static string Parts(List<(FontSource Source, int[] Codepoints)> parts) =>
        string.Join(" ", parts.Select(p => p.Source.Path + ":" + string.Concat(p.Codepoints.Select(c => char.ConvertFromUtf32(c)))));

    [Theory]
    // shipped fonts, the system's, the text, how often the system is asked, the parts the text is drawn from
    [InlineData("latin:Ab1 chinese:A中文", "", "Ab中文", 0, "latin:Ab chinese:中文")]
    // One in none is left out.
    [InlineData("latin:Ab", "system:Ab中", "A中☃", 1, "latin:A system:中")]
    public void Each_character_comes_from_the_first_shipped_font_that_has_it_and_only_one_none_has_from_the_system(
        string shipped, string system, string text, int asks, string parts)
    {
        var asked = 0;
        // Casting each char to a code point holds only for texts without surrogate pairs. The
        // callback counts its calls: the first case never needs the system's fonts, while the
        // second asks once for 中 and ☃ together and drops ☃, which no font has.
        var found = FontAtlas.Route(text.Select(c => (int)c), Sources(shipped), () => { asked++; return Sources(system); });
        Assert.Equal(asks, asked);
        Assert.Equal(parts, Parts(found));
    }
}
