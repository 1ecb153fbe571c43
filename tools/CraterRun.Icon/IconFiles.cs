/*
 * Packs finished PNG images into icon containers in memory. Each method writes the headers itself
 * and copies the PNG bytes unread, so the size given with an image must match its pixels. The .ico
 * is little-endian with a directory in front; the .icns is big-endian, a chain of typed chunks.
 */
using System.Buffers.Binary;

namespace CraterRun.Icon;

/// <summary>Icon containers around PNG images: Windows .ico and macOS .icns (both hold PNG data as it is).</summary>
public static class IconFiles
{
    /// <summary>An .ico of PNG entries, each square (256 is written as 0, as the format wants).</summary>
    public static byte[] Ico(IReadOnlyList<(int size, byte[] png)> images)
    {
        using var s = new MemoryStream();
        var header = new byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)images.Count);
        s.Write(header);
        // Image data starts after the 6-byte header and all 16-byte entries. With two images the
        // first lies at 38; if it has 100 bytes, the second lies at 138.
        var offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            var entry = new byte[16];
            entry[0] = (byte)(size >= 256 ? 0 : size);
            entry[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(4), 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(6), 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry.AsSpan(8), (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry.AsSpan(12), (uint)offset);
            s.Write(entry);
            offset += png.Length;
        }
        // Must follow the same order as the entries, or their offsets would point at the wrong
        // image.
        foreach (var (_, png) in images) s.Write(png);
        return s.ToArray();
    }

    /// <summary>An .icns with PNG entries of 128, 256, 512 and 1024 pixels (types ic07 to ic10).</summary>
    public static byte[] Icns(IReadOnlyList<(int size, byte[] png)> images)
    {
        using var s = new MemoryStream();
        // Lengths include their own 8-byte headers: one 100-byte PNG makes a chunk of 108 and a
        // file of 116.
        var total = 8;
        foreach (var (_, png) in images) total += 8 + png.Length;
        WriteChunkHeader(s, "icns", total);
        foreach (var (size, png) in images)
        {
            var type = size switch
            {
                128 => "ic07",
                256 => "ic08",
                512 => "ic09",
                1024 => "ic10",
                _ => throw new ArgumentException($"no icns type for {size} pixels"),
            };
            WriteChunkHeader(s, type, 8 + png.Length);
            s.Write(png);
        }
        return s.ToArray();
    }

    /// <summary>
    /// The type must have at least four ASCII characters, one byte each.
    /// </summary>
    private static void WriteChunkHeader(Stream s, string type, int length)
    {
        var h = new byte[8];
        for (var i = 0; i < 4; i++) h[i] = (byte)type[i];
        BinaryPrimitives.WriteInt32BigEndian(h.AsSpan(4), length);
        s.Write(h);
    }
}
