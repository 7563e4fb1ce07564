using Microsoft.Data.Sqlite;

namespace CasualHub.Engine;

// Telling, before anything writes to it, whether the file in the profile's place is one this game wrote.
public sealed partial class KeyValueStore
{
    /// <summary>
    /// Why the file in the profile's place is not one this game wrote, read before anything can write to it: tables
    /// but none of the game's (another program's database, a -wal left by another database laying its pages over
    /// this one, a table dropped or renamed by hand), or no tables at all where the log shows earlier play.
    /// </summary>
    static string? NotAProfile(string path)
    {
        if (!File.Exists(path) || HeaderProblem(path) != null) return null;
        try
        {
            if (WalPageSize(path + "-wal") is { } walPages && DbPageSize(path) is { } dbPages && walPages != dbPages)
                return $"its -wal holds pages of {walPages} bytes, the file's are {dbPages}: the -wal is another database's";
            var tables = ReadFromCopies(path, Tables);
            if (tables is null || tables.Contains("kv")) return null;
            if (tables.Count > 0) return $"it holds the tables {string.Join(", ", tables)} but not the game's table of values";
            return NoTablesAfterPlay(path) ? "it is empty, but the log shows that progress was saved in it before" : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null; // not readable: the open names that
        }
    }

    // The page size in a -wal's header (bytes 8 to 11, big-endian) and in the database's (bytes 16 and 17; 1 means
    // 65536): a -wal whose frames are not the file's size cannot be the file's own. None when either is not readable.
    static int? WalPageSize(string wal)
    {
        var header = Head(wal, 32);
        if (header is null || !(header[..3].SequenceEqual(new byte[] { 0x37, 0x7f, 0x06 }) && header[3] is 0x82 or 0x83)) return null;
        return System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(8, 4));
    }

    static int? DbPageSize(string db)
    {
        var header = Head(db, 100);
        if (header is null) return null;
        var size = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(header.AsSpan(16, 2));
        return size == 1 ? 65536 : size;
    }

    static byte[]? Head(string file, int length)
    {
        if (!File.Exists(file)) return null;
        using var f = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var bytes = new byte[length];
        return f.ReadAtLeast(bytes, length, throwOnEndOfStream: false) == length ? bytes : null;
    }

    // SQLite rewrites a -shm as it reads: with side files present the reading is done on copies, so that the files
    // go aside (or stay) as they were found.
    static T ReadFromCopies<T>(string path, Func<string, T> read)
    {
        if (!File.Exists(path + "-wal") && !File.Exists(path + "-shm")) return read(path);
        var copies = Directory.CreateTempSubdirectory("casual-hub-probe-").FullName;
        try
        {
            var probe = Path.Combine(copies, FileName);
            foreach (var side in FileAndSideSuffixes)
                if (File.Exists(path + side)) File.Copy(path + side, probe + side);
            return read(probe);
        }
        finally
        {
            try { Directory.Delete(copies, true); } catch (IOException) { }
        }
    }

    // A -wal or -shm from another database laid over a healthy profile: the file alone still holds the game's table,
    // and that copy goes back in the profile's place (the whole set stays aside as it was found).
    static bool KeptWithoutSideFiles(string path, string movedTo)
    {
        if (!File.Exists(movedTo + "-wal") && !File.Exists(movedTo + "-shm")) return false;
        try
        {
            File.Copy(movedTo, path);
            if (Tables(path) is { } tables && tables.Contains("kv")) return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        DeleteWithSideFiles(path);
        return false;
    }

    // None when SQLite cannot read the file (damaged, locked): the open names that fault.
    static List<string>? Tables(string db)
    {
        try { return FirstColumn(db, "SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY name;"); }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            return null;
        }
    }

    static SqliteConnection OpenReadOnly(string db)
    {
        var conn = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        conn.Open();
        return conn;
    }

    static List<string> FirstColumn(string db, string sql)
    {
        using var conn = OpenReadOnly(db);
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        using var r = cmd.ExecuteReader();
        var values = new List<string>();
        while (r.Read())
            if (r.GetValue(0) is string value) values.Add(value);
        return values;
    }

    static bool NoTablesAfterPlay(string path)
    {
        var folder = Path.GetDirectoryName(path)!;
        foreach (var log in new[] { LogFile.DefaultName, LogFile.Previous(LogFile.DefaultName) })
        {
            var file = Path.Combine(folder, log);
            if (!File.Exists(file)) continue;
            try
            {
                using var reader = new StreamReader(new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
                while (reader.ReadLine() is { } line)
                    if (line.Contains(WriteLog.Prefix, StringComparison.Ordinal) && line.EndsWith(" saved", StringComparison.Ordinal)) return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return false;
    }
}
