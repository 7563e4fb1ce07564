using System.Collections.Concurrent;

namespace CasualHub.Engine;

/// <summary>
/// Resources by path without extension under the assets folder: text, pictures, audio clips and object templates.
/// A missing resource gives none and one log line; a path that would leave the folder ("..", absolute, through a
/// link) is refused the same way.
/// </summary>
public sealed class Assets
{
    static readonly string[] TextExtensions = [".txt", ".json"];
    static readonly string[] PictureExtensions = [".png"];
    static readonly string[] AudioExtensions = [".wav", ".ogg", ".mp3"];
    public const string TemplateExtension = ".template.json";

    readonly ConcurrentDictionary<string, Picture?> pictures = new();
    readonly ConcurrentDictionary<string, AudioClip?> clips = new();
    // Lazy: a template another thread is reading is waited for, not read twice.
    readonly ConcurrentDictionary<string, Lazy<ObjectTemplate?>> templates = new();
    readonly HashSet<string> reported = [];

    public Assets(string root)
    {
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    /// <summary>The folder beside the running program, where the build copies the game's assets.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    public string? LoadText(string path)
    {
        var full = Resolve(path, TextExtensions);
        if (full is null) return null;
        try { return File.ReadAllText(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(path, $"Resource cannot be read: {path} ({e.Message})");
            return null;
        }
    }

    /// <summary>Told of each picture the first time it is asked for: a window may begin decoding it ahead of its
    /// first draw.</summary>
    public Action<Picture>? PictureOpened { get; set; }

    /// <summary>Told of a picture named by <see cref="Foresee(Picture?)"/>: a window may decode it ahead of its first
    /// draw whatever its size.</summary>
    public Action<Picture>? PictureForeseen { get; set; }

    /// <summary>Names a picture that a coming event draws for the first time (a stage's aim, sink or outcome), so that
    /// its first draw, in the middle of play, need not decode it.</summary>
    public void Foresee(Picture? picture)
    {
        if (picture != null) PictureForeseen?.Invoke(picture);
    }

    public void Foresee(string path) => Foresee(LoadPicture(path));

    /// <summary>Foresees every picture a template names (an effect made at an event, say).</summary>
    public void Foresee(ObjectTemplate? template)
    {
        if (template is null) return;
        foreach (var named in template.Resources)
            if (named.Kind == ResourceKind.Picture) Foresee(named.Path);
    }

    public Picture? LoadPicture(string path)
    {
        if (pictures.TryGetValue(path, out var known)) return known;
        var opened = OpenPicture(path);
        if (!pictures.TryAdd(path, opened)) return pictures[path];
        if (opened != null) PictureOpened?.Invoke(opened);
        return opened;
    }

    Picture? OpenPicture(string p)
    {
        var full = Resolve(p, PictureExtensions);
        if (full is null) return null;
        if (!Picture.TryReadPngSize(full, out var w, out var h))
        {
            Report(p, $"Resource is not a PNG picture: {p}");
            return null;
        }
        return new Picture(p, full, w, h);
    }

    public AudioClip? LoadAudio(string path) => clips.GetOrAdd(path, p =>
    {
        var full = Resolve(p, AudioExtensions);
        return full is null ? null : new AudioClip(p, full);
    });

    public ObjectTemplate? LoadTemplate(string path) =>
        templates.GetOrAdd(path, p => new Lazy<ObjectTemplate?>(() => ReadCachedTemplate(p))).Value;

    /// <summary>
    /// Reads every template under a folder on the thread pool, so that building from them later finds them read
    /// (reading them cost a launch about as much as building the panels from them).
    /// </summary>
    public Task ReadTemplatesAhead(string folder) => Task.Run(() =>
    {
        var dir = Path.Combine(Root, folder);
        if (!IsSafeRelative(folder.TrimEnd('/'), allowEmpty: false) || !Directory.Exists(dir) || PassesThroughLink(dir)) return;
        foreach (var file in Directory.EnumerateFiles(dir, "*" + TemplateExtension, SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(Root, file).Replace('\\', '/');
            LoadTemplate(relative[..^TemplateExtension.Length]);
        }
    });

    ObjectTemplate? ReadCachedTemplate(string p)
    {
        var full = Resolve(p, [TemplateExtension]);
        if (full is null) return null;
        try
        {
            return ObjectTemplate.Parse(File.ReadAllText(full), p, out var error) ?? ReportNull(p, $"Template {p} is malformed: {error}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(p, $"Resource cannot be read: {p} ({e.Message})");
            return null;
        }
    }

    /// <summary>
    /// Reads a template for a check that must know why it fails: throws <see cref="TemplateException"/> when it is
    /// missing, unreadable or malformed. Nothing is logged or cached.
    /// </summary>
    public ObjectTemplate ReadTemplate(string path)
    {
        if (!TryResolve(path, [TemplateExtension], out var full, out var refusal) || full is null)
            throw new TemplateException(refusal ?? $"{path}: not found");
        string text;
        try { text = File.ReadAllText(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TemplateException($"{path}: cannot be read ({e.Message})");
        }
        return ObjectTemplate.Parse(text, path, out var error) ?? throw new TemplateException(error ?? $"{path}: malformed");
    }

    ObjectTemplate? ReportNull(string path, string line)
    {
        Report(path, line);
        return null;
    }

    /// <summary>True when a resource of any kind exists at the path.</summary>
    public bool Exists(string path) =>
        TryResolve(path, [.. TextExtensions, .. PictureExtensions, .. AudioExtensions, TemplateExtension], out var full, out _) && full != null;

    /// <summary>Resource paths (without extension) of the files directly inside a folder, sorted.</summary>
    public List<string> List(string folder, string extension)
    {
        var result = new List<string>();
        if (!IsSafeRelative(folder.TrimEnd('/'), allowEmpty: true)) return result;
        var dir = Path.Combine(Root, folder);
        if (!Directory.Exists(dir) || PassesThroughLink(dir)) return result;
        foreach (var file in Directory.GetFiles(dir, "*" + extension))
        {
            var name = Path.GetFileName(file);
            result.Add((folder.TrimEnd('/') + "/" + name[..^extension.Length]).TrimStart('/'));
        }
        result.Sort(StringComparer.Ordinal);
        return result;
    }

    string? Resolve(string path, string[] extensions)
    {
        if (TryResolve(path, extensions, out var full, out var refusal)) return full;
        Report(path, refusal ?? $"Resource not found: {path}");
        return null;
    }

    bool TryResolve(string path, string[] extensions, out string? full, out string? refusal)
    {
        full = null;
        refusal = null;
        if (!IsSafeRelative(path, allowEmpty: false))
        {
            refusal = $"Resource path refused: {path}";
            return false;
        }
        foreach (var ext in extensions)
        {
            var candidate = Path.Combine(Root, path + ext);
            if (!File.Exists(candidate)) continue;
            if (PassesThroughLink(candidate))
            {
                refusal = $"Resource path refused (link): {path}";
                return false;
            }
            full = candidate;
            return true;
        }
        return false;
    }

    static bool IsSafeRelative(string path, bool allowEmpty)
    {
        if (string.IsNullOrEmpty(path)) return allowEmpty;
        if (path.Contains('\\') || path.Contains('\0') || path.Contains(':')) return false;
        if (Path.IsPathRooted(path) || path.StartsWith('/') || path.StartsWith('~')) return false;
        foreach (var part in path.Split('/'))
            if (part is ".." or "." || (part.Length == 0)) return false;
        return true;
    }

    bool PassesThroughLink(string full)
    {
        // Every step from the root down must be a plain folder or file, never a link.
        var rel = Path.GetRelativePath(Root, full);
        var current = Root;
        foreach (var part in rel.Split(Path.DirectorySeparatorChar))
        {
            current = Path.Combine(current, part);
            FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            if (info.LinkTarget != null) return true;
        }
        return false;
    }

    void Report(string path, string line)
    {
        lock (reported)
        {
            if (!reported.Add(path)) return;
        }
        Log.Line(line);
    }
}
