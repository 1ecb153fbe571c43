using System.Numerics;
using CraterRun.Runtime.Core;

namespace CraterRun.Hazards.Effects;

/// <summary>What a player sees and feels of an impact: the next burst of a small pool, the camera shake, the scorch it leaves.</summary>
public sealed class ImpactEffects : Component
{
    public List<ImpactBurst> bursts = new();
    public CameraShake? shake;
    public CraterScorch? scorch;
    public int nextFreeIndex;

    public void Play(Vector3 at)
    {
        if (bursts.Count > 0)
        {
            bursts[nextFreeIndex].Play(at);
            nextFreeIndex = (nextFreeIndex + 1) % bursts.Count;
        }
        shake?.AddImpact(at);
        scorch?.Add(at);
    }
}
