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
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(PngSignature)) return "is not a PNG picture";
        int width = 0, height = 0, bitsPerPixel = 0;
        var pixels = new MemoryStream();
        var pos = 8;
        var ended = false;
        while (!ended)
        {
            if (pos + 12 > data.Length) return "is cut short (no end chunk)";
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            if (length < 0 || pos + 12L + length > data.Length) return "is cut short inside a chunk";
            var type = Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos + 8 + length));
            if (Crc32(data.AsSpan(pos + 4, length + 4)) != crc) return $"has a damaged {type} chunk (checksum)";
            switch (type)
            {
                case "IHDR" when length >= 13:
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    bitsPerPixel = body[8] * (body[9] switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 });
                    if (body[12] != 0) bitsPerPixel = 0; // interlaced pictures are not shipped
                    break;
                case "IDAT": pixels.Write(body); break;
                case "IEND": ended = true; break;
            }
            pos += 12 + length;
        }
        if (width <= 0 || height <= 0 || bitsPerPixel == 0) return "has no usable header";
        var expected = (long)height * (1 + ((long)width * bitsPerPixel + 7) / 8);
        try
        {
            pixels.Position = 0;
            using var z = new ZLibStream(pixels, CompressionMode.Decompress);
            var buffer = new byte[81920];
            long total = 0;
            int n;
            while ((n = z.Read(buffer)) > 0) total += n;
            if (total < expected) return $"holds fewer pixels than its {width} x {height} size";
        }
        catch (InvalidDataException) { return "has damaged pixel data"; }
        return null;
    }

    static readonly uint[] CrcTable = MakeCrcTable();

    static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        var c = 0xFFFFFFFFu;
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
        if (ext == ".mp3") return data.Length > 3 && (Encoding.ASCII.GetString(data, 0, 3) == "ID3" || (data[0] == 0xFF && (data[1] & 0xE0) == 0xE0)) ? null : "is not an MP3 sound";
        if (data.Length < 12 || Encoding.ASCII.GetString(data, 0, 4) != "RIFF" || Encoding.ASCII.GetString(data, 8, 4) != "WAVE") return "is not a WAV sound";
        var pos = 12;
        var format = false;
        while (pos + 8 <= data.Length)
        {
            var id = Encoding.ASCII.GetString(data, pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(pos + 4));
            if (pos + 8L + size > data.Length) return $"is cut short inside its {id.Trim()} chunk";
            if (id == "fmt ") format = size >= 16;
            if (id == "data") return format ? null : "has its sound data before the format";
            pos += 8 + (int)size + (int)(size & 1);
        }
        return "has no sound data";
    }
}
