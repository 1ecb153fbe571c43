using CraterRun.Runtime.Core;

namespace CraterRun.Hazards;

/// <summary>Spins its object about its own up axis at a constant rate (degrees per second of scaled time).</summary>
public sealed class Rotator : Component
{
    public float rotSpeed = 180f;

    protected override void OnUpdate() => transform.Rotate(System.Numerics.Vector3.UnitY, rotSpeed * Time.deltaTime);
}
