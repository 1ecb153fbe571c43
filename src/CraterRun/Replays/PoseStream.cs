/*
 * Turns the bytes of PoseStreamWriter into three parallel arrays, one entry per pose, and answers
 * time queries from them. Decode is the way in: it sums the deltas, checks the running totals and
 * rebuilds each rotation through Rebuild before the private constructor takes the arrays. Sample n
 * stands for simulated time n / PosesPerSecond, so no times are stored. TrySample and
 * DistanceAtTime turn seconds into a fractional index and blend the two samples around it.
 */
using System.Numerics;
using CraterRun.Runtime.Core;

namespace CraterRun.Replays;

/// <summary>A decoded pose stream: the car's pose and distance at any simulated time, eased between samples.</summary>
[Presentation]
public sealed class PoseStream
{
    /// <summary>
    /// A component that is not the largest of a unit quaternion is at most 1/√2 in size, so
    /// multiplying by √2 first lets it use the full ±32767. The writer multiplies by this same
    /// constant, so changing it alters how existing streams decode.
    /// </summary>
    internal const float RotationScale = 32767f * 1.41421356f;

    private readonly Vector3[] positions;
    private readonly Quaternion[] rotations;
    private readonly float[] distances;

    private PoseStream(Vector3[] positions, Quaternion[] rotations, float[] distances)
    {
        this.positions = positions;
        this.rotations = rotations;
        this.distances = distances;
    }

    public static PoseStream Empty { get; } = new([], [], []);

    public int Count => positions.Length;

    /// <summary>Seconds the stream covers.</summary>
    public float Duration => Count == 0 ? 0f : (Count - 1) / (float)ReplayFormat.PosesPerSecond;

    public Vector3 PositionAt(int index) => positions[index];
    public Quaternion RotationAt(int index) => rotations[index];
    public float DistanceAt(int index) => distances[index];

    /// <summary>The run's distance at <paramref name="seconds"/>, held at the ends.</summary>
    public float DistanceAtTime(float seconds)
    {
        if (Count == 0) return 0f;
        // At 20 poses a second, 0.12 seconds becomes 2.4: sample 2 plus 0.4 of the way to sample
        // 3.
        var at = System.Math.Clamp(seconds * ReplayFormat.PosesPerSecond, 0f, Count - 1);
        var i = System.Math.Min((int)at, Count - 1);
        var j = System.Math.Min(i + 1, Count - 1);
        return distances[i] + (distances[j] - distances[i]) * (at - i);
    }

    /// <summary>The pose at <paramref name="seconds"/> of simulated run time, held at the ends; false when the stream is empty.</summary>
    public bool TrySample(float seconds, out Vector3 position, out Quaternion rotation)
    {
        if (Count == 0)
        {
            position = default;
            rotation = Quaternion.Identity;
            return false;
        }
        var at = System.Math.Clamp(seconds * ReplayFormat.PosesPerSecond, 0f, Count - 1);
        var i = System.Math.Min((int)at, Count - 1);
        // On the last sample j equals i, so the blend is between a pose and itself and never reads
        // past the array.
        var j = System.Math.Min(i + 1, Count - 1);
        var t = at - i;
        position = Vector3.Lerp(positions[i], positions[j], t);
        rotation = Quaternion.Slerp(rotations[i], rotations[j], t);
        return true;
    }

    public static PoseStream Decode(byte[] bytes, int count)
    {
        var reader = new ByteReader(bytes);
        var positions = new Vector3[count];
        var rotations = new Quaternion[count];
        var distances = new float[count];
        long x = 0, y = 0, z = 0, a = 0, b = 0, c = 0, d = 0;
        // Two neighbouring poses may sit at opposite ends of ±32767, so a delta can be twice as
        // large as a value.
        const long rotationLimit = 32767 * 2;
        for (var n = 0; n < count; n++)
        {
            x += reader.VarIntIn(-200_000_000, 200_000_000, "a position");
            y += reader.VarIntIn(-200_000_000, 200_000_000, "a position");
            z += reader.VarIntIn(-200_000_000, 200_000_000, "a position");
            // The totals are checked as well as the deltas, since many permitted deltas in a row
            // could still add up without bound. The limit matches the writer's clamp of 1e6 units
            // at 100 steps each.
            if (System.Math.Abs(x) > 100_000_000 || System.Math.Abs(y) > 100_000_000 || System.Math.Abs(z) > 100_000_000)
                throw new ReplayFormatException($"pose {n} is too far away");
            positions[n] = new Vector3(x / ReplayFormat.PoseScale, y / ReplayFormat.PoseScale, z / ReplayFormat.PoseScale);
            var largest = reader.Byte();
            if (largest > 3) throw new ReplayFormatException($"pose {n} has a bad rotation");
            a += reader.VarIntIn(-rotationLimit, rotationLimit, "a rotation");
            b += reader.VarIntIn(-rotationLimit, rotationLimit, "a rotation");
            c += reader.VarIntIn(-rotationLimit, rotationLimit, "a rotation");
            rotations[n] = Rebuild(largest, a / RotationScale, b / RotationScale, c / RotationScale);
            d += reader.VarIntIn(-200_000_000, 200_000_000, "a distance");
            if (System.Math.Abs(d) > 100_000_000) throw new ReplayFormatException($"pose {n} is too far along");
            distances[n] = d / ReplayFormat.PoseScale;
        }
        // Leftover bytes mean the count and the stream disagree, so the poses are refused.
        if (!reader.AtEnd) throw new ReplayFormatException("the pose stream has bytes left over");
        return new PoseStream(positions, rotations, distances);
    }

    private static Quaternion Rebuild(int largest, float a, float b, float c)
    {
        // The squares of a unit quaternion sum to 1, which gives the missing component; the writer
        // flipped signs so that it is positive. Rounding can push the sum just above 1, and
        // without the floor at 0 the square root would be NaN.
        var w = MathF.Sqrt(MathF.Max(0f, 1f - a * a - b * b - c * c));
        var q = largest switch
        {
            0 => new Quaternion(w, a, b, c),
            1 => new Quaternion(a, w, b, c),
            2 => new Quaternion(a, b, w, c),
            _ => new Quaternion(a, b, c, w),
        };
        var len = q.Length();
        return len > 1e-6f ? Quaternion.Normalize(q) : Quaternion.Identity;
    }
}
