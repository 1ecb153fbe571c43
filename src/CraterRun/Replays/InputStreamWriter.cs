namespace CraterRun.Replays;

/// <summary>
/// Encodes frames as deltas: a flags byte per frame, then only what changed. A frame at the base
/// frame time with unchanged actions is one byte.
/// </summary>
public sealed class InputStreamWriter(float baseFrameTime, int capacity = 64 * 1024)
{
    internal const byte TimeFlag = 1, SteerFlag = 2, ThrottleFlag = 4, RollFlag = 8, NitroFlag = 16, PauseFlag = 32;

    private readonly int baseBits = BitConverter.SingleToInt32Bits(baseFrameTime);
    private long previousMicros;
    private FrameInput previous;

    public ByteWriter Bytes { get; } = new(capacity);
    public int Frames { get; private set; }
    public float BaseFrameTime => BitConverter.Int32BitsToSingle(baseBits);

    /// <summary>The frame time as the file keeps it (the base, or whole microseconds): the live run takes this one too.</summary>
    public float Representable(float frameTime)
    {
        if (BitConverter.SingleToInt32Bits(frameTime) == baseBits) return frameTime;
        return FromMicros(Micros(frameTime));
    }

    public void Add(in FrameInput f)
    {
        var flags = f.nitro ? NitroFlag : (byte)0;
        if (f.pauseToggle) flags |= PauseFlag;
        var atBase = BitConverter.SingleToInt32Bits(f.frameTime) == baseBits;
        if (!atBase) flags |= TimeFlag;
        if (f.steer != previous.steer) flags |= SteerFlag;
        if (f.throttle != previous.throttle) flags |= ThrottleFlag;
        if (f.roll != previous.roll) flags |= RollFlag;
        Bytes.Byte(flags);
        if (!atBase)
        {
            var micros = Micros(f.frameTime);
            Bytes.VarInt(micros - previousMicros);
            previousMicros = micros;
        }
        if ((flags & SteerFlag) != 0) Bytes.VarInt(f.steer - previous.steer);
        if ((flags & ThrottleFlag) != 0) Bytes.VarInt(f.throttle - previous.throttle);
        if ((flags & RollFlag) != 0) Bytes.VarInt(f.roll - previous.roll);
        previous = f;
        Frames++;
    }

    internal static long Micros(float seconds) =>
        (long)System.Math.Round(System.Math.Clamp((double)seconds, 0.0, 1.0) * ReplayFormat.FrameTimeScale);

    internal static float FromMicros(long micros) => (float)(micros / ReplayFormat.FrameTimeScale);
}
