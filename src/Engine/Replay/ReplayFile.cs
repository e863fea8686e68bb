using System.IO.Compression;
using System.Text;

namespace FourDays.Engine.Replay;

/// <summary>
/// The replay file: a magic word, the format version and the build version in the clear, then the compressed body
/// and a CRC-32 of everything before it. A file of another format or build, cut short or damaged is refused with
/// one line that says which.
/// </summary>
public static class ReplayFile
{
    static readonly byte[] Magic = "4DAYSRPL"u8.ToArray();
    /// <summary>
    /// Version of the layout below; a file of another version is refused. Format 2 added what a scene's start carried
    /// over from the program (<see cref="ReplayStart.Carried"/>); format 1 files, which have none, are read too.
    /// </summary>
    public const ushort FormatVersion = 2;
    const ushort OldestFormat = 1;
    /// <summary>The usual ending of a replay's file name.</summary>
    public const string Extension = ".replay";

    public static byte[] Encode(ReplayData data)
    {
        var body = new MemoryStream();
        using (var z = new BrotliStream(body, CompressionLevel.Optimal, leaveOpen: true))
        using (var w = new BinaryWriter(z, Encoding.UTF8))
            WriteBody(w, data);
        var file = new MemoryStream();
        var head = new BinaryWriter(file, Encoding.UTF8);
        head.Write(Magic);
        head.Write(FormatVersion);
        head.Write(data.Start.BuildVersion);
        head.Write((int)body.Length);
        head.Write(body.GetBuffer(), 0, (int)body.Length);
        head.Flush();
        uint crc = Crc32.Of(file.GetBuffer().AsSpan(0, (int)file.Length));
        head.Write(crc);
        head.Flush();
        return file.ToArray();
    }

    public static void Save(string path, ReplayData data)
    {
        var bytes = Encode(data);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        AtomicFile.Write(path, bytes);
    }

    /// <summary>
    /// Saves into <paramref name="folder"/> under a name of <paramref name="prefix"/>, the scene and the date and
    /// time ("level_3-20270105-013012.replay", with "-2" and on when that is taken). With <paramref name="keep"/>
    /// above 0, only the newest that many files whose names start with <paramref name="prefix"/> stay. Returns the path.
    /// </summary>
    public static string SaveInto(string folder, string prefix, ReplayData data, int keep = 0)
    {
        Directory.CreateDirectory(folder);
        string name = $"{prefix}{data.Start.Scene}-{DateTime.Now:yyyyMMdd-HHmmss}";
        string path = Path.Combine(folder, name + Extension);
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{name}-{n}{Extension}");
        Save(path, data);
        if (keep > 0 && prefix.Length > 0)
        {
            var kept = Directory.GetFiles(folder, prefix + "*" + Extension)
                .Select(f => new FileInfo(f)).OrderByDescending(f => f.LastWriteTimeUtc).ThenByDescending(f => f.Name, StringComparer.Ordinal).ToList();
            foreach (var old in kept.Skip(keep))
            {
                try { old.Delete(); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"An old replay '{old.FullName}' could not be deleted: {e.Message}"); }
            }
        }
        return path;
    }

    /// <summary>Reads a replay file; anything that is not a whole replay of this build throws <see cref="ReplayFileException"/>.</summary>
    public static ReplayData Load(string path, string buildVersion)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException($"'{path}' cannot be read: {e.Message}");
        }
        return Decode(bytes, buildVersion, path);
    }

    public static ReplayData Decode(byte[] bytes, string buildVersion, string name = "the replay")
    {
        if (bytes.Length == 0) throw new ReplayFileException($"'{name}' is empty: not a replay file.");
        if (bytes.Length < Magic.Length || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new ReplayFileException($"'{name}' is not a replay file.");
        string fileBuild;
        int bodyStart, bodyLength;
        ushort format;
        try
        {
            var r = new BinaryReader(new MemoryStream(bytes, Magic.Length, bytes.Length - Magic.Length), Encoding.UTF8);
            format = r.ReadUInt16();
            fileBuild = r.ReadString();
            bodyLength = r.ReadInt32();
            bodyStart = Magic.Length + (int)r.BaseStream.Position;
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException or ArgumentException)
        {
            throw new ReplayFileException($"'{name}' is cut short: the replay's header is not whole.");
        }
        if (bodyLength < 0 || (long)bodyStart + bodyLength + 4 > bytes.Length)
            throw new ReplayFileException($"'{name}' is cut short: {bytes.Length} bytes of the {(long)bodyStart + Math.Max(0, bodyLength) + 4} the replay needs.");
        if ((long)bodyStart + bodyLength + 4 < bytes.Length)
            throw new ReplayFileException($"'{name}' is damaged: {bytes.Length - bodyStart - bodyLength - 4} bytes follow the end of the replay.");
        uint stored = BitConverter.ToUInt32(bytes, bodyStart + bodyLength);
        if (Crc32.Of(bytes.AsSpan(0, bodyStart + bodyLength)) != stored)
            throw new ReplayFileException($"'{name}' is damaged: its checksum does not match its contents.");
        if (format < OldestFormat || format > FormatVersion)
            throw new ReplayFileException($"'{name}' is a replay of format {format}; this build reads formats {OldestFormat} to {FormatVersion}.");
        if (fileBuild != buildVersion)
            throw new ReplayFileException($"'{name}' was recorded by build {fileBuild}; this is build {buildVersion}, whose play may differ.");
        try
        {
            using var z = new BrotliStream(new MemoryStream(bytes, bodyStart, bodyLength), CompressionMode.Decompress);
            using var r = new BinaryReader(z, Encoding.UTF8);
            var data = ReadBody(r, format);
            data.Start.BuildVersion = fileBuild;
            return data;
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or InvalidDataException or FormatException or ArgumentException or OverflowException)
        {
            throw new ReplayFileException($"'{name}' is damaged: its contents cannot be read ({e.Message}).");
        }
    }

    static void WriteBody(BinaryWriter w, ReplayData d)
    {
        var s = d.Start;
        w.Write((byte)s.Kind);
        w.Write(s.Scene);
        w.Write(s.Seed);
        w.Write(s.RandomState.Item1); w.Write(s.RandomState.Item2); w.Write(s.RandomState.Item3); w.Write(s.RandomState.Item4);
        w.Write(s.Settings);
        w.Write(s.Store.Count);
        foreach (var (key, v) in s.Store)
        {
            w.Write(key);
            w.Write((byte)v.Kind);
            switch (v.Kind)
            {
                case StoredKind.Int: w.Write(v.Int); break;
                case StoredKind.Float: w.Write(v.Float); break;
                default: w.Write(v.Text ?? ""); break;
            }
        }
        w.Write(s.Options.Count);
        foreach (var (k, v) in s.Options) { w.Write(k); w.Write(v); }
        w.Write(s.Time); w.Write(s.RealTime); w.Write(s.PhysicsAccumulator); w.Write(s.FrameCount); w.Write(s.TimeScale);
        w.Write(s.PreviousInput.Length); w.Write(s.PreviousInput);
        w.Write(s.Carried.Count);
        foreach (var (k, v) in s.Carried) { w.Write(k); w.Write(v); }
        w.Write(s.CarriedUnrestorable);
        w.Write(d.FrameCount);
        w.Write(d.Seconds);
        w.Write(d.Frames.Length); w.Write(d.Frames);
        w.Write(d.Hashes.Count);
        foreach (var (frame, second, hash) in d.Hashes) { w.Write(frame); w.Write(second); w.Write(hash); }
    }

    static ReplayData ReadBody(BinaryReader r, ushort format)
    {
        var d = new ReplayData();
        var s = d.Start;
        s.Kind = (ReplayStartKind)r.ReadByte();
        if (s.Kind is not (ReplayStartKind.Program or ReplayStartKind.Scene)) throw new InvalidDataException($"unknown start {(int)s.Kind}");
        s.Scene = r.ReadString();
        s.Seed = r.ReadInt64();
        s.RandomState = (r.ReadUInt64(), r.ReadUInt64(), r.ReadUInt64(), r.ReadUInt64());
        s.Settings = r.ReadString();
        int keys = Count(r);
        for (int i = 0; i < keys; i++)
        {
            string key = r.ReadString();
            var kind = (StoredKind)r.ReadByte();
            s.Store.Add(new(key, kind switch
            {
                StoredKind.Int => new StoredValue(kind, r.ReadInt64(), 0, null),
                StoredKind.Float => new StoredValue(kind, 0, r.ReadDouble(), null),
                StoredKind.Text => new StoredValue(kind, 0, 0, r.ReadString()),
                _ => throw new InvalidDataException($"unknown stored kind {(int)kind}"),
            }));
        }
        int options = Count(r);
        for (int i = 0; i < options; i++) s.Options.Add(new(r.ReadString(), r.ReadString()));
        s.Time = r.ReadDouble(); s.RealTime = r.ReadDouble(); s.PhysicsAccumulator = r.ReadDouble(); s.FrameCount = r.ReadInt64(); s.TimeScale = r.ReadSingle();
        s.PreviousInput = Bytes(r);
        if (format >= 2)
        {
            int carried = Count(r);
            for (int i = 0; i < carried; i++) s.Carried.Add(new(r.ReadString(), r.ReadString()));
            s.CarriedUnrestorable = Count(r);
        }
        d.FrameCount = Count(r);
        d.Seconds = r.ReadDouble();
        d.Frames = Bytes(r);
        int hashes = Count(r);
        for (int i = 0; i < hashes; i++) d.Hashes.Add((r.ReadInt32(), r.ReadInt32(), r.ReadUInt64()));
        if (z(r)) throw new InvalidDataException("data after the end");
        return d;

        static bool z(BinaryReader r) { try { r.ReadByte(); return true; } catch (EndOfStreamException) { return false; } }
    }

    static int Count(BinaryReader r)
    {
        int n = r.ReadInt32();
        if (n < 0 || n > 100_000_000) throw new InvalidDataException($"a count of {n}");
        return n;
    }

    static byte[] Bytes(BinaryReader r)
    {
        int n = Count(r);
        var b = r.ReadBytes(n);
        if (b.Length != n) throw new EndOfStreamException();
        return b;
    }
}
