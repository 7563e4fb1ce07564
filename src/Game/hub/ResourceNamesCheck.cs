/*
 * Collects the names of resources from templates, config tables, the games' own checks and
 * code-supplied lists, resolves them to files under one assets root, and turns what is missing or
 * damaged into problems. Run drives it all: its local functions Need and NeedFile look one name up
 * and add to the shared problem list, while Damage remembers the verdict on a picture or sound so
 * that it is read through once. The closing sweep over the folder depends on that memory and must
 * stay last, because it skips files already judged under a name.
 */
using System.Text.Json;
using CasualHub.Engine;

namespace CasualHub.Hub;

/// <summary>
/// Checks that every picture, sound and template the shipped templates and tables name is there and reads through,
/// and that no shipped picture or sound file is damaged. A missing or damaged one would only leave a piece empty at
/// play time, so --check-data fails on it.
/// </summary>
public static class ResourceNamesCheck
{
    /// <summary>
    /// System.Text.Json fills only properties by default; with this flag the public fields of the
    /// table classes are filled as well.
    /// </summary>
    static readonly JsonSerializerOptions Fields = new() { IncludeFields = true };

    /// <summary>
    /// Returns the problems in a fixed order, and an empty list when nothing was found. A null
    /// gameChecks or codeNamed adds no names. A missing assets folder is not turned into a problem:
    /// the enumeration throws.
    /// </summary>
    public static List<DataProblem> Run(string assetsRoot, out string summary, IReadOnlyList<IGameDataCheck>? gameChecks = null,
        IReadOnlyList<CodeNamedFile>? codeNamed = null)
    {
        var root = Path.GetFullPath(assetsRoot);
        var problems = new List<DataProblem>();
        // Keyed by full path. A null value means the file was read and nothing was wrong with it,
        // which differs from having no entry at all.
        var verified = new Dictionary<string, string?>(StringComparer.Ordinal);
        var named = 0;

        string? Damage(ResourceKind kind, string file)
        {
            // TryGetValue, not a null test, decides whether to read the file, since null is a
            // valid verdict. A picture named by fifty templates is therefore decoded once, yet
            // reported for each name if damaged.
            if (!verified.TryGetValue(file, out var problem))
                verified[file] = problem = kind == ResourceKind.Picture ? ResourceFileCheck.Png(file) : ResourceFileCheck.Sound(file);
            return problem;
        }

        // The cases go from most to least telling: a picture present only under another extension,
        // then a missing file, then a damaged one. Templates are only looked up here, as the loop
        // over them below parses their contents.
        void Need(ResourceKind kind, string path, string namedBy, string where)
        {
            // Counted before the lookup, so missing names count too, and a name used in three
            // places counts three times.
            named++;
            var file = Find(root, kind, path);
            var what = kind switch { ResourceKind.Picture => "picture", ResourceKind.Sound => "sound", _ => "template" };
            if (file is null && kind == ResourceKind.Picture && OtherKind(root, path) is { } other)
                problems.Add(new DataProblem(namedBy, $"{where} names the {what} \"{path}\", which is a {other} file; the game reads PNG pictures only"));
            else if (file is null) problems.Add(new DataProblem(namedBy, $"{where} names the {what} \"{path}\", which is missing"));
            else if (kind != ResourceKind.Template && Damage(kind, file) is { } damage)
                problems.Add(new DataProblem(namedBy, $"{where} names the {what} \"{path}\", which {damage}"));
        }

        // For paths that carry their own extension: no kind is tried and the contents are not
        // read.
        void NeedFile(string path, string namedBy, string where)
        {
            named++;
            var full = Path.GetFullPath(Path.Combine(root, path));
            // The separator after the root matters: with root /a/data, a path ending up in
            // /a/data2 would pass a bare prefix test. A path that climbs out of the root is
            // reported as missing even if a file is there.
            if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(full))
                problems.Add(new DataProblem(namedBy, $"{where} names the file \"{path}\", which is missing"));
        }

        var templates = 0;
        // Ordinal sorting gives the problems the same order whatever order the file system lists
        // the files in.
        foreach (var full in Directory.EnumerateFiles(root, "*" + Assets.TemplateExtension, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            templates++;
            // Forward slashes make the reported name the same on Windows as elsewhere, and match
            // the form in which templates name each other.
            var rel = Path.GetRelativePath(root, full).Replace('\\', '/');
            var template = ObjectTemplate.Parse(File.ReadAllText(full), rel[..^Assets.TemplateExtension.Length], out var error);
            if (template is null)
            {
                // An unreadable template yields this one problem; its resources and button looks
                // are unknown, so the rest of the loop body is skipped.
                problems.Add(new DataProblem(rel, $"cannot be read as a template: {error}"));
                continue;
            }
            foreach (var r in template.Resources) Need(r.Kind, r.Path, rel, r.Where);
            // A button's look names its pictures by colour: the code builds the names.
            foreach (var (look, round) in ButtonLooks(File.ReadAllText(full)))
                foreach (var picture in UIButtonLookNames.Pictures(look, round))
                    Need(ResourceKind.Picture, picture, rel, $"the button look \"{look}\"{(round ? " (round)" : "")}");
        }

        var games = Read<GameConfig>(root, "Config/Games");
        // A game with id 3 needs the template Boot/StartGame3. A table that is missing or
        // unreadable gives null here and so no names.
        foreach (var g in games?.games ?? []) Need(ResourceKind.Template, "Boot/StartGame" + g.gameid, "Config/Games.json", $"game {g.gameid}");
        var items = Read<ItemConfig>(root, "Config/Item");
        foreach (var item in items?.library ?? [])
        {
            // Item pictures come from the theme folder; the first theme is the one every language falls back to.
            if (item.filepath.Length > 0) Need(ResourceKind.Picture, "Theme1/" + item.filepath, "Config/Item.json", $"item {item.id}");
            // An empty path means the item has no such resource and is not a fault.
            if (item.animpath.Length > 0) Need(ResourceKind.Template, item.animpath, "Config/Item.json", $"item {item.id}");
        }
        // ToList runs a game's check to its end before Need adds to the same problems list; a
        // lazily built sequence would otherwise run in turns with those additions.
        foreach (var game in gameChecks ?? [])
            foreach (var n in game.NamedResources(root, problems).ToList()) Need(n.Kind, n.Path, n.NamedBy, n.Where);
        foreach (var sound in DataValidator.SoundPaths) Need(ResourceKind.Sound, sound, "SFX", "the game");
        // A table or layout may name a font file by its path: it must ship.
        foreach (var full in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var rel = Path.GetRelativePath(root, full).Replace('\\', '/');
            foreach (var font in FontNames(File.ReadAllText(full))) NeedFile(font, rel, "a font name");
        }
        foreach (var file in codeNamed ?? [])
        {
            // The extension decides the route: a path with one is looked up as it stands, while
            // one without gets its kind from its folder and its extension from Find. A dot in the
            // last part of a name is enough to count as an extension.
            var where = "the code for " + file.User;
            if (Path.HasExtension(file.Path)) NeedFile(file.Path, "the game", where);
            else Need(KindOf(file.Path), file.Path, "the game", where);
        }

        // Files nothing above names (the screens load some by path) are read through as well.
        var files = 0;
        foreach (var full in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // Lower-casing lets .PNG count as a picture; files of other types are left out of both
            // the count and the check.
            var kind = Path.GetExtension(full).ToLowerInvariant() switch
            {
                ".png" => ResourceKind.Picture,
                ".wav" or ".ogg" or ".mp3" => ResourceKind.Sound,
                _ => (ResourceKind?)null,
            };
            if (kind is null) continue;
            files++;
            // A file already judged under a name was reported there if damaged, so it is counted
            // but not reported twice.
            if (verified.ContainsKey(full)) continue;
            if (Damage(kind.Value, full) is { } damage)
                problems.Add(new DataProblem(Path.GetRelativePath(root, full).Replace('\\', '/'), damage));
        }
        summary = $"Resources: {templates} templates, {named} names of pictures, sounds and templates, {files} picture and sound files read through";
        return problems;
    }

    /// <summary>
    /// The match is on the leading folder and is case-sensitive; whatever fits none of the folders
    /// is taken for a picture.
    /// </summary>
    static ResourceKind KindOf(string path) =>
        path.StartsWith("SFX/", StringComparison.Ordinal) ? ResourceKind.Sound
        : path.StartsWith("SkinAnimators/", StringComparison.Ordinal) || path.StartsWith("Boot/", StringComparison.Ordinal) ? ResourceKind.Template
        : ResourceKind.Picture;

    /// <summary>The look and shape of every button look in a template's text.</summary>
    static List<(string Look, bool Round)> ButtonLooks(string text)
    {
        var found = new List<(string, bool)>();
        EachValue(text, (name, value) =>
        {
            if (name != UIButtonLookNames.Component || value.ValueKind != JsonValueKind.Object) return;
            // A missing look, or one that is not a text, becomes the default, and only a JSON true
            // makes the button round. A component holding just "round": true gives ("green",
            // true), which leads to four names starting with Theme1/UI/round_.
            var look = value.TryGetProperty("look", out var l) && l.ValueKind == JsonValueKind.String ? l.GetString()! : UIButtonLookNames.DefaultLook;
            found.Add((look, value.TryGetProperty("round", out var r) && r.ValueKind == JsonValueKind.True));
        });
        return found;
    }

    static readonly string[] FontExtensions = [".ttf", ".otf", ".ttc"];

    /// <summary>Every text in a JSON file that names a font file.</summary>
    static List<string> FontNames(string text)
    {
        var found = new List<string>();
        EachValue(text, (_, value) =>
        {
            // The ending alone decides, in any letter case and under any property name, so new
            // tables need no registration here.
            if (value.ValueKind == JsonValueKind.String && value.GetString() is { } s && FontExtensions.Any(x => s.EndsWith(x, StringComparison.OrdinalIgnoreCase)))
                found.Add(s);
        });
        return found;
    }

    /// <summary>Every value in a JSON text with the name it stands under (none in a list); unreadable text gives none.</summary>
    static void EachValue(string text, Action<string?, JsonElement> each)
    {
        // Visits a value before its children, so the callback sees a whole object first and then
        // its properties one by one.
        void Walk(string? name, JsonElement e)
        {
            each(name, e);
            if (e.ValueKind == JsonValueKind.Object)
                foreach (var p in e.EnumerateObject()) Walk(p.Name, p.Value);
            else if (e.ValueKind == JsonValueKind.Array)
                foreach (var item in e.EnumerateArray()) Walk(null, item);
        }
        try
        {
            // The elements read from this document, which is disposed on return, so a callback
            // must take out strings, as both callers do, and not keep a JsonElement.
            using var doc = JsonDocument.Parse(text);
            Walk(null, doc.RootElement);
        }
        catch (JsonException) { } // the file's own check names it
    }

    static string? Find(string root, ResourceKind kind, string path)
    {
        string[] extensions = kind switch
        {
            ResourceKind.Picture => [".png"],
            ResourceKind.Sound => [".wav", ".ogg", ".mp3"],
            _ => [Assets.TemplateExtension],
        };
        foreach (var ext in extensions)
        {
            // The first extension that exists wins: with both a.wav and a.ogg present, the wav is
            // returned and the ogg is left to the closing sweep. The normalised full path also
            // serves as the key of the verified files, so it must keep the form the enumeration
            // gives.
            var full = Path.GetFullPath(Path.Combine(root, path + ext));
            if (full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(full)) return full;
        }
        return null;
    }

    static string? OtherKind(string root, string path) =>
        ResourceFileCheck.OtherPictureExtensions.FirstOrDefault(ext => File.Exists(Path.Combine(root, path + ext)));

    static string? ReadText(string root, string path)
    {
        var full = Path.Combine(root, path + ".json");
        try { return File.Exists(full) ? File.ReadAllText(full) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    // The tables' own faults are DataValidator's to report; here they only give fewer names.
    static T? Read<T>(string root, string path) where T : class
    {
        try { return ReadText(root, path) is { } text ? JsonSerializer.Deserialize<T>(text, Fields) : null; }
        catch (JsonException) { return null; }
    }
}
