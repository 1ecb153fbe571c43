using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Math;

namespace CraterRun.Vehicle;

/// <summary>
/// Keeps the camera behind and above its target: after every frame's updates it eases, by a
/// spherical interpolation about the world origin, towards the offset place in the target's axes,
/// and looks at the target.
/// </summary>
public sealed class CameraFollow : Component
{
    public Vector3 lookAtOffset;

    /// <summary>y: height along the target's up axis; z: distance along its forward axis; x unused.</summary>
    public Vector3 positionOffset;

    public float smoothSpeed = 12.5f;

    public Transform? playerTransform;

    protected override void OnStart()
    {
        var manager = SceneObject.FindWithTag("Game Manager")?.GetComponent<IActivePlayer>();
        playerTransform ??= manager?.activePlayer?.transform;
    }

    protected override void OnLateUpdate()
    {
        if (playerTransform is null) return;
        var target = playerTransform;
        var p = target.position;
        var desired = p + target.forward * positionOffset.Z + target.up * positionOffset.Y;
        var step = smoothSpeed * Time.deltaTime;
        // A paused frame (no time) leaves the camera exactly where it is.
        if (step > 0f) transform.position = Interpolation.Slerp(transform.position, desired, step);
        transform.LookAt(p + lookAtOffset, Vector3.UnitY);
    }
}
