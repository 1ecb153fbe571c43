using System.Buffers.Binary;

namespace CraterRun.AudioMeter;

/// <summary>Interleaved stereo floats at a sample rate, read from or written to 16-bit PCM WAV files.</summary>
public sealed record Wav(float[] stereo, int rate)
{
    public int frames => stereo.Length / 2;

    public double seconds => frames / (double)rate;

    /// <summary>Reads a 16-bit PCM WAV file (mono is spread to both channels); throws <see cref="InvalidDataException"/> on anything else.</summary>
    public static Wav Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 12 || BinaryPrimitives.ReadUInt32BigEndian(bytes) != 0x52494646u || BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(8)) != 0x57415645u)
            throw new InvalidDataException($"{path}: not a RIFF WAVE file");
        int channels = 0, rate = 0, bits = 0;
        var at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at));
            var size = (int)System.Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 4)), (uint)(bytes.Length - at - 8));
            var body = bytes.AsSpan(at + 8, size);
            if (id == 0x666D7420u && size >= 16)
            {
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
            }
            else if (id == 0x64617461u)
            {
                if (bits != 16 || channels is < 1 or > 2) throw new InvalidDataException($"{path}: only 16-bit mono or stereo PCM is read");
                var count = size / 2 / channels;
                var stereo = new float[2 * count];
                for (var f = 0; f < count; f++)
                {
                    var left = BinaryPrimitives.ReadInt16LittleEndian(body[(2 * channels * f)..]) / 32768f;
                    var right = channels == 2 ? BinaryPrimitives.ReadInt16LittleEndian(body[(2 * channels * f + 2)..]) / 32768f : left;
                    stereo[2 * f] = left;
                    stereo[2 * f + 1] = right;
                }
                return new Wav(stereo, rate);
            }
            at += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"{path}: no data chunk");
    }

    /// <summary>A stretch of the file: <paramref name="fromSeconds"/> on, <paramref name="lengthSeconds"/> long (cut at the end).</summary>
    public Wav Slice(double fromSeconds, double lengthSeconds)
    {
        var from = System.Math.Clamp((int)(fromSeconds * rate), 0, frames);
        var count = System.Math.Clamp((int)(lengthSeconds * rate), 0, frames - from);
        return new Wav(stereo.AsSpan(2 * from, 2 * count).ToArray(), rate);
    }

    /// <summary>Left plus right over two, on both channels: what a mono speaker plays.</summary>
    public Wav FoldedToMono()
    {
        var mono = new float[stereo.Length];
        for (var f = 0; f < frames; f++) mono[2 * f] = mono[2 * f + 1] = 0.5f * (stereo[2 * f] + stereo[2 * f + 1]);
        return new Wav(mono, rate);
    }

    /// <summary>Through a 12 dB/octave Butterworth high-pass at <paramref name="hz"/> (a small speaker's bass roll-off).</summary>
    public Wav HighPassed(double hz)
    {
        var output = new float[stereo.Length];
        for (var c = 0; c < 2; c++)
        {
            var filter = Biquad.HighPass(hz, System.Math.Sqrt(0.5), rate);
            for (var f = 0; f < frames; f++) output[2 * f + c] = (float)filter.Next(stereo[2 * f + c]);
        }
        return new Wav(output, rate);
    }
}
