using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Physics;

namespace CraterRun.Hazards;

/// <summary>On an asteroid: asks the deformable ground it hit to dent itself around the impact.</summary>
public sealed class MeshDeformer : Component
{
    /// <summary>Numerator of the dent's push (see <see cref="DeformPlaneMesh.AddForceToVertex"/>).</summary>
    public float hitRadius = 60f;
    public Vector3 explosionOffset;

    public void Deform(in Contact collision)
    {
        var ground = collision.other.sceneObject.GetComponent<DeformPlaneMesh>();
        ground?.DeformExplosion(transform.position + explosionOffset, hitRadius);
    }
}
