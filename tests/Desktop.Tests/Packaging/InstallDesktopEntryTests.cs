/*
 * Runs the script that adds the program to the desktop menu, each time on a fresh copy of the
 * unpacked folder, and checks the entry it leaves. Unpack builds that folder and RunScript runs
 * the script there, with XDG_DATA_HOME pointing at a folder of the test's own. A finished entry
 * goes through ReadKeyFile first and its Exec value through ExecArguments after that, which peels
 * off two layers of escaping, the outer one first. The failure tests check the exit code, the
 * reason given and that nothing new is left behind.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using System.Text;

namespace CasualHub.Tests.Packaging;

/// <summary>
/// The Linux archive's menu-entry script, run on copies unpacked to awkwardly named folders. The entry it writes is
/// read back the way a desktop reads one: the key file's string escapes first, then Exec='s quoting, then %%.
/// </summary>
[UnsupportedOSPlatform("windows")]
public class InstallDesktopEntryTests
{
    static readonly string Shipped = Path.Combine(TestFiles.RepoRoot(), "tools", "linux");

    [Theory]
    [InlineData("plain")]
    [InlineData("with spaces  twice")]
    [InlineData("unicode 球洞 ção")]
    [InlineData("fish & chips")]
    [InlineData("a|b")]
    [InlineData("x|w pwned|")]
    [InlineData("100% sure %f")]
    [InlineData("say \"hi\"")]
    [InlineData("$HOME and ${PATH}")]
    [InlineData("back\\slash\\\\n")]
    [InlineData("tick `id` tock")]
    [InlineData("new\nline\tand tab")]
    [InlineData("ends in a newline\n")]
    [InlineData("semi;colon 'quote' #hash ~tilde *star")]
    public void the_entry_starts_the_program_where_it_was_unpacked(string folderName)
    {
        var unpacked = Unpack(folderName);
        // Only a path: the folder does not exist yet, so the script has to create it and
        // applications below it.
        var data = Path.Combine(Path.GetTempPath(), "menu-" + Guid.NewGuid().ToString("N"));

        var run = RunScript(unpacked, data);

        Assert.True(run.ExitCode == 0, run.Output);
        var entry = Path.Combine(data, "applications", "casual-hub.desktop");
        Assert.Contains("Added to the menu: " + entry, run.Output);
        var values = ReadKeyFile(File.ReadAllText(entry));
        // One argument, the whole path, whatever the folder name holds. A single backslash in the
        // name takes four in the Exec line: ReadKeyFile turns them into two and ExecArguments
        // those into one. Icon has only the first layer, so two are enough there.
        Assert.Equal([Path.Combine(unpacked, "casual-hub")], ExecArguments(values["Exec"]));
        Assert.Equal(Path.Combine(unpacked, "icon.png"), values["Icon"]);
        Assert.Equal("Casual Hub", values["Name"]);
        Assert.Empty(Directory.GetFiles(Path.Combine(data, "applications"), ".casual-hub*"));
        // Belongs to the case x|w pwned|. Pasted into a sed command s|...|...| that name would end
        // the replacement, and w would write a file pwned into the working directory, which
        // RunScript sets to this folder.
        Assert.False(File.Exists(Path.Combine(unpacked, "pwned")));
    }

    [Theory]
    [InlineData("casual-hub.desktop", false, "no casual-hub.desktop beside this script")]
    [InlineData("casual-hub.desktop", true, "no casual-hub.desktop beside this script")]
    [InlineData("casual-hub", false, "no program casual-hub beside this script")]
    public void a_failing_run_says_why_exits_1_and_leaves_the_older_entry_as_it_was(string removed, bool folderInstead, string reason)
    {
        var unpacked = Unpack("a|b & c");
        var data = Path.Combine(Path.GetTempPath(), "menu-" + Guid.NewGuid().ToString("N"));
        var entry = Path.Combine(data, "applications", "casual-hub.desktop");
        Directory.CreateDirectory(Path.GetDirectoryName(entry)!);
        const string older = "[Desktop Entry]\nType=Application\nName=Casual Hub\nExec=/opt/old/casual-hub\n";
        File.WriteAllText(entry, older);
        File.Delete(Path.Combine(unpacked, removed));
        // A folder reads as an empty file: the entry made from it would be empty.
        if (folderInstead) Directory.CreateDirectory(Path.Combine(unpacked, removed));

        var run = RunScript(unpacked, data);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("Could not add Casual Hub to the menu: " + reason, run.Output);
        Assert.DoesNotContain("Added to the menu", run.Output);
        Assert.Equal(older, File.ReadAllText(entry));
        // The one file is the older entry; a temporary one left beside it would be counted too.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(entry)!));
    }

    [Fact]
    public void a_folder_that_cannot_be_written_leaves_no_entry_and_no_temporary_file()
    {
        var unpacked = Unpack("plain");
        var data = Path.Combine(Path.GetTempPath(), "menu-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // A file where the applications folder belongs: nothing can be made there, whoever runs the test.
        File.WriteAllText(Path.Combine(data, "applications"), "");

        var run = RunScript(unpacked, data);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("Could not add Casual Hub to the menu: cannot make the folder", run.Output);
        Assert.Single(Directory.GetFileSystemEntries(data));
    }

    /// <summary>
    /// A GUID folder above the given name keeps runs apart, so the name can be used exactly as
    /// written. The program is a bare #! line marked executable and the icon has no bytes, as the
    /// tests compare only their paths.
    /// </summary>
    static string Unpack(string folderName)
    {
        var top = Path.Combine(Path.GetTempPath(), "unpack-" + Guid.NewGuid().ToString("N"), folderName, "casual-hub-1");
        Directory.CreateDirectory(top);
        foreach (var name in new[] { "install-desktop-entry.sh", "casual-hub.desktop" })
            File.Copy(Path.Combine(Shipped, name), Path.Combine(top, name));
        File.WriteAllText(Path.Combine(top, "casual-hub"), "#!/bin/sh\n");
        File.SetUnixFileMode(Path.Combine(top, "casual-hub"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        File.WriteAllBytes(Path.Combine(top, "icon.png"), []);
        return top;
    }

    /// <summary>
    /// Stderr is read in the background while stdout is read to its end; reading them in turn could
    /// lock up once the script fills the pipe nobody empties. Output is all of stdout followed by
    /// stderr, not the order of writing.
    /// </summary>
    static (int ExitCode, string Output) RunScript(string unpacked, string dataHome)
    {
        var start = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(unpacked, "install-desktop-entry.sh"));
        start.Environment["XDG_DATA_HOME"] = dataHome;
        start.WorkingDirectory = unpacked;
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output + stderr.Result);
    }

    /// <summary>The [Desktop Entry] group's keys with their string escapes (\s \n \t \r \\) undone.</summary>
    static Dictionary<string, string> ReadKeyFile(string text)
    {
        // A line break in a value must arrive escaped, since the text is cut at each real newline
        // before anything is decoded. Lines that open a group or hold no = are passed over, and a
        // key seen twice fails the test.
        var values = new Dictionary<string, string>();
        foreach (var line in text.Split('\n'))
        {
            var equals = line.IndexOf('=');
            if (line.StartsWith('[') || equals < 0) continue;
            var value = new StringBuilder();
            var raw = line[(equals + 1)..];
            for (var i = 0; i < raw.Length; i++)
            {
                if (raw[i] != '\\') { value.Append(raw[i]); continue; }
                // Steps onto the character after the backslash, so an escaped backslash cannot
                // start another escape: \\n in the file gives a backslash and the letter n, not a
                // newline.
                i++;
                Assert.True(i < raw.Length, $"a lone backslash ends the line {line}");
                value.Append(raw[i] switch
                {
                    's' => ' ',
                    'n' => '\n',
                    't' => '\t',
                    'r' => '\r',
                    '\\' => '\\',
                    _ => throw new Xunit.Sdk.XunitException($"\\{raw[i]} is no string escape of a key file: {line}"),
                });
            }
            Assert.True(values.TryAdd(line[..equals], value.ToString()), $"{line[..equals]} twice");
        }
        return values;
    }

    /// <summary>Exec='s arguments: a reserved character only inside double quotes, where \ escapes " ` $ \; %% is %.</summary>
    static List<string> ExecArguments(string exec)
    {
        // As an example, "/a/100%% \$X/casual-hub" with its quotes comes out as the single
        // argument /a/100% $X/casual-hub, because a space inside quotes falls through to the last
        // branch.
        const string reserved = " \t\n\"'\\><~|&;$*?#()`";
        var arguments = new List<string>();
        var current = new StringBuilder();
        var quoted = false;
        for (var i = 0; i < exec.Length; i++)
        {
            var c = exec[i];
            // Comes before the quote checks, so a % has to be doubled inside quotes too.
            if (c == '%')
            {
                i++;
                Assert.True(i < exec.Length && exec[i] == '%', $"a field code or a lone % in {exec}");
                current.Append('%');
            }
            else if (quoted && c == '\\')
            {
                i++;
                Assert.True(i < exec.Length && "\"`$\\".Contains(exec[i]), $"a backslash that escapes nothing in {exec}");
                current.Append(exec[i]);
            }
            else if (c == '"')
            {
                quoted = !quoted;
            }
            else if (!quoted && c == ' ')
            {
                arguments.Add(current.ToString());
                current.Clear();
            }
            else
            {
                Assert.True(quoted || !reserved.Contains(c), $"'{c}' unquoted in {exec}");
                Assert.False(quoted && (c is '`' or '$'), $"'{c}' unescaped inside quotes in {exec}");
                current.Append(c);
            }
        }
        Assert.False(quoted, $"an unclosed quote in {exec}");
        // No space follows the last argument, so it is added here; an empty value therefore gives
        // one empty argument.
        arguments.Add(current.ToString());
        return arguments;
    }
}
