/*
 * Checks a picture or sound file by reading it whole into memory, and returns null when it passes
 * or a phrase naming the first problem found. The PNG path walks the chunks, verifies each
 * checksum and gathers the pixel data, then judges the header and counts the unpacked bytes
 * against the size the header promises. The sound path goes by extension: Ogg and MP3 are judged
 * by their opening bytes alone, and any other extension is walked as WAV chunks. Unreadable files
 * give a phrase too, not an exception.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace CasualHub.Engine;

/// <summary>
/// Reads a picture or sound file through, as the window would, so a damaged one is found before it ships: a loader
/// that meets it at play time only leaves the piece empty.
/// </summary>
public static class ResourceFileCheck
{
    static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>None when the PNG's chunks are whole, their checksums hold and the pixels unpack to the full size.</summary>
    public static string? Png(string fullPath)
    {
        byte[] data;
        try { data = File.ReadAllBytes(fullPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"cannot be read ({e.Message})"; }
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(PngSignature)) return OtherPicture(data) is { } kind ? $"is {kind} picture, not a PNG (the game reads PNG pictures only)" : "is not a PNG picture";
        int width = 0, height = 0, bitsPerPixel = 0;
        var interlaced = false;
        string? header = null;
        var palette = false;
        var colourType = -1;
        var pixels = new MemoryStream();
        var pos = 8;
        var ended = false;
        while (!ended)
        {
            // Twelve bytes is the smallest chunk: length, type and checksum of four bytes each
            // around an empty body.
            if (pos + 12 > data.Length) return "is cut short (no end chunk)";
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            // The sum is done in long, since a corrupt length near the int limit would overflow
            // and pass; a length with its top bit set reads as negative.
            if (length < 0 || pos + 12L + length > data.Length) return "is cut short inside a chunk";
            var type = Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos + 8 + length));
            // The checksum covers the type and body but not the length field, hence the start at
            // pos + 4 and the extra four bytes.
            if (Crc32(data.AsSpan(pos + 4, length + 4)) != crc) return $"has a damaged {type} chunk (checksum)";
            switch (type)
            {
                // A header chunk under 13 bytes matches no case, so width stays 0 and the size
                // test after the loop reports it.
                case "IHDR" when length >= 13:
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    colourType = body[9];
                    // Kept until the walk ends, so a cut or damaged chunk is reported ahead of a
                    // bad header value.
                    header = HeaderProblem(body[8], body[9], body[10], body[11], body[12]);
                    // Depth times samples per pixel: 8-bit RGBA gives 8 * 4 = 32, while a palette
                    // pixel is one index. An unknown colour type gives 0.
                    bitsPerPixel = body[8] * (body[9] switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 });
                    interlaced = body[12] == 1;
                    break;
                case "PLTE": palette = true; break;
                // The pixel chunks are slices of one zlib stream, so they are joined before
                // unpacking.
                case "IDAT": pixels.Write(body); break;
                case "IEND": ended = true; break;
            }
            pos += 12 + length;
        }
        if (header != null) return header;
        if (width <= 0 || height <= 0 || bitsPerPixel == 0) return "has no usable header";
        if (colourType == 3 && !palette) return "is a palette picture without its palette (no PLTE chunk)";
        var expected = interlaced ? InterlacedBytes(width, height, bitsPerPixel) : Rows(width, height, bitsPerPixel);
        try
        {
            // Writing left the position at the end; without the rewind nothing would be unpacked.
            pixels.Position = 0;
            using var z = new ZLibStream(pixels, CompressionMode.Decompress);
            var buffer = new byte[81920];
            long total = 0;
            int n;
            while ((n = z.Read(buffer)) > 0) total += n;
            // Only a shortfall fails; surplus bytes are accepted, and row filter values are not
            // examined.
            if (total < expected) return $"holds fewer pixels than its {width} x {height} size";
        }
        catch (InvalidDataException) { return "has damaged pixel data"; }
        return null;
    }

    // The bit depths PNG allows for each colour type; the window's decoder takes them all (16 bits as 8).
    static string? HeaderProblem(byte depth, byte colourType, byte compression, byte filter, byte interlace)
    {
        int[]? depths = colourType switch
        {
            0 => [1, 2, 4, 8, 16],
            2 or 4 or 6 => [8, 16],
            3 => [1, 2, 4, 8],
            _ => null,
        };
        // Returning here means the fallback name below can only stand for colour type 6.
        if (depths is null) return $"has the colour type {colourType}, which PNG does not have";
        var kind = colourType switch { 0 => "grey", 2 => "RGB", 3 => "palette", 4 => "grey and alpha", _ => "RGBA" };
        if (!depths.Contains(depth)) return $"has a bit depth of {depth}, which a PNG {kind} picture cannot have ({string.Join(", ", depths)})";
        if (compression != 0) return $"has the compression method {compression}, which PNG does not have";
        if (filter != 0) return $"has the filter method {filter}, which PNG does not have";
        if (interlace > 1) return $"has the interlace method {interlace}, which PNG does not have";
        return null;
    }

    /// <summary>
    /// Each row is one filter byte plus its pixels rounded up to whole bytes: 10 pixels at 1 bit
    /// take 1 + 17 / 8 = 3 bytes. Long parameters keep large sizes from overflowing.
    /// </summary>
    static long Rows(long width, long height, int bitsPerPixel) =>
        width == 0 || height == 0 ? 0 : height * (1 + (width * bitsPerPixel + 7) / 8);

    // Adam7: seven passes over sub-images, each row with its own filter byte; an empty pass has none.
    static long InterlacedBytes(int width, int height, int bitsPerPixel)
    {
        // Per pass, xs and ys give the first pixel taken, dx and dy the step to the next.
        ReadOnlySpan<int> xs = [0, 4, 0, 2, 0, 1, 0], ys = [0, 0, 4, 0, 2, 0, 1], dx = [8, 8, 4, 4, 2, 2, 1], dy = [8, 8, 8, 4, 4, 2, 2];
        long total = 0;
        // Each division rounds up the pixels a pass takes. In the second pass a width of 5 gives
        // (5 - 4 + 7) / 8 = 1 column, and a width of 4 gives 0, an empty pass.
        for (var p = 0; p < 7; p++)
            total += Rows((width - xs[p] + dx[p] - 1) / dx[p], (height - ys[p] + dy[p] - 1) / dy[p], bitsPerPixel);
        return total;
    }

    /// <summary>
    /// A list pattern fails on data shorter than itself, so tiny or empty files fall through to
    /// null.
    /// </summary>
    static string? OtherPicture(byte[] data) => data switch
    {
        [0xFF, 0xD8, 0xFF, ..] => "a JPEG",
        [(byte)'G', (byte)'I', (byte)'F', (byte)'8', ..] => "a GIF",
        [(byte)'B', (byte)'M', ..] => "a BMP",
        [(byte)'R', (byte)'I', (byte)'F', (byte)'F', _, _, _, _, (byte)'W', (byte)'E', (byte)'B', (byte)'P', ..] => "a WebP",
        _ => null,
    };

    /// <summary>Picture files the window does not read, by extension: a name that finds one of them names the wrong kind.</summary>
    public static readonly string[] OtherPictureExtensions = [".jpg", ".jpeg", ".gif", ".bmp", ".webp", ".tga"];

    static readonly uint[] CrcTable = MakeCrcTable();

    static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // Works from the low bit up, with the CRC-32 polynomial in its bit-reversed form to
            // match the right shifts.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        var c = 0xFFFFFFFFu;
        // The low byte of the running value, mixed with the input byte, picks the entry that
        // stands for eight single-bit steps.
        foreach (var b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>None when the sound file has a readable header and its data fits in the file.</summary>
    public static string? Sound(string fullPath)
    {
        byte[] data;
        try { data = File.ReadAllBytes(fullPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"cannot be read ({e.Message})"; }
        var ext = Path.GetExtension(fullPath).ToLowerInvariant();
        if (ext == ".ogg") return data.Length > 4 && Encoding.ASCII.GetString(data, 0, 4) == "OggS" ? null : "is not an Ogg sound";
        // Accepts an ID3 tag, or a frame sync of eleven set bits: 0xFF, then the top three bits of
        // the next byte.
        if (ext == ".mp3") return data.Length > 3 && (Encoding.ASCII.GetString(data, 0, 3) == "ID3" || (data[0] == 0xFF && (data[1] & 0xE0) == 0xE0)) ? null : "is not an MP3 sound";
        if (data.Length < 12 || Encoding.ASCII.GetString(data, 0, 4) != "RIFF" || Encoding.ASCII.GetString(data, 8, 4) != "WAVE") return "is not a WAV sound";
        var pos = 12;
        var format = false;
        while (pos + 8 <= data.Length)
        {
            var id = Encoding.ASCII.GetString(data, pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(pos + 4));
            // Once this passes, the size is below the array length, so the int casts further down
            // lose nothing.
            if (pos + 8L + size > data.Length) return $"is cut short inside its {id.Trim()} chunk";
            if (id == "fmt ") format = size >= 16;
            // The first data chunk settles the result; anything after it is not looked at.
            if (id == "data") return format ? null : "has its sound data before the format";
            // Chunks are padded to an even length: a 5-byte body at position 12 moves to 12 + 8 +
            // 5 + 1 = 26.
            pos += 8 + (int)size + (int)(size & 1);
        }
        return "has no sound data";
    }
}
