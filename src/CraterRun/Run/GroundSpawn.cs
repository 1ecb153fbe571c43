using CraterRun.Runtime.Core;
using CraterRun.Vehicle;

namespace CraterRun.Run;

/// <summary>
/// Sets a freshly placed vehicle down on the ground below it before it first moves, whatever the
/// terrain's height there, and starts the chase camera behind it instead of swooping in.
/// </summary>
public sealed class GroundSpawn : Component
{
    /// <summary>Height of the vehicle's origin above the ground.</summary>
    public float clearance = 0.6f;

    protected override void OnCreate()
    {
        GroundPlacement.SetDown(transform, clearance);
        var follow = SceneObject.FindComponent<CameraFollow>();
        if (follow is null || follow.playerTransform != transform) return;
        follow.transform.position = transform.position + transform.forward * follow.positionOffset.Z + transform.up * follow.positionOffset.Y;
        follow.transform.LookAt(transform.position + follow.lookAtOffset);
    }
}
