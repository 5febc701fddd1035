using System.Buffers.Binary;

namespace Kiln.Desktop.Rendering;

/// <summary>
/// Reads a font file for the glyph loader, which takes single faces only: from a collection (.ttc, how most systems
/// ship their Chinese, Japanese and Korean faces) the chosen face is copied out into a file of its own.
/// </summary>
static class FontFile
{
    const uint COLLECTION_TAG = 0x74746366; // "ttcf"
    const int TABLE_RECORD = 16;
    const int FACE_HEADER = 12;

    /// <summary>Face <paramref name="index"/>'s bytes and the file type the loader should treat them as, or null when
    /// unreadable.</summary>
    public static (byte[] Data, string FileType)? Read(string path, int index = 0)
    {
        try
        {
            var data = File.ReadAllBytes(path);
            if (data.Length < FACE_HEADER)
                return null;
            if (BinaryPrimitives.ReadUInt32BigEndian(data) != COLLECTION_TAG)
                return (data, Path.GetExtension(path).ToLowerInvariant() == ".otf" ? ".otf" : ".ttf");
            return Face(data, index) is { } face ? (face, ".otf") : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>Copies one face of a collection: its table directory, then each table, with offsets re-based.</summary>
    public static byte[]? Face(ReadOnlySpan<byte> collection, int index)
    {
        if (collection.Length < 16 || index < 0 || index >= BinaryPrimitives.ReadUInt32BigEndian(collection[8..]))
            return null;
        var faceStart = (int)BinaryPrimitives.ReadUInt32BigEndian(collection[(12 + 4 * index)..]);
        var header = collection[faceStart..];
        var tableCount = BinaryPrimitives.ReadUInt16BigEndian(header[4..]);
        var directorySize = FACE_HEADER + tableCount * TABLE_RECORD;

        var tables = new (int Offset, int Length)[tableCount];
        var size = directorySize;
        for (var i = 0; i < tableCount; i++)
        {
            var record = header[(FACE_HEADER + i * TABLE_RECORD)..];
            tables[i] = ((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
            size += Align4(tables[i].Length);
        }

        var face = new byte[size];
        header[..directorySize].CopyTo(face);
        var at = directorySize;
        for (var i = 0; i < tableCount; i++)
        {
            collection.Slice(tables[i].Offset, tables[i].Length).CopyTo(face.AsSpan(at));
            BinaryPrimitives.WriteUInt32BigEndian(face.AsSpan(FACE_HEADER + i * TABLE_RECORD + 8), (uint)at);
            at += Align4(tables[i].Length);
        }
        return face;
    }

    static int Align4(int length) => (length + 3) & ~3;
}
