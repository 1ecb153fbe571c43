using System.Numerics;

namespace CraterRun.Replays;

/// <summary>What the replay session asks of the run in progress; the run scene provides it.</summary>
public interface IReplayRun
{
    /// <summary>The controls as they stand now, mapped to the car's actions (steer, throttle, roll, nitro).</summary>
    void SampleActions(ref FrameInput input);

    /// <summary>Pauses or resumes the run at once (the session decides when).</summary>
    void TogglePause();

    /// <summary>The car's step pose; false once there is no car.</summary>
    bool TryGetCarPose(out Vector3 position, out Quaternion rotation);

    /// <summary>The simulation's fingerprint for each whole simulated second so far.</summary>
    IReadOnlyList<ulong> Fingerprints { get; }

    ReplayResult Result { get; }
}
