/*
 * Walks forward through a window of a byte array, decoding little-endian numbers, variable-length
 * integers and short texts. Reads check the remaining length through Need before they touch the
 * data, then advance Position, so fields must be read in the order they were written. Slice hands
 * out a reader over part of the same array, without copying.
 */
using System.Buffers.Binary;
using System.Text;

namespace CraterRun.Replays;

/// <summary>Reads what <see cref="ByteWriter"/> wrote; any read past the end or a malformed number throws <see cref="ReplayFormatException"/>.</summary>
public sealed class ByteReader(byte[] data, int start, int end)
{
    public ByteReader(byte[] data) : this(data, 0, data.Length) { }

    /// <summary>
    /// An index into the whole array, so in a slice it begins at start and not at 0.
    /// </summary>
    public int Position { get; private set; } = start;

    public int Remaining => end - Position;

    public bool AtEnd => Position >= end;

    public byte Byte()
    {
        Need(1);
        return data[Position++];
    }

    public ushort UInt16()
    {
        Need(2);
        // This span runs to the end of the array, beyond a slice's end; only Need keeps the read
        // inside the window.
        var v = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(Position));
        Position += 2;
        return v;
    }

    public int Int32()
    {
        Need(4);
        var v = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(Position));
        Position += 4;
        return v;
    }

    public long Int64()
    {
        Need(8);
        var v = BinaryPrimitives.ReadInt64LittleEndian(data.AsSpan(Position));
        Position += 8;
        return v;
    }

    public float Single() => BitConverter.Int32BitsToSingle(Int32());

    public float FiniteSingle(string what)
    {
        var v = Single();
        return float.IsFinite(v) ? v : throw new ReplayFormatException($"{what} is not a number");
    }

    public ulong VarUInt()
    {
        ulong value = 0;
        // Seven bits a byte, lowest first, with the high bit meaning more follow: AC 02 gives 44 +
        // (2 << 7) = 300. Ten bytes is the limit.
        for (var shift = 0; shift < 64; shift += 7)
        {
            var b = Byte();
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
        throw new ReplayFormatException("a number runs on");
    }

    public long VarInt()
    {
        var u = VarUInt();
        // Undoes the zigzag order: 3 becomes 1 ^ -1 = -2, and 4 becomes 2.
        return (long)(u >> 1) ^ -(long)(u & 1);
    }

    /// <summary>A whole number in [min, max], or the file is refused with what it held.</summary>
    public int VarIntIn(long min, long max, string what)
    {
        var v = VarInt();
        return v >= min && v <= max ? (int)v : throw new ReplayFormatException($"{what} out of range");
    }

    public string ShortText()
    {
        var n = Byte();
        if (n > ReplayFormat.MaxTextBytes) throw new ReplayFormatException("text too long");
        Need(n);
        var s = Encoding.UTF8.GetString(data, Position, n);
        Position += n;
        return s;
    }

    /// <summary>The next <paramref name="count"/> bytes as a reader of their own.</summary>
    public ByteReader Slice(int count)
    {
        // Need lets a negative count pass, and Position would then move backwards.
        if (count < 0) throw new ReplayFormatException("negative length");
        Need(count);
        var slice = new ByteReader(data, Position, Position + count);
        Position += count;
        return slice;
    }

    public ReadOnlySpan<byte> Span(int count)
    {
        Need(count);
        var s = data.AsSpan(Position, count);
        Position += count;
        return s;
    }

    private void Need(int n)
    {
        // Subtracting avoids the overflow that Position + n could hit with a huge n.
        if (n > end - Position) throw new ReplayFormatException("the file ends early");
    }
}
