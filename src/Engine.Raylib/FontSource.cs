using CasualHub.Engine;

namespace CasualHub.Engine.RaylibHost;

/// <summary>One font face read into memory with the characters it draws.</summary>
public sealed class FontSource(string path, int face, byte[] data, HashSet<int> characters)
{
    public string Path { get; } = path;
    public int Face { get; } = face;
    /// <summary>A standalone face (a collection's face is copied out).</summary>
    public byte[] Data { get; } = data;
    public HashSet<int> Characters { get; } = characters;

    /// <summary>The shipped fonts that read as fonts, in order; a missing or damaged one is logged and left out.</summary>
    public static List<FontSource> ReadShipped(IEnumerable<string> paths)
    {
        var list = new List<FontSource>();
        foreach (var path in paths)
            if (Read(path, 0, out var problem) is { } source) list.Add(source);
            else Log.Line($"Shipped font {path} {problem}; its characters are drawn with the system's fonts");
        return list;
    }

    /// <summary>The system's fonts that fontconfig names (two helper processes: asked only when needed).</summary>
    public static List<FontSource> ReadSystem()
    {
        var list = new List<FontSource>();
        foreach (var choice in SystemFonts.Candidates())
            if (Read(choice.Path, choice.FaceIndex, out var problem) is { } source) list.Add(source);
            else Log.Line($"Font {choice.Path} {problem}");
        return list;
    }

    static FontSource? Read(string path, int face, out string? problem)
    {
        byte[] data;
        try { data = FontFile.ExtractFace(File.ReadAllBytes(path), face); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = "is missing";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            problem = $"cannot be used ({e.Message})";
            return null;
        }
        if (!FontCoverage.TryRead(data, 0, out var characters, out var why))
        {
            problem = $"is damaged ({why})";
            return null;
        }
        problem = null;
        return new FontSource(path, face, data, characters);
    }
}
