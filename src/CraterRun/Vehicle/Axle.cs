using CraterRun.Runtime.Core;

namespace CraterRun.Vehicle;

/// <summary>
/// One pair of wheel visuals. A steered wheel is the child of an otherwise empty pivot object: the
/// pivot turns for steering and the wheel spins inside it.
/// </summary>
public sealed class Axle
{
    public SceneObject Left = null!;
    public SceneObject Right = null!;
    public bool steered;
}
