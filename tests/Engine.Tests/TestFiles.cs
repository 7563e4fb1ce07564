using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace CasualHub.Tests;

/// <summary>Files the tests of several projects share: the committed session and a rebuilt profile.</summary>
static class TestFiles
{
    /// <summary>The repository's root, above the tests' build folder.</summary>
    internal static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "CasualHub.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the repository's root is not above the tests");
    }

    /// <summary>The committed first session, played back by the replay and program tests.</summary>
    internal static string CommittedSession => Session("first-session.replay.json");

    /// <summary>A committed session under tests/replays.</summary>
    internal static string Session(string fileName) => Path.Combine(RepoRoot(), "tests", "replays", fileName);

    /// <summary>Gives the profile a table of another shape holding only coins = 42.</summary>
    internal static void Rebuild(string db, string create)
    {
        using var conn = new SqliteConnection($"Data Source={db};Pooling=False");
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = $"PRAGMA journal_mode=DELETE; DROP TABLE kv; {create}; INSERT INTO kv (key, kind, ival) VALUES ('coin', 0, 42);";
        cmd.ExecuteNonQuery();
    }
}

/// <summary>Makes a file or folder read-only for this process, root included, until disposed.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
static class ReadOnly
{
    public static IDisposable Make(string path)
    {
        var folder = Directory.Exists(path);
        var mode = File.GetUnixFileMode(path);
        File.SetUnixFileMode(path, folder ? UnixFileMode.UserRead | UnixFileMode.UserExecute : UnixFileMode.UserRead);
        if (!Writable(path, folder))
            return new Undo(() => File.SetUnixFileMode(path, mode));
        // Permission bits do not bind root; the immutable flag does.
        File.SetUnixFileMode(path, mode);
        if (Chattr("+i", path) && !Writable(path, folder)) return new Undo(() => Chattr("-i", path));
        throw new InvalidOperationException($"{path} cannot be made read-only on this machine (neither permissions nor chattr bind this user)");
    }

    static bool Writable(string path, bool folder)
    {
        try
        {
            if (folder) using (File.Create(Path.Combine(path, ".probe"), 1, FileOptions.DeleteOnClose)) { }
            else using (new FileStream(path, FileMode.Open, FileAccess.Write)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    static bool Chattr(string flag, string path)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true, RedirectStandardOutput = true });
            p!.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    sealed class Undo(Action action) : IDisposable
    {
        public void Dispose() => action();
    }
}
