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
        if (session is null || !poses.TrySample((float)session.RunSeconds, out var position, out var rotation)) return;
        transform.SetPositionAndRotation(position, rotation);
    }
}
