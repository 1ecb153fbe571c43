using CraterRun.Runtime.Core;

namespace CraterRun.Runtime.Physics;

/// <summary>Base of every collision shape on a scene object; a trigger reports overlaps without pushing.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
}
