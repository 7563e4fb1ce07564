/*
 * Builds small PNG files in memory, sound and broken, and runs each through ResourceFileCheck.Png
 * and Raylib's loader, which must agree on whether the picture is usable. Pictures pairs a case
 * name with the refusal expected, Make turns the name into bytes through Png, and Png writes its
 * parts through Chunk, which closes each with a checksum from Crc. A name added to Pictures needs
 * an arm spelled the same in Make, whose default arm throws. A second test gives the check files
 * whose first bytes belong to no PNG.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using CasualHub.Engine;
using Raylib_cs;

namespace CasualHub.Tests.Window;

/// <summary>The picture check and the window's decoder agree: what the window draws passes, what it cannot fails with its true reason.</summary>
public class PictureCheckTests
{
    // A PNG written chunk by chunk: the header as given, a palette when asked, the rows (interlaced or not) and the end.
    static byte[] Png(int width, int height, byte depth, byte colour, byte interlace = 0, bool palette = false, int cutRows = 0)
    {
        // Samples per pixel by PNG colour type: three for RGB, two for grey with alpha, four for
        // RGBA. Grey, palette and the invalid type 5 count as one.
        var channels = colour switch { 2 => 3, 4 => 2, 6 => 4, _ => 1 };
        var bits = depth * channels;
        var raw = new MemoryStream();
        void Rows(int w, int h)
        {
            // A small interlaced picture leaves passes without pixels, and PNG stores nothing for
            // those, not even filter bytes. A 1 x 1 picture has only its first pass.
            if (w <= 0 || h <= 0) return;
            for (var y = 0; y < h; y++)
            {
                // Each row opens with its filter type; 0 means the bytes after it are the samples
                // themselves.
                raw.WriteByte(0);
                // A row is padded to whole bytes: 10 pixels of 1 bit take (10 + 7) / 8 = 2 bytes.
                for (var i = 0; i < (w * bits + 7) / 8; i++) raw.WriteByte((byte)(i * 37 + y * 11));
            }
        }
        if (interlace == 1)
        {
            // The seven Adam7 passes: where each starts across and down, and its step both ways.
            int[] xs = [0, 4, 0, 2, 0, 1, 0], ys = [0, 0, 4, 0, 2, 0, 1], dx = [8, 8, 4, 4, 2, 2, 1], dy = [8, 8, 8, 4, 4, 2, 2];
            // Rounds up so that a partly filled step still counts. At width 10 the second pass has
            // (10 - 4 + 8 - 1) / 8 = 1 column, the one at x 4.
            for (var p = 0; p < 7; p++) Rows((width - xs[p] + dx[p] - 1) / dx[p], (height - ys[p] + dy[p] - 1) / dy[p]);
        }
        else Rows(width, height - cutRows);
        if (colour == 3)
        {
            // Palette indices stay inside a palette of 4.
            var bytes = raw.ToArray();
            // At depth 4 a byte holds two indices, so 0x33 limits both to 0 to 3; a 2-bit index
            // cannot go higher anyway. The mask also runs over the filter bytes, which are 0 and
            // stay so.
            raw = new MemoryStream(bytes.Select(b => depth switch { 8 => (byte)(b & 3), 4 => (byte)(b & 0x33), _ => b }).ToArray());
        }
        var z = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so z is complete before it
        // goes into the IDAT chunk.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(zs);

        var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 and 11, compression and filter method, stay 0, the only values PNG defines for
        // them.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = depth;
        header[9] = colour;
        header[12] = interlace;
        Chunk(file, "IHDR", header);
        if (palette) Chunk(file, "PLTE", [255, 0, 0, 0, 255, 0, 0, 0, 255, 255, 255, 255]);
        Chunk(file, "IDAT", z.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// The length counts the body alone, while the checksum covers the type and the body.
    /// </summary>
    static void Chunk(Stream to, string type, byte[] body)
    {
        Span<byte> n = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(n, body.Length);
        to.Write(n);
        var typed = Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
        to.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(n, Crc(typed));
        to.Write(n);
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked bit by bit: it starts from all ones and is inverted at the
    /// end.
    /// </summary>
    static uint Crc(byte[] bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c ^= b;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }

    public static TheoryData<string, string?> Pictures => new()
    {
        // name, what the check says (none: it passes)
        { "rgba 8", null },
        { "rgb 16", null },
        { "grey 1 interlaced", null },
        { "rgb 8 interlaced", null },
        { "rgba 8 interlaced, 1 x 1", null },
        { "palette 2", null },
        { "palette 4 interlaced", null },
        { "rgb 3", "has a bit depth of 3, which a PNG RGB picture cannot have (8, 16)" },
        { "rgb 99", "has a bit depth of 99, which a PNG RGB picture cannot have (8, 16)" },
        { "colour type 5", "has the colour type 5, which PNG does not have" },
        { "palette without its palette", "is a palette picture without its palette (no PLTE chunk)" },
        { "rows cut short", "holds fewer pixels than its 12 x 9 size" },
    };

    /// <summary>
    /// The cut picture declares 9 rows in its header but carries 5, so header and checksums are
    /// valid and only the pixel data falls short.
    /// </summary>
    static byte[] Make(string name) => name switch
    {
        "rgba 8" => Png(5, 3, 8, 6),
        "rgb 16" => Png(4, 4, 16, 2),
        "grey 1 interlaced" => Png(10, 7, 1, 0, interlace: 1),
        "rgb 8 interlaced" => Png(9, 9, 8, 2, interlace: 1),
        "rgba 8 interlaced, 1 x 1" => Png(1, 1, 8, 6, interlace: 1),
        "palette 2" => Png(6, 5, 2, 3, palette: true),
        "palette 4 interlaced" => Png(13, 11, 4, 3, interlace: 1, palette: true),
        "rgb 3" => Png(8, 8, 3, 2),
        "rgb 99" => Png(8, 8, 99, 2),
        "colour type 5" => Png(8, 8, 8, 5),
        "palette without its palette" => Png(8, 8, 8, 3),
        "rows cut short" => Png(12, 9, 8, 6, cutRows: 4),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_check_passes_what_the_window_decodes_and_names_why_it_refuses_the_rest(string name, string? refusal)
    {
        var file = Path.Combine(TestHost.TempDir(), "picture.png");
        File.WriteAllBytes(file, Make(name));
        Assert.Equal(refusal, ResourceFileCheck.Png(file));

        var image = Raylib.LoadImage(file);
        bool decoded = Raylib.IsImageValid(image);
        if (decoded) Raylib.UnloadImage(image);
        // Ties the two together: a picture the check accepts must decode, and one it refuses must
        // not.
        Assert.Equal(refusal is null, decoded);
    }

    [Theory]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 16, (byte)'J', (byte)'F', (byte)'I', (byte)'F' }, "is a JPEG picture, not a PNG")]
    [InlineData(new byte[] { (byte)'G', (byte)'I', (byte)'F', (byte)'8', (byte)'9', (byte)'a', 1, 0, 1, 0 }, "is a GIF picture, not a PNG")]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, "is not a PNG picture")]
    public void A_file_that_is_no_png_is_named_for_what_it_is(byte[] start, string refusal)
    {
        var file = Path.Combine(TestHost.TempDir(), "picture.png");
        // The padding makes the file longer than its signature, so the refusal has to come from
        // the first bytes and not from a short file.
        File.WriteAllBytes(file, [.. start, .. new byte[64]]);
        Assert.StartsWith(refusal, ResourceFileCheck.Png(file));
    }
}
