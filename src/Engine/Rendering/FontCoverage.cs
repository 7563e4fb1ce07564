/*
 * Finds which characters a font can draw by walking its big-endian tables directly, without
 * rendering anything. Of picks the face, scans that face's table directory for the character map,
 * and hands its position to ReadCmap, which merges the characters of the subtables it can read
 * into one set. Positions are absolute within the span, and reads go through U16, U32 or Offset,
 * which turn a bad position into InvalidDataException. TryRead relies on that, since it is the
 * only exception it catches.
 */
using System.Buffers.Binary;

namespace CasualHub.Engine;

/// <summary>
/// The characters a font file draws, read from its character map (Unicode subtables of format 4 or 12). A file
/// that is not a font, or whose tables point outside it, is refused with <see cref="InvalidDataException"/>.
/// </summary>
public static class FontCoverage
{
    const uint CmapTag = 0x636D6170; // "cmap"
    const uint CollectionTag = 0x74746366; // "ttcf"

    /// <summary>The characters of the face at <paramref name="faceIndex"/> (a collection holds several).</summary>
    public static HashSet<int> Of(ReadOnlySpan<byte> font, int faceIndex = 0)
    {
        var face = FaceOffset(font, faceIndex);
        var numTables = U16(font, face + 4);
        for (var i = 0; i < numTables; i++)
        {
            var record = face + 12 + 16 * i;
            if (U32(font, record) != CmapTag) continue;
            // Table offsets count from the start of the file, not of the face, so face is not
            // added even in a collection.
            var offset = Offset(font, record + 8);
            return ReadCmap(font, offset);
        }
        throw new InvalidDataException("the font has no character map");
    }

    /// <summary>Whether the file reads as a font that draws at least one character; the reason when not.</summary>
    public static bool TryRead(byte[] font, int faceIndex, out HashSet<int> characters, out string? problem)
    {
        try
        {
            characters = Of(font, faceIndex);
            problem = characters.Count == 0 ? "it draws no character" : null;
        }
        catch (InvalidDataException e)
        {
            characters = [];
            problem = e.Message;
        }
        return problem is null;
    }

    /// <summary>
    /// A file without the collection tag holds one face at 0, and faceIndex is then ignored, not
    /// checked.
    /// </summary>
    static int FaceOffset(ReadOnlySpan<byte> font, int faceIndex)
    {
        if (font.Length < 12) throw new InvalidDataException("the file is too short to be a font");
        if (U32(font, 0) != CollectionTag) return 0;
        var count = U32(font, 8);
        if (faceIndex < 0 || faceIndex >= count) throw new InvalidDataException($"the collection has no face {faceIndex}");
        return Offset(font, 12 + 4 * faceIndex);
    }

    static HashSet<int> ReadCmap(ReadOnlySpan<byte> font, int cmap)
    {
        var result = new HashSet<int>();
        var count = U16(font, cmap + 2);
        // Kept apart from the set's count: a readable subtable that maps nothing gives an empty
        // set, not an exception.
        var read = false;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + 8 * i;
            var platform = U16(font, rec);
            var encoding = U16(font, rec + 2);
            // Unicode (platform 0) or Windows Unicode BMP / full repertoire (platform 3, encodings 1 and 10).
            if (!(platform == 0 || platform == 3 && encoding is 1 or 10)) continue;
            // Subtable offsets count from the start of the character map, unlike table offsets.
            var sub = cmap + Offset(font, rec + 4);
            switch (U16(font, sub))
            {
                case 4: ReadFormat4(font, sub, result); read = true; break;
                case 12: ReadFormat12(font, sub, result); read = true; break;
            }
        }
        if (!read) throw new InvalidDataException("the font has no Unicode character map");
        return result;
    }

    static void ReadFormat4(ReadOnlySpan<byte> font, int sub, HashSet<int> into)
    {
        var segments = U16(font, sub + 6) / 2;
        var ends = sub + 14;
        // The extra 2 skips a padding word after the end codes. With 2 segments, ends is sub + 14
        // and starts is sub + 20.
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var ranges = deltas + 2 * segments;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(font, ends + 2 * s), start = U16(font, starts + 2 * s);
            int delta = U16(font, deltas + 2 * s), rangeOffset = U16(font, ranges + 2 * s);
            if (start > end || start == 0xFFFF) continue;
            for (var c = start; c <= end; c++)
            {
                int glyph;
                // The mask makes the unsigned delta act as a signed one: 0x41 + 0xFFE4 = 0x10025,
                // which wraps to glyph 0x25.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from its own slot in the table, hence the 2 * s.
                    var at = ranges + 2 * s + rangeOffset + 2 * (c - start);
                    glyph = U16(font, at);
                    // Glyph 0 means missing, so it must stay 0; adding the delta would make the
                    // character look drawn.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) into.Add(c);
            }
        }
    }

    static void ReadFormat12(ReadOnlySpan<byte> font, int sub, HashSet<int> into)
    {
        var groups = U32(font, sub + 12);
        // A group takes 12 bytes, so a larger count cannot fit in the file.
        if (groups > (uint)(font.Length / 12)) throw new InvalidDataException("the character map is damaged");
        for (var g = 0; g < groups; g++)
        {
            var at = sub + 16 + 12 * g;
            var start = U32(font, at);
            var end = U32(font, at + 4);
            var glyph = U32(font, at + 8);
            // The upper bound also limits the loop below and keeps the cast to int exact.
            if (end < start || end > 0x10FFFF) throw new InvalidDataException("the character map is damaged");
            // Glyphs advance with characters, so a group starting at glyph 0 loses only its first
            // character.
            for (var c = start; c <= end; c++, glyph++)
                if (glyph != 0) into.Add((int)c);
        }
    }

    static int U16(ReadOnlySpan<byte> b, int at) =>
        at >= 0 && at + 2 <= b.Length ? BinaryPrimitives.ReadUInt16BigEndian(b[at..]) : throw new InvalidDataException("the font is truncated");

    static uint U32(ReadOnlySpan<byte> b, int at) =>
        at >= 0 && at + 4 <= b.Length ? BinaryPrimitives.ReadUInt32BigEndian(b[at..]) : throw new InvalidDataException("the font is truncated");

    static int Offset(ReadOnlySpan<byte> b, int at)
    {
        var v = U32(b, at);
        // Comparing unsigned before the cast keeps values above int.MaxValue from turning
        // negative.
        return v < (uint)b.Length ? (int)v : throw new InvalidDataException("a font table lies outside the file");
    }
}
