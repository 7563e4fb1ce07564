/*
 * Checks how fonts are chosen and taken apart: lifting one face out of a collection, refusing
 * damaged collections, reading fontconfig's answers and gathering the characters a font must
 * cover. Face and Collection assemble small big-endian font files from the tables of FaceA and
 * FaceB, so no real font is needed. ExtractFace works on those bytes, and ReadTables parses its
 * result for comparison with the tables that went in.
 */
using System.Buffers.Binary;
using System.Text;
using CasualHub.Engine;
using CasualHub.Engine.RaylibHost;

namespace CasualHub.Tests.Window;

public class FontFileTests
{
    // Two faces that share the "glyf" table, as collections do; table lengths are not multiples of 4 on purpose.
    static readonly (string Tag, byte[] Data)[] FaceA = [("cmap", Bytes(5, 1)), ("glyf", Bytes(7, 50))];
    /// <summary>
    /// Its cmap differs from FaceA's and head is extra, so a face taken under the wrong index is
    /// noticed by both content and table count.
    /// </summary>
    static readonly (string Tag, byte[] Data)[] FaceB = [("cmap", Bytes(3, 20)), ("glyf", Bytes(7, 50)), ("head", Bytes(54, 90))];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void a_face_copied_out_of_a_collection_is_a_standalone_font_with_the_same_tables(int index)
    {
        var ttc = Collection(FaceA, FaceB);
        var expected = index == 0 ? FaceA : FaceB;

        var font = FontFile.ExtractFace(ttc, index);

        Assert.False(FontFile.IsCollection(font));
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(font));
        Assert.Equal(expected.Length, BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4)));
        var tables = ReadTables(font);
        Assert.Equal(expected.Select(t => t.Tag), tables.Select(t => t.Tag));
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].Data, tables[i].Data);
            // The table lengths make padding necessary: after FaceA's 44-byte header and 5 bytes
            // of cmap, glyf would otherwise start at 49.
            Assert.Equal(0, tables[i].Offset % 4);
        }
    }

    [Fact]
    public void a_single_font_is_used_as_it_is()
    {
        var single = Face(FaceA, out _);
        Assert.Equal(1, FontFile.FaceCount(single));
        Assert.Same(single, FontFile.ExtractFace(single, 0));
    }

    public static TheoryData<string, byte[], int> Damaged()
    {
        // good is 193 bytes long. Cutting 10 off ends the file inside head, which starts at 139
        // and which only face 1 has, hence index 1. A face count of 100,000 at byte 8 would need
        // 400,000 bytes for its offsets alone, and the first face's offset at byte 12 becomes 197,
        // four past the end.
        var good = Collection(FaceA, FaceB);
        var truncated = good[..(good.Length - 10)];
        var hugeCount = (byte[])good.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(hugeCount.AsSpan(8), 100_000);
        var faceOutside = (byte[])good.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(faceOutside.AsSpan(12), (uint)good.Length + 4);
        return new TheoryData<string, byte[], int>
        {
            { "no such face", good, 2 },
            { "negative face", good, -1 },
            { "table past the end", truncated, 1 },
            { "face count larger than the file", hugeCount, 0 },
            { "face header past the end", faceOutside, 0 },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void a_damaged_collection_is_refused_with_a_clear_error(string why, byte[] data, int index)
    {
        // Throws accepts exactly this type, so an IndexOutOfRangeException from reading past the
        // data would fail the test.
        var e = Assert.Throws<InvalidDataException>(() => FontFile.ExtractFace(data, index));
        Assert.False(string.IsNullOrEmpty(e.Message), why);
    }

    [Theory]
    [InlineData("/usr/share/fonts/a.ttc|1", "/usr/share/fonts/a.ttc", 1)]
    [InlineData("/usr/share/fonts/b.ttf|0\n", "/usr/share/fonts/b.ttf", 0)]
    [InlineData("/fonts/c.ttf", "/fonts/c.ttf", 0)]
    [InlineData("/fonts/odd|name.ttf|2", "/fonts/odd|name.ttf", 2)]
    public void fontconfig_answers_give_the_file_and_the_face(string output, string path, int face)
    {
        // The last bar separates path and face, as odd|name.ttf|2 shows; without a bar the face is
        // 0, and a newline at the end is dropped.
        Assert.Equal(new FontChoice(path, face), SystemFonts.ParseMatch(output));
    }

    [Fact]
    public void an_empty_fontconfig_answer_gives_no_font()
    {
        Assert.Null(SystemFonts.ParseMatch("  \n"));
    }

    [Fact]
    public void the_glyph_set_holds_latin_and_every_character_of_the_texts_once_without_controls()
    {
        // Neither A nor é occurs in these texts, so both must come from the Latin characters that
        // are put in regardless, while 球 occurs in both texts and must still be listed once.
        var set = FontCharacters.Of(["txt_title=球与洞\r\n", "\uFEFFtxt_more=球 Ñ 😀\t"]);

        Assert.Equal(set.Order(), set);
        Assert.Equal(set.Length, set.Distinct().Count());
        Assert.Contains('A', set);
        Assert.Contains('é', set);
        foreach (var c in "球与洞Ñ") Assert.Contains(c, set);
        Assert.Contains(0x1F600, set); // outside the basic plane, kept whole
        Assert.DoesNotContain('\r', set);
        Assert.DoesNotContain('\t', set);
        Assert.DoesNotContain(0xFEFF, set);
    }

    static byte[] Bytes(int length, int seed) => Enumerable.Range(0, length).Select(i => (byte)(seed + i)).ToArray();

    /// <summary>
    /// The tables follow the header unpadded, in the order given: FaceA's header takes 12 + 16 * 2
    /// = 44 bytes, so cmap starts at 44 and glyf at 49. Checksums and search fields stay zero.
    /// </summary>
    static byte[] Face((string Tag, byte[] Data)[] tables, out int headerSize)
    {
        // Used as a plain single font: table offsets relative to its own start.
        headerSize = 12 + 16 * tables.Length;
        var body = new List<byte>();
        var header = new byte[headerSize];
        BinaryPrimitives.WriteUInt32BigEndian(header, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(4), (ushort)tables.Length);
        for (var i = 0; i < tables.Length; i++)
        {
            Encoding.ASCII.GetBytes(tables[i].Tag).CopyTo(header, 12 + 16 * i);
            BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(12 + 16 * i + 8), (uint)(headerSize + body.Count));
            BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(12 + 16 * i + 12), (uint)tables[i].Data.Length);
            body.AddRange(tables[i].Data);
        }
        return [.. header, .. body];
    }

    /// <summary>
    /// With FaceA and FaceB the header takes 20 bytes and the directories 44 and 60, so data starts
    /// at 124: cmap at 124, glyf at 129, FaceB's cmap at 136, head at 139. Offsets count from the
    /// start of the whole file, so a face cut out of it needs new ones.
    /// </summary>
    static byte[] Collection(params (string Tag, byte[] Data)[][] faces)
    {
        // Header, then each face's directory, then the table data; identical tables are stored once.
        var headerSize = 12 + 4 * faces.Length;
        var dirSizes = faces.Select(f => 12 + 16 * f.Length).ToArray();
        var dataStart = headerSize + dirSizes.Sum();
        var file = new byte[dataStart];
        Encoding.ASCII.GetBytes("ttcf").CopyTo(file, 0);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(8), (uint)faces.Length);
        var data = new List<byte>();
        var stored = new Dictionary<string, int>();
        var dirAt = headerSize;
        for (var f = 0; f < faces.Length; f++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(12 + 4 * f), (uint)dirAt);
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(dirAt), 0x00010000);
            BinaryPrimitives.WriteUInt16BigEndian(file.AsSpan(dirAt + 4), (ushort)faces[f].Length);
            for (var i = 0; i < faces[f].Length; i++)
            {
                var (tag, bytes) = faces[f][i];
                // Tag and content together form the key, so the two cmap tables, which differ in
                // their bytes, are both stored while glyf is shared.
                var key = tag + Convert.ToHexString(bytes);
                if (!stored.TryGetValue(key, out var at))
                {
                    at = dataStart + data.Count;
                    stored[key] = at;
                    data.AddRange(bytes);
                }
                var rec = dirAt + 12 + 16 * i;
                Encoding.ASCII.GetBytes(tag).CopyTo(file, rec);
                BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(rec + 8), (uint)at);
                BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(rec + 12), (uint)bytes.Length);
            }
            dirAt += dirSizes[f];
        }
        return [.. file, .. data];
    }

    /// <summary>
    /// Reads the 16-byte records laid out as in Face, with the offset at byte 8 and the length at
    /// 12. AsSpan throws when a table reaches past the end, so a wrong offset or length cannot pass
    /// unnoticed there.
    /// </summary>
    static List<(string Tag, int Offset, byte[] Data)> ReadTables(byte[] font)
    {
        var n = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        var result = new List<(string, int, byte[])>();
        for (var i = 0; i < n; i++)
        {
            var rec = 12 + 16 * i;
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 8));
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 12));
            result.Add((Encoding.ASCII.GetString(font, rec, 4), offset, font.AsSpan(offset, length).ToArray()));
        }
        return result;
    }
}
