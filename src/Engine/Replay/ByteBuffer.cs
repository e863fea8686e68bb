using System.Numerics;
using System.Text;

namespace FourDays.Engine.Replay;

/// <summary>A byte buffer that grows by doubling (so a long recording allocates a few times, not every frame).</summary>
internal sealed class ByteBuffer
{
    byte[] bytes;
    public int Length;

    public ByteBuffer(int capacity) { bytes = new byte[Math.Max(16, capacity)]; }

    public ReadOnlySpan<byte> Span => bytes.AsSpan(0, Length);

    public void Clear() => Length = 0;

    void Room(int n)
    {
        if (Length + n <= bytes.Length) return;
        Array.Resize(ref bytes, Math.Max(bytes.Length * 2, Length + n));
    }

    public void Byte(byte b) { Room(1); bytes[Length++] = b; }

    public void Var(uint v)
    {
        Room(5);
        while (v >= 0x80) { bytes[Length++] = (byte)(v | 0x80); v >>= 7; }
        bytes[Length++] = (byte)v;
    }

    public void Float(float f)
    {
        Room(4);
        BitConverter.TryWriteBytes(bytes.AsSpan(Length), BitConverter.SingleToUInt32Bits(f));
        Length += 4;
    }

    public void Text(string s)
    {
        int n = Encoding.UTF8.GetByteCount(s);
        Var((uint)n);
        Room(n);
        Encoding.UTF8.GetBytes(s, bytes.AsSpan(Length));
        Length += n;
    }

    /// <summary>Overwrites one byte written before (a frame's change mask, known once its fields are written).</summary>
    public void SetAt(int at, byte b) => bytes[at] = b;
}
