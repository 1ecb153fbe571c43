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
                var (t0, dt, a, b, c, d, end) = Segment(1);
                for (var hi = 2; hi < k.Length; hi++)
                {
                    var later = Vector128.LessThan(Vector128.Create(k[hi - 1].time), time);
                    var (t0n, dtn, an, bn, cn, dn, endn) = Segment(hi);
                    t0 = Vector128.ConditionalSelect(later, t0n, t0);
                    dt = Vector128.ConditionalSelect(later, dtn, dt);
                    a = Vector128.ConditionalSelect(later, an, a);
                    b = Vector128.ConditionalSelect(later, bn, b);
                    c = Vector128.ConditionalSelect(later, cn, c);
                    d = Vector128.ConditionalSelect(later, dn, d);
                    end = Vector128.ConditionalSelect(later, endn, end);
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

    /// <summary>The segment that ends at key <paramref name="hi"/>, every lane alike.</summary>
    private (Vector128<float> t0, Vector128<float> dt, Vector128<float> a, Vector128<float> b, Vector128<float> c, Vector128<float> d, Vector128<float> end) Segment(int hi)
    {
        var t0 = keyList[hi - 1].time;
        var c = (hi - 1) * 4;
        return (Vector128.Create(t0), Vector128.Create(keyList[hi].time - t0), Vector128.Create(cubic[c]), Vector128.Create(cubic[c + 1]),
            Vector128.Create(cubic[c + 2]), Vector128.Create(cubic[c + 3]), Vector128.Create(keyList[hi].value));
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
