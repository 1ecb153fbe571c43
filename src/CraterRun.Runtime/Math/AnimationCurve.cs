namespace CraterRun.Runtime.Math;

/// <summary>
/// A keyframed curve evaluated with cubic Hermite segments; before the first key and after the
/// last it holds the end values. Keys are sorted by time and fixed once made, so each segment's
/// cubic is worked out once.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] keyList;
    // Per segment, the cubic in the segment's own 0–1 parameter: ((a·t + b)·t + c)·t + d.
    private readonly float[] cubic;

    public AnimationCurve(params Keyframe[] keys)
    {
        keyList = (Keyframe[])keys.Clone();
        Array.Sort(keyList, (a, b) => a.time.CompareTo(b.time));
        cubic = new float[System.Math.Max(0, keyList.Length - 1) * 4];
        for (var i = 0; i + 1 < keyList.Length; i++)
        {
            var p = keyList[i];
            var q = keyList[i + 1];
            var dt = q.time - p.time;
            var m0 = p.outTangent * dt;
            var m1 = q.inTangent * dt;
            cubic[i * 4] = 2f * p.value + m0 - 2f * q.value + m1;
            cubic[i * 4 + 1] = -3f * p.value - 2f * m0 + 3f * q.value - m1;
            cubic[i * 4 + 2] = m0;
            cubic[i * 4 + 3] = p.value;
        }
    }

    public IReadOnlyList<Keyframe> keys => keyList;
    public int length => keyList.Length;

    /// <summary>A straight line from (timeStart, valueStart) to (timeEnd, valueEnd).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An S-shaped ease from (timeStart, valueStart) to (timeEnd, valueEnd), flat at both ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public float Evaluate(float time)
    {
        var k = keyList;
        if (k.Length == 0) return 0f;
        if (k.Length == 1 || time <= k[0].time) return k[0].value;
        if (time >= k[^1].time) return k[^1].value;
        var hi = 1;
        while (k[hi].time < time) hi++;
        var t0 = k[hi - 1].time;
        var dt = k[hi].time - t0;
        if (dt <= 0f) return k[hi].value;
        var t = (time - t0) / dt;
        var c = (hi - 1) * 4;
        return ((cubic[c] * t + cubic[c + 1]) * t + cubic[c + 2]) * t + cubic[c + 3];
    }
}
