using System.Numerics;
using System.Text;

namespace FourDays.Engine.Replay;

/// <summary>
/// One frame of input as it was sampled, and what goes with it: the frame time, the window's size and the input
/// path's switches (the built-in player's default keys, a pad in use). Each frame is written against the one
/// before: a change mask, then only what changed, so a frame where nothing changed is one zero byte.
/// Axis and button names go into a table the first time they are seen.
/// </summary>
internal sealed class InputFrameCodec
{
    const int MaxItems = 256;

    // The last frame's values, sorted, so the next one is compared without allocating.
    float dt = float.NaN;
    readonly int[] keys = new int[MaxItems]; int keyCount;
    readonly int[] axisIds = new int[MaxItems]; readonly float[] axisValues = new float[MaxItems]; int axisCount;
    readonly int[] stickIds = new int[MaxItems]; readonly float[] stickValues = new float[MaxItems]; int stickCount;
    readonly int[] padIds = new int[MaxItems]; readonly float[] padValues = new float[MaxItems]; int padCount;
    readonly int[] buttonIds = new int[MaxItems]; int buttonCount;
    readonly Touch[] touches = new Touch[32]; int touchCount;
    int pointerButtons;
    bool hasPointer; Vector2 pointer;
    int flags;
    Vector4 screen = new(float.NaN);

    // Scratch for the frame being written.
    readonly int[] sKeys = new int[MaxItems];
    readonly int[] sIds = new int[MaxItems]; readonly float[] sValues = new float[MaxItems];

    readonly Dictionary<string, int> nameIds = new(64, StringComparer.Ordinal);
    readonly List<string> names = new(64);

    public const int DefaultBindingsFlag = 1, GamepadFlag = 2;

    public void Reset()
    {
        dt = float.NaN; keyCount = axisCount = stickCount = padCount = buttonCount = touchCount = 0;
        pointerButtons = 0; hasPointer = false; pointer = default; flags = 0; screen = new Vector4(float.NaN);
        nameIds.Clear(); names.Clear(); namesWritten = 0;
    }

    // ---- writing ----

    public void Write(ByteBuffer b, float frameSeconds, InputFrame f, int frameFlags, Vector4 screenSize)
    {
        int maskAt = b.Length;
        b.Byte(0);
        int mask = 0, more = 0;
        int moreAt = -1;

        if (BitConverter.SingleToUInt32Bits(frameSeconds) != BitConverter.SingleToUInt32Bits(dt)) { mask |= 1; b.Float(frameSeconds); dt = frameSeconds; }

        int n = 0;
        foreach (var k in f.Keys) if (n < MaxItems) sKeys[n++] = (int)k;
        sKeys.AsSpan(0, n).Sort();
        if (!keys.AsSpan(0, keyCount).SequenceEqual(sKeys.AsSpan(0, n)))
        {
            mask |= 2;
            b.Var((uint)n);
            for (int i = 0; i < n; i++) b.Var((uint)sKeys[i]);
            sKeys.AsSpan(0, n).CopyTo(keys); keyCount = n;
        }
        if (WriteAxes(b, f.Axes, axisIds, axisValues, ref axisCount)) mask |= 4;
        if (WriteAxes(b, f.StickAxes, stickIds, stickValues, ref stickCount)) mask |= 8;

        int pb = 0;
        foreach (var p in f.PointerButtons) pb |= 1 << (int)p;
        if (pb != pointerButtons) { mask |= 16; b.Byte((byte)pb); pointerButtons = pb; }

        bool has = f.Pointer.HasValue;
        var at = f.Pointer ?? default;
        if (has != hasPointer || (has && (Bits(at.X) != Bits(pointer.X) || Bits(at.Y) != Bits(pointer.Y))))
        {
            mask |= 32;
            b.Byte((byte)(has ? 1 : 0));
            if (has) { b.Float(at.X); b.Float(at.Y); }
            hasPointer = has; pointer = at;
        }

        n = 0;
        foreach (var (button, v) in f.Pad) if (n < MaxItems) { sIds[n] = (int)button; sValues[n] = v; n++; }
        SortPairs(n);
        if (!SamePairs(n, padIds, padValues, padCount))
        {
            mask |= 64;
            b.Var((uint)n);
            for (int i = 0; i < n; i++) { b.Var((uint)sIds[i]); b.Float(sValues[i]); }
            CopyPairs(n, padIds, padValues); padCount = n;
        }

        // The rarer parts behind a second mask.
        bool touchesChanged = f.Touches.Count != touchCount;
        for (int i = 0; !touchesChanged && i < touchCount; i++) touchesChanged = !f.Touches[i].Equals(touches[i]);
        if (touchesChanged || frameFlags != flags || !SameScreen(screenSize)
            || f.Buttons.Count > 0 || buttonCount > 0 || f.FocusChanges.Count > 0)
        {
            moreAt = b.Length;
            b.Byte(0);
            if (touchesChanged)
            {
                more |= 1;
                int c = Math.Min(f.Touches.Count, touches.Length);
                b.Var((uint)c);
                for (int i = 0; i < c; i++)
                {
                    var t = f.Touches[i];
                    b.Var((uint)t.Id); b.Float(t.Position.X); b.Float(t.Position.Y); b.Byte((byte)((t.Began ? 1 : 0) | (t.Ended ? 2 : 0)));
                    touches[i] = t;
                }
                touchCount = c;
            }
            if (frameFlags != flags) { more |= 2; b.Byte((byte)frameFlags); flags = frameFlags; }
            if (!SameScreen(screenSize)) { more |= 4; b.Float(screenSize.X); b.Float(screenSize.Y); b.Float(screenSize.Z); b.Float(screenSize.W); screen = screenSize; }
            n = 0;
            foreach (var name in f.Buttons) if (n < MaxItems) sIds[n++] = NameId(name, out _);
            sIds.AsSpan(0, n).Sort();
            if (!buttonIds.AsSpan(0, buttonCount).SequenceEqual(sIds.AsSpan(0, n)))
            {
                more |= 8;
                b.Var((uint)n);
                for (int i = 0; i < n; i++) WriteName(b, sIds[i]);
                sIds.AsSpan(0, n).CopyTo(buttonIds); buttonCount = n;
            }
            if (f.FocusChanges.Count > 0)
            {
                more |= 16;
                int c = Math.Min(f.FocusChanges.Count, 8);
                b.Var((uint)c);
                for (int i = 0; i < c; i++) b.Byte((byte)(f.FocusChanges[i] ? 1 : 0));
            }
            if (more == 0) b.Length = moreAt; // it was only looked at
            else { b.SetAt(moreAt, (byte)more); mask |= 128; }
        }
        b.SetAt(maskAt, (byte)mask);
    }

    static uint Bits(float f) => BitConverter.SingleToUInt32Bits(f);

    bool SameScreen(Vector4 v) => Bits(v.X) == Bits(screen.X) && Bits(v.Y) == Bits(screen.Y) && Bits(v.Z) == Bits(screen.Z) && Bits(v.W) == Bits(screen.W);

    bool WriteAxes(ByteBuffer b, Dictionary<string, float> axes, int[] ids, float[] values, ref int count)
    {
        int n = 0;
        foreach (var (name, v) in axes) if (n < MaxItems) { sIds[n] = NameId(name, out _); sValues[n] = v; n++; }
        SortPairs(n);
        if (SamePairs(n, ids, values, count)) return false;
        b.Var((uint)n);
        for (int i = 0; i < n; i++) { WriteName(b, sIds[i]); b.Float(sValues[i]); }
        CopyPairs(n, ids, values); count = n;
        return true;
    }

    // A name's number; a name new to the table is written out in full the first time its number is.
    int NameId(string name, out bool added)
    {
        added = false;
        if (nameIds.TryGetValue(name, out int id)) return id;
        id = names.Count;
        nameIds[name] = id;
        names.Add(name);
        added = true;
        return id;
    }

    int namesWritten;
    void WriteName(ByteBuffer b, int id)
    {
        b.Var((uint)id);
        if (id >= namesWritten)
        {
            // Names are numbered as first met, so the first time a number is written it is the next one in order.
            b.Text(names[id]);
            namesWritten = id + 1;
        }
    }

    void SortPairs(int n)
    {
        for (int i = 1; i < n; i++)
        {
            int id = sIds[i]; float v = sValues[i]; int j = i - 1;
            while (j >= 0 && sIds[j] > id) { sIds[j + 1] = sIds[j]; sValues[j + 1] = sValues[j]; j--; }
            sIds[j + 1] = id; sValues[j + 1] = v;
        }
    }

    bool SamePairs(int n, int[] ids, float[] values, int count)
    {
        if (n != count) return false;
        for (int i = 0; i < n; i++) if (ids[i] != sIds[i] || Bits(values[i]) != Bits(sValues[i])) return false;
        return true;
    }

    void CopyPairs(int n, int[] ids, float[] values)
    {
        Array.Copy(sIds, ids, n); Array.Copy(sValues, values, n);
    }

    // ---- reading ----

    /// <summary>The frame time, flags, window size (X, Y) and canvas size (Z, W) of the frame last read.</summary>
    public float FrameSeconds => dt;
    public int Flags => flags;
    public Vector4 Screen => screen;
    readonly List<bool> focus = new();

    /// <summary>Reads one frame's changes; <see cref="Fill"/> then gives the whole frame.</summary>
    public void Read(ref ByteReader r)
    {
        focus.Clear();
        int mask = r.Byte();
        if ((mask & 1) != 0) dt = r.Float();
        if ((mask & 2) != 0)
        {
            keyCount = Count(ref r);
            for (int i = 0; i < keyCount; i++) keys[i] = (int)r.Var();
        }
        if ((mask & 4) != 0) ReadAxes(ref r, axisIds, axisValues, ref axisCount);
        if ((mask & 8) != 0) ReadAxes(ref r, stickIds, stickValues, ref stickCount);
        if ((mask & 16) != 0) pointerButtons = r.Byte();
        if ((mask & 32) != 0)
        {
            hasPointer = r.Byte() != 0;
            pointer = hasPointer ? new Vector2(r.Float(), r.Float()) : default;
        }
        if ((mask & 64) != 0)
        {
            padCount = Count(ref r);
            for (int i = 0; i < padCount; i++) { padIds[i] = (int)r.Var(); padValues[i] = r.Float(); }
        }
        if ((mask & 128) != 0)
        {
            int more = r.Byte();
            if ((more & 1) != 0)
            {
                touchCount = Count(ref r, touches.Length);
                for (int i = 0; i < touchCount; i++)
                {
                    int id = (int)r.Var(); float x = r.Float(), y = r.Float(); byte e = r.Byte();
                    touches[i] = new Touch(id, new Vector2(x, y), (e & 1) != 0, (e & 2) != 0);
                }
            }
            if ((more & 2) != 0) flags = r.Byte();
            if ((more & 4) != 0) screen = new Vector4(r.Float(), r.Float(), r.Float(), r.Float());
            if ((more & 8) != 0)
            {
                buttonCount = Count(ref r);
                for (int i = 0; i < buttonCount; i++) buttonIds[i] = ReadName(ref r);
            }
            if ((more & 16) != 0)
            {
                int c = Count(ref r, 8);
                for (int i = 0; i < c; i++) focus.Add(r.Byte() != 0);
            }
        }
    }

    /// <summary>The frame last read, into <paramref name="f"/> (which arrives cleared).</summary>
    public void Fill(InputFrame f)
    {
        for (int i = 0; i < keyCount; i++) f.Keys.Add((Key)keys[i]);
        for (int i = 0; i < axisCount; i++) f.Axes[names[axisIds[i]]] = axisValues[i];
        for (int i = 0; i < stickCount; i++) f.StickAxes[names[stickIds[i]]] = stickValues[i];
        for (int b = 0; b < 3; b++) if ((pointerButtons & (1 << b)) != 0) f.PointerButtons.Add((PointerButton)b);
        if (hasPointer) f.Pointer = pointer;
        for (int i = 0; i < padCount; i++) f.Pad[(PadButton)padIds[i]] = padValues[i];
        for (int i = 0; i < touchCount; i++) f.Touches.Add(touches[i]);
        for (int i = 0; i < buttonCount; i++) f.Buttons.Add(names[buttonIds[i]]);
        f.FocusChanges.AddRange(focus);
    }

    void ReadAxes(ref ByteReader r, int[] ids, float[] values, ref int count)
    {
        count = Count(ref r);
        for (int i = 0; i < count; i++) { ids[i] = ReadName(ref r); values[i] = r.Float(); }
    }

    int ReadName(ref ByteReader r)
    {
        int id = (int)r.Var();
        if (id == names.Count) names.Add(r.Text());
        else if (id > names.Count) throw new InvalidDataException($"name {id} before name {names.Count}");
        return id;
    }

    static int Count(ref ByteReader r, int max = MaxItems)
    {
        uint n = r.Var();
        if (n > max) throw new InvalidDataException($"a count of {n}");
        return (int)n;
    }

    // ---- a whole frame on its own (a scene start's last input) ----

    internal static void WriteWhole(BinaryWriter w, InputFrame f)
    {
        var codec = new InputFrameCodec();
        var b = new ByteBuffer(64);
        codec.Write(b, 0, f, 0, Vector4.Zero);
        w.Write(b.Length);
        w.Write(b.Span);
    }

    internal static void ReadWhole(BinaryReader r, InputFrame f)
    {
        int n = r.ReadInt32();
        var codec = new InputFrameCodec();
        var reader = new ByteReader(r.ReadBytes(n));
        codec.Read(ref reader);
        f.Clear();
        codec.Fill(f);
    }
}
