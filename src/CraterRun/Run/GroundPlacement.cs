using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Physics;

namespace CraterRun.Run;

/// <summary>Setting things down on the terrain straight below them, whatever its height there.</summary>
public static class GroundPlacement
{
    private const float ProbeHeight = 2000f;

    /// <summary>Moves <paramref name="t"/> to <paramref name="lift"/> above the ground below it; false when there is no ground.</summary>
    public static bool SetDown(Transform t, float lift)
    {
        var at = t.position;
        if (!Physics.Raycast(new Vector3(at.X, ProbeHeight, at.Z), -Vector3.UnitY, out var hit, ProbeHeight * 2f, Layers.GroundMask))
            return false;
        t.position = new Vector3(at.X, hit.point.Y + lift, at.Z);
        return true;
    }
}
