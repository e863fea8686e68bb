using System.Numerics;
using System.Runtime.CompilerServices;

namespace FourDays.Engine.Replay;

/// <summary>A 64-bit hash of values fed one by one (exact bits of floats: two states hash alike only when they are alike).</summary>
public struct StateHasher
{
    ulong h;

    public StateHasher() { h = 0xCBF29CE484222325UL; }

    public readonly ulong Value => h;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(ulong v)
    {
        h ^= v;
        h *= 0x100000001B3UL;
        h ^= h >> 29;
    }

    public void Add(long v) => Add((ulong)v);
    public void Add(int v) => Add((ulong)(uint)v);
    public void Add(bool v) => Add(v ? 1UL : 2UL);
    public void Add(float v) => Add((ulong)BitConverter.SingleToUInt32Bits(v));
    public void Add(double v) => Add(BitConverter.DoubleToUInt64Bits(v));
    public void Add(Vector3 v) { Add(v.X); Add(v.Y); Add(v.Z); }
    public void Add(Quaternion q) { Add(q.X); Add(q.Y); Add(q.Z); Add(q.W); }

    public void Add(string? s)
    {
        if (s == null) { Add(0UL); return; }
        Add(s.Length);
        foreach (char c in s) Add((ulong)c);
    }
}
