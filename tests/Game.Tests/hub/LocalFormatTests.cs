/*
 * Pins how LocalFormat writes durations and grouped numbers in the five languages. UnitsOf takes
 * the unit words from the shipped language files, so editing those texts can break the duration
 * rows, while the number rows depend on the language alone.
 */
using CasualHub.Engine;

namespace CasualHub.Tests.Hub;

public class LocalFormatTests
{
    static LocalFormat.Units UnitsOf(HubConfig.Lang lang)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        HubConfig.ParseLanguage(File.ReadAllText(Path.Combine(Assets.DefaultRoot, "Language", lang + ".txt")), table);
        // Indexing throws when a language file lacks one of the four unit keys, so such a gap
        // shows up as a failed duration row.
        return new(table["txt_day_unit"], table["txt_hour"], table["txt_minute"], table["txt_second"]);
    }

    /// <summary>
    /// 3900 seconds: one hour, then 300 seconds left for five minutes and no seconds.
    /// </summary>
    const int HourFiveMinutes = 3600 + 5 * 60;
    const int DayTwoHours = 86400 + 2 * 3600;

    /// <summary>
    /// The largest unit that is not zero comes first without padding, and smaller ones follow with
    /// two digits: 93600 seconds give "1 d 02 h 00 min 00 s". The Chinese rows expect no spaces.
    /// </summary>
    [Theory]
    [InlineData(HubConfig.Lang.English, 9, "9 s")]
    [InlineData(HubConfig.Lang.English, HourFiveMinutes, "1 h 05 min 00 s")]
    [InlineData(HubConfig.Lang.English, DayTwoHours, "1 d 02 h 00 min 00 s")]
    [InlineData(HubConfig.Lang.Portugal, 9, "9 s")]
    [InlineData(HubConfig.Lang.Portugal, HourFiveMinutes, "1 h 05 min 00 s")]
    [InlineData(HubConfig.Lang.Portugal, DayTwoHours, "1 d 02 h 00 min 00 s")]
    [InlineData(HubConfig.Lang.Spain, 9, "9 s")]
    [InlineData(HubConfig.Lang.Spain, HourFiveMinutes, "1 h 05 min 00 s")]
    [InlineData(HubConfig.Lang.Spain, DayTwoHours, "1 d 02 h 00 min 00 s")]
    [InlineData(HubConfig.Lang.Chinese, 9, "9秒")]
    [InlineData(HubConfig.Lang.Chinese, HourFiveMinutes, "1小时05分钟00秒")]
    [InlineData(HubConfig.Lang.Chinese, DayTwoHours, "1天02小时00分钟00秒")]
    [InlineData(HubConfig.Lang.TraditionalChinese, 9, "9秒")]
    [InlineData(HubConfig.Lang.TraditionalChinese, HourFiveMinutes, "1小時05分鐘00秒")]
    [InlineData(HubConfig.Lang.TraditionalChinese, DayTwoHours, "1天02小時00分鐘00秒")]
    // A zero unit inside stays, days never wrap, and nothing is left for no time.
    [InlineData(HubConfig.Lang.English, 3609, "1 h 00 min 09 s")]
    [InlineData(HubConfig.Lang.English, 50 * 86400 + 59, "50 d 00 h 00 min 59 s")]
    [InlineData(HubConfig.Lang.English, 0, "")]
    [InlineData(HubConfig.Lang.English, -5, "")]
    public void Durations_read_in_each_language(HubConfig.Lang lang, int seconds, string expected) =>
        Assert.Equal(expected, LocalFormat.Duration(seconds, lang, UnitsOf(lang)));

    /// <summary>
    /// Portuguese and Spanish group with dots, the other three with commas. The long.MinValue row
    /// matters because its positive counterpart does not fit in a long, so formatting by negating
    /// first would break.
    /// </summary>
    [Theory]
    [InlineData(HubConfig.Lang.English, 999, "999")]
    [InlineData(HubConfig.Lang.English, 1000, "1,000")]
    [InlineData(HubConfig.Lang.English, 1234567, "1,234,567")]
    [InlineData(HubConfig.Lang.Portugal, 1234, "1.234")]
    [InlineData(HubConfig.Lang.Spain, 12345, "12.345")]
    [InlineData(HubConfig.Lang.Chinese, 123456, "123,456")]
    [InlineData(HubConfig.Lang.TraditionalChinese, 2147483647, "2,147,483,647")]
    [InlineData(HubConfig.Lang.English, -1500, "-1,500")]
    [InlineData(HubConfig.Lang.English, long.MinValue, "-9,223,372,036,854,775,808")]
    public void Numbers_group_their_digits_from_four_up(HubConfig.Lang lang, long n, string expected) =>
        Assert.Equal(expected, LocalFormat.Number(n, lang));
}
