namespace CraterRun.Replays;

/// <summary>
/// One frame as the game's actions see it: its time, and the steering, throttle and roll in steps
/// of 1/<see cref="ReplayFormat.ActionScale"/>, the nitro and a pause toggle. The live run drives
/// with these quantised values, so a replay that feeds them back drives the same.
/// </summary>
public struct FrameInput
{
    public float frameTime;
    public short steer, throttle, roll;
    public bool nitro, pauseToggle;

    public readonly float Steer => steer / ReplayFormat.ActionScale;
    public readonly float Throttle => throttle / ReplayFormat.ActionScale;
    public readonly float Roll => roll / ReplayFormat.ActionScale;

    /// <summary>An axis value as the steps the file keeps; tilt may exceed 1 and is held within ±8.</summary>
    public static short Quantise(float value)
    {
        if (!float.IsFinite(value)) return 0;
        var v = System.Math.Clamp(value, -8f, 8f) * ReplayFormat.ActionScale;
        return (short)MathF.Round(v);
    }
}
