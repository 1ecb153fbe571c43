using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Physics;

namespace CraterRun.Hazards;

/// <summary>A push volume: bodies inside its trigger are driven along one fixed world direction.</summary>
public sealed class ForceWall : Component
{
    public int xForce;
    public int yForce;
    public int zForce;
    public float forceMagnitude = 3f;

    /// <summary>Unit push direction in world axes, fixed before the first frame; zero pushes nothing.</summary>
    public Vector3 forceDirection { get; private set; }

    protected override void OnStart()
    {
        var d = new Vector3(xForce, yForce, zForce);
        forceDirection = d == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(d);
    }

    protected override void OnTriggerStay(Collider other)
    {
        // Only the collider's own object counts: a child collider of a body pushes nothing. The
        // force acts over this one physics step, not over the frame.
        var rb = other.sceneObject.GetComponent<Rigidbody>();
        rb?.AddForce(forceDirection * (forceMagnitude * Time.fixedDeltaTime), ForceMode.Impulse);
    }
}
