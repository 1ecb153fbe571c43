using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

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

    /// <summary>
    /// <see cref="Evaluate(float)"/> of every time, four at a time where the CPU has vectors: the
    /// same operations in the same order on each lane, so each value has the same bits.
    /// </summary>
    public void Evaluate(ReadOnlySpan<float> times, Span<float> values)
    {
        if (values.Length < times.Length) throw new ArgumentException("One value per time is needed.", nameof(values));
        var i = 0;
        var k = keyList;
        if (Vector128.IsHardwareAccelerated && k.Length >= 2)
        {
            var first = Vector128.Create(k[0].time);
            var last = Vector128.Create(k[^1].time);
            var firstValue = Vector128.Create(k[0].value);
            var lastValue = Vector128.Create(k[^1].value);
            ref var from = ref MemoryMarshal.GetReference(times);
            ref var into = ref MemoryMarshal.GetReference(values);
            for (; i <= times.Length - 4; i += 4)
            {
                var time = Vector128.LoadUnsafe(ref from, (nuint)i);
                // The segment ends at the first key after the first whose time is not below this one.
                // (Vectors are made here, not returned from a helper: that kept it out of the
                // ahead-of-time image.)
                var t0 = Vector128.Create(k[0].time);
                var dt = Vector128.Create(k[1].time - k[0].time);
                var a = Vector128.Create(cubic[0]);
                var b = Vector128.Create(cubic[1]);
                var c = Vector128.Create(cubic[2]);
                var d = Vector128.Create(cubic[3]);
                var end = Vector128.Create(k[1].value);
                for (var hi = 2; hi < k.Length; hi++)
                {
                    var later = Vector128.LessThan(Vector128.Create(k[hi - 1].time), time);
                    var s = (hi - 1) * 4;
                    t0 = Vector128.ConditionalSelect(later, Vector128.Create(k[hi - 1].time), t0);
                    dt = Vector128.ConditionalSelect(later, Vector128.Create(k[hi].time - k[hi - 1].time), dt);
                    a = Vector128.ConditionalSelect(later, Vector128.Create(cubic[s]), a);
                    b = Vector128.ConditionalSelect(later, Vector128.Create(cubic[s + 1]), b);
                    c = Vector128.ConditionalSelect(later, Vector128.Create(cubic[s + 2]), c);
                    d = Vector128.ConditionalSelect(later, Vector128.Create(cubic[s + 3]), d);
                    end = Vector128.ConditionalSelect(later, Vector128.Create(k[hi].value), end);
                }
                var t = (time - t0) / dt;
                var v = ((a * t + b) * t + c) * t + d;
                v = Vector128.ConditionalSelect(Vector128.LessThanOrEqual(dt, Vector128<float>.Zero), end, v);
                v = Vector128.ConditionalSelect(Vector128.GreaterThanOrEqual(time, last), lastValue, v);
                v = Vector128.ConditionalSelect(Vector128.LessThanOrEqual(time, first), firstValue, v);
                v.StoreUnsafe(ref into, (nuint)i);
            }
        }
        for (; i < times.Length; i++) values[i] = Evaluate(times[i]);
    }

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
