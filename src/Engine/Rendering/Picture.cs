using System.Buffers.Binary;

namespace CasualHub.Engine;

/// <summary>
/// A picture resource: a PNG under the assets folder. Only its size is read here; a drawing host loads the pixels
/// itself. At scale 1 a picture covers as many logical pixels as it has, so 180 picture pixels make one world unit.
/// </summary>
public sealed class Picture
{
    public Picture(string path, string fullPath, int width, int height)
    {
        Path = path;
        FullPath = fullPath;
        Width = width;
        Height = height;
    }

    /// <summary>Resource path without extension, such as "Theme1/Skin/body/41".</summary>
    public string Path { get; }
    public string FullPath { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>The resource's file name without extension.</summary>
    public string Name => System.IO.Path.GetFileName(Path);

    /// <summary>A drawing host's own handle (a texture), created on first draw.</summary>
    public object? HostHandle { get; set; }

    /// <summary>Reads the width and height from a PNG header; false when the file is not a PNG.</summary>
    public static bool TryReadPngSize(string fullPath, out int width, out int height)
    {
        width = height = 0;
        try
        {
            Span<byte> header = stackalloc byte[24];
            using var f = File.OpenRead(fullPath);
            if (f.Read(header) != 24) return false;
            if (header[0] != 0x89 || header[1] != (byte)'P' || header[2] != (byte)'N' || header[3] != (byte)'G') return false;
            width = BinaryPrimitives.ReadInt32BigEndian(header[16..]);
            height = BinaryPrimitives.ReadInt32BigEndian(header[20..]);
            return width > 0 && height > 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public override string ToString() => Path;
}
