using System.Buffers;
using System.Text;
using System.Text.Json;

namespace CasualHub.Engine;

public sealed partial class KeyValueStore
{
    /// <summary>
    /// The log's account of every commit, so that what the game was told is saved can be compared with the file after
    /// a crash: "Profile write N: {...}" with every change just before the commit, and "Profile write N saved" once it
    /// is in the file. A change is [kind, value] (0 whole number, 1 number, 2 text) or null for a deleted key. A write
    /// without its saved line failed (it is tried again, whole, under the next number) or was cut short by the crash.
    /// </summary>
    internal sealed class WriteLog
    {
        public const string Prefix = "Profile write ";

        // One writer and buffer for every commit's line of a store (it writes under its lock, one commit at a time).
        readonly ArrayBufferWriter<byte> buffer = new(256);
        Utf8JsonWriter? writer;

        public string Before(int write, bool deleteAll, IReadOnlyDictionary<string, Row?> changes)
        {
            buffer.ResetWrittenCount();
            writer ??= new Utf8JsonWriter(buffer);
            writer.Reset(buffer);
            var json = writer;
            {
                json.WriteStartObject();
                foreach (var (key, row) in changes)
                {
                    if (row is null)
                    {
                        json.WriteNull(key);
                        continue;
                    }
                    json.WriteStartArray(key);
                    json.WriteNumberValue((int)row.Kind);
                    switch (row.Kind)
                    {
                        case Kind.Int: json.WriteNumberValue(row.I ?? 0); break;
                        case Kind.Float: json.WriteNumberValue(row.F ?? 0); break;
                        default: json.WriteStringValue(row.S ?? ""); break;
                    }
                    json.WriteEndArray();
                }
                json.WriteEndObject();
                json.Flush();
            }
            return $"{Prefix}{write}{(deleteAll ? " (every key deleted first)" : "")}: {Encoding.UTF8.GetString(buffer.WrittenSpan)}";
        }

        public static string Saved(int write) => $"{Prefix}{write} saved";
    }
}
