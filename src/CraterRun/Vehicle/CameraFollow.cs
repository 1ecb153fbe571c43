using System.Numerics;
using CraterRun.Common;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Math;
using CraterRun.Runtime.Physics;

namespace CraterRun.Vehicle;

/// <summary>
/// Keeps the camera behind and above its target: after every frame's updates it eases, by a
/// spherical interpolation about the world origin, towards the offset place in the target's axes,
/// and looks at the target.
/// </summary>
[Presentation]
public sealed class CameraFollow : Component
{
    public Vector3 lookAtOffset;

    /// <summary>y: height along the target's up axis; z: distance along its forward axis; x unused.</summary>
    public Vector3 positionOffset;

    public float smoothSpeed = 12.5f;

    public Transform? playerTransform;

    /// <summary>How the camera circles a wreck: degrees per second of real time, distance and height from it.</summary>
    public float wreckOrbitSpeed = 24f;
    public float wreckDistance = 15f;
    public float wreckHeight = 6.5f;

    private const float WreckEase = 3f;
    private const float GroundClearance = 1.5f;

    private Vector3? wreck;
    private Transform? wreckTarget;
    private float orbitAngle;
    private int groundMask;

    /// <summary>
    /// Circles <paramref name="point"/> and looks at it until the target changes (the run manager's
    /// wreck anchor takes over), so a car thrown about by its own blast does not swing the camera away.
    /// </summary>
    public void WatchWreck(Vector3 point)
    {
        wreck = point;
        wreckTarget = playerTransform;
        var away = transform.position - point;
        orbitAngle = MathF.Atan2(away.X, away.Z);
    }

    public bool watchingWreck => wreck is not null && playerTransform == wreckTarget;

    protected override void OnStart()
    {
        groundMask = Layers.GroundMask;
        var manager = SceneObject.FindWithTag(Tags.GameManager)?.GetComponent<IActivePlayer>();
        playerTransform ??= manager?.activePlayer?.transform;
    }

    protected override void OnLateUpdate()
    {
        if (watchingWreck)
        {
            Orbit(wreck!.Value);
            return;
        }
        wreck = null;
        if (playerTransform is null) return;
        var target = playerTransform;
        var p = target.position;
        // A car on its roof or side keeps the camera above it rather than under the ground.
        var up = target.up;
        if (up.Y < 0f) up.Y = -up.Y;
        var desired = p + target.forward * positionOffset.Z + up * positionOffset.Y;
        var step = smoothSpeed * Time.deltaTime;
        // A paused frame (no time) leaves the camera exactly where it is.
        if (step > 0f) transform.position = AboveGround(Interpolation.Slerp(transform.position, desired, step));
        transform.LookAt(p + lookAtOffset, Vector3.UnitY);
    }

    /// <summary>The point, raised where the ground under it (dents included) would come closer than the clearance.</summary>
    private Vector3 AboveGround(Vector3 point)
    {
        if (Physics.Raycast(point + Vector3.UnitY * 200f, -Vector3.UnitY, out var hit, 400f, groundMask))
            point.Y = MathF.Max(point.Y, hit.point.Y + GroundClearance);
        return point;
    }

    // Real time, so a slowed clock still turns the view; a pause holds it.
    private void Orbit(Vector3 point)
    {
        if (Time.timeScale <= 0f) return;
        var dt = Time.unscaledDeltaTime;
        orbitAngle += wreckOrbitSpeed * (MathF.PI / 180f) * dt;
        var desired = point + new Vector3(MathF.Sin(orbitAngle) * wreckDistance, wreckHeight, MathF.Cos(orbitAngle) * wreckDistance);
        transform.position = AboveGround(Vector3.Lerp(transform.position, AboveGround(desired), System.Math.Clamp(WreckEase * dt, 0f, 1f)));
        transform.LookAt(point + Vector3.UnitY, Vector3.UnitY);
    }
}
