using System.Numerics;

namespace CraterRun.Runtime.Physics;

/// <summary>
/// A first contact between two bodies, as seen from the body receiving the hook: <see cref="normal"/>
/// points from the other body towards this one; <see cref="relativeVelocity"/> is this body's
/// velocity minus the other's.
/// </summary>
public readonly record struct Contact(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity);
