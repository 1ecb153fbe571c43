using System.Buffers.Binary;

namespace CraterRun.Runtime.Audio;

/// <summary>
/// Writes interleaved stereo floats as a 16-bit PCM WAV file at <see cref="AudioClip.SampleRate"/>.
/// The header's sizes are filled in at <see cref="Dispose"/>; a file left by a crash still opens in
/// most players as far as it was written.
/// </summary>
public sealed class WavFileWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private readonly FileStream file;
    private readonly byte[] chunk = new byte[2 * 2 * 4096];
    private long dataBytes;

    public WavFileWriter(string path)
    {
        file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        WriteHeader();
    }

    public string path => file.Name;

    /// <summary>Opens <paramref name="path"/> for writing; null, with the reason logged, when it cannot.</summary>
    public static WavFileWriter? TryOpen(string path, Core.LogSink log)
    {
        try
        {
            return new WavFileWriter(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"AudioSystem: cannot write the sound to {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Frames written so far.</summary>
    public long frames => dataBytes / 4;

    public void Write(ReadOnlySpan<float> stereo)
    {
        while (!stereo.IsEmpty)
        {
            var n = System.Math.Min(stereo.Length, chunk.Length / 2);
            for (var i = 0; i < n; i++)
            {
                var x = System.Math.Clamp(stereo[i], -1f, 1f);
                BinaryPrimitives.WriteInt16LittleEndian(chunk.AsSpan(2 * i), (short)MathF.Round(x * 32767f));
            }
            file.Write(chunk, 0, 2 * n);
            dataBytes += 2 * n;
            stereo = stereo[n..];
        }
    }

    public void Dispose()
    {
        file.Position = 0;
        WriteHeader();
        file.Dispose();
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)System.Math.Min(36 + dataBytes, uint.MaxValue));
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 2);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], AudioClip.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], AudioClip.SampleRate * 4);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 4);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)System.Math.Min(dataBytes, uint.MaxValue));
        file.Write(h);
    }
}
