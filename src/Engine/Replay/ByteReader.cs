using System.Numerics;
using System.Text;

namespace FourDays.Engine.Replay;

/// <summary>Reads what <see cref="ByteBuffer"/> wrote; running past the end throws <see cref="EndOfStreamException"/>.</summary>
internal struct ByteReader(byte[] bytes)
{
    int at;
    public readonly bool AtEnd => at >= bytes.Length;

    public byte Byte() => at < bytes.Length ? bytes[at++] : throw new EndOfStreamException("the frames end early");

    public uint Var()
    {
        uint v = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = Byte();
            v |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return v;
        }
        throw new InvalidDataException("a number runs on");
    }

    public float Float()
    {
        if (at + 4 > bytes.Length) throw new EndOfStreamException("the frames end early");
        float f = BitConverter.UInt32BitsToSingle(BitConverter.ToUInt32(bytes, at));
        at += 4;
        return f;
    }

    public string Text()
    {
        int n = (int)Var();
        if (n < 0 || at + n > bytes.Length) throw new EndOfStreamException("the frames end early");
        var s = Encoding.UTF8.GetString(bytes, at, n);
        at += n;
        return s;
    }
}
