using System.Numerics;
using CraterRun.Runtime.Core;

namespace CraterRun.Runtime.Physics;

/// <summary>The current engine's physics queries, for game code.</summary>
public static class Physics
{
    private static PhysicsWorld Current => Engine.Current.Physics;

    public static Vector3 gravity
    {
        get => Current.gravity;
        set => Current.gravity = value;
    }

    /// <summary>
    /// Scaled seconds the frame clock is ahead of the last fixed step (less than one step): what a
    /// thing moved per step has yet to move, for drawing it smoothly between steps.
    /// </summary>
    public static float timeSinceStep => Current.TimeSinceStep;

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers) =>
        Current.Raycast(origin, direction, out _, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers) =>
        Current.Raycast(origin, direction, out hit, maxDistance, layerMask);

    /// <summary>Every collider touching the sphere (a fresh array: use the list form in hot paths).</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Layers.AllLayers)
    {
        var list = new List<Collider>();
        Current.OverlapSphere(center, radius, list, layerMask);
        return list.ToArray();
    }

    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.AllLayers) =>
        Current.OverlapSphere(center, radius, results, layerMask);
}
