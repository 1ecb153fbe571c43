using System.Numerics;
using CraterRun.Runtime.Core;

namespace CraterRun.Hazards.Effects;

/// <summary>
/// The craters the ground paints (see <see cref="GroundOverlay"/>): where each impact struck and when.
/// A fixed number of craters keep their marks; the oldest is reused. A fresh crater glows for
/// <see cref="cooling"/> seconds.
/// </summary>
public sealed class CraterScorch : Component
{
    public int marks = 32;
    /// <summary>The crater's radius on the ground, out to the crest of its lip.</summary>
    public float radius = 13f;
    public float cooling = 5f;

    private Vector3[] spots = [];
    private float[] born = [];
    private int next;

    public int count { get; private set; }
    /// <summary>Changes with every crater added.</summary>
    public int version { get; private set; }

    protected override void OnCreate()
    {
        spots = new Vector3[marks];
        born = new float[marks];
    }

    public void Add(Vector3 at)
    {
        if (spots.Length == 0) return;
        spots[next] = at;
        born[next] = Time.time;
        next = (next + 1) % spots.Length;
        count = System.Math.Min(count + 1, spots.Length);
        version++;
    }

    public Vector3 Spot(int i) => spots[i];

    /// <summary>1 for a crater made now, down to 0 once it has cooled.</summary>
    public float Heat(int i) => System.Math.Clamp(1f - (Time.time - born[i]) / cooling, 0f, 1f);
}
