/*
 * Compares the namespace declared in each test source file with the one its folder implies. It
 * climbs from the build output to the repository root, visits the project folders under tests, and
 * turns each file's relative folder into the expected namespace. Mismatches are gathered first, so
 * one run reports them all.
 */
using System.Text.RegularExpressions;

namespace CasualHub.Tests.Architecture;

/// <summary>The tests are laid out like the code: a test file's namespace is its folder's.</summary>
public sealed partial class TestLayoutTests
{
    /// <summary>
    /// Multiline lets ^ match at the start of any line, as using lines usually come first. The
    /// closing semicolon limits it to file-scoped namespaces.
    /// </summary>
    [GeneratedRegex(@"^namespace ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex Namespace();

    static string Root
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "CasualHub.slnx"))) dir = dir.Parent;
            return dir!.FullName;
        }
    }

    /// <summary>"hub/rules" of a test project is CasualHub.Tests.Hub.Rules; the project's own folder is CasualHub.Tests.</summary>
    static string Expected(string folder) =>
        string.Join(".", new[] { "CasualHub", "Tests" }.Concat(folder.Split('/', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p switch { "ui" => "UI", "fixturegame" => "FixtureGame", _ => char.ToUpperInvariant(p[0]) + p[1..] })));

    [Fact]
    public void Every_test_files_namespace_follows_its_folder()
    {
        var tests = Path.Combine(Root, "tests");
        var wrong = new List<string>();
        // A folder directly under tests counts as a project only if it holds a .csproj itself.
        foreach (var project in Directory.GetDirectories(tests).Where(d => Directory.GetFiles(d, "*.csproj").Length > 0))
            foreach (var file in Directory.EnumerateFiles(project, "*.cs", SearchOption.AllDirectories))
            {
                // Forward slashes on every platform, because the bin/ and obj/ prefixes and the
                // split in Expected rely on them.
                var relative = Path.GetRelativePath(project, file).Replace('\\', '/');
                if (relative.StartsWith("bin/", StringComparison.Ordinal) || relative.StartsWith("obj/", StringComparison.Ordinal)) continue;
                // A file with no file-scoped namespace, such as one holding only assembly
                // attributes, has nothing to compare and is passed over.
                if (Namespace().Match(File.ReadAllText(file)) is not { Success: true } m) continue;
                // Empty for a file in the project's own folder, which Expected turns into
                // CasualHub.Tests; "architecture" gives CasualHub.Tests.Architecture.
                var folder = Path.GetDirectoryName(relative)!.Replace('\\', '/');
                if (m.Groups[1].Value != Expected(folder)) wrong.Add($"{Path.GetFileName(project)}/{relative}: {m.Groups[1].Value}, not {Expected(folder)}");
            }
        Assert.Empty(wrong);
    }
}
