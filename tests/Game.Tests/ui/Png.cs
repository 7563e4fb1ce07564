/*
 * Decodes PNG files into RGBA bytes and measures where a picture is opaque. Read is the way in: it
 * looks in a shared cache and calls Decode on a miss, which gathers the compressed data, inflates
 * it and undoes the row filters. AlphaBounds works on the result of Read.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using CasualHub.Engine;

namespace CasualHub.Tests.UI;

/// <summary>Just enough of PNG to read the shipped pictures (8-bit grey, RGB, grey-alpha or RGBA, not interlaced).</summary>
static class Png
{
    /// <summary>Pixels as RGBA bytes, rows top down.</summary>
    public sealed record Pixels(int Width, int Height, byte[] Rgba);

    /// <summary>
    /// Null is stored as well, so a missing or unsupported file is tried only once per path.
    /// </summary>
    static readonly Dictionary<string, Pixels?> Decoded = [];

    public static Pixels? Read(string path)
    {
        // Held while decoding too, so tests running in parallel never decode the same picture
        // twice.
        lock (Decoded)
        {
            if (!Decoded.TryGetValue(path, out var p)) Decoded[path] = p = Decode(path);
            return p;
        }
    }

    static Pixels? Decode(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (IOException) { return null; }
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        // Skips the 8-byte signature. Each chunk is a 4-byte length, a 4-byte type, the data and a
        // 4-byte checksum, hence the step of 12 + len.
        for (var pos = 8; pos + 8 <= bytes.Length;)
        {
            var len = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos));
            var type = Encoding.ASCII.GetString(bytes, pos + 4, 4);
            var data = bytes.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Byte 8 is the bit depth and byte 12 the interlace method.
                if (data[8] != 8 || data[12] != 0) return null;
                channels = data[9] switch { 6 => 4, 4 => 2, 2 => 3, 0 => 1, _ => 0 };
                if (channels == 0) return null;
            }
            else if (type == "IDAT") idat.Write(data);
            // The IDAT chunks together form one zlib stream, so they are joined before inflating.
            pos += 12 + len;
        }
        if (width <= 0 || height <= 0) return null;
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = width * channels;
        // Starts as zeros, which is what the filters expect above the first row; afterwards the
        // two buffers swap roles.
        var prev = new byte[stride];
        var row = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var filter = z.ReadByte();
            z.ReadExactly(row);
            for (var i = 0; i < stride; i++)
            {
                // Left, above and above-left, taken from bytes already restored; left of the first
                // pixel they are 0.
                int a = i >= channels ? row[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                // The sum wraps at 256, as the format requires: 200 + 100 gives 44.
                row[i] += filter switch
                {
                    1 => (byte)a,
                    2 => (byte)b,
                    3 => (byte)((a + b) / 2),
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
            }
            for (var x = 0; x < width; x++)
            {
                var o = (y * width + x) * 4;
                var s = x * channels;
                (rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]) = channels switch
                {
                    4 => (row[s], row[s + 1], row[s + 2], row[s + 3]),
                    3 => (row[s], row[s + 1], row[s + 2], (byte)255),
                    2 => (row[s], row[s], row[s], row[s + 1]),
                    _ => (row[s], row[s], row[s], (byte)255),
                };
            }
            (prev, row) = (row, prev);
        }
        return new Pixels(width, height, rgba);
    }

    /// <summary>The part of a picture whose pixels are more opaque than the threshold, as fractions of its size (y up).</summary>
    public static RectF? AlphaBounds(string path, byte threshold)
    {
        if (Read(path) is not { } p) return null;
        // If no pixel passes, maxX stays -1 and the result is an empty rectangle. In a picture 10
        // high with rows 2 to 4 opaque, y is (9 - 4) / 10 = 0.5 and the height 0.3.
        int minX = p.Width, maxX = -1, minY = p.Height, maxY = -1;
        for (var y = 0; y < p.Height; y++)
            for (var x = 0; x < p.Width; x++)
                if (p.Rgba[(y * p.Width + x) * 4 + 3] > threshold)
                {
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y);
                    maxY = Math.Max(maxY, y);
                }
        if (maxX < 0) return new RectF(0, 0, 0, 0);
        // Rows run top down in the file; rectangles here are y up.
        return new RectF((float)minX / p.Width, (float)(p.Height - 1 - maxY) / p.Height, (float)(maxX - minX + 1) / p.Width, (float)(maxY - minY + 1) / p.Height);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b: for 10, 20 and 15 the
    /// estimate is 15, so c wins.
    /// </summary>
    static byte Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
    }
}
