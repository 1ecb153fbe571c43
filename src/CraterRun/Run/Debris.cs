/*
 * Launches one wreck piece and shrinks it away. Throw records the scale that OnUpdate later
 * multiplies down, so the scale must be set before Throw is called.
 */
using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Physics;

namespace CraterRun.Run;

/// <summary>A piece of the wreck thrown up and out, tumbling, shrinking away at the end of its life.</summary>
public sealed class Debris : Component
{
    public Vector3 direction = Vector3.UnitY;
    public float speed = 12f;
    public float spin = 8f;
    public float lifetime = 7f;

    private float age;
    private Vector3 fullSize = Vector3.One;

    public void Throw(Vector3 from)
    {
        fullSize = transform.localScale;
        // Must not be zero: normalizing a zero vector gives NaN, which would spread to position
        // and velocity.
        var dir = Vector3.Normalize(direction);
        transform.position = from + dir * 0.8f + Vector3.UnitY;
        if (GetComponent<Rigidbody>() is not { } rb) return;
        rb.velocity = dir * speed;
        rb.angularVelocity = new Vector3(dir.Z, dir.X, dir.Y) * spin;
    }

    protected override void OnUpdate()
    {
        age += Time.deltaTime;
        var left = lifetime - age;
        // With lifetime 7, full size lasts until age 6, then age 6.5 gives half.
        if (left < 1f) transform.localScale = fullSize * MathF.Max(left, 0f);
    }
}
