/*
 * Checks that one face can be cut out of a font collection into a standalone font. Collection
 * builds a tiny collection by hand, using Face and Table to write the directories, and TableText
 * reads a table back through the copied face's own directory. The offsets in a collection count
 * from the start of the whole file, so a copied face works only if they have been rewritten.
 */
using System.Buffers.Binary;
using Kiln.Desktop.Rendering;

namespace Kiln.Tests.Desktop;

public sealed class FontFileTests
{
    /// <summary>A collection of two faces sharing a "glyf" table, each with a "name" table of its own.</summary>
    static byte[] Collection()
    {
        var data = new byte[256];
        BinaryPrimitives.WriteUInt32BigEndian(data, 0x74746366);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(8), 2);
        // The header and the two offsets end at byte 20. A face takes 12 bytes plus two records of
        // 16, 44 in all, so the second begins at 64.
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(12), 20);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(16), 64);
        Face(data, 20, nameAt: 180, nameLength: 5);
        Face(data, 64, nameAt: 200, nameLength: 3);
        "glyphs!!"u8.CopyTo(data.AsSpan(160));
        "first"u8.CopyTo(data.AsSpan(180));
        "two"u8.CopyTo(data.AsSpan(200));
        return data;
    }

    static void Face(byte[] data, int at, int nameAt, int nameLength)
    {
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(at), 0x4F54544F);
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(at + 4), 2);
        // Both faces point at the same eight bytes at 160, so each copy needs its own set of them.
        Table(data, at + 12, "glyf", 160, 8);
        Table(data, at + 28, "name", nameAt, nameLength);
    }

    static void Table(byte[] data, int at, string tag, int offset, int length)
    {
        // A record has 16 bytes: tag at 0, offset at 8, length at 12. Bytes 4 to 7 are left zero.
        System.Text.Encoding.ASCII.GetBytes(tag).CopyTo(data, at);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(at + 8), (uint)offset);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(at + 12), (uint)length);
    }

    static string TableText(byte[] face, int record)
    {
        // Records follow the 12-byte header, so record 1 has its offset at 12 + 16 + 8 = 36 and
        // its length at 40.
        var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(12 + record * 16 + 8));
        var length = (int)BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(12 + record * 16 + 12));
        return System.Text.Encoding.ASCII.GetString(face, offset, length);
    }

    [Fact]
    public void AFaceCopiedOutOfACollectionFindsItsOwnTables()
    {
        var face = FontFile.Face(Collection(), 1)!;

        Assert.Equal(0x4F54544Fu, BinaryPrimitives.ReadUInt32BigEndian(face));
        Assert.Equal("glyphs!!", TableText(face, 0));
        Assert.Equal("two", TableText(face, 1));
        // The name table is three bytes long, so a length divisible by four cannot come from the
        // bare table bytes.
        Assert.Equal(0, face.Length % 4);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void AFaceTheCollectionDoesNotHaveIsNone(int index) => Assert.Null(FontFile.Face(Collection(), index));
}
