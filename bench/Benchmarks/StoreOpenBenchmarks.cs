using BenchmarkDotNet.Attributes;
using CasualHub.Engine;
using Microsoft.Data.Sqlite;

namespace CasualHub.Benchmarks;

/// <summary>
/// What opening the profile costs as it grows: the whole open (the check that the file is a profile, SQLite's full
/// integrity check, the write every open takes) and the two checks alone, at 10, 1,000 and 100,000 keys.
/// </summary>
[Config(typeof(InProcessConfig))]
public class StoreOpenBenchmarks
{
    string dir = null!;
    SqliteConnection conn = null!;

    [Params(10, 1_000, 100_000)]
    public int Keys { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "casual-hub-bench-open-" + Guid.NewGuid().ToString("N"));
        Log.SetStderr(false);
        using (var store = KeyValueStore.Open(dir))
            store.WriteTogether(() =>
            {
                for (var i = 0; i < Keys; i++) store.SetInt($"achive_{i}", i);
            });
        conn = new SqliteConnection($"Data Source={Path.Combine(dir, KeyValueStore.FileName)};Pooling=False");
        conn.Open();
    }

    [Benchmark]
    public int Open()
    {
        using var store = KeyValueStore.Open(dir);
        return store.GetInt("coin");
    }

    [Benchmark]
    public object? IntegrityCheck() => Pragma("integrity_check");

    [Benchmark]
    public object? QuickCheck() => Pragma("quick_check");

    object? Pragma(string name)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = $"PRAGMA {name};";
        return cmd.ExecuteScalar();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        conn.Dispose();
        Directory.Delete(dir, true);
    }
}
