namespace CraterRun.Runtime.Audio;

/// <summary>
/// One play of a streamed clip: a worker renders its source a few seconds ahead into a ring,
/// and the mixer reads the ring in order. Only those few seconds are ever held, never the whole
/// clip, and a play that is done hands its ring to the next. The worker starts at the first read,
/// so a stream nobody mixes costs nothing. One producer, one consumer; reading after
/// <see cref="Dispose"/> gives silence.
/// </summary>
public sealed class ClipStream : IDisposable
{
    public const int Floats = 4;

    /// <summary>Frames rendered ahead of the reader, at most.</summary>
    public const int AheadFrames = 3 * AudioClip.SampleRate;

    private const int Chunk = 2048;

    private readonly Func<IAudioStreamSource> open;
    private readonly AutoResetEvent space = new(false);
    private readonly ManualResetEventSlim made = new(false);
    private readonly StreamRings rings;
    private float[]? ring;
    // Who may still touch the ring: the owner until it disposes, the worker while it runs, and a
    // reader inside Read. The last to leave hands the ring on to the next play.
    private int users = 1;
    private Thread? worker;
    private long written;
    private long read;
    private volatile bool ended;
    // 1 once disposed; set once, so the owner's share of the ring is given back once.
    private int disposedFlag;

    internal ClipStream(Func<IAudioStreamSource> open, StreamRings rings)
    {
        this.open = open;
        this.rings = rings;
        ring = rings.Take();
    }

    /// <summary>Frames read so far.</summary>
    public long position => Volatile.Read(ref read);

    /// <summary>True once the source has made its last frame and the reader has taken it.</summary>
    public bool finished => ended && Volatile.Read(ref read) >= Volatile.Read(ref written);

    /// <summary>
    /// Copies up to <paramref name="count"/> frames into <paramref name="frames"/>. With
    /// <paramref name="wait"/> it waits for the worker (a capture that must be the same every
    /// run); without, what is not made yet is silence and is not skipped. Returns the frames read.
    /// </summary>
    public int Read(Span<float> frames, int count, bool wait)
    {
        if (!Enter()) return 0;
        try
        {
            return ReadEntered(frames, count, wait);
        }
        finally
        {
            Leave();
        }
    }

    private int ReadEntered(Span<float> frames, int count, bool wait)
    {
        var ring = this.ring!;
        if (worker is null) Start();
        var got = 0;
        while (got < count)
        {
            var available = (int)System.Math.Min(Volatile.Read(ref written) - read, count - got);
            if (available <= 0)
            {
                if (ended || !wait || disposed) break;
                made.Reset();
                if (Volatile.Read(ref written) - read <= 0 && !ended) made.Wait(100);
                continue;
            }
            var at = (int)(read % AheadFrames);
            var first = System.Math.Min(available, AheadFrames - at);
            ring.AsSpan(Floats * at, Floats * first).CopyTo(frames[(Floats * got)..]);
            if (first < available) ring.AsSpan(0, Floats * (available - first)).CopyTo(frames[(Floats * (got + first))..]);
            got += available;
            Volatile.Write(ref read, read + available);
            space.Set();
        }
        return got;
    }

    private void Start()
    {
        Interlocked.Increment(ref users);
        worker = new Thread(Fill) { IsBackground = true, Name = "Audio stream", Priority = ThreadPriority.AboveNormal };
        worker.Start();
    }

    private void Fill()
    {
        try
        {
            FillRing(this.ring!);
        }
        finally
        {
            Leave();
        }
    }

    private void FillRing(float[] ring)
    {
        var source = open();
        var block = new float[Floats * Chunk];
        while (!disposed)
        {
            if (AheadFrames - (Volatile.Read(ref written) - Volatile.Read(ref read)) < Chunk)
            {
                space.WaitOne(50);
                continue;
            }
            var n = source.Render(block);
            var at = (int)(written % AheadFrames);
            var first = System.Math.Min(n, AheadFrames - at);
            block.AsSpan(0, Floats * first).CopyTo(ring.AsSpan(Floats * at));
            block.AsSpan(Floats * first, Floats * (n - first)).CopyTo(ring);
            Volatile.Write(ref written, written + n);
            if (n < Chunk) ended = true;
            made.Set();
            if (ended) return;
        }
    }

    private bool disposed => Volatile.Read(ref disposedFlag) != 0;

    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposedFlag, 1) != 0) return;
        space.Set();
        made.Set();
        Leave();
    }

    private bool Enter()
    {
        Interlocked.Increment(ref users);
        if (!disposed) return true;
        Leave();
        return false;
    }

    private void Leave()
    {
        if (Interlocked.Decrement(ref users) == 0 && Interlocked.Exchange(ref ring, null) is { } done) rings.Give(done);
    }
}
