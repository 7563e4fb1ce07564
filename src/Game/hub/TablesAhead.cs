using System.Text.Json;
using CasualHub.Engine;

namespace CasualHub.Hub;

/// <summary>
/// The hub's tables, read and mapped on other cores while the start opens the profile and checks the data; the hub
/// takes each one as it comes to it (<see cref="GameTools.readJson{T}(string)"/>) and logs it as if read then. Reads
/// no runtime, so it may begin before there is one.
/// </summary>
public sealed class TablesAhead
{
    /// <summary>A table as read: its text (none when missing), its one log line and its mapping or why it failed.</summary>
    internal sealed record Read(string? Text, string? OneLine, object? Table, string? Failure);

    readonly Dictionary<string, Task<Read>> reads = [];

    TablesAhead() { }

    /// <summary>Begins reading every table the hub reads at its creation.</summary>
    public static TablesAhead Begin(Assets assets)
    {
        var ahead = new TablesAhead();
        foreach (var (path, type) in HubConfig.TableTypes)
            ahead.reads[path] = Task.Run(() => ReadOne(assets, path, type));
        return ahead;
    }

    static Read ReadOne(Assets assets, string path, Type type)
    {
        var text = assets.LoadText(path);
        if (text is null) return new Read(null, null, null, null);
        try { return new Read(text, GameTools.OneLine(text), JsonSerializer.Deserialize(text, type, GameTools.TableJson), null); }
        catch (JsonException e) { return new Read(text, GameTools.OneLine(text), null, e.Message); }
    }

    /// <summary>The table read ahead at this path, once (a later read goes to the file again); none when it was not.</summary>
    internal Read? Take(string path)
    {
        Task<Read>? read;
        lock (reads)
            if (!reads.Remove(path, out read)) return null;
        return read.GetAwaiter().GetResult();
    }
}
