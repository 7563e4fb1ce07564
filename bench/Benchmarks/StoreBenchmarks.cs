using BenchmarkDotNet.Attributes;
using CasualHub.Engine;
using Microsoft.Data.Sqlite;

namespace CasualHub.Benchmarks;

/// <summary>
/// One profile write during play: to a free file, and to one another program holds locked (the write waits its short
/// busy time, then keeps the value in memory). The blocked write must stay well under a frame.
/// </summary>
[Config(typeof(InProcessConfig))]
public class StoreWriteBenchmarks
{
    string dir = null!;
    KeyValueStore store = null!;
    SqliteConnection? holder;
    int n;

    [Params(false, true)]
    public bool Locked { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "casual-hub-bench-store-" + Guid.NewGuid().ToString("N"));
        Log.SetStderr(false);
        store = KeyValueStore.Open(dir);
        store.SetInt("coin", 1);
        if (!Locked) return;
        holder = new SqliteConnection($"Data Source={Path.Combine(dir, KeyValueStore.FileName)};Pooling=False");
        holder.Open();
        using var begin = holder.CreateCommand();
        begin.CommandText = "BEGIN IMMEDIATE;";
        begin.ExecuteNonQuery();
    }

    [Benchmark]
    public bool Write()
    {
        store.SetInt("coin", ++n);
        return store.Saving;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        holder?.Dispose();
        store.Dispose();
        Directory.Delete(dir, true);
    }
}
