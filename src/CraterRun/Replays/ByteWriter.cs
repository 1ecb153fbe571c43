/*
 * Appends values to one buffer in the layout ByteReader decodes, so a change to either side needs
 * the same change in the other. Each write calls Ensure for room, then advances Length. Clear only
 * resets Length, which lets the buffer be reused without allocating.
 */
using System.Buffers.Binary;
using System.Text;

namespace CraterRun.Replays;

/// <summary>A growing little-endian byte buffer with variable-length integers; it grows by doubling, so a recording allocates rarely, never per frame.</summary>
public sealed class ByteWriter(int capacity = 256)
{
    private byte[] buffer = new byte[System.Math.Max(16, capacity)];

    public int Length { get; private set; }

    /// <summary>
    /// A view of the live buffer, not a copy: use it before Clear and further writes, which may
    /// overwrite or replace that buffer.
    /// </summary>
    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, Length);

    public void Clear() => Length = 0;

    public void Byte(byte value)
    {
        Ensure(1);
        buffer[Length++] = value;
    }

    public void UInt16(ushort value)
    {
        Ensure(2);
        BinaryPrimitives.WriteUInt16LittleEndian(buffer.AsSpan(Length), value);
        Length += 2;
    }

    public void Int32(int value)
    {
        Ensure(4);
        BinaryPrimitives.WriteInt32LittleEndian(buffer.AsSpan(Length), value);
        Length += 4;
    }

    public void Int64(long value)
    {
        Ensure(8);
        BinaryPrimitives.WriteInt64LittleEndian(buffer.AsSpan(Length), value);
        Length += 8;
    }

    public void Single(float value) => Int32(BitConverter.SingleToInt32Bits(value));

    public void VarUInt(ulong value)
    {
        // Ten bytes hold any 64-bit value at seven bits each, so one check covers the loop.
        Ensure(10);
        while (value >= 0x80)
        {
            // The cast keeps the low seven bits plus the continuation flag: 300 gives AC, then 300
            // >> 7 = 2 ends it.
            buffer[Length++] = (byte)(value | 0x80);
            value >>= 7;
        }
        buffer[Length++] = (byte)value;
    }

    /// <summary>Small numbers of either sign in few bytes.</summary>
    public void VarInt(long value) => VarUInt((ulong)((value << 1) ^ (value >> 63)));

    /// <summary>UTF-8 with a one-byte length; longer text is cut at a whole character.</summary>
    public void ShortText(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        // If the first dropped byte continues a character, the cut moves back to that character's
        // start, dropping it whole.
        var n = System.Math.Min(bytes.Length, ReplayFormat.MaxTextBytes);
        while (n > 0 && n < bytes.Length && (bytes[n] & 0xC0) == 0x80) n--;
        Byte((byte)n);
        Bytes(bytes.AsSpan(0, n));
    }

    public void Bytes(ReadOnlySpan<byte> data)
    {
        Ensure(data.Length);
        data.CopyTo(buffer.AsSpan(Length));
        Length += data.Length;
    }

    private void Ensure(int more)
    {
        if (Length + more <= buffer.Length) return;
        // Doubling may not suffice for one large write: 10 bytes used of 16 plus 40 more needs 50,
        // not 32.
        var grown = new byte[System.Math.Max(buffer.Length * 2, Length + more)];
        buffer.AsSpan(0, Length).CopyTo(grown);
        buffer = grown;
    }
}
