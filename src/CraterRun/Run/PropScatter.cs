using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Physics;

namespace CraterRun.Run;

/// <summary>
/// Sets scene props down on the ground once the terrain exists (its first frame comes after the
/// run manager's, which builds the terrain), so nothing drops out of the sky at the start.
/// </summary>
public sealed class PropScatter : Component
{
    public List<Transform> props = new();
    public float lift;

    protected override void OnStart()
    {
        var ground = Layers.GetMask("Ground");
        foreach (var p in props)
        {
            var at = p.position;
            if (Physics.Raycast(new Vector3(at.X, 2000f, at.Z), -Vector3.UnitY, out var hit, 4000f, ground))
                p.position = new Vector3(at.X, hit.point.Y + lift, at.Z);
        }
    }
}
