/*
 * Reflects over the game assembly, collects the names that break the naming rules and compares
 * them with the kept names in a text file. Only types and members that code outside the assembly
 * can reach are judged. Breaking yields the offenders in the same spelling the file uses, and the
 * test demands that the two sets be equal, reporting each direction with its own message.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace CasualHub.Tests.Architecture;

/// <summary>
/// The game's names follow the naming rules (.editorconfig): types and what other code reaches are PascalCase
/// (words split by "_" each start upper-case), interfaces start with I. The names kept because stored data, tables,
/// templates or the hub's contract use them are listed in src/Game/KeptNames.txt; a name not there fails, and so
/// does a listed name the game no longer has.
/// </summary>
public sealed class NameTests
{
    static string KeptFile
    {
        get
        {
            // Tests run from a build output folder, so the repository root is found by climbing
            // until the solution file appears. With no such folder above, dir ends as null and the
            // getter throws.
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "CasualHub.slnx"))) dir = dir.Parent;
            return Path.Combine(dir!.FullName, "src", "Game", "KeptNames.txt");
        }
    }

    /// <summary>
    /// Only the first character of each word is tested, and only for being lower-case: AimLaunch_1
    /// passes because a digit is not lower-case, m_Ball fails on its m. A leading underscore fails,
    /// and so does a name made of underscores alone.
    /// </summary>
    static bool Pascal(string name) =>
        name.Split('_', StringSplitOptions.RemoveEmptyEntries) is { Length: > 0 } words && !name.StartsWith('_') && words.All(w => !char.IsLower(w[0]));

    /// <summary>
    /// Public, protected and protected internal members count; internal, private and private
    /// protected ones cannot be reached from outside and may be named freely.
    /// </summary>
    static bool Reached(MethodBase m) => m.IsPublic || m.IsFamily || m.IsFamilyOrAssembly;

    static IEnumerable<string> Breaking()
    {
        const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (var type in typeof(HubConfig).Assembly.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.StartsWith('<')) continue;
            if (!(type.IsPublic || type.IsNestedPublic || type.IsNestedFamily)) continue;
            // Reflection adds the number of type parameters to a generic type's name, as in
            // List`1; the part before the backtick is the written name.
            var name = type.Name.Split('`')[0];
            if (type.IsInterface ? !(name.Length > 1 && name[0] == 'I' && char.IsUpper(name[1])) : !Pascal(name)) yield return name;
            // The special-name test skips an enum's hidden value__ field, which would otherwise
            // fail for each public enum.
            foreach (var f in type.GetFields(All))
                if ((f.IsPublic || f.IsFamily || f.IsFamilyOrAssembly) && !f.IsSpecialName && !f.IsDefined(typeof(CompilerGeneratedAttribute)) && !Pascal(f.Name))
                    yield return $"{name}.{f.Name}";
            // The getter decides whether the property is reachable; the setter is asked only when
            // there is no getter.
            foreach (var p in type.GetProperties(All))
                if ((p.GetMethod ?? p.SetMethod) is { } a && Reached(a) && !Pascal(p.Name) && !p.Name.Contains('.'))
                    yield return $"{name}.{p.Name}";
            // Special names are property and event accessors and operators. Without the skip, get_
            // and set_ would be reported for each property, on top of the property's own check.
            foreach (var m in type.GetMethods(All))
                if (Reached(m) && !m.IsSpecialName && !m.Name.Contains('.') && !m.Name.StartsWith('<') && !Pascal(m.Name))
                    yield return $"{name}.{m.Name}()";
            foreach (var e in type.GetEvents(All))
                if (e.AddMethod is { } add && Reached(add) && !Pascal(e.Name)) yield return $"{name}.{e.Name}";
        }
    }

    [Fact]
    public void Every_game_name_against_the_naming_rules_is_one_kept_on_the_list_and_the_list_holds_no_other()
    {
        // Lines must match the yielded form exactly: Type, Type.Member, or Type.Method() with
        // empty brackets. As these are sets, overloads of one method share a single line.
        var kept = File.ReadAllLines(KeptFile).Where(l => l.Length > 0 && !l.StartsWith('#')).ToHashSet();
        var breaking = Breaking().ToHashSet();
        var unlisted = breaking.Except(kept).Order().ToList();
        var stale = kept.Except(breaking).Order().ToList();
        Assert.True(unlisted.Count == 0, "Named against the rules and not kept (rename it, or list it in src/Game/KeptNames.txt if stored data, a table, a template or the hub's contract needs it):\n" + string.Join("\n", unlisted));
        Assert.True(stale.Count == 0, "Kept but no longer in the game (take it off the list):\n" + string.Join("\n", stale));
    }
}
