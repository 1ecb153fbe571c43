using System.Numerics;
using CraterRun.Runtime.Core;

namespace CraterRun.Hazards;

/// <summary>One row of an asteroid's pickup table: what may drop, its share of the unit interval, and where.</summary>
public struct ProbabilityItem
{
    /// <summary>May be absent: the row then passes its draw on to the next row untouched.</summary>
    public ObjectTemplate? item;
    public float probability;
    public Vector3 offset;

    public ProbabilityItem(ObjectTemplate? item, float probability, Vector3 offset = default)
    {
        this.item = item;
        this.probability = probability;
        this.offset = offset;
    }
}
