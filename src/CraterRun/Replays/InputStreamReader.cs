/*
 * Rebuilds frames from a flags byte followed by just the values that changed, read in the order
 * InputStreamWriter.Add wrote them: time, steer, throttle, roll. Next adds each delta to state
 * left by the calls before it, so a frame cannot be skipped or read alone. Rewind clears all of
 * that state together to start again from the first frame.
 */
namespace CraterRun.Replays;

/// <summary>Decodes what <see cref="InputStreamWriter"/> wrote, frame by frame; anything malformed throws <see cref="ReplayFormatException"/>.</summary>
public sealed class InputStreamReader(byte[] stream, float baseFrameTime)
{
    private ByteReader reader = new(stream);
    private long previousMicros;
    private FrameInput previous;

    public int FramesRead { get; private set; }

    public bool AtEnd => reader.AtEnd;

    public FrameInput Next()
    {
        var flags = reader.Byte();
        if ((flags & ~63) != 0) throw new ReplayFormatException($"frame {FramesRead} has unknown flags");
        var f = previous;
        f.nitro = (flags & InputStreamWriter.NitroFlag) != 0;
        f.pauseToggle = (flags & InputStreamWriter.PauseFlag) != 0;
        if ((flags & InputStreamWriter.TimeFlag) != 0)
        {
            // The delta counts from the last frame that carried a time, not from the last frame:
            // after 17000, frames at the base time leave it alone, and -333 then gives 16667.
            previousMicros += reader.VarIntIn(-1_000_000, 1_000_000, "a frame time");
            if (previousMicros is < 0 or > 1_000_000) throw new ReplayFormatException($"frame {FramesRead} has a frame time out of range");
            f.frameTime = InputStreamWriter.FromMicros(previousMicros);
        }
        else
        {
            f.frameTime = baseFrameTime;
        }
        if ((flags & InputStreamWriter.SteerFlag) != 0) f.steer = Axis(f.steer);
        if ((flags & InputStreamWriter.ThrottleFlag) != 0) f.throttle = Axis(f.throttle);
        if ((flags & InputStreamWriter.RollFlag) != 0) f.roll = Axis(f.roll);
        previous = f;
        FramesRead++;
        return f;
    }

    public void Rewind()
    {
        reader = new ByteReader(stream);
        previousMicros = 0;
        previous = default;
        FramesRead = 0;
    }

    private short Axis(short before)
    {
        const int limit = (int)(8 * ReplayFormat.ActionScale);
        // Limit is 8192 steps, so a swing from -8 to 8 is a delta of 16384, twice the limit.
        var v = before + reader.VarIntIn(-2 * limit, 2 * limit, "an action");
        return v is >= -limit and <= limit ? (short)v : throw new ReplayFormatException($"frame {FramesRead} has an action out of range");
    }
}
