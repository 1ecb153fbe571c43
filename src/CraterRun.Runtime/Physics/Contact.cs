using System.Numerics;

namespace CraterRun.Runtime.Physics;

/// <summary>A first contact between two bodies, as seen from the body receiving the hook.</summary>
public readonly record struct Contact(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity);
