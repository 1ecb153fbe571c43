using System.Buffers.Binary;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Storage;

namespace CraterRun.Runtime.Audio;

/// <summary>
/// Writes interleaved stereo floats as a 16-bit PCM WAV file at <see cref="AudioClip.SampleRate"/>.
/// In a file the header's sizes are filled in at <see cref="Dispose"/>; a file left by a crash
/// still opens in most players as far as it was written. A pipe gets a streamed WAV: its sizes
/// say "until the end". A write the disk refuses is logged once and ends the file there: play
/// goes on, and <see cref="incomplete"/> tells the caller to say so.
/// </summary>
public sealed class WavFileWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private const uint UntilTheEnd = uint.MaxValue;
    private readonly FileStream file;
    private readonly byte[] chunk = new byte[2 * 2 * 4096];
    private long dataBytes;
    private bool closed;
    private LogSink? logSink;
    private string? unreported;

    private WavFileWriter(FileStream file, string path)
    {
        this.file = file;
        this.path = path;
        streamed = !file.CanSeek;
        Guard(WriteHeader);
    }

    public string path { get; }

    /// <summary>True when the file goes to a pipe and its header cannot be filled in.</summary>
    public bool streamed { get; }

    /// <summary>True once a write failed: the file holds less than was played.</summary>
    public bool incomplete { get; private set; }

    /// <summary>Where a failed write is reported; the host sets it when the engine's log exists.</summary>
    public LogSink? log
    {
        get => logSink;
        set
        {
            logSink = value;
            if (unreported is null || value is null) return;
            value.Error(unreported);
            unreported = null;
        }
    }

    /// <summary>
    /// Opens the path the player named: a file (made or emptied) or a pipe with a reader. Throws
    /// <see cref="NoReaderException"/> for a pipe nobody reads, IOException or
    /// UnauthorizedAccessException when it cannot be opened.
    /// </summary>
    public static WavFileWriter Open(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (FileGateway.KindOf(path, followLinks: true) == FileKind.Missing && !string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        return new WavFileWriter(FileGateway.OpenWrite(path, PathOrigin.CommandLine), path);
    }

    /// <summary>Frames written so far.</summary>
    public long frames => dataBytes / 4;

    public void Write(ReadOnlySpan<float> stereo)
    {
        while (!stereo.IsEmpty && !incomplete)
        {
            var n = System.Math.Min(stereo.Length, chunk.Length / 2);
            for (var i = 0; i < n; i++)
            {
                var x = System.Math.Clamp(stereo[i], -1f, 1f);
                BinaryPrimitives.WriteInt16LittleEndian(chunk.AsSpan(2 * i), (short)MathF.Round(x * 32767f));
            }
            try
            {
                file.Write(chunk, 0, 2 * n);
            }
            catch (Exception e) when (e is IOException or NotSupportedException or ObjectDisposedException)
            {
                Fail(e);
                return;
            }
            dataBytes += 2 * n;
            stereo = stereo[n..];
        }
    }

    /// <summary>Fills in the sizes and closes the file; a second call does nothing.</summary>
    public void Dispose()
    {
        if (closed) return;
        closed = true;
        if (!streamed && !incomplete)
            Guard(() =>
            {
                file.Position = 0;
                WriteHeader();
            });
        Guard(file.Flush);
        try
        {
            file.Dispose();
        }
        catch (IOException)
        {
            // Its buffer could not reach the disk either; the failure is logged already.
        }
    }

    private void Guard(Action write)
    {
        if (incomplete) return;
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or NotSupportedException or ObjectDisposedException)
        {
            Fail(e);
        }
    }

    private void Fail(Exception e)
    {
        incomplete = true;
        var message = $"AudioSystem: cannot write the sound to {path}: {e.Message}; the file ends at {frames / (double)AudioClip.SampleRate:0.0} s and play goes on";
        if (logSink is null) unreported = message;
        else logSink.Error(message);
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        var data = streamed ? UntilTheEnd : (uint)System.Math.Min(dataBytes, uint.MaxValue - 36);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], streamed ? UntilTheEnd : 36 + data);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 2);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], AudioClip.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], AudioClip.SampleRate * 4);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 4);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        file.Write(h);
    }
}
