using CasualHub.Engine;
using Microsoft.Data.Sqlite;

namespace CasualHub.Tests.Store;

/// <summary>Values in the file that the game did not write that way: each is read as the nearest usable one, and the log keeps the original.</summary>
public class StoredValueTests
{
    // kind, the SQL for its value column and the column, then what each reader makes of it ("-" for the default).
    public static TheoryData<int, string, string, string, string, string, string> Stored => new()
    {
        { 0, "ival", "9223372036854775807", "2147483647", "9.223372E+18", "-", "9223372036854775807" },
        { 0, "ival", "4294967396", "2147483647", "4.2949673E+09", "-", "4294967396" },
        { 0, "ival", "-9223372036854775808", "-2147483648", "-9.223372E+18", "-", "-9223372036854775808" },
        { 0, "ival", "'lots'", "-", "-", "-", "the text \"lots\"" },
        { 0, "ival", "NULL", "-", "-", "-", "an empty value (NULL)" },
        { 0, "ival", "X'00FF'", "-", "-", "-", "a blob of 2 bytes" },
        { 0, "sval", "' 974'", "974", "974", "-", "the text \" 974\"" },
        { 1, "fval", "2.6", "3", "2.6", "-", "2.6" },
        { 1, "fval", "1e300", "2147483647", "3.4028235E+38", "-", "1E+300" },
        { 2, "sval", "'500'", "500", "500", "500", "the text \"500\"" },
        { 2, "sval", "'2.5'", "-", "2.5", "2.5", "the text \"2.5\"" },
        { 7, "ival", "5", "-", "-", "-", "the whole number 5 marked with a kind the game never writes" },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void An_odd_stored_value_reads_as_the_nearest_usable_one_and_the_log_keeps_it(int kind, string column, string value, string asInt, string asFloat, string asText, string logged)
    {
        var dir = TestHost.TempDir();
        using (var store = KeyValueStore.Open(dir)) store.SetInt("other", 1);
        using (var conn = new SqliteConnection($"Data Source={Path.Combine(dir, KeyValueStore.FileName)};Pooling=False"))
        {
            conn.Open();
            using var cmd = conn.CreateCommand();
            cmd.CommandText = $"INSERT INTO kv (key, kind, {column}) VALUES ('coin', {kind}, {value});";
            cmd.ExecuteNonQuery();
        }
        using var log = TestHost.CaptureLog();
        using (var store = KeyValueStore.Open(dir))
        {
            Assert.Equal(asInt == "-" ? 11 : int.Parse(asInt), store.GetInt("coin", 11));
            Assert.Equal(asFloat == "-" ? 0.25f : float.Parse(asFloat, System.Globalization.CultureInfo.InvariantCulture), store.GetFloat("coin", 0.25f));
            Assert.Equal(asText == "-" ? "none" : asText, store.GetString("coin", "none"));
            // Read again (a game reads some keys every frame): still one line per key and reader kind at most.
            store.GetInt("coin", 11);
            var notes = log.Lines.Where(l => l.Contains("\"coin\"")).ToList();
            Assert.Single(notes);
            Assert.Contains(logged, notes[0]);

            store.SetInt("coin", 40);
            Assert.Equal(40, store.GetInt("coin"));
        }
        using (var store = KeyValueStore.Open(dir)) Assert.Equal(40, store.GetInt("coin"));
    }
}
