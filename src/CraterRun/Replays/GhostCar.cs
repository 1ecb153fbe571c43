using CraterRun.Runtime.Core;

namespace CraterRun.Replays;

/// <summary>
/// Moves a drawn car along a replay's pose stream at the run's own simulated time. It has no body
/// and no collider: nothing touches it, and it touches nothing the simulation reads.
/// </summary>
public sealed class GhostCar : Component
{
    public PoseStream poses = PoseStream.Empty;

    protected override void OnLateUpdate()
    {
        var session = ReplaySession.Of(Engine.Current);
        // The stream's poses are taken as each frame ends; this frame's is due at its end.
        if (session is null || !poses.TrySample(session.SecondsAtFrameEnd, out var position, out var rotation)) return;
        transform.SetPositionAndRotation(position, rotation);
    }
}
