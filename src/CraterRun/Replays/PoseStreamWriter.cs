using System.Numerics;

namespace CraterRun.Replays;

/// <summary>
/// The car's pose and distance <see cref="ReplayFormat.PosesPerSecond"/> times a simulated second,
/// for ghosts and watching: positions and distances in centimetres and rotations as their three
/// smallest components, each as a delta from the pose before.
/// </summary>
public sealed class PoseStreamWriter(int capacity = 32 * 1024)
{
    private int px, py, pz;
    private int pa, pb, pc;
    private byte lastLargest;
    private int pd;

    public ByteWriter Bytes { get; } = new(capacity);
    public int Count { get; private set; }

    public void Add(Vector3 position, Quaternion rotation, float distance)
    {
        var x = Centimetres(position.X);
        var y = Centimetres(position.Y);
        var z = Centimetres(position.Z);
        Bytes.VarInt(x - px);
        Bytes.VarInt(y - py);
        Bytes.VarInt(z - pz);
        (px, py, pz) = (x, y, z);
        var (largest, a, b, c) = SmallestThree(rotation);
        Bytes.Byte(largest);
        lastLargest = largest;
        Bytes.VarInt(a - pa);
        Bytes.VarInt(b - pb);
        Bytes.VarInt(c - pc);
        (pa, pb, pc) = (a, b, c);
        var d = Centimetres(distance);
        Bytes.VarInt(d - pd);
        pd = d;
        Count++;
    }

    /// <summary>The pose before, again (the car is gone, the stream keeps its rhythm).</summary>
    public void AddRepeat()
    {
        for (var i = 0; i < 3; i++) Bytes.Byte(0);
        Bytes.Byte(lastLargest);
        for (var i = 0; i < 4; i++) Bytes.Byte(0);
        Count++;
    }

    private static int Centimetres(float v) =>
        float.IsFinite(v) ? (int)MathF.Round(System.Math.Clamp(v, -1e6f, 1e6f) * ReplayFormat.PoseScale) : 0;

    /// <summary>The largest component is left out (its sign made positive) and rebuilt from the other three.</summary>
    private static (byte, int, int, int) SmallestThree(Quaternion q)
    {
        var len = MathF.Sqrt(q.X * q.X + q.Y * q.Y + q.Z * q.Z + q.W * q.W);
        if (!(len > 1e-6f) || !float.IsFinite(len)) q = Quaternion.Identity;
        else q = new Quaternion(q.X / len, q.Y / len, q.Z / len, q.W / len);
        Span<float> c = [q.X, q.Y, q.Z, q.W];
        var largest = 0;
        for (var i = 1; i < 4; i++)
            if (MathF.Abs(c[i]) > MathF.Abs(c[largest])) largest = i;
        var sign = c[largest] < 0f ? -1f : 1f;
        Span<int> rest = stackalloc int[3];
        var n = 0;
        for (var i = 0; i < 4; i++)
            if (i != largest) rest[n++] = (int)MathF.Round(c[i] * sign * PoseStream.RotationScale);
        return ((byte)largest, rest[0], rest[1], rest[2]);
    }
}
