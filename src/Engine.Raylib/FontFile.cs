/*
 * Turns one face of a font collection into a standalone font in memory. ExtractFace has FaceCount
 * validate the collection header, finds the face's offset table, then makes two passes over its
 * table records. The first checks each table's range and adds up the output size; the second
 * copies the tables and writes their new offsets. Damage the checks find is reported as
 * InvalidDataException.
 */
using System.Buffers.Binary;

namespace CasualHub.Engine.RaylibHost;

/// <summary>
/// Reads font collections (.ttc). The text rasteriser only takes a single face, so one face is copied out into a
/// standalone font file: its offset table and the tables it points at, re-based.
/// </summary>
public static class FontFile
{
    const uint CollectionTag = 0x74746366; // "ttcf"

    public static bool IsCollection(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(data) == CollectionTag;

    public static int FaceCount(ReadOnlySpan<byte> data)
    {
        if (!IsCollection(data)) return 1;
        var count = BinaryPrimitives.ReadUInt32BigEndian(data[8..]);
        // The 4L makes the sum a long, so a huge count cannot wrap past the check; a count that
        // passes also fits the int cast.
        if (count == 0 || 12 + 4L * count > data.Length) throw new InvalidDataException("Font collection header is damaged");
        return (int)count;
    }

    /// <summary>The face at <paramref name="index"/> as a standalone font; a single font comes back unchanged.</summary>
    public static byte[] ExtractFace(byte[] data, int index)
    {
        // The caller gets the same array back, not a copy, and index goes unchecked.
        if (!IsCollection(data)) return data;
        var count = FaceCount(data);
        if (index < 0 || index >= count) throw new InvalidDataException($"Font collection has no face {index} (it has {count})");
        var faceOffset = ReadOffset(data, 12 + 4 * index);
        if (faceOffset + 12 > data.Length) throw new InvalidDataException("Font face header lies outside the file");
        var numTables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(faceOffset + 4));
        var recordsEnd = faceOffset + 12 + 16L * numTables;
        if (numTables == 0 || recordsEnd > data.Length) throw new InvalidDataException("Font face table directory is damaged");

        var headerSize = 12 + 16 * numTables;
        // The new tables start after the directory: 10 tables give 12 + 160 = 172.
        var total = (long)headerSize;
        var tables = new (int Record, int Offset, int Length)[numTables];
        for (var i = 0; i < numTables; i++)
        {
            var record = faceOffset + 12 + 16 * i;
            // Table offsets count from the start of the whole file, not from the face.
            var offset = ReadOffset(data, record + 8);
            var length = ReadOffset(data, record + 12);
            if ((long)offset + length > data.Length) throw new InvalidDataException("Font table lies outside the file");
            tables[i] = (record, offset, length);
            total += Pad4(length);
        }
        if (total > int.MaxValue) throw new InvalidDataException("Font face is too large");

        var output = new byte[total];
        data.AsSpan(faceOffset, 12).CopyTo(output);
        var at = headerSize;
        for (var i = 0; i < numTables; i++)
        {
            var (record, offset, length) = tables[i];
            var outRecord = output.AsSpan(12 + 16 * i, 16);
            data.AsSpan(record, 8).CopyTo(outRecord); // tag and checksum stay as they are
            BinaryPrimitives.WriteUInt32BigEndian(outRecord[8..], (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(outRecord[12..], (uint)length);
            data.AsSpan(offset, length).CopyTo(output.AsSpan(at));
            // The record keeps the true length while the position moves by the padded one; the gap
            // stays zero from the allocation.
            at += (int)Pad4(length);
        }
        return output;
    }

    /// <summary>
    /// Also reads table lengths; values above int.MaxValue are refused because spans are indexed by
    /// int.
    /// </summary>
    static int ReadOffset(byte[] data, int at)
    {
        if (at + 4 > data.Length) throw new InvalidDataException("Font file is truncated");
        var v = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
        if (v > int.MaxValue) throw new InvalidDataException("Font offset is out of range");
        return (int)v;
    }

    /// <summary>
    /// Rounds up to a multiple of 4: 5 becomes 8, 8 stays 8.
    /// </summary>
    static long Pad4(long n) => (n + 3) & ~3L;
}
