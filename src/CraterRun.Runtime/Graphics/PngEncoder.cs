/*
 * Turns a picture's pixels into a complete PNG in memory. Encode writes the signature and then the
 * three chunks in the order the format requires, with Compress supplying the image data and
 * WriteChunk framing each chunk with its length and checksum. The CRC table is built once and
 * shared by all calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace CraterRun.Runtime.Graphics;

/// <summary>Writes 8-bit RGBA PNG files: one IDAT of zlib data, each row filtered with "up".</summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(Picture picture)
    {
        using var output = new MemoryStream();
        output.Write(Signature);
        // Bytes 10 to 12 are not assigned and must be zero: compression method, filter method and
        // no interlacing.
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, picture.width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], picture.height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", Compress(picture));
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    private static byte[] Compress(Picture picture)
    {
        var stride = picture.width * 4;
        var row = new byte[stride + 1];
        using var packed = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so packed is complete only
        // after this block ends.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            var px = picture.pixels;
            for (var y = 0; y < picture.height; y++)
            {
                var start = y * stride;
                // The first row has no row above it, so it goes out unfiltered (0); later rows use
                // "up" (2). Differences wrap modulo 256: 10 below 250 is stored as 16, and a
                // decoder gets 250 + 16 = 266, which is 10 again.
                row[0] = (byte)(y == 0 ? 0 : 2);
                for (var i = 0; i < stride; i++)
                    row[i + 1] = (byte)(px[start + i] - (y == 0 ? 0 : px[start - stride + i]));
                z.Write(row);
            }
        }
        return packed.ToArray();
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (var i = 0; i < 4; i++) typeBytes[i] = (byte)type[i];
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and data but not the length. The running value passes from one
        // call to the next, and is inverted only at the end.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // Eight shift steps work out the CRC of one byte value, lowest bit first. For n = 128
            // seven plain shifts leave 1, and the eighth gives 0xEDB88320.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
