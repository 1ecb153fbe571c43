namespace CraterRun.Runtime.Audio;

/// <summary>
/// The rings of streams that are done, kept for the next plays: each play would otherwise leave
/// its 2 MB ring in the large-object heap (resident, once a device has filled it) until a full
/// collection, one more with every track the music changes to.
/// </summary>
internal sealed class StreamRings
{
    /// <summary>The rings every streamed clip's plays share.</summary>
    public static StreamRings Shared { get; } = new();

    public const int Length = ClipStream.Floats * ClipStream.AheadFrames;

    // Two plays overlap while the music crosses from one track to the next.
    private const int Kept = 2;

    private readonly Lock gate = new();
    private readonly float[]?[] kept = new float[Kept][];

    /// <summary>Rings waiting for a play.</summary>
    public int Waiting
    {
        get
        {
            lock (gate) return kept.Count(r => r is not null);
        }
    }

    public float[] Take()
    {
        lock (gate)
        {
            for (var i = 0; i < Kept; i++)
            {
                if (kept[i] is not { } ring) continue;
                kept[i] = null;
                return ring;
            }
        }
        return new float[Length];
    }

    /// <summary>Keeps a ring no reader or worker touches any more.</summary>
    public void Give(float[] ring)
    {
        lock (gate)
        {
            for (var i = 0; i < Kept; i++)
            {
                if (kept[i] is not null) continue;
                kept[i] = ring;
                return;
            }
        }
    }
}
