using CraterRun.Runtime.Core;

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
        foreach (var p in props) GroundPlacement.SetDown(p, lift);
    }
}
