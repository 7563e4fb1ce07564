using Microsoft.Data.Sqlite;
using CasualHub.Engine;

namespace CasualHub.Desktop;

/// <summary>
/// Loading the database library and making its first connection cost the start some forty milliseconds before the
/// profile could be read. A throwaway connection in memory, made on another core as soon as the program knows it
/// will play, leaves the profile's own opening only its own work. Touches no file.
/// </summary>
static class StoreWarmUp
{
    public static Task Begin() => Task.Run(() =>
    {
        try
        {
            using var connection = new SqliteConnection("Data Source=:memory:");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA journal_mode";
            command.ExecuteScalar();
        }
        catch (SqliteException e)
        {
            // The profile's own opening meets the same fault and says what it is.
            Log.Line($"Warming the database library up failed: {e.Message}");
        }
    });
}
