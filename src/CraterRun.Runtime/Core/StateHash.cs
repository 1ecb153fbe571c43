using System.Numerics;

namespace CraterRun.Runtime.Core;

/// <summary>
/// A 64-bit hash of simulation state, fed value by value in a fixed order. Floats go in by their
/// bits, so two runs hash alike only when they agree to the last bit.
/// </summary>
public struct StateHash
{
    private const ulong Prime = 0x100000001B3UL;
    private ulong h;

    public StateHash() => h = 0xCBF29CE484222325UL;

    public readonly ulong Value
    {
        get
        {
            // Final avalanche so that nearby states give unrelated hex.
            var z = h;
            z = (z ^ (z >> 33)) * 0xFF51AFD7ED558CCDUL;
            z = (z ^ (z >> 33)) * 0xC4CEB9FE1A85EC53UL;
            return z ^ (z >> 33);
        }
    }

    public void Add(uint word)
    {
        h = (h ^ (word & 0xFFFF)) * Prime;
        h = (h ^ (word >> 16)) * Prime;
    }

    public void Add(int value) => Add((uint)value);

    public void Add(bool value) => Add(value ? 1u : 0u);

    public void Add(float value) => Add(BitConverter.SingleToUInt32Bits(value));

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Quaternion q)
    {
        Add(q.X);
        Add(q.Y);
        Add(q.Z);
        Add(q.W);
    }
}
