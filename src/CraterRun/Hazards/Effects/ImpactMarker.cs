using System.Numerics;
using CraterRun.Runtime.Core;

namespace CraterRun.Hazards.Effects;

/// <summary>
/// The impact marker of one asteroid: where the rock will land, the damage radius and how far its
/// fill has grown. Child 0 is the rim, child 1 the fill circle; their local scales size the rim and
/// the fill. The ground itself paints it (see <see cref="GroundOverlay"/>), so it follows slopes and
/// dents and stays under the car.
/// </summary>
public sealed class ImpactMarker : Component
{
    public float radius = 10f;
    /// <summary>How far the marker's object stands off the ground along its forward axis (the surface normal).</summary>
    public float groundOffset = 1f;

    public Vector3 groundPoint => transform.position - transform.forward * groundOffset;

    /// <summary>The rim's radius: <see cref="radius"/> scaled by child 0.</summary>
    public float rimRadius => transform.childCount > 0 ? radius * transform.GetChild(0).localScale.X : radius;

    /// <summary>How far the fill has grown towards the rim, 0 to 1 (child 1's scale).</summary>
    public float fill => transform.childCount > 1 ? System.Math.Clamp(transform.GetChild(1).localScale.X, 0f, 1f) : 0f;
}
