/*
 * Turns a PNG file into rows of RGBA bytes, top row first, so that tests can look up single
 * pixels. Read walks the chunks, taking the size and channel count from IHDR and joining the IDAT
 * data. It then inflates the joined data and undoes the row filters from the top down, since a row
 * may depend on the one above. Paeth supplies the predictor for filter 4.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace CraterRun.Tests.Graphics;

/// <summary>Reads 8-bit RGB or RGBA PNG files (all five row filters) into RGBA bytes, for checking pictures.</summary>
internal static class PngReader
{
    public static (int width, int height, byte[] rgba) Read(byte[] file)
    {
        // Chunks start after the 8-byte PNG signature.
        var pos = 8;
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        while (pos < file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                channels = data[9] == 6 ? 4 : data[9] == 2 ? 3 : throw new NotSupportedException($"colour type {data[9]}");
            }
            else if (type == "IDAT") idat.Write(data);
            // The 12 bytes around the data are length, type and checksum, 4 each; the checksum is
            // not compared.
            pos += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        var stride = width * channels;
        var prev = new byte[stride];
        var line = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            // Each stored row is one filter byte followed by stride data bytes, hence the stride +
            // 1.
            var filter = bytes[y * (stride + 1)];
            Array.Copy(bytes, y * (stride + 1) + 1, line, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                // Left neighbours are read from line after decoding, so i must rise. Outside the
                // picture they count as 0.
                int a = i >= channels ? line[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                line[i] = (byte)(line[i] + filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                });
            }
            for (var x = 0; x < width; x++)
            {
                var o = (y * width + x) * 4;
                for (var k = 0; k < channels; k++) rgba[o + k] = line[x * channels + k];
                if (channels == 3) rgba[o + 3] = 255;
            }
            (prev, line) = (line, prev);
        }
        return (width, height, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = System.Math.Abs(p - a), pb = System.Math.Abs(p - b), pc = System.Math.Abs(p - c);
        // Ties go to a, then b, as PNG requires.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
